#!/usr/bin/env bash
# Checks the release archives as a player gets them: each one unpacked into a folder of its own.
# Linux: started natively (under Xvfb when there is no display), its menu drawn with the bundled
# typeface into a screenshot of more than one colour. Windows and macOS: their layout (a windowed
# program with its icon; an .app whose Info.plist, executable and icon agree, built for its processor).
# The Windows build is started under Wine by wine-smoke.sh, apart from this.
#
# usage: tools/release/check.sh [--version V] ARCHIVE...   (ARCHIVE with or without .tar.gz / .zip)
set -euo pipefail
version=""
archives=()
while [ $# -gt 0 ]; do
  case "$1" in
    --version) version="$2"; shift 2 ;;
    *) archives+=("$1"); shift ;;
  esac
done
[ ${#archives[@]} -gt 0 ] || { echo "usage: $0 [--version V] ARCHIVE..." >&2; exit 2; }

failures=0
fail() { echo "  FAIL: $*" >&2; failures=$((failures + 1)); }
ok() { echo "  ok: $*"; }

# The bytes of FILE from OFFSET, COUNT of them, in hex without spaces.
bytes() { od -An -tx1 -j "$2" -N "$3" "$1" | tr -d ' \n'; }

# Windows' subsystem field of a PE file: 2 for a windowed program, 3 for a console one.
pe_subsystem() {
  local pe
  pe=$((16#$(bytes "$1" 60 4 | sed 's/\(..\)\(..\)\(..\)\(..\)/\4\3\2\1/')))
  echo $((16#$(bytes "$1" $((pe + 92)) 2 | sed 's/\(..\)\(..\)/\2\1/')))
}

# A little-endian 32-bit word of FILE at OFFSET.
word() { echo $((16#$(bytes "$1" "$2" 4 | sed 's/\(..\)\(..\)\(..\)\(..\)/\4\3\2\1/'))); }

# Whether a 64-bit Mach-O carries a code signature (Apple silicon runs no code without one).
signed() {
  local n at i
  n="$(word "$1" 16)"; at=32
  for ((i = 0; i < n; i++)); do
    [ "$(word "$1" "$at")" = 29 ] && return 0
    at=$((at + $(word "$1" $((at + 4)))))
  done
  return 1
}

with_display() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}

common() {
  local root="$1" game="$2"
  for f in LICENSE.txt THIRD-PARTY-NOTICES.txt README.txt licenses/dotnet/LICENSE.TXT licenses/dotnet/THIRD-PARTY-NOTICES.TXT; do
    [ -s "$root/$f" ] || fail "no $f"
  done
  for f in fonts/Inter-Bold.ttf fonts/Inter-LICENSE.txt content/config/game.json; do
    [ -s "$game/$f" ] || fail "no $f beside the game"
  done
  if find "$root" \( -name '*.pdb' -o -name '*.dbg' -o -iname '*skia*' -o -iname '*harfbuzz*' -o -iname '*scottplot*' \) | grep -q .; then
    fail "debug symbols or the report's chart libraries in the archive"
  else
    ok "the game, its content, the typeface and the papers; no symbols, no chart libraries"
  fi
}

for given in "${archives[@]}"; do
  archive="$given"
  for ext in .tar.gz .zip; do [ -f "$archive" ] || archive="$given$ext"; done
  [ -f "$archive" ] || { echo "check: no archive $given" >&2; failures=$((failures + 1)); continue; }
  base="$(basename "$archive")"; base="${base%.tar.gz}"; base="${base%.zip}"
  rid="${base##*-}"; rid="${base%-"$rid"}"; rid="${rid##*-}-${base##*-}"
  echo "== $base"
  [ -z "$version" ] || [ "$base" = "blockhold-$version-$rid" ] || fail "the name does not carry version $version"
  dir="$(mktemp -d)"
  case "$archive" in
    *.zip) unzip -q "$archive" -d "$dir" ;;
    *) tar -xzf "$archive" -C "$dir" ;;
  esac
  root="$dir/$base"
  [ -d "$root" ] || { fail "the archive does not unpack into $base/"; continue; }
  case "$rid" in
    linux-*)
      common "$root" "$root"
      for f in share/applications/org.blockhold.Blockhold.desktop share/metainfo/org.blockhold.Blockhold.metainfo.xml \
               share/icons/hicolor/16x16/apps/org.blockhold.Blockhold.png share/icons/hicolor/256x256/apps/org.blockhold.Blockhold.png install.sh; do
        [ -s "$root/$f" ] || fail "no $f"
      done
      ! command -v desktop-file-validate >/dev/null || desktop-file-validate "$root/share/applications/org.blockhold.Blockhold.desktop" || fail "the .desktop file does not validate"
      ! command -v appstreamcli >/dev/null || appstreamcli validate --no-net "$root/share/metainfo/org.blockhold.Blockhold.metainfo.xml" >/dev/null || fail "the AppStream metadata does not validate"
      line="$("$root/Blockhold" --version)"
      [ -z "$version" ] || [[ "$line" == "Blockhold $version"* ]] || fail "--version says '$line'"
      "$root/Blockhold" --validate-content >/dev/null || fail "its content does not validate"
      if "$root/Blockhold" --autoplay --levels 1-1 --report "$dir/report" 2>"$dir/report.err" >/dev/null; then fail "it wrote a report"
      else grep -q "makes no balance report" "$dir/report.err" && ok "--report says in one line where reports are made" || fail "--report said: $(cat "$dir/report.err")"; fi
      profile="$dir/profile"
      if timeout 120 bash -c "$(declare -f with_display); with_display '$root/Blockhold' --profile '$profile' --screenshot '$dir/menu.png' --frames 60" >/dev/null 2>&1 \
         && "$root/Blockhold" --check-image "$dir/menu.png" >/dev/null; then
        ok "started: the menu drawn into a picture of more than one colour"
      else
        fail "it did not start and draw its menu (see $profile/log.txt)"
      fi
      grep -q "typeface: $root/fonts/Inter-Bold.ttf" "$profile/log.txt" 2>/dev/null && ok "the text drawn with the bundled typeface" || fail "the log names no bundled typeface"
      ;;
    win-*)
      common "$root" "$root"
      exe="$root/Blockhold.exe"
      [ -f "$exe" ] || fail "no Blockhold.exe"
      [ "$(bytes "$exe" 0 2)" = "4d5a" ] && [ "$(pe_subsystem "$exe")" = 2 ] && ok "Blockhold.exe is a windowed program" || fail "Blockhold.exe is no windowed program"
      LC_ALL=C grep -qa $'\x89PNG' "$exe" && ok "Blockhold.exe carries its icon" || fail "Blockhold.exe has no icon"
      [ -f "$root/raylib.dll" ] || fail "no raylib.dll"
      ;;
    osx-*)
      app="$root/Blockhold.app/Contents"
      common "$root" "$app/MacOS"
      plist="$app/Info.plist"
      before=$failures
      key() { tr -d '\n' < "$plist" | sed -n "s|.*<key>$1</key>[[:space:]]*<string>\([^<]*\)</string>.*|\1|p"; }
      exe="$app/MacOS/$(key CFBundleExecutable)"
      [ -x "$exe" ] && [ -f "$exe" ] || fail "Info.plist names no executable in MacOS/"
      [ "$(key CFBundlePackageType)" = APPL ] || fail "Info.plist is no application's"
      [ -z "$version" ] || [ "$(key CFBundleShortVersionString)" = "$version" ] || fail "Info.plist carries no version $version"
      icon="$app/Resources/$(key CFBundleIconFile)"
      [ -f "$icon" ] && [ "$(head -c 4 "$icon")" = icns ] || fail "Info.plist names no .icns in Resources/"
      [ "$failures" != "$before" ] || ok "Blockhold.app: Info.plist names its executable, version and .icns icon, all there"
      case "$rid" in osx-arm64) cpu=0c000001 ;; *) cpu=07000001 ;; esac
      [ "$(bytes "$exe" 0 8)" = "cffaedfe$cpu" ] && ok "the executable is a Mach-O for $rid" || fail "the executable is not built for $rid"
      signed "$exe" && ok "the executable is signed (ad hoc)" || fail "the executable carries no code signature"
      lib="$app/MacOS/libraylib.dylib"
      case "$(bytes "$lib" 0 4)" in
        cafebabe) ok "libraylib.dylib is universal" ;;
        cffaedfe) [ "$(bytes "$lib" 0 8)" = "cffaedfe$cpu" ] && ok "libraylib.dylib is built for $rid" || fail "libraylib.dylib is built for another processor" ;;
        *) fail "no libraylib.dylib" ;;
      esac
      ;;
  esac
  rm -rf "$dir"
done
if [ "$failures" -gt 0 ]; then echo "check: $failures problems" >&2; exit 1; fi
echo "check: every archive as it should be"
