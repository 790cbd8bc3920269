#!/usr/bin/env bash
# The soak run: builds the game (Release), plays a generated script of OPENINGS openings with TOUCHES touches each
# on a fresh data folder with adverts offline, and prints the figures of each 'stats' line as a table, then every
# warning and error of the log. Needs a display: run under xvfb-run -a -s "-screen 0 1280x1024x24".
#   tools/soak/soak.sh [OPENINGS] [TOUCHES] [OUT-DIR] [EVERY]   (a 'stats' line after every EVERY-th opening)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
openings=${1:-200}
touches=${2:-50}
out=${3:-$(mktemp -d /tmp/soak-XXXXXX)}
every=${4:-20}
mkdir -p "$out"
rm -rf "$out/data" "$out/shots"

dotnet build -c Release "$root/src/game" -v q -nologo > "$out/build.log"
"$root/tools/soak/make-script.sh" "$openings" "$touches" "$every" > "$out/soak.txt"
echo "script: $out/soak.txt ($(tail -1 "$out/soak.txt" | tr -d '#'))"

start=$(date +%s)
set +e
dotnet "$root/src/game/bin/Release/net10.0/colour-meadow.dll" --script "$out/soak.txt" --data-dir "$out/data" \
    --screenshot-dir "$out/shots" --ads offline --window 540x960 > "$out/run.log" 2>&1
code=$?
set -e
# The console has the warnings and errors; the log file has every line, the stats lines too.
cat "$out/data/game.log.1" "$out/data/game.log" 2> /dev/null > "$out/game.log" || true
echo "exit code $code after $(($(date +%s) - start)) s; console: $out/run.log, log: $out/game.log"

echo
echo "| opening | GPU objects | managed heap (KB) | GC committed (KB) | resident (KB) | of it anonymous (KB) |"
echo "|---|---|---|---|---|---|"
sed -nE 's/.*stats opening-([0-9]+): gpu-objects=([0-9]+) managed-heap-kb=([0-9]+) gc-committed-kb=([0-9]+) resident-kb=([0-9]+) anon-resident-kb=(-?[0-9]+).*/| \1 | \2 | \3 | \4 | \5 | \6 |/p' "$out/game.log"
echo
echo "warnings and errors:"
grep -E " (warn|error|fatal): " "$out/run.log" | grep -v "adverts: " || echo "(none)"
exit "$code"
