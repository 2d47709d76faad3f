#!/usr/bin/env bash
# The window's frame rate in a scripted battle of mission 12001 at 1280x720 under a virtual screen (Xvfb, Mesa's
# software rasteriser). BenchmarkDotNet times code inside one process; this is a whole window run, so it is a script.
# Two runs: with the rasteriser's threads as the driver chooses (the rate a player sees), and with one rasteriser
# thread, split by phase, where each phase's time is the CPU it cost. Every figure line gives the process's CPU time a
# frame; the machine's load is printed beside each run, as a busy machine lowers the rate and not the CPU time.
# FRAMES (default 900) sets the run's length; the lines after the first 10 s are the steady battle.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
frames="${FRAMES:-900}"
dotnet build -c Release "$root/tools/ScriptedGame" 2>&1 | grep -E "rror\(s\)"
dll="$root/tools/ScriptedGame/bin/Release/net10.0/ScriptedGame.dll"

run() {
    local label=$1
    shift
    local data
    data="$(mktemp -d)"
    echo "== $label (load before: $(cut -d' ' -f1-3 /proc/loadavg))"
    env "$@" CI=true xvfb-run -a -s '-screen 0 1280x720x24' dotnet "$dll" --data "$data" --frames "$frames" \
        --screenshot "$data/battle.png" --sign-in tester --nick Walker --mission 12001 2>&1 | grep "frame times" || true
    echo "   (load after: $(cut -d' ' -f1-3 /proc/loadavg))"
    rm -rf "$data"
}

run "rasteriser threads as the driver chooses" ENGINE_FRAME_LOG=1
run "one rasteriser thread, by phase" ENGINE_FRAME_LOG=phases LP_NUM_THREADS=0
