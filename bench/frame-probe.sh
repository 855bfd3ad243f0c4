#!/usr/bin/env bash
# Frame-rate probe of the real window: for the menu and each lesson, the frames per second and the
# processor time per frame (all threads, the GL driver's included), under Xvfb with the software
# renderer unless a display is given.
#   bash bench/frame-probe.sh [--dll PATH] [--size 1280x720] [--frames 600] [--uncapped] [-- extra options]
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
dll="$here/src/Lessons3D.Desktop/bin/Release/net10.0/Lessons3D.Desktop.dll"
size=1280x720 frames=600 extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --dll) dll="$2"; shift 2 ;;
    --size) size="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --uncapped) extra+=(--uncapped); shift ;;
    --) shift; extra+=("$@"); break ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
# Mesa's software renderer, as on a machine without a graphics card.
export LIBGL_ALWAYS_SOFTWARE=1
for view in Menu Coeur CycleEau JourNuit; do
  if [ "$view" = Menu ]; then open=(--scene Menu); else open=(--lesson "$view"); fi
  line=$(xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" "${open[@]}" --size "$size" --frames "$frames" --probe "${extra[@]}" 2>&1 \
    | grep 'Frame-rate probe' || echo "Frame-rate probe: no figures")
  printf '%-9s %s %s\n' "$view" "$size" "${line#Frame-rate probe: }"
done
