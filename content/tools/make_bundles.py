#!/usr/bin/env python3
"""Makes the downloadable bundles under content/bundles/ and their catalogue.

A bundle is a zip archive of content files (one template, its materials, meshes and textures)
with paths relative to the bundle. The archive is written with fixed times and order, so the same
sources always give the same bytes, and the catalogue records each bundle's size and SHA-256,
which the application checks before it reads a bundle.

    python3 content/tools/make_bundles.py
"""
import hashlib
import json
import math
import os
import struct
import zipfile
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(os.path.dirname(HERE), "bundles")


def png(width, height, pixel):
    """An RGBA PNG; pixel(x, y) gives (r, g, b, a) in 0..255."""
    rows = b"".join(b"\0" + bytes(c for x in range(width) for c in pixel(x, y)) for y in range(height))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")


def puff(x, y, size=64):
    """A soft round puff, white at the centre and fading out at the rim, with a little grain."""
    c = (size - 1) / 2
    d = math.hypot(x - c, y - c) / c
    grain = 0.85 + 0.15 * math.sin(x * 1.7 + y * 2.3) * math.cos(x * 0.9 - y * 1.3)
    a = max(0.0, 1.0 - d) ** 1.6 * grain
    return (255, 255, 255, int(255 * min(1.0, a)))


def obj(name, position=(0, 0, 0), rotation=(0, 0, 0), scale=(1, 1, 1), components=(), children=()):
    o = {"name": name, "transform": {"position": list(position), "rotation": list(rotation), "scale": list(scale)}}
    if components:
        o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o


def renderer(material, shape=None, mesh=None):
    r = {"type": "MeshRenderer", "SharedMaterial": material}
    if shape:
        r["Shape"] = shape
    if mesh:
        r["Mesh"] = mesh
    return r


