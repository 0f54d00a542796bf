#!/usr/bin/python3
"""Cuts the fonts of the scripts our own fonts lack (Chinese, Japanese, Korean, Thai) out of Debian's Noto fonts.

Needs Debian's packages fonts-noto-cjk, fonts-noto-core and python3-fonttools (apt-get install fonts-noto-cjk
fonts-noto-core python3-fonttools); run with the system's python3: /usr/bin/python3
tools/content/make_lang_fonts.py, after make_lang_table.py whenever translations changed. The output in
assets/fonts/ is committed, with the fonts' licence (assets/fonts/Noto-LICENSE.txt).

Each font holds the glyphs its language's column of assets/refdata/language.txt and its language's name use, plus
printable ASCII (numbers, number suffixes, formats), and nothing else: a full Noto CJK face is about 16 MB, a cut one
a few hundred KB. One face a file (the game's font loader reads no collections), no hinting, no layout tables (the
game draws glyph by glyph). Thai takes its Latin letters from Noto Sans, merged into the one file.

With --check the script writes nothing and exits 1 when a committed font lacks a character it should hold.
"""
import os
import shutil
import sys
import tempfile

from fontTools import subset
from fontTools.merge import Merger
from fontTools.pens.transformPen import TransformPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
TABLE = os.path.join(ROOT, "assets", "refdata", "language.txt")
OUT = os.path.join(ROOT, "assets", "fonts")

CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-{}.ttc"
NOTO = "/usr/share/fonts/truetype/noto/{}-{}.ttf"

# (output name, table column, the language's own name, source)
FONTS = [
    ("NotoSansSC", "CN", "简体中文", ("cjk", "Noto Sans CJK SC")),
    ("NotoSansTC", "ChineseTraditional", "繁體中文", ("cjk", "Noto Sans CJK TC")),
    ("NotoSansJP", "Japanese", "日本語", ("cjk", "Noto Sans CJK JP")),
    ("NotoSansKR", "Korean", "한국인", ("cjk", "Noto Sans CJK KR")),
    ("NotoSansThai", "Thai", "ไทย", ("thai", "NotoSansThai")),
]
WEIGHTS = ["Regular", "Bold"]
ASCII = "".join(chr(c) for c in range(32, 127))
# punctuation a translation may bring that the table does not hold yet is cheap to keep
EXTRA = "…–—‘’“”•·×%！？：，。、（）「」『』～・ー【】"


def column_chars(column):
    with open(TABLE, encoding="utf-8") as fh:
        lines = [ln for ln in fh.read().split("\n") if ln]
    header = lines[1].split("\t")
    col = header.index(column)
    chars = set()
    for ln in lines[2:]:
        cells = ln.split("\t")
        if col < len(cells):
            chars.update(cells[col].replace("\\n", ""))
    return chars


def wanted(column, name):
    chars = column_chars(column) | set(name) | set(ASCII) | set(EXTRA)
    return sorted(c for c in chars if c >= " ")


def subset_font(font, chars, out_path):
    opts = subset.Options()
    opts.layout_features = []
    opts.hinting = False
    opts.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    opts.name_IDs = ["*"]
    opts.notdef_outline = True
    opts.ignore_missing_unicodes = True
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=[ord(c) for c in chars])
    sub.subset(font)
    # the source's own date stays in the file: the same glyphs make the same bytes on every run
    font.recalcTimestamp = False
    font.save(out_path)


def cjk_face(weight, family):
    coll = TTCollection(CJK.format(weight))
    for f in coll.fonts:
        if f["name"].getDebugName(1) == family or f["name"].getDebugName(4).startswith(family):
            return f
    raise SystemExit(f"{family} not found in {CJK.format(weight)}")


