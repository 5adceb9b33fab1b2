#!/usr/bin/env bash
# Frame times of the running test in the real window (tile wave, arcade countdown, result
# animation) and the counters' save. Builds the bench in Release and runs on a virtual display
# (Xvfb) unless one is given. Usage: tools/bench/run/run.sh [--runs N] [--size WxH]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
dotnet build "$root/tools/bench/Trivalon.Bench.csproj" -c Release -nologo -v quiet >/dev/null
bench="$root/tools/bench/bin/Release/net10.0/Trivalon.Bench"
"$bench" save
if [[ -n "${DISPLAY:-}" ]]; then
  "$bench" run "$@"
else
  command -v xvfb-run >/dev/null || { echo "xvfb-run is missing: apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core" >&2; exit 2; }
  xvfb-run -a -s "-screen 0 2000x2000x24" "$bench" run "$@"
fi
