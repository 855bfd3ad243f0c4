#!/usr/bin/env python3
"""Writes the lesson models of the main road (Coeur, CycleEau, JourNuit) and their files.

Each model is a template under resources/Physics prefabs/, with its materials, controller, clip,
placement and sounds under lessons/<Name>/. The authored pose of every part is the first pose of
its clip, so a model waiting for Play looks the same as after Restart.

Run from anywhere: python3 content/tools/make_lessons.py
"""
import json
import math
import os
import random
import subprocess

CONTENT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
PREFABS = "resources/Physics prefabs"
LABEL_HEIGHT = 0.17


def r(x):
    return round(x, 4)


def vec(v):
    return [r(c) for c in v]


def dump(o, level=0):
    """JSON with short lists of numbers kept on one line."""
    pad = "  " * level
    if isinstance(o, dict):
        if not o:
            return "{}"
        items = [f'{pad}  {json.dumps(k, ensure_ascii=False)}: {dump(v, level + 1)}' for k, v in o.items()]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(o, list):
        numbers = all(isinstance(x, (int, float)) for x in o)
        short_rows = len(o) <= 12 and all(isinstance(x, list) and all(isinstance(y, (int, float)) for y in x) for x in o)
        if numbers or short_rows:
            return json.dumps(o, ensure_ascii=False)
        if not o:
            return "[]"
        return "[\n" + ",\n".join(pad + "  " + dump(x, level + 1) for x in o) + "\n" + pad + "]"
    return json.dumps(o, ensure_ascii=False)


