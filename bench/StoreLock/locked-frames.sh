#!/usr/bin/env bash
# The frames of the real game while another program holds its store, from --frame-log: a first start finishes two
# pictures, then the same is played three ways on that data folder: nothing else holds the store; another program
# holds its write lock all through (BEGIN EXCLUSIVE on the write-ahead journal); another program holds the whole file
# from before the start (a rollback journal in BEGIN EXCLUSIVE), letting go 6 s in. For each: the worst frames (index:
# milliseconds) after the splash, and what the store logged. Needs xvfb-run and python3.
# Usage: bench/StoreLock/locked-frames.sh
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet publish "$repo/src/game/ColoringBook.csproj" -c Release --use-current-runtime --no-self-contained -o "$work/game" -v quiet --nologo >&2

# The first start has the welcome to tap away; later starts do not, unless the store cannot be read at the start.
finish='tap-on Animals
wait 2.5
tap-on Animals 0
wait 2
tap 540 1000
wait 0.5
tap-on FinishButton
wait 3
tap-on Animals 2
wait 2
tap 540 900
wait 0.5
tap-on FinishButton
wait 3'
printf 'wait 3\ntap-on OkButton\nwait 0.5\n%s\n' "$finish" > "$work/welcome.txt"
printf 'wait 3\n%s\n' "$finish" > "$work/later.txt"

play() {
  local script="$work/later.txt"
  case "$1" in first|file-locked) script="$work/welcome.txt" ;; esac
  xvfb-run -a -s "-screen 0 1280x1024x24" "$work/game/colour-meadow" --data-dir "$work/data" --script "$script" \
    --screenshot-dir "$work/shots" --ads offline --mute --frame-log "$work/frames-$1.txt" >"$work/out-$1.txt" 2>&1 \
    || { echo "($1: the game ended with $?)"; tail -n 3 "$work/out-$1.txt"; }
}

report() {
  # The splash and the main scene's first frames (about 200) are start-up, the same in every case.
  echo "== $1: worst frames after frame 200 (index: ms): $(awk 'NR > 200 { print NR ": " $1 }' "$work/frames-$1.txt" | sort -t: -k2 -rn | head -5 | paste -sd ' ' | sed 's/ \([0-9]*:\)/, \1/g')"
  grep -hE "preferences:" "$work/data/game.log" | sed -E 's/^[0-9-]+ [0-9:.]+ //' | cut -c1-200 | sort | uniq -c || true
  : > "$work/data/game.log"
}

play first
report first
play unlocked
report unlocked

python3 - "$work/data/prefs.db" 40 <<'PY' &
import sqlite3, sys, time
db = sqlite3.connect(sys.argv[1], isolation_level=None)
db.execute("BEGIN EXCLUSIVE")
time.sleep(float(sys.argv[2]))
PY
holder=$!
sleep 1
play write-locked
kill "$holder" 2>/dev/null || true
wait "$holder" 2>/dev/null || true
report write-locked

python3 - "$work/data/prefs.db" 6 <<'PY' &
import sqlite3, sys, time
db = sqlite3.connect(sys.argv[1], isolation_level=None)
db.execute("PRAGMA journal_mode=DELETE")
db.execute("BEGIN EXCLUSIVE")
db.execute("UPDATE prefs SET kind = kind")
time.sleep(float(sys.argv[2]))
db.execute("COMMIT")
PY
holder=$!
sleep 1
play file-locked
wait "$holder" 2>/dev/null || true
report file-locked
