"""Objects and components of a model, as handles.

A handle knows its place in the tree, so paths (for animation curves) and ids (for references)
are computed from the objects they name and never typed by hand. An id is only written for
what something refers to.
"""
import re
import unicodedata

from .files import r, vec


def slug(text):
    text = unicodedata.normalize("NFKD", text).encode("ascii", "ignore").decode()
    return re.sub(r"[^a-z0-9]+", "-", text.lower()).strip("-") or "x"


class Component:
    def __init__(self, node, type_, fields):
        self.node = node
        self.type = type_
        self.fields = dict(fields)
        self.enabled = None
        self.referred = False

    @property
    def id(self):
        same = [c for c in self.node.components if c.type == self.type]
        suffix = "" if len(same) == 1 else f".{same.index(self) + 1}"
        return f"{self.node.id}#{slug(self.type)}{suffix}"

    def set(self, **fields):
        self.fields.update(fields)
        return self


class Listener:
    """One persistent listener of an event list (a button's click, a model's play events...)."""

    def __init__(self, target, method, arg=None, component=None, dynamic=False):
        self.target, self.method, self.arg, self.component, self.dynamic = target, method, arg, component, dynamic


def call(target, method, arg=None, component=None, dynamic=False):
    """A listener; `dynamic` passes the value that a typed event list raises (a field's text, say)."""
    return Listener(target, method, arg, component, dynamic)


class Node:
    def __init__(self, name, parent=None, pos=None, rot=None, scale=None, active=None, tag=None, layer=None):
        self.name = name
        self.parent = parent
        self.children = []
        self.components = []
        self.pos, self.rot, self.scale = pos, rot, scale
        self.active, self.tag, self.layer = active, tag, layer
        self.referred = False
        if parent is not None:
            parent.children.append(self)

    # The tree.
    def add(self, name, pos=None, rot=None, scale=None, active=None, tag=None, layer=None):
        return Node(name, self, pos, rot, scale, active, tag, layer)

    def comp(self, type_, enabled=None, **fields):
        c = Component(self, type_, fields)
        c.enabled = enabled
        self.components.append(c)
        return c

    def get(self, type_):
        return next(c for c in self.components if c.type == type_)

    def path_from(self, ancestor):
        """The curve path of this object below an animator's object ("" for that object)."""
        names = []
        n = self
        while n is not ancestor:
            if n is None:
                raise ValueError(f"{self.name} is not below {ancestor.name}")
            names.append(n.name)
            n = n.parent
        return "/".join(reversed(names))

    @property
    def id(self):
        parts = []
        n = self
        while n is not None:
            siblings = [s for s in n.parent.children if s.name == n.name] if n.parent else [n]
            parts.append(slug(n.name) + ("" if len(siblings) == 1 else f"-{siblings.index(n) + 1}"))
            n = n.parent
        return ".".join(reversed(parts))

    def walk(self):
        yield self
        for k in self.children:
            yield from k.walk()

    # Writing.
    def to_json(self):
        o = {}
        if self.referred:
            o["id"] = self.id
        o["name"] = self.name
        if self.tag is not None:
            o["tag"] = self.tag
        if self.layer is not None:
            o["layer"] = self.layer
        if self.active is not None:
            o["active"] = self.active
        t = {}
        if self.pos is not None:
            t["position"] = vec(self.pos)
        if self.rot is not None:
            t["rotation"] = vec(self.rot)
        if self.scale is not None:
            t["scale"] = vec(self.scale if isinstance(self.scale, (list, tuple)) else [self.scale] * 3)
        if t:
            o["transform"] = t
        if self.components:
            o["components"] = [component_json(c) for c in self.components]
        if self.children:
            o["children"] = [k.to_json() for k in self.children]
        return o


def value_json(v):
    if isinstance(v, (Node, Component)):
        return {"ref": v.id}
    if isinstance(v, Listener):
        target = v.target.id if isinstance(v.target, (Node, Component)) else v.target
        o = {"target": target, "method": v.method}
        if v.arg is not None:
            o["arg"] = value_json(v.arg)
        if v.component:
            o["component"] = v.component
        if v.dynamic:
            o["dynamic"] = True
        return o
    if isinstance(v, tuple):
        return vec(v)
    if isinstance(v, list):
        return [value_json(x) for x in v]
    if isinstance(v, dict):
        return {k: value_json(x) for k, x in v.items()}
    if isinstance(v, float):
        return r(v)
    return v


def mark_references(root):
    """Gives an id to everything that a field or listener of the tree names."""
    def visit(v):
        if isinstance(v, (Node, Component)):
            v.referred = True
        elif isinstance(v, Listener):
            visit(v.target)
            visit(v.arg)
        elif isinstance(v, (list, tuple)):
            for x in v:
                visit(x)
        elif isinstance(v, dict):
            for x in v.values():
                visit(x)
    for n in root.walk():
        for c in n.components:
            visit(c.fields)


def component_json(c):
    o = {"type": c.type}
    if c.referred:
        o["id"] = c.id
    if c.enabled is not None:
        o["enabled"] = c.enabled
    for k, v in c.fields.items():
        o[k] = value_json(v)
    return o
