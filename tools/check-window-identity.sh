#!/usr/bin/env bash
# Opens the game window under its own Xvfb display and checks what the desktop sees of it: the
# class harvest-cascade (what the .desktop entry's StartupWMClass matches) and an icon set.
#   tools/check-window-identity.sh PROGRAM...     e.g. dotnet src/HarvestCascade/bin/Release/net10.0/HarvestCascade.dll
set -euo pipefail
[ $# -gt 0 ] || { echo "usage: $0 PROGRAM [ARGS...]" >&2; exit 2; }

display=""
for n in $(seq 70 99); do
  if [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "no free X display number" >&2; exit 1; }
data="$(mktemp -d)"
Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$game" "$xvfb" 2>/dev/null || true; rm -rf "$data"' EXIT
sleep 1

DISPLAY="$display" "$@" --data-dir "$data" --frames 1200 >/dev/null 2>&1 &
game=$!
window=""
for _ in $(seq 1 60); do
  window="$(DISPLAY="$display" xwininfo -root -tree 2>/dev/null | awk '/"Harvest Cascade"/ {print $1; exit}')"
  [ -n "$window" ] && break
  sleep 0.25
done
[ -n "$window" ] || { echo "the game window did not appear" >&2; exit 1; }

class="$(DISPLAY="$display" xprop -id "$window" WM_CLASS)"
icon="$(DISPLAY="$display" xprop -len 100000000 -id "$window" _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)' || true)"
case "$class" in
  *'"harvest-cascade", "harvest-cascade"'*) ;;
  *) echo "window class is not harvest-cascade: $class" >&2; exit 1 ;;
esac
for size in 16 32 48 256; do
  grep -q "Icon ($size x $size)" <<<"$icon" || { echo "the window icon has no $size x $size picture" >&2; exit 1; }
done
echo "window identity: ok ($class, icons 16 to 256)"
