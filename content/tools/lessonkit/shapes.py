"""Parts built from the engine's procedural primitives: shapes, tubes between two points, bent
pipes and arrows. Each adds a child to a parent node and returns it."""
import math

from .nodes import Node


def shape(parent, name, kind, mat, pos=None, rot=None, scale=None, active=None):
    n = parent.add(name, pos, rot, scale, active)
    n.comp("MeshRenderer", Shape=kind, SharedMaterial=mat)
    return n


def mesh(parent, name, mesh_path, mat, pos=None, rot=None, scale=None, active=None):
    n = parent.add(name, pos, rot, scale, active)
    n.comp("MeshRenderer", Mesh=mesh_path, SharedMaterial=mat)
    return n


def _tube_pose(a, b):
    dx, dy, dz = (b[i] - a[i] for i in range(3))
    length = math.sqrt(dx * dx + dy * dy + dz * dz)
    ux, uy, uz = dx / length, dy / length, dz / length
    roll = math.degrees(math.atan2(-ux, math.sqrt(uy * uy + uz * uz)))
    tilt = math.degrees(math.atan2(uz, uy)) if abs(ux) < 0.9999 else 0.0
    mid = [(a[i] + b[i]) / 2 for i in range(3)]
    return mid, [tilt, 0, roll], length


def tube(parent, name, a, b, d, mat, kind="Cylinder"):
    """A cylinder (or cone) from a to b with diameter d."""
    mid, rot, length = _tube_pose(a, b)
    return shape(parent, name, kind, mat, mid, rot, [d, length / 2 if kind == "Cylinder" else length, d])


def path_tube(parent, name, points, d, mat):
    """Cylinders along a polyline, with a sphere at each inner joint so that it bends smoothly."""
    group = parent.add(name)
    for i, (a, b) in enumerate(zip(points, points[1:])):
        tube(group, f"{name} {i + 1}", a, b, d, mat)
    for i, p in enumerate(points[1:-1]):
        shape(group, f"{name} coude {i + 1}", "Sphere", mat, p, scale=d)
    return group


def arrow(parent, name, a, b, d, mat):
    """A shaft from a towards b and a cone head ending at b."""
    direction = [b[i] - a[i] for i in range(3)]
    length = math.sqrt(sum(c * c for c in direction))
    head = min(0.22, length * 0.35)
    neck = [b[i] - direction[i] / length * head for i in range(3)]
    group = parent.add(name)
    tube(group, f"{name} tige", a, neck, d, mat)
    tube(group, f"{name} pointe", neck, b, d * 3.2, mat, kind="Cone")
    return group


def light(parent, name, kind="Directional", colour=(1, 1, 1), intensity=1.0, pos=None, rot=None, range_=None):
    n = parent.add(name, pos, rot)
    fields = {"Kind": kind, "Colour": tuple(colour), "Intensity": intensity}
    if range_ is not None:
        fields["Range"] = range_
    n.comp("Light", **fields)
    return n


def particles(parent, name, pos=None, rot=None, active=None, **fields):
    n = parent.add(name, pos, rot, active=active)
    n.comp("ParticleSystem", **fields)
    return n


for _f in (shape, mesh, tube, path_tube, arrow, light, particles):
    setattr(Node, _f.__name__, _f)
