#!/bin/bash
# Drives two developer test scenes in a real window under a private X server and saves a
# screenshot of each: clicks on the floor, the wall, the ramp and the ball of DevShoot (one mark
# each), then moves the mouse in DevMouseLook (the view turns) and clicks once (the vane turns).
# Run from the repository root after a Release build; needs Xvfb and xdotool.
# Usage: drive-window.sh [out-folder]
set -e
OUT=${1:-/tmp}
APP=src/Lessons3D.Desktop/bin/Release/net10.0/Lessons3D.Desktop.dll
export DISPLAY=:78
Xvfb :78 -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
trap 'kill $XPID 2>/dev/null' EXIT
sleep 1

# Presses shorter than a frame are lost by the window backend: hold the button a little.
click() { xdotool mousemove "$1" "$2" mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.25; }

dotnet "$APP" --scene DevShoot --frames 420 --screenshot "$OUT/DevShoot-driven.png" >/dev/null 2>&1 &
APID=$!
W=$(xdotool search --sync --name Lessons3D | head -1)
xdotool windowfocus "$W" 2>/dev/null || true; sleep 1
click 640 560; click 520 180; click 840 220; click 380 360; click 950 300; click 200 520
wait $APID

xdotool mousemove 640 360
dotnet "$APP" --scene DevMouseLook --frames 360 --screenshot "$OUT/DevMouseLook-driven.png" >/dev/null 2>&1 &
APID=$!
W=$(xdotool search --sync --name Lessons3D | head -1)
xdotool windowfocus "$W" 2>/dev/null || true; sleep 1
for i in 1 2 3 4 5 6; do xdotool mousemove_relative -- 12 -3; sleep 0.05; done
sleep 0.3
xdotool mousedown 1; xdotool mousemove_relative -- 30 10; sleep 0.12; xdotool mouseup 1
wait $APID
echo "$OUT/DevShoot-driven.png $OUT/DevMouseLook-driven.png"
