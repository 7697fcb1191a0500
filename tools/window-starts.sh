#!/usr/bin/env bash
# Starts the window build N times, several at once, each under its own fresh Xvfb (as CI and players' scripts run it),
# with --frames 30 and a new data folder, and counts the exit codes. Any start that does not end with 0 fails the run;
# the output of the first few such starts is printed.
# Usage: tools/window-starts.sh [--busy] [--one-server] [--parallel P] [--program FILE] N
#   --busy         keep every core busy (stress-ng --cpu 0) while the starts run
#   --one-server   all starts share one Xvfb instead (as on a desktop), whose other windows come and go meanwhile
#   --parallel P   starts at once (default 4)
#   --program FILE the built program to start (default: build src/Sproing.Desktop in Release and use its Sproing)
set -euo pipefail

caller="$(pwd)"
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

usage() { echo "usage: tools/window-starts.sh [--busy] [--one-server] [--parallel P] [--program FILE] N" >&2; exit 2; }
whole() { case "$1" in '' | *[!0-9]*) echo "window-starts: $2 must be a whole number, not '$1'" >&2; exit 2 ;; esac; }

busy=no
one_server=no
parallel=4
program=""
count=""
while [ "$#" -gt 0 ]; do
    case "$1" in
        --busy) busy=yes ;;
        --one-server) one_server=yes ;;
        --parallel) [ "$#" -ge 2 ] || usage; parallel="$2"; shift ;;
        --program) [ "$#" -ge 2 ] || usage; program="$2"; shift
            case "$program" in /*) ;; *) program="$caller/$program" ;; esac ;;
        -*) usage ;;
        *) [ -z "$count" ] || usage; count="$1" ;;
    esac
    shift
done
[ -n "$count" ] || usage
whole "$count" N
whole "$parallel" P
[ "$parallel" -ge 1 ] || parallel=1

if [ -z "$program" ]; then
    dotnet build src/Sproing.Desktop -c Release -v quiet -nologo >/dev/null
    program="$(pwd)/src/Sproing.Desktop/bin/Release/net10.0/Sproing"
fi
if [ ! -x "$program" ]; then
    echo "window-starts: $program is not an executable program" >&2
    exit 1
fi
for tool in xvfb-run timeout; do
    command -v "$tool" >/dev/null || { echo "window-starts: $tool is needed" >&2; exit 1; }
done

work="$(mktemp -d)"
stress_pid=""
cleanup() {
    if [ -n "$stress_pid" ]; then kill "$stress_pid" 2>/dev/null || true; wait "$stress_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

if [ "$busy" = yes ]; then
    command -v stress-ng >/dev/null || { echo "window-starts: --busy needs stress-ng" >&2; exit 1; }
    stress-ng --cpu 0 --quiet &
    stress_pid=$!
fi

# One start: its own data folder and working folder, and its own server unless one is shared; the exit code and the
# folder go to stdout. Kept as text so it passes through xvfb-run's plain shell to the bash that runs it.
one_start='dir="$1/start-$2"; mkdir -p "$dir"; own=(); code=0
if [ "$4" = no ]; then own=(xvfb-run -a -s "-screen 0 1280x1024x24"); fi
(cd "$dir" && timeout 120 "${own[@]}" "$3" --frames 30 --data-dir "$dir/data" >"$dir/stdout" 2>"$dir/stderr") || code=$?
echo "$code $dir"'
all_starts='seq "$1" | xargs -P "$2" -I{} bash -c "$3" _ "$4" {} "$5" "$6"'
starts=(bash -c "$all_starts" _ "$count" "$parallel" "$one_start" "$work" "$program" "$one_server")

echo "window-starts: $count starts, $parallel at once, busy cores: $busy, one server: $one_server, $(uptime | sed 's/.*load/load/')"
began=$SECONDS
if [ "$one_server" = yes ]; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "${starts[@]}" >"$work/results"
else
    "${starts[@]}" >"$work/results"
fi
echo "window-starts: done in $((SECONDS - began)) s, $(uptime | sed 's/.*load/load/')"

echo "window-starts: exit codes (count code)"
cut -d' ' -f1 "$work/results" | sort -n | uniq -c
failed="$(grep -vc '^0 ' "$work/results" || true)"
crashed="$(grep -c '^139 ' "$work/results" || true)"
echo "window-starts: $((count - failed)) of $count ended with 0; $crashed crashed (139)"
if [ "$failed" -gt 0 ]; then
    grep -v '^0 ' "$work/results" | head -n 3 | while read -r code dir; do
        echo "--- a start that ended with $code:"
        tail -n 20 "$dir/stderr" "$dir/stdout"
    done
    exit 1
fi
