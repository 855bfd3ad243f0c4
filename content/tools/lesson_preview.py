#!/usr/bin/env python3
"""Wraps a lesson model into a preview scene: the menu's camera, a sun, and the model placed by its
TransformData, optionally with its legends shown and its animator running.

  python3 content/tools/lesson_preview.py --content /tmp/c --model Coeur [--legends] [--play] [--bool Start]

writes /tmp/c/scenes/LessonPreview.scene.json and adds it to /tmp/c/build.json (use a copy of
content/: the build list of the repository is not for previews).
"""
import argparse
import json
import math
import os

parser = argparse.ArgumentParser()
parser.add_argument("--content", required=True)
parser.add_argument("--model", required=True)
parser.add_argument("--legends", action="store_true")
parser.add_argument("--play", action="store_true")
parser.add_argument("--fov", type=float, help="the camera's field of view (by default the menu camera's)")
parser.add_argument("--no-sun", action="store_true", help="leave out the directional light, to see the model by its own lights")
parser.add_argument("--bool", action="append", default=[], metavar="NAME",
                    help="start the model's animator controllers with this bool parameter set (a state that waits for a press)")
parser.add_argument("--transport", action="store_true", help="show the menu's transport bar and Home control (unbound), to see what they cover")
args = parser.parse_args()

with open(os.path.join(args.content, "resources", "Physics prefabs", args.model + ".json"), encoding="utf-8") as f:
    root = json.load(f)["objects"][0]

meta = next(c for c in root["components"] if c["type"] == "PrefabMetadata")
with open(os.path.join(args.content, meta["transformData"]), encoding="utf-8") as f:
    placement = json.load(f)
root["transform"] = {"position": placement.get("position", [0, 0, 0]), "rotation": placement.get("rotationEuler", [0, 0, 0]),
                     "scale": placement.get("scale", [1, 1, 1])}


def walk(o):
    yield o
    for k in o.get("children", []):
        yield from walk(k)


# The Legends button shows the legends parent and raises the legends event, whose toggles show their legends.
shown = {meta["legendsParent"]["ref"]}
for o in walk(root):
    for c in o.get("components", []):
        if c["type"] in ("legend_text", "legend_text_multiple"):
            legend = c.get("Legend")
            shown.update(x["ref"] for x in (legend if isinstance(legend, list) else [legend]) if x)
for o in walk(root):
    if args.legends and o.get("id") in shown:
        o["active"] = not o.get("active", True) if o.get("id") != meta["legendsParent"]["ref"] else True
    for c in o.get("components", []):
        if args.play and c["type"] == "Animator":
            c["enabled"] = True
        if args.play and c["type"] == "ParticleSystem":
            c["PlayWhenCreated"] = True

for o in walk(root):
    for c in o.get("components", []):
        if args.bool and c["type"] == "Animator" and c.get("Controller"):
            path = os.path.join(args.content, c["Controller"])
            with open(path, encoding="utf-8") as f:
                controller = json.load(f)
            for p in controller["parameters"]:
                if p["name"] in args.bool:
                    p["default"] = True
            with open(path, "w", encoding="utf-8") as f:
                json.dump(controller, f, indent=1)

# The menu camera's view and background, which the lesson is seen with on the road.
with open(os.path.join(args.content, "scenes", "Menu.scene.json"), encoding="utf-8") as f:
    menu_camera = next((c for top in json.load(f)["objects"] for o in walk(top) for c in o.get("components", []) if c["type"] == "Camera"), {})
if args.fov is None:
    args.fov = menu_camera.get("FieldOfView", 60)

pitch = math.degrees(math.atan2(1.6 - 1.2, 6))
scene = {"objects": [
    {"name": "Main Camera", "tag": "MainCamera", "transform": {"position": [0, 1.6, -6], "rotation": [pitch, 0, 0]},
     "components": [{"type": "Camera", "FieldOfView": args.fov, "BackgroundColour": menu_camera.get("BackgroundColour", [0.1, 0.12, 0.18, 1])}]},
    {"name": "Sun", "transform": {"rotation": [45, -30, 0]},
     "components": [{"type": "Light", "Kind": "Directional", "Colour": [1, 0.97, 0.92], "Intensity": 0.85}]},
    root,
]}
if args.transport:
    with open(os.path.join(args.content, "scenes", "Menu.scene.json"), encoding="utf-8") as f:
        menu = json.load(f)["objects"]
    transport = next(o for top in menu for o in walk(top) if o.get("name") == "Transport")
    transport["active"] = True
    for o in walk(transport):
        for c in o.get("components", []):
            c.pop("OnClick", None)
    transport["components"] = [c for c in transport["components"] if c["type"] != "ActiveSwitch"]
    scene["objects"].append(transport)
if args.no_sun:
    del scene["objects"][1]
with open(os.path.join(args.content, "scenes", "LessonPreview.scene.json"), "w", encoding="utf-8") as f:
    json.dump(scene, f, ensure_ascii=False, indent=1)
build_path = os.path.join(args.content, "build.json")
with open(build_path, encoding="utf-8") as f:
    build = json.load(f)
if "scenes/LessonPreview.scene.json" not in build["scenes"]:
    build["scenes"].append("scenes/LessonPreview.scene.json")
    with open(build_path, "w", encoding="utf-8") as f:
        json.dump(build, f, indent=2)
