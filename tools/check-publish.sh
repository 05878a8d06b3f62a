#!/usr/bin/env bash
# Publishes the linux-x64 single file into a temporary folder and checks that it runs on its own:
# --version, a simulation, a headless run, and a window screenshot under Xvfb that is not blank.
set -euo pipefail
cd "$(dirname "$0")/.."

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tools/publish.sh linux-x64 "$work/dist" >/dev/null
program="$work/dist/HarvestCascade"

"$program" --version
"$program" simulate --spins 2000 --seed 1 >"$work/simulate.txt"
grep -q "^win: 0, rate:" "$work/simulate.txt"
"$program" --data-dir "$work/data" --headless --frames 30 2>/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" "$program" --data-dir "$work/data" --frames 120 --screenshot "$work/shot.png" 2>/dev/null
"$program" check-image "$work/shot.png" >/dev/null
echo "published single file: ok ($(du -h "$program" | cut -f1))"