def write(rel, data):
    path = os.path.join(CONTENT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(dump(data) + "\n")


def smoothstep(u):
    return u * u * (3 - 2 * u)


def lerp(a, b, u):
    return [x + (y - x) * u for x, y in zip(a, b)]


def along(points, u):
    """The point at fraction u of a polyline, by length."""
    lengths = [math.dist(a, b) for a, b in zip(points, points[1:])]
    total = sum(lengths) or 1.0
    d = u * total
    for (a, b), l in zip(zip(points, points[1:]), lengths):
        if d <= l or l == lengths[-1]:
            return lerp(a, b, min(1.0, d / l if l else 1.0))
        d -= l
    return list(points[-1])


class Model:
    def __init__(self, name):
        self.name = name
        self.dir = f"lessons/{name}"
        self.curves = []
        self.events = []
        self.objects = {}

    # Files.
    def mat(self, key, colour, shader="Lit", transparent=False, emission=None, floats=None, texture=None):
        spec = {"shader": shader}
        if transparent:
            spec["transparent"] = True
        if emission is not None:
            spec["keywords"] = ["_EMISSION"]
        spec["colours"] = {"_BaseColor": vec(colour)}
        if emission is not None:
            spec["colours"]["_EmissionColor"] = vec(emission)
        if floats:
            spec["floats"] = floats
        if texture:
            spec["textures"] = {"_BaseMap": texture}
        path = f"{self.dir}/{key}.mat.json"
        write(path, spec)
        return path

    # Objects.
    def obj(self, name, pos=None, rot=None, scale=None, comps=None, kids=None, id=None, active=None):
        o = {}
        if id:
            o["id"] = id
        o["name"] = name
        if active is not None:
            o["active"] = active
        t = {}
        if pos is not None:
            t["position"] = vec(pos)
        if rot is not None:
            t["rotation"] = vec(rot)
        if scale is not None:
            t["scale"] = vec(scale if isinstance(scale, (list, tuple)) else [scale] * 3)
        if t:
            o["transform"] = t
        if comps:
            o["components"] = comps
        if kids:
            o["children"] = kids
        return o

    def shape(self, name, shape, mat, pos=None, rot=None, scale=None, kids=None, id=None, active=None):
        return self.obj(name, pos, rot, scale, [{"type": "MeshRenderer", "Shape": shape, "SharedMaterial": mat}], kids, id, active)

    def tube(self, name, a, b, d, mat):
        """A cylinder from a to b with diameter d."""
        dx, dy, dz = (b[i] - a[i] for i in range(3))
        length = math.sqrt(dx * dx + dy * dy + dz * dz)
        ux, uy, uz = dx / length, dy / length, dz / length
        roll = math.degrees(math.atan2(-ux, math.sqrt(uy * uy + uz * uz)))
        tilt = math.degrees(math.atan2(uz, uy)) if abs(ux) < 0.9999 else 0.0
        mid = [(a[i] + b[i]) / 2 for i in range(3)]
        return self.shape(name, "Cylinder", mat, mid, [tilt, 0, roll], [d, length / 2, d])

    def path_tube(self, name, points, d, mat):
        """Cylinders along a polyline, with a sphere at each inner joint so that it bends smoothly."""
        kids = [self.tube(f"{name} {i + 1}", a, b, d, mat) for i, (a, b) in enumerate(zip(points, points[1:]))]
        kids += [self.shape(f"{name} coude {i + 1}", "Sphere", mat, p, scale=d) for i, p in enumerate(points[1:-1])]
        return self.obj(name, kids=kids)

    def arrow(self, name, a, b, d, mat):
        """A shaft from a towards b and a cone head ending at b."""
        direction = [b[i] - a[i] for i in range(3)]
        length = math.sqrt(sum(c * c for c in direction))
        head = min(0.22, length * 0.35)
        neck = [b[i] - direction[i] / length * head for i in range(3)]
        shaft = self.tube(f"{name} tige", a, neck, d, mat)
        cone = self.tube(f"{name} pointe", neck, b, d * 3.2, mat)
        cone["transform"]["scale"] = vec([d * 3.2, head, d * 3.2])
        cone["transform"]["position"] = vec([(neck[i] + b[i]) / 2 for i in range(3)])
        cone["components"][0]["Shape"] = "Cone"
        return self.obj(name, kids=[shaft, cone])

    def label(self, text, at, anchor="Right", target=None, plaque="Plaque", colour=(1, 1, 1, 1), id=None):
        """A French label in the world, on a dark plaque, with a thin line to the marker of its part."""
        width = len(text) * 0.5 * LABEL_HEIGHT + 0.12
        height = LABEL_HEIGHT * 1.5
        h = {"Left": 0.0, "Right": 1.0, "Centre": 0.5, "Top": 0.5, "Bottom": 0.5}[anchor]
        v = {"Left": 0.5, "Right": 0.5, "Centre": 0.5, "Top": 0.0, "Bottom": 1.0}[anchor]
        centre = [(0.5 - h) * (width - 0.12), (v - 0.5) * LABEL_HEIGHT, 0.02]
        comps = [{"type": "WorldTextLabel", "Text": text, "Colour": vec(colour), "LineHeight": LABEL_HEIGHT, "Anchor": anchor}]
        kids = [self.shape("Plaque", "Quad", f"{self.dir}/{plaque}.mat.json", centre, scale=[width, height, 1])]
        if target is not None:
            marker_id = "repere." + text.lower().replace(" ", "-").replace("'", "")
            comps.append({"type": "GuideLine", "Target": {"ref": marker_id}, "Colour": [1, 1, 1, 0.85], "DepthTest": False})
            marker = self.shape("Repère", "Sphere", f"{self.dir}/Repere.mat.json", [target[i] - at[i] for i in range(3)], scale=0.045, id=marker_id)
            kids.append(marker)
        return self.obj(text, at, comps=comps, kids=kids, id=id)

    def legend_materials(self):
        self.mat("Plaque", (0.04, 0.06, 0.1, 0.72), shader="Unlit", transparent=True)
        self.mat("Repere", (1, 1, 1, 1), shader="Unlit")

    # Animation.
    def curve(self, path, prop, keys, interpolation="linear"):
        self.curves.append({"path": path, "property": prop, "interpolation": interpolation, "keys": [vec(k) for k in keys]})

    def event(self, time, method, arg=None):
        e = {"time": r(time), "method": method}
        if arg is not None:
            e["arg"] = arg
        self.events.append(e)

    def write_animation(self, length, state="Lecon"):
        clip = f"{self.dir}/{self.name}.motion.json"
        write(clip, {"end": "loop", "length": length, "curves": self.curves, "events": sorted(self.events, key=lambda e: e["time"])})
        controller = f"{self.dir}/{self.name}.controller.json"
        write(controller, {"parameters": [], "defaultState": state, "states": [{"name": state, "clip": clip, "speed": 1}], "transitions": []})
        return controller

    def write_placement(self, position, rotation=(0, 0, 0), scale=(1, 1, 1)):
        path = f"{self.dir}/{self.name}.asset.json"
        write(path, {"type": "TransformData", "position": vec(position), "rotationEuler": vec(rotation), "scale": vec(scale)})
        return path

    def write_model(self, root):
        write(f"{PREFABS}/{self.name}.json", {"objects": [root]})


def sound_sources(m, narration, chime=True):
    # A sun of the model's own: it lights the model only in a scene that has no directional light of its own.
    kids = [m.obj("Éclairage", rot=[45, -30, 0], comps=[{"type": "Light", "Kind": "Directional", "Colour": [1, 0.97, 0.92], "Intensity": 0.85}]),
            m.obj("Narration", comps=[{"type": "AudioSource", "id": "narration.source", "Clip": narration, "Volume": 1}])]
    if chime:
        kids.append(m.obj("Carillon", comps=[{"type": "AudioSource", "id": "carillon.source", "Clip": "sounds/chime.ogg", "Volume": 0.7}]))
    return kids


def metadata(controller_id, placement, play_events=(), legends_events=()):
    return {"type": "PrefabMetadata", "animator": {"ref": controller_id}, "sfx": {"ref": "narration.source"},
            "legendsParent": {"ref": "legendes"}, "transformData": placement,
            "playEvents": list(play_events), "legendsEvent": list(legends_events)}


# --------------------------------------------------------------------------------------------
# Le cœur: four chambers, the great vessels and the blood that they pump, one beat every 2 s.

def heartbeat_sound(m):
    path = os.path.join(CONTENT, m.dir, "battement.ogg")
    if os.path.exists(path):  # an encoder writes new bytes each time; keep the committed sound
        return f"{m.dir}/battement.ogg"
    os.makedirs(os.path.dirname(path), exist_ok=True)
    # "Lub" then "dub": two short low thumps.
    lub = "/tmp/lessons-lub.wav"
    dub = "/tmp/lessons-dub.wav"
    subprocess.run(["sox", "-n", "-r", "22050", "-c", "1", lub, "synth", "0.12", "sine", "50", "fade", "q", "0.01", "0.12", "0.09", "gain", "-2"], check=True)
    subprocess.run(["sox", "-n", "-r", "22050", "-c", "1", dub, "synth", "0.09", "sine", "68", "fade", "q", "0.01", "0.09", "0.07", "gain", "-5", "pad", "0.16", "0.05"], check=True)
    subprocess.run(["sox", lub, dub, path, "lowpass", "300", "norm", "-3"], check=True)
    return f"{m.dir}/battement.ogg"


def coeur():
    m = Model("Coeur")
    m.legend_materials()
    blue = m.mat("SangPauvre", (0.3, 0.42, 0.92, 0.5), transparent=True)
    red = m.mat("SangRiche", (0.92, 0.2, 0.22, 0.5), transparent=True)
    vein = m.mat("VaisseauBleu", (0.28, 0.38, 0.86, 0.72), transparent=True)
    artery = m.mat("VaisseauRouge", (0.86, 0.16, 0.18, 0.72), transparent=True)
    septum = m.mat("Cloison", (0.78, 0.4, 0.42, 1))
    muscle = m.mat("Muscle", (0.85, 0.32, 0.34, 0.22), transparent=True)
    cell_blue = m.mat("GlobuleBleu", (0.2, 0.3, 1.0, 1), emission=(0.05, 0.08, 0.35))
    cell_red = m.mat("GlobuleRouge", (1.0, 0.12, 0.1, 1), emission=(0.35, 0.02, 0.02))

    chambers = {
        "Oreillette droite": ((-0.6, 0.55, 0), (0, 0, 10), (0.95, 0.85, 0.8), blue),
        "Oreillette gauche": ((0.58, 0.62, 0.08), (0, 0, -8), (0.9, 0.8, 0.8), red),
        "Ventricule droit": ((-0.45, -0.45, -0.02), (0, 0, 18), (1.15, 1.45, 0.9), blue),
        "Ventricule gauche": ((0.38, -0.62, 0.05), (0, 0, 22), (1.15, 1.62, 0.95), red),
    }
    heart = [m.shape(n, "Sphere", mat, p, rot, s) for n, (p, rot, s, mat) in chambers.items()]
    heart.append(m.shape("Cloison", "Cube", septum, (-0.03, -0.5, 0.02), (0, 0, 20), (0.07, 1.55, 0.62)))
    heart.append(m.shape("Muscle cardiaque", "Sphere", muscle, (-0.02, -0.42, 0.06), (0, 0, 20), (2.05, 2.25, 1.2)))

    # The great vessels.
    heart.append(m.tube("Veine cave supérieure", (-0.76, 2.15, 0), (-0.7, 0.85, 0), 0.34, vein))
    heart.append(m.tube("Veine cave inférieure", (-0.82, 0.3, 0.12), (-1.0, -0.95, 0.3), 0.32, vein))
    pa_top = (0.05, 1.42, -0.32)
    heart.append(m.tube("Tronc pulmonaire", (-0.18, 0.35, -0.3), pa_top, 0.32, vein))
    heart.append(m.path_tube("Artère pulmonaire droite", [pa_top, (-0.3, 1.6, 0.0), (-1.05, 1.62, 0.38)], 0.24, vein))
    heart.append(m.path_tube("Artère pulmonaire gauche", [pa_top, (0.45, 1.58, 0.1), (1.3, 1.5, 0.42)], 0.24, vein))
    arch = [(0.62 + 0.42 * math.cos(math.radians(a)), 1.45 + 0.42 * math.sin(math.radians(a)), 0.1 + 0.12 * (1 - math.cos(math.radians(a))) / 2)
            for a in range(180, -1, -30)]
    aorta = [(0.14, 0.25, 0.05), (0.2, 1.45, 0.1)] + arch[1:] + [(1.08, 0.35, 0.3)]
    heart.append(m.path_tube("Aorte", aorta, 0.36, artery))
    for i, a in enumerate((140, 100, 62)):
        base = (0.62 + 0.42 * math.cos(math.radians(a)), 1.45 + 0.42 * math.sin(math.radians(a)), 0.15)
        heart.append(m.tube(f"Branche aortique {i + 1}", base, (base[0] + 0.06 * (i - 1), base[1] + 0.45, base[2]), 0.12, artery))
    for i, y in enumerate((0.82, 0.5)):
        heart.append(m.tube(f"Veine pulmonaire {i + 1}", (1.6, y + 0.05, 0.12), (0.95, y, 0.1), 0.18, artery))

    # Blood: four groups of cells per side, each moving one step further at every beat.
    beat, beats = 2.0, 4
    windows = [(0.0, 0.8), (0.8, 1.15), (1.15, 1.6)]
    sides = {
        "Sang bleu": (cell_blue, [(-0.74, 1.7, -0.02), (-0.6, 0.62, -0.06), (-0.45, -0.42, -0.06), (-0.1, 0.95, -0.32)],
                      [(-0.1, 0.95, -0.32), pa_top, (-0.3, 1.6, 0.0), (-1.0, 1.62, 0.36)], [(-0.77, 2.3, 0), (-0.74, 1.7, -0.02)]),
        "Sang rouge": (cell_red, [(1.45, 0.86, 0.1), (0.62, 0.64, 0.05), (0.38, -0.6, 0.02), (0.16, 0.95, 0.06)],
                       [(0.16, 0.95, 0.06)] + aorta[1:], [(1.85, 0.88, 0.12), (1.45, 0.86, 0.1)]),
    }
    blood = []
    for side, (mat, stages, exit_path, entry_path) in sides.items():
        groups = []
        for k in range(4):
            gname = f"{side} {k + 1}"
            cells = [m.shape(f"Globule {j + 1}", "Sphere", mat, off, scale=0.13)
                     for j, off in enumerate([(0, 0, 0), (0.1, 0.07, -0.02), (-0.08, 0.09, 0.03)])]
            pos_keys, scale_keys = [], []
            for b in range(beats):
                t0 = b * beat
                stage = (k + b) % 4

                def move(path, w, shrink=False, grow=False):
                    for i in range(6):
                        u = i / 5
                        t = t0 + w[0] + (w[1] - w[0]) * u
                        pos_keys.append([t] + along(path, smoothstep(u)))
                        if shrink:
                            scale_keys.append([t, 1 - smoothstep(u)])
                        if grow:
                            scale_keys.append([t, smoothstep(u)])

                if stage < 3:
                    a, bb = stages[stage], stages[stage + 1]
                    w = windows[stage]
                    pos_keys.append([t0] + list(a))
                    move([a, bb], w)
                    pos_keys.append([t0 + beat - 0.001] + list(bb))
                    scale_keys += [[t0, 1], [t0 + beat - 0.001, 1]]
                else:
                    pos_keys.append([t0] + list(stages[3]))
                    scale_keys.append([t0, 1])
                    move(exit_path, windows[2], shrink=True)
                    move(entry_path, (1.601, 2.0 - 0.001), grow=True)
            first = pos_keys[0][1:]
            pos_keys.append([beats * beat] + first)
            scale_keys.append([beats * beat, scale_keys[0][1]])
            m.curve(f"Modele/Sang/{side}/{gname}", "position", pos_keys)
            m.curve(f"Modele/Sang/{side}/{gname}", "scale", [[t, s, s, s] for t, s in scale_keys])
            groups.append(m.obj(gname, first, scale=scale_keys[0][1], kids=cells))
        blood.append(m.obj(side, kids=groups))
    heart.append(m.obj("Sang", kids=blood))

    # The beat: atria squeeze, then ventricles; one "lub-dub" at each ventricular squeeze.
    for name, (p, rot, s, mat) in chambers.items():
        squeeze = (0.8, 1.15) if name.startswith("Oreillette") else (1.15, 1.6)
        keys = []
        for b in range(beats):
            t0 = b * beat
            keys += [[t0] + list(s), [t0 + squeeze[0]] + list(s), [t0 + squeeze[1]] + [c * 0.86 for c in s],
                     [t0 + min(squeeze[1] + 0.4, beat - 0.01)] + list(s)]
        keys.append([beats * beat] + list(s))
        m.curve(f"Modele/{name}", "scale", keys, "smooth")
    for b in range(beats):
        m.event(b * beat + 1.15, "Play")
    keys = []
    for b in range(beats):
        t0 = b * beat
        keys += [[t0, 1.0, 1.0, 1.0], [t0 + 1.15, 1.0, 1.0, 1.0], [t0 + 1.35, 0.975, 0.975, 0.975], [t0 + 1.8, 1.0, 1.0, 1.0]]
    keys.append([beats * beat, 1.0, 1.0, 1.0])
    m.curve("Modele", "scale", keys, "smooth")
    controller = m.write_animation(beats * beat)

    # Legends.
    legends = [
        m.label("Veine cave", (-1.5, 1.85, -0.3), "Right", (-0.76, 1.8, -0.17)),
        m.label("Oreillette droite", (-1.5, 0.75, -0.3), "Right", (-0.92, 0.62, -0.28)),
        m.label("Ventricule droit", (-1.5, -0.55, -0.3), "Right", (-0.72, -0.6, -0.34)),
        m.label("Aorte", (1.75, 2.1, -0.3), "Left", (0.78, 1.86, -0.1)),
        m.label("Artère pulmonaire", (1.75, 1.5, -0.3), "Left", (0.12, 1.3, -0.48)),
        m.label("Veines pulmonaires", (1.75, 0.95, -0.3), "Left", (1.4, 0.85, 0.0)),
        m.label("Oreillette gauche", (1.75, 0.4, -0.3), "Left", (0.85, 0.52, -0.28)),
        m.label("Ventricule gauche", (1.75, -0.75, -0.3), "Left", (0.72, -0.78, -0.36)),
    ]
    key_y = -1.75
    legends.append(m.obj("Clé", kids=[
        m.shape("Pastille bleue", "Sphere", cell_blue, (-1.7, key_y, -0.3), scale=0.14),
        m.label("Sang pauvre en oxygène", (-1.55, key_y, -0.3), "Left"),
        m.shape("Pastille rouge", "Sphere", cell_red, (0.65, key_y, -0.3), scale=0.14),
        m.label("Sang riche en oxygène", (0.8, key_y, -0.3), "Left"),
    ]))

    beat_sound = heartbeat_sound(m)
    placement = m.write_placement((0, 1.35, 0), scale=(0.95, 0.95, 0.95))
    root = m.obj("Coeur", id="coeur", comps=[
        {"type": "Animator", "id": "coeur.animator", "enabled": False, "Controller": controller},
        {"type": "AudioSource", "id": "coeur.battement", "Clip": beat_sound, "Volume": 0.8},
        metadata("coeur.animator", placement,
                 legends_events=[{"target": "carillon.source", "method": "Play"}]),
    ], kids=[
        m.obj("Modele", kids=heart),
        m.obj("Lumière", (-1.5, 1.5, -2.5), comps=[{"type": "Light", "Kind": "Point", "Colour": [1, 0.92, 0.88], "Intensity": 0.7, "Range": 7}]),
        m.obj("Legendes", id="legendes", active=False, kids=legends),
    ] + sound_sources(m, "sounds/narration/coeur.ogg"))
    m.write_model(root)


# --------------------------------------------------------------------------------------------
# Le cycle de l'eau: a cut-away landscape; the sun evaporates the sea, a cloud forms, drifts to
# the mountain, rains, and the water runs back to the sea.

def cycle_eau():
    m = Model("CycleEau")
    m.legend_materials()
    G = -0.6
    sea = m.mat("Mer", (0.1, 0.4, 0.78, 0.82), transparent=True)
    sea_bed = m.mat("FondMarin", (0.78, 0.68, 0.45, 1))
    soil = m.mat("Terre", (0.47, 0.31, 0.19, 1))
    rock = m.mat("Roche", (0.36, 0.3, 0.27, 1))
    grass = m.mat("Herbe", (0.36, 0.63, 0.27, 1))
    sand = m.mat("Sable", (0.92, 0.82, 0.56, 1))
    mountain = m.mat("Montagne", (0.55, 0.5, 0.45, 1))
    hill = m.mat("Colline", (0.34, 0.52, 0.26, 1))
    snow = m.mat("Neige", (0.97, 0.98, 1, 1))
    trunk = m.mat("Tronc", (0.42, 0.27, 0.15, 1))
    leaves = m.mat("Feuillage", (0.18, 0.45, 0.2, 1))
    river = m.mat("Riviere", (0.22, 0.5, 0.88, 1))
    drop = m.mat("Goutte", (0.35, 0.65, 1.0, 1), emission=(0.05, 0.15, 0.3))
    sun = m.mat("Soleil", (1, 0.82, 0.25, 1), emission=(0.95, 0.62, 0.1))
    halo = m.mat("Halo", (1, 0.88, 0.4, 0.4), shader="Unlit", transparent=True)
    cloud = m.mat("Nuage", (0.97, 0.97, 1, 0.92), transparent=True)
    arrow = m.mat("Fleche", (0.85, 0.93, 1, 0.85), shader="Unlit", transparent=True)
    rain_arrow = m.mat("FlechePluie", (0.55, 0.75, 1, 0.9), shader="Unlit", transparent=True)

    # The torrent runs down the mountain's front-left slope, just above its surface.
    def on_slope(h):
        f = (1 - h / 1.6) * 1.04
        return (1.45 - 0.514 * f, G + h, 0.15 - 0.536 * f)
    torrent_top, torrent_foot = on_slope(0.95), on_slope(0.04)
    land = [
        m.shape("Roche", "Cube", rock, (0, G - 0.58, 0), scale=[4.8, 0.16, 1.6]),
        m.shape("Fond marin", "Cube", sea_bed, (-1.5, G - 0.44, 0), scale=[1.8, 0.12, 1.6]),
        m.shape("Mer", "Cube", sea, (-1.5, G - 0.19, 0), scale=[1.8, 0.42, 1.6]),
        m.shape("Sol", "Cube", soil, (0.9, G - 0.26, 0), scale=[3.0, 0.48, 1.6]),
        m.shape("Herbe", "Cube", grass, (0.95, G + 0.0, 0), scale=[2.9, 0.04, 1.6]),
        m.shape("Plage", "Cube", sand, (-0.5, G - 0.02, 0), scale=[0.4, 0.06, 1.6]),
        m.shape("Montagne", "Cone", mountain, (1.45, G + 0.8, 0.15), scale=[1.6, 1.6, 1.4]),
        m.shape("Neige", "Cone", snow, (1.45, G + 1.35, 0.15), scale=[0.55, 0.55, 0.48]),
        m.shape("Colline", "Cone", hill, (0.72, G + 0.5, 0.42), scale=[1.1, 1.0, 1.0]),
        m.shape("Petite colline", "Cone", hill, (2.15, G + 0.3, -0.15), scale=[0.8, 0.6, 0.8]),
        m.tube("Torrent", torrent_top, torrent_foot, 0.055, river),
        m.shape("Rivière", "Cube", river, ((torrent_foot[0] - 0.62) / 2, G + 0.035, torrent_foot[2]), scale=[torrent_foot[0] + 0.62, 0.03, 0.17]),
    ]
    for i, (x, z, s) in enumerate([(-0.05, -0.55, 1), (0.3, 0.45, 1.2), (-0.2, 0.25, 0.9), (2.05, -0.62, 0.9), (0.55, -0.1, 0.8)]):
        land.append(m.obj(f"Arbre {i + 1}", (x, G, z), scale=s, kids=[
            m.shape("Tronc", "Cylinder", trunk, (0, 0.08, 0), scale=[0.05, 0.08, 0.05]),
            m.shape("Feuillage", "Cone", leaves, (0, 0.3, 0), scale=[0.24, 0.36, 0.24]),
        ]))

    sun_pos = (-2.25, G + 2.75, 0.2)
    rays = [m.tube(f"Rayon {i + 1}", (0.42 * math.cos(a), 0.42 * math.sin(a), 0), (0.6 * math.cos(a), 0.6 * math.sin(a), 0), 0.045, sun)
            for i, a in enumerate(math.radians(d) for d in range(0, 360, 45))]
    sun_obj = m.obj("Soleil", sun_pos, kids=[
        m.shape("Disque", "Sphere", sun, scale=0.55),
        m.shape("Halo", "Sphere", halo, scale=0.85),
        m.obj("Rayons", kids=rays),
        m.obj("Lumière", (0.3, -0.4, -0.8), comps=[{"type": "Light", "Kind": "Point", "Colour": [1, 0.9, 0.7], "Intensity": 0.7, "Range": 6}]),
    ])
    m.curve("Soleil/Rayons", "rotation.z", [[0, 0], [10, -45]])
    m.curve("Soleil/Halo", "scale", [[0, 0.85, 0.85, 0.85], [2.5, 0.95, 0.95, 0.95], [5, 0.85, 0.85, 0.85], [7.5, 0.95, 0.95, 0.95], [10, 0.85, 0.85, 0.85]], "smooth")

    # The cloud forms over the sea, drifts over the mountain, darkens, rains and melts away.
    start, over = (-0.95, G + 1.75, 0.0), (1.35, G + 2.1, 0.05)
    puffs = [((0, 0, 0), 0.6), ((-0.32, -0.06, 0.05), 0.45), ((0.33, -0.05, 0), 0.48), ((0.12, 0.2, 0.05), 0.44),
             ((-0.16, 0.16, -0.05), 0.4), ((0.56, -0.1, 0.08), 0.32), ((-0.55, -0.1, 0.02), 0.3)]
    cloud_kids = [m.shape(f"Bouffée {i + 1}", "Sphere", cloud, p, scale=[s, s * 0.82, s * 0.9]) for i, (p, s) in enumerate(puffs)]
    cloud_kids.append(m.obj("Pluie", (0, -0.22, 0), (90, 0, 0), active=False, comps=[{
        "type": "ParticleSystem", "id": "pluie.particules", "EmissionRate": 110, "Lifetime": 0.72, "Speed": 2.3, "StartSize": 0.05, "EndSize": 0.035,
        "StartColour": [0.7, 0.85, 1, 0.95], "EndColour": [0.45, 0.65, 1, 0.55], "Gravity": 0.2, "Shape": "Box", "BoxSize": [1.1, 0.55, 0.05],
        "MaxParticles": 240, "Seed": 7}]))
    cloud_pos = [[0] + list(start), [1.5] + list(start), [4.0, start[0] + 0.15, start[1] + 0.08, start[2]], [5.6] + list(over),
                 [9.5] + list(over), [9.501] + list(start), [10] + list(start)]
    cloud_scale = [[0, 0.35], [1.5, 0.35], [4.0, 1.0], [8.4, 1.0], [9.5, 0.05], [9.501, 0.05], [10, 0.35]]
    m.curve("Nuage", "position", cloud_pos, "linear")
    m.curve("Nuage", "scale", [[t, s, s, s] for t, s in cloud_scale], "linear")
    white, grey = [0.97, 0.97, 1, 0.92], [0.56, 0.6, 0.68, 0.96]
    for i in range(len(puffs)):
        m.curve(f"Nuage/Bouffée {i + 1}", "colour._BaseColor", [[0] + white, [4.6] + white, [6.0] + grey, [8.4] + grey, [9.5] + white, [10] + white])
    m.curve("Nuage/Pluie", "active", [[0, 0], [5.8, 1], [8.4, 0]])
    cloud_obj = m.obj("Nuage", start, scale=0.35, kids=cloud_kids)

    # Runoff: drops run down the torrent and the river into the sea.
    z = torrent_foot[2]
    run_path = [on_slope(0.95), on_slope(0.06), (torrent_foot[0], G + 0.07, z), (-0.5, G + 0.07, z), (-0.85, G + 0.03, z)]
    drops = []
    for i in range(8):
        name = f"Goutte {i + 1}"
        t_start, t_len = 6.9 + i * 0.3, 1.6
        keys = [[0] + list(run_path[0]), [t_start] + list(run_path[0])]
        for j in range(1, 9):
            u = j / 8
            keys.append([t_start + t_len * u] + along(run_path, u))
        keys.append([10] + list(run_path[0]))
        m.curve(f"Ruissellement/{name}", "position", keys)
        s = 0.12
        m.curve(f"Ruissellement/{name}", "scale", [[0, 0, 0, 0], [t_start, 0, 0, 0], [t_start + 0.1, s, s * 0.6, s], [t_start + t_len - 0.15, s, s * 0.6, s],
                                                     [t_start + t_len, 0, 0, 0], [10, 0, 0, 0]])
        drops.append(m.shape(name, "Sphere", drop, run_path[0], scale=[0, 0, 0]))
    m.curve("Paysage/Rivière", "colour._BaseColor", [[0, 0.22, 0.5, 0.88, 1], [7.2, 0.22, 0.5, 0.88, 1], [8.2, 0.45, 0.82, 1, 1], [9.4, 0.45, 0.82, 1, 1], [10, 0.22, 0.5, 0.88, 1]])
    m.curve("Paysage/Torrent", "colour._BaseColor", [[0, 0.22, 0.5, 0.88, 1], [6.6, 0.22, 0.5, 0.88, 1], [7.4, 0.45, 0.82, 1, 1], [9.0, 0.45, 0.82, 1, 1], [10, 0.22, 0.5, 0.88, 1]])

    vapour = m.obj("Vapeur", (-1.5, G + 0.05, 0), (-90, 0, 0), comps=[{
        "type": "ParticleSystem", "id": "vapeur.particules", "PlayWhenCreated": False, "EmissionRate": 16, "Lifetime": 3.0, "Speed": 0.45,
        "StartSize": 0.1, "EndSize": 0.3, "StartColour": [0.9, 0.95, 1, 0.5], "EndColour": [1, 1, 1, 0], "Gravity": -0.004,
        "Shape": "Box", "BoxSize": [1.5, 1.2, 0.05], "MaxParticles": 80, "Seed": 3}])

    # Labelled arrows of the cycle.
    def up(i, x):
        return m.arrow(f"Flèche évaporation {i}", (x, G + 0.25, -0.65), (x, G + 1.2, -0.65), 0.035, arrow)
    cycle_arrows = m.obj("Flèches", kids=[up(1, -2.0), up(2, -1.5), up(3, -1.0),
        m.arrow("Flèche vent", (-0.55, G + 2.45, -0.4), (0.85, G + 2.45, -0.4), 0.035, arrow),
        m.arrow("Flèche pluie 1", (1.05, G + 1.75, -0.7), (1.05, G + 1.1, -0.7), 0.03, rain_arrow),
        m.arrow("Flèche pluie 2", (1.5, G + 1.75, -0.7), (1.5, G + 1.1, -0.7), 0.03, rain_arrow),
        m.arrow("Flèche ruissellement", (0.55, G + 0.16, -0.7), (-0.6, G + 0.16, -0.7), 0.03, rain_arrow)])
    cloud_label_offset = 0.5
    legends = [
        cycle_arrows,
        m.label("Soleil", (-2.85, G + 2.75, -0.4), "Right", (-2.52, G + 2.72, -0.1)),
        m.label("Condensation", (-2.65, G + 1.75, -0.4), "Right", (-1.2, G + 1.75, -0.2)),
        m.label("Évaporation", (-2.65, G + 0.85, -0.7), "Right", (-2.0, G + 0.85, -0.65)),
        m.label("Mer", (-2.65, G - 0.2, -0.85), "Right", (-2.35, G - 0.2, -0.81)),
        m.label("Précipitations", (2.55, G + 1.45, -0.7), "Left", (1.55, G + 1.45, -0.7)),
        m.label("Ruissellement", (2.55, G + 0.35, -0.7), "Left", (0.75, G + 0.16, -0.7)),
        m.label("Nuage", (start[0], start[1] + cloud_label_offset, -0.4), "Bottom"),
    ]
    m.curve("Legendes/Nuage", "position", [[k[0], k[1], k[2] + cloud_label_offset * (0.6 if k[0] in (0, 1.5, 9.501, 10) else 1), -0.4] for k in cloud_pos])
    legends[-1]["transform"]["position"] = vec([start[0], start[1] + cloud_label_offset * 0.6, -0.4])
    controller = m.write_animation(10)

    placement = m.write_placement((0, 1.3, 0), scale=(0.95, 0.95, 0.95))
    root = m.obj("CycleEau", id="cycle", comps=[
        {"type": "Animator", "id": "cycle.animator", "enabled": False, "Controller": controller},
        metadata("cycle.animator", placement,
                 play_events=[{"target": "vapeur.particules", "method": "Play"}, {"target": "ambiance.source", "method": "Play"}],
                 legends_events=[{"target": "carillon.source", "method": "Play"}]),
    ], kids=[
        m.obj("Paysage", kids=land),
        sun_obj, cloud_obj, vapour,
        m.obj("Ruissellement", kids=drops),
        m.obj("Legendes", id="legendes", active=False, kids=legends),
        m.obj("Ambiance", comps=[{"type": "AudioSource", "id": "ambiance.source", "Clip": "sounds/water-loop.ogg", "Loop": True, "Volume": 0.35}]),
    ] + sound_sources(m, "sounds/narration/cycle-eau.ogg"))
    m.write_model(root)


# --------------------------------------------------------------------------------------------
# Le jour et la nuit: the earth turns on its tilted axis in the sun's light; a pin on France
# passes from day into night.

CONTINENTS = {
    "land": [
        [(-165, 65), (-160, 71), (-140, 70), (-120, 72), (-95, 72), (-80, 68), (-65, 60), (-55, 52), (-67, 45), (-75, 38), (-81, 31),
         (-80, 26), (-82, 30), (-90, 29), (-97, 26), (-97, 21), (-90, 21), (-87, 15), (-83, 10), (-78, 8), (-85, 12), (-92, 15),
         (-105, 20), (-110, 24), (-117, 32), (-124, 40), (-124, 48), (-135, 57), (-150, 60), (-165, 60)],
        [(-55, 60), (-45, 60), (-20, 70), (-20, 80), (-40, 83), (-65, 80), (-60, 70)],
        [(-78, 8), (-72, 12), (-62, 10), (-50, 0), (-35, -5), (-38, -13), (-40, -22), (-48, -28), (-58, -38), (-65, -42), (-68, -52),
         (-72, -53), (-75, -45), (-73, -35), (-71, -18), (-77, -12), (-81, -5), (-80, 0)],
        [(-10, 36), (-9, 43), (-2, 44), (-5, 48), (2, 51), (8, 54), (10, 57), (5, 62), (12, 66), (20, 70), (30, 70), (40, 67), (60, 68),
         (80, 73), (100, 78), (120, 73), (140, 72), (160, 70), (180, 68), (180, 62), (160, 60), (155, 55), (140, 52), (140, 45),
         (130, 42), (125, 38), (122, 30), (120, 22), (108, 20), (106, 10), (100, 14), (100, 4), (98, 8), (92, 20), (88, 22), (80, 15),
         (77, 8), (72, 20), (66, 25), (57, 25), (52, 28), (56, 18), (44, 12), (35, 28), (35, 36), (30, 37), (28, 41), (24, 38),
         (20, 40), (15, 38), (12, 44), (8, 44), (3, 43), (-2, 37)],
        [(-17, 21), (-16, 28), (-10, 30), (-6, 35), (10, 37), (20, 32), (32, 31), (35, 28), (43, 12), (51, 12), (42, 0), (40, -15),
         (35, -24), (20, -35), (18, -30), (12, -17), (13, -5), (9, 4), (0, 5), (-8, 4), (-13, 8), (-17, 15)],
        [(44, -25), (48, -25), (50, -15), (47, -13)],
        [(114, -22), (122, -18), (130, -12), (137, -12), (142, -11), (146, -19), (153, -25), (150, -37), (140, -38), (132, -32), (115, -34)],
        [(-5, 50), (2, 51), (0, 53), (-3, 58), (-6, 57), (-5, 54)],
        [(109, 2), (117, 7), (119, 0), (116, -4), (110, -3)],
        [(95, 5), (100, 0), (106, -6), (103, -5), (97, 2)],
        [(130, 31), (136, 35), (141, 41), (140, 36), (135, 33)],
        [(166, -46), (172, -41), (178, -38), (174, -42), (168, -47)],
    ],
    "desert": [
        [(-15, 20), (-10, 29), (10, 32), (30, 29), (33, 20), (15, 15), (-5, 16)],
        [(40, 28), (50, 28), (55, 20), (45, 15), (38, 22)],
        [(120, -22), (135, -20), (140, -28), (128, -30), (118, -27)],
    ],
    "ice": [
        [(-180, -70), (180, -70), (180, -90), (-180, -90)],
        [(-180, 85), (180, 85), (180, 90), (-180, 90)],
    ],
}


def earth_texture(m):
    """An equirectangular map: longitude -180..180 left to right, south pole on row 0 (the sphere's v = 0)."""
    w, h = 1024, 512
    path = os.path.join(CONTENT, m.dir, "terre.png")

    def px(lon, lat):
        return f"{(lon + 180) / 360 * w:.1f},{(lat + 90) / 180 * h:.1f}"

    cmd = ["convert", "-size", f"{w}x{h}", "gradient:#2a67b8-#123f80", "-rotate", "0"]
    for kind, colour in (("land", "#4a8a3a"), ("desert", "#c8a868"), ("ice", "#f2f6fa")):
        for poly in CONTINENTS[kind]:
            cmd += ["-fill", colour, "-stroke", "none", "-draw", "polygon " + " ".join(px(lon, lat) for lon, lat in poly)]
    cmd += ["-blur", "0x1.2", "-define", "png:exclude-chunks=date,time", "-strip", path]
    subprocess.run(cmd, check=True)
    return f"{m.dir}/terre.png"


def jour_nuit():
    m = Model("JourNuit")
    m.legend_materials()
    texture = earth_texture(m)
    start_turn, length = -45.0, 10.0
    globe = m.mat("Terre", (1, 1, 1, 1), shader="DayNight", floats={"Vector1_4385052A": r(-0.25 - start_turn / 360)}, texture=texture)
    sun = m.mat("Soleil", (1, 0.78, 0.22, 1), emission=(1, 0.6, 0.08))
    halo = m.mat("Halo", (1, 0.88, 0.38, 0.55), shader="Unlit", transparent=True)
    corona = m.mat("Couronne", (1, 0.8, 0.3, 0.12), shader="Unlit", transparent=True)
    beam = m.mat("Rayon", (1, 0.9, 0.5, 0.55), shader="Unlit", transparent=True)
    axis = m.mat("Axe", (0.92, 0.92, 0.96, 1), emission=(0.2, 0.2, 0.22))
    arrow = m.mat("Fleche", (1, 0.95, 0.7, 0.9), shader="Unlit", transparent=True)
    pin = m.mat("Epingle", (0.9, 0.9, 0.92, 1))
    day_colour, night_colour = [1, 0.8, 0.15, 1], [0.3, 0.4, 0.9, 1]
    head = m.mat("TeteEpingle", day_colour, emission=(0.25, 0.15, 0.0))
    star = m.mat("Etoile", (0.9, 0.92, 1, 1), shader="Unlit")
    m.mat("PlaqueJour", (0.55, 0.38, 0.02, 0.78), shader="Unlit", transparent=True)
    m.mat("PlaqueNuit", (0.03, 0.05, 0.2, 0.82), shader="Unlit", transparent=True)

    sun_pos, earth_pos, radius, tilt = (-2.6, 0.2, 0.0), (1.3, 0.2, 0.0), 0.95, -23.4
    sun_obj = m.obj("Soleil", sun_pos, kids=[
        m.shape("Disque", "Sphere", sun, scale=1.5),
        m.shape("Halo", "Sphere", halo, scale=1.95),
        m.shape("Couronne", "Sphere", corona, scale=2.5),
        m.obj("Lumière", (1.4, 0.3, -1.0), comps=[{"type": "Light", "Kind": "Point", "Colour": [1, 0.9, 0.7], "Intensity": 0.8, "Range": 6}]),
    ])
    m.curve("Soleil/Halo", "scale", [[0, 1.95, 1.95, 1.95], [2.5, 2.1, 2.1, 2.1], [5, 1.95, 1.95, 1.95], [7.5, 2.1, 2.1, 2.1], [10, 1.95, 1.95, 1.95]], "smooth")
    beams = [m.tube(f"Rayon {i + 1}", (-1.7, y, -0.05), (earth_pos[0] - 1.05 * math.sqrt(max(0.0, radius ** 2 - (y - earth_pos[1]) ** 2)), y, -0.05), 0.035, beam)
             for i, y in enumerate((0.85, 0.2, -0.45))]

    # The pin on France, on the unit sphere of the globe's mesh (u = 0 at longitude -180, v = 0 south).
    lat, lon = math.radians(46.5), math.radians(2.5)
    theta = math.pi + lon
    d = (math.cos(lat) * math.cos(theta), math.sin(lat), math.cos(lat) * math.sin(theta))
    pin_kids = [m.tube("Aiguille", [0.49 * c for c in d], [0.6 * c for c in d], 0.012, pin),
                m.shape("Tête", "Sphere", head, [0.61 * c for c in d], scale=0.04)]
    globe_obj = m.obj("Globe", rot=[0, start_turn, 0], scale=2 * radius,
                      comps=[{"type": "MeshRenderer", "Mesh": f"{m.dir}/Globe.mesh.json", "SharedMaterial": globe}],
                      kids=[m.obj("Épingle", kids=pin_kids)])
    write(f"{m.dir}/Globe.mesh.json", {"primitive": "Sphere", "radius": 0.5, "segments": 64, "rings": 32})
    write(f"{m.dir}/Anneau.mesh.json", {"primitive": "Torus", "radius": 0.3, "tube": 0.014, "segments": 48, "sides": 8})
    m.curve("Terre/Globe", "rotation.y", [[0, start_turn], [length, start_turn - 360]])
    m.curve("Terre/Globe", "material.Vector1_4385052A", [[0, -0.25 - start_turn / 360], [length, -0.25 - (start_turn - 360) / 360]])
    # Sunset at a quarter turn from noon; sunrise, behind the globe, half a turn later.
    sunset = (90 + start_turn) / 360 * length
    sunrise = sunset + length / 2
    m.curve("Terre/Globe/Épingle/Tête", "colour._BaseColor", [[0] + day_colour, [sunset - 0.25] + day_colour, [sunset + 0.25] + night_colour,
                                                             [sunrise - 0.25] + night_colour, [sunrise + 0.25] + day_colour, [length] + day_colour])
    earth = m.obj("Terre", earth_pos, [tilt, 0, 0], kids=[
        globe_obj,
        m.shape("Axe", "Cylinder", axis, scale=[0.035, 1.38, 0.035]),
        m.shape("Pôle Nord", "Sphere", axis, (0, 1.38, 0), scale=0.07),
        m.shape("Pôle Sud", "Sphere", axis, (0, -1.38, 0), scale=0.07),
    ])

    random.seed(11)
    stars = [m.shape(f"Étoile {i + 1}", "Sphere", star, (random.uniform(-5.5, 5.5), random.uniform(-2.2, 3.2), random.uniform(2.5, 4.0)),
                     scale=random.uniform(0.025, 0.06)) for i in range(45)]

    # Legends: the two halves, the axis with the sense of rotation, the sun and the earth.
    rot_ring = m.obj("Sens de rotation", (0, 1.08, 0), kids=[
        m.obj("Anneau", comps=[{"type": "MeshRenderer", "Mesh": f"{m.dir}/Anneau.mesh.json", "SharedMaterial": arrow}]),
        m.shape("Pointe", "Cone", arrow, (0, 0, -0.3), (0, 0, -90), [0.08, 0.14, 0.08]),
    ])
    top = (earth_pos[0], earth_pos[1] + 1.38 * math.cos(math.radians(tilt)), 1.38 * math.sin(math.radians(tilt)))
    legends = [
        m.obj("Repères de la Terre", earth_pos, [tilt, 0, 0], kids=[rot_ring]),
        m.label("Jour", (earth_pos[0] - 0.5, earth_pos[1] - 0.05, -1.1), "Centre", plaque="PlaqueJour", colour=(1, 0.95, 0.75, 1)),
        m.label("Nuit", (earth_pos[0] + 0.5, earth_pos[1] - 0.05, -1.1), "Centre", plaque="PlaqueNuit", colour=(0.8, 0.86, 1, 1)),
        m.label("Axe de rotation", (2.6, 1.85, -0.6), "Left", (top[0], top[1], top[2])),
        m.label("Soleil", (sun_pos[0], sun_pos[1] - 1.35, -0.8), "Top"),
        m.label("Terre", (earth_pos[0], earth_pos[1] - 1.45, -0.8), "Top"),
    ]
    controller = m.write_animation(length)

    placement = m.write_placement((0, 1.35, 0), scale=(0.95, 0.95, 0.95))
    root = m.obj("JourNuit", id="journuit", comps=[
        {"type": "Animator", "id": "journuit.animator", "enabled": False, "Controller": controller},
        metadata("journuit.animator", placement, legends_events=[{"target": "carillon.source", "method": "Play"}]),
    ], kids=[
        sun_obj, m.obj("Lumière du Soleil", kids=beams), earth, m.obj("Étoiles", kids=stars),
        m.obj("Legendes", id="legendes", active=False, kids=legends),
    ] + sound_sources(m, "sounds/narration/jour-nuit.ogg"))
    m.write_model(root)


if __name__ == "__main__":
    coeur()
    cycle_eau()
    jour_nuit()
