#!/bin/sh
# Cuts the game's fonts from Debian's Noto packages down to the characters its tables use.
# Needs: apt-get install -y python3-fonttools fonts-noto-core fonts-noto-cjk
# Writes resources/Fonts/*.ttf, OFL.txt and fonts.json, then checks coverage. Same input, same bytes.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
# Debian's interpreter, where python3-fonttools lives (a user-local python3 may lack it)
py=/usr/bin/python3
"$py" "$here/subset.py" "$root"
"$py" "$here/check_coverage.py" "$root"
