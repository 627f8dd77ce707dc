#!/usr/bin/env bash
# How many times faster than real time headless autoplay runs: game seconds over wall seconds for a
# fixed stretch of levels, and the mean wall time of a frame.
set -euo pipefail
levels=${1:-10}
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
dotnet build -c Release "$repo/src/Desktop" -v quiet -nologo >/dev/null
dll="$repo/src/Desktop/bin/Release/net10.0/Stompora.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
start=$(date +%s.%N)
dotnet "$dll" --headless --autoplay --levels "$levels" --seed 1 --data-dir "$data" >/dev/null 2>&1
end=$(date +%s.%N)
frames=$(sed -n 's/.*headless run ended after \([0-9]*\) frames in \([0-9.]*\) s, \([0-9.]*\) s of them playing.*/\1 \2 \3/p' "$data/logs/stompora.log")
read -r count seconds play <<<"$frames"
awk -v n="$count" -v s="$seconds" -v p="$play" -v w="$(echo "$end - $start" | bc)" 'BEGIN {
    printf "headless: %d frames (%.0f game seconds) in %.2f s of play from the first frame (%.2f s with the first scene, %.1f s with the process): %.0fx real time, %.1f us a frame (goal 500x, 33 us: %s)\n",
        n, n / 60, p, s, w, (n / 60) / p, p * 1e6 / n, (p * 1e6 / n <= 33 ? "met" : "MISSED") }'
