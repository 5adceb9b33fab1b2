#!/usr/bin/env bash
# Start-up and frame-time benchmark of the first scene in the real window.
# Builds the bench in Release and runs it on a virtual display (Xvfb) unless one is given.
# Usage: tools/bench/startup/run.sh [--runs N] [--frames N] [--size WxH]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
dotnet build "$root/tools/bench/Trivalon.Bench.csproj" -c Release -nologo -v quiet >/dev/null
bench="$root/tools/bench/bin/Release/net10.0/Trivalon.Bench"
if [[ -n "${DISPLAY:-}" ]]; then
  exec "$bench" startup "$@"
fi
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing: apt-get install xvfb xauth libgl1-mesa-dri fonts-dejavu-core" >&2; exit 2; }
exec xvfb-run -a -s "-screen 0 2000x2000x24" "$bench" startup "$@"
