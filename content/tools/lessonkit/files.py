"""Where the kit writes, and how: JSON with short number lists on one line, rounded values.

The output folder is the content folder, or a scratch copy of it when the build is checked.
Every file written is recorded, so that the check can compare and find stale files.
"""
import json
import os

CONTENT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
PREFABS = "resources/Physics prefabs"


class Output:
    def __init__(self, root=CONTENT, make_media=True, force_media=False):
        self.root = root
        self.make_media = make_media      # False while checking: media are never made then
        self.force_media = force_media
        self.written = set()
        self.problems = []

    def path(self, rel):
        return os.path.join(self.root, rel)

    def write_text(self, rel, text):
        path = self.path(rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)
        self.written.add(rel)

    def write(self, rel, data):
        self.write_text(rel, dump(data) + "\n")


OUT = Output()


def use(output):
    """Points the kit at another output (the check's scratch folder)."""
    global OUT
    OUT = output
    return output


def out():
    return OUT


def r(x):
    v = round(float(x), 4) + 0.0  # + 0.0 turns -0.0 into 0.0
    return int(v) if v.is_integer() else v


def vec(v):
    return [r(c) for c in v]


def dump(o, level=0):
    pad = "  " * level
    if isinstance(o, dict):
        if not o:
            return "{}"
        items = [f'{pad}  {json.dumps(k, ensure_ascii=False)}: {dump(v, level + 1)}' for k, v in o.items()]
        return "{\n" + ",\n".join(items) + "\n" + pad + "}"
    if isinstance(o, list):
        numbers = all(isinstance(x, (int, float)) and not isinstance(x, bool) for x in o)
        short_rows = len(o) <= 12 and all(isinstance(x, list) and all(isinstance(y, (int, float)) for y in x) for x in o)
        if (numbers or short_rows) and o:
            return json.dumps(o, ensure_ascii=False)
        if not o:
            return "[]"
        return "[\n" + ",\n".join(pad + "  " + dump(x, level + 1) for x in o) + "\n" + pad + "]"
    return json.dumps(o, ensure_ascii=False)
