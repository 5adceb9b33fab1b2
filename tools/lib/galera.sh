# The statistics and board databases as a MariaDB Galera cluster of N nodes, sourced by tools/stack.
#
# Node k listens on 127.0.0.k at the stack's database port: MySqlConnector's host list takes one
# port for every host, and each node having an address of its own lets all of them use the same
# numbers. Group communication, incremental transfer (IST) and full transfer (SST) use the three
# ports from GALERA_BASE on the node's own address, below the kernel's range for outgoing
# connections (a busy machine would otherwise lend them out as source ports).
#
# State: .stack/galera/node<k>/{data,run,node.cnf,mariadb.log}, .stack/galera/node<k>.pid and
# .stack/db-nodes (the recorded N). A single server (N = 1) keeps its own data in .stack/db.

GALERA_DIR="$STATE/galera"
DB_NODES_FILE="$STATE/db-nodes"
GALERA_BASE=$(( DB_PORT - 10000 ))
GALERA_NAME="trivalon"
MAX_DB_NODES=9

recorded_db_nodes() {
    local n
    n="$(cat "$DB_NODES_FILE" 2>/dev/null || true)"
    [[ "$n" =~ ^[1-9]$ ]] && echo "$n" || echo 1
}

node_addr() { echo "127.0.0.$1"; }
node_dir() { echo "$GALERA_DIR/node$1"; }
node_data() { echo "$(node_dir "$1")/data"; }
node_pid_file() { echo "$GALERA_DIR/node$1.pid"; }
node_log() { echo "$(node_dir "$1")/mariadb.log"; }

