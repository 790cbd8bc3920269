#!/usr/bin/env bash
# Plays tests/scripts/tour.txt (home, a list, paint with each tool, finish, the gate, the parents' page) with the
# Windows build under Wine and with the Linux build, on the same virtual screen, and compares their screenshots: at
# most ALLOWED percent of any screenshot's 4x4 blocks may differ by more than 64 of 255 in a channel (see
# tools/package/Screenshots.cs). Then starts the Windows build with no X display for Wine, as DISPLAY unset and as
# one that does not answer: each start must say so in one line, in the log too, and exit with 3 (the window library
# would crash the process instead). Skipped, with one line, when Wine is not installed (Debian: apt-get install wine
# wine64). Usage: scripts/check-wine.sh [ALLOWED] (default 0.1).
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
source "$repo/scripts/prerequisites.sh"
allowed="${1:-0.1}"

if ! command -v wine >/dev/null 2>&1; then
  echo "check-wine: wine is not installed; skipped"
  exit 0
fi

require_dotnet
require_packages "${WINDOW_PACKAGES[@]}" xvfb xauth
work="$(mktemp -d "${TMPDIR:-/tmp}/colour-meadow-wine.XXXXXX")"
# Wine's server may still be writing its prefix: it is stopped before the scratch folder goes.
cleanup() {
  local status=$?
  if [ -d "$work/prefix" ]; then WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true; fi
  rm -rf "$work" 2>/dev/null || { sleep 2; rm -rf "$work" || true; }
  exit "$status"
}
trap cleanup EXIT
started=$SECONDS

publish() { # RID FOLDER
  dotnet publish "$repo/src/game/ColoringBook.csproj" -c Release -r "$1" --self-contained -p:DebugType=none \
    -o "$2" -v quiet --nologo >/dev/null
}
publish win-x64 "$work/win"
publish linux-x64 "$work/linux"
dotnet build "$repo/tools/package/Package.csproj" -c Release -o "$work/package" -v quiet --nologo >/dev/null
built=$SECONDS

# A prefix of its own, made afresh; Wine's browser engine is not wanted (it would be downloaded).
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
# Wine's server and desktop stay on the display they started with: wait for them to end before the tour's display.
WINEDLLOVERRIDES="mshtml=" xvfb-run -a sh -c 'wineboot -i && wineserver -w' >/dev/null 2>&1
booted=$SECONDS

screen=(-s "-screen 0 1280x1024x24")
# Wine's drive Z: is the root folder. (winepath would start Wine's server here, away from the tour's display.)
windows_path() { printf 'Z:%s' "${1//\//\\}"; }
options=(--ads offline --window 540x960)
set +e
xvfb-run -a "${screen[@]}" "$work/linux/colour-meadow" --script "$repo/tests/scripts/tour.txt" \
  --screenshot-dir "$work/shots-linux" --data-dir "$work/data-linux" "${options[@]}" >"$work/linux.log" 2>&1
linux_exit=$?
linux_done=$SECONDS
# A crash would wait in Wine's debugger: the time limit ends it.
timeout 900 xvfb-run -a "${screen[@]}" wine "$work/win/colour-meadow.exe" --script "$(windows_path "$repo/tests/scripts/tour.txt")" \
  --screenshot-dir "$(windows_path "$work/shots-wine")" --data-dir "$(windows_path "$work/data-wine")" "${options[@]}" \
  >"$work/wine.log" 2>&1
wine_exit=$?
wine_done=$SECONDS
set -e

echo "check-wine: builds $((built - started)) s, Wine prefix $((booted - built)) s, Linux tour $((linux_done - booted)) s, Wine tour $((wine_done - linux_done)) s"
if [ "$linux_exit" -ne 0 ] || [ "$wine_exit" -ne 0 ]; then
  echo "check-wine: the Linux tour ended with $linux_exit, the Wine tour with $wine_exit" >&2
  tail -n 20 "$work/linux.log" "$work/wine.log" >&2
  exit 1
fi

# A display number no X server here holds.
silent=93
while [ -e "/tmp/.X11-unix/X$silent" ] || [ -e "/tmp/.X$silent-lock" ]; do silent=$((silent + 1)); done
no_display() { # NAME DISPLAY-OR-EMPTY
  local name="$1" shown="${2:-unset}" status lines
  local environment=(env -u DISPLAY)
  if [ -n "$2" ]; then environment=(env DISPLAY="$2"); fi
  # Wine's server stays on the display it started with: the one before has ended first.
  wineserver -w
  set +e
  timeout 120 "${environment[@]}" wine "$work/win/colour-meadow.exe" --data-dir "$(windows_path "$work/data-$name")" \
    "${options[@]}" >"$work/$name.log" 2>&1
  status=$?
  set -e
  lines=$(wc -l <"$work/$name.log")
  if [ "$status" -ne 3 ] || [ "$lines" -ne 1 ] || ! grep -q '^colour-meadow: no display could be opened' "$work/$name.log" \
    || ! grep -q 'no display could be opened' "$work/data-$name/game.log" 2>/dev/null; then
    echo "check-wine: with DISPLAY $shown the Windows build ended with $status (3 expected) after $lines lines (1 expected, naming the display, also in game.log):" >&2
    cat "$work/$name.log" >&2
    exit 1
  fi
  echo "check-wine: with DISPLAY $shown: $(cat "$work/$name.log")"
}
no_display unset ""
no_display silent ":$silent"

if [ -n "${KEEP_SHOTS:-}" ]; then
  mkdir -p "$KEEP_SHOTS" && cp -r "$work/shots-linux" "$work/shots-wine" "$KEEP_SHOTS/"
fi
dotnet "$work/package/package.dll" compare-shots "$work/shots-linux" "$work/shots-wine" "$allowed"
