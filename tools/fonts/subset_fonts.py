#!/usr/bin/python3
"""Builds the fonts the game ships under data/fonts from Debian's font packages.

Run it again whenever the localisation tables change:

    apt-get install fonts-dejavu-core fonts-noto-core fonts-noto-cjk python3-fonttools
    /usr/bin/python3 tools/fonts/subset_fonts.py

Each font keeps only the characters its script needs (for Chinese, Japanese and Korean: only those
the tables use, since the full faces are tens of megabytes), with every glyph its layout rules can
reach, so the shaping engine still finds its joined, conjunct and mark forms.

Every glyph is also mapped to a private-use code point (U+F0000 + glyph id): the window rasterises
glyphs by code point, and the shaped forms (Arabic joining forms, Devanagari conjuncts) have none
of their own. data/fonts/fonts.json lists the faces in fallback order.
"""
import json
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont
from fontTools.ttLib.tables._c_m_a_p import CmapSubtable

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "data", "fonts")
TABLES = os.path.join(ROOT, "data", "localisation")
PRIVATE_BASE = 0xF0000

DEJAVU = "/usr/share/fonts/truetype/dejavu/"
NOTO = "/usr/share/fonts/truetype/noto/"
CJK = "/usr/share/fonts/opentype/noto/"
# Faces of the CJK collections.
JP, KR, SC = 0, 1, 2


def ranges(*pairs):
    out = set()
    for a, b in pairs:
        out.update(range(a, b + 1))
    return out


def table_chars(*codes):
    chars = set()
    for code in codes:
        with open(os.path.join(TABLES, code + ".json"), encoding="utf-8") as f:
            for text in json.load(f).values():
                chars.update(ord(c) for c in text)
    return chars


ALL_CODES = [n[:-5] for n in sorted(os.listdir(TABLES)) if n.endswith(".json")]
USED = table_chars(*ALL_CODES)
RTL = ranges((0x0590, 0x08FF), (0xFB1D, 0xFDFF), (0xFE70, 0xFEFF))

# What the game's own texts and typed names need in Latin, Greek and Cyrillic, and whatever else
# of the tables the Latin face draws (punctuation, signs).
LATIN = ranges((0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x24F), (0x370, 0x3FF), (0x400, 0x4FF),
               (0x1E00, 0x1EFF), (0x2000, 0x206F), (0x20A0, 0x20BF), (0x2100, 0x2122),
               (0x2190, 0x2193), (0x2605, 0x2606), (0x25CC, 0x25CC))

