#!/usr/bin/env bash
# The window's two shapes: the re-layout of a switch (headless), the frames of a resize in the real
# window, and the frame times at 1920x1080 of the main menu, a question with its countdown and the
# codex while scrolling (the menu, run and codex-scroll benches at that size).
# Builds the bench in Release; runs on a virtual display (Xvfb) unless one is given; the menu bench
# brings the local stack up if it is not. Usage: tools/bench/shape/run.sh [--quick]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
dotnet build "$root/tools/bench/Trivalon.Bench.csproj" -c Release -nologo -v quiet >/dev/null
bench="$root/tools/bench/bin/Release/net10.0/Trivalon.Bench"
"$bench" shape-switch
windowed() {
  if [[ -n "${DISPLAY:-}" ]]; then "$bench" "$@"
  else xvfb-run -a -s "-screen 0 2000x2000x24" "$bench" "$@"; fi
}
windowed shape-window
windowed run --size 1920x1080
windowed codex-scroll --size 1920x1080
[[ "${1:-}" == --quick ]] || "$root/tools/bench/menu/run.sh" --runs 3 --size 1920x1080
