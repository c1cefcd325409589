#!/usr/bin/env python3
"""Measure how the folders of src/Brindlecap.Game lean on each other.

Reads each file's `using Brindlecap.Game.<Folder>;` lines and prints the folder-use table
(files of the row's folder with a `using` of the column's), the count of folder pairs that use
each other both ways, and the lower-folder files that still name a public `Ui` type.

    python3 tools/layers/folder_uses.py [path/to/src/Brindlecap.Game]
"""
import os
import re
import sys

ORDER = ["Data", "Core", "Services", "Targets", "World", "Platform", "Blueprints", "Ui"]
LOWER = ["Data", "Core", "Services", "Targets", "World", "Platform"]
USING = re.compile(r"^\s*using\s+Brindlecap\.Game\.(\w+)\s*;", re.M)
# Top-level types only (file-scoped namespaces: declared at column 0); nested helpers stay private to their user.
TYPE = re.compile(r"^(?:public|internal)\s+(?:(?:static|sealed|abstract|partial|readonly|ref)\s+)*"
                  r"(?:class|struct|interface|enum|record|delegate\s+\S+)\s+(\w+)", re.M)
COMMENT = re.compile(r"//[^\n]*|/\*.*?\*/", re.S)
STRING = re.compile(r'@?"(?:[^"\\\n]|\\.)*"')


def files_of(root):
    out = {}
    for folder in sorted(os.listdir(root)):
        path = os.path.join(root, folder)
        if not os.path.isdir(path) or folder in ("bin", "obj"):
            continue
        for dirpath, _, names in os.walk(path):
            for name in sorted(names):
                if name.endswith(".cs"):
                    out.setdefault(folder, []).append(os.path.join(dirpath, name))
    return out


def code_of(path):
    with open(path, encoding="utf-8") as f:
        text = f.read()
    return STRING.sub('""', COMMENT.sub("", text))


def names_type(code, name):
    """True when the code names the type: not a member access (`AtlasType.RifleList`), not a method or
    enum member or property of the same name (`RifleList(`, `RifleList = 2`), but `new Name(`, `<Name>` and
    `typeof(Name)` count."""
    if re.search(r"\bnew\s+" + name + r"\s*\(|<" + name + r">|typeof\(" + name + r"\)", code):
        return True
    # A member of the file's own named like the type (a property `BulletWarningEffect`): its uses are the member's,
    # unless the type itself is written before a name (`FingerArrow? FingerArrow =>`).
    if re.search(r"\b(?:public|internal|private|protected)\b[^;{}=()]*\s" + name + r"\s*(?:=>|\{|;|=)", code):
        return re.search(r"(?<![.\w])" + name + r"\??\s+[A-Za-z_]\w*\s*(?:=>|\{|;|=|,|\))", code) is not None
    return re.search(r"(?<![.\w])" + name + r"\b(?!\s*\()(?!\s*=[^=>])", code) is not None


def main():
    root = sys.argv[1] if len(sys.argv) > 1 else "src/Brindlecap.Game"
    files = files_of(root)
    uses = {}
    for folder, paths in files.items():
        for path in paths:
            for used in set(USING.findall(code_of(path))):
                if used != folder:
                    uses[(folder, used)] = uses.get((folder, used), 0) + 1

    folders = [f for f in ORDER if f in files] + [f for f in files if f not in ORDER]
    print("| folder | files | uses (files) |")
    print("|---|---|---|")
    for row in folders:
        cells = [f"`{col}` {uses[(row, col)]}" for col in folders if (row, col) in uses]
        print(f"| `{row}` | {len(files[row])} | {', '.join(cells)} |")

    pairs = [(a, b) for i, a in enumerate(folders) for b in folders[i + 1:]]
    both = [(a, b) for a, b in pairs if (a, b) in uses and (b, a) in uses]
    print()
    print(f"{len(both)} of the {len(pairs)} folder pairs reference each other both ways: "
          + ", ".join(f"{a}-{b}" for a, b in both))

    ui_types = set()
    for path in files.get("Ui", []):
        ui_types.update(TYPE.findall(code_of(path)))
    print()
    print("Lower-folder files naming a Ui type:")
    for folder in LOWER:
        for path in files.get(folder, []):
            code = code_of(path)
            named = sorted(t for t in ui_types if names_type(code, t))
            if named:
                rel = os.path.relpath(path, root)
                print(f"- `{rel}`: " + ", ".join(f"`{n}`" for n in named))


if __name__ == "__main__":
    main()
