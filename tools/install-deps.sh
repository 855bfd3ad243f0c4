#!/usr/bin/env bash
# Installs, on Debian or Ubuntu, what the window needs and a bare machine may lack: an X server for
# machines without a display, Mesa's GL drivers, the X client libraries the window loads at run
# time, and the fonts. Does nothing for what is already there. Needs root (or sudo).
set -euo pipefail
need=()
have_lib() { ldconfig -p | grep -q "$1"; }
command -v xvfb-run >/dev/null || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
have_lib libGL.so.1 || need+=(libgl1 libglx-mesa0)
for pair in libX11.so.6:libx11-6 libXcursor.so.1:libxcursor1 libXi.so.6:libxi6 libXinerama.so.1:libxinerama1 \
            libXrandr.so.2:libxrandr2 libXrender.so.1:libxrender1 libXext.so.6:libxext6 libXxf86vm.so.1:libxxf86vm1; do
  have_lib "${pair%%:*}" || need+=("${pair##*:}")
done
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
command -v python3 >/dev/null || need+=(python3)
[ ${#need[@]} -eq 0 ] && exit 0
echo "installing: ${need[*]}"
sudo=""
[ "$(id -u)" -eq 0 ] || sudo="sudo"
$sudo apt-get update -qq
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null
