"""The pieces every template generator shares: the house palette and the way a window template is written.

Standard library only. A generator in another folder puts this folder on sys.path and imports what it needs.
Only what really is the same lives here; each script keeps its own node and component builders, because their
defaults and key order differ and the committed JSON must come out byte for byte as it is.
"""
import json
import os
import sys

# The house palette.
WHITE = "#FFFFFF"
CREAM = "#FFF8EC"
INK = "#3A4A5E"
BLUE_BAND, BLUE_BAND_END, BLUE_OUTLINE = "#4FB3FF", "#3A8EF0", "#2A5FA8"
GREEN, GREEN_END = "#5BD16B", "#38B34A"
ORANGE, ORANGE_END = "#FFA53D", "#F08A1C"
PURPLE, PURPLE_END = "#A98BFF", "#8A66F0"
RED = "#FF6B6B"


def put_set(c, **fields):
    """Adds each field that is set (not zero, empty or None), in the order given, and returns c."""
    for key, value in fields.items():
        if value:
            c[key] = value
    return c


REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))


def generator():
    """The script being run, from the repository root: every file it writes names it (tools/regen checks them)."""
    main = sys.modules["__main__"].__file__
    return os.path.relpath(os.path.abspath(main), REPO).replace(os.sep, "/")


def marked(tree):
    """The template with the generator's name as its first key, which the template reader accepts on a root."""
    return {"generated": generator(), **{k: v for k, v in tree.items() if k != "generated"}}


def write_generated(path, text):
    """Writes a generated text file. With --check on the command line it writes nothing and answers False when the
    committed file differs from the text (naming the script to run); otherwise it writes and answers True."""
    if "--check" in sys.argv:
        with open(path, encoding="utf-8") as fh:
            if fh.read() == text:
                return True
        print(f"{os.path.relpath(path, REPO)} is out of date: run {generator()}", file=sys.stderr)
        return False
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as fh:
        fh.write(text)
    return True


def write(path, tree):
    """A window template: one-space indent, text kept as it is, a closing newline."""
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(marked(tree), f, ensure_ascii=False, indent=1)
        f.write("\n")
