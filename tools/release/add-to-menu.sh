#!/bin/sh
# Puts Charkh in your desktop's application menu, pointing at this folder. Run it again after moving the folder;
# remove the two files it names to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/charkh.png" "$data/icons/hicolor/256x256/apps/charkh.png"
# Exec and Icon point at this folder; quoting keeps a path with spaces whole.
sed -e "s|^Exec=.*|Exec=\"$here/charkh\"|" -e "s|^Icon=.*|Icon=$data/icons/hicolor/256x256/apps/charkh.png|" \
  "$here/charkh.desktop" > "$data/applications/charkh.desktop"
echo "Added $data/applications/charkh.desktop and $data/icons/hicolor/256x256/apps/charkh.png"
