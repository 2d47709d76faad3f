#!/usr/bin/env bash
# A close fight in the window on one software rasteriser thread (Xvfb, Mesa's llvmpipe, LP_NUM_THREADS=1) at
# 1280x720: a match of the small map played by the scripted driver with the rifle, which fights the robots the server
# brings down around it. Each 5-second line splits the frame by phase (logic, world, effects, overlay, swap); the
# robots lines between them say how many stand within 20 m of the player, so the lines of a close fight can be read
# off. The machine's load is printed before and after. FRAMES (default 6000) sets the run's length; SHOT a screenshot
# of the last frame; DISPLAY_NUMBER (default 57) the first virtual display number tried.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
frames="${FRAMES:-6000}"
dotnet build -c Release "$root/tools/ScriptedGame" 2>&1 | grep -E "rror\(s\)"
dll="$root/tools/ScriptedGame/bin/Release/net10.0/ScriptedGame.dll"
data="$(mktemp -d)"
shot="${SHOT:-$data/fight.png}"
echo "== a close fight, one rasteriser thread, by phase (load before: $(cut -d' ' -f1-3 /proc/loadavg))"
env ENGINE_FRAME_LOG=phases LP_NUM_THREADS=1 CI=true xvfb-run -a -n "${DISPLAY_NUMBER:-57}" -s '-screen 0 1280x720x24' dotnet "$dll" --data "$data" \
    --frames "$frames" --screenshot "$shot" --sign-in tester --nick Walker --match small --play --shoot-at-once --gun 20001 2>&1 \
    | grep -E "frame times|sign-in: robots:|player died" || true
echo "   (load after: $(cut -d' ' -f1-3 /proc/loadavg))"
rm -rf "$data"
