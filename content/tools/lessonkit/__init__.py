"""The lesson kit: what every lesson module builds its model with.

A lesson module (content/lessons/<Name>/build.py) defines `build(L)`, where L is a `Lesson`;
content/tools/build_lessons.py runs it and writes the files. See content/lessons/README.md.
"""
from . import astres, controls, legends, shapes  # noqa: F401  (they add their methods to Node)
from .animation import Clip, Controller
from .controls import Panel, round_icon
from .files import r, vec
from .geometry import along, lerp, smoothstep
from .lesson import Lesson
from .materials import shared
from .media import narration, picture, sox, sox_join
from .meshes import MeshBuilder, hemisphere
from .nodes import Node, call

__all__ = ["Clip", "Controller", "Lesson", "MeshBuilder", "Node", "Panel", "along", "call", "hemisphere", "lerp", "narration", "picture", "r", "round_icon",
           "shared", "smoothstep", "sox", "sox_join", "vec"]
