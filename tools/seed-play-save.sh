#!/usr/bin/env bash
# Writes a data folder as earlier runs would have left it: all twelve characters unlocked at one level, no money,
# every tutorial seen.
# Usage: tools/seed-play-save.sh DIR [LEVEL]   (LEVEL defaults to 1); then run the game with --data-dir DIR.
set -euo pipefail

if [ "$#" -lt 1 ] || [ "$#" -gt 2 ]; then
    echo "usage: tools/seed-play-save.sh DIR [LEVEL]" >&2
    exit 2
fi
dir="$1"
level="${2:-1}"
case "$level" in
    '' | *[!0-9]*) echo "seed-play-save: LEVEL must be a whole number, not '$level'" >&2; exit 2 ;;
esac
if [ -e "$dir" ] && [ -n "$(ls -A "$dir" 2>/dev/null)" ]; then
    echo "seed-play-save: $dir is not empty; choose a new folder so no saved game is overwritten" >&2
    exit 1
fi
mkdir -p "$dir"
entries=""
for id in $(seq 0 11); do
    entries="$entries${entries:+,}{\"c_id\":$id,\"skin_id\":\"0\",\"c_lv\":$level}"
done
printf '[%s]' "$entries" > "$dir/Character.json"
printf '{"score":"0","lv":"1","sc":"0"}' > "$dir/Score.json"
# A player this far has seen every tutorial; a tutorial that stops the figures would spoil a measurement.
tutorials=""
for n in 5 6 7 8 9 10; do
    tutorials="$tutorials${tutorials:+,}\"UITutorial${n}Shown\":{\"int\":6}"
done
printf '{%s}' "$tutorials" > "$dir/settings.json"
echo "seed-play-save: twelve characters at level $level in $dir"
