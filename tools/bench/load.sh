#!/usr/bin/env bash
# Loopback load bench of the leaderboard service, next to nginx serving the same board JSON as a
# static file. Uses the local stack's MariaDB (tools/stack up) with a throw-away database, and a
# private service instance with the rate limit off. Bounded: each run lasts BENCH_DURATION.
#
#   tools/bench/load.sh            BENCH_DURATION=10s BENCH_CONNECTIONS=64 BENCH_THREADS=8
#
# Prints requests per second, p50 / p99 latency and errors per run; exits non-zero on any error.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
HERE="$ROOT/tools/bench/load"
DURATION="${BENCH_DURATION:-10s}"
CONNECTIONS="${BENCH_CONNECTIONS:-64}"
THREADS="${BENCH_THREADS:-8}"
SERVICE_PORT="${BENCH_SERVICE_PORT:-18080}"
NGINX_PORT="${BENCH_NGINX_PORT:-18081}"
BENCH_DB="leaderboardBench"
BENCH_USER="trivalon_bench"
PREFIX="/spring-mvc-app1/api/leaderboard"
SERVICE_URL="http://127.0.0.1:$SERVICE_PORT"

log() { printf 'bench: %s\n' "$*" >&2; }

for tool in wrk nginx; do
    if ! command -v "$tool" >/dev/null 2>&1 && [[ ! -x "/usr/sbin/$tool" ]]; then
        log "installing $tool"
        if [[ $EUID -eq 0 ]]; then SUDO=(); else SUDO=(sudo); fi
        "${SUDO[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -qq
        "${SUDO[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq wrk nginx-light >/dev/null
    fi
done
NGINX="$(command -v nginx || echo /usr/sbin/nginx)"

"$ROOT/tools/stack" up
# shellcheck disable=SC1091
source "$ROOT/.stack/env"
DB_PORT="${TRIVALON_Database__Port:?.stack/env lacks the database port}"
sql() { mariadb --no-defaults --socket="$TRIVALON_STACK_ADMIN_SOCKET" -u "$(id -un)" "$@"; }

WORK="$(mktemp -d "${TMPDIR:-/tmp}/trivalon-bench.XXXXXX")"
chmod 755 "$WORK"
SERVICE_PID=""
NGINX_PID=""
FAILED=0
# shellcheck disable=SC2317  # run by the trap
cleanup() {
    # Only the two processes this script started, by their ids.
    local pid
    for pid in "$SERVICE_PID" "$NGINX_PID"; do
        if [[ -n "$pid" ]] && kill "$pid" 2>/dev/null; then
            wait "$pid" 2>/dev/null || true
        fi
    done
    sql -e "DROP DATABASE IF EXISTS \`$BENCH_DB\`; DROP USER IF EXISTS '$BENCH_USER'@'127.0.0.1';" || true
    if (( FAILED )) && [[ -f "$WORK/service.log" ]]; then
        cp "$WORK/service.log" "$ROOT/.stack/bench-service.log"
        log "errors: the service log is kept in .stack/bench-service.log"
    fi
    rm -rf "$WORK"
}
trap cleanup EXIT

