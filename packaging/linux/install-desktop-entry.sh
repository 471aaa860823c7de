#!/bin/sh
# Puts Courtside into the desktop's menu: its entry, pointing at this folder, and its icon, for this user only.
# Run it again after moving the folder. "sh install-desktop-entry.sh --remove" takes both out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/courtside.desktop"
icon="$data/icons/hicolor/256x256/apps/courtside.png"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Removed $entry and $icon"
  exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/courtside.png" "$icon"
# The path goes in quoted, escaped as a desktop entry wants: \ " ` $ get a backslash inside the quotes, and every
# backslash of the value is doubled once more.
exec_path=$(printf '%s/courtside' "$here" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
{ grep -v '^Exec=' "$here/courtside.desktop"; printf 'Exec="%s"\n' "$exec_path"; } > "$entry"
chmod +x "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Courtside is in the menu: $entry"
