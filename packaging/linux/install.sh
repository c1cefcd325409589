#!/bin/sh
# Installs a published linux-x64 build for this user: the program under ~/.local/lib/brindlecap, a
# `brindlecap` command in ~/.local/bin, the menu entry and its icon. Run it from the repository with the
# publish folder as its argument (see docs/desktop.md, "Publishing"); run it again to update.
set -eu
from=${1:?usage: packaging/linux/install.sh PUBLISH_FOLDER}
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
app="$HOME/.local/lib/brindlecap"
[ -x "$from/Brindlecap" ] || { echo "$from/Brindlecap is not there: publish for linux-x64 first." >&2; exit 1; }
rm -rf "$app"
mkdir -p "$app" "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
cp -R "$from"/. "$app"/
ln -sf "$app/Brindlecap" "$HOME/.local/bin/brindlecap"
cp "$here/brindlecap.png" "$data/icons/hicolor/256x256/apps/brindlecap.png"
# The menu starts the installed program by its full path: ~/.local/bin is not on every session's PATH.
sed "s|^Exec=.*|Exec=\"$app/Brindlecap\"|" "$here/brindlecap.desktop" > "$data/applications/brindlecap.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Installed in $app; start it from the menu or with 'brindlecap'."
