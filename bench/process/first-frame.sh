#!/usr/bin/env bash
# Time from process start to the first drawn frame, as a player starts the game (release build,
# ahead-of-time compiled), over several runs under a virtual display. By default the runs share one
# save, as a player's starts do: a first run, not counted, makes the save and the picture cache.
# With --cold every run starts on a fresh save and an empty cache, as the very first start does.
# Prints the median and the range.
#   bench/process/first-frame.sh [--cold] [RUNS]
set -euo pipefail
cold=0
if [[ ${1:-} == --cold ]]; then cold=1; shift; fi
runs=${1:-9}
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
dotnet build -c Release "$repo/src/Desktop" -v quiet -nologo >/dev/null
dll="$repo/src/Desktop/bin/Release/net10.0/Stompora.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run() { xvfb-run -a -s "-screen 0 1280x1400x24" dotnet "$dll" --data-dir "$data" --exit-after 4 --stats 2>/dev/null | sed -n 's/^stats: first-frame-ms //p'; }
((cold)) || run >/dev/null
times=()
for _ in $(seq "$runs"); do
    ((cold)) && rm -rf "${data:?}"/*
    ms=$(run)
    if [[ -n "$ms" ]]; then times+=("$ms"); else echo "a run printed no first-frame time" >&2; fi
done
n=${#times[@]}
((n > 0)) || { echo "no run finished" >&2; exit 1; }
mapfile -t sorted < <(printf '%s\n' "${times[@]}" | sort -n)
echo "first-frame-ms median ${sorted[$((n / 2))]} min ${sorted[0]} max ${sorted[$((n - 1))]} over $n runs ($( ((cold)) && echo fresh save each run || echo one save)) (machine load $(cut -d' ' -f1 /proc/loadavg))"
