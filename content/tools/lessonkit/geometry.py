"""Small helpers for positions along paths and eased key times."""
import math


def smoothstep(u):
    return u * u * (3 - 2 * u)


def lerp(a, b, u):
    return [x + (y - x) * u for x, y in zip(a, b)]


def along(points, u):
    """The point at fraction u of a polyline, by length."""
    lengths = [math.dist(a, b) for a, b in zip(points, points[1:])]
    total = sum(lengths) or 1.0
    d = u * total
    last = len(lengths) - 1
    for i, ((a, b), l) in enumerate(zip(zip(points, points[1:]), lengths)):
        if d <= l or i == last:
            return lerp(a, b, min(1.0, d / l if l else 1.0))
        d -= l
    return list(points[-1])
