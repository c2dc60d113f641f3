#!/usr/bin/env bash
# Plays every level's route in the real window under Xvfb and takes three pictures along it (a
# fifth, two fifths and three fifths of the way), then lays them out as docs/contact-sheet.png: one
# row per level, its name on the left. Usage: tools/contact-sheet.sh [LEVEL...]  (no names: all)
set -euo pipefail
cd "$(dirname "$0")/.."

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build src/Levergate.Desktop -c Release --nologo -v quiet >/dev/null

levels=("$@")
if [ ${#levels[@]} -eq 0 ]; then
    mapfile -t levels < <(ls content/routes/*.route | xargs -n1 basename | sed 's/\.route$//' | sort)
fi

shot() { # LEVEL FRAMES OUT
    xvfb-run -a -s "-screen 0 1280x720x24" \
        dotnet run --project src/Levergate.Desktop -c Release --no-build -- \
        --scene "$1" --frames "$2" --fixed-dt --data-dir "$work/data-$1-$2" \
        --input-script "content/routes/$1.route" --screenshot "$3" >/dev/null 2>&1
}

jobs=()
for level in "${levels[@]}"; do
    # The route's last time stamp is its length.
    length=$(grep -Eo '^[0-9]+(\.[0-9]+)?' "content/routes/$level.route" | tail -1)
    for part in 1 2 3; do
        jobs+=("$level $(python3 -c "print(max(60, int($length * 60 * $part / 5)))") $part")
    done
done
export work
export -f shot
# Several windows at once: each runs its route in real time.
printf '%s\n' "${jobs[@]}" | xargs -P "${PARALLEL:-10}" -L 1 bash -c 'shot "$0" "$1" "$work/$0-$2.png"'
for level in "${levels[@]}"; do
    montage -label "$level" "$work/$level-1.png" "$work/$level-2.png" "$work/$level-3.png" \
        -tile 3x1 -geometry 480x270+2+2 -pointsize 18 "$work/row-$level.png"
done
montage "$work"/row-*.png -tile 1x -geometry +0+0 -background '#1a1c2c' "$work/sheet.png"
# 256 colours keep the pixel art and make the file a tenth of the size.
convert "$work/sheet.png" -dither None -colors 256 PNG8:docs/contact-sheet.png
echo docs/contact-sheet.png
