#!/bin/sh
# Adds Tower Defense to the desktop's application menu for this user: the icons go under the
# user's icon theme folder and the desktop entry points at the game in this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons"
cp -R "$here/icons/hicolor" "$data/icons/"
sed "s|^Exec=.*|Exec=\"$here/towerdefense\"|" "$here/towerdefense.desktop" > "$data/applications/towerdefense.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database "$data/applications" >/dev/null 2>&1 || true
fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
fi
echo "Tower Defense is in your application menu; the entry is $data/applications/towerdefense.desktop"
