#!/usr/bin/env bash
# Starts the game headless on data folders that lie: pipes, links and devices in the place of its
# files, a sync that fails with EIO (strace fault injection), a full disk (a small tmpfs). Each case
# must end in time with the exit code it documents, leave the files outside the folder as they were
# and never replace a good save with one that did not reach the disk. Prints one line per case and
# exits 1 when any case fails.
#
#   tools/check-data-folder-faults.sh            (FAULTS_BUILD_DIR: a build folder to use instead of building)
#
# The fsync case needs strace, the full-disk case root (it mounts a tmpfs); each is skipped without.
set -uo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
build="${FAULTS_BUILD_DIR:-}"
if [[ -z "$build" ]]; then
  dotnet build "$root/src/HarvestCascade" -c Release -v quiet -nologo >/dev/null || exit 1
  build="$root/src/HarvestCascade/bin/Release/net10.0"
fi
dll="$build/HarvestCascade.dll"
work="$(mktemp -d)"
full=""
cleanup() {
  [[ -n "$full" ]] && umount "$full" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

failed=0
pass() { printf 'ok    %s\n' "$1"; }
fail() { printf 'FAIL  %s: %s\n' "$1" "$2"; failed=1; }

# run NAME DATA [PREFIX...]: the game for 20 headless frames; sets code and err (stderr).
run() {
  local data="$1"
  shift
  err="$(timeout 30 "$@" dotnet "$dll" --data-dir "$data" --headless --frames 20 --scene InGame 2>&1 >/dev/null)"
  code=$?
}

good_save() {
  cat >"$1/prefs.json" <<'EOF'
{"format":"harvest-cascade-preferences","version":1,"entries":[{"key":"marker","type":"string","value":"the good save"}]}
EOF
}

fresh() {
  local d="$work/$1"
  mkdir -p "$d"
  printf '%s' "$d"
}

outside="$work/outside.txt"
reset_outside() { printf 'keep me\n' >"$outside"; }

# A pipe as the save: refused at once, kept aside, a new save written.
d="$(fresh pipe-prefs)"; mkfifo "$d/prefs.json"; run "$d"
if [[ $code -eq 0 && -f "$d/prefs.json" && -n "$(ls "$d"/prefs.unreadable-* 2>/dev/null)" ]]; then pass "prefs.json as a pipe"; else fail "prefs.json as a pipe" "exit $code"; fi

# The save linked to /dev/zero: not read through (it would never end), kept aside.
d="$(fresh zero-prefs)"; ln -s /dev/zero "$d/prefs.json"; run "$d"
if [[ $code -eq 0 && -f "$d/prefs.json" && ! -L "$d/prefs.json" ]]; then pass "prefs.json linked to /dev/zero"; else fail "prefs.json linked to /dev/zero" "exit $code"; fi

# Links as the lock, the log and an identifier file: nothing written through. (A link planted as the
# save's temporary file mid-session is the store's own test: at start an old one is only deleted.)
for name in .lock harvest-cascade.log analytics-instance-id.txt; do
  d="$(fresh "link-$name")"; reset_outside; ln -s "$outside" "$d/$name"; run "$d"
  expected=0
  [[ "$name" == .lock ]] && expected=1
  if [[ $code -eq $expected && "$(cat "$outside")" == "keep me" ]]; then pass "$name as a link (exit $code)"; else fail "$name as a link" "exit $code, outside file now '$(head -c 60 "$outside")'"; fi
done

# Pipes as the lock, the log and an identifier file: refused at once, never a hang.
for name in .lock harvest-cascade.log installations-token.txt; do
  d="$(fresh "pipe-$name")"; mkfifo "$d/$name"; run "$d"
  expected=0
  [[ "$name" == .lock ]] && expected=1
  if [[ $code -eq $expected ]]; then pass "$name as a pipe (exit $code)"; else fail "$name as a pipe" "exit $code${err:+: $(tail -1 <<<"$err")}"; fi
done

# What the game creates is its owner's alone.
d="$work/made/harvest-cascade"; run "$d"
modes="$(stat -c '%a' "$d") $(stat -c '%a' "$d/prefs.json") $(stat -c '%a' "$d/.lock") $(stat -c '%a' "$d/harvest-cascade.log") $(stat -c '%a' "$d/installations-token.txt")"
if [[ $code -eq 0 && "$modes" == "700 600 600 600 600" ]]; then pass "private modes ($modes)"; else fail "private modes" "exit $code, modes $modes"; fi

# Every fsync fails with EIO: the good save stays, the last save is reported failed (exit 1, one line).
if command -v strace >/dev/null 2>&1; then
  d="$(fresh fsync-eio)"; good_save "$d"; before="$(cat "$d/prefs.json")"
  run "$d" strace -f -qq -o /dev/null -e trace=fsync -e inject=fsync:error=EIO
  if [[ $code -eq 1 && "$(cat "$d/prefs.json")" == "$before" && ! -e "$d/prefs.json.tmp" && "$(tail -1 <<<"$err")" == "Progress could not be saved to $d/prefs.json: "* ]]; then
    pass "fsync fails with EIO: good save kept (exit $code)"
  else
    fail "fsync fails with EIO" "exit $code, prefs.json $([[ "$(cat "$d/prefs.json")" == "$before" ]] && echo kept || echo replaced)"
  fi
else
  printf 'skip  fsync fails with EIO (no strace)\n'
fi

# A full disk from the first start: no abort, the failed save said (exit 1).
if [[ $(id -u) -eq 0 ]] && full="$work/full" && mkdir -p "$full" && mount -t tmpfs -o size=64k tmpfs "$full" 2>/dev/null; then
  dd if=/dev/zero of="$full/filler" bs=4k count=64 2>/dev/null
  run "$full/data"
  if [[ $code -eq 1 ]]; then pass "a full disk at first start (exit $code)"; else fail "a full disk at first start" "exit $code${err:+: $(tail -1 <<<"$err")}"; fi
else
  full=""
  printf 'skip  a full disk at first start (needs root to mount a tmpfs)\n'
fi

exit $failed
