#!/bin/sh
# Adds BrickFort to this user's application menu (no root needed), started from this folder.
# Run it again after moving the folder; "./install-desktop-entry.sh --remove" takes the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/BrickFort.desktop"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for png in "$data"/icons/hicolor/*/apps/BrickFort.png; do
    if [ -e "$png" ]; then rm -f "$png"; fi
  done
  echo "BrickFort is no longer in the application menu."
  exit 0
fi

for dir in "$here"/icons/*x*; do
  size=$(basename "$dir")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/BrickFort.png" "$data/icons/hicolor/$size/apps/BrickFort.png"
done
mkdir -p "$data/applications"
# the program's full path as a quoted Exec argument: \ " ` $ escaped (and doubled once more for the file), % as %%
exec_path=$(printf '%s' "$here/BrickFort" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
{
  grep -v -e '^Exec=' -e '^Icon=' "$here/BrickFort.desktop"
  printf 'Exec="%s"\nIcon=BrickFort\n' "$exec_path"
} > "$entry"
chmod +x "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" >/dev/null 2>&1 || true; fi
echo "BrickFort is in the application menu ($entry)."
