#!/bin/sh
# Adds Busy Stops to the desktop's application menu for this user, pointing at this folder;
# with --uninstall, takes it out again. The game folder itself is never changed.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
id=com.busystops.BusyStops
data="${XDG_DATA_HOME:-$HOME/.local/share}"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
  find "$data/icons/hicolor" -path "*/apps/$id.png" -delete 2>/dev/null || true
  echo "Busy Stops is no longer in the application menu (your save is kept in $data/BusyStops)."
  exit 0
fi

mkdir -p "$data/applications" "$data/metainfo"
# The menu needs the full path of the game, quoted as the desktop entry format asks (then escaped for sed).
exec_path="$(printf '%s' "$here/BusyStops" | sed -e 's/[\\"`$]/\\&/g' -e 's/[\\&|]/\\&/g')"
sed "s|^Exec=.*|Exec=\"$exec_path\"|" "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
for icon in "$here"/share/icons/hicolor/*/apps/$id.png; do
  size="$(basename "$(dirname "$(dirname "$icon")")")"
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Busy Stops is in the application menu. To take it out: $0 --uninstall"
