#!/usr/bin/env bash
# Codex benchmarks: filtering per keystroke (headless) and scrolling the longest list in the window.
# Builds the bench in Release and runs the scroll on a virtual display (Xvfb) unless one is given.
# Usage: tools/bench/codex/run.sh [--frames N] [--size WxH] [--speed UNITS_PER_FRAME]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
dotnet build "$root/tools/bench/Trivalon.Bench.csproj" -c Release -nologo -v quiet >/dev/null
bench="$root/tools/bench/bin/Release/net10.0/Trivalon.Bench"
"$bench" codex-filter
if [[ -n "${DISPLAY:-}" ]]; then
  exec "$bench" codex-scroll "$@"
fi
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing: apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core" >&2; exit 2; }
exec xvfb-run -a -s "-screen 0 2000x2000x24" "$bench" codex-scroll "$@"
