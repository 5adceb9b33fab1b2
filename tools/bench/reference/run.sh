#!/usr/bin/env bash
# The game beside a plain Raylib-cs window, in the same run and window size: start-up, frame
# times per screen, gen-0 counts and resident memory, each as a ratio to the plain window.
# Builds the bench in Release, brings the stack up if it is not (and fills both boards with
# 10,000 rows), and runs on a virtual display (Xvfb) unless one is given.
# Usage: tools/bench/reference/run.sh [--runs N] [--size WxH]...
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
dotnet build "$root/tools/bench/Trivalon.Bench.csproj" -c Release -nologo -v quiet >/dev/null
started=0
# The status is read whole before it is searched: grep -q stops reading at its first match, and
# under pipefail the writer's broken pipe would count as "not running".
status="$("$root/tools/stack" status 2>/dev/null || true)"
if ! grep -q '^database: running' <<<"$status"; then
  "$root/tools/stack" up >/dev/null
  started=1
fi
xvfb_pid=""
fd_file=""
seeded=0
cleanup() {
  ((seeded)) && "$root/tools/bench/community/unseed.sh" reference-bench >/dev/null 2>&1
  ((started)) && "$root/tools/stack" down >/dev/null 2>&1
  [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null
  [[ -n "$fd_file" ]] && rm -f "$fd_file"
  return 0
}
trap cleanup EXIT
# The boards hold 10,000 rows while the bench runs, and only what they held before after it.
"$root/tools/bench/community/seed.sh" reference-bench Benchmark >/dev/null
seeded=1
set -a; source "$root/.stack/env"; set +a
bench="$root/tools/bench/bin/Release/net10.0/Trivalon.Bench"
if [[ -z "${DISPLAY:-}" ]]; then
  command -v Xvfb >/dev/null || { echo "Xvfb is missing: apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core" >&2; exit 2; }
  fd_file="$(mktemp)"
  Xvfb -displayfd 3 -screen 0 2000x2000x24 -nolisten tcp 3>"$fd_file" 2>/dev/null &
  xvfb_pid=$!
  for _ in $(seq 100); do [[ -s "$fd_file" ]] && break; sleep 0.05; done
  [[ -s "$fd_file" ]] || { echo "Xvfb did not start" >&2; exit 2; }
  export DISPLAY=":$(head -1 "$fd_file")"
fi
"$bench" reference "$@"
