#!/usr/bin/env bash
# Makes the start-up clip (title over an atom whose electrons orbit) and the menu's music loop.
# Run from anywhere: bash content/tools/make-menu-media.sh. Needs ImageMagick and sox.
# The results are committed; run this again only to change them.
set -euo pipefail

content="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
frames="$content/intro/frames"
music="$content/sounds/music"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$frames" "$music"
# /usr/local/bin may hold a stand-in of the same name.
convert=/usr/bin/convert

count=48
rate=12
cx=320 cy=138
# Flat colours keep the frames small (palette PNGs of a few kilobytes).
"$convert" -size 640x360 xc:'#0f2742' \
    -fill '#143457' -draw "circle $cx,$cy $cx,$((cy + 118))" \
    -fill '#18406a' -draw "circle $cx,$cy $cx,$((cy + 92))" \
    "$work/back.png"

for i in $(seq 0 $((count - 1))); do
    # Three orbits at 0, 60 and 120 degrees; each electron goes round once and a half in the clip.
    draw=$(awk -v i="$i" -v n="$count" -v cx="$cx" -v cy="$cy" 'BEGIN {
        pi = 3.14159265; rx = 112; ry = 36
        for (k = 0; k < 3; k++) {
            tilt = k * pi / 3
            t = 2 * pi * (1.5 * i / n + k / 3.0)
            ex = rx * cos(t); ey = ry * sin(t)
            x = cx + ex * cos(tilt) - ey * sin(tilt)
            y = cy + ex * sin(tilt) + ey * cos(tilt)
            printf "circle %.1f,%.1f %.1f,%.1f ", x, y, x + 7, y
        }
    }')
    # Title and subtitle fade in from the background over the first second and a half
    # (mixed colours: a transparent fill would leave the glyphs' edges behind).
    mix() { awk -v i="$i" -v r="$1" -v g="$2" -v b="$3" 'BEGIN { a = i / 18; if (a > 1) a = 1
        printf "#%02x%02x%02x", 15 + (r - 15) * a, 39 + (g - 39) * a, 66 + (b - 66) * a }'; }
    title=$(mix 255 255 255) subtitle=$(mix 190 222 247)
    "$convert" "$work/back.png" \
        -stroke '#7fb8e6' -strokewidth 2 -fill none \
        -draw "translate $cx,$cy rotate 0 ellipse 0,0 112,36 0,360" \
        -draw "translate $cx,$cy rotate 60 ellipse 0,0 112,36 0,360" \
        -draw "translate $cx,$cy rotate 120 ellipse 0,0 112,36 0,360" \
        -stroke none -fill '#ffc94d' -draw "circle $cx,$cy $((cx + 16)),$cy" \
        -fill '#ff8a65' -draw "circle $((cx - 5)),$((cy - 4)) $((cx + 1)),$((cy - 4))" \
        -fill '#e8f4ff' -draw "$draw" \
        -font DejaVu-Sans-Bold -pointsize 46 -fill "$title" \
        -gravity north -annotate +0+262 'Lessons3D' \
        -font DejaVu-Sans -pointsize 21 -fill "$subtitle" \
        -annotate +0+320 'Leçons de sciences en 3D' \
        -colors 64 -strip "PNG8:$frames/frame-$(printf '%02d' "$i").png"
done

{
    printf '{\n  "frameRate": %d,\n  "frames": [\n' "$rate"
    for i in $(seq 0 $((count - 1))); do
        sep=$([ "$i" -lt $((count - 1)) ] && echo "," || echo "")
        printf '    "frames/frame-%02d.png"%s\n' "$i" "$sep"
    done
    printf '  ]\n}\n'
} > "$content/intro/intro.video.json"

# The observatory's textures: a grey moon and a star field (its globe wears the day-and-night lesson's map).
sky="$content/observatoire"
mkdir -p "$sky"
"$convert" -seed 3 -size 128x64 plasma:fractal -blur 0x2 -colorspace gray -normalize \
    +level 55%,85% -colors 16 -strip "PNG8:$sky/lune.png"
"$convert" -seed 11 -size 512x256 xc: +noise Random -channel R -separate +channel -threshold 99.6% \
    +level-colors '#060d1f','#dfe9ff' -colors 8 -strip "PNG8:$sky/etoiles.png"
# The window's caption, painted on a quad (which shows a picture's first row at its bottom).
"$convert" -background none -fill '#ffe8a3' -font "$content/fonts/DejaVuSans.ttf" -pointsize 48 \
    label:"La Terre vue depuis la Lune" -flip -strip "$sky/legende.png"

# The menu music: a slow arpeggio of soft plucked notes (C, A minor, F, G), with some room
# reverberation; 8 s that loop without a seam because every note has faded by the end.
notes=(C4 E4 G4 E4 A3 C4 E4 C4 F3 A3 C4 A3 G3 B3 D4 B3)
chain=()
for n in "${notes[@]}"; do chain+=(synth 0.5 pluck "$n" fade 0 0.5 0.35 :); done
unset 'chain[${#chain[@]}-1]'
sox -n -r 22050 -c 1 "$work/notes.wav" "${chain[@]}"
sox "$work/notes.wav" "$work/soft.wav" lowpass 2200 vol 0.35 reverb 40 50 60
sox "$work/soft.wav" -r 22050 -c 1 -C 1 "$music/menu-loop.ogg"

echo "made $count intro frames and $(du -h "$music/menu-loop.ogg" | cut -f1) of music"
