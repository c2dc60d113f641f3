#!/usr/bin/env bash
# Takes the screenshots under docs/screenshots/ from the real window under Xvfb.
# Usage: tools/screenshots.sh [NAME...]   (no names: all of them)
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/screenshots
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
dotnet build src/Levergate.Desktop -c Release --nologo -v quiet >/dev/null

# shot NAME SCENE FRAMES DATA-DIR [SCRIPT-LINES]
shot() {
    local name=$1 scene=$2 frames=$3 data=$4 script=${5:-}
    printf '%s\n' "$script" > "$work/$name.script"
    xvfb-run -a -s "-screen 0 1280x720x24" \
        dotnet run --project src/Levergate.Desktop -c Release --no-build -- \
        --scene "$scene" --frames "$frames" --fixed-dt --data-dir "$work/$data" \
        --input-script "$work/$name.script" --screenshot "$out/$name.png" >/dev/null
    echo "$out/$name.png"
}


all=("$@")
want() { [ ${#all[@]} -eq 0 ] || [[ " ${all[*]} " == *" $1 "* ]]; }

want menu-main && shot menu-main Level-0-0-Menu 90 fresh
want menu-slots && shot menu-slots Level-0-0-Menu 120 fresh "0.5 click MainButtons/NewGameButton"
if want menu-overwrite || want menu-load; then
    # A first run fills slot 1, so the next ones find a used slot.
    shot menu-first-game Level-0-0-Menu 200 used "0.5 click MainButtons/NewGameButton
1.0 click SlotButtons/SlotButton1" >/dev/null
    rm -f "$out/menu-first-game.png"
    want menu-overwrite && shot menu-overwrite Level-0-0-Menu 150 used "0.5 click MainButtons/NewGameButton
1.0 click SlotButtons/SlotButton1"
    want menu-load && shot menu-load Level-0-0-Menu 120 used "0.5 click MainButtons/LoadGameButton"
fi
want loading && shot loading LoadingScreen 25 fresh
true
