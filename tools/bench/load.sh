#!/usr/bin/env bash
# Loopback load bench of the leaderboard service, next to nginx serving the same board bytes as
# static files (plain and Brotli). Uses the local stack's MariaDB (tools/stack up) with a
# throw-away database, and private service instances with the rate limit off. Bounded: each run
# lasts BENCH_DURATION.
#
#   tools/bench/load.sh [--instances N] [--db-nodes M]   BENCH_DURATION=10s BENCH_CONNECTIONS=64 BENCH_THREADS=8
#
# With --db-nodes M (3 or 5) the same runs go first against the single server and then against a
# Galera cluster of M nodes, started beside the stack in a folder of its own (its ports 4000 below
# the stack's database port) and taken down afterwards.
#
# With N = 1 (default) the bench talks to one instance directly; with N from 2 to 8 to N instances
# behind nginx, configured as tools/stack configures it. Ports follow the stack's rule, shifted by
# 10000 so the bench never meets a running stack: the front on TRIVALON_STACK_PORT + 10000,
# instances on the next N ports, the static reference on front + 9 (BENCH_PORT moves the block).
#
# Prints requests per second, p50 / p99 latency and errors per run, board reads per second, and
# the ratios the service aims at; exits non-zero on any error.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
HERE="$ROOT/tools/bench/load"
# shellcheck source=../lib/nginx-front.sh
source "$ROOT/tools/lib/nginx-front.sh"
DURATION="${BENCH_DURATION:-10s}"
CONNECTIONS="${BENCH_CONNECTIONS:-64}"
THREADS="${BENCH_THREADS:-8}"
INSTANCES=1
DB_NODES=1
while (( $# )); do
    case "$1" in
        --instances) INSTANCES="${2:-}"; shift 2 || true ;;
        --instances=*) INSTANCES="${1#*=}"; shift ;;
        --db-nodes) DB_NODES="${2:-}"; shift 2 || true ;;
        --db-nodes=*) DB_NODES="${1#*=}"; shift ;;
        *) echo "usage: tools/bench/load.sh [--instances N] [--db-nodes M]" >&2; exit 2 ;;
    esac
done
[[ "$INSTANCES" =~ ^[1-8]$ ]] || { echo "bench: --instances needs 1 to 8" >&2; exit 2; }
[[ "$DB_NODES" =~ ^[1-9]$ ]] || { echo "bench: --db-nodes needs 1 to 9" >&2; exit 2; }
# Both databases in one run: this script once for each, the cluster's run told where to start it.
if (( DB_NODES > 1 )) && [[ -z "${BENCH_CLUSTER_NODES:-}" ]]; then
    status=0
    echo "=== the single server ==="
    "$0" --instances "$INSTANCES" || status=1
    echo
    echo "=== a Galera cluster of $DB_NODES nodes ==="
    BENCH_CLUSTER_NODES="$DB_NODES" "$0" --instances "$INSTANCES" --db-nodes "$DB_NODES" || status=1
    exit "$status"
fi
FRONT_PORT="${BENCH_PORT:-$(( ${TRIVALON_STACK_PORT:-8080} + 10000 ))}"
STATIC_PORT=$(( FRONT_PORT + 9 ))
BENCH_DB="leaderboardBench"
BENCH_USER="trivalon_bench"
PREFIX="/spring-mvc-app1/api/leaderboard"
SERVICE_URL="http://127.0.0.1:$FRONT_PORT"
STATIC_URL="http://127.0.0.1:$STATIC_PORT"
COMPRESSED=(-H "Accept-Encoding: gzip, br")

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

WORK="$(mktemp -d "${TMPDIR:-/tmp}/trivalon-bench.XXXXXX")"
chmod 755 "$WORK"
CLUSTER_STATE="$WORK/cluster"
if [[ -n "${BENCH_CLUSTER_NODES:-}" ]]; then
    # A stack of its own for the cluster; the bench runs its instances against it, not the stack's.
    cluster_stack() {
        TRIVALON_STACK_STATE="$CLUSTER_STATE" XDG_CONFIG_HOME="$CLUSTER_STATE/config" \
            TRIVALON_STACK_DB_PORT=$(( ${TRIVALON_STACK_DB_PORT:-33071} - 4000 )) TRIVALON_STACK_PORT=$(( FRONT_PORT + 20 )) \
            "$ROOT/tools/stack" "$@"
    }
    "$ROOT/tools/stack" up >/dev/null   # the service's build
    mkdir -p "$CLUSTER_STATE" && cp -a "$ROOT/.stack/leaderboard" "$CLUSTER_STATE/leaderboard"
    cluster_stack up --db-nodes "$BENCH_CLUSTER_NODES"
    # shellcheck disable=SC1091
    source "$CLUSTER_STATE/env"
    DB_EXTRA=";Load Balance=RoundRobin"
    DB_CLUSTER=true
