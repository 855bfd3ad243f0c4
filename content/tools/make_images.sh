#!/usr/bin/env bash
# Makes the menu's card covers, book covers and control icons (committed PNGs) with ImageMagick.
# Run from anywhere: bash content/tools/make_images.sh   (needs imagemagick and fonts-dejavu-core)
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
covers="$here/menu/covers"
icons="$here/menu/icons"
mkdir -p "$covers" "$icons"
IM=/usr/bin/convert
[ -x "$IM" ] || IM=convert
FONT=DejaVu-Sans-Bold

# cover FILE TOP BOTTOM TITLE DRAW...: a 360x480 card with a gradient, a motif and its title.
cover() {
  local file="$1" top="$2" bottom="$3" title="$4"; shift 4
  local args=()
  for d in "$@"; do args+=(-draw "$d"); done
  "$IM" -size 360x480 "gradient:$top-$bottom" \
    -fill 'rgba(255,255,255,0.10)' -draw "roundrectangle 20,20 340,460 28,28" \
    -stroke none "${args[@]}" \
    -stroke none -fill white -font "$FONT" -pointsize 30 -gravity south \
    -size 320x -background none caption:"$title" -geometry +0+34 -composite \
    "$covers/$file.png"
}

# Biologie
cover papillon '#7b2cbf' '#3c096c' "Le cycle de vie du papillon" \
  "fill #ffb703 ellipse 130,170 70,55 0,360" "fill #fb8500 ellipse 230,170 70,55 0,360" \
  "fill #ffd166 ellipse 140,250 48,38 0,360" "fill #f4a261 ellipse 220,250 48,38 0,360" \
  "fill #222 roundrectangle 172,130 188,290 8,8" "stroke #222 stroke-width 4 fill none line 180,132 150,95" \
  "stroke #222 stroke-width 4 fill none line 180,132 210,95"
cover digestion '#e76f51' '#9d0208' "La digestion" \
  "fill #ffccd5 roundrectangle 168,60 192,150 10,10" \
  "fill #ff8fa3 path 'M 180,150 C 290,130 300,250 210,260 C 150,265 140,210 180,190 Z'" \
  "stroke #ffe5ec stroke-width 18 fill none path 'M 200,262 C 120,280 260,300 150,320 C 80,335 250,345 180,360'"
cover oeil '#0077b6' '#023e8a' "L'œil" \
  "fill white ellipse 180,200 130,80 0,360" "fill #2a9d8f circle 180,200 180,255" \
  "fill #111 circle 180,200 180,228" "fill white circle 198,182 198,192"
cover coeur '#d00000' '#6a040f' "Le cœur" \
  "fill #ff4d6d circle 140,170 140,230" "fill #ff4d6d circle 220,170 220,230" \
  "fill #ff4d6d polygon 84,190 276,190 180,320" "stroke #ffb3c1 stroke-width 8 fill none line 200,110 215,60"
cover cellule '#2d6a4f' '#081c15' "La division cellulaire" \
  "fill rgba(183,228,199,0.9) circle 130,190 130,280" "fill rgba(149,213,178,0.9) circle 230,190 230,280" \
  "fill #1b4332 circle 130,190 130,222" "fill #1b4332 circle 230,190 230,222"
cover fecondation '#ff006e' '#8338ec' "La fécondation" \
  "fill #ffd6ff circle 210,200 210,290" "fill #ffafcc circle 210,200 210,232" \
  "fill white ellipse 90,140 14,10 0,360" "stroke white stroke-width 3 fill none path 'M 78,140 C 60,120 50,160 30,140'" \
  "fill white ellipse 80,250 14,10 0,360" "stroke white stroke-width 3 fill none path 'M 68,250 C 50,230 40,270 20,250'"
cover poumons '#48cae4' '#0077b6' "Les poumons" \
  "fill #ffadad path 'M 170,130 C 100,120 70,240 90,300 C 110,330 170,320 170,280 Z'" \
  "fill #ffadad path 'M 190,130 C 260,120 290,240 270,300 C 250,330 190,320 190,280 Z'" \
  "fill #f1faee roundrectangle 172,50 188,160 8,8"

