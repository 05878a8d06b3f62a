#!/usr/bin/env bash
# Publishes the linux-x64 native executable into a temporary folder and checks that it runs on its own
# and as the JIT build does: --version, a seeded simulation byte for byte (text and JSON), headless
# runs, and a window screenshot under Xvfb that is not blank, with the windowing library loaded from
# beside the executable, and the window's class and icon.
#   tools/check-publish.sh [--all-runtimes]   also publish win-x64 (a windowed .exe) and osx-arm64 (.app)
set -euo pipefail
cd "$(dirname "$0")/.."

all_runtimes=0
[ "${1:-}" = "--all-runtimes" ] && all_runtimes=1

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fail() { echo "check-publish: $*" >&2; exit 1; }

tools/publish.sh linux-x64 "$work/dist" >/dev/null
program="$work/dist/HarvestCascade"
dotnet build src/HarvestCascade -c Release --nologo -v quiet >/dev/null
jit=(dotnet src/HarvestCascade/bin/Release/net10.0/HarvestCascade.dll)

# A native executable: an ELF file with no managed assemblies or runtime beside it.
[ "$(head -c 4 "$program" | od -An -c | tr -d ' ')" = '177ELF' ] || fail "$program is not an ELF executable"
if compgen -G "$work/dist/*.dll" >/dev/null || [ -e "$work/dist/libcoreclr.so" ]; then
  fail "managed assemblies or the JIT runtime were published beside the native executable"
fi
[ -e "$work/dist/libraylib.so" ] || fail "libraylib.so is not beside the executable"

[ "$("$program" --version)" = "$("${jit[@]}" --version)" ] || fail "--version differs from the JIT build"

runs=("simulate --spins 20000 --seed 1 --game" "simulate --spins 20000 --seed 1 --game --json" "spin --seed 1 --count 3")
for i in "${!runs[@]}"; do
  # shellcheck disable=SC2086
  "$program" ${runs[$i]} >"$work/native-$i.txt"
  # shellcheck disable=SC2086
  "${jit[@]}" ${runs[$i]} >"$work/jit-$i.txt"
  cmp -s "$work/native-$i.txt" "$work/jit-$i.txt" || fail "'${runs[$i]}' prints differently from the JIT build"
done
grep -q "^win: 0, rate:" "$work/native-0.txt" || fail "simulate printed no chain counts"

"$program" --data-dir "$work/data" --headless --frames 30 2>/dev/null
"$program" --data-dir "$work/data" --scene InGame --headless --frames 60 2>/dev/null

# The window: the windowing library must come from the published folder, not from anywhere else.
LD_DEBUG=files xvfb-run -a -s "-screen 0 1280x1024x24" "$program" --data-dir "$work/data" --frames 120 --screenshot "$work/shot.png" \
  >/dev/null 2>"$work/window.log" || { tail -5 "$work/window.log" >&2; fail "the window run failed"; }
grep -q "calling init: $work/dist/libraylib.so" "$work/window.log" || fail "libraylib.so was not loaded from $work/dist"
"$program" check-image "$work/shot.png" >/dev/null
tools/check-window-identity.sh "$program" >/dev/null || fail "the native window's class or icon is wrong"

# Quick starts, one after another, on an X server of their own that resets whenever its last client
# hangs up (as Xvfb does): the display probe must not leave the window to open during a reset.
display=""
for n in $(seq 150 199); do
  if [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || fail "no free X display number"
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
for i in $(seq 10); do
  DISPLAY="$display" "$program" --data-dir "$work/starts" --scene InGame --frames 1 >/dev/null 2>&1 || fail "start $i of 10 in a row on a fresh X server failed"
done
kill "$xvfb" 2>/dev/null || true
echo "published native executable: ok ($(du -h "$program" | cut -f1), with $(cd "$work/dist" && ls ./*.so | tr '\n' ' '))"

if [ "$all_runtimes" = 1 ]; then
  tools/publish.sh win-x64 "$work/win" >/dev/null
  # The PE header's subsystem: 2 is a windowed program, 3 a console one.
  python3 - "$work/win/HarvestCascade.exe" <<'EOF' || fail "the win-x64 program is not a windowed program"
import struct, sys
data = open(sys.argv[1], "rb").read(4096)
pe = struct.unpack("<I", data[0x3C:0x40])[0]
sys.exit(0 if data[pe:pe + 4] == b"PE\0\0" and struct.unpack("<H", data[pe + 0x5C:pe + 0x5E])[0] == 2 else 1)
EOF
  echo "published win-x64: ok (windowed, $(du -h "$work/win/HarvestCascade.exe" | cut -f1))"

  tools/publish.sh osx-arm64 "$work/osx" >/dev/null
  app="$work/osx/Harvest Cascade.app"
  [ -x "$app/Contents/MacOS/HarvestCascade" ] || fail "the .app has no Contents/MacOS/HarvestCascade"
  python3 - "$app" <<'EOF' || fail "the .app's Info.plist or icon is wrong"
import plistlib, struct, sys
app = sys.argv[1]
info = plistlib.load(open(f"{app}/Contents/Info.plist", "rb"))
assert info["CFBundleExecutable"] == "HarvestCascade" and info["CFBundlePackageType"] == "APPL", info
assert "@" not in info["CFBundleShortVersionString"], info
icns = open(f"{app}/Contents/Resources/{info['CFBundleIconFile']}.icns", "rb").read()
assert icns[:4] == b"icns" and struct.unpack(">I", icns[4:8])[0] == len(icns)
kinds, at = set(), 8
while at < len(icns):
    kinds.add(icns[at:at + 4]); at += struct.unpack(">I", icns[at + 4:at + 8])[0]
assert {b"icp4", b"ic07", b"ic10"} <= kinds, kinds
EOF
  echo "published osx-arm64: ok (Harvest Cascade.app, $(du -sh "$app" | cut -f1))"
fi
