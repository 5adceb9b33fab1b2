#!/usr/bin/env bash
# Takes the rows seed.sh made out of both boards of the local stack again.
# Usage: tools/bench/community/unseed.sh DEVICE_ID   (the stack is up; .stack/env is read)
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
set -a; source "$ROOT/.stack/env"; set +a
me="${1:?device id}"
client="$(command -v mariadb || command -v mysql)"
MYSQL_PWD="$TRIVALON_STACK_ADMIN_PASSWORD" "$client" --no-defaults -h 127.0.0.1 -P "$TRIVALON_STACK_DB_PORT" -u "$TRIVALON_STACK_ADMIN_USER" \
    "$TRIVALON_STACK_LEADERBOARD_DATABASE" \
    -e "DELETE FROM board_entry WHERE device_id LIKE 'arena-%' OR device_id LIKE 'valdrenn-champion-%' OR device_id = '${me//\'/}';"
