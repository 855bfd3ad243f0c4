#!/bin/bash
# Drives the demo canvas in a real window under a private X server and saves a screenshot:
# drags the slider and the card list, types into the input field, rests on a button.
# Run from the repository root; needs Xvfb and xdotool. Usage: drive-window.sh [out.png]
set -e
OUT=${1:-/tmp/ui-demo-driven.png}
export DISPLAY=:77
Xvfb :77 -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
trap 'kill $XPID 2>/dev/null' EXIT
sleep 1
dotnet run --project src/Lessons3D.Desktop -- --scene UiDemo --frames 600 --screenshot "$OUT" >/dev/null 2>&1 &
APID=$!
W=$(xdotool search --sync --name Lessons3D | head -1)
sleep 1
xdotool mousemove 100 267 mousedown 1; sleep 0.2
for x in 120 140 160 180 200; do xdotool mousemove $x 267; sleep 0.05; done
xdotool mouseup 1; sleep 0.2
xdotool mousemove 600 440 mousedown 1; sleep 0.2
for x in 580 540 500 460 420 380; do xdotool mousemove $x 440; sleep 0.03; done
xdotool mouseup 1; sleep 0.3
# Presses shorter than a frame are lost by the window backend: hold the button a little.
xdotool windowfocus --sync "$W"; xdotool mousemove 250 608 mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.3
xdotool type --delay 80 " et Lea"
xdotool mousemove 300 204
wait $APID
echo "$OUT"