log "preparing a 10,000-row board in $BENCH_DB"
PASSWORD="$(openssl rand -hex 24)"
sql <<SQL
DROP DATABASE IF EXISTS \`$BENCH_DB\`;
CREATE DATABASE \`$BENCH_DB\` CHARACTER SET utf8mb4 COLLATE utf8mb4_unicode_ci;
USE \`$BENCH_DB\`;
SOURCE $ROOT/server/db/leaderboard.sql;
SOURCE $HERE/seed.sql;
CREATE USER IF NOT EXISTS '$BENCH_USER'@'127.0.0.1';
ALTER USER '$BENCH_USER'@'127.0.0.1' IDENTIFIED BY '$PASSWORD';
GRANT SELECT, INSERT, UPDATE ON \`$BENCH_DB\`.board_entry TO '$BENCH_USER'@'127.0.0.1';
SQL

log "starting a private service instance on 127.0.0.1:$SERVICE_PORT (rate limit off)"
(
    cd "$ROOT/.stack/leaderboard"
    export ASPNETCORE_ENVIRONMENT=Production Urls="http://127.0.0.1:$SERVICE_PORT"
    export Leaderboard__ConnectionString="Server=127.0.0.1;Port=$DB_PORT;User ID=$BENCH_USER;Password=$PASSWORD;Database=$BENCH_DB"
    export Leaderboard__RateLimit__PermitLimit=0
    exec dotnet Trivalon.Leaderboard.dll >"$WORK/service.log" 2>&1
) &
SERVICE_PID=$!
for _ in $(seq 1 200); do
    curl -fsS -o /dev/null "http://127.0.0.1:$SERVICE_PORT/health" 2>/dev/null && break
    sleep 0.1
done

mkdir -p "$WORK/www" "$WORK/tmp"
curl -fsS "http://127.0.0.1:$SERVICE_PORT$PREFIX/getClassicLeaderBoard" -o "$WORK/www/board.json"
ROWS="$(jq length "$WORK/www/board.json")"
SIZE="$(stat -c %s "$WORK/www/board.json")"
chmod -R a+rX "$WORK/www"
[[ "$ROWS" == 10000 ]] || { log "expected 10000 rows, got $ROWS"; exit 1; }

sed -e "s|@DIR@|$WORK|g" -e "s|@PORT@|$NGINX_PORT|g" "$HERE/nginx.conf.in" >"$WORK/nginx.conf"
"$NGINX" -c "$WORK/nginx.conf" -p "$WORK" &
NGINX_PID=$!
for _ in $(seq 1 100); do
    curl -fsS -o /dev/null "http://127.0.0.1:$NGINX_PORT/board.json" 2>/dev/null && break
    sleep 0.1
done

FAILED=0
# wrk LABEL URL POST CONNECTIONS -> the RESULT line of report.lua
measure() {
    BENCH_POST="$3" wrk -t"$THREADS" -c"$4" -d"$DURATION" --timeout 5s -s "$HERE/report.lua" "$2" | grep '^RESULT'
}

print_result() {
    local label="$1" line="$2"
    local -A r=()
    for kv in ${line#RESULT }; do r["${kv%%=*}"]="${kv#*=}"; done
    local errors=$(( r[errors_connect] + r[errors_read] + r[errors_write] + r[errors_status] + r[errors_timeout] ))
    printf '%-52s %10s %10s %10s %8s\n' "$label" "${r[rps]}" "${r[p50_ms]}" "${r[p99_ms]}" "$errors"
    if (( errors )); then
        FAILED=1
        printf '    connect %s, read %s, write %s, status %s, timeout %s\n' "${r[errors_connect]}" "${r[errors_read]}" \
            "${r[errors_write]}" "${r[errors_status]}" "${r[errors_timeout]}"
    fi
}

run() { print_result "$1" "$(measure "$2" "$2" "$3" "$CONNECTIONS")"; }

# Fetches while posts keep invalidating the cache, half the connections each.
run_mixed() {
    local half=$(( CONNECTIONS / 2 ))
    measure posts "$SERVICE_URL/" 1 "$half" >"$WORK/mixed-posts" &
    local posts=$!
    measure fetches "$SERVICE_URL$PREFIX/getArcadeLeaderBoard" 0 "$half" >"$WORK/mixed-fetches"
    wait "$posts"
    print_result "mixed: board fetches during posts ($half conn.)" "$(<"$WORK/mixed-fetches")"
    print_result "mixed: result posts during fetches ($half conn.)" "$(<"$WORK/mixed-posts")"
}

# Untimed warm-up so the measured runs see jitted code and grown pools, as a long-running service would.
wrk -t"$THREADS" -c"$CONNECTIONS" -d2s "http://127.0.0.1:$SERVICE_PORT$PREFIX/getClassicLeaderBoard" >/dev/null
BENCH_POST=1 wrk -t"$THREADS" -c"$CONNECTIONS" -d2s -s "$HERE/report.lua" "http://127.0.0.1:$SERVICE_PORT/" >/dev/null

log "board JSON: $ROWS rows, $SIZE bytes; $CONNECTIONS connections, $THREADS threads, $DURATION per run"
printf '%-52s %10s %10s %10s %8s\n' "run" "req/s" "p50 ms" "p99 ms" "errors"
run "board fetch, leaderboard service (cached)" "$SERVICE_URL$PREFIX/getClassicLeaderBoard" 0
run "board fetch, nginx static file (reference)" "http://127.0.0.1:$NGINX_PORT/board.json" 0
run "result posts, leaderboard service" "$SERVICE_URL/" 1
run "health, leaderboard service" "$SERVICE_URL/health" 0
run_mixed

ROWS_AFTER="$(sql -N "$BENCH_DB" -e 'SELECT COUNT(*) FROM board_entry')"
log "rows after the posts: $ROWS_AFTER (both boards; posts reuse the bench devices, so 20000)"
exit "$FAILED"
