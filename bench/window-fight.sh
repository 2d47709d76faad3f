#!/usr/bin/env bash
# A close fight in the window on one software rasteriser thread (Xvfb, Mesa's llvmpipe, LP_NUM_THREADS=1) at
# 1280x720: a match of the small map played by the scripted driver with the rifle; once it has landed, all five
# robots are called down in a ring around it (--robots-at-once), and it fights them. Each 5-second line splits the
# frame by phase (logic, world, effects, overlay, swap); the robots lines between them say how many stand within
# 20 m of the player, and a 5-second line through which all five stood within 20 m is marked "[five within 20 m]".
# The machine's load is printed before and after. FRAMES (default 6500) sets the run's length; SHOT a screenshot
# of the last frame; DISPLAY_NUMBER (default 57) the first virtual display number tried; GAME the checkout whose
# build runs (default this one), so an older build can be timed with the same driver. THREADS=driver leaves the
# rasteriser's threads as the driver chooses and logs the plain frame time (no GL finish between the phases).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
game="${GAME:-$root}"
frames="${FRAMES:-6500}"
dotnet build -c Release "$game/tools/ScriptedGame" 2>&1 | grep -E "rror\(s\)"
dll="$game/tools/ScriptedGame/bin/Release/net10.0/ScriptedGame.dll"
data="$(mktemp -d)"
shot="${SHOT:-$data/fight.png}"
if [ "${THREADS:-1}" = driver ]; then
    how="the driver's rasteriser threads"; frame_env=(ENGINE_FRAME_LOG=1)
else
    how="one rasteriser thread, by phase"; frame_env=(ENGINE_FRAME_LOG=phases LP_NUM_THREADS=1)
fi
echo "== a close fight, $how (load before: $(cut -d' ' -f1-3 /proc/loadavg))"
env "${frame_env[@]}" CI=true xvfb-run -a -n "${DISPLAY_NUMBER:-57}" -s '-screen 0 1280x720x24' dotnet "$dll" --data "$data" \
    --frames "$frames" --screenshot "$shot" --sign-in tester --nick Walker --match small --play --shoot-at-once --gun 20001 --robots-at-once 2>&1 \
    | grep -E "frame times|sign-in: robots:|player died" \
    | awk '/sign-in: robots:/ { match($0, /[0-9]+ within 20 m/); near = substr($0, RSTART, RLENGTH) + 0; if (near != 5) five = 0 }
           /frame times/ { if (five) $0 = "[five within 20 m] " $0; five = (near == 5) }
           { print }' || true
echo "   (load after: $(cut -d' ' -f1-3 /proc/loadavg))"
rm -rf "$data"
