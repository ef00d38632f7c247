#!/usr/bin/env bash
# Starts the Windows release under Wine (Debian's wine package; installed here when missing and run
# as root) on a virtual X display: the menu must be drawn with the typeface the archive carries, and
# its screenshot must hold more than one colour. Not part of CI: Wine takes a while to set up.
#
# usage: tools/release/wine-smoke.sh [ARCHIVE.zip]   (default: the newest out/release/blockhold-*-win-x64.zip)
set -euo pipefail
cd "$(dirname "$0")/../.."
archive="${1:-$(ls -t out/release/blockhold-*-win-x64.zip 2>/dev/null | head -1)}"
[ -n "$archive" ] && [ -f "$archive" ] || { echo "wine-smoke: no Windows archive; make one with tools/release/release.sh win-x64" >&2; exit 2; }

if ! command -v wine >/dev/null || ! command -v xvfb-run >/dev/null; then
  if [ "$(id -u)" -eq 0 ]; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends wine wine64 xvfb xauth >/dev/null
  else
    echo "wine-smoke: needs wine and xvfb-run (apt-get install wine wine64 xvfb)" >&2; exit 2
  fi
fi

# Wine's own server and desktop must start on the display the window opens on: the whole run
# goes on inside one virtual X display.
if [ -z "${WINE_SMOKE_DISPLAY:-}" ]; then
  export WINE_SMOKE_DISPLAY=1
  exec timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$archive"
fi

dir="$(mktemp -d)"
export WINEPREFIX="$dir/prefix" WINEDEBUG=-all
# Wine cannot map the runtime's code pages twice, as its write-xor-execute protection does;
# without this the runtime stops with an internal error. Windows itself needs no such setting.
export DOTNET_EnableWriteXorExecute=0
trap 'wineserver -k 2>/dev/null || true; rm -rf "$dir"' EXIT
unzip -q "$archive" -d "$dir"
base="$(basename "$archive" .zip)"
game="$dir/$base"
winpath() { echo "Z:${1//\//\\}"; }
mkdir -p "$dir/profile"

echo "== $base under $(wine --version) on display $DISPLAY"
wineboot -i >/dev/null 2>&1 || true
wine "$game/Blockhold.exe" --version
if ! timeout 300 wine "$game/Blockhold.exe" --profile "$(winpath "$dir/profile")" --screenshot "$(winpath "$dir/menu.png")" --frames 60 >/dev/null 2>&1; then
  echo "wine-smoke: the game did not draw its menu"
  tail -5 "$dir/profile/log.txt" 2>/dev/null
  exit 1
fi

failures=0
line="$(tr -d '\r' < "$dir/profile/log.txt" | grep -o 'typeface: .*' || true)"
echo "log: ${line:-no typeface named}"
case "$line" in
  *"$base"*fonts*Inter-Bold.ttf) echo "ok: the menu is drawn with the bundled typeface" ;;
  *) echo "FAIL: the menu is not drawn with the bundled typeface"; failures=$((failures + 1)) ;;
esac
if wine "$game/Blockhold.exe" --check-image "$(winpath "$dir/menu.png")"; then echo "ok: the screenshot holds more than one colour"
else echo "FAIL: the screenshot is missing or of one colour"; failures=$((failures + 1)); fi
[ -z "${KEEP_SCREENSHOT:-}" ] || cp "$dir/menu.png" "$KEEP_SCREENSHOT"
[ "$failures" -eq 0 ] && echo "wine-smoke: the Windows build starts and draws its menu under Wine"
exit "$failures"
