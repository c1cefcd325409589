"""Fails unless every character of every table text has a glyph in a font of its language's list,
and the Thai face still carries the lookups its marks need."""
import json
import os
import re
import shutil
import subprocess
import sys
import tempfile

from fontTools.ttLib import TTFont

from common import LANGUAGES, SOURCES, strings_by_language, visible


def main(root):
    font_dir = os.path.join(root, "resources", "Fonts")
    with open(os.path.join(font_dir, "fonts.json"), encoding="utf-8") as f:
        config = json.load(f)
    cmaps = {}
    for name in set(config["fallback"]) | {n for lst in config["languages"].values() for n in lst}:
        cmaps[name] = TTFont(os.path.join(font_dir, name))["cmap"].getBestCmap()
    texts = strings_by_language(root)
    missing = []
    checked = 0
    for lang in LANGUAGES + [None]:
        order = config["languages"][lang] if lang else config["fallback"]
        for table, key, text in texts[lang]:
            if lang and not text.strip():
                missing.append(f"{table} {key} {lang}: empty text")
            for ch in text:
                if not visible(ch):
                    continue
                checked += 1
                if not any(ord(ch) in cmaps[n] for n in order):
                    missing.append(f"{table} {key} {lang or '-'}: U+{ord(ch):04X} {ch!r} not in {order}")
    thai = TTFont(os.path.join(font_dir, "NotoSansThai-Bold.ttf"))
    for tag in ("GSUB", "GPOS", "GDEF"):
        if tag not in thai:
            missing.append(f"NotoSansThai-Bold.ttf lost its {tag} table")
    if "GPOS" in thai:
        features = {r.FeatureTag for r in thai["GPOS"].table.FeatureList.FeatureRecord}
        for need in ("mark", "mkmk"):
            if need not in features:
                missing.append(f"NotoSansThai-Bold.ttf has no GPOS '{need}' feature")
    for name in cmaps:
        if "glyf" not in TTFont(os.path.join(font_dir, name)):
            missing.append(f"{name} has no TrueType outlines")
    missing += compare_shaping(font_dir, config, texts)
    if missing:
        print("\n".join(missing))
        raise SystemExit(f"coverage check failed: {len(missing)} problems")
    print(f"coverage ok: {checked} characters of {sum(len(v) for v in texts.values())} texts, every one has a glyph")


def shape(font, face_index, lines):
    with tempfile.NamedTemporaryFile("w", encoding="utf-8", suffix=".txt", delete=False) as f:
        f.write("\n".join(lines) + "\n")
        name = f.name
    try:
        out = subprocess.run(["hb-shape", "--no-glyph-names", f"--face-index={face_index}", f"--text-file={name}", font],
                             check=True, capture_output=True, text=True).stdout.splitlines()
    finally:
        os.unlink(name)
    # glyph ids differ after subsetting; clusters, offsets and advances must not
    return [re.sub(r"(^\[|\|)\d+=", r"\1", line) for line in out]


def compare_shaping(font_dir, config, texts):
    """Each language's texts shaped with its own subset face and with the full Debian face must come out
    with the same positions (so the kept GSUB/GPOS lookups still do the marks). Needs hb-shape
    (libharfbuzz-bin); skipped with a note when it is missing."""
    if shutil.which("hb-shape") is None:
        print("note: hb-shape not installed, shaping comparison skipped")
        return []
    from fontTools.ttLib import TTCollection
    problems = []
    for lang in LANGUAGES:
        face = config["languages"][lang][0]
        source, face_name = SOURCES[face]
        index = 0 if face_name is None else [f["name"].getDebugName(4) for f in TTCollection(source).fonts].index(face_name)
        lines = sorted({line for _, _, t in texts[lang] for line in t.split("\n") if line.strip()})
        ours = shape(os.path.join(font_dir, face), 0, lines)
        theirs = shape(source, index, lines)
        for line, a, b in zip(lines, ours, theirs):
            if a != b:
                problems.append(f"{face} shapes {line!r} ({lang}) differently from {os.path.basename(source)}")
    return problems


if __name__ == "__main__":
    main(sys.argv[1])
