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

# shot NAME SCENE FRAMES DATA-DIR [SCRIPT-LINES [EXTRA-OPTION...]]
shot() {
    local name=$1 scene=$2 frames=$3 data=$4 script=${5:-}
    shift 5 2>/dev/null || shift $#
    printf '%s\n' "$script" > "$work/$name.script"
    xvfb-run -a -s "-screen 0 1280x720x24" \
        dotnet run --project src/Levergate.Desktop -c Release --no-build -- \
        --scene "$scene" --frames "$frames" --fixed-dt --data-dir "$work/$data" \
        --input-script "$work/$name.script" --screenshot "$out/$name.png" "$@" >/dev/null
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
# The options panel with the music switched off (the focus stays on the music switch), and the exit question.
want menu-options && shot menu-options Level-0-0-Menu 120 options "0.5 click MainButtons/OptionsButton
1.0 click OptionsButtons/MusicButton"
# The options' music volume dragged to 30 % with the mouse on its bar; the controls panel with Jump
# moved to L (a controls file written beforehand) and waiting for Dash's new key.
want options-volume && shot options-volume Level-0-0-Menu 120 fresh "0.5 click MainButtons/OptionsButton
1.0 press 696 422
1.1 release"
if want controls-panel; then
    mkdir -p "$work/rebound"
    printf 'Jump = L | South\n' > "$work/rebound/controls.txt"
    shot controls-panel Level-0-0-Menu 120 rebound "0.5 click MainButtons/OptionsButton
0.8 click OptionsButtons/ControlsButton
1.2 click ControlsPanel/Frame/Rows/Row-Dash"
fi
# The same options panel opened from the pause menu of the intro level.
want pause-options && shot pause-options Level-0-1 120 fresh "1.0 tap Pause
1.3 click PauseMenu/PausePanel/OptionsButton"
want menu-exit && shot menu-exit Level-0-0-Menu 90 fresh "0.5 click MainButtons/ExitButton"
# The developer room: walking into the rating zone brings up the invitation.
want rate-invitation && shot rate-invitation Level-0-2 150 fresh "0.3 axis Horizontal 1
1.3 axis Horizontal 0"
want loading && shot loading LoadingScreen 25 fresh
# The intro level: standing at the sign under its gears prompt; with --touch, the jump button then
# shows the action gear. Halfway up the ladder with --touch the ladder pad is out. Touch routes press
# the on-screen pads with the pointer (UI reference pixels) and jump with the Jump key.
want zone-prompt && shot zone-prompt Level-0-1 100 fresh "0 axis Horizontal 1
0.36 axis Horizontal 0"
want touch-controls && shot touch-controls Level-0-1 100 fresh "0 press 215 584
0.36 release" --touch
want ladder && shot ladder Level-0-1 305 fresh "0 press 215 584
0.9 down Jump
1.2 up Jump
1.7 down Jump
2.0 up Jump
2.4 down Jump
2.8 up Jump
3.4 down Jump
3.7 up Jump
4.31 release
4.7 press 312 500" --touch
# Level-2-1: the grotto's colour grading at the start, the player darkened in the tunnel, the lava
# fall shaded by the player's place, and the darkness closing in on a player who waits at its lever.
route21=$(cat content/routes/Level-2-1.route)
want grading-zone && shot grading-zone Level-2-1 60 fresh
want darkening-zone && shot darkening-zone Level-2-1 245 fresh "$route21"
want shading-zone && shot shading-zone Level-2-1 1130 fresh "$route21"
want lava-rising && shot lava-rising Level-2-2 690 fresh "$(cat content/routes/Level-2-2.route)"
want darkness-advancing && shot darkness-advancing Level-2-1 1040 fresh "$(sed '/run from it/,$d' content/routes/Level-2-1.route)"
# Level-3-3: the darkness coming down on the player past the first bridge, and the first goblin giving chase.
route33=$(cat content/routes/Level-3-3.route)
want darkness-above && shot darkness-above Level-3-3 800 fresh "$route33"
want follower-goblin && shot follower-goblin Level-3-3 1110 fresh "$route33"
# Level-3-4: the saw lifted into its shaft, and the run to the timed gate with the lava coming up.
route34=$(cat content/routes/Level-3-4.route)
want saw-lifted && shot saw-lifted Level-3-4 420 fresh "$route34"
want pressure-gate && shot pressure-gate Level-3-4 1500 fresh "$route34"
# Level-1-4, played along its route up to a moment: the key on its ledge, the padlock prompt at the
# locked teleporter, the teleporter opened by the key, and a falling block giving way under a player
# who stopped on it.
route_until() { awk -v t="$2" '$1 !~ /^#/ && $1 + 0 < t' "content/routes/$1.route"; }
want key && shot key Level-1-4 975 fresh "$(route_until Level-1-4 16.2)"
want teleporter-locked && shot teleporter-locked Level-1-4 1150 fresh "$(route_until Level-1-4 19.05)"
want teleporter-open && shot teleporter-open Level-1-4 1195 fresh "$(route_until Level-1-4 19.9)"
want falling-block && shot falling-block Level-1-4 575 fresh "$(route_until Level-1-4 8.3)
8.3 axis Horizontal 0"
# Level-1-3 past the gate: the route up to the crate, then on into the spikes without the hop. The
# player blinks after the hit; this frame shows it thrown back with a heart gone.
if want spikes-hurt; then
    route="$(sed -n '1,/^16.5333/p' content/routes/Level-1-3.route)"
    shot spikes-hurt Level-1-3 1264 fresh "$route"
fi
# No shipped level has the skill pickups yet: a scratch copy of the intro level, with a sword and a
# blaster by the sign, is put into the build's content for these two pictures only.
if want pickup-waiting || want pickup-taken; then
    scratch="src/Levergate.Desktop/bin/Release/net10.0/content/scenes/Level-0-9.yaml"
    sed -e 's/^scene: Level-0-1/scene: Level-0-9/' content/scenes/Level-0-1.yaml > "$scratch"
    printf '%s\n' "  - { prefab: MeleePickup, name: Sword, position: [9.5, 2.5] }" \
        "  - { prefab: WeaponPickup, name: Blaster, position: [11, 2.5] }" >> "$scratch"
    want pickup-waiting && shot pickup-waiting Level-0-9 58 fresh "0.2 axis Horizontal 1"
    want pickup-taken && shot pickup-taken Level-0-9 71 fresh "0.2 axis Horizontal 1"
    rm -f "$scratch"
fi
# Level-1-5 on its route: a walker coming, the goblin met with the sword, the bats in their room.
route15="$(grep -v quit content/routes/Level-1-5.route)"
want enemies-walker && shot enemies-walker Level-1-5 175 fresh "$route15"
want enemies-goblin && shot enemies-goblin Level-1-5 930 fresh "$route15"
want enemies-bats && shot enemies-bats Level-1-5 1290 fresh "$route15"
# Level-2-3 on its route: the second gate rising while its clock runs in the corner. Level-2-4 on
# its route: the shaft saw just lifted, and the chamber saw at the right edge, before it comes back.
want lockdown-clock && shot lockdown-clock Level-2-3 800 fresh "$(cat content/routes/Level-2-3.route)"
want buzzsaw-shaft && shot buzzsaw-shaft Level-2-4 250 fresh "$(cat content/routes/Level-2-4.route)"
want buzzsaw-chamber && shot buzzsaw-chamber Level-2-4 1500 fresh "$(cat content/routes/Level-2-4.route)"
# Level-2-6: a sign spinning at the start under a drifting cloud, rockets on the way to the first
# bomb, the crystal hall's cold cast, the hunt's bridge swinging down; then a player who waits for the first bomb: it flashes and blows up.
route26="$(cat content/routes/Level-2-6.route)"
wait26="0 axis Horizontal 1
3.9 axis Horizontal 0"
want level26-sign && shot level26-sign Level-2-6 40 fresh "$route26"
want level26-rockets && shot level26-rockets Level-2-6 195 fresh "$route26"
want level26-hall && shot level26-hall Level-2-6 1290 fresh "$route26"
want level26-bridge && shot level26-bridge Level-2-6 1450 fresh "$route26"
want level26-bomb-primed && shot level26-bomb-primed Level-2-6 280 fresh "$wait26"
want level26-bomb-blast && shot level26-bomb-blast Level-2-6 296 fresh "$wait26"
# Level-2-5 on its route: one torch burning and two dark by their levers; the last two lit and the
# platform on its way over the chasm; the player fired up the updraft towards the top of the wall.
route25="$(cat content/routes/Level-2-5.route)"
want torches-dark && shot torches-dark Level-2-5 294 fresh "$route25"
want torches-lit && shot torches-lit Level-2-5 900 fresh "$route25"
want flying-zone && shot flying-zone Level-2-5 1710 fresh "$route25"
# Level-3-6 on its route: the locked door at the arena's entrance, the boss rolling back at the blade, lying dazed under the sword with its
# bar half gone and a life dimmed, and its key where it lay once the last life is gone.
route36="$(cat content/routes/Level-3-6.route)"
want boss-arena-door && shot boss-arena-door Level-3-6 1250 fresh "$route36"
want boss-rolling && shot boss-rolling Level-3-6 2000 fresh "$route36"
want boss-resting && shot boss-resting Level-3-6 2590 fresh "$route36"
want boss-key && shot boss-key Level-3-6 3440 fresh "$route36"
# Level-1-6 on its route: the first wall coming down, the drawbridge lowering once the tally is all
# dimmed, and the ledge its lever brought out.
route16="$(grep -v quit content/routes/Level-1-6.route)"
want wall-crumbling && shot wall-crumbling Level-1-6 532 fresh "$route16"
want hunt-bridge && shot hunt-bridge Level-1-6 1830 fresh "$route16"
want ledge-shown && shot ledge-shown Level-1-6 2330 fresh "$route16"
# Level-1-7 on its route: the cage lifting off the goblin, and the goblin running after the player.
# Played from a new game's slot, so its shortcut doors are not there yet.
if want cage-released || want goblin-chase || want tree-felled; then
    shot slot-for-chase Level-0-0-Menu 200 chase "0.5 click MainButtons/NewGameButton
1.0 click SlotButtons/SlotButton1" >/dev/null
    rm -f "$out/slot-for-chase.png"
    route17="$(grep -v quit content/routes/Level-1-7.route)"
    want cage-released && shot cage-released Level-1-7 200 chase "$route17"
    want goblin-chase && shot goblin-chase Level-1-7 320 chase "$route17"
    want tree-felled && shot tree-felled Level-1-7 452 chase "$route17"
fi
# Level-3-1 on its route: the cart on the first steep climb, between the swinging saws, and riding
# the gondola over the chasm.
want cart-climb && shot cart-climb Level-3-1 215 fresh "$(cat content/routes/Level-3-1.route)"
want swinging-saws && shot swinging-saws Level-3-1 440 fresh "$(cat content/routes/Level-3-1.route)"
want cable-car && shot cable-car Level-3-1 1080 fresh "$(cat content/routes/Level-3-1.route)"
# Level-3-2 on its route: the first wall shaking under its ceiling after the pull, the jump from the
# felled log up to the ledge, and the bridge out over the chasm with the camera drawn back.
want wall-lever && shot wall-lever Level-3-2 320 fresh "$(cat content/routes/Level-3-2.route)"
want felled-log && shot felled-log Level-3-2 870 fresh "$(cat content/routes/Level-3-2.route)"
want bridge-out && shot bridge-out Level-3-2 1180 fresh "$(cat content/routes/Level-3-2.route)"
# Level-3-5 on its route: the crate on its button holding the barred gate open, a bat swooping at
# the player past the cracked blocks, the corridor saw lifted up its shaft.
route35="$(cat content/routes/Level-3-5.route)"
want level-3-5-gate && shot level-3-5-gate Level-3-5 1110 fresh "$route35"
want level-3-5-bat && shot level-3-5-bat Level-3-5 1808 fresh "$route35"
want level-3-5-saw && shot level-3-5-saw Level-3-5 2800 fresh "$route35"
# The developer room: the invitation closed, over the crate, the drawbridge lowered, at the cage.
want level-0-2-room && shot level-0-2-room Level-0-2 760 fresh "0 axis Horizontal 1
1.6 click RatePanel/CloseButton
1.7 down Jump
2.0 up Jump
5.45 axis Horizontal 0
5.8 tap Jump
9.5 axis Horizontal 1"
true
