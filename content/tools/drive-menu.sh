#!/bin/bash
# Walks the application's road in a real window under a private X server, taking a screenshot at
# each stop: intro, books, a book's topics, an open topic, back home, the observatory.
# Run from the repository root after a Release build; needs Xvfb, xdotool and ImageMagick.
# Usage: drive-menu.sh [output folder]
set -e
OUT=${1:-/tmp/road}
mkdir -p "$OUT"
export DISPLAY=:78
Xvfb :78 -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
trap 'kill $XPID 2>/dev/null' EXIT
sleep 1
dotnet src/Lessons3D.Desktop/bin/Release/net10.0/Lessons3D.Desktop.dll --frames 2400 --screenshot "$OUT/end.png" >"$OUT/log.txt" 2>&1 &
APID=$!
W=$(xdotool search --sync --name Lessons3D | head -1)
shot() { /usr/bin/import -window root "$OUT/$1.png"; }
# A hand's click: the button held a little (a tap shorter than a frame counts too).
click() { xdotool mousemove "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
drag() { xdotool mousemove "$1" "$3" mousedown 1; sleep 0.1
         for s in 1 2 3 4 5 6 7 8; do xdotool mousemove $(( $1 + ($2 - $1) * s / 8 )) "$3"; sleep 0.04; done
         xdotool mouseup 1; }
xdotool windowfocus --sync "$W"
sleep 1.5; shot 1-intro
click 1216 656; sleep 2; shot 2-books
drag 700 420 374; sleep 2; shot 3-books-dragged
click 640 374; sleep 2; shot 4-topics
click 640 390; sleep 1.5; shot 5-opening
sleep 3; shot 6-lesson
click 60 54; sleep 2.5; shot 7-home
click 60 54; sleep 1; click 640 646; sleep 2; shot 8-observatoire
click 60 54; sleep 2; shot 9-back
wait $APID
echo "$OUT"
