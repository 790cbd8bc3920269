#!/usr/bin/env bash
# Idle cost: the CPU a page at rest costs, read from /proc (user + system over a stretch of real time, in % of one
# core), for the game and for the X server it draws to, each game in an X server of its own. Every page is measured
# for each game named (say a build before a change and one after) at the same time, beside a bare window drawing
# one full-screen texture 60 times a second and a bare window at rest, so the machine's load weighs on all alike.
# Trials go round the pages in turn; the figure is the median. Also the anonymous resident memory at home.
# Usage: bench/IdleCpu/idle-cpu.sh [-s SECONDS] [-n TRIALS] [-z SIZES] [-p PAGES] GAME [GAME...]
#   SECONDS 30, TRIALS 3, SIZES "540x960 1080x1920" and PAGES "home list paint" by default. GAME is a game
#   executable (scripts/play.sh builds one in src/game/bin/play). Needs xvfb-run and libXtst (the clicks that
#   reach the list).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
seconds=30 trials=3 sizes="540x960 1080x1920" pages="home list paint"
while getopts "s:n:z:p:" o; do
  case "$o" in
    s) seconds="$OPTARG" ;;
    n) trials="$OPTARG" ;;
    z) sizes="$OPTARG" ;;
    p) pages="$OPTARG" ;;
    *) exit 2 ;;
  esac
done
shift $((OPTIND - 1))
[ $# -ge 1 ] || { sed -n 2,10p "$0"; exit 2; }
games=("$@")

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tool="$work/tool"
dotnet build -c Release --use-current-runtime "$here/IdleCpu.csproj" -o "$tool" -v quiet --nologo >/dev/null
startup=5 settle=6
hz="$(getconf CLK_TCK)"
ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

# measure LABEL PAGE SIZE COMMAND...: one run, one line "LABEL game% x% anon-kb" into $work/results.
measure() {
  local label="$1" page="$2" size="$3"; shift 3
  local w="${size%x*}" h="${size#*x}" tag="$work/run-$RANDOM$RANDOM"
  mkdir -p "$tag"
  xvfb-run -a -s "-screen 0 ${w}x${h}x24" "$@" >"$tag/out.txt" 2>&1 &
  local runner=$! pid="" x
  for _ in $(seq 200); do
    pid="$(pgrep -n -f -- "^$*$" || true)"
    [ -n "$pid" ] && break
    sleep 0.1
  done
  [ -n "$pid" ] || { echo "$label: did not start" >&2; cat "$tag/out.txt" >&2; return 0; }
  x="$(pgrep -n -x Xvfb -P "$(ps -o ppid= -p "$pid" | tr -d ' ')")"
  local display auth
  display="$(tr '\0' '\n' <"/proc/$pid/environ" | sed -n 's/^DISPLAY=//p')"
  auth="$(tr '\0' '\n' <"/proc/$pid/environ" | sed -n 's/^XAUTHORITY=//p')"
  sleep "$startup"
  click() { DISPLAY="$display" XAUTHORITY="$auth" "$tool/IdleCpu" click "$(( $1 * w / 1080 ))" "$(( (1920 - $2) * h / 1920 ))" || echo "$label: the click did not reach the window" >&2; }
  case "$page" in
    home) click 540 300 ;;                               # the welcome's button
    list) click 540 300; sleep 1; click 295 1200 ;;      # then the first album
  esac
  sleep "$settle"
  local g0 x0 t0 g1 x1 t1 anon
  g0="$(ticks "$pid")"; x0="$(ticks "$x")"; t0="$(date +%s.%N)"
  sleep "$seconds"
  g1="$(ticks "$pid")"; x1="$(ticks "$x")"; t1="$(date +%s.%N)"
  anon="$(awk '/^RssAnon/ { print $2 }' "/proc/$pid/status")"
  kill "$pid"
  wait "$runner" || true
  awk -v l="$label" -v g="$((g1 - g0))" -v x="$((x1 - x0))" -v hz="$hz" -v t0="$t0" -v t1="$t1" -v a="$anon" \
    'BEGIN { wall = t1 - t0; printf "%s %.1f %.1f %d\n", l, 100 * g / hz / wall, 100 * x / hz / wall, a }' >>"$work/results"
}

game_run() { # LABEL PAGE SIZE GAME-INDEX
  local game="${games[$4]}" data="$work/data-$RANDOM$RANDOM"
  mkdir -p "$data"
  local extra=(--ads offline)
  [ "$2" = paint ] && extra+=(--open Animals/0)
  measure "$1" "$2" "$3" "$game" --data-dir "$data" --mute --window "$3" "${extra[@]}"
}

echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
for trial in $(seq "$trials"); do
  for size in $sizes; do
    for page in $pages; do
      for i in "${!games[@]}"; do
        game_run "$page/$size/game$((i + 1))" "$page" "$size" "$i" &
      done
      wait
    done
    measure "bare-texture/$size" none "$size" "$tool/IdleCpu" window texture "$size" &
    measure "bare-rest/$size" none "$size" "$tool/IdleCpu" window rest "$size" &
    wait
  done
  echo "trial $trial done; load average $(cut -d' ' -f1-3 /proc/loadavg)"
done

for i in "${!games[@]}"; do echo "game$((i + 1)) = ${games[$i]}"; done
printf "%-26s %14s %14s %14s  %s\n" "what/size" "game % core" "X server %" "anon MB" "(median of the trials; each trial)"
sort -k1,1 -s "$work/results" | awk '
  function median(list, n,   s, i, j, t) {
    split(list, s, " "); for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (s[j] < s[i]) { t = s[i]; s[i] = s[j]; s[j] = t }
    return n % 2 ? s[(n + 1) / 2] : (s[n / 2] + s[n / 2 + 1]) / 2 }
  { g[$1] = g[$1] " " $2; x[$1] = x[$1] " " $3; a[$1] = a[$1] " " $4 / 1024; n[$1]++; if (!($1 in seen)) { seen[$1] = 1; order[++k] = $1 } }
  END { for (i = 1; i <= k; i++) { l = order[i]
    printf "%-26s %14.1f %14.1f %14.0f  (%s )\n", l, median(g[l], n[l]), median(x[l], n[l]), median(a[l], n[l]), g[l] } }'
