"""Generated media: sounds (sox), narration (espeak-ng), pictures (ImageMagick).

Media are committed files. A build keeps what exists and makes what is missing; `--media` makes
them again. A check never makes media: it only reports a missing file, or a narration whose
spoken text (kept beside its sound as a .txt) differs from the texts in lessons/narration.json.
"""
import json
import os
import subprocess
import tempfile

from .files import CONTENT, out

NARRATION_TEXTS = "lessons/narration.json"


def _media(rel, make):
    """Returns rel after making it with make(full_path) when the build may and must."""
    o = out()
    real = os.path.join(CONTENT, rel)
    if not o.make_media:
        if not os.path.exists(real):
            o.problems.append(f"{rel}: missing (run the build without --check to make it)")
        return rel
    if o.force_media or not os.path.exists(real):
        os.makedirs(os.path.dirname(real), exist_ok=True)
        make(real)
    return rel


def sox(rel, *effects):
    """A sound made by sox from nothing: effects are sox's synth arguments and effects."""
    def make(path):
        with tempfile.TemporaryDirectory() as work:
            wav = os.path.join(work, "s.wav")
            subprocess.run(["sox", "-n", "-r", "22050", "-c", "1", wav, *effects], check=True)
            subprocess.run(["sox", wav, "-r", "22050", "-c", "1", "-C", "1", path], check=True)
    return _media(rel, make)


def sox_join(rel, parts, *effects):
    """A sound made of several sox synth parts played one after the other."""
    def make(path):
        with tempfile.TemporaryDirectory() as work:
            wavs = []
            for i, p in enumerate(parts):
                w = os.path.join(work, f"{i}.wav")
                subprocess.run(["sox", "-n", "-r", "22050", "-c", "1", w, *p], check=True)
                wavs.append(w)
            subprocess.run(["sox", *wavs, "-C", "1", path, *effects], check=True)
    return _media(rel, make)


def picture(rel, *convert_args):
    """A picture made by ImageMagick's convert: the arguments up to the output file."""
    def make(path):
        subprocess.run(["convert", *convert_args, "-define", "png:exclude-chunks=date,time", "-strip", path], check=True)
    return _media(rel, make)


def narration_texts():
    with open(os.path.join(CONTENT, NARRATION_TEXTS), encoding="utf-8") as f:
        return json.load(f)


def spoken(text):
    """The text as it is spoken; the synthesiser reads the ligature poorly in a few words."""
    return text.replace("œ", "oe").replace("Œ", "Oe")


def narration(key):
    """The narration clip of a lesson, made from its sentences in lessons/narration.json."""
    entry = narration_texts()[key]
    rel = entry["clip"]
    text = " ".join(entry["text"])
    side = os.path.splitext(rel)[0] + ".txt"
    real_side = os.path.join(CONTENT, side)
    said = open(real_side, encoding="utf-8").read().strip() if os.path.exists(real_side) else None
    o = out()
    if not o.make_media:
        if said != text:
            o.problems.append(f"{rel}: its text differs from {NARRATION_TEXTS} (run the build to make it again)")
        return rel
    if o.force_media or said != text or not os.path.exists(os.path.join(CONTENT, rel)):
        path = os.path.join(CONTENT, rel)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with tempfile.TemporaryDirectory() as work:
            wav = os.path.join(work, "n.wav")
            subprocess.run(["espeak-ng", "-v", "fr", "-s", "145", "-g", "6", "-w", wav, spoken(text)], check=True)
            subprocess.run(["sox", wav, "-r", "22050", "-c", "1", "-C", "1", path], check=True)
        with open(real_side, "w", encoding="utf-8") as f:
            f.write(text + "\n")
    return rel
