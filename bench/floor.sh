#!/usr/bin/env bash
# Measures the game beside the floor (bench/Floor: a Raylib-cs window drawing one texture and one
# text a frame at 60 fps), both in real windows under Xvfb at the same moment, and prints the ratios:
#   start-up   process start to exit of a run of one frame (game: the play screen), median of RUNS
#   memory     resident memory on the play screen after SETTLE seconds
#   cpu        share of one core over WINDOW seconds while spins play out (--autoplay)
#
#   bench/floor.sh [ratios]                 the three ratios (default)
#   bench/floor.sh compare DIR_A DIR_B      pixel-compares screenshots of two builds (see below)
#   bench/floor.sh verify [SPINS]           plays SPINS spins (default 3) checking every partly
#                                           drawn frame against the same frame drawn whole
#
# Settings: GAME  the game to measure: HarvestCascade.dll, or a published executable
#                 (default: a fresh Release build of this tree)
#           FLOOR the floor: Floor.dll or a published executable (default: a fresh Release build)
#           RUNS (5), SETTLE (8), WINDOW (10), WARM (1: start-up runs reuse one data folder that a
#           first run has filled, as a returning player's does; 0: a fresh folder each run)
# Needs Xvfb (and ImageMagick's compare for `compare`). The machine may be shared: the two are
# always measured side by side, so the ratios hold better than the raw figures.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
mode="${1:-ratios}"
runs="${RUNS:-5}"
settle="${SETTLE:-8}"
window="${WINDOW:-10}"
warm="${WARM:-1}"

command -v Xvfb >/dev/null 2>&1 || { echo "floor: Xvfb is missing (apt-get install xvfb)" >&2; exit 1; }

