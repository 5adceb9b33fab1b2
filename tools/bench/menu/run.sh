#!/usr/bin/env bash
# Launch-to-menu and menu frame-time benchmark in the real window, with the local stack up.
# Builds the bench in Release, brings the stack up if it is not, and runs on a virtual display
# (Xvfb) unless one is given. Usage: tools/bench/menu/run.sh [--runs N] [--size WxH]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
dotnet build "$root/tools/bench/Trivalon.Bench.csproj" -c Release -nologo -v quiet >/dev/null
started=0
# The status is read whole before it is searched: grep -q stops reading at its first match, and
# under pipefail the writer's broken pipe would count as "not running" and the trap would bring
# down a stack this script did not start.
status="$("$root/tools/stack" status 2>/dev/null || true)"
if ! grep -q '^database: running' <<<"$status"; then
  "$root/tools/stack" up >/dev/null
  started=1
fi
trap '((started)) && "$root/tools/stack" down >/dev/null 2>&1 || true' EXIT
set -a; source "$root/.stack/env"; set +a
bench="$root/tools/bench/bin/Release/net10.0/Trivalon.Bench"
if [[ -n "${DISPLAY:-}" ]]; then
  "$bench" menu "$@"
else
  command -v Xvfb >/dev/null || { echo "Xvfb is missing: apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core" >&2; exit 2; }
  # Xvfb picks a free display itself (-displayfd): with several people on one machine, xvfb-run -a
  # can hand two of them the same number, and the loser's windows then fail to open.
  fd_file="$(mktemp)"
  Xvfb -displayfd 3 -screen 0 2000x2000x24 -nolisten tcp 3>"$fd_file" 2>/dev/null &
  xvfb_pid=$!
  trap '((started)) && "$root/tools/stack" down >/dev/null 2>&1; kill "$xvfb_pid" 2>/dev/null; rm -f "$fd_file"' EXIT
  for _ in $(seq 100); do [[ -s "$fd_file" ]] && break; sleep 0.05; done
  [[ -s "$fd_file" ]] || { echo "Xvfb did not start" >&2; exit 2; }
  DISPLAY=":$(head -1 "$fd_file")" "$bench" menu "$@"
fi
