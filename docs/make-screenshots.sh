#!/bin/sh
# Makes the README's pictures of the game: each is a fresh window of 540 x 960 taken to one
# screen by `--screen NAME` on a throwaway profile and saved by `--screenshot` a set number of
# frames after that screen opened. The same seed and profile give the same picture.
#
#   docs/make-screenshots.sh [OUT_DIR] [SHOT...]
#
# OUT_DIR defaults to docs/. SHOT defaults to the README's four (menu battle win shop); the
# others are plan, lose, gift, farm-hint (the first-run tutorial's farm purchase) and
# tutorial (level 1 of a fresh profile). Without an X display it runs under one xvfb-run.
# BLOCKHOLD_APP=PATH takes the pictures with that executable (a published build, say) instead
# of building one.
set -eu

# One X server for every picture of the run, kept up between the windows: a server started for
# each could race another run's for the same display number and vanish under the window.
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "$0" "$@"
fi

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/docs}
[ $# -gt 0 ] && shift
shots=${*:-menu battle win shop}
mkdir -p "$out"
out=$(cd "$out" && pwd)

if [ -n "${BLOCKHOLD_APP:-}" ]; then
    app=$BLOCKHOLD_APP
else
    dotnet build -c Release "$root/src/Blockhold.App" -v quiet -nologo >/dev/null
    app="$root/src/Blockhold.App/bin/Release/net10.0/Blockhold.App"
fi

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

# A profile at catalogue entry $1 (0-based) named $2, past the first-run tutorial unless $3 and
# $4 give its completion and step, with coins and (past the tutorial) a farm that has gathered
# coins.
profile() {
    dir="$scratch/$2"
    mkdir -p "$dir"
    farm=""
    [ "${3:-1}" = 1 ] && farm='"Farm": {"t": "float", "v": 240},
  "FarmLevel": {"t": "int", "v": 2},
  "FarmedCoins": {"t": "int", "v": 120},'
    cat >"$dir/prefs.json" <<EOF
{
  $farm
  "Level": {"t": "int", "v": $1},
  "LevelIndex": {"t": "int", "v": $1},
  "TutorialCompleted": {"t": "int", "v": ${3:-1}},
  "TutorialOrder": {"t": "int", "v": ${4:-8}},
  "Wallet": {"t": "int", "v": 1250}
}
EOF
    echo "$dir"
}

run() {
    "$app" "$@"
}

for shot in $shots; do
    case $shot in
        menu) dir=$(profile 7 menu); args="--screen menu --frames 90" ;;
        plan) dir=$(profile 7 plan); args="--screen plan --frames 60" ;;
        battle) dir=$(profile 7 battle); args="--screen battle --frames 900" ;;
        win) dir=$(profile 6 win); args="--screen win --frames 150" ;;
        lose) dir=$(profile 6 lose); args="--screen lose --frames 150" ;;
        gift) dir=$(profile 4 gift); args="--screen gift --frames 90" ;;
        shop) dir=$(profile 7 shop); args="--screen shop --frames 60" ;;
        farm-hint) dir=$(profile 4 farm-hint 0 7); args="--screen menu --frames 120" ;;
        tutorial) dir="$scratch/tutorial"; mkdir -p "$dir"; args="--frames 150" ;;
        *) echo "make-screenshots: no shot '$shot' (menu battle win shop plan lose gift farm-hint tutorial)" >&2; exit 2 ;;
    esac
    # shellcheck disable=SC2086
    run --profile "$dir" --seed 3 --screenshot "$out/screenshot-$shot.png" $args >/dev/null 2>&1 \
        || { echo "make-screenshots: the game failed on '$shot' (log: $dir/log.txt)" >&2; cat "$dir/log.txt" >&2; exit 1; }
    echo "$out/screenshot-$shot.png"
done
