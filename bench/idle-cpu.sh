#!/usr/bin/env bash
# CPU cost of the game in a real window under Xvfb (software OpenGL), as a percentage of one core.
# For each case it starts the game on a scene with a fresh data folder, waits until it settles,
# then samples the process's user+system time over a fixed window:
#   play-idle     the play screen sitting idle
#   title-consent the title waiting at the consent dialog (first start)
#   spin          the play screen while spins play out (Space pressed through the window)
#   play-countdown the play screen idle after a spin, its energy countdown ticking each second
# Usage: bench/idle-cpu.sh [case...]   (default: all four)
# Settings: SETTLE seconds before sampling (default 12: looping clips hold still after 10 s
#           without input), WINDOW seconds sampled (default 10), GAME_DIR folder with
#           HarvestCascade.dll (default: a fresh Release build of this tree), SHOTS folder to save a
#           picture of the screen at the end of each window in (needs ImageMagick's import).
# After each case it prints the game's own frame count for the whole run (run, drawn, longest gap).
# Needs Xvfb and xdotool (Debian: apt-get install xvfb xdotool). The machine may be shared: compare
# two builds side by side in one run (GAME_DIR) rather than against figures from another day.
set -euo pipefail
cd "$(dirname "$0")/.."

settle=${SETTLE:-12}
window=${WINDOW:-10}
cases=("$@")
[ ${#cases[@]} -gt 0 ] || cases=(play-idle title-consent spin play-countdown)

for tool in Xvfb xdotool; do
  command -v "$tool" >/dev/null 2>&1 || { echo "idle-cpu: $tool is missing (apt-get install xvfb xdotool)" >&2; exit 1; }
done

if [ -z "${GAME_DIR:-}" ]; then
  dotnet build src/HarvestCascade -c Release --nologo -v quiet >/dev/null
  GAME_DIR=src/HarvestCascade/bin/Release/net10.0
fi
dll="$GAME_DIR/HarvestCascade.dll"
[ -f "$dll" ] || { echo "idle-cpu: no $dll" >&2; exit 1; }

work="$(mktemp -d)"
xvfb_pid=""
game_pid=""
presser_pid=""
cleanup() {
  for p in "$presser_pid" "$game_pid" "$xvfb_pid"; do
    [ -n "$p" ] && kill "$p" 2>/dev/null || true
  done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# A display number of our own, so parallel runs on one machine do not meet.
for n in $(shuf -i 20-99); do
  [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || { display=":$n"; break; }
done
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do
  DISPLAY="$display" xdotool getmouselocation >/dev/null 2>&1 && break
  sleep 0.1
done

ticks_per_second=$(getconf CLK_TCK)

# user + system ticks of every thread of the process
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

run_case() {
  local name=$1
  shift
  local data="$work/$name-data"
  mkdir -p "$data"
  if [ "$name" = play-countdown ]; then
    # One spin played headless leaves the energy below full, so the countdown runs.
    if ! dotnet "$dll" --data-dir "$data" --headless --autoplay 1 >"$work/$name.prep" 2>&1; then
      echo "$name: skipped (this build cannot play a spin headless with --autoplay)"
      return 0
    fi
    rm -f "$data"/*.log
  fi
  # Enough frames for the whole run at 60 per second; the game then ends itself and logs its frame count.
  local frames=$(( (settle + window + 4) * 60 ))
  local start_wall
  start_wall=$(date +%s.%N)
  DISPLAY="$display" dotnet "$dll" --data-dir "$data" --frames "$frames" "$@" >"$work/$name.out" 2>&1 &
  game_pid=$!
  sleep "$settle"
  if ! kill -0 "$game_pid" 2>/dev/null; then
    echo "idle-cpu: $name: the game exited early:" >&2
    cat "$work/$name.out" >&2
    exit 1
  fi

  if [ "$name" = spin ]; then
    local win
    win=$(DISPLAY="$display" xdotool search --sync --onlyvisible --pid "$game_pid" | head -n 1)
    DISPLAY="$display" xdotool windowfocus --sync "$win" 2>/dev/null || true
    # A press every half second starts the next spin as soon as the last one has played out.
    # Held for a few frames: a press and release between two polls would not be seen.
    (while true; do
      DISPLAY="$display" xdotool keydown --window "$win" space >/dev/null 2>&1 || true
      sleep 0.1
      DISPLAY="$display" xdotool keyup --window "$win" space >/dev/null 2>&1 || true
      sleep 0.4
    done) &
    presser_pid=$!
    sleep 1
  fi

  local t0 w0 t1 w1
  t0=$(cpu_ticks "$game_pid")
  w0=$(date +%s.%N)
  sleep "$window"
  t1=$(cpu_ticks "$game_pid")
  w1=$(date +%s.%N)
  if [ -n "${SHOTS:-}" ]; then
    mkdir -p "$SHOTS"
    DISPLAY="$display" import -window root "$SHOTS/$name.png" 2>/dev/null || echo "idle-cpu: no screenshot (ImageMagick's import missing?)" >&2
  fi

  if [ -n "$presser_pid" ]; then
    kill "$presser_pid" 2>/dev/null || true
    wait "$presser_pid" 2>/dev/null || true
    presser_pid=""
  fi

  # Let the run end by itself (its frame count goes to the log); stop it if it takes far too long.
  for _ in $(seq 200); do
    kill -0 "$game_pid" 2>/dev/null || break
    sleep 0.1
  done
  kill "$game_pid" 2>/dev/null || true
  wait "$game_pid" 2>/dev/null || true
  game_pid=""
  local end_wall
  end_wall=$(date +%s.%N)

  awk -v t0="$t0" -v t1="$t1" -v w0="$w0" -v w1="$w1" -v hz="$ticks_per_second" -v name="$name" \
    'BEGIN { printf "%-14s %6.1f%% of one core over %.1f s\n", name, 100 * (t1 - t0) / hz / (w1 - w0), w1 - w0 }'
  awk -v s="$start_wall" -v e="$end_wall" -v f="$frames" \
    'BEGIN { printf "               %d frames took %.1f s from launch, start-up included (%.1f s at 60 per second)\n", f, e - s, f / 60 }'
  grep -h "Frames:" "$data"/*.log 2>/dev/null | tail -n 1 | sed 's/^.*Frames:/               frames:/' || true
}

for c in "${cases[@]}"; do
  case "$c" in
    play-idle) run_case play-idle --scene InGame ;;
    title-consent) run_case title-consent ;;
    spin) run_case spin --scene InGame ;;
    play-countdown) run_case play-countdown --scene InGame ;;
    *) echo "idle-cpu: unknown case '$c' (play-idle, title-consent, spin, play-countdown)" >&2; exit 1 ;;
  esac
done