# La Terre et l'espace
cover cycle_eau '#00b4d8' '#03045e' "Le cycle de l'eau" \
  "fill #ffd60a circle 90,100 90,140" "fill #edf6f9 ellipse 230,120 70,35 0,360" "fill #edf6f9 ellipse 270,100 45,30 0,360" \
  "stroke #90e0ef stroke-width 5 line 210,165 200,200" "stroke #90e0ef stroke-width 5 line 240,165 230,200" "stroke #90e0ef stroke-width 5 line 270,165 260,200" \
  "fill #0096c7 path 'M 20,300 C 80,270 120,330 180,300 C 240,270 280,330 340,300 L 340,350 L 20,350 Z'"
cover volcan '#ff7b00' '#370617' "Le volcan" \
  "fill #6f4518 polygon 40,340 150,140 210,140 320,340" "fill #ff4800 polygon 150,140 210,140 195,175 165,175" \
  "fill rgba(120,120,120,0.8) ellipse 185,95 45,28 0,360" "fill rgba(150,150,150,0.7) ellipse 215,60 35,22 0,360" \
  "stroke #ffba08 stroke-width 7 fill none path 'M 175,175 C 165,230 200,260 185,330'"
cover lune '#3a0ca3' '#10002b' "Les phases de la Lune" \
  "fill #444 circle 70,200 70,232" "fill #f8f9fa arc 38,168 102,232 270,90" \
  "fill #f8f9fa circle 180,200 180,232" "fill #444 circle 290,200 290,232" "fill #f8f9fa arc 258,168 322,232 90,270"
cover eclipse '#000814' '#001d3d' "Les éclipses" \
  "fill #ffc300 circle 180,190 180,290" "fill rgba(255,214,10,0.35) circle 180,190 180,305" "fill #0b0b0b circle 205,185 205,280"
cover saisons '#90be6d' '#277da1' "Les saisons" \
  "stroke white stroke-width 3 fill none ellipse 180,200 140,70 0,360" "fill #ffd60a circle 180,200 180,235" \
  "fill #43aa8b circle 40,200 40,215" "fill #f9c74f circle 180,130 180,145" "fill #f3722c circle 320,200 320,215" "fill #e0fbfc circle 180,270 180,285"
cover jour_nuit '#ffb703' '#023047' "Le jour et la nuit" \
  "fill #023047 circle 180,200 180,300" "fill #8ecae6 arc 80,100 280,300 90,270" "fill #ffd60a circle 60,90 60,120"
cover barrage '#52b69a' '#1a759f' "Le barrage" \
  "fill #168aad polygon 20,180 200,180 200,340 20,340" "fill #adb5bd polygon 200,120 240,120 270,340 200,340" \
  "fill #76c893 polygon 270,300 340,300 340,340 270,340" "stroke #caf0f8 stroke-width 6 fill none line 270,290 330,290"

# Physique
cover circuits '#f9c74f' '#f3722c' "Les circuits électriques" \
  "stroke #222 stroke-width 8 fill none rectangle 70,110 290,300" "fill #fff3b0 circle 180,110 180,150" \
  "fill #222 rectangle 150,290 165,320" "fill #222 rectangle 190,280 200,330"
cover conductivite '#4cc9f0' '#4361ee' "La conductivité des liquides" \
  "fill rgba(255,255,255,0.35) polygon 90,110 270,110 255,330 105,330" "fill #90e0ef polygon 97,200 263,200 255,330 105,330" \
  "fill #6c757d rectangle 140,80 155,280" "fill #e63946 rectangle 205,80 220,280" "stroke #ffd60a stroke-width 5 fill none path 'M 147,80 C 150,30 210,30 212,80'"
cover frottement '#adb5bd' '#495057' "Le frottement" \
  "fill #6c584c polygon 30,330 330,330 330,150" "fill #e76f51 polygon 170,230 230,200 255,250 195,280" \
  "stroke #f8f9fa stroke-width 5 fill none line 160,300 110,325"
cover thermometre '#caf0f8' '#0096c7' "Le thermomètre" \
  "fill white roundrectangle 160,60 200,290 20,20" "fill #e63946 roundrectangle 170,140 190,300 10,10" "fill #e63946 circle 180,310 180,345" \
  "stroke #023e8a stroke-width 3 line 205,100 225,100" "stroke #023e8a stroke-width 3 line 205,150 225,150" "stroke #023e8a stroke-width 3 line 205,200 225,200" "stroke #023e8a stroke-width 3 line 205,250 225,250"

