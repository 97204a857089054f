#!/bin/sh
# Installs Spinvale for the current user: a menu entry and its icons, pointing at this folder.
# Usage: ./install.sh            install (run it again after moving the folder)
#        ./install.sh --remove   take the menu entry and icons away (the game's data stays)
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"
entry="$apps/spinvale.desktop"
sizes="16 24 32 48 64 128 256 512"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for s in $sizes; do rm -f "$icons/${s}x${s}/apps/spinvale.png"; done
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
  echo "Spinvale's menu entry removed. Your coins and progress stay in ${XDG_DATA_HOME:-$HOME/.local/share}/Spinvale."
  exit 0
fi

binary="$here/Spinvale"
[ -x "$binary" ] || { echo "install.sh: $binary not found or not executable; run this script from the unpacked package" >&2; exit 1; }

# A desktop entry quotes its command: backslash, double quote, back quote and dollar are escaped,
# and a per cent sign is doubled, so a folder with any name still starts the right program.
quoted=$(printf '%s' "$binary" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')
mkdir -p "$apps"
tmp="$entry.tmp.$$"
while IFS= read -r line; do
  case "$line" in
    Exec=@EXEC@) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/spinvale.desktop.in" > "$tmp"
mv "$tmp" "$entry"

for s in $sizes; do
  src="$here/assets/Resources/Icon/spinvale_$s.png"
  [ -f "$src" ] || continue
  mkdir -p "$icons/${s}x${s}/apps"
  cp "$src" "$icons/${s}x${s}/apps/spinvale.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" || true
echo "Spinvale installed for $(id -un): $entry"
