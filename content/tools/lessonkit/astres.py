"""Sky bodies that the earth-and-space lessons show alike: the sun with its halo, and a globe lit
from the left (-x) with its night side laid over it (the night does not turn with the globe)."""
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


Node.sun = sun
Node.lit_globe = lit_globe
