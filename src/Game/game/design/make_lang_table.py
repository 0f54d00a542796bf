#!/usr/bin/env python3
"""Builds the language table assets/refdata/language.txt from the text keys and one file per language.

Standard library only. Run from anywhere: python3 src/Game/game/design/make_lang_table.py
(after gather_lang_keys.py when texts changed). The output is committed; edit the per-language files
and run this again rather than editing the table by hand.

Inputs, all in src/Game/game/design/lang/:
- keys.txt: one English key a line (written by gather_lang_keys.py);
- <code>.tsv: one line a translation, "English key<TAB>translation"; lines starting with # and empty lines
  are comments. A key the file does not translate yet shows in English (the script says how many).

The table keeps the loader's format: line 1 a description, line 2 the header, then one row a key with the
cells separated by tabs; a line feed is the two characters backslash-n. Columns: "Key" (the English text,
unchanged), "CN" (simplified Chinese), then one column per other language the settings offer.

With --check the script writes nothing and exits 1 when the table is not what it would write.
"""
import os
import re
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "..", ".."))
LANG = os.path.join(HERE, "lang")
OUT = os.path.join(ROOT, "assets", "refdata", "language.txt")

# (file code, table column). English is the "Key" column itself.
LANGUAGES = [
    ("zh-Hans", "CN"),
    ("zh-Hant", "ChineseTraditional"),
    ("de", "German"),
    ("es", "Spanish"),
    ("fr", "French"),
    ("id", "Indonesian"),
    ("it", "Italian"),
    ("ja", "Japanese"),
    ("ko", "Korean"),
    ("pt", "Portuguese"),
    ("ru", "Russian"),
    ("th", "Thai"),
    ("tr", "Turkish"),
    ("vi", "Vietnamese"),
]

PLACEHOLDER = re.compile(r"\{\d+(?:[,:][^}]*)?\}")


def placeholders(text):
    return sorted(PLACEHOLDER.findall(text))


def read_keys():
    with open(os.path.join(LANG, "keys.txt"), encoding="utf-8") as fh:
        return [ln for ln in fh.read().split("\n") if ln]


def read_lang(code, problems):
    path = os.path.join(LANG, code + ".tsv")
    out = {}
    if not os.path.exists(path):
        return out
    with open(path, encoding="utf-8") as fh:
        for n, ln in enumerate(fh.read().split("\n"), 1):
            ln = ln.rstrip("\r")
            if not ln.strip() or ln.startswith("#"):
                continue
            if "\t" not in ln:
                problems.append(f"{code}.tsv:{n}: no tab")
                continue
            key, value = ln.split("\t", 1)
            value = value.strip()
            if "\t" in value or not value:
                problems.append(f"{code}.tsv:{n}: the translation is empty or holds a tab")
                continue
            if placeholders(key) != placeholders(value):
                problems.append(f"{code}.tsv:{n}: placeholders {placeholders(value)} differ from the key's "
                                f"{placeholders(key)}")
                continue
            out[key] = value
    return out


def build():
    keys = read_keys()
    problems = []
    columns = []
    for code, column in LANGUAGES:
        tr = read_lang(code, problems)
        unknown = [k for k in tr if k not in set(keys)]
        missing = [k for k in keys if k not in tr]
        columns.append((code, column, tr, missing, unknown))
    lines = ["Texts by language, built by src/Game/game/design/make_lang_table.py from "
             "src/Game/game/design/lang/ (do not edit by hand). Key is the English text.",
             "\t".join(["Key"] + [c for _, c, _, _, _ in columns])]
    for k in keys:
        lines.append("\t".join([k] + [tr.get(k, k) for _, _, tr, _, _ in columns]))
    return "\n".join(lines) + "\n", columns, problems


def main():
    text, columns, problems = build()
    for p in problems:
        print(p, file=sys.stderr)
    for code, _, _, missing, unknown in columns:
        if missing:
            print(f"{code}: {len(missing)} keys not translated yet (shown in English)", file=sys.stderr)
        if unknown:
            print(f"{code}: {len(unknown)} lines for keys the game no longer shows", file=sys.stderr)
    if "--check" in sys.argv:
        with open(OUT, encoding="utf-8") as fh:
            if fh.read() != text:
                print(f"{os.path.relpath(OUT, ROOT)} is out of date: run {os.path.relpath(__file__, ROOT)}",
                      file=sys.stderr)
                return 1
        return 0
    with open(OUT, "w", encoding="utf-8", newline="\n") as fh:
        fh.write(text)
    print(f"{text.count(chr(10)) - 2} rows -> {os.path.relpath(OUT, ROOT)}")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
