#!/usr/bin/env bash
# Runs walks in the real window under Xvfb, each in a fresh data folder, at the given window sizes,
# and keeps their screenshots in tools/out/walks/<walk>-<size>/shots/.
#   tools/walks/run.sh                       # every walk at 540x960 and 1000x600
#   tools/walks/run.sh shell-en 540x960      # one walk, one size
# The walks take offline play; with TRIVALON_WALK_ONLINE=1 they use the running local stack instead
# (source .stack/env first) and skip the play-offline tap.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
cd "$ROOT"
dotnet build game/Trivalon.csproj -nologo -v q -clp:ErrorsOnly >/dev/null
GAME="$ROOT/game/bin/Debug/net10.0/Trivalon"
walks=("${1:-}")
[[ -z "${walks[0]}" ]] && walks=($(ls tools/walks/*.txt | xargs -n1 basename | sed 's/\.txt$//'))
sizes=("${2:-540x960}")
[[ -z "${2:-}" ]] && sizes=(540x960 1000x600)
status=0
for walk in "${walks[@]}"; do
    for size in "${sizes[@]}"; do
        out="$ROOT/tools/out/walks/$walk-$size"
        rm -rf "$out"; mkdir -p "$out/shots" "$out/data"
        script="$out/walk.txt"
        if [[ "${TRIVALON_WALK_ONLINE:-0}" == 1 ]]; then
            grep -v 'Canvas/Loading/PlayOffline' "tools/walks/$walk.txt" >"$script"
            probe=(env)
        else
            cp "tools/walks/$walk.txt" "$script"
            probe=(env TRIVALON_Probe__Url=http://127.0.0.1:1/health)
        fi
        run() {
            (cd "$out" && "${probe[@]}" TRIVALON_DATA_DIR="$out/data" timeout 300 xvfb-run -a -s "-screen 0 1280x1100x24" \
                "$GAME" --script "$script" --size "$size" >"$out/log.txt" 2>&1)
        }
        # A virtual display taken by someone else in the same instant: try once more.
        if run || { grep -q "Failed to open display" "$out/log.txt" && rm -rf "$out/data" && mkdir -p "$out/data" && sleep 2 && run; }; then
            echo "walk $walk $size: $(ls "$out/shots" | wc -l) screenshots in $out/shots"
        else
            echo "walk $walk $size: FAILED (see $out/log.txt)" >&2; status=1
        fi
    done
done
exit $status
