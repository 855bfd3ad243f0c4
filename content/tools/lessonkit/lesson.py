"""A lesson model: its root, its files in lessons/<Name>/, and the parts every lesson has (an
animator that waits for Play, narration, legends, a chime, a sun of its own, `PrefabMetadata`)."""
from .animation import Clip, Controller
from .files import PREFABS, out, vec
from .materials import spec
from .media import narration, sox
from .nodes import Node, call, mark_references


class Lesson:
    def __init__(self, name, narration_key=None):
        self.name = name
        self.dir = f"lessons/{name}"
        self.root = Node(name)
        self.clips, self.controllers = [], []
        self.narration_key = narration_key or name
        self.legends = None

    # Files of the lesson.
    def mat(self, key, colour, **kw):
        path = f"{self.dir}/{key}.mat.json"
        out().write(path, spec(colour, **kw))
        return path

    def mesh(self, key, data):
        path = f"{self.dir}/{key}.mesh.json"
        out().write(path, data)
        return path

    def sound(self, key, *effects):
        """A sound of this lesson made with sox (kept once made)."""
        return sox(f"{self.dir}/{key}.ogg", *effects)

    def clip(self, name=None, owner=None, length=None, end="loop"):
        return Clip(self, name or self.name, owner or self.root, length, end)

    def controller(self, name=None, default=None):
        return Controller(self, name or self.name, default)

    def animation(self, length, owner=None, end="loop", state="Lecon"):
        """One clip in one state: the common case. Returns (clip, controller)."""
        clip = self.clip(owner=owner, length=length, end=end)
        ctrl = self.controller().state(state, clip)
        return clip, ctrl

    def animator(self, controller, node=None, enabled=False):
        """An animator that waits for Play (disabled) in the first pose of its clip."""
        return (node or self.root).comp("Animator", enabled=enabled, Controller=controller.path)

    def placement(self, position, rotation=(0, 0, 0), scale=1.0):
        path = f"{self.dir}/{self.name}.asset.json"
        s = scale if isinstance(scale, (list, tuple)) else (scale, scale, scale)
        out().write(path, {"type": "TransformData", "position": vec(position), "rotationEuler": vec(rotation), "scale": vec(s)})
        return path

    def legends_group(self, parent=None):
        """The inactive group that the Legends button shows."""
        self.legends = (parent or self.root).add("Legendes", active=False)
        return self.legends

    def finish(self, animator, placement, play_events=(), legends_events=(), chime=True, sun=True, sfx=None):
        """Adds the sun, the narration, the chime and the root's `PrefabMetadata`."""
        if sun:
            # It lights the model only in a scene that has no directional light of its own.
            self.root.light("Éclairage", rot=[45, -30, 0], colour=(1, 0.97, 0.92), intensity=0.85)
        if sfx is None:
            sfx = self.root.add("Narration").comp("AudioSource", Clip=narration(self.narration_key), Volume=1)
        legends_events = list(legends_events)
        if chime:
            bell = self.root.add("Carillon").comp("AudioSource", Clip="sounds/chime.ogg", Volume=0.7)
            legends_events.append(call(bell, "Play"))
        if self.legends is None:
            raise ValueError(f"{self.name}: no legends group (call legends_group)")
        self.metadata = self.root.comp("PrefabMetadata", animator=animator, sfx=sfx, legendsParent=self.legends,
                                       transformData=placement, playEvents=list(play_events), legendsEvent=legends_events)
        return self.metadata

    def write(self):
        for c in self.clips:
            c.write()
        for c in self.controllers:
            c.write()
        mark_references(self.root)
        out().write(f"{PREFABS}/{self.name}.json", {"objects": [self.root.to_json()]})
