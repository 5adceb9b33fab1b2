#!/usr/bin/env bash
# How long a Galera node killed as a crash would takes to rejoin and be synced again, on a
# three-node cluster of its own beside the stack (ports 6000 below the stack's). The aim is under
# 10 s from the node's start until it is synced.
#
#   tools/bench/cluster/run.sh [ROUNDS]   (default 3; each round kills and starts node 2, then 3)
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
ROUNDS="${1:-3}"
[[ "$ROUNDS" =~ ^[1-9][0-9]?$ ]] || { echo "usage: tools/bench/cluster/run.sh [ROUNDS 1-99]" >&2; exit 2; }
STATE="$(mktemp -d "${TMPDIR:-/tmp}/trivalon-cluster-bench.XXXXXX")"
cluster() {
    TRIVALON_STACK_STATE="$STATE" XDG_CONFIG_HOME="$STATE/config" \
        TRIVALON_STACK_DB_PORT=$(( ${TRIVALON_STACK_DB_PORT:-33071} - 6000 )) TRIVALON_STACK_PORT=$(( ${TRIVALON_STACK_PORT:-8080} + 6000 )) \
        "$ROOT/tools/stack" "$@"
}
trap 'cluster down >/dev/null 2>&1 || true; rm -rf "$STATE"' EXIT
"$ROOT/tools/stack" up >/dev/null   # the service's build, copied so the cluster's stack need not make it
cp -a "$ROOT/.stack/leaderboard" "$STATE/leaderboard"
cluster up --db-nodes 3 >/dev/null
worst=0
for round in $(seq "$ROUNDS"); do
    for node in 2 3; do
        cluster db-stop "$node" --kill >/dev/null
        sleep 2
        start=$(date +%s%N)
        cluster db-start "$node" >/dev/null   # returns once the node is synced
        ms=$(( ($(date +%s%N) - start) / 1000000 ))
        (( ms > worst )) && worst=$ms
        printf 'round %d: node %d synced %d.%03d s after its start\n' "$round" "$node" $((ms / 1000)) $((ms % 1000))
    done
done
printf 'worst rejoin: %d.%03d s (aim: under 10 s)\n' $((worst / 1000)) $((worst % 1000))
(( worst < 10000 ))
