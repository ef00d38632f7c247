#!/bin/sh
# Sets the pictures of every screen, as the game drew them at an earlier commit, against the
# pictures it draws now, pixel by pixel: for showing that a change to the drawing leaves the
# screens as they were to the eye. Both sets are made by make-screenshots.sh (this tree's), the
# earlier one with the game built from `git archive BEFORE` in a scratch folder.
#
#   docs/compare-screens.sh BEFORE [OUT_DIR]
#
# Prints a table (pixels that changed at all, by more than 3 % and by more than 10 % of full
# scale in their most changed channel, the largest change) and leaves both sets in OUT_DIR
# (a scratch folder by default) as before/ and after/.
set -eu

# One X server for every window of the run (kept up between them), rather than one a picture.
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "$0" "$@"
fi

root=$(cd "$(dirname "$0")/.." && pwd)
before=${1:?usage: docs/compare-screens.sh BEFORE [OUT_DIR]}
out=${2:-$(mktemp -d)}
mkdir -p "$out"
out=$(cd "$out" && pwd)
shots="menu plan battle win lose gift shop farm-hint tutorial"

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

git -C "$root" archive "$before" | tar -x -C "$scratch"
dotnet build -c Release "$scratch/src/Blockhold.App" -v quiet -nologo >/dev/null
dotnet build -c Release "$root/src/Blockhold.App" -v quiet -nologo >/dev/null
dotnet build -c Release "$root/bench/Blockhold.Bench" -v quiet -nologo >/dev/null

# shellcheck disable=SC2086
BLOCKHOLD_APP="$scratch/src/Blockhold.App/bin/Release/net10.0/Blockhold.App" "$root/docs/make-screenshots.sh" "$out/before" $shots >/dev/null
# shellcheck disable=SC2086
BLOCKHOLD_APP="$root/src/Blockhold.App/bin/Release/net10.0/Blockhold.App" "$root/docs/make-screenshots.sh" "$out/after" $shots >/dev/null

echo "before: $(git -C "$root" rev-parse --short "$before"), after: this tree; pictures in $out"
"$root/bench/Blockhold.Bench/bin/Release/net10.0/Blockhold.Bench" --compare-pictures "$out/before" "$out/after"
