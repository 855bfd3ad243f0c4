"""The manifest of the lessons (lessons/lessons.json): every topic of every book, with its cover,
its scene name ("" until its lesson is built) and its lesson module. The books' data assets are
written from it."""
import json
import os

from .files import CONTENT, out

MANIFEST = "lessons/lessons.json"


def load():
    with open(os.path.join(CONTENT, MANIFEST), encoding="utf-8") as f:
        return json.load(f)


def topics(manifest=None):
    for book in (manifest or load())["books"]:
        for t in book["topics"]:
            yield book, t


def module_file(module):
    return os.path.join(CONTENT, "lessons", module, "build.py")


def write_books(manifest=None):
    for book in (manifest or load())["books"]:
        out().write(book["asset"], {
            "type": "TopicMenuData",
            "TopicTitle": book["title"],
            "Topics": [{"TopicImage": t["cover"], "TopicName": t["name"], "Scene": {"m_SceneName": t["scene"]}} for t in book["topics"]],
        })