else
    "$ROOT/tools/stack" up
    # shellcheck disable=SC1091
    source "$ROOT/.stack/env"
    DB_EXTRA=""
    DB_CLUSTER=false
fi
DB_PORT="${TRIVALON_Database__Port:?.stack/env lacks the database port}"
DB_HOSTS="${TRIVALON_Database__Host:-127.0.0.1}"
sql() { mariadb --no-defaults --socket="$TRIVALON_STACK_ADMIN_SOCKET" -u "$(id -un)" "$@"; }
PIDS=()
FAILED=0
# shellcheck disable=SC2317  # run by the trap
cleanup() {
    # Only the processes this script started, by their ids.
    local pid
    for pid in "${PIDS[@]}"; do
        if kill "$pid" 2>/dev/null; then
            wait "$pid" 2>/dev/null || true
        fi
    done
    sql -e "DROP DATABASE IF EXISTS \`$BENCH_DB\`; DROP USER IF EXISTS '$BENCH_USER'@'127.0.0.1';" || true
    if [[ -n "${BENCH_CLUSTER_NODES:-}" ]]; then cluster_stack down >/dev/null 2>&1 || true; fi
    if (( FAILED )); then
        cat "$WORK"/service-*.log >"$ROOT/.stack/bench-service.log" 2>/dev/null || true
        log "errors: the service logs are kept in .stack/bench-service.log"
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
GRANT SELECT, INSERT, UPDATE, DELETE ON \`$BENCH_DB\`.board_entry TO '$BENCH_USER'@'127.0.0.1';
GRANT SELECT, INSERT ON \`$BENCH_DB\`.device_key TO '$BENCH_USER'@'127.0.0.1';
SQL

wait_for() {
    for _ in $(seq 1 300); do
        curl -fsS -o /dev/null --max-time 1 "$1" 2>/dev/null && return 0
        sleep 0.1
    done
    log "$1 did not answer"; exit 1
}

instance_port() { if (( INSTANCES == 1 )); then echo "$FRONT_PORT"; else echo $(( FRONT_PORT + $1 )); fi; }

for i in $(seq 1 "$INSTANCES"); do
    port="$(instance_port "$i")"
    log "starting service instance $i on 127.0.0.1:$port (rate limit off)"
    (
        cd "$ROOT/.stack/leaderboard"
        export ASPNETCORE_ENVIRONMENT=Production Urls="http://127.0.0.1:$port"
        export Leaderboard__ConnectionString="Server=$DB_HOSTS;Port=$DB_PORT;User ID=$BENCH_USER;Password=$PASSWORD;Database=$BENCH_DB$DB_EXTRA"
        export Leaderboard__Cluster="$DB_CLUSTER"
        export Leaderboard__RateLimit__PermitLimit=0 Leaderboard__Devices__NewPerAddressPerHour=0
        if (( INSTANCES > 1 )); then export Leaderboard__PublishDirectory="$WORK/front/boards"; fi
        # Each read of a board is logged at Debug: the bench counts them per board.
        exec env "Logging__LogLevel__Trivalon.Leaderboard.Boards.BoardCache=Debug" \
            dotnet Trivalon.Leaderboard.dll >"$WORK/service-$i.log" 2>&1
    ) &
    PIDS+=($!)
done
for i in $(seq 1 "$INSTANCES"); do wait_for "http://127.0.0.1:$(instance_port "$i")/health"; done

if (( INSTANCES > 1 )); then
    mkdir -p "$WORK/front/tmp"
    ports=()
    for i in $(seq 1 "$INSTANCES"); do ports+=("$(instance_port "$i")"); done
    nginx_front_config "$WORK/front/nginx.conf" "$WORK/front" "127.0.0.1:$FRONT_PORT" "$WORK/front/boards" "${ports[@]}"
    "$NGINX" -c "$WORK/front/nginx.conf" -p "$WORK/front" &
    PIDS+=($!)
    wait_for "$SERVICE_URL/health"
fi

mkdir -p "$WORK/www/br" "$WORK/tmp"
curl -fsS "$SERVICE_URL$PREFIX/getClassicLeaderBoard" -o "$WORK/www/board.json"
curl -fsS -H "Accept-Encoding: br" "$SERVICE_URL$PREFIX/getClassicLeaderBoard" -o "$WORK/www/br/board.json"
ROWS="$(jq length "$WORK/www/board.json")"
SIZE="$(stat -c %s "$WORK/www/board.json")"
BR_SIZE="$(stat -c %s "$WORK/www/br/board.json")"
chmod -R a+rX "$WORK/www"
[[ "$ROWS" == 10000 ]] || { log "expected 10000 rows, got $ROWS"; exit 1; }

sed -e "s|@DIR@|$WORK|g" -e "s|@PORT@|$STATIC_PORT|g" "$HERE/nginx.conf.in" >"$WORK/nginx.conf"
"$NGINX" -c "$WORK/nginx.conf" -p "$WORK" &
PIDS+=($!)
wait_for "$STATIC_URL/board.json"

# measure URL POST CONNECTIONS [curl-style header args] -> the RESULT line of report.lua
measure() {
    local url="$1" post="$2" connections="$3"
    shift 3
    BENCH_POST="$post" wrk -t"$THREADS" -c"$connections" -d"$DURATION" --timeout 5s "$@" -s "$HERE/report.lua" "$url" | grep '^RESULT'
}

declare -A RPS=() P99=()
print_result() {
    local key="$1" label="$2" line="$3"
    local -A r=()
    for kv in ${line#RESULT }; do r["${kv%%=*}"]="${kv#*=}"; done
    local errors=$(( r[errors_connect] + r[errors_read] + r[errors_write] + r[errors_status] + r[errors_timeout] ))
    RPS[$key]="${r[rps]}"
    P99[$key]="${r[p99_ms]}"
    printf '%-70s %10s %10s %10s %8s\n' "$label" "${r[rps]}" "${r[p50_ms]}" "${r[p99_ms]}" "$errors"
    if (( errors )); then
        FAILED=1
        printf '    connect %s, read %s, write %s, status %s, timeout %s\n' "${r[errors_connect]}" "${r[errors_read]}" \
            "${r[errors_write]}" "${r[errors_status]}" "${r[errors_timeout]}"
    fi
}

# Reads of the fetched board so far, all instances together.
arcade_reads() { cat "$WORK"/service-*.log | grep -c '"Message":"Arcade board: ' || true; }

HALF=$(( CONNECTIONS / 2 ))
FETCH="$SERVICE_URL$PREFIX/getArcadeLeaderBoard"

# Fetches alone, then while posts pour in (half the connections each), taking turns three
# times; the medians count, and so do the reads of that board over the whole time.
run_mixed() {
    local before after began ended
    local -a alone=() fetches=() posts=()
    before="$(arcade_reads)"
    began="$(date +%s.%N)"
    for _ in 1 2 3; do
        alone+=("$(measure "$FETCH" 0 "$HALF" "${COMPRESSED[@]}")")
        measure "$SERVICE_URL/" 1 "$HALF" >"$WORK/mixed-posts" &
        local poster=$!
        measure "$FETCH" 0 "$HALF" "${COMPRESSED[@]}" >"$WORK/mixed-fetches"
        wait "$poster"
        fetches+=("$(<"$WORK/mixed-fetches")")
        posts+=("$(<"$WORK/mixed-posts")")
    done
    after="$(arcade_reads)"
    ended="$(date +%s.%N)"
    print_result alone "board fetch, br, service, alone ($HALF conn., median of 3)" "$(median_run "${alone[@]}")"
    print_result mixed_fetch "mixed: board fetches (br) during posts ($HALF conn., median of 3)" "$(median_run "${fetches[@]}")"
    print_result mixed_post "mixed: result posts during fetches ($HALF conn., median of 3)" "$(median_run "${posts[@]}")"
    # Reads a bound apart: n reads span n - 1 bounds.
    READS_PER_SECOND="$(awk -v n=$(( after - before )) -v a="$began" -v b="$ended" 'BEGIN { printf "%.2f", (n > 1 ? n - 1 : 0) / (b - a) }')"
}

# Untimed warm-up so the measured runs see jitted code and grown pools, as a long-running service would.
wrk -t"$THREADS" -c"$CONNECTIONS" -d2s "${COMPRESSED[@]}" "$FETCH" >/dev/null
wrk -t"$THREADS" -c"$CONNECTIONS" -d2s "$SERVICE_URL$PREFIX/getClassicLeaderBoard" >/dev/null
BENCH_POST=1 wrk -t"$THREADS" -c"$CONNECTIONS" -d2s -s "$HERE/report.lua" "$SERVICE_URL/" >/dev/null

if (( INSTANCES > 1 )); then shape="$INSTANCES instances behind nginx"; else shape="1 instance, direct"; fi
if [[ -n "${BENCH_CLUSTER_NODES:-}" ]]; then shape+=", $BENCH_CLUSTER_NODES-node cluster"; else shape+=", one database server"; fi
log "board JSON: $ROWS rows, $SIZE bytes plain, $BR_SIZE bytes Brotli; $shape; $CONNECTIONS connections, $THREADS threads, $DURATION per run"
# The machine may be shared: its load says how far the figures can be trusted.
log "machine: $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg) before the runs"
printf '%-70s %10s %10s %10s %8s\n' "run ($shape)" "req/s" "p50 ms" "p99 ms" "errors"
# The service and its reference take turns, three runs each, and the run of median rate counts:
# on a shared machine the load moves between runs, and turns expose both to the same moves.
paired() {
    local key="$1" label="$2" ref_key="$3" ref_label="$4" url="$5" ref_url="$6"
    shift 6
    local -a ours=() theirs=()
    for _ in 1 2 3; do
        ours+=("$(measure "$url" 0 "$CONNECTIONS" "$@")")
        theirs+=("$(measure "$ref_url" 0 "$CONNECTIONS" "$@")")
    done
    print_result "$key" "$label (median of 3)" "$(median_run "${ours[@]}")"
    print_result "$ref_key" "$ref_label (median of 3)" "$(median_run "${theirs[@]}")"
}
median_run() { printf '%s\n' "$@" | awk '{ for (i = 1; i <= NF; i++) if ($i ~ /^rps=/) { split($i, a, "="); print a[2] "\t" $0 } }' | sort -n | sed -n 2p | cut -f2-; }

paired plain "board fetch, plain, service" plain_nginx "board fetch, plain, nginx static file (reference)" \
    "$SERVICE_URL$PREFIX/getClassicLeaderBoard" "$STATIC_URL/board.json"
paired br "board fetch, br, service" br_nginx "board fetch, br, nginx static same bytes (reference)" \
    "$FETCH" "$STATIC_URL/br/board.json" "${COMPRESSED[@]}"
print_result posts "result posts, service" "$(measure "$SERVICE_URL/" 1 "$CONNECTIONS")"
print_result health "health, service" "$(measure "$SERVICE_URL/health" 0 "$CONNECTIONS")"
run_mixed

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
echo
printf '%-70s %10s %10s\n' "aim" "measured" "target"
printf '%-70s %10s %10s\n' "br fetches, service / nginx static same bytes" "$(ratio "${RPS[br]}" "${RPS[br_nginx]}") x" ">= 0.80 x"
printf '%-70s %10s %10s\n' "br fetches during posts / alone ($HALF conn.)" "$(ratio "${RPS[mixed_fetch]}" "${RPS[alone]}") x" ">= 0.50 x"
printf '%-70s %10s %10s\n' "result posts p99 (alone / during fetches)" "${P99[posts]} / ${P99[mixed_post]} ms" "< 20 ms"
printf '%-70s %10s %10s\n' "reads of the fetched board per second (alone and mixed), all instances" "$READS_PER_SECOND" "<= $INSTANCES"

log "machine: load average $(cut -d' ' -f1-3 /proc/loadavg) after the runs"
ROWS_AFTER="$(sql -N "$BENCH_DB" -e 'SELECT COUNT(*) FROM board_entry')"
log "rows after the posts: $ROWS_AFTER (both boards; posts reuse the bench devices, so 20000)"
exit "$FAILED"
