#!/usr/bin/env python3
"""Gathers every text key the game shows into src/Game/game/design/lang/keys.txt.

Standard library only. Run from anywhere: python3 tools/content/gather_lang_keys.py
(then make_lang_table.py builds the language table from the keys and the per-language files).

A key is the English text itself. The keys come from three places:
- the templates (assets/ui and assets/Prefab): the text of every label, except sample numbers that code
  always replaces (see is_sample);
- the code under src/Game: the literal passed to the text lookup (RefLanguage.GetValue / GetValueParam,
  Util.SetText / SetTextFormat, Tooltips.Set / Format, and the LangKey marker for texts looked up later),
  and under src/Engine the ShownText.Get lookups;
- the tables (assets/refdata): the text columns the player reads (names, descriptions, world names).

A line feed in a key is written as the two characters backslash-n, as the language table holds it.
With --check the script writes nothing and exits 1 when keys.txt is not what it would write.
"""
import glob
import json
import os
import re
import sys

from ui_kit import write_generated

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "src", "Game", "game", "design", "lang", "keys.txt")

# Table text columns shown to the player: (table, column).
TABLE_COLUMNS = [
    ("world", "MapName"),
    ("ceo", "Name"), ("ceo", "Desc"), ("ceo", "BuildingName"),
    ("ceoskill", "Desc"),
    ("shop", "Desc"),
    ("mission", "Desc"),
    ("upgrade", "Name"), ("upgrade", "Desc"),
    ("achievement", "Desc"),
    ("tipgift", "Desc"),
    ("tipguide", "Desc"),
]

# A C# string literal, regular or verbatim, as the first argument of a lookup.
LIT = r'"((?:[^"\\\n]|\\.)*)"'
CODE_PATTERNS = [
    re.compile(r'\bRefLanguage\.GetValue(?:Param)?\(\s*' + LIT),
    re.compile(r'\bUtil\.SetText(?:Format|Number)?\(\s*[^,()]+,\s*' + LIT),
    re.compile(r'\bLangKey\(\s*' + LIT),
    re.compile(r'\b(?:MsgTipWindow|QVMsgTipWindow)\.Show\(\s*' + LIT),
    re.compile(r'\bEconomyServices\.Tip\(\s*' + LIT),
    # texts kept in a constant and looked up where shown
    re.compile(r'\bconst string \w+_TEXT\s*=\s*' + LIT),
    # hover texts: a fixed key, or a format filled when the tooltip shows
    re.compile(r'\bTooltips\.Set\(\s*[^,()]+,\s*' + LIT),
    re.compile(r'\bTooltips\.Format\(\s*' + LIT),
]
# The engine's own screens (src/Engine) look their texts up through ShownText; its notices keep theirs in a
# constant named ...Text.
ENGINE_PATTERNS = [
    re.compile(r'\bShownText\.Get\(\s*' + LIT),
    re.compile(r'\bconst string \w+Text\s*=\s*' + LIT),
]
# Texts written straight to a label: reported, because a language change cannot reach them.
DIRECT = re.compile(r'\.text\s*=\s*' + LIT)

SAMPLE = re.compile(r'^[\s\d.,:/%+x×$-]*[KMBT]?$|^(Lv|LV|Day|Stage) ?\d+$|^v\d+(\.\d+)*$')


def is_sample(text):
    """Numbers, times and counters on a template are placeholders for what code writes there."""
    return SAMPLE.match(text) is not None or not re.search(r'[^\W\d_]', text)


def unescape(lit):
    out, i = [], 0
    while i < len(lit):
        c = lit[i]
        if c == "\\" and i + 1 < len(lit):
            n = lit[i + 1]
            out.append({"n": "\n", "t": "\t", "\\": "\\", '"': '"', "'": "'", "0": "\0"}.get(n, "\\" + n))
            i += 2
        else:
            out.append(c)
            i += 1
    return "".join(out)


def norm(text):
    return text.replace("\r", "").replace("\n", "\\n").strip()


def template_keys():
    keys = []

    def walk(node):
        for comp in node.get("components", []):
            if comp.get("type") == "Text":
                t = comp.get("text", "")
                if t and not is_sample(t):
                    keys.append(t)
            if comp.get("type") == "LangProxy" and comp.get("key"):
                keys.append(comp["key"])
        for child in node.get("children", []):
            walk(child)

    files = sorted(glob.glob(os.path.join(ROOT, "assets", "ui", "**", "*.json"), recursive=True))
    files += sorted(glob.glob(os.path.join(ROOT, "assets", "Prefab", "**", "*.json"), recursive=True))
    for f in files:
        with open(f, encoding="utf-8") as fh:
            walk(json.load(fh))
    return keys


def code_keys():
    keys, direct = [], []
    for f in sorted(glob.glob(os.path.join(ROOT, "src", "Game", "**", "*.cs"), recursive=True)):
        with open(f, encoding="utf-8") as fh:
            src = fh.read()
        for pat in CODE_PATTERNS:
            keys += [unescape(m.group(1)) for m in pat.finditer(src)]
        for m in DIRECT.finditer(src):
            t = unescape(m.group(1))
            # a lone letter is a prefix or a unit glued to a number ("v" + version), not a text
            if len(t.strip()) > 1 and not is_sample(t):
                line = src.count("\n", 0, m.start()) + 1
                direct.append(f"{os.path.relpath(f, ROOT)}:{line}: {t}")
    for f in sorted(glob.glob(os.path.join(ROOT, "src", "Engine", "**", "*.cs"), recursive=True)):
        with open(f, encoding="utf-8") as fh:
            src = fh.read()
        for pat in ENGINE_PATTERNS:
            keys += [unescape(m.group(1)) for m in pat.finditer(src)]
    return keys, direct


def table_keys():
    keys = []
    for table, column in TABLE_COLUMNS:
        path = os.path.join(ROOT, "assets", "refdata", table + ".txt")
        with open(path, encoding="utf-8") as fh:
            lines = [ln for ln in fh.read().split("\n") if ln != ""]
        header = [c.strip() for c in lines[1].split("\t")]
        col = header.index(column)
        for ln in lines[2:]:
            if not ln.strip():
                continue
            cells = ln.split("\t")
            if col < len(cells) and cells[col].strip():
                keys.append(cells[col].strip())
    return keys


def gather():
    code, direct = code_keys()
    seen, out = set(), []
    for k in template_keys() + code + table_keys():
        k = norm(k)
        if k and k not in seen:
            seen.add(k)
            out.append(k)
    return out, direct


def main():
    keys, direct = gather()
    text = "".join(k + "\n" for k in keys)
    for d in direct:
        print("shown without the text lookup: " + d, file=sys.stderr)
    if not write_generated(OUT, text):
        return 1
    if "--check" in sys.argv:
        return 0
    print(f"{len(keys)} keys -> {os.path.relpath(OUT, ROOT)}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
