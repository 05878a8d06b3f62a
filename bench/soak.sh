#!/usr/bin/env bash
# Plays N spins in a real window (under Xvfb) with a fresh data folder and prints the memory
# figures after the first spin and after the last: resident memory, managed heap, GPU textures
# held and collections per generation. Fails when resident memory grew by more than the allowed
# MB since the first spin, or when the window holds more GPU textures at the end than at the
# middle spin (the first spins still meet pictures for the first time: payout tiers, chests).
#
#   bench/soak.sh [SPINS] [ALLOWED_GROWTH_MB]      (defaults: 300 spins, 40 MB)
set -euo pipefail

spins="${1:-300}"
allowed_mb="${2:-40}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
data="$(mktemp -d)"
app="$(mktemp -d)"
log="$(mktemp)"
trap 'rm -rf "$data" "$app" "$log"' EXIT

# Run from a copy, so builds during a long soak do not touch the running program
# (SOAK_BUILD_DIR: a folder with a build to copy instead of building now).
build="${SOAK_BUILD_DIR:-}"
if [[ -z "$build" ]]; then
  dotnet build "$root/src/HarvestCascade" -c Release -v quiet -nologo >/dev/null
  build="$root/src/HarvestCascade/bin/Release/net10.0"
fi
cp -r "$build/." "$app/"
dll="$app/HarvestCascade.dll"

echo "Soak: $spins spins in a window, data folder $data"
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet "$dll" --data-dir "$data" --autoplay "$spins" 2>/dev/null | tee "$log"

first="$(grep '^autoplay spin=1 ' "$log" || true)"
middle="$(grep "^autoplay spin=$(( (spins + 1) / 2 )) " "$log" | head -1 || true)"
last="$(grep "^autoplay spin=$spins " "$log" | tail -1 || true)"
if [[ -z "$first" || -z "$middle" || -z "$last" ]]; then
  echo "FAIL: the run did not report the first and the last spin" >&2
  exit 1
fi

field() { sed -n "s/.* $2=\([^ ]*\).*/\1/p" <<<"$1"; }
echo
printf '%-14s %12s %12s\n' "" "after spin 1" "after spin $spins"
for f in rss_mb managed_mb heap_mb allocated_mb gpu_textures gpu_texture_mb world_rasters gen0 gen1 gen2; do
  printf '%-14s %12s %12s\n' "$f" "$(field "$first" "$f")" "$(field "$last" "$f")"
done

growth="$(awk -v a="$(field "$first" rss_mb)" -v b="$(field "$last" rss_mb)" 'BEGIN { printf "%.1f", b - a }')"
textures_first="$(field "$first" gpu_textures)"
textures_middle="$(field "$middle" gpu_textures)"
textures_last="$(field "$last" gpu_textures)"
echo
echo "GPU textures by spin: $(grep '^autoplay' "$log" | sed -n 's/.*spin=\([0-9]*\).*gpu_textures=\([0-9]*\).*/\1:\2/p' | tr '\n' ' ')"
echo "resident growth since spin 1: $growth MB (allowed $allowed_mb MB); GPU textures $textures_first -> $textures_middle (middle) -> $textures_last"
status=0
if awk -v g="$growth" -v m="$allowed_mb" 'BEGIN { exit !(g > m) }'; then
  echo "FAIL: resident memory grew by more than $allowed_mb MB" >&2
  status=1
fi
if (( textures_last > textures_middle )); then
  echo "FAIL: the window holds more GPU textures at the end than at the middle spin" >&2
  status=1
fi
exit "$status"
