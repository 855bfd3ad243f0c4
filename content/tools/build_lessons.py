#!/usr/bin/env python3
"""Builds the lesson models from their modules (content/lessons/<Name>/build.py) and the books'
topic lists from the manifest (content/lessons/lessons.json).

  python3 content/tools/build_lessons.py                 every lesson, and the books
  python3 content/tools/build_lessons.py --only Coeur    one lesson (and the books)
  python3 content/tools/build_lessons.py --media         make the media again (sounds, pictures, narration)
  python3 content/tools/build_lessons.py --check         build into a scratch folder and fail, naming the
                                                         files, where the committed content differs
"""
import argparse
import filecmp
import importlib.util
import os
import shutil
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from lessonkit import Lesson  # noqa: E402
from lessonkit import files, manifest  # noqa: E402


def load_module(name):
    path = manifest.module_file(name)
    spec = importlib.util.spec_from_file_location(f"lesson_{name}", path)
    mod = importlib.util.module_from_spec(spec)
    spec.loader.exec_module(mod)
    return mod


def build(only=None):
    m = manifest.load()
    problems = []
    built = []
    for book, t in manifest.topics(m):
        module, scene = t["module"], t["scene"]
        has_module = os.path.exists(manifest.module_file(module))
        if scene and scene != module:
            problems.append(f"{manifest.MANIFEST}: topic \"{t['name']}\": scene \"{scene}\" is not its module's name \"{module}\"")
        if scene and not has_module:
            problems.append(f"{manifest.MANIFEST}: topic \"{t['name']}\": scene \"{scene}\" has no lesson module lessons/{module}/build.py")
        if not has_module or (only and module != only):
            continue
        lesson = Lesson(module)
        load_module(module).build(lesson)
        lesson.write()
        built.append(module)
    if only and only not in built:
        problems.append(f"no lesson module named {only} in the manifest")
    manifest.write_books(m)
    return built, problems


def owned_files(root, built):
    """The files of the content folder that the build writes: a stale one is one it did not write."""
    found = set()
    for module in built:
        for dirpath, _, names in os.walk(os.path.join(root, "lessons", module)):
            for n in names:
                if n.endswith(".json"):
                    found.add(os.path.relpath(os.path.join(dirpath, n), root))
        p = f"{files.PREFABS}/{module}.json"
        if os.path.exists(os.path.join(root, p)):
            found.add(p)
    shared = os.path.join(root, "lessons/shared")
    for dirpath, _, names in os.walk(shared):
        for n in names:
            if n.endswith(".json"):
                found.add(os.path.relpath(os.path.join(dirpath, n), root))
    return found


def check(only):
    with tempfile.TemporaryDirectory() as scratch:
        out = files.use(files.Output(root=scratch, make_media=False))
        built, problems = build(only)
        problems += out.problems
        for rel in sorted(out.written):
            committed = os.path.join(files.CONTENT, rel)
            if not os.path.exists(committed):
                problems.append(f"{rel}: not committed (run the build)")
            elif not filecmp.cmp(committed, os.path.join(scratch, rel), shallow=False):
                problems.append(f"{rel}: differs from what its module builds (edit the module, not the file, and run the build)")
        if not only:
            for rel in sorted(owned_files(files.CONTENT, built) - out.written):
                problems.append(f"{rel}: no module writes it any more (delete it)")
    return built, problems


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--only", metavar="NAME", help="build one lesson module")
    ap.add_argument("--check", action="store_true", help="compare the committed content with a fresh build")
    ap.add_argument("--media", action="store_true", help="make the media of the built lessons again")
    args = ap.parse_args()
    if args.check:
        built, problems = check(args.only)
    else:
        files.use(files.Output(force_media=args.media))
        built, problems = build(args.only)
    for p in problems:
        print(p, file=sys.stderr)
    verb = "checked" if args.check else "built"
    print(f"{verb} {len(built)} lesson(s): {', '.join(built) or '-'}; {len(problems)} problem(s)")
    sys.exit(1 if problems else 0)


if __name__ == "__main__":
    main()
