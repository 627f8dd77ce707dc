#!/usr/bin/env bash
# Mutation testing of the game's own code (src/Game) against its tests (tests/Game.Tests) with
# Stryker.NET, pinned as a local tool in .config/dotnet-tools.json. Each folder of src/Game named is
# a run and a report of its own; with none named, every folder in turn.
#
#   tools/mutation.sh battle progression
#   tools/mutation.sh -c 2 fighters -- --since:main     (anything after -- goes to Stryker)
#
# Reports: TestResults/mutation/<folder>/reports/mutation-report.html and .json, and on the console
# the mutants that survived, file by file. Not part of CI: a run over a folder takes minutes.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$repo/TestResults/mutation"
# The machines are shared: a few test sessions at a time, unless told otherwise.
concurrency="${STRYKER_CONCURRENCY:-4}"
folders=()
extra=()
while (($# > 0)); do
    case "$1" in
        -c|--concurrency) concurrency="$2"; shift 2 ;;
        -h|--help) sed -n '2,10p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
        --) shift; extra=("$@"); break ;;
        *) folders+=("$1"); shift ;;
    esac
done
if ((${#folders[@]} == 0)); then
    for d in "$repo"/src/Game/*/; do
        name=$(basename "$d")
        [[ $name == bin || $name == obj ]] || folders+=("$name")
    done
fi
for f in "${folders[@]}"; do
    [[ -d "$repo/src/Game/$f" ]] || { echo "mutation: src/Game has no folder '$f'" >&2; exit 2; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
cd "$repo"
dotnet tool restore >/dev/null

# Stryker builds into the test project's output and swaps its mutated game in there; working on a
# copy keeps the working tree's own builds untouched, and lets one go on working meanwhile.
work="$(mktemp -d "${TMPDIR:-/tmp}/stompora-mutation.XXXXXX")"
trap 'rm -rf "$work"' EXIT
git ls-files -z -c -o --exclude-standard | tar --null -T - --ignore-failed-read -cf - 2>/dev/null | tar -xf - -C "$work"

for f in "${folders[@]}"; do
    echo "mutation: src/Game/$f ($concurrency at a time)"
    rm -rf "$out/$f"
    (cd "$work/tests/Game.Tests" &&
        dotnet stryker --project Game.csproj --mutate "**/src/Game/$f/**/*.cs" \
            --concurrency "$concurrency" --reporter Html --reporter Json --reporter Progress \
            --output "$out/$f" --skip-version-check "${extra[@]}")
    report="$out/$f/reports/mutation-report.json"
    if [[ -f "$report" ]] && command -v python3 >/dev/null; then
        python3 - "$report" <<'PY'
import json, sys
from collections import Counter
report = json.load(open(sys.argv[1]))
count = Counter()
for path, entry in sorted(report["files"].items()):
    lines = entry["source"].split("\n")
    for m in entry["mutants"]:
        count[m["status"]] += 1
        if m["status"] in ("Survived", "NoCoverage"):
            line = m["location"]["start"]["line"]
            where = path.split("src/Game/")[-1]
            print(f"  {m['status']:<10} {where}:{line}  {m['mutatorName']}: {lines[line - 1].strip()[:90]}")
print("  " + ", ".join(f"{k} {v}" for k, v in sorted(count.items())))
PY
    fi
    echo "mutation: report in $out/$f/reports/mutation-report.html"
done
