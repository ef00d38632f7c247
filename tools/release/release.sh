#!/usr/bin/env bash
# Makes the player's archives of Blockhold, one per system, and checks each one unpacked:
#   blockhold-VERSION-linux-x64.tar.gz   compiled ahead of time; a .desktop file, icons, AppStream metadata
#   blockhold-VERSION-win-x64.zip        self-contained; a windowed program with its icon
#   blockhold-VERSION-osx-arm64.tar.gz   self-contained Blockhold.app (Info.plist, icon)
#   blockhold-VERSION-osx-x64.tar.gz     the same for Intel Macs
# Each holds the game, its content, the typeface with its licence, LICENSE, THIRD-PARTY-NOTICES.txt
# and a player's README.txt; none holds the report's chart libraries or debug symbols.
#
# usage: tools/release/release.sh [--out DIR] [--version V] [--no-check] [RID ...]
#   --out DIR     where the archives go (default out/release)
#   --version V   the version in the names and the build (default: the project's own)
#   --no-check    make the archives without unpacking and starting them
#   RID ...       only these systems (default: linux-x64 win-x64 osx-arm64 osx-x64)
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$(pwd)"
here="$repo/tools/release"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

out="$repo/out/release"
version=""
check=1
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(realpath -m "$2")"; shift 2 ;;
    --version) version="$2"; shift 2 ;;
    --no-check) check=0; shift ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "release: unknown option $1 (see --help)" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
raylib_version="$(sed -n 's/.*Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' src/Blockhold.Engine.Raylib/Blockhold.Engine.Raylib.csproj)"

# Every system asked for is checked before anything is built.
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64|osx-x64) ;;
    linux-arm64)
      echo "release: linux-arm64 is refused: Raylib-cs $raylib_version ships no libraylib.so for linux-arm64, so that build could not open its window" >&2
      exit 1 ;;
    *) echo "release: $rid is refused: the release is made for linux-x64, win-x64, osx-arm64 and osx-x64" >&2; exit 1 ;;
  esac
done

for tool in tar gzip zip; do
  command -v "$tool" >/dev/null || { echo "release: needs $tool (apt-get install $tool)" >&2; exit 1; }
done

[ -n "$version" ] || version="$(dotnet msbuild src/Blockhold.App/Blockhold.App.csproj -getProperty:Version)"
appid="org.blockhold.Blockhold"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
echo "== Blockhold $version: ${rids[*]} into $out"

echo "== icons"
dotnet run -c Release --project tools/Blockhold.Icons -- "$work/icons" >/dev/null

# The .NET runtime's own licence and notices, from the runtime pack the build was made with.
dotnet_licences() {
  local rid="$1" dest="$2" pack
  pack="$(ls -d "$packages"/microsoft.netcore.app.runtime."$rid"/*/ 2>/dev/null | sort -V | tail -1)"
  [ -n "$pack" ] || pack="$(ls -d "$packages"/microsoft.netcore.app.runtime.*/*/ 2>/dev/null | sort -V | tail -1)"
  mkdir -p "$dest"
  cp "$pack/LICENSE.TXT" "$pack/THIRD-PARTY-NOTICES.TXT" "$dest/"
}

# What every archive has beside the game.
papers() {
  local dest="$1" start="$2"
  cp LICENSE "$dest/LICENSE.txt"
  cp "$here/THIRD-PARTY-NOTICES.txt" "$dest/"
  sed -e "s|@VERSION@|$version|" "$here/README-player.txt" | awk -v start="$start" '{ if ($0 == "@START@") print start; else print }' > "$dest/README.txt"
}

