#!/usr/bin/env bash
# Publishes Harvest Cascade as one self-contained executable for a runtime:
#   tools/publish.sh [RID] [OUT]      RID: linux-x64 (default), win-x64, osx-arm64; OUT: dist/RID
# The .NET runtime and the windowing library are inside the file; nothing else needs installing
# except what the desktop itself provides (OpenGL, X11 or Wayland, fonts).
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-linux-x64}"
out="${2:-dist/$rid}"
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "publish: unknown runtime '$rid' (use linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
esac

dotnet publish src/HarvestCascade -c Release -r "$rid" --self-contained \
  -p:PublishSingleFile=true \
  -p:IncludeNativeLibrariesForSelfExtract=true \
  -p:DebugType=none \
  --nologo -v quiet -o "$out"
echo "published $rid to $out/"
