#!/bin/sh
# Makes the demo canvas's pictures (run from this folder; needs ImageMagick).
set -e
i=1
for pair in "#3a7bd5 #00d2ff" "#f7971e #ffd200" "#11998e #38ef7d" "#8e2de2 #4a00e0" "#ee0979 #ff6a00"; do
  set -- $pair
  convert -size 160x200 "gradient:$1-$2" -fill "#ffffffcc" -draw "circle 80,85 80,45" \
    -fill "#00000055" -draw "rectangle 20,150 140,170" "card-$i.png"
  i=$((i + 1))
done
convert -size 32x300 "gradient:#ff5252-#69f0ae" -rotate -90 bar.png
