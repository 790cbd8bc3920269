#!/usr/bin/env bash
# Peak resident memory of the real game on content that asks for too much, each case made here on a copy of the
# built game: an album of 30,000 pages, 10,000 albums, 22 sticker and pattern PNGs of 4096 x 4096, every limit
# filled at once (24 albums of 120 pages, 48 big PNG stickers and 48 patterns), catalogue.json as a link to
# /dev/zero and as a pipe. Each case plays two scripts under xvfb-run and /usr/bin/time -v (the welcome, the first
# album's list scrolled; then, with --open, its first picture and the sticker and pattern lists), then prints the
# higher peak, the exit codes and the log's warnings.
# Usage: bench/ContentBombs/content-bombs.sh [CASE ...]   (no case: all of them; screenshots go to $SHOTS, by
# default /tmp/content-bombs-shots/CASE)
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d)"
[ -n "${KEEP:-}" ] && echo "work folder: $work" || trap 'rm -rf "$work"' EXIT
build="$work/build"
dotnet publish "$repo/src/game/ColoringBook.csproj" -c Release --use-current-runtime --no-self-contained -o "$build" -v quiet --nologo >&2

cases=("$@")
[ ${#cases[@]} -gt 0 ] || cases=(shipped album-30000 albums-10000 png-22 every-limit catalogue-dev-zero catalogue-pipe)

# Writes the case's catalogue.json (and its pictures) into the content folder $1.
make_case() {
  local content="$1" name="$2"
  case "$name" in
    shipped) ;;
    catalogue-dev-zero) rm "$content/catalogue.json"; ln -s /dev/zero "$content/catalogue.json" ;;
    catalogue-pipe) rm "$content/catalogue.json"; mkfifo "$content/catalogue.json" ;;
    *) python3 - "$content" "$name" <<'PY'
import json, os, struct, sys, zlib
content, name = sys.argv[1], sys.argv[2]
cat = json.load(open(os.path.join(content, "catalogue.json")))
pages = [p for a in cat["albums"] for p in a["pages"] if isinstance(p, str)]
first = cat["albums"][0]

def png(path, side, seed):
    # Stripes of every colour and alpha: a few hundred kilobytes of file for 64 MB of pixels.
    base = bytes(((i * 7 + seed * 31) & 0xFF) for i in range(side * 4 + 256))
    rows = bytearray()
    for y in range(side):
        rows.append(0)
        rows += base[y % 256:y % 256 + side * 4]
    chunk = lambda t, d: struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", side, side, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(bytes(rows), 1)) + chunk(b"IEND", b""))

def pngs(prefix, count, side=4096):
    os.makedirs(os.path.join(content, "big"), exist_ok=True)
    made = []
    for i in range(count):
        rel = f"big/{prefix}-{i:02}.png"
        if i < 2:
            png(os.path.join(content, rel), side, i)
        else:
            # The same bytes under another name: each name is decoded on its own.
            src = os.path.join(content, f"big/{prefix}-{i % 2:02}.png")
            os.link(src, os.path.join(content, rel))
        made.append(rel)
    return made

if name == "album-30000":
    cat["albums"] = [dict(first, pages=[pages[i % len(pages)] for i in range(30000)])] + cat["albums"][1:]
elif name == "albums-10000":
    cat["albums"] = [{"name": f"Album {i}", "icon": first.get("icon"), "pages": [pages[i % len(pages)]]} for i in range(10000)]
    cat["albums"][0]["name"] = "Animals"
elif name == "png-22":
    cat["stickers"] = pngs("sticker", 11)
    cat["patterns"] = pngs("pattern", 11)
elif name == "every-limit":
    cat["albums"] = [{"name": "Animals" if a == 0 else f"Album {a}", "icon": first.get("icon"),
                      "pages": [pages[(a * 120 + i) % len(pages)] for i in range(120)]} for a in range(24)]
    cat["stickers"] = pngs("sticker", 48)
    cat["patterns"] = pngs("pattern", 48)
json.dump(cat, open(os.path.join(content, "catalogue.json"), "w"))
PY
    ;;
  esac
}

cat > "$work/visit.txt" <<'SCRIPT'
wait 3
tap-on OkButton
wait 0.5
screenshot home
tap-on Animals
wait 5
screenshot list
drag 540 1000 540 1600 0.5
wait 1
drag 540 1000 540 400 0.5
wait 1
screenshot list-scrolled
SCRIPT
# Played after the visit, with --open Animals/0: the paint page and its sticker and pattern lists.
# (24 album buttons shrink one by one before the list shows: 2.4 s.)
cat > "$work/paint.txt" <<'SCRIPT'
wait 6
tap-on StickerButton
wait 1
screenshot stickers
tap-on PatternButton
wait 1
screenshot patterns
SCRIPT
# With no catalogue there is no album to visit: the game is to start all the same.
cat > "$work/home.txt" <<'SCRIPT'
wait 3
tap-on OkButton
wait 0.5
screenshot home
SCRIPT
shots="${SHOTS:-/tmp/content-bombs-shots}"

for name in "${cases[@]}"; do
  game="$work/$name"
  cp -r "$build" "$game"
  make_case "$game/content" "$name"
  data="$work/data-$name"
  script="$work/visit.txt"
  case "$name" in catalogue-*) script="$work/home.txt" ;; esac
  peak=0
  codes=""
  runs=("$script")
  [ "$script" = "$work/home.txt" ] || runs+=("$work/paint.txt")
  for run in "${runs[@]}"; do
    extra=()
    [ "$run" = "$work/paint.txt" ] && extra=(--open Animals/0)
    set +e
    timeout 180 /usr/bin/time -v -o "$work/time-$name" xvfb-run -a -s "-screen 0 1280x1024x24" \
      "$game/colour-meadow" --data-dir "$data" --script "$run" --screenshot-dir "$shots/$name" \
      --ads offline --mute "${extra[@]}" >"$work/out-$name" 2>&1
    code=$?
    set -e
    codes="$codes $code"
    [ "$code" -eq 0 ] || tail -n 3 "$work/out-$name"
    kb="$(awk -F': ' '/Maximum resident set size/ { print $2 }' "$work/time-$name" 2>/dev/null || echo 0)"
    [ "${kb:-0}" -gt "$peak" ] && peak="$kb"
  done
  echo "== $name: exit$codes, peak resident $((peak / 1024)) MB (the largest of xvfb-run's processes: the game or its X server)"
  grep -hE " (warn|error): |is [0-9]+x[0-9]+; kept at" "$data/game.log" 2>/dev/null | sed -E 's/^[0-9-]+ [0-9:.]+ //' | cut -c1-220 | sort | uniq -c | sort -rn | head -8 || true
done
