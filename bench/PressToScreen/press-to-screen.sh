#!/usr/bin/env bash
# Press to screen: how long after a press on the real clock its fill is in the window. Each game (say a build before
# a change and one after) opens a picture in an X server of its own, picks the fill tool, and gets TAPS presses on
# the background (the biggest region), each on a page at rest; a press is timed from the moment the click tool sends
# the button down to the moment the frame that took it in reached the window (the game's --frame-log FILE.presses,
# both on the monotonic clock). Games run one after another, in turn for each trial; the figure is the median of
# every press of a game.
# Usage: bench/PressToScreen/press-to-screen.sh [-n TRIALS] [-t TAPS] [-z WxH] GAME [GAME...]
#   TRIALS 1, TAPS 5 and 540x960 by default. GAME is a game executable (scripts/play.sh builds one in
#   src/game/bin/play). Needs xvfb-run and libXtst.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
trials=1 taps=5 size=540x960
while getopts "n:t:z:" o; do
  case "$o" in
    n) trials="$OPTARG" ;;
    t) taps="$OPTARG" ;;
    z) size="$OPTARG" ;;
    *) exit 2 ;;
  esac
done
shift $((OPTIND - 1))
[ $# -ge 1 ] || { sed -n 2,10p "$0"; exit 2; }
games=("$@")
w="${size%x*}" h="${size#*x}"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tool="$work/tool"
dotnet build -c Release --use-current-runtime "$here/../IdleCpu/IdleCpu.csproj" -o "$tool" -v quiet --nologo >/dev/null

# run LABEL GAME: one game, its press times into $work/LABEL.
run() {
  local label="$1" game="$2" data="$work/data-$RANDOM$RANDOM"
  mkdir -p "$data"
  xvfb-run -a -s "-screen 0 ${w}x${h}x24" "$game" --data-dir "$data" --mute --ads offline --open Animals/0 \
    --window "$size" --frame-log "$data/frames.txt" >"$data/out.txt" 2>&1 &
  local runner=$! pid="" display auth
  for _ in $(seq 200); do
    pid="$(pgrep -n -f -- "^$game --data-dir $data" || true)"
    [ -n "$pid" ] && break
    sleep 0.1
  done
  [ -n "$pid" ] || { echo "$label: did not start" >&2; cat "$data/out.txt" >&2; return 1; }
  display="$(tr '\0' '\n' <"/proc/$pid/environ" | sed -n 's/^DISPLAY=//p')"
  auth="$(tr '\0' '\n' <"/proc/$pid/environ" | sed -n 's/^XAUTHORITY=//p')"
  sleep 6
  # Positions in reference units of a 9:16 screen (1080 x 1920, from the top left): the fill tool, the background.
  tap() { DISPLAY="$display" XAUTHORITY="$auth" "$tool/IdleCpu" tap "$(( $1 * w / 1080 ))" "$(( $2 * h / 1920 ))"; }
  tap 266 260 >/dev/null
  sleep 1
  for _ in $(seq "$taps"); do
    tap 136 1200 >>"$data/sent.txt"
    sleep 2
  done
  kill "$pid"
  wait "$runner" || true
  # Each press sent: the first press the game took in after it, shown when its frame reached the window.
  awk 'NR == FNR { sent[++n] = $1; next } { seen[++m] = $1; shown[m] = $2; cpu[m] = $3 }
    END { for (i = 1; i <= n; i++) for (j = 1; j <= m; j++) if (seen[j] >= sent[i]) { printf "%.1f %.1f %.1f\n", shown[j] - sent[i], shown[j] - seen[j], cpu[j]; break } }' \
    "$data/sent.txt" "$data/frames.txt.presses" >>"$work/$label"
}

for trial in $(seq "$trials"); do
  for i in "${!games[@]}"; do
    run "game$((i + 1))" "${games[$i]}"
  done
done

# The frame's own part: from the start of the frame that took the press in to the window; the rest is the wait
# for that frame. The processor time is the whole process's in that frame, all threads: a loaded machine stretches
# the wall clock, much less the work.
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
printf "%-8s %-9s %14s %14s %18s  %s\n" game size "press to" "of it the" "processor time" "(medians; every press to screen)"
printf "%-8s %-9s %14s %14s %18s\n" "" "" "screen, ms" "frame, ms" "of the frame, ms"
median() { sort -n | awk '{ v[++n] = $1; all = all " " $1 } END { printf "%.1f|%s", n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2, all }'; }
for i in "${!games[@]}"; do
  results="$work/game$((i + 1))"
  total="$(cut -d' ' -f1 "$results" | median)" frame="$(cut -d' ' -f2 "$results" | median)" cpu="$(cut -d' ' -f3 "$results" | median)"
  printf "%-8s %-9s %14s %14s %18s  (%s )\n" "game$((i + 1))" "$size" "${total%%|*}" "${frame%%|*}" "${cpu%%|*}" "${total#*|}"
done
for i in "${!games[@]}"; do echo "game$((i + 1)) = ${games[$i]}"; done
