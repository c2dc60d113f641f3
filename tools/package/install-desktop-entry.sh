#!/bin/sh
# Adds Levergate to the desktop's application menu, pointing at this folder. Run it again after
# moving the folder; remove ~/.local/share/applications/levergate.desktop to take it out again.
set -eu
dir="$(cd "$(dirname "$0")" && pwd)"
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$applications"
sed "s|@DIR@|$dir|g" "$dir/levergate.desktop" > "$applications/levergate.desktop"
chmod +x "$applications/levergate.desktop"
echo "Levergate is in the application menu ($applications/levergate.desktop)."
