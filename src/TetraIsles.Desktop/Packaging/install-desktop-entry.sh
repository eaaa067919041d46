#!/bin/sh
# Adds TetraIsles to the desktop's application menu for this user: the entry points at this folder, wherever it is.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/tetraisles.png" "$icons/tetraisles.png"
sed -e "s|^Exec=.*|Exec=\"$here/TetraIsles\"|" -e "s|^Icon=.*|Icon=$icons/tetraisles.png|" "$here/TetraIsles.desktop" > "$apps/tetraisles.desktop"
echo "TetraIsles is in the application menu (entry: $apps/tetraisles.desktop)."
