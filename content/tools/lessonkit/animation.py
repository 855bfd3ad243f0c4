"""Animation clips and controllers. Curves name the node they move; the path below the
animator's object is computed when the clip is written."""
from .files import out, r, vec


class Clip:
    def __init__(self, lesson, name, owner, length=None, end="loop"):
        self.lesson, self.name, self.owner = lesson, name, owner
        self.length, self.end = length, end
        self.curves, self.events = [], []
        self.path = f"{lesson.dir}/{name}.motion.json"
        lesson.clips.append(self)

    def curve(self, node, prop, keys, interpolation="linear"):
        """keys: [time, value...] rows; node: the object moved (the owner itself for "")."""
        self.curves.append((node, prop, interpolation, [vec(k) for k in keys]))
        return self

    def event(self, time, method, arg=None):
        e = {"time": r(time), "method": method}
        if arg is not None:
            e["arg"] = arg
        self.events.append(e)
        return self

    def write(self):
        data = {"end": self.end}
        if self.length is not None:
            data["length"] = r(self.length)
        data["curves"] = [{"path": n.path_from(self.owner), "property": p, "interpolation": i, "keys": k}
                          for n, p, i, k in self.curves]
        data["events"] = sorted(self.events, key=lambda e: e["time"])
        out().write(self.path, data)


class Controller:
    """States with their clips, parameters and transitions, in the controller format of the engine."""

    def __init__(self, lesson, name, default=None):
        self.lesson, self.name = lesson, name
        self.parameters, self.states, self.transitions = [], [], []
        self.default = default
        self.path = f"{lesson.dir}/{name}.controller.json"
        lesson.controllers.append(self)

    def parameter(self, name, type_, default=None):
        p = {"name": name, "type": type_}
        if default is not None:
            p["default"] = default
        self.parameters.append(p)
        return self

    def state(self, name, clip, speed=1, time_parameter=None):
        s = {"name": name, "clip": clip.path if isinstance(clip, Clip) else clip, "speed": speed}
        if time_parameter:
            s["timeParameter"] = time_parameter
        self.states.append(s)
        if self.default is None:
            self.default = name
        return self

    def transition(self, from_, to, conditions=(), exit_time=None, duration=None, to_self=None):
        t = {"from": from_, "to": to}
        if conditions:
            t["conditions"] = [dict(c) for c in conditions]
        if exit_time is not None:
            t["exitTime"] = exit_time
        if duration is not None:
            t["duration"] = duration
        if to_self is not None:
            t["toSelf"] = to_self
        self.transitions.append(t)
        return self

    def write(self):
        out().write(self.path, {"parameters": self.parameters, "defaultState": self.default,
                                "states": self.states, "transitions": self.transitions})