work="$(mktemp -d)"
pids=()
xvfb_pid=""
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# A display of our own, so parallel runs on one machine do not meet.
for n in $(shuf -i 20-99); do
  [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || { display=":$n"; break; }
done
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
export DISPLAY="$display"

# Runs a program given as a .dll (through dotnet) or as an executable, in place of the (sub)shell
# it is called in: `(launch ...)` waits for it, `launch ... &` leaves its process id in $!.
launch() {
  local program=$1
  shift
  if [[ "$program" == *.dll ]]; then exec dotnet "$program" "$@"; else exec "$program" "$@"; fi
}

game_of() {
  local dir=$1
  if [ -f "$dir/HarvestCascade.dll" ]; then echo "$dir/HarvestCascade.dll"; else echo "$dir/HarvestCascade"; fi
}

if [ "$mode" = compare ]; then
  # Both builds draw the same frames of the play screen with the game clock stepped 1/60 s a frame
  # (HARVEST_FIXED_STEP), so the pictures can be compared pixel for pixel (SHOT_FRAMES: which). The
  # board is dealt at random as it drops in, so from about frame 10 on two runs of one build differ
  # too; frame by frame during spins, `verify` checks inside one run instead.
  [ $# -eq 3 ] || { echo "floor: compare needs two build folders" >&2; exit 2; }
  command -v compare >/dev/null 2>&1 || { echo "floor: ImageMagick's compare is missing" >&2; exit 1; }
  status=0
  for frames in ${SHOT_FRAMES:-2 3 6}; do
    for side in a b; do
      dir=$2; [ "$side" = b ] && dir=$3
      # A second try: the software renderer under Xvfb now and then crashes a run (either build).
      for try in 1 2; do
        rm -rf "$work/$side-$frames"; mkdir -p "$work/$side-$frames"
        (HARVEST_FIXED_STEP=1 launch "$(game_of "$dir")" --data-dir "$work/$side-$frames" --scene InGame \
          --frames "$frames" --screenshot "$work/$side-$frames.png" >/dev/null 2>&1) && break
        [ "$try" = 2 ] && { echo "floor: the build in $dir failed to save frame $frames" >&2; exit 1; }
      done
    done
    differ=$(compare -metric AE "$work/a-$frames.png" "$work/b-$frames.png" null: 2>&1 || true)
    echo "frame $frames: $differ pixels differ"
    [ "$differ" = 0 ] || status=1
  done
  exit "$status"
fi
if [ "$mode" = verify ]; then
  game="${GAME:-}"
  if [ -z "$game" ]; then
    dotnet build "$root/src/HarvestCascade" -c Release -nologo -v quiet >/dev/null
    game="$root/src/HarvestCascade/bin/Release/net10.0/HarvestCascade.dll"
  fi
  mkdir -p "$work/verify-data"
  (HARVEST_VERIFY_FRAMES=1 launch "$game" --data-dir "$work/verify-data" --autoplay "${2:-3}" >/dev/null 2>&1) \
    || { echo "floor: the verifying run failed" >&2; exit 1; }
  grep -h "differs from the whole frame" "$work/verify-data"/*.log | head -5 || true
  line=$(grep -h "checked against whole ones" "$work/verify-data"/*.log | tail -1 | sed 's/^.*info: //')
  echo "$line"
  [[ "$line" == *"differing: 0;"* ]]
  exit $?
fi
[ "$mode" = ratios ] || { echo "floor: unknown mode '$mode' (ratios, compare, verify)" >&2; exit 2; }

game="${GAME:-}"
if [ -z "$game" ]; then
  dotnet build "$root/src/HarvestCascade" -c Release -nologo -v quiet >/dev/null
  game="$root/src/HarvestCascade/bin/Release/net10.0/HarvestCascade.dll"
fi
floor="${FLOOR:-}"
if [ -z "$floor" ]; then
  dotnet build "$root/bench/Floor" -c Release -nologo -v quiet >/dev/null
  floor="$root/bench/Floor/bin/Release/net10.0/Floor.dll"
fi
for f in "$game" "$floor"; do [ -f "$f" ] || { echo "floor: no $f" >&2; exit 1; }; done

now() { date +%s.%N; }

# Appends the seconds one run took to FILE; a run that fails is tried once more (the software
# renderer under Xvfb now and then crashes a run, of either program), a second failure stops.
timed() {
  local file=$1
  shift
  local t0 t1
  for try in 1 2; do
    t0=$(now)
    if (launch "$@" >/dev/null 2>&1); then
      t1=$(now)
      awk -v a="$t0" -v b="$t1" 'BEGIN { print b - a }' >>"$file"
      return 0
    fi
  done
  echo "floor: $1 failed twice" >&2
  exit 1
}
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

# Start-up: one frame, then exit; game and floor alternate so both meet the same machine load.
data="$work/start-data"
mkdir -p "$data"
if [ "$warm" = 1 ]; then
  timed "$work/warm-up" "$game" --data-dir "$data" --scene InGame --frames 1
fi
: >"$work/start-game"
: >"$work/start-floor"
for i in $(seq "$runs"); do
  if [ "$warm" != 1 ]; then data="$work/start-data-$i"; mkdir -p "$data"; fi
  timed "$work/start-game" "$game" --data-dir "$data" --scene InGame --frames 1
  timed "$work/start-floor" "$floor" --frames 1
done
start_game=$(median <"$work/start-game")
start_floor=$(median <"$work/start-floor")

rss_mb() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status"; }
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
hz=$(getconf CLK_TCK)

# Memory: the play screen idle, the floor beside it.
mkdir -p "$work/mem-data"
launch "$game" --data-dir "$work/mem-data" --scene InGame --frames $(( (settle + 4) * 60 )) >/dev/null 2>&1 &
pids=($!)
game_pid=$!
launch "$floor" --frames $(( (settle + 4) * 60 )) >/dev/null 2>&1 &
floor_pid=$!
pids+=("$floor_pid")
sleep "$settle"
mem_game=$(rss_mb "$game_pid")
mem_floor=$(rss_mb "$floor_pid")
wait "$game_pid" "$floor_pid" 2>/dev/null || true
pids=()

# CPU: spins playing out one after the other, the floor beside it.
mkdir -p "$work/cpu-data"
launch "$game" --data-dir "$work/cpu-data" --autoplay 100000 >"$work/autoplay.log" 2>&1 &
game_pid=$!
launch "$floor" >/dev/null 2>&1 &
floor_pid=$!
pids=("$game_pid" "$floor_pid")
sleep "$settle"
g0=$(cpu_ticks "$game_pid"); f0=$(cpu_ticks "$floor_pid"); w0=$(now)
sleep "$window"
g1=$(cpu_ticks "$game_pid"); f1=$(cpu_ticks "$floor_pid"); w1=$(now)
cpu_game=$(awk -v a="$g0" -v b="$g1" -v w0="$w0" -v w1="$w1" -v hz="$hz" 'BEGIN { printf "%.1f", 100 * (b - a) / hz / (w1 - w0) }')
cpu_floor=$(awk -v a="$f0" -v b="$f1" -v w0="$w0" -v w1="$w1" -v hz="$hz" 'BEGIN { printf "%.1f", 100 * (b - a) / hz / (w1 - w0) }')

printf '%-34s %10s %10s %7s\n' figure game floor ratio
printf '%-34s %10s %10s %7s\n' "start-up to first frame (s)" "$start_game" "$start_floor" "$(ratio "$start_game" "$start_floor")x"
printf '%-34s %10s %10s %7s\n' "resident memory, play screen (MB)" "$mem_game" "$mem_floor" "$(ratio "$mem_game" "$mem_floor")x"
printf '%-34s %10s %10s %7s\n' "CPU while spins play out (%)" "$cpu_game" "$cpu_floor" "$(ratio "$cpu_game" "$cpu_floor")x"
echo "start-up runs (s): game $(tr '\n' ' ' <"$work/start-game")| floor $(tr '\n' ' ' <"$work/start-floor")"

