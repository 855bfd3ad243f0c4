#!/usr/bin/env bash
# Makes the lessons' shared sound effects and the intro clip's frames.
# Run from anywhere: bash content/tools/make-media.sh. Needs espeak-ng, sox and ImageMagick.
# The results are committed; run this again only to change them.
set -euo pipefail

content="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
sounds="$content/sounds"
intro="$content/media-demo/intro"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$sounds" "$intro"

# Small files: mono, 22 kHz, Ogg Vorbis at a low quality.
to_ogg() { sox "$1" -r 22050 -c 1 -C 1 "$2"; }

effect() {
    local name="$1"; shift
    sox -n -r 22050 -c 1 "$work/$name.wav" "$@"
    to_ogg "$work/$name.wav" "$sounds/$name.ogg"
}

# The lessons' narration is made by content/tools/build_lessons.py from content/lessons/narration.json.

# Effects.
effect click synth 0.06 sine 1400 fade 0 0.06 0.05 vol 0.6
effect switch synth 0.05 square 300 synth 0.05 square 180 fade 0 0.1 0.04 vol 0.4
effect circuit-hum synth 2.0 sine 100 sine 200 vol 0.25 fade 0.1 2.0 0.1
effect bulb-hum synth 2.0 sine 120 tremolo 8 40 vol 0.2 fade 0.1 2.0 0.1
effect correct synth 0.15 sine 660 : synth 0.25 sine 880 fade 0 0.25 0.1
effect wrong synth 0.2 square 220 : synth 0.3 square 160 fade 0 0.3 0.1 vol 0.4
effect water-loop synth 3.0 brownnoise lowpass 900 vol 0.5 fade 0.2 3.0 0.2
effect dam-close synth 0.8 brownnoise lowpass 300 fade 0 0.8 0.6 vol 0.8
effect eruption synth 2.5 brownnoise lowpass 200 tremolo 3 60 fade 0.3 2.5 1.0
effect chime synth 0.6 pluck 1046 fade 0 0.6 0.5

# The intro clip: 24 frames at 12 frames a second, a title over a sky with a rising sun.
for i in $(seq 0 23); do
    y=$((215 - i * 4))
    alpha=$(( i * 100 / 23 ))
    convert -size 320x180 gradient:'#0b1d3a'-'#3a6ea5' \
        -fill '#ffd35c' -draw "circle 160,$y 160,$((y + 28))" \
        -font DejaVu-Sans-Bold -pointsize 30 -fill "rgba(255,255,255,0.$(printf '%02d' $((alpha > 99 ? 99 : alpha))))" \
        -gravity north -annotate +0+20 'Lessons3D' \
        -strip "$intro/frame-$(printf '%02d' "$i").png"
done
{
    printf '{\n  "frameRate": 12,\n  "frames": [\n'
    for i in $(seq 0 23); do
        sep=$([ "$i" -lt 23 ] && echo "," || echo "")
        printf '    "intro/frame-%02d.png"%s\n' "$i" "$sep"
    done
    printf '  ]\n}\n'
} > "$content/media-demo/intro.video.json"

# A tiny animated GIF (red, green, blue for 0.1, 0.2 and 0.3 s): the GIF form of a video clip.
convert -delay 10 -size 16x16 xc:red -delay 20 xc:lime -delay 30 xc:blue -loop 0 -strip "$content/media-demo/blink.gif"

echo "made $(ls | wc -l) narrations, $(ls "$sounds"/*.ogg | wc -l) effects, 24 intro frames"
