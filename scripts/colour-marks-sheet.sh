#!/usr/bin/env bash
# Contact sheets of the colour marks: plays scripts/game-walkthrough.txt twice in a window (under xvfb-run when
# there is no display), with colour marks off and on, and lays out every view, in every state the walkthrough
# shows it in, whose picture the marks change: marks off on the left, on on the right. One sheet per area,
# shots/marks/sheet-AREA.png. Needs ImageMagick (montage, convert, compare).
#   bash scripts/colour-marks-sheet.sh              # play twice, then lay out
#   bash scripts/colour-marks-sheet.sh --layout     # only lay out the shots already in shots/marks/{off,on}
set -euo pipefail
cd "$(dirname "$0")/.."

play() {   # play LABEL COLOUR_ASSIST
    local data config
    data=$(mktemp -d /tmp/delvo-marks.XXXXXX)
    config=$(mktemp -d /tmp/delvo-marks-cfg.XXXXXX)
    echo "{\"format\":1,\"play\":{\"colourAssist\":$2}}" > "$config/settings.json"
    rm -rf shots/views
    local run=(dotnet run --project src/Delvo.Desktop -- --size 750x1334 --data-dir "$data" --config-dir "$config" --script scripts/game-walkthrough.txt)
    if [ -z "${DISPLAY:-}" ]; then
        run=(xvfb-run -a "${run[@]}")
    fi
    "${run[@]}" > /dev/null
    rm -rf "$data" "$config" "shots/marks/$1"
    mkdir -p shots/marks
    mv shots/views "shots/marks/$1"
}

if [ "${1:-}" != "--layout" ]; then
    play off false
    play on true
fi

tiles=$(mktemp -d /tmp/delvo-marks-tiles.XXXXXX)
trap 'rm -rf "$tiles"' EXIT
for area in 01 02 03 04 05; do
    pairs=()
    for dir in shots/marks/off/"$area"*/; do
        [ -d "$dir" ] || continue
        view=$(basename "$dir")
        for shot in "$dir"*.png; do
            step=$(basename "$shot" .png)
            on="shots/marks/on/$view/$step.png"
            [ -f "$on" ] || continue
            # The view area of the game screen (the canvas rectangle 0, 292, 750 × 750).
            convert "$shot" -crop 750x750+0+292 +repage "$tiles/off.png"
            convert "$on" -crop 750x750+0+292 +repage "$tiles/on.png"
            if [ "$(compare -metric AE "$tiles/off.png" "$tiles/on.png" null: 2>&1 || true)" = "0" ]; then
                continue
            fi
            montage "$tiles/off.png" "$tiles/on.png" -tile 2x1 -geometry 300x300+2+2 -background '#1b120c' "$tiles/pair.png"
            convert "$tiles/pair.png" -background '#1b120c' -fill '#f6e7c8' -pointsize 18 label:"$view after step ${step#s}: off | on" \
                -gravity center -append "$tiles/$view-$step.png"
            pairs+=("$tiles/$view-$step.png")
        done
    done
    [ ${#pairs[@]} -gt 0 ] || continue
    montage "${pairs[@]}" -tile 3x -geometry +6+6 -background '#120c08' "shots/marks/sheet-$area.png"
    echo "shots/marks/sheet-$area.png: ${#pairs[@]} views with marks"
done
