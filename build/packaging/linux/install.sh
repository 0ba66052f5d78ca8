#!/bin/sh
# Installs this copy of Upshot for the current user: the game into ~/.local/lib/upshot, the
# command ~/.local/bin/upshot, the menu entry and icons under ~/.local/share. Nothing else is
# touched; the game's data (~/.local/share/upshot) stays as it is, also with --uninstall.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/upshot
bin=$HOME/.local/bin

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$bin/upshot" "$data/applications/upshot.desktop"
  find "$data/icons/hicolor" -path '*/apps/upshot.png' -delete 2>/dev/null || true
  echo "Upshot removed (its data in $data/upshot is kept)"
  exit 0
fi

if [ "$here" != "$lib" ]; then
  rm -rf "$lib"
  mkdir -p "$lib"
  cp -R "$here/." "$lib/"
fi
mkdir -p "$bin" "$data/applications"
ln -sf "$lib/Upshot" "$bin/upshot"
(cd "$lib/icons" && find hicolor -name upshot.png) | while read -r icon; do
  mkdir -p "$data/icons/$(dirname "$icon")"
  cp "$lib/icons/$icon" "$data/icons/$icon"
done
# The menu runs the installed binary by its full path (quoted for the entry's rules), whatever PATH says.
quoted=$(printf '%s' "$lib/Upshot" | sed 's/[\\"`$]/\\\\&/g')
{ sed '/^Exec=/d' "$lib/upshot.desktop"; printf 'Exec="%s"\n' "$quoted"; } > "$data/applications/upshot.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Upshot installed: $lib (start it from the menu, or with $bin/upshot)"
