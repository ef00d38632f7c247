#!/bin/sh
# Puts Blockhold on this user's desktop menu: a link to the game in ~/.local/bin, its .desktop
# file, icons and AppStream metadata under ~/.local/share. The game itself stays in this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$HOME/.local/bin" "$data/applications" "$data/metainfo"
ln -sf "$here/Blockhold" "$HOME/.local/bin/blockhold"
cp "$here"/share/applications/*.desktop "$data/applications/"
cp "$here"/share/metainfo/*.xml "$data/metainfo/"
cp -R "$here/share/icons" "$data/"
echo "Blockhold is on the menu; it starts with 'blockhold' (if ~/.local/bin is on your PATH) or from $here/Blockhold"
