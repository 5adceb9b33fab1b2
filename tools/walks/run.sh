#!/usr/bin/env bash
# Runs walks in the real window under Xvfb, each in a fresh data folder, at the given window sizes,
# and keeps their screenshots in tools/out/walks/<walk>-<size>/shots/.
#   tools/walks/run.sh                       # every walk at 540x960, 1000x600, 1280x720 and 1920x1080
#   tools/walks/run.sh shell-en 540x960      # one walk, one size
# The walks take offline play; with TRIVALON_WALK_ONLINE=1 they use the running local stack instead
# (source .stack/env first) and skip the play-offline tap.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
cd "$ROOT"
# Several runs side by side share one build: TRIVALON_WALK_NO_BUILD=1 skips it.
[[ "${TRIVALON_WALK_NO_BUILD:-0}" == 1 ]] || dotnet build game/Trivalon.csproj -nologo -v q -clp:ErrorsOnly >/dev/null
GAME="$ROOT/game/bin/Debug/net10.0/Trivalon"
walks=("${1:-}")
# A template NAME.walk holds both languages as {{Russian|English}}: the walks NAME and NAME-en.
[[ -z "${walks[0]}" ]] && walks=($(ls tools/walks/*.txt | xargs -n1 basename | sed 's/\.txt$//')
    $(ls tools/walks/*.walk | xargs -n1 basename | sed 's/\.walk$//' | while read -r t; do echo "$t" "$t-en"; done))
# The walk NAME as a script: its file, or its template in the language the name asks for.
walk_text() {
    if [[ -f "tools/walks/$1.txt" ]]; then cat "tools/walks/$1.txt"
    elif [[ "$1" == *-en && -f "tools/walks/${1%-en}.walk" ]]; then perl -CSD -pe 's/\{\{([^|}]*)\|([^}]*)\}\}/$2/g' "tools/walks/${1%-en}.walk"
    elif [[ -f "tools/walks/$1.walk" ]]; then perl -CSD -pe 's/\{\{([^|}]*)\|([^}]*)\}\}/$1/g' "tools/walks/$1.walk"
    else echo "no walk $1" >&2; return 1; fi
}
sizes=("${2:-540x960}")
[[ -z "${2:-}" ]] && sizes=(540x960 1000x600 1280x720 1920x1080)
status=0
for walk in "${walks[@]}"; do
    for size in "${sizes[@]}"; do
        out="$ROOT/tools/out/walks/$walk-$size"
        rm -rf "$out"; mkdir -p "$out/shots" "$out/data"
        script="$out/walk.txt"
        if [[ "${TRIVALON_WALK_ONLINE:-0}" == 1 ]]; then
            walk_text "$walk" | grep -v 'Canvas/Loading/PlayOffline' >"$script"
            probe=(env)
        else
            walk_text "$walk" >"$script"
            probe=(env TRIVALON_Probe__Url=http://127.0.0.1:1/health)
        fi
        # Xvfb picks a free display itself (-displayfd): with several walks and people on one machine,
        # xvfb-run -a can hand two of them the same number.
        run() {
            local fd_file xvfb_pid rc=0
            fd_file="$(mktemp)"
            Xvfb -displayfd 3 -screen 0 2000x2000x24 -nolisten tcp 3>"$fd_file" 2>/dev/null &
            xvfb_pid=$!
            for _ in $(seq 100); do [[ -s "$fd_file" ]] && break; sleep 0.05; done
            (cd "$out" && "${probe[@]}" DISPLAY=":$(head -1 "$fd_file")" TRIVALON_DATA_DIR="$out/data" timeout 300 \
                "$GAME" --script "$script" --size "$size" >"$out/log.txt" 2>&1) || rc=$?
            kill "$xvfb_pid" 2>/dev/null; wait "$xvfb_pid" 2>/dev/null; rm -f "$fd_file"
            return $rc
        }
        # A virtual display taken by someone else in the same instant: try again, up to four times in all
        # (on a machine busy with many displays one retry often met another taken number).
        ok=0
        for attempt in 1 2 3 4; do
            if run; then ok=1; break; fi
            grep -q "Failed to open display" "$out/log.txt" || break
            rm -rf "$out/data" "$out/shots" && mkdir -p "$out/data" "$out/shots" && sleep $((attempt * 2))
        done
        if [[ $ok == 1 ]]; then
            echo "walk $walk $size: $(ls "$out/shots" | wc -l) screenshots in $out/shots"
        else
            echo "walk $walk $size: FAILED (see $out/log.txt)" >&2; status=1
        fi
    done
done
exit $status
