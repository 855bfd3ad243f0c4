"""Legends: French labels in the world on a dark plaque, with a pointer line to the part they name.

A label points at a fixed point (a small marker sphere is put there) or at a node of the model;
pointing at a node keeps the line on that part while it moves.
"""
from .materials import shared
from .nodes import Node

LABEL_HEIGHT = 0.17
DARK_LINE = (0.11, 0.16, 0.26, 0.9)
_ANCHORS = {"Left": (0.0, 0.5), "Right": (1.0, 0.5), "Centre": (0.5, 0.5), "Top": (0.5, 0.0), "Bottom": (0.5, 1.0)}


def label(parent, text, at, anchor="Right", target=None, plaque="Plaque", colour=(1, 1, 1, 1), name=None, height=LABEL_HEIGHT,
          line_colour=(1, 1, 1, 0.85), width=None):
    """A label whose anchor point is at `at` (in the parent's space). `anchor` says which side of the
    text sits there: "Right" puts the text to the left of `at`, "Left" to its right. `line_colour` is
    the pointer line's (`DARK_LINE` shows on the menu's light background). `width`, the plaque's,
    is guessed from the text's length; give it for texts of wide letters that would overflow."""
    width = width or len(text) * 0.5 * height + 0.12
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
