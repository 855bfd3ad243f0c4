"""Sky bodies that the earth-and-space lessons show alike: the sun with its halo, a globe lit from
the left (-x) with its night side laid over it (the night does not turn with the globe), and the
night sky behind them, which the menu's pale background would not give."""
import random

from .files import out
from .materials import shared
from .meshes import hemisphere
from .nodes import Node

NIGHT_MESH = "lessons/shared/Nuit.mesh.json"


def night_mesh():
    if NIGHT_MESH not in out().written:
        out().write(NIGHT_MESH, hemisphere(0.505))
    return NIGHT_MESH


def sun(parent, pos, size, name="Soleil"):
    """The sun's disc (diameter `size`) and its halo, `node.halo`, which lessons may pulse."""
    n = parent.add(name, pos)
    n.shape("Disque", "Sphere", shared("Soleil"), scale=size)
    n.halo = n.shape("Halo", "Sphere", shared("Halo solaire"), scale=size * 1.3)
    return n


def lit_globe(parent, name, pos, diameter, mat):
    """A globe of `mat` (`node.globe`) with the night side over its half away from the sun."""
    n = parent.add(name, pos)
    n.globe = n.shape("Globe", "Sphere", mat, scale=diameter)
    n.mesh("Nuit", night_mesh(), shared("Nuit"), scale=diameter)
    return n


def night_sky(parent, pos, size, seed=5, stars=70):
    """A dark wall of sky facing the viewer (-z), `size` (width, height), with stars on it."""
    n = parent.add("Ciel", pos)
    n.shape("Fond", "Quad", shared("Ciel"), scale=[size[0], size[1], 1])
    rng = random.Random(seed)
    for i in range(stars):
        n.shape(f"Étoile {i + 1}", "Sphere", shared("Etoile"), (rng.uniform(-0.48, 0.48) * size[0], rng.uniform(-0.48, 0.48) * size[1], -0.02),
                scale=rng.uniform(0.02, 0.05))
    return n


Node.sun = sun
Node.night_sky = night_sky
Node.lit_globe = lit_globe
