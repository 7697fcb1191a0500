#!/usr/bin/env bash
# Plays a restart as a player does, with real X input into the real window: a first run selects the second card with a
# mouse click and quits; a second run on the same data folder starts with that character selected, and Space held
# while it is in the air flips it, so its landing is judged and labelled. Screenshots of every try are kept.
# Run it inside an X server: xvfb-run -a -s "-screen 0 1280x1024x24" tools/check-restored-selection.sh [OUT] [TRIES]
# Needs xdotool and ImageMagick's import. OUT (default: a new folder under /tmp) receives the data folder and the
# screenshots; TRIES (default 5) is the number of Space holds.
set -euo pipefail

if [ -z "${DISPLAY:-}" ]; then
    echo "check-restored-selection: no DISPLAY; run it under xvfb-run" >&2
    exit 2
fi
for tool in xdotool import; do
    command -v "$tool" > /dev/null || { echo "check-restored-selection: $tool is not installed" >&2; exit 2; }
done
out="${1:-$(mktemp -d /tmp/sproing-selection-XXXXXX)}"
tries="${2:-5}"
case "$tries" in
    '' | *[!0-9]*) echo "check-restored-selection: TRIES must be a whole number, not '$tries'" >&2; exit 2 ;;
esac
root="$(cd "$(dirname "$0")/.." && pwd)"
data="$out/data"
shots="$out/shots"
mkdir -p "$data" "$shots"

# Two characters, every tutorial seen (a tutorial would freeze the figures), no money.
printf '[{"c_id":0,"skin_id":"0","c_lv":3},{"c_id":1,"skin_id":"0","c_lv":2}]' > "$data/Character.json"
printf '{"score":"0","lv":"1","sc":"0"}' > "$data/Score.json"
printf '{"UITutorial5Shown":{"int":6},"UITutorial6Shown":{"int":6},"UITutorial7Shown":{"int":6},"UITutorial8Shown":{"int":6},"UITutorial9Shown":{"int":6},"UITutorial10Shown":{"int":6}}' > "$data/settings.json"

dotnet build "$root/src/Sproing.Desktop" -v q -nologo > /dev/null
game="$root/src/Sproing.Desktop/bin/Debug/net10.0/Sproing.dll"

game_pid=""
stop_game() {
    if [ -n "$game_pid" ] && kill -0 "$game_pid" 2> /dev/null; then
        kill "$game_pid" 2> /dev/null || true
        wait "$game_pid" 2> /dev/null || true
    fi
    game_pid=""
}
trap stop_game EXIT

window_of() {
    local pid="$1" wid=""
    for _ in $(seq 1 120); do
        wid="$(xdotool search --pid "$pid" --name '^Sproing$' 2> /dev/null | head -n 1 || true)"
        [ -n "$wid" ] && { echo "$wid"; return 0; }
        sleep 0.5
    done
    echo "check-restored-selection: the game window did not open" >&2
    return 1
}

# A press with a held button, as a finger or a slow click gives it, at design coordinates of the 1080 x 1920 canvas.
press_at() {
    local wid="$1" x="$2" y="$3" width height
    eval "$(xdotool getwindowgeometry --shell "$wid")"
    width="$WIDTH"; height="$HEIGHT"
    # The canvas is letterboxed into the window by the smaller ratio and centred.
    read -r wx wy < <(awk -v w="$width" -v h="$height" -v x="$x" -v y="$y" 'BEGIN {
        s = w / 1080; if (h / 1920 < s) s = h / 1920;
        printf "%d %d\n", (w - 1080 * s) / 2 + x * s, (h - 1920 * s) / 2 + y * s }')
    xdotool mousemove --window "$wid" "$wx" "$wy"
    sleep 0.2
    xdotool mousedown 1
    sleep 0.15
    xdotool mouseup 1
}

echo "run 1: select the second card, then quit"
dotnet "$game" --data-dir "$data" --ads off --frames 900 > "$out/run1.log" 2>&1 &
game_pid=$!
wid="$(window_of "$game_pid")"
sleep 5
import -window "$wid" "$shots/run1-before.png"
press_at "$wid" 430 1560
sleep 0.5
import -window "$wid" "$shots/run1-selected.png"
wait "$game_pid" || true
game_pid=""
if tr -d ' \n' < "$data/settings.json" | grep -q '"UI_ChoosingId":{"int":1}'; then
    echo "run 1: the selection of character 1 is stored"
else
    echo "run 1: no stored selection in $data/settings.json" >&2
    exit 1
fi

echo "run 2: restart; hold Space while the restored selection is in the air, $tries times"
dotnet "$game" --data-dir "$data" --ads off > "$out/run2.log" 2>&1 &
game_pid=$!
wid="$(window_of "$game_pid")"
sleep 5
xdotool windowfocus --sync "$wid" 2> /dev/null || true
import -window "$wid" "$shots/run2-start.png"
for try in $(seq 1 "$tries"); do
    # About half a turn: enough to see the flip, short enough to land it mostly upright.
    xdotool keydown space
    sleep 0.35
    xdotool keyup space
    for k in 1 2 3 4 5 6; do
        sleep 0.25
        import -window "$wid" "$shots/run2-try$try-$k.png"
    done
    # A bad landing knocks the figure out for a while; the next try waits until it bounces again.
    sleep 3
done
stop_game
echo "screenshots in $shots"
