#!/usr/bin/env bash
# Adds Packline to the user's applications menu: a launcher that starts the game in this folder and
# the icon. Nothing outside ~/.local/share (or $XDG_DATA_HOME) is touched; run it again after moving
# the folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
case $here in *$'\n'*) echo "install: the folder's path holds a line break; move it somewhere plainer" >&2; exit 1;; esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share;; esac
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/packline.png" "$data/icons/hicolor/256x256/apps/packline.png"

# A desktop entry's Exec value is unescaped twice: once as a string (\\ is one backslash), then as
# a quoted argument (inside double quotes \" \` \$ \\ stand for themselves), and % starts a field code.
exec_path=$here/Packline
exec_path=${exec_path//\\/\\\\\\\\}
exec_path=${exec_path//\"/\\\\\"}
exec_path=${exec_path//\`/\\\\\`}
exec_path=${exec_path//\$/\\\\\$}
exec_path=${exec_path//%/%%}
{
  grep -v -e '^Exec=' -e '^Icon=' "$here/packline.desktop"
  printf 'Exec="%s"\nIcon=packline\n' "$exec_path"
} >"$data/applications/packline.desktop"
echo "Packline is in your applications menu (launcher: $data/applications/packline.desktop)."
