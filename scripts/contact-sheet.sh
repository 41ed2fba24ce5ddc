#!/usr/bin/env bash
# Contact sheets of every view in each of the states the walkthrough shows it in: plays
# scripts/game-walkthrough.txt in a window (under xvfb-run when there is no display), whose `views` lines write
# shots/views/VIEW/sNN.png each time a view looks different after step NN, then lays out one sheet per area,
# shots/sheet-AREA.png, a row per view, its states from left to right. Needs ImageMagick (montage, convert).
#   bash scripts/contact-sheet.sh              # play, then lay out
#   bash scripts/contact-sheet.sh --layout     # only lay out the shots already there
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "${1:-}" != "--layout" ]; then
    rm -rf shots/views
    data=$(mktemp -d /tmp/delvo-sheet.XXXXXX)
    run=(dotnet run --project src/Delvo.Desktop -- --size 750x1334 --data-dir "$data" --script scripts/game-walkthrough.txt)
    if [ -z "${DISPLAY:-}" ]; then
        run=(xvfb-run -a "${run[@]}")
    fi
    "${run[@]}" > /dev/null
    rm -rf "$data"
fi

tiles=$(mktemp -d /tmp/delvo-tiles.XXXXXX)
trap 'rm -rf "$tiles"' EXIT
for area in 01 02 03 04 05; do
    rows=()
    for dir in shots/views/"$area"*/; do
        [ -d "$dir" ] || continue
        view=$(basename "$dir")
        mkdir -p "$tiles/$view"
        # The view area of the game screen (the canvas rectangle 0, 292, 750 × 750).
        for shot in "$dir"*.png; do
            step=$(basename "$shot" .png)
            convert "$shot" -crop 750x750+0+292 +repage -resize 220x220 -set label "after step ${step#s}" "$tiles/$view/$step.png"
        done
        convert -size 200x220 xc:'#2b1d14' -fill '#f6e7c8' -pointsize 20 -gravity center -annotate 0 "$view" "$tiles/$view.name.png"
        montage -label '' "$tiles/$view.name.png" -label '%l' "$tiles/$view"/s*.png -tile x1 -geometry +4+4 \
            -background '#1b120c' -fill '#f6e7c8' -pointsize 14 "$tiles/$view.row.png"
        rows+=("$tiles/$view.row.png")
    done
    [ ${#rows[@]} -gt 0 ] || continue
    convert -background '#1b120c' "${rows[@]}" -gravity west -append +repage "shots/sheet-$area.png"
    echo "shots/sheet-$area.png: ${#rows[@]} views"
done
