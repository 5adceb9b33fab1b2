#!/usr/bin/env bash
# Launch-to-menu and menu frame-time benchmark in the real window, with the local stack up.
# Builds the bench in Release, brings the stack up if it is not, and runs on a virtual display
# (Xvfb) unless one is given. Usage: tools/bench/menu/run.sh [--runs N] [--size WxH]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
dotnet build "$root/tools/bench/Trivalon.Bench.csproj" -c Release -nologo -v quiet >/dev/null
started=0
if ! "$root/tools/stack" status 2>/dev/null | grep -q '^database: running'; then
  "$root/tools/stack" up >/dev/null
  started=1
fi
trap '((started)) && "$root/tools/stack" down >/dev/null 2>&1 || true' EXIT
set -a; source "$root/.stack/env"; set +a
bench="$root/tools/bench/bin/Release/net10.0/Trivalon.Bench"
if [[ -n "${DISPLAY:-}" ]]; then
  "$bench" menu "$@"
else
  command -v xvfb-run >/dev/null || { echo "xvfb-run is missing: apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core" >&2; exit 2; }
  xvfb-run -a -s "-screen 0 2000x2000x24" "$bench" menu "$@"
fi
