#!/usr/bin/env bash
# Starts and closes the game window many times, several at once, each under its own virtual X
# server (xvfb-run -a, as CI and players without a screen run it), and counts the exits by code.
# Exit 0 is a clean start and close; 1 is a refusal with one line (no display, no OpenGL); anything
# else (139 is a segmentation fault, 134 an abort) is a crash, and its stderr and the last lines of
# its log are shown, but for exits where xvfb-run itself reported an error, counted apart.
# Usage: bench/launch-stress.sh [launches] [parallel]   (default 200 and 16)
# Settings: GAME_DIR folder with HarvestCascade.dll (default: a fresh Release build of this tree),
#           FRAMES frames each launch runs before it closes (default 30), XVFB_ARGS extra Xvfb
#           arguments (e.g. "-extension GLX" for a server without OpenGL), KEEP folder to keep the
#           runs' stderr and logs in (default: a temporary one, removed at the end), APART=1 to
#           give each launch its own display number (parallel xvfb-run -a runs otherwise race for
#           the same free one, and one's server can vanish under another's game: exit 1, "the
#           display went away"), CLOSE=1 to close each game through its window as a window
#           manager's close button does, a moment after it opened, instead of after FRAMES frames
#           (needs xdotool and python3; a game still running 5 s after the request counts as exit
#           124, and the slowest close-to-exit time is shown).
# Needs xvfb-run (Debian: apt-get install xvfb xauth).
set -euo pipefail

# Runs inside the virtual display: the game, a close request once its window shows, the wait.
close_through_window() {
  local run=$1
  dotnet "$dll" --data-dir "$run/data" &
  local game=$! window
  window=$(timeout 60 xdotool search --sync --onlyvisible --pid "$game" 2>/dev/null | tail -1)
  sleep "1.$((RANDOM % 10))"
  local asked=$EPOCHREALTIME
  [ -z "$window" ] || "$bench/close-window.py" "$window"
  for _ in $(seq 500); do kill -0 "$game" 2>/dev/null || break; sleep 0.01; done
  if kill -0 "$game" 2>/dev/null; then
    echo "the close request was ignored: still running 5 s later" >&2
    kill -9 "$game"
    wait "$game" 2>/dev/null || true
    return 124
  fi
  echo "$asked $EPOCHREALTIME" >"$run/closed"
  wait "$game"
}
if [ "${1:-}" = --close-one ]; then
  close_through_window "$2"
  exit
fi

cd "$(dirname "$0")/.."

launches=${1:-200}
parallel=${2:-16}
frames=${FRAMES:-30}
command -v xvfb-run >/dev/null 2>&1 || { echo "launch-stress: xvfb-run is missing (apt-get install xvfb xauth)" >&2; exit 1; }

if [ -z "${GAME_DIR:-}" ]; then
  dotnet build src/HarvestCascade -c Release --nologo -v quiet >/dev/null
  GAME_DIR=src/HarvestCascade/bin/Release/net10.0
fi
dll="$(cd "$GAME_DIR" && pwd)/HarvestCascade.dll"
[ -f "$dll" ] || { echo "launch-stress: no $dll" >&2; exit 1; }

if [ -n "${KEEP:-}" ]; then
  work="$KEEP"
  mkdir -p "$work"
else
  work="$(mktemp -d)"
  trap 'rm -rf "$work"' EXIT
fi

launch() {
  local k=$1 run="$work/run-$1"
  mkdir -p "$run"
  local start=$SECONDS
  set +e
  local apart=() game=(timeout -k 5 120 dotnet "$dll" --data-dir "$run/data" --frames "$frames")
  [ -z "${APART:-}" ] || apart=(-n $((300 + k % 500)))
  [ -z "${CLOSE:-}" ] || game=(bash "$bench/launch-stress.sh" --close-one "$run")
  xvfb-run -a "${apart[@]}" -s "-screen 0 1280x1024x24 -nolisten tcp ${XVFB_ARGS:-}" \
    "${game[@]}" </dev/null >"$run/stdout" 2>"$run/stderr"
  local code=$?
  set -e
  echo "$code $((SECONDS - start))" >"$run/exit"
}
export -f launch
bench="$(pwd)/bench"
export work dll frames XVFB_ARGS APART CLOSE bench

how="$frames frames each"
[ -z "${CLOSE:-}" ] || how="each closed through its window"
echo "launch-stress: $launches launches of $dll, $parallel at a time, $how${XVFB_ARGS:+, Xvfb $XVFB_ARGS}${APART:+, a display number each}"
seq 1 "$launches" | xargs -P "$parallel" -I{} bash -c 'launch {}'

echo "exits by code (code: count):"
cat "$work"/run-*/exit | cut -d' ' -f1 | sort -n | uniq -c | awk '{ printf "  %s: %s\n", $2, $1 }'
echo "longest launch: $(cat "$work"/run-*/exit | cut -d' ' -f2 | sort -n | tail -1) s"
if [ -n "${CLOSE:-}" ] && ls "$work"/run-*/closed >/dev/null 2>&1; then
  cat "$work"/run-*/closed | awk '{ d = $2 - $1; s += d; if (d > m) m = d } END { printf "close request to exit: mean %.2f s, slowest %.2f s (%d closes)\n", s / NR, m, NR }'
fi

# The one-line refusals, by text, and every crash with what it left behind.
refusals=$(for f in "$work"/run-*/exit; do
  d=$(dirname "$f")
  if [ "$(cut -d' ' -f1 "$f")" = 1 ]; then tail -1 "$d/stderr" | sed 's/:[0-9][0-9]*/:N/g' | cut -c1-300; fi
done | sort | uniq -c)
[ -z "$refusals" ] || { echo "exit 1 lines (count, last line of stderr):"; echo "$refusals"; }
# xvfb-run's own failures (its cleanup racing the server it stops, say) are not the game's.
wrapper=$( (grep -l "^xvfb-run: error" "$work"/run-*/stderr 2>/dev/null || true) | wc -l)
[ "$wrapper" = 0 ] || echo "runs where xvfb-run itself reported an error: $wrapper ($(grep -h "^xvfb-run: error" "$work"/run-*/stderr | sort | uniq -c | sed 's/^ *//' | paste -sd';'))"
crashes=0
for f in "$work"/run-*/exit; do
  d=$(dirname "$f"); code=$(cut -d' ' -f1 "$f")
  if [ "$code" != 0 ] && [ "$code" != 1 ] && ! grep -q "^xvfb-run: error" "$d/stderr"; then
    crashes=$((crashes + 1))
    if [ "$crashes" -le 5 ]; then
      echo "--- $(basename "$d"): exit $code; stderr:"
      head -5 "$d/stderr"
      echo "    last log lines:"
      { tail -3 "$d/data/harvest-cascade.log" 2>/dev/null || echo "(no log)"; } | cut -c1-200
    fi
  fi
done
echo "crashes: $crashes of $launches"
[ "$crashes" = 0 ]
