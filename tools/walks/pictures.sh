#!/usr/bin/env bash
# Screenshots of the pictures in the real window: five picture questions (hero answers, recipe grid,
# spell answers, item answers, an item picture) from the question gallery and three codex pages (a
# hero, an item, a spell) from the codex walk, at 1920x1080 and 540x960, into tools/out/art-shots/.
#   tools/walks/pictures.sh [SIZE...]
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
cd "$ROOT"
dotnet build game/Trivalon.csproj -nologo -v q -clp:ErrorsOnly >/dev/null
GAME="$ROOT/game/bin/Debug/net10.0/Trivalon"
sizes=("$@")
[[ ${#sizes[@]} -eq 0 ]] && sizes=(1920x1080 540x960)
# Positions in the English bank: hero answers, a recipe, spell answers, item answers, an item picture
# (see the caption of each shot; they move when the bank is generated again).
questions=(2 0 66 16 157)
for size in "${sizes[@]}"; do
    out="$ROOT/tools/out/art-shots/$size"
    rm -rf "$out"; mkdir -p "$out"
    for q in "${questions[@]}"; do
        run="$out/q$q"; mkdir -p "$run/shots" "$run/data"
        # A virtual display taken by someone else in the same instant: try once more.
        for try in 1 2; do
            (cd "$run" && TRIVALON_GALLERY_QUESTION=$q TRIVALON_GALLERY_LANGUAGE=EN TRIVALON_DATA_DIR="$run/data" \
                timeout 200 xvfb-run -a -s "-screen 0 1920x2000x24" "$GAME" --scene QuestionGallery \
                --script "$ROOT/tools/walks/gallery-shot.txt" --size "$size" >"$run/log.txt" 2>&1) && break
            grep -q "Failed to open display" "$run/log.txt" || { echo "question $q at $size: failed (see $run/log.txt)" >&2; break; }
            sleep 2
        done
        [[ -f "$run/shots/question.png" ]] && cp "$run/shots/question.png" "$out/question-$q.png"
    done
    run="$out/codex"; mkdir -p "$run/shots" "$run/data"
    for try in 1 2; do
        (cd "$run" && TRIVALON_Probe__Url=http://127.0.0.1:1/health TRIVALON_DATA_DIR="$run/data" \
            timeout 300 xvfb-run -a -s "-screen 0 1920x2000x24" "$GAME" --script "$ROOT/tools/walks/codex-shots.en.txt" \
            --size "$size" >"$run/log.txt" 2>&1) && break
        grep -q "Failed to open display" "$run/log.txt" || { echo "codex at $size: failed (see $run/log.txt)" >&2; break; }
        rm -rf "$run/data"; mkdir -p "$run/data"; sleep 2
    done
    cp "$run"/shots/*.png "$out/" 2>/dev/null || true
    echo "$size: $(ls "$out"/*.png 2>/dev/null | wc -l) screenshots in $out"
done
