#!/usr/bin/env bash
# Publishes Harvest Cascade for a runtime, self-contained (no .NET needed where it runs):
#   tools/publish.sh [RID] [OUT]      RID: linux-x64 (default), win-x64, osx-arm64; OUT: dist/RID
#   linux-x64  a native executable (NativeAOT) with the windowing and plotting libraries beside it;
#              needs clang and zlib1g-dev, installed with apt-get when missing and allowed
#   win-x64    one windowed .exe (ReadyToRun, the native libraries inside)
#   osx-arm64  "Harvest Cascade.app" (ReadyToRun single file, its icon and Info.plist)
# Only the desktop itself is needed besides: OpenGL, X11 or Wayland, fonts.
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-linux-x64}"
out="${2:-dist/$rid}"
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "publish: unknown runtime '$rid' (use linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
esac

# NativeAOT links with clang and needs zlib's development files; apt-get brings both on Debian/Ubuntu.
native_toolchain() {
  local missing=()
  command -v clang >/dev/null 2>&1 || missing+=(clang)
  [ -e /usr/include/zlib.h ] || missing+=(zlib1g-dev)
  [ ${#missing[@]} -eq 0 ] && return 0
  if command -v apt-get >/dev/null 2>&1; then
    local sudo_cmd=()
    [ "$(id -u)" -ne 0 ] && sudo_cmd=(sudo)
    echo "publish: installing ${missing[*]} for the native build" >&2
    "${sudo_cmd[@]}" apt-get update -q >/dev/null
    DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null
  else
    echo "publish: the native build needs ${missing[*]} (clang and zlib's development files); install them" >&2
    exit 1
  fi
}

publish() {
  dotnet publish src/HarvestCascade -c Release -r "$rid" --self-contained -p:DebugType=none --nologo -v quiet "$@"
}

rm -rf "$out"
case "$rid" in
  linux-x64)
    native_toolchain
    publish -p:PublishAot=true -o "$out"
    ;;
  win-x64)
    publish -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:IncludeNativeLibrariesForSelfExtract=true -o "$out"
    ;;
  osx-arm64)
    staging="$(mktemp -d)"
    trap 'rm -rf "$staging"' EXIT
    publish -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:IncludeNativeLibrariesForSelfExtract=true -o "$staging/bin"
    app="$out/Harvest Cascade.app"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    cp -R "$staging/bin/." "$app/Contents/MacOS/"
    chmod +x "$app/Contents/MacOS/HarvestCascade"
    # The icon is drawn by the program itself (this machine's build), then packed as .icns.
    dotnet build src/HarvestCascade -c Release --nologo -v quiet >/dev/null
    pngs=()
    for s in 16 32 64 128 256 512 1024; do
      dotnet src/HarvestCascade/bin/Release/net10.0/HarvestCascade.dll icon --size "$s" --output "$staging/icon-$s.png"
      pngs+=("$s=$staging/icon-$s.png")
    done
    python3 tools/make-icns.py "$app/Contents/Resources/HarvestCascade.icns" "${pngs[@]}"
    version="$(dotnet src/HarvestCascade/bin/Release/net10.0/HarvestCascade.dll --version)"
    version="${version%%+*}"
    sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
    printf 'APPL????' >"$app/Contents/PkgInfo"
    ;;
esac
echo "published $rid to $out/"
