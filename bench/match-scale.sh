#!/usr/bin/env bash
# The match frame at 50, 100 and 200 characters (25, 50 and 100 monsters), two builds side by side in one run: this
# checkout and another one (OTHER, a checkout of an earlier commit, say from `git worktree add`). The other checkout
# is given this one's bench/ first, so both run the same benchmark over their own engine and game. The rows go in
# turn, each size on the other build and then on this one, with the host's load beside each, so a busy spell lands
# on both builds alike. SIZES (default "50 100 200") picks the rows; JOB (default short) the harness's job.
# Each row also prints the match's digest after a fixed number of frames (`--match-probe`): two builds that play
# the same match print the same one.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
other="$(cd "${OTHER:?OTHER names the checkout to compare with}" && pwd)"
sizes="${SIZES:-50 100 200}"
job="${JOB:-short}"
probe="${PROBE_FRAMES:-600}"
cp "$root"/bench/*.cs "$root"/bench/Bench.csproj "$other/bench/"
for tree in "$other" "$root"; do
    dotnet build -c Release "$tree/bench" 2>&1 | grep -E "rror\(s\)"
done
artifacts="$(mktemp -d)"
trap 'rm -rf "$artifacts"' EXIT

row() {
    local name=$1 tree=$2 size=$3
    local dll="$tree/bench/bin/Release/net10.0/Bench.dll"
    local before after line digest
    before="$(cut -d' ' -f1-3 /proc/loadavg)"
    line="$(BENCH_CHARACTERS="$size" dotnet "$dll" --filter '*BattleMatchBench*' --job "$job" --artifacts "$artifacts" 2>&1 |
        grep -E "^\| Frame" | tr -s ' ' || true)"
    after="$(cut -d' ' -f1-3 /proc/loadavg)"
    digest="$(dotnet "$dll" --match-probe "$probe" "$size" 2>&1 | grep -E "^match (frame|state)" | tr '\n' ' ' || true)"
    echo "$name | $size | ${line:-(no result)} load $before -> $after"
    echo "    probe of $probe frames: $digest"
}

for size in $sizes; do
    row "other" "$other" "$size"
    row "this " "$root" "$size"
done
