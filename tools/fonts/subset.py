"""Writes the subset fonts, the licence and fonts.json (see subset.sh)."""
import datetime
import json
import os
import sys
import unicodedata

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

from common import EXTRA, FALLBACK, LANGUAGES, PER_LANGUAGE, SOURCES, strings_by_language, visible

# fixed head dates so reruns give the same bytes
FIXED_TIME = int((datetime.datetime(2024, 1, 1) - datetime.datetime(1904, 1, 1)).total_seconds())


def load(path, face):
    if face is None:
        return TTFont(path, recalcTimestamp=False)
    names = [f["name"].getDebugName(4) for f in TTCollection(path).fonts]
    return TTFont(path, fontNumber=names.index(face), recalcTimestamp=False)


def to_quadratic(font):
    """CFF outlines become TrueType glyf outlines (cubic curves split into quadratics within 1 unit)."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in order:
        pen = TTGlyphPen(None)
        glyph_set[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
        glyphs[name] = pen.glyph()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = glyphs
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    for tag in ("CFF ", "VORG"):
        if tag in font:
            del font[tag]
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for field in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements", "maxComponentDepth"):
        setattr(maxp, field, 0)
    maxp.maxZones = 1
    font["head"].glyphDataFormat = 0
    post = font["post"]
    post.formatType = 3.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = None
    font.sfntVersion = "\x00\x01\x00\x00"


def main(root):
    texts = strings_by_language(root)
    chars = set(EXTRA)
    for lang in list(LANGUAGES) + [None]:
        for _, _, text in texts[lang]:
            chars.update(ch for ch in text if visible(ch))
    # the shaper may look up decomposed forms: canonical ones, and Thai sara am as nikhahit + sara aa
    # (Hangul syllables are left whole: the faces have them precomposed)
    for ch in list(chars):
        if not "\uAC00" <= ch <= "\uD7A3":
            chars.update(unicodedata.normalize("NFD", ch))
    if "\u0E33" in chars:
        chars.update("\u0E4D\u0E32")
    unicodes = sorted(ord(c) for c in chars)

    out_dir = os.path.join(root, "resources", "Fonts")
    os.makedirs(out_dir, exist_ok=True)
    notices = []
    for out_name, (path, face) in SOURCES.items():
        font = load(path, face)
        notices.append((out_name, font["name"].getDebugName(0)))
        opts = subset.Options()
        opts.layout_features = ["*"]      # Thai marks and CJK forms need their GSUB/GPOS lookups
        opts.name_IDs = ["*"]             # keep copyright and licence names
        opts.notdef_outline = True
        opts.glyph_names = False
        opts.hinting = False
        opts.desubroutinize = True
        opts.drop_tables += ["BASE", "vhea", "vmtx", "DSIG"]
        sub = subset.Subsetter(opts)
        sub.populate(unicodes=unicodes)
        sub.subset(font)
        if "CFF " in font:
            to_quadratic(font)
        font["head"].created = FIXED_TIME
        font["head"].modified = FIXED_TIME
        font.recalcTimestamp = False
        target = os.path.join(out_dir, out_name)
        font.save(target)
        print(f"{out_name:24} {len(font.getGlyphOrder()):6} glyphs {os.path.getsize(target) // 1024:6} KiB")

    with open(os.path.join(out_dir, "fonts.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump({"fallback": FALLBACK, "languages": {k: PER_LANGUAGE[k] for k in LANGUAGES}}, f, indent=2)
        f.write("\n")

    write_licence(out_dir, notices)


def write_licence(out_dir, notices):
    """The OFL text from Debian's Noto copyright file, under the fonts' own copyright lines."""
    # the stand-alone licence paragraph: "License: OFL-1.1" followed by its indented body
    with open("/usr/share/doc/fonts-noto-core/copyright", encoding="utf-8") as f:
        paragraphs = f.read().split("\n\n")
    lines = []
    for para in paragraphs:
        rows = para.strip("\n").split("\n")
        if rows[0] == "License: OFL-1.1" and len(rows) > 1:
            lines = ["" if r.strip() == "." else r[1:] for r in rows[1:]]
            break
    if len(lines) < 40 or not any("SIL OPEN FONT LICENSE" in l.upper() or "PREAMBLE" in l for l in lines):
        raise SystemExit("OFL text not found in /usr/share/doc/fonts-noto-core/copyright")
    header = [
        "Fonts in this folder are subsets of the Noto fonts, cut by tools/fonts/subset.sh from",
        "Debian's fonts-noto-core (Noto Sans Bold, Noto Sans Thai Bold) and fonts-noto-cjk",
        "(Noto Sans CJK KR, SC, TC Bold, outlines converted to TrueType).",
        "",
    ] + [f"{name}: {notice}" for name, notice in notices] + [
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "",
    ]
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(header + lines).rstrip() + "\n")


if __name__ == "__main__":
    main(sys.argv[1])
