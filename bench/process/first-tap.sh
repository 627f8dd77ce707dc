#!/usr/bin/env bash
# Time from process start until the game takes the first tap on the kick, as a player starts the
# game (release build, ahead-of-time compiled) under a virtual display: as soon as the log says the
# first frame is shown, xdotool clicks the kick (again every 50 ms until one is taken), and the time
# is read from the log line the kick's tap writes. The runs share one save (a first run, not
# counted, makes it and the picture cache), or with --cold each starts on a fresh save and an empty
# cache. Prints the median and the range.
#   bench/process/first-tap.sh [--cold] [RUNS]
set -euo pipefail
cold=0
if [[ ${1:-} == --cold ]]; then cold=1; shift; fi
runs=${1:-9}
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
command -v xdotool >/dev/null || { echo "needs xdotool (apt-get install xdotool)" >&2; exit 1; }
dotnet build -c Release "$repo/src/Desktop" -v quiet -nologo >/dev/null
dll="$repo/src/Desktop/bin/Release/net10.0/Stompora.dll"
data=$(mktemp -d)
display=:$((100 + RANDOM % 800))
Xvfb "$display" -screen 0 1280x1400x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$data"' EXIT
export DISPLAY=$display
for _ in $(seq 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done

log="$data/logs/stompora.log"
at() { date -d "$(cut -c1-23 <<<"$1")" +%s%3N; }

one_run() {
    ((cold)) && rm -rf "${data:?}"/*
    rm -f "$log"
    local start pid line window tapped="" deadline
    start=$(date +%s%3N)
    dotnet "$dll" --data-dir "$data" --exit-after 6 >/dev/null 2>&1 &
    pid=$!
    deadline=$((start + 5000))
    until [[ -f $log ]] && grep -q "window: first frame shown" "$log"; do
        (($(date +%s%3N) < deadline)) || { wait "$pid" || true; return 1; }
        sleep 0.005
    done
    window=$(xdotool search --name '^Stompora$' | head -1)
    # The kick takes a tap anywhere over the battle; the middle of the window is the "TAP TO KICK!" prompt.
    until tapped=$(grep -m1 "=== tapped" "$log"); do
        (($(date +%s%3N) < deadline)) || break
        read -r w h < <(xdotool getwindowgeometry --shell "$window" | sed -n 's/^WIDTH=//p; s/^HEIGHT=//p' | paste -sd' ')
        xdotool mousemove --window "$window" $((w / 2)) $((h * 55 / 100)) mousedown 1 sleep 0.03 mouseup 1 2>/dev/null || true
        sleep 0.02
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    [[ -n $tapped ]] || return 1
    line=$(grep -m1 "window: first frame shown" "$log")
    echo "$(($(at "$tapped") - start)) $(($(at "$line") - start))"
}

taps=()
frames=()
((cold)) || one_run >/dev/null || true
for _ in $(seq "$runs"); do
    if result=$(one_run); then
        taps+=("${result% *}")
        frames+=("${result#* }")
    else
        echo "a run took no tap" >&2
    fi
done
n=${#taps[@]}
((n > 0)) || { echo "no run took a tap" >&2; exit 1; }
median() { printf '%s\n' "$@" | sort -n | sed -n "$(($# / 2 + 1))p"; }
mapfile -t sorted < <(printf '%s\n' "${taps[@]}" | sort -n)
echo "first-tap-ms median ${sorted[$((n / 2))]} min ${sorted[0]} max ${sorted[$((n - 1))]} over $n runs ($( ((cold)) && echo fresh save each run || echo one save)); first frame logged at median $(median "${frames[@]}") ms (machine load $(cut -d' ' -f1 /proc/loadavg))"
