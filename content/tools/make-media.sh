#!/usr/bin/env bash
# Makes the lessons' sounds (French narration and effects) and the intro clip's frames.
# Run from anywhere: bash content/tools/make-media.sh. Needs espeak-ng, sox and ImageMagick.
# The results are committed; run this again only to change them.
set -euo pipefail

content="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
sounds="$content/sounds"
narration="$sounds/narration"
intro="$content/media-demo/intro"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$sounds" "$narration" "$intro"

# Small files: mono, 22 kHz, Ogg Vorbis at a low quality.
to_ogg() { sox "$1" -r 22050 -c 1 -C 1 "$2"; }

say() {
    local name="$1" text="$2"
    espeak-ng -v fr -s 150 -w "$work/$name.wav" "$text"
    to_ogg "$work/$name.wav" "$narration/$name.ogg"
}

effect() {
    local name="$1"; shift
    sox -n -r 22050 -c 1 "$work/$name.wav" "$@"
    to_ogg "$work/$name.wav" "$sounds/$name.ogg"
}

# Narration, one line per lesson.
say papillon "Le papillon naît d'un oeuf, devient chenille, puis chrysalide, et enfin papillon."
say digestion "Les aliments passent par la bouche, l'oesophage, l'estomac, puis l'intestin."
say oeil "La lumière entre par la pupille et forme une image sur la rétine."
say coeur "Le coeur se contracte et pousse le sang dans tout le corps."
say division "La cellule copie ses chromosomes, puis se divise en deux cellules filles."
say fecondation "Le spermatozoïde rencontre l'ovule : c'est la fécondation."
say poumons "L'air entre dans les poumons, l'oxygène passe dans le sang."
say cycle-eau "L'eau s'évapore, forme des nuages, puis retombe en pluie."
say volcan "Quand la pression monte, la lave sort du cratère."
say lune "La Lune change d'aspect au cours du mois : ce sont ses phases."
say eclipse "Lors d'une éclipse, la Lune ou la Terre fait de l'ombre à l'autre."
say saisons "L'inclinaison de la Terre explique les quatre saisons."
say jour-nuit "La Terre tourne sur elle-même : c'est le jour et la nuit."
say barrage "Le barrage retient l'eau ; en s'ouvrant, il libère sa force."
say circuit "Fermez l'interrupteur : le courant passe et la lampe s'allume."
say frottement "Le frottement freine le mouvement d'un objet qui glisse."
say thermometre "Le liquide du thermomètre monte quand la température augmente."
say atome "Le noyau de l'atome contient des protons et des neutrons."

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

echo "made $(ls "$narration" | wc -l) narrations, $(ls "$sounds"/*.ogg | wc -l) effects, 24 intro frames"
