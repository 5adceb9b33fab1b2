#!/usr/bin/env bash
# Fills both boards of the local stack's leaderboard service with 10,000 rows (boards.sql).
# Usage: tools/bench/community/seed.sh DEVICE_ID NAME   (the stack is up; .stack/env is read)
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
set -a; source "$ROOT/.stack/env"; set +a
me="${1:?device id}"; name="${2:?name}"
client="$(command -v mariadb || command -v mysql)"
MYSQL_PWD="$TRIVALON_STACK_ADMIN_PASSWORD" "$client" --no-defaults -h 127.0.0.1 -P "$TRIVALON_STACK_DB_PORT" -u "$TRIVALON_STACK_ADMIN_USER" \
    "$TRIVALON_STACK_LEADERBOARD_DATABASE" \
    -e "SET @me = '${me//\'/}', @name = '${name//\'/}'; SOURCE $(dirname "${BASH_SOURCE[0]}")/boards.sql;"
echo "seeded: 2 x 10000 rows, own device $me at place 5000"
