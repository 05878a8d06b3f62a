#!/usr/bin/env bash
# Installs a published Linux build for the current user: the program and the libraries beside it in
# ~/.local/lib/harvest-cascade, linked as ~/.local/bin/harvest-cascade, its icon in the hicolor theme
# and the desktop entry, so menus and docks show and match the game.
#   tools/install-linux.sh [PUBLISHED_DIR]      default: dist/linux-x64 (made by tools/publish.sh)
#   tools/install-linux.sh --uninstall
set -euo pipefail
cd "$(dirname "$0")/.."

prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
bin_dir="$HOME/.local/bin"
lib_dir="$HOME/.local/lib/harvest-cascade"
apps_dir="$prefix/applications"
icons_dir="$prefix/icons/hicolor"
sizes=(16 32 48 64 128 256)

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$bin_dir/harvest-cascade" "$apps_dir/harvest-cascade.desktop"
  rm -rf "$lib_dir"
  for s in "${sizes[@]}"; do rm -f "$icons_dir/${s}x${s}/apps/harvest-cascade.png"; done
  echo "uninstalled (saves in ${XDG_DATA_HOME:-$HOME/.local/share}/harvest-cascade are kept)"
  exit 0
fi

published="${1:-dist/linux-x64}"
program="$published/HarvestCascade"
if [ ! -x "$program" ]; then
  echo "install: no published program at $program (run tools/publish.sh first)" >&2
  exit 2
fi

mkdir -p "$bin_dir" "$apps_dir"
# The native program loads the windowing library from its own folder (the link is followed).
rm -rf "$lib_dir"
mkdir -p "$lib_dir"
cp -R "$published/." "$lib_dir/"
chmod 755 "$lib_dir/HarvestCascade"
rm -f "$bin_dir/harvest-cascade"
ln -s "$lib_dir/HarvestCascade" "$bin_dir/harvest-cascade"
for s in "${sizes[@]}"; do
  mkdir -p "$icons_dir/${s}x${s}/apps"
  "$bin_dir/harvest-cascade" icon --size "$s" --output "$icons_dir/${s}x${s}/apps/harvest-cascade.png"
done
install -m 644 packaging/linux/harvest-cascade.desktop "$apps_dir/harvest-cascade.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps_dir" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons_dir" || true
echo "installed: $lib_dir, linked as $bin_dir/harvest-cascade, its icon and $apps_dir/harvest-cascade.desktop"
