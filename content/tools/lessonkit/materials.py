"""Materials: a lesson's own, in its folder, and the shared library that several lessons use,
written once under lessons/shared/."""
from .files import out, vec

SHARED_DIR = "lessons/shared"


def spec(colour, shader="Lit", transparent=False, emission=None, floats=None, texture=None, keywords=None, instanced=False,
         vectors=None, emission_on=True):
    """emission_on=False: the emission colour is set but its keyword is left off (a lamp that lessons light by code)."""
    s = {"shader": shader}
    if transparent:
        s["transparent"] = True
    kw = list(keywords or [])
    if emission is not None and emission_on and "_EMISSION" not in kw:
        kw.append("_EMISSION")
    if kw:
        s["keywords"] = kw
    if instanced:
        s["instancing"] = True
    s["colours"] = {"_BaseColor": vec(colour)}
    if emission is not None:
        s["colours"]["_EmissionColor"] = vec(emission)
    if floats:
        s["floats"] = floats
    if vectors:
        s["vectors"] = {k: vec(v) for k, v in vectors.items()}
    if texture:
        s["textures"] = {"_BaseMap": texture}
    return s


# The library: name -> material, for what looks the same in every lesson.
LIBRARY = {
    "Plaque": spec((0.04, 0.06, 0.1, 0.72), shader="Unlit", transparent=True),       # legend plaques
    "PlaqueClaire": spec((0.96, 0.97, 1.0, 0.86), shader="Unlit", transparent=True),  # plaques on dark scenes
    "Repere": spec((1, 1, 1, 1), shader="Unlit"),                                     # legend markers
    "Fleche": spec((0.85, 0.93, 1, 0.85), shader="Unlit", transparent=True),          # process arrows
    "Verre": spec((0.8, 0.92, 1.0, 0.25), transparent=True),
    "Metal": spec((0.72, 0.74, 0.78, 1)),
    "Cuivre": spec((0.85, 0.5, 0.25, 1)),
    "Bois": spec((0.62, 0.42, 0.24, 1)),
    "Eau": spec((0.2, 0.5, 0.9, 0.55), transparent=True),
    "Etoile": spec((0.9, 0.92, 1, 1), shader="Unlit"),
    "Soleil": spec((1, 0.8, 0.25, 1), emission=(1, 0.62, 0.1)),
    "Halo solaire": spec((1, 0.88, 0.4, 0.4), shader="Unlit", transparent=True),
    "Nuit": spec((0.0, 0.01, 0.06, 0.72), shader="Unlit", transparent=True),                # night sides of globes
    "Ciel": spec((0.05, 0.07, 0.14, 1), shader="Unlit"),                                  # the night sky behind
    "Terre": spec((1, 1, 1, 1), texture="lessons/JourNuit/terre.png"),                    # the day-and-night lesson's map
}


def shared(name):
    """The path of a library material; the file is written the first time a build asks for it."""
    path = f"{SHARED_DIR}/{name.replace(' ', '-')}.mat.json"
    if path not in out().written:
        out().write(path, LIBRARY[name])
    return path
