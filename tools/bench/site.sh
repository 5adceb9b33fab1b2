#!/usr/bin/env bash
# The website's board page on the local stack (tools/stack up): first paint and first 50 rows in
# headless chromium over fresh loads, and requests per second of a page of the board's JSON
# through the front next to nginx serving the same bytes as a file, and of a search. The board gets 10,000 rows
# of bench devices for the run (removed again at the end).
#
#   tools/bench/site.sh        BENCH_LOADS=20 BENCH_DURATION=10s BENCH_CONNECTIONS=64 BENCH_THREADS=8
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
LOADS="${BENCH_LOADS:-20}"
DURATION="${BENCH_DURATION:-10s}"
CONNECTIONS="${BENCH_CONNECTIONS:-64}"
THREADS="${BENCH_THREADS:-8}"
log() { printf 'bench: %s\n' "$*" >&2; }

[[ -f "$ROOT/.stack/env" ]] || { log "the stack is not up (tools/stack up)"; exit 1; }
# shellcheck disable=SC1091
source "$ROOT/.stack/env"
SITE="$TRIVALON_STACK_SITE"
command -v wrk >/dev/null 2>&1 || { log "installing wrk"; apt-get install -y -qq wrk >/dev/null 2>&1 || sudo apt-get install -y -qq wrk >/dev/null; }

sql() { mariadb --no-defaults --socket="$TRIVALON_STACK_ADMIN_SOCKET" -u "$(id -un)" "$TRIVALON_STACK_LEADERBOARD_DATABASE" "$@"; }
STATIC="$TRIVALON_STACK_SITE_DIR/bench-page.json"
cleanup() {
    sql -e "DELETE FROM board_entry WHERE device_id LIKE 'sitebench-%'" || true
    rm -f "$STATIC"
}
trap cleanup EXIT

log "putting 10,000 rows on the Classic board"
sql -e "INSERT INTO board_entry (board, device_id, name, rating, time_s, achieved_at)
        SELECT 1, CONCAT('sitebench-', seq), CONCAT('Bench', seq), 9620 - (seq % 7000), 60 + (seq % 900), UTC_TIMESTAMP(6)
        FROM seq_1_to_10000
        ON DUPLICATE KEY UPDATE rating = VALUES(rating)"
sleep 1.2

log "building the page bench"
dotnet build "$ROOT/tools/SiteBench/Trivalon.SiteBench.csproj" -c Release -o "$ROOT/tools/out/sitebench" -nologo -v quiet >/dev/null
CHROMIUM="$(command -v chromium || echo /usr/bin/chromium)" dotnet "$ROOT/tools/out/sitebench/Trivalon.SiteBench.dll" "${SITE}en/classic.html" "$LOADS"

PAGE="api/site/board/classic?page=2&size=50"
curl -fsS "$SITE$PAGE" -o "$STATIC"
log "a page of 50 rows is $(stat -c %s "$STATIC") bytes of JSON"
echo
echo "requests/s, $CONNECTIONS connections, $THREADS threads, $DURATION each:"
# The page, the same bytes as a file, and a search that reads every nickname of the board.
for target in "$PAGE" "bench-page.json" "api/site/board/classic?q=nch99"; do
    out="$(wrk -t"$THREADS" -c"$CONNECTIONS" -d"$DURATION" --latency "$SITE$target")"
    rps="$(awk '/Requests\/sec/ {print $2}' <<<"$out")"
    p50="$(awk '$1 == "50%" {print $2}' <<<"$out")"
    p99="$(awk '$1 == "99%" {print $2}' <<<"$out")"
    errors="$(awk '/Non-2xx|Socket errors/ {print}' <<<"$out")"
    printf '  %-45s %10s req/s   p50 %8s   p99 %8s   %s\n' "$target" "$rps" "$p50" "$p99" "${errors:-no errors}"
done
