#!/usr/bin/env bash
# Time from process start to the first drawn frame, as a player starts the game (release build,
# ahead-of-time compiled), over several runs under a virtual display. Prints the median and the range.
set -euo pipefail
runs=${1:-9}
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
dotnet build -c Release "$repo/src/Desktop" -v quiet -nologo >/dev/null
dll="$repo/src/Desktop/bin/Release/net10.0/Stompora.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
times=()
for _ in $(seq "$runs"); do
    rm -rf "$data"/*
    ms=$(xvfb-run -a -s "-screen 0 1280x1400x24" dotnet "$dll" --data-dir "$data" --exit-after 4 --stats 2>/dev/null |
        sed -n 's/^stats: first-frame-ms //p')
    if [[ -n "$ms" ]]; then times+=("$ms"); else echo "a run printed no first-frame time" >&2; fi
done
n=${#times[@]}
((n > 0)) || { echo "no run finished" >&2; exit 1; }
mapfile -t sorted < <(printf '%s\n' "${times[@]}" | sort -n)
echo "first-frame-ms median ${sorted[$((n / 2))]} min ${sorted[0]} max ${sorted[$((n - 1))]} over $n runs (machine load $(cut -d' ' -f1 /proc/loadavg))"
