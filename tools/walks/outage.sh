#!/usr/bin/env bash
# The outage walk in the real window under Xvfb: a ranked test during which the statistics
# database is stopped (after question 25) and started again once the result screen says the
# result waits; the walk ends on the board with the result. Needs the local stack up.
#   tools/walks/outage.sh [ru|en] [SIZE]      # screenshots in tools/out/walks/outage-LANG-SIZE/shots/
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
cd "$ROOT"
lang="${1:-en}"; size="${2:-540x960}"
[[ -f .stack/env ]] || { echo "outage: the local stack is not up (tools/stack up)" >&2; exit 2; }
source .stack/env
dotnet build game/Trivalon.csproj -nologo -v q -clp:ErrorsOnly >/dev/null
GAME="$ROOT/game/bin/Debug/net10.0/Trivalon"
out="$ROOT/tools/out/walks/outage-$lang-$size"
rm -rf "$out"; mkdir -p "$out/shots" "$out/data"
if [[ "$lang" == ru ]]; then
    sed -e 's|Canvas/Language/English|Canvas/Language/Russian|' -e 's|type Zaryana|type Заряна|' tools/walks/outage.txt >"$out/walk.txt"
else
    cp tools/walks/outage.txt "$out/walk.txt"
fi
# Its port can stay taken for up to a minute after the stop (connections closing on a busy machine): try again.
db_start() { for _ in $(seq 1 40); do tools/stack db-start >/dev/null 2>&1 && return 0; sleep 2; done; tools/stack db-start; }
# The database is always running again when this script ends.
trap 'db_start >/dev/null 2>&1 || true' EXIT
db_start >/dev/null
# A device of its own, so the board shows this walk's result and not an older best of the machine.
device="walk-$(od -An -N8 -tx1 /dev/urandom | tr -d ' \n')"
(cd "$out" && TRIVALON_DEVICE_ID="$device" TRIVALON_DATA_DIR="$out/data" timeout 900 xvfb-run -a -s "-screen 0 1980x1200x24" \
    "$GAME" --script "$out/walk.txt" --size "$size" >"$out/log.txt" 2>&1) &
game=$!
wait_for() { while [[ ! -f "$out/shots/$1" ]]; do kill -0 "$game" 2>/dev/null || return 1; sleep 0.5; done; }
if wait_for outage-10-question-25.png; then
    echo "outage: question 25 reached; stopping the database" >&2
    tools/stack db-stop >/dev/null
fi
if wait_for outage-13-result-waiting.png; then
    echo "outage: the result waits; starting the database again" >&2
    db_start
fi
status=0
wait "$game" || status=$?
echo "outage $lang $size: exit $status, $(ls "$out/shots" | wc -l) screenshots in $out/shots"
exit "$status"
