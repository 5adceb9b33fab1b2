#!/usr/bin/env bash
# Leaderboard benchmark: 10,000-row boards opened, scrolled end to end and measured for memory in
# the real window. With the local stack up (and .stack/env sourced) the boards come from the
# service; seed them first: tools/bench/community/seed.sh DEVICE NAME.
# Usage: tools/bench/community/run.sh [--size WxH] [--speed UNITS_PER_FRAME]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
dotnet build "$root/tools/bench/Trivalon.Bench.csproj" -c Release -nologo -v quiet >/dev/null
bench="$root/tools/bench/bin/Release/net10.0/Trivalon.Bench"
if [[ -n "${DISPLAY:-}" ]]; then exec "$bench" boards "$@"; fi
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing: apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core" >&2; exit 2; }
exec xvfb-run -a -s "-screen 0 2000x2000x24" "$bench" boards "$@"