def build_one(name, column, lang_name, source, weight, out_dir):
    chars = wanted(column, lang_name)
    kind, family = source
    if kind == "cjk":
        path = os.path.join(out_dir, f"{name}-{weight}.otf")
        subset_font(cjk_face(weight, family), chars, path)
        return path
    # Thai letters from Noto Sans Thai, everything else from Noto Sans, merged into one file
    path = os.path.join(out_dir, f"{name}-{weight}.ttf")
    with tempfile.TemporaryDirectory() as tmp:
        thai = [c for c in chars if 0x0E00 <= ord(c) <= 0x0E7F]
        latin = [c for c in chars if not 0x0E00 <= ord(c) <= 0x0E7F]
        a, b = os.path.join(tmp, "latin.ttf"), os.path.join(tmp, "thai.ttf")
        subset_font(TTFont(NOTO.format("NotoSans", weight)), latin, a)
        subset_font(TTFont(NOTO.format(family, weight)), thai, b)
        merged = Merger().merge([a, b])
        merged.recalcTimestamp = False
        merged["head"].created = merged["head"].modified = TTFont(b)["head"].modified
        add_raised_tones(merged)
        merged.save(path)
    return path


# Thai tone marks over an upper vowel: without the font's mark stacking (the game draws glyph by glyph) a tone
# would sit on the vowel and vanish, so each gets a raised copy under its own private character (U+F748 for
# U+0E48 and so on), which the game's text drawing puts after an upper vowel.
UPPER_VOWELS = [0x0E31, 0x0E34, 0x0E35, 0x0E36, 0x0E37, 0x0E47, 0x0E4D]
TONES = [0x0E48, 0x0E49, 0x0E4A, 0x0E4B, 0x0E4C]
RAISED = 0xF700


def add_raised_tones(font):
    cmap = font.getBestCmap()
    glyf, hmtx = font["glyf"], font["hmtx"]
    tops = [glyf[cmap[v]].yMax for v in UPPER_VOWELS if v in cmap and hasattr(glyf[cmap[v]], "yMax")]
    if not tops:
        return
    for tone in TONES:
        if tone not in cmap:
            continue
        name = cmap[tone]
        src = glyf[name]
        lift = max(tops) - src.yMin + 40
        pen = TTGlyphPen(font.getGlyphSet())
        src.draw(TransformPen(pen, (1, 0, 0, 1, 0, lift)), glyf)
        new = name + ".raised"
        glyf[new] = pen.glyph()
        glyf[new].recalcBounds(glyf)
        hmtx[new] = hmtx[name]
        for table in font["cmap"].tables:
            if table.isUnicode():
                table.cmap[RAISED + tone - 0x0E00] = new
    font.setGlyphOrder(glyf.glyphOrder)


def missing_in(path, chars):
    cmap = TTFont(path).getBestCmap()
    return [c for c in chars if ord(c) not in cmap and c not in EXTRA]


def main():
    check = "--check" in sys.argv
    bad = 0
    for name, column, lang_name, source in FONTS:
        chars = wanted(column, lang_name)
        for weight in WEIGHTS:
            ext = "otf" if source[0] == "cjk" else "ttf"
            target = os.path.join(OUT, f"{name}-{weight}.{ext}")
            if check:
                lack = missing_in(target, chars) if os.path.exists(target) else chars
                if lack:
                    bad += 1
                    print(f"{os.path.relpath(target, ROOT)} lacks {''.join(lack[:40])}", file=sys.stderr)
                continue
            with tempfile.TemporaryDirectory() as tmp:
                built = build_one(name, column, lang_name, source, weight, tmp)
                lack = missing_in(built, chars)
                if lack:
                    print(f"{name}-{weight}: the source font has no glyph for {''.join(lack)}", file=sys.stderr)
                    bad += 1
                shutil.copyfile(built, target)
            print(f"{len(chars)} characters -> {os.path.relpath(target, ROOT)} ({os.path.getsize(target) // 1024} KB)")
    if check and bad:
        print("run /usr/bin/python3 " + os.path.relpath(__file__, ROOT), file=sys.stderr)
    return 1 if bad else 0


if __name__ == "__main__":
    sys.exit(main())
