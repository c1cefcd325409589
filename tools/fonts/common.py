"""Shared by the subsetter and the coverage check: which strings the game shows, and which font serves whom."""
import csv
import glob
import os

LANGUAGES = ["EN", "KO", "PT", "ES", "TW", "CN", "TH"]

# output name -> (source file, face index in a collection or None)
SOURCES = {
    "NotoSans-Bold.ttf": ("/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf", None),
    "NotoSansThai-Bold.ttf": ("/usr/share/fonts/truetype/noto/NotoSansThai-Bold.ttf", None),
    "NotoSansKR-Bold.ttf": ("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", "Noto Sans CJK KR Bold"),
    "NotoSansSC-Bold.ttf": ("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", "Noto Sans CJK SC Bold"),
    "NotoSansTC-Bold.ttf": ("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", "Noto Sans CJK TC Bold"),
}

FALLBACK = ["NotoSans-Bold.ttf", "NotoSansThai-Bold.ttf", "NotoSansKR-Bold.ttf", "NotoSansSC-Bold.ttf", "NotoSansTC-Bold.ttf"]

# per language: its own face first (its punctuation and widths), then the Latin face
PER_LANGUAGE = {
    "EN": ["NotoSans-Bold.ttf"],
    "KO": ["NotoSansKR-Bold.ttf", "NotoSans-Bold.ttf"],
    "PT": ["NotoSans-Bold.ttf"],
    "ES": ["NotoSans-Bold.ttf"],
    "TW": ["NotoSansTC-Bold.ttf", "NotoSans-Bold.ttf"],
    "CN": ["NotoSansSC-Bold.ttf", "NotoSans-Bold.ttf"],
    "TH": ["NotoSansThai-Bold.ttf", "NotoSans-Bold.ttf"],
}

# what the game formats around the table texts: numbers, times, counts, scores
EXTRA = "".join(chr(c) for c in range(0x20, 0x7F)) + "×…–—‘’“”·•"
# each language's own name, as the language list writes it
EXTRA += "English한국어PortuguêsEspañol繁體中文简体中文ไทย"


def unescape(text):
    """Table texts write line breaks as \\n and commas as \\c."""
    return text.replace("\\n", "\n").replace("\\c", ",")


def table_paths(root):
    return sorted(glob.glob(os.path.join(root, "resources", "*.csv")))


def strings_by_language(root):
    """Every text of the strings table per language column; other tables' cells under None."""
    out = {lang: [] for lang in LANGUAGES}
    out[None] = []
    for path in table_paths(root):
        with open(path, encoding="utf-8-sig", newline="") as f:
            rows = list(csv.reader(f))
        if not rows:
            continue
        header = rows[0]
        for row in rows[1:]:
            for i, cell in enumerate(row):
                col = header[i] if i < len(header) else None
                key = col if (os.path.basename(path) == "ConstString_Data.csv" and col in LANGUAGES) else None
                out[key].append((os.path.basename(path), row[0] if row else "", unescape(cell)))
    return out


def visible(ch):
    return ch not in "\n\r\t" and ord(ch) >= 0x20
