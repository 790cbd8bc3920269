#!/usr/bin/env bash
# Idle cost: starts the game in its own X server, lets it settle on a page, then reads the CPU time the game and
# the X server spent over a stretch of real time from /proc (user + system, in % of one core).
# Usage: bench/IdleCpu/idle-cpu.sh GAME [SECONDS] [game options...]   (e.g. --open Animals/0 --ads offline)
# Needs xvfb-run. The page settles for 6 s before the count starts.
set -euo pipefail
game="$1"; shift
seconds="${1:-20}"; shift || true
settle=6
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$data" --mute --window 540x960 "$@" >"$data/out.txt" 2>&1 &
runner=$!
pid=""
for _ in $(seq 100); do
  pid="$(pgrep -n -f -- "^$game --data-dir $data" || true)"
  [ -n "$pid" ] && break
  sleep 0.1
done
[ -n "$pid" ] || { echo "the game did not start"; cat "$data/out.txt"; exit 1; }
xpid="$(pgrep -n -x Xvfb -P "$(ps -o ppid= -p "$pid" | tr -d ' ')" 2>/dev/null || pgrep -n -x Xvfb)"
sleep "$settle"
hz="$(getconf CLK_TCK)"
g0="$(ticks "$pid")"; x0="$(ticks "$xpid")"; t0="$(date +%s.%N)"
sleep "$seconds"
g1="$(ticks "$pid")"; x1="$(ticks "$xpid")"; t1="$(date +%s.%N)"
kill "$pid"
wait "$runner" || true
awk -v g="$((g1 - g0))" -v x="$((x1 - x0))" -v hz="$hz" -v t0="$t0" -v t1="$t1" 'BEGIN {
  wall = t1 - t0
  printf "game %.1f %% of a core, X server %.1f %% (over %.1f s)\n", 100 * g / hz / wall, 100 * x / hz / wall, wall }'
