"""Legends: French labels in the world on a dark plaque, with a pointer line to the part they name.

A label points at a fixed point (a small marker sphere is put there) or at a node of the model;
pointing at a node keeps the line on that part while it moves.
"""
import os
import struct
from functools import lru_cache

from .materials import shared
from .nodes import Node

# The font the window draws world labels with, which sizes their plaques.
FONT = os.path.join(os.path.dirname(__file__), "..", "..", "fonts", "DejaVuSans.ttf")

LABEL_HEIGHT = 0.17
DARK_LINE = (0.11, 0.16, 0.26, 0.9)
_ANCHORS = {"Left": (0.0, 0.5), "Right": (1.0, 0.5), "Centre": (0.5, 0.5), "Top": (0.5, 0.0), "Bottom": (0.5, 1.0)}


@lru_cache(maxsize=None)
def _advances():
    """The font's advance by code point, in line heights (the window scales glyphs to ascent minus descent)."""
    with open(FONT, "rb") as f:
        data = f.read()
    u16 = lambda at: struct.unpack_from(">H", data, at)[0]
    tables = {data[12 + 16 * i:16 + 16 * i]: struct.unpack_from(">I", data, 20 + 16 * i)[0] for i in range(u16(4))}
    hhea, hmtx, cmap = tables[b"hhea"], tables[b"hmtx"], tables[b"cmap"]
    line = struct.unpack_from(">h", data, hhea + 4)[0] - struct.unpack_from(">h", data, hhea + 6)[0]
    metrics = u16(hhea + 34)
    sub = next(cmap + struct.unpack_from(">I", data, cmap + 8 + 8 * i)[0] for i in range(u16(cmap + 2))
               if struct.unpack_from(">HH", data, cmap + 4 + 8 * i) == (3, 1))
    segs = u16(sub + 6) // 2
    ends, starts, deltas, ranges = (sub + 14, sub + 16 + 2 * segs, sub + 16 + 4 * segs, sub + 16 + 6 * segs)
    advances = {}
    for i in range(segs):
        start, end, delta, offset = u16(starts + 2 * i), u16(ends + 2 * i), u16(deltas + 2 * i), u16(ranges + 2 * i)
        for c in range(start, min(end, 0x2FFF) + 1):
            g = c if offset == 0 else u16(ranges + 2 * i + offset + 2 * (c - start))
            if offset == 0 or g:
                g = (g + delta) & 0xFFFF
                advances[c] = u16(hmtx + 4 * min(g, metrics - 1)) / line
    return advances


def text_width(text, height):
    """The width of one line of text in the labels' font, at a line height."""
    advances = _advances()
    return sum(advances.get(ord(c), 0.5) for c in text) * height


def label(parent, text, at, anchor="Right", target=None, plaque="Plaque", colour=(1, 1, 1, 1), name=None, height=LABEL_HEIGHT,
          line_colour=(1, 1, 1, 0.85), width=None):
    """A label whose anchor point is at `at` (in the parent's space). `anchor` says which side of the
    text sits there: "Right" puts the text to the left of `at`, "Left" to its right. `line_colour` is
    the pointer line's (`DARK_LINE` shows on the menu's light background). `width`, the plaque's,
    is otherwise the text's drawn width (never narrower than the first estimate by letters)."""
    width = width or max(len(text) * 0.5 * height, text_width(text, height)) + 0.12
    h, v = _ANCHORS[anchor]
    centre = [(0.5 - h) * (width - 0.12), (v - 0.5) * height, 0.02]
    n = parent.add(name or f"Légende {text}", at)
    n.comp("WorldTextLabel", Text=text, Colour=tuple(colour), LineHeight=height, Anchor=anchor)
    plaque_mat = shared(plaque) if "/" not in plaque else plaque
    n.shape("Plaque", "Quad", plaque_mat, centre, scale=[width, height * 1.5, 1])
    if target is not None:
        if isinstance(target, Node):
            n.comp("GuideLine", Target=target, Colour=tuple(line_colour), DepthTest=False)
        else:
            marker = n.shape("Repère", "Sphere", shared("Repere"), [target[i] - at[i] for i in range(3)], scale=0.045)
            n.comp("GuideLine", Target=marker, Colour=tuple(line_colour), DepthTest=False)
    return n


Node.label = label