publish() {
  local rid="$1" dest="$2"
  local args=(-c Release -r "$rid" -p:WithReport=false -p:DebugType=none -p:DebugSymbols=false -p:Version="$version" -o "$dest")
  case "$rid" in
    linux-*) args+=(-p:StripSymbols=true) ;;
    win-*) args+=(--self-contained -p:PublishAot=false -p:ApplicationIcon="$work/icons/blockhold.ico") ;;
    osx-*) args+=(--self-contained -p:PublishAot=false) ;;
  esac
  dotnet publish src/Blockhold.App "${args[@]}" > "$work/publish-$rid.log" 2>&1 || { cat "$work/publish-$rid.log" >&2; echo "release: the $rid build failed" >&2; exit 1; }
  find "$dest" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
  if find "$dest" -iname '*skia*' -o -iname '*harfbuzz*' -o -iname '*scottplot*' | grep -q .; then
    echo "release: the $rid build carries the report's chart libraries" >&2; exit 1
  fi
}

for rid in "${rids[@]}"; do
  name="blockhold-$version-$rid"
  stage="$work/stage-$rid/$name"
  mkdir -p "$stage"
  echo "== $rid"
  case "$rid" in
    linux-*)
      publish "$rid" "$stage"
      mv "$stage/Blockhold.App" "$stage/Blockhold"
      papers "$stage" "Unpack the archive anywhere and run ./Blockhold in its folder. ./install.sh puts it on
your desktop's menu (a .desktop file, icons and AppStream metadata under ~/.local/share)."
      dotnet_licences "$rid" "$stage/licenses/dotnet"
      mkdir -p "$stage/share/applications" "$stage/share/metainfo"
      sed "s|@APPID@|$appid|g" "$here/blockhold.desktop" > "$stage/share/applications/$appid.desktop"
      sed -e "s|@APPID@|$appid|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$(date -u +%Y-%m-%d)|g" "$here/blockhold.metainfo.xml" > "$stage/share/metainfo/$appid.metainfo.xml"
      for png in "$work"/icons/blockhold-*.png; do
        side="$(basename "$png" .png)"; side="${side#blockhold-}"
        mkdir -p "$stage/share/icons/hicolor/${side}x${side}/apps"
        cp "$png" "$stage/share/icons/hicolor/${side}x${side}/apps/$appid.png"
      done
      cp "$here/install.sh" "$stage/install.sh"
      chmod +x "$stage/install.sh" "$stage/Blockhold"
      archive="$out/$name.tar.gz"
      tar -C "$(dirname "$stage")" -czf "$archive" "$name"
      ;;
    win-*)
      publish "$rid" "$stage"
      mv "$stage/Blockhold.App.exe" "$stage/Blockhold.exe"
      papers "$stage" "Unpack the archive anywhere and start Blockhold.exe in its folder."
      dotnet_licences "$rid" "$stage/licenses/dotnet"
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$(dirname "$stage")" && zip -qr -X "$archive" "$name")
      ;;
    osx-*)
      bundle="$stage/Blockhold.app/Contents"
      mkdir -p "$bundle/MacOS" "$bundle/Resources"
      publish "$rid" "$bundle/MacOS"
      mv "$bundle/MacOS/Blockhold.App" "$bundle/MacOS/Blockhold"
      chmod +x "$bundle/MacOS/Blockhold"
      sed -e "s|@APPID@|$appid|g" -e "s|@VERSION@|$version|g" "$here/Info.plist" > "$bundle/Info.plist"
      printf 'APPL????' > "$bundle/PkgInfo"
      cp "$work/icons/blockhold.icns" "$bundle/Resources/blockhold.icns"
      papers "$stage" "Unpack the archive and move Blockhold.app into Applications, then open it. The first
time, macOS may ask you to confirm an app from the internet: Control-click it and choose Open."
      dotnet_licences "$rid" "$stage/licenses/dotnet"
      archive="$out/$name.tar.gz"
      tar -C "$(dirname "$stage")" -czf "$archive" "$name"
      ;;
  esac
  echo "made $archive ($(du -h "$archive" | cut -f1))"
done

[ "$check" = 1 ] || exit 0
exec "$here/check.sh" --version "$version" "${rids[@]/#/$out/blockhold-$version-}"
