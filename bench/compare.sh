#!/usr/bin/env bash
# Paired before/after runs: builds the benchmarks of two checkouts in Release and runs each
# measurement on both, alternating, for several rounds, so the machine's noise falls on both alike.
# Usage: bench/compare.sh BEFORE_DIR AFTER_DIR [ROUNDS] [WHAT...]
#   WHAT: quick scaled hour window540 window1080 minute startup (default: all)
# Window runs need DISPLAY pointing at an X screen of at least 1080 x 1920 (e.g. Xvfb :57 -screen 0 1200x2000x24).
set -euo pipefail
before=$(cd "$1" && pwd)
after=$(cd "$2" && pwd)
rounds=${3:-3}
shift $(( $# < 3 ? $# : 3 ))
what=${*:-quick scaled hour window540 window1080 minute startup}

for dir in "$before" "$after"; do
    dotnet build "$dir/PorcelainSiege.slnx" -c Release -v q -nologo > /dev/null
done

bench() { dotnet "$1/bench/PorcelainSiege.Benchmarks/bin/Release/net10.0/PorcelainSiege.Benchmarks.dll" "${@:2}" 2>/dev/null | grep -v '^  \|ALSA\|WARNING'; }
startup() {
    local data
    data=$(mktemp -d)
    dotnet "$1/src/PorcelainSiege.Desktop/bin/Release/net10.0/PorcelainSiege.Desktop.dll" --frames 60 --data-dir "$data" 2>/dev/null | grep -o 'First frame of the game scene drawn [0-9.]* s' || echo "(no first-frame line)"
    rm -rf "$data"
}

for item in $what; do
    for round in $(seq 1 "$rounds"); do
        for side in before after; do
            dir=$before; [ "$side" = after ] && dir=$after
            case $item in
                quick) out=$(bench "$dir" --quick 3) ;;
                scaled) out=$(bench "$dir" --scaled 30 3) ;;
                hour) out=$(bench "$dir" --hour 1) ;;
                window540) out=$(bench "$dir" --window 540x960 300 600) ;;
                window1080) out=$(bench "$dir" --window 1080x1920 300 300) ;;
                minute) out=$(bench "$dir" --window 540x960 0 3600) ;;
                startup) out=$(startup "$dir") ;;
            esac
            echo "$item round $round $side:"
            echo "$out" | sed 's/^/    /'
        done
    done
done
