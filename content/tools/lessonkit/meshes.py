"""Explicit meshes (a `*.mesh.json` with vertices, normals, uv and triangles), for shapes the
primitives do not make: a cut-away cone, a hemisphere. Triangles are turned to face the way their
vertices' normals point, so callers need not mind the winding."""
import math


class MeshBuilder:
    def __init__(self):
        self.vertices, self.normals, self.uv, self.triangles = [], [], [], []

    def vertex(self, p, n, uv=(0, 0)):
        self.vertices.append(list(p))
        self.normals.append(list(n))
        self.uv.append(list(uv))
        return len(self.vertices) - 1

    def tri(self, a, b, c):
        v = self.vertices
        ab = [v[b][i] - v[a][i] for i in range(3)]
        ac = [v[c][i] - v[a][i] for i in range(3)]
        cross = (ab[1] * ac[2] - ab[2] * ac[1], ab[2] * ac[0] - ab[0] * ac[2], ab[0] * ac[1] - ab[1] * ac[0])
        n = [self.normals[a][i] + self.normals[b][i] + self.normals[c][i] for i in range(3)]
        # The engine's front faces have their cross product against their normal.
        self.triangles.extend((a, c, b) if sum(cross[i] * n[i] for i in range(3)) > 0 else (a, b, c))

    def quad(self, a, b, c, d):
        self.tri(a, b, c)
        self.tri(a, c, d)

    def data(self):
        return {"vertices": self.vertices, "normals": self.normals, "uv": self.uv, "triangles": self.triangles}


def hemisphere(radius, rings=12, segments=24):
    """The half of a sphere that faces +x (a night side to lay over a globe lit from -x)."""
    m = MeshBuilder()
    rows = []
    for i in range(rings + 1):
        polar = math.pi * i / rings
        row = []
        for s in range(segments + 1):
            a = -math.pi / 2 + math.pi * s / segments
            n = (math.sin(polar) * math.cos(a), math.cos(polar), math.sin(polar) * math.sin(a))
            row.append(m.vertex([radius * c for c in n], n, (s / segments, i / rings)))
        rows.append(row)
    for lo, hi in zip(rows, rows[1:]):
        for s in range(segments):
            m.quad(lo[s], lo[s + 1], hi[s + 1], hi[s])
    return m.data()