# Chimie
grid=()
for r in 0 1 2 3; do for c in 0 1 2 3 4 5; do
  x=$((45 + c * 47)); y=$((80 + r * 52))
  colour=$(( (r * 6 + c) % 4 )); case $colour in 0) f='#4cc9f0';; 1) f='#f72585';; 2) f='#b5179e';; 3) f='#7209b7';; esac
  grid+=("fill $f roundrectangle $x,$y $((x + 40)),$((y + 45)) 6,6")
done; done
cover tableau '#560bad' '#240046' "Le tableau périodique" "${grid[@]}"

# Book covers
book() {
  local file="$1" top="$2" bottom="$3" title="$4"; shift 4
  local args=()
  for d in "$@"; do args+=(-draw "$d"); done
  "$IM" -size 360x480 "gradient:$top-$bottom" \
    -fill 'rgba(0,0,0,0.25)' -draw "rectangle 0,0 26,480" -fill 'rgba(255,255,255,0.15)' -draw "rectangle 26,0 32,480" \
    -stroke none "${args[@]}" \
    -stroke none -fill white -font "$FONT" -pointsize 36 -gravity south \
    -size 300x -background none caption:"$title" -geometry +14+50 -composite \
    "$covers/book_$file.png"
}
book biologie '#52b788' '#1b4332' "Biologie" "fill #ff4d6d circle 150,170 150,215" "fill #ff4d6d circle 215,170 215,215" "fill #ff4d6d polygon 108,185 257,185 182,290"
book terre '#4895ef' '#3f37c9' "La Terre et l'espace" "fill #4cc9f0 circle 185,190 185,290" "fill #52b788 path 'M 130,150 C 170,120 200,170 180,200 C 160,230 120,220 130,150 Z'" "fill #52b788 path 'M 210,220 C 250,200 260,250 230,270 C 205,280 195,240 210,220 Z'"
book physique '#f8961e' '#9d4edd' "Physique" "stroke white stroke-width 6 fill none ellipse 185,190 95,35 0,360" "stroke white stroke-width 6 fill none ellipse 185,190 35,95 0,360" "fill #ffd60a circle 185,190 185,210"
book chimie '#7209b7' '#3a0ca3' "Chimie" "fill rgba(255,255,255,0.3) polygon 160,90 210,90 210,160 270,290 100,290 160,160" "fill #4cc9f0 polygon 130,230 240,230 270,290 100,290" "fill white circle 175,260 175,268" "fill white circle 205,245 205,250"

# Control icons: 128x128, white on a round coloured button.
icon() {
  local file="$1" colour="$2"; shift 2
  local args=()
  for d in "$@"; do args+=(-draw "$d"); done
  "$IM" -size 128x128 xc:none -fill "$colour" -draw "circle 64,64 64,4" -fill white -stroke none "${args[@]}" "$icons/$file.png"
}
icon play '#2a9d8f' "polygon 48,34 48,94 98,64"
icon pause '#e9c46a' "rectangle 40,34 56,94" "rectangle 72,34 88,94"
icon legends '#457b9d' "circle 64,36 64,46" "roundrectangle 56,54 72,96 4,4" "rectangle 48,88 80,96"
icon restart '#e76f51' "stroke white stroke-width 12 fill-opacity 0 path 'M 98,70 A 35,35 0 1 1 84,36'" "stroke none fill white polygon 74,14 106,34 74,52"
icon home '#264653' "polygon 64,26 106,62 22,62" "rectangle 34,60 94,100" "fill #264653 rectangle 56,74 72,100"
icon exit '#9d0208' "stroke white stroke-width 12 line 42,42 86,86" "stroke white stroke-width 12 line 86,42 42,86"
icon back '#6c757d' "polygon 30,64 66,32 66,52 98,52 98,76 66,76 66,96"
icon skip '#6c757d' "polygon 30,34 30,94 64,64" "polygon 64,34 64,94 98,64"
icon loading '#3a86ff' "stroke white stroke-width 10 fill none circle 64,64 64,28" "stroke none fill #3a86ff polygon 64,64 64,14 114,14 114,64"
echo "images made in $covers and $icons"
