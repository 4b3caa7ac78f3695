#!/bin/sh
# Puts Bladewave in the desktop's application menu for this user: the menu entry points at the program in
# this folder, and the icons go where the desktop looks for them. Run it again after moving the folder;
# run it with --remove to take the entry and the icons out again. The game itself needs no installing.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
entry=$data/applications/bladewave.desktop

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for size in 64 128 256; do rm -f "$data/icons/hicolor/${size}x${size}/apps/bladewave.png"; done
  echo "Bladewave's menu entry and icons are removed; the game's folder and your progress are left as they are."
  exit 0
fi

mkdir -p "$data/applications"
for size in 64 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/hicolor/${size}x${size}/apps/bladewave.png" "$data/icons/hicolor/${size}x${size}/apps/bladewave.png"
done
# The program's path is quoted for the desktop entry's Exec key, where a space would otherwise split it.
program=$(printf '%s' "$here/bladewave" | sed 's/[\\"`$]/\\&/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$program" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/bladewave.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Bladewave is in your application menu ($entry)."
