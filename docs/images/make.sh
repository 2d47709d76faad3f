#!/usr/bin/env bash
# Takes the README's screenshots again from the game with its scripted drivers (tools/ScriptedGame): a Release build
# in its window at 1280x720 on a virtual screen of its own (Xvfb), signed in on a fresh data folder through its own
# login and nickname views.
# main-city.png is the home tab once the new player has named itself; battle.png a large-map match against the
# local server's robots, played by the --play driver, taken when the driver starts its first fight. Each picture
# is the frame the game writes as it quits (at its last frame, or at SIGTERM once the log shows the moment).
# Needs Xvfb: apt-get install xvfb xauth.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/docs/images"
largest=$((300 * 1024))
dotnet build -c Release "$root/tools/ScriptedGame" 2>&1 | grep -E "rror\(s\)"
dll="$root/tools/ScriptedGame/bin/Release/net10.0/ScriptedGame.dll"

work="$(mktemp -d)"
# The server writes its display number to fd 3 once it takes clients.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
until [ -s "$work/display" ]; do
    kill -0 "$xvfb" 2>/dev/null || { cat "$work/xvfb.log"; exit 1; }
    sleep 0.1
done
export DISPLAY=":$(cat "$work/display")"

# shoot NAME LINE FRAMES ARGS...: runs the game until it logs LINE (then ends it as Ctrl+C would) or FRAMES pass.
shoot() {
    local name=$1 line=$2 frames=$3
    shift 3
    local data="$work/$name"
    mkdir -p "$data"
    dotnet "$dll" --data "$data" --lang en --frames "$frames" --screenshot "$data/shot.png" \
        --sign-in guide --nick Guide "$@" > "$data/log.txt" 2>&1 &
    local game=$!
    while kill -0 "$game" 2>/dev/null; do
        if [ -n "$line" ] && grep -q -- "$line" "$data/log.txt"; then
            kill -TERM "$game"
            break
        fi
        sleep 0.2
    done
    wait "$game" || { tail -20 "$data/log.txt"; exit 1; }
    [ -s "$data/shot.png" ] || { tail -20 "$data/log.txt"; echo "no screenshot for $name" >&2; exit 1; }
    local size
    size=$(stat -c %s "$data/shot.png")
    if [ "$size" -ge "$largest" ]; then
        echo "$name.png is $size bytes, above $largest" >&2
        exit 1
    fi
    mv "$data/shot.png" "$out/$name.png"
    echo "$out/$name.png: $size bytes"
}

shoot main-city "" 600
shoot battle "road: fight at" 12000 --match large --play --gun 20001
