#!/bin/sh
# Writes docs/sound.md: the sounds exported by `--export-sounds` into a throwaway folder,
# measured by `--sound-table` (peak, RMS and loudness of each file, and as its volume plays
# it), and a battle's whole mix before and after the limiter.
#
#   docs/make-sound-table.sh [OUT_FILE]
#
# OUT_FILE defaults to docs/sound.md.
set -eu

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/docs/sound.md}
sounds=$(mktemp -d)
trap 'rm -rf "$sounds"' EXIT

dotnet build "$root/src/Blockhold.App" -c Release -v quiet -nologo >/dev/null
run() { dotnet run --no-build -c Release --project "$root/src/Blockhold.App" -- "$@"; }
run --export-sounds "$sounds" >/dev/null
table=$(run --sound-table "$sounds" | awk 'f || /^\|/ { f = 1; print }')

cat > "$out" <<PAGE
# Sound

Every sound and music loop is made by the synthesiser from \`content/config/audio.json\`
(layers of tones and noise, note patterns for the loops) and scaled so that its loudest
sample sits 1 dB under full scale. What sets how loud a sound is heard is its \`volume\` in
that file: the table below measures each exported file and turns it by its volume.

- **loudness (LUFS)** is the ear-weighted loudness broadcast meters give: for a sound, its
  loudest 400 ms (a blip shorter than that counts the rest of the window as silence, as the
  ear hears it); for a music loop, the whole loop.
- **played at** is that loudness with the volume applied (a play's own variation takes off up
  to a further 1.4 dB).

The mix keeps effects within a few dB of each other, a kill's coin (heard on every kill)
under every shot, the refused drop a soft cue under the drop it stands for, and the music a
bed under the effects. Square, saw and triangle voices hold only harmonics below 18 kHz, so
a high note folds nothing back as aliasing. The whole mix goes through a limiter on its way
to the speakers: the gain drops at once to keep the loudest sample 1 dB under full scale and
comes back over a quarter of a second, so a busy battle never reaches full scale.

Made by \`docs/make-sound-table.sh\`.

$table
PAGE
echo "wrote $out"