node_socket() {
    local sock
    sock="$(node_dir "$1")/run/mariadb.sock"
    if (( ${#sock} > 100 )); then
        sock="${TMPDIR:-/tmp}/trivalon-galera-$(printf '%s' "$ROOT" | md5sum | cut -c1-12)-$1.sock"
    fi
    printf '%s' "$sock"
}

node_running() { live_pid "$(node_pid_file "$1")" "$(node_dir "$1")/node.cnf" >/dev/null; }

node_sql() { local k="$1"; shift; mariadb --no-defaults --socket="$(node_socket "$k")" -u "$OS_USER" "$@"; }

# One status variable of node k, or nothing when it does not answer.
node_status_var() {
    { node_sql "$1" -N -B -e "SHOW GLOBAL STATUS LIKE '$2'" 2>/dev/null || true; } | cut -f2
}

cluster_address() {
    local n="$1" k hosts=()
    for k in $(seq 1 "$n"); do hosts+=("$(node_addr "$k"):$GALERA_BASE"); done
    local IFS=,
    echo "gcomm://${hosts[*]}"
}

# The service's and the game's host list: every node, in order.
cluster_hosts() {
    local n="$1" k hosts=()
    for k in $(seq 1 "$n"); do hosts+=("$(node_addr "$k")"); done
    local IFS=,
    echo "${hosts[*]}"
}

ensure_galera_packages() {
    local missing=()
    [[ -f /usr/lib/galera/libgalera_smm.so ]] || missing+=(galera-4)
    command -v rsync >/dev/null 2>&1 || missing+=(rsync)
    if (( ${#missing[@]} )); then
        log "installing ${missing[*]}"
        as_root env DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=300 update -qq
        as_root env DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=300 install -y -qq "${missing[@]}" >/dev/null
    fi
}

write_node_config() {
    local k="$1" n="$2" dir addr
    dir="$(node_dir "$k")"
    addr="$(node_addr "$k")"
    mkdir -p "$dir/run" "$dir/tmp"
    cat >"$dir/node.cnf.tmp" <<CNF
[mariadbd]
datadir=$(node_data "$k")
socket=$(node_socket "$k")
pid-file=$dir/run/mariadbd.pid
tmpdir=$dir/tmp
port=$DB_PORT
bind-address=$addr
skip-name-resolve
log-error=$(node_log "$k")
character-set-server=utf8mb4
collation-server=utf8mb4_unicode_ci
innodb-buffer-pool-size=96M
innodb-log-file-size=16M
max-connections=400
default-storage-engine=InnoDB
binlog-format=ROW
innodb-autoinc-lock-mode=2
wsrep-on=ON
wsrep-provider=/usr/lib/galera/libgalera_smm.so
wsrep-cluster-name=$GALERA_NAME
wsrep-cluster-address=$(cluster_address "$n")
wsrep-node-name=node$k
wsrep-node-address=$addr:$GALERA_BASE
wsrep-provider-options=gmcast.listen_addr=tcp://$addr:$GALERA_BASE;ist.recv_addr=$addr:$(( GALERA_BASE + 1 ));gcache.size=64M;evs.keepalive_period=PT0.5S;evs.suspect_timeout=PT1.5S;evs.inactive_timeout=PT3S;evs.install_timeout=PT2S
wsrep-sst-method=rsync
wsrep-sst-receive-address=$addr:$(( GALERA_BASE + 2 ))
wsrep-slave-threads=2
CNF
    mv "$dir/node.cnf.tmp" "$dir/node.cnf"
}

node_init() {
    local k="$1" data
    data="$(node_data "$k")"
    [[ -d "$data/mysql" ]] && return 0
    log "initialising database node $k in $data"
    rm -rf "$data"
    mkdir -p "$data" "$(node_dir "$k")/tmp"
    TMPDIR="$(node_dir "$k")/tmp" mariadb-install-db --no-defaults --datadir="$data" --user="$OS_USER" \
        --auth-root-authentication-method=socket --skip-test-db >"$(node_dir "$k")/install.log" 2>&1 \
        || { cat "$(node_dir "$k")/install.log" >&2; rm -rf "$data"; die "mariadb-install-db failed for node $k"; }
}

# Starts node k of n; with "new" it bootstraps a new primary component instead of joining one.
node_start() {
    local k="$1" n="$2" mode="${3:-join}" args
    node_running "$k" && return 0
    port_in_use_on "$(node_addr "$k")" "$DB_PORT" && die "$(node_addr "$k"):$DB_PORT is taken by another program (set TRIVALON_STACK_DB_PORT)"
    write_node_config "$k" "$n"
    # A joiner receives its whole data directory from a donor; only a new cluster needs one made.
    if [[ "$mode" == new ]]; then node_init "$k"; else mkdir -p "$(node_data "$k")"; fi
    # Run by root, rsync's daemon receives a transfer as "nobody": the joiner's folder must let it
    # write (the server, as root, reads it whoever owns it).
    if (( EUID == 0 )) && [[ "$mode" != new ]] && id nobody >/dev/null 2>&1; then
        chown -R nobody "$(node_data "$k")"
    fi
    args=(--defaults-file="$(node_dir "$k")/node.cnf")
    [[ "$mode" == new ]] && args+=(--wsrep-new-cluster)
    [[ $EUID -eq 0 ]] && args+=(--user=root)
    if [[ "$mode" == new ]]; then log "starting database node $k on $(node_addr "$k"):$DB_PORT as a new cluster"
    else log "starting database node $k on $(node_addr "$k"):$DB_PORT"; fi
    setsid "$(mariadbd_bin)" "${args[@]}" </dev/null >>"$(node_log "$k")" 2>&1 &
    echo $! >"$(node_pid_file "$k")"
}

# Waits until node k is synced with a primary component (a joiner may first receive a transfer).
node_wait_synced() {
    local k="$1" seconds="${2:-120}" state
    for _ in $(seq 1 $(( seconds * 10 ))); do
        state="$(node_status_var "$k" wsrep_local_state_comment)"
        if [[ "$state" == Synced ]] && [[ "$(node_status_var "$k" wsrep_cluster_status)" == Primary ]]; then
            return 0
        fi
        node_running "$k" || started_alive "$(node_pid_file "$k")" || { tail -30 "$(node_log "$k")" >&2; die "database node $k exited during start-up"; }
        sleep 0.1
    done
    tail -30 "$(node_log "$k")" >&2
    die "database node $k was not synced within $seconds s (state: ${state:-no answer})"
}

node_stop() {
    local k="$1" how="${2:-}" pid
    if [[ "$how" == --kill ]]; then
        if pid="$(live_pid "$(node_pid_file "$k")" "$(node_dir "$k")/node.cnf")"; then
            kill -KILL "$pid" 2>/dev/null || true
            for _ in $(seq 1 50); do [[ -d "/proc/$pid" ]] || break; sleep 0.1; done
            log "database node $k killed"
        fi
        rm -f "$(node_pid_file "$k")"
        return 0
    fi
    stop_pid "$(node_pid_file "$k")" "$(node_dir "$k")/node.cnf" "database node $k"
}

port_in_use_on() { ss -Hltn "src $1 and sport = :$2" 2>/dev/null | grep -q .; }

# The node to bootstrap from when none runs: the one Galera marked safe (the last to stop
# cleanly), else the one whose recorded or recovered position is furthest ahead.
bootstrap_node() {
    local n="$1" k best=1 best_seq=-2 seq state
    for k in $(seq 1 "$n"); do
        state="$(node_data "$k")/grastate.dat"
        [[ -f "$state" ]] || continue
        if grep -q '^safe_to_bootstrap: 1' "$state"; then echo "$k"; return 0; fi
    done
    for k in $(seq 1 "$n"); do
        state="$(node_data "$k")/grastate.dat"
        [[ -f "$state" ]] || continue
        seq="$(sed -n 's/^seqno: *//p' "$state")"
        if [[ "$seq" == "-1" ]]; then seq="$(node_recover_position "$k")"; fi
        [[ "$seq" =~ ^-?[0-9]+$ ]] || continue
        if (( seq > best_seq )); then best=$k; best_seq=$seq; fi
    done
    sed -i 's/^safe_to_bootstrap: 0/safe_to_bootstrap: 1/' "$(node_data "$best")/grastate.dat" 2>/dev/null || true
    echo "$best"
}

# The last committed position of a node that crashed, read by a recovery run of the server.
node_recover_position() {
    local k="$1" out args
    write_node_config "$k" "$(recorded_db_nodes)"
    args=(--defaults-file="$(node_dir "$k")/node.cnf" --wsrep-recover --log-error="$(node_dir "$k")/recover.log")
    [[ $EUID -eq 0 ]] && args+=(--user=root)
    "$(mariadbd_bin)" "${args[@]}" >/dev/null 2>&1 || true
    out="$(sed -n 's/.*Recovered position: [^:]*:\(-\{0,1\}[0-9]*\).*/\1/p' "$(node_dir "$k")/recover.log" | tail -1)"
    echo "${out:--1}"
}

# Cuts node k off from the others (on) or lets it back (off), as a network partition would.
node_isolate() {
    local k="$1" how="$2" value
    case "$how" in on) value=1 ;; off) value=0 ;; *) die "db-isolate: on or off" ;; esac
    node_running "$k" || die "database node $k is not running"
    node_sql "$k" -e "SET GLOBAL wsrep_provider_options = 'gmcast.isolate=$value'"
    log "database node $k $( [[ $value == 1 ]] && echo "cut off from the cluster" || echo "let back into the cluster")"
}

any_node_running() {
    local k
    for k in $(seq 1 "$MAX_DB_NODES"); do node_running "$k" && return 0; done
    return 1
}

cluster_start() {
    local n="$1" k first
    ensure_galera_packages
    mkdir -p "$GALERA_DIR"
    if ! any_node_running; then
        first="$(bootstrap_node "$n")"
        node_start "$first" "$n" new
        node_wait_synced "$first"
    fi
    for k in $(seq 1 "$n"); do node_start "$k" "$n"; done
    for k in $(seq 1 "$n"); do node_wait_synced "$k"; done
    # Nodes past a smaller N are not part of the cluster any more.
    for k in $(seq $(( n + 1 )) "$MAX_DB_NODES"); do node_stop "$k"; done
}

# Stops the others first and node 1 last, so node 1 is the one safe to bootstrap from next time.
cluster_stop() {
    local k
    for k in $(seq "$MAX_DB_NODES" -1 1); do node_stop "$k"; done
}

# The first node that answers SQL, for applying the schema once (it replicates to the others).
cluster_sql_node() {
    local n="$1" k
    for k in $(seq 1 "$n"); do
        if [[ "$(node_status_var "$k" wsrep_ready)" == ON ]]; then echo "$k"; return 0; fi
    done
    die "no database node is ready"
}

cluster_status() {
    local n="$1" k pid state quorum size ready any=0 line
    for k in $(seq 1 "$n"); do
        if pid="$(live_pid "$(node_pid_file "$k")" "$(node_dir "$k")/node.cnf")"; then
            any=1
            state="$(node_status_var "$k" wsrep_local_state_comment)"
            quorum="$(node_status_var "$k" wsrep_cluster_status)"
            size="$(node_status_var "$k" wsrep_cluster_size)"
            ready="$(node_status_var "$k" wsrep_ready)"
            line="database node $k: running (pid $pid, $(node_addr "$k"):$DB_PORT, ${state:-not answering}"
            [[ -n "$quorum" ]] && line+=", ${quorum}, cluster size ${size:-?}, ready ${ready:-?}"
            echo "$line)"
        else
            echo "database node $k: stopped"
        fi
    done
    if (( any )); then echo "database: running ($n-node cluster)"; else echo "database: stopped"; fi
}