# (group, output name, source file, collection face, characters)
FACES = [
    ("latin", "DejaVuSans", DEJAVU + "DejaVuSans.ttf", None, LATIN | (table_chars(*ALL_CODES) - RTL)),
    ("latin", "DejaVuSans-Bold", DEJAVU + "DejaVuSans-Bold.ttf", None, LATIN | (table_chars(*ALL_CODES) - RTL)),
    ("arabic", "NotoSansArabic-Regular", NOTO + "NotoSansArabic-Regular.ttf", None,
     ranges((0x060C, 0x060C), (0x061B, 0x061F), (0x0621, 0x0652), (0x0660, 0x066C), (0x0670, 0x0670))
     | (table_chars("ar") & RTL)),
    ("arabic", "NotoSansArabic-Bold", NOTO + "NotoSansArabic-Bold.ttf", None,
     ranges((0x060C, 0x060C), (0x061B, 0x061F), (0x0621, 0x0652), (0x0660, 0x066C), (0x0670, 0x0670))
     | (table_chars("ar") & RTL)),
    ("devanagari", "NotoSansDevanagari-Regular", NOTO + "NotoSansDevanagari-Regular.ttf", None,
     ranges((0x0900, 0x097F), (0x200C, 0x200D), (0x25CC, 0x25CC))),
    ("devanagari", "NotoSansDevanagari-Bold", NOTO + "NotoSansDevanagari-Bold.ttf", None,
     ranges((0x0900, 0x097F), (0x200C, 0x200D), (0x25CC, 0x25CC))),
    ("thai", "NotoSansThai-Regular", NOTO + "NotoSansThai-Regular.ttf", None, ranges((0x0E00, 0x0E7F), (0x25CC, 0x25CC))),
    ("thai", "NotoSansThai-Bold", NOTO + "NotoSansThai-Bold.ttf", None, ranges((0x0E00, 0x0E7F), (0x25CC, 0x25CC))),
    # Han characters take the shapes of the language they are written in, so each CJK language has
    # its own face; the window puts the current language's first.
    ("zh", "NotoSansCJKsc-Regular", CJK + "NotoSansCJK-Regular.ttc", SC, table_chars("zh") - LATIN),
    ("zh", "NotoSansCJKsc-Bold", CJK + "NotoSansCJK-Bold.ttc", SC, table_chars("zh") - LATIN),
    ("ja", "NotoSansCJKjp-Regular", CJK + "NotoSansCJK-Regular.ttc", JP,
     (table_chars("ja") - LATIN) | ranges((0x3041, 0x3096), (0x30A1, 0x30FA), (0x30FC, 0x30FE))),
    ("ja", "NotoSansCJKjp-Bold", CJK + "NotoSansCJK-Bold.ttc", JP,
     (table_chars("ja") - LATIN) | ranges((0x3041, 0x3096), (0x30A1, 0x30FA), (0x30FC, 0x30FE))),
    ("ko", "NotoSansCJKkr-Regular", CJK + "NotoSansCJK-Regular.ttc", KR, table_chars("ko") - LATIN),
    ("ko", "NotoSansCJKkr-Bold", CJK + "NotoSansCJK-Bold.ttc", KR, table_chars("ko") - LATIN),
]


def add_private_use(font):
    """Maps every glyph to U+F0000 + its id, beside the font's own Unicode mappings."""
    order = font.getGlyphOrder()
    mapping = dict(font.getBestCmap())
    for gid, name in enumerate(order):
        mapping[PRIVATE_BASE + gid] = name
    bmp = {cp: g for cp, g in mapping.items() if cp <= 0xFFFF}
    tables = []
    for platform, encoding, fmt, cmap in ((0, 4, 12, mapping), (3, 1, 4, bmp), (3, 10, 12, mapping)):
        t = CmapSubtable.newSubtable(fmt)
        t.platformID, t.platEncID, t.language = platform, encoding, 0
        t.cmap = dict(cmap)
        tables.append(t)
    font["cmap"].tables = tables


def build(name, source, face, chars):
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False  # the window rasterises without hinting
    options.desubroutinize = True
    options.glyph_names = False
    # The source's own timestamp is kept, so building again from the same tables gives the same files.
    font = TTFont(source, fontNumber=face if face is not None else -1, lazy=False, recalcTimestamp=False)
    present = set(font.getBestCmap())
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(chars & present))
    sub.subset(font)
    add_private_use(font)
    ext = ".otf" if "CFF " in font else ".ttf"
    path = os.path.join(OUT, name + ext)
    font.save(path)
    return path, font["maxp"].numGlyphs, sorted(chars - present)


def main():
    manifest = []
    covered = set()
    for group, name, source, face, chars in FACES:
        path, glyphs, missing = build(name, source, face, chars)
        covered |= chars - set(missing)
        print(f"{os.path.basename(path)}: {glyphs} glyphs, {os.path.getsize(path) // 1024} KiB", file=sys.stderr)
        manifest.append({"group": group, "file": os.path.basename(path), "bold": "Bold" in name})
    with open(os.path.join(OUT, "fonts.json"), "w", encoding="utf-8") as f:
        json.dump({"faces": manifest}, f, indent=2)
        f.write("\n")
    lacking = sorted(c for c in USED - covered if c > 0x20 and not chr(c).isspace())
    if lacking:
        print("no face has " + " ".join(f"U+{c:04X}" for c in lacking), file=sys.stderr)
        sys.exit(1)


if __name__ == "__main__":
    main()