def explosion():
    files = {}

    def put(path, value):
        files[path] = value if isinstance(value, bytes) else (json.dumps(value, indent=1) + "\n").encode()

    put("explosion/puff.png", png(64, 64, puff))
    put("explosion/Core.mat.json", {"shader": "Unlit", "colours": {"_BaseColor": [1, 0.93, 0.62, 1]}})
    put("explosion/Fireball.mat.json", {"shader": "Lit", "transparent": True, "keywords": ["_EMISSION"],
                                        "colours": {"_BaseColor": [1, 0.42, 0.08, 0.55], "_EmissionColor": [0.9, 0.35, 0.05]}})
    put("explosion/Shockwave.mat.json", {"shader": "Unlit", "transparent": True, "colours": {"_BaseColor": [1, 0.6, 0.2, 0.45]}})
    put("explosion/Debris.mat.json", {"shader": "Lit", "keywords": ["_EMISSION"],
                                      "colours": {"_BaseColor": [0.22, 0.17, 0.14, 1], "_EmissionColor": [0.35, 0.1, 0.02]}})
    put("explosion/Flame.mat.json", {"shader": "Unlit", "transparent": True, "colours": {"_BaseColor": [1, 1, 1, 1]},
                                     "textures": {"_BaseMap": {"path": "explosion/puff.png"}}})
    put("explosion/Shockwave.mesh.json", {"primitive": "Torus", "radius": 1.5, "tube": 0.06})
    # A shard: a squat, uneven four-sided piece.
    put("explosion/Shard.mesh.json", {
        "vertices": [[0, 0.35, 0], [-0.22, -0.1, -0.15], [0.25, -0.12, -0.1], [0.02, -0.08, 0.28]],
        "triangles": [0, 2, 1, 0, 3, 2, 0, 1, 3, 1, 2, 3]})

    shards = []
    for i in range(7):
        a = i * 2 * math.pi / 7 + 0.4
        r = 1.9 + 0.35 * math.sin(i * 2.1)
        pos = (round(r * math.cos(a), 3), round(0.2 + 1.1 * math.sin(i * 1.3), 3), round(r * math.sin(a) * 0.6, 3))
        shards.append(obj(f"Shard {i + 1}", pos, (i * 47 % 360, i * 73 % 360, i * 29 % 360), (0.5, 0.5, 0.5),
                          [renderer("explosion/Debris.mat.json", mesh="explosion/Shard.mesh.json")]))

    flames = {"type": "ParticleSystem", "EmissionRate": 90, "Lifetime": 1.1, "Speed": 2.6, "StartSize": 0.9, "EndSize": 0.25,
              "StartColour": [1, 0.78, 0.3, 1], "EndColour": [0.75, 0.12, 0.02, 0], "Gravity": -0.6, "Shape": "Sphere",
              "ShapeRadius": 0.5, "MaxParticles": 400, "Seed": 7, "Material": "explosion/Flame.mat.json"}
    smoke = {"type": "ParticleSystem", "EmissionRate": 26, "Lifetime": 3.2, "Speed": 0.9, "StartSize": 0.8, "EndSize": 2.2,
             "StartColour": [0.35, 0.31, 0.29, 0.75], "EndColour": [0.2, 0.2, 0.22, 0], "Gravity": -0.35, "Shape": "Sphere",
             "ShapeRadius": 0.8, "MaxParticles": 300, "Seed": 11, "Material": "explosion/Flame.mat.json"}
    sparks = {"type": "ParticleSystem", "EmissionRate": 60, "Lifetime": 0.8, "Speed": 6, "StartSize": 0.12, "EndSize": 0.04,
              "StartColour": [1, 0.95, 0.6, 1], "EndColour": [1, 0.4, 0.05, 0], "Gravity": 1.5, "Shape": "Sphere",
              "ShapeRadius": 0.3, "MaxParticles": 200, "Seed": 3, "Material": "explosion/Flame.mat.json"}
    root = obj("Explosion", children=[
        obj("Smoke", (0, 0.4, 0), components=[smoke]),
        obj("Fireball", scale=(2.2, 2.0, 2.2), components=[renderer("explosion/Fireball.mat.json", shape="Sphere")]),
        obj("Core", scale=(1.1, 1.0, 1.1), components=[renderer("explosion/Core.mat.json", shape="Sphere")]),
        obj("Flames", components=[flames]),
        obj("Sparks", components=[sparks]),
        obj("Shockwave", (0, -0.2, 0), (8, 0, 0), components=[renderer("explosion/Shockwave.mat.json", mesh="explosion/Shockwave.mesh.json")]),
        obj("Debris", children=shards),
        obj("Glow", (0, 0.5, -0.5), components=[{"type": "Light", "Kind": "Point", "Colour": [1, 0.55, 0.2], "Intensity": 1.6, "Range": 7}]),
    ])
    put("Explosion.json", {"objects": [root]})
    return files


def write_bundle(name, files):
    path = os.path.join(OUT, name + ".bundle")
    with zipfile.ZipFile(path, "w", zipfile.ZIP_DEFLATED) as z:
        for entry in sorted(files):
            info = zipfile.ZipInfo(entry, date_time=(2026, 1, 1, 0, 0, 0))
            info.compress_type = zipfile.ZIP_DEFLATED
            info.external_attr = 0o644 << 16
            z.writestr(info, files[entry])
    data = open(path, "rb").read()
    return {"file": name + ".bundle", "size": len(data), "sha256": hashlib.sha256(data).hexdigest()}


def main():
    os.makedirs(OUT, exist_ok=True)
    catalogue = {
        "bundles": {"explosion": write_bundle("explosion", explosion())},
        "assets": {"Explosion": {"bundle": "explosion", "template": "Explosion.json"}},
    }
    with open(os.path.join(OUT, "catalogue.json"), "w") as f:
        json.dump(catalogue, f, indent=2)
        f.write("\n")
    print("wrote", OUT)


if __name__ == "__main__":
    main()
