#!/bin/sh
# Adds Tidewyrm to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove ~/.local/share/applications/tidewyrm.desktop to undo.
set -eu
dir=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
# The folder's path goes in as it is; a path holding the sed separator is refused rather than mangled.
case "$dir" in *"|"*) echo "the game's folder path may not contain '|': $dir" >&2; exit 1 ;; esac
sed "s|@DIR@|$dir|g" "$dir/tidewyrm.desktop.in" > "$apps/tidewyrm.desktop"
chmod 644 "$apps/tidewyrm.desktop"
echo "added $apps/tidewyrm.desktop"
