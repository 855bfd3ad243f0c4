#!/usr/bin/env bash
# Frame-rate probe of the real window: for the menu, each lesson and a field of 10,000 static cubes
# of one material, the frames per second, the processor time per frame (all threads, the GL
# driver's included) and the main thread's allocation per frame, under Xvfb with Mesa's software
# renderer.
#   bash bench/frame-probe.sh [--dll PATH] [--size 1280x720] [--frames N (600, uncapped 1800)] [--uncapped] [-- extra options]
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
dll="$here/src/Lessons3D.Desktop/bin/Release/net10.0/Lessons3D.Desktop.dll"
size=1280x720 frames="" extra=()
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
# A lesson opens in about four seconds of the first half; uncapped, frames go faster, so take more.
if [ -z "$frames" ]; then
  case " ${extra[*]-} " in *" --uncapped "*) frames=1800 ;; *) frames=600 ;; esac
fi
# Mesa's software renderer, as on a machine without a graphics card.
export LIBGL_ALWAYS_SOFTWARE=1
# The cubes live in a scene of a temporary copy of the content, so the build list stays as it is.
cubes="$(mktemp -d)"
trap 'rm -rf "$cubes"' EXIT
cp -r "$here/content" "$cubes/content"
python3 - "$cubes/content" <<'PY'
import json, os, sys
root = sys.argv[1]
objects = [
    {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 40, -60], "rotation": [35, 0, 0]},
     "components": [{"type": "Camera", "FieldOfView": 60}]},
    {"name": "Sun", "transform": {"rotation": [50, -30, 0]}, "components": [{"type": "Light", "Kind": "Directional"}]},
]
for i in range(10000):
    x, z = i % 100, i // 100
    objects.append({"name": "Cube", "transform": {"position": [x - 50, 0, z - 50], "scale": [0.6, 0.6, 0.6]},
                    "components": [{"type": "MeshRenderer", "Shape": "Cube", "SharedMaterial": "world-demo/Red.mat.json"}]})
with open(os.path.join(root, "scenes", "Cubes.scene.json"), "w") as f:
    json.dump({"objects": objects}, f)
build = json.load(open(os.path.join(root, "build.json")))
build["scenes"].append("scenes/Cubes.scene.json")
json.dump(build, open(os.path.join(root, "build.json"), "w"))
PY
# Every lesson that a topic card opens (content/lessons/lessons.json), or the ones named in LESSONS.
lessons=${LESSONS:-$(python3 -c "
import json, sys
for book in json.load(open(sys.argv[1]))['books']:
    for topic in book['topics']:
        if topic.get('scene'): print(topic['scene'])" "$here/content/lessons/lessons.json")}
for view in Menu $lessons Cubes; do
  case "$view" in
    Menu) open=(--scene Menu) ;;
    Cubes) open=(--content "$cubes/content" --scene Cubes) ;;
    *) open=(--lesson "$view") ;;
  esac
  line=$(xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" "${open[@]}" --size "$size" --frames "$frames" --probe "${extra[@]}" 2>&1 \
    | grep 'Frame-rate probe' || echo "Frame-rate probe: no figures")
  printf '%-9s %s %s\n' "$view" "$size" "${line#Frame-rate probe: }"
done
