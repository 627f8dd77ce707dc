#!/usr/bin/env bash
# Battle frames during autoplay under a virtual display (Mesa's software renderer when there is no GPU),
# at the design window and at twice its size, against the frame goals: p99 within half a 60 Hz frame
# (8.3 ms) at 540x960 and within a frame (16.7 ms) at 1080x1920, no frame over 33 ms, nothing allocated.
# Usage: window-frames.sh [SECONDS] [LEVELS]; run it on a quiet machine.
set -euo pipefail
seconds=${1:-40}
levels=${2:-3}
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
dotnet build -c Release "$repo/src/Desktop" -v quiet -nologo >/dev/null
dll="$repo/src/Desktop/bin/Release/net10.0/Stompora.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for size in 540x960:8.3 1080x1920:16.7; do
    window=${size%%:*}
    goal=${size##*:}
    rm -rf "${data:?}"/*
    out=$(xvfb-run -a -s "-screen 0 1280x2000x24" dotnet "$dll" --data-dir "$data" --window "$window" \
        --autoplay --levels "$levels" --exit-after "$seconds" --stats 2>/dev/null | grep '^stats:')
    echo "== $window (machine load $(cut -d' ' -f1 /proc/loadavg))"
    echo "$out" | sed 's/^/  /'
    awk -v goal="$goal" '
        /^stats: frame-ms/ { p99 = $6; max = $8 }
        /^stats: alloc-bytes-per-frame/ { alloc = $3 }
        /^stats: gc-after-warm-up/ { gc = $4 + $6 + $8 }
        END {
            printf "  goal p99 <= %s ms: %s (%s); max <= 33 ms: %s (%s); 0 bytes a frame: %s (%s); no collection in play: %s (%s)\n",
                goal, (p99 <= goal ? "met" : "MISSED"), p99, (max <= 33 ? "met" : "MISSED"), max,
                (alloc == 0 ? "met" : "MISSED"), alloc, (gc == 0 ? "met" : "MISSED"), gc
        }' <<<"$out"
done
