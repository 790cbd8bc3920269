#!/usr/bin/env bash
# Remakes every sound clip in content/sounds/ from nothing: synthesised effects
# (synth.py) and spoken tool/praise voices (espeak-ng), cleaned and
# loudness-matched with sox. Ends with a table and fails if any clip breaks a limit.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$(cd "$here/../.." && pwd)/content/sounds"
python=/usr/bin/python3

# Loudness targets (RMS dBFS). Effects sit a little under the voices.
effect_rms=-21
voice_rms=-18
rms_tolerance=1.0
peak_ceiling=-1.0
effect_max_s=0.6
voice_max_s=2.0

# The voices of each language: lines/voices.tsv names the espeak-ng voice, pitch and speed of each language tag;
# lines/<tag>.tsv holds its lines, one "name<TAB>line" a row, for exactly the names below. English (en) goes to
# content/sounds/ itself, every other language to content/sounds/<tag>/.
lines_dir="$here/lines"
main_language=en

effects=(click click2 click3 close rate-us more-game slash zoom fill brush photo-saved wrong-answer finish-drawing)
voices=(fill-mode brush-mode pattern-mode stickers-mode color-mode glitter-mode share-your-art save-your-art trash-bin
        praise-1 praise-2 praise-3 praise-4 praise-5 praise-6)

die() { echo "make-sounds: $*" >&2; exit 1; }

for tool in sox espeak-ng "$python"; do
  command -v "$tool" >/dev/null || die "missing $tool (apt-get install sox espeak-ng python3-numpy)"
done
"$python" -c 'import numpy' 2>/dev/null || die "python3 lacks numpy (apt-get install python3-numpy)"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# -R makes sox repeatable, so reruns give identical files.
sx() { sox -R -V1 "$@"; }

stat_db() { # file field -> value of a `sox stats` line such as "RMS lev dB"
  sox "$1" -n stats 2>&1 | awk -v k="$2" 'index($0, k) == 1 { print $NF }'
}

# Reads the language table into tags[] and settings[tag] ("voice pitch speed").
tags=()
declare -A settings=()
while IFS=$'\t' read -r tag voice pitch speed extra || [[ -n "$tag" ]]; do
  [[ -z "$tag" || "$tag" == \#* ]] && continue
  [[ "$tag" =~ ^[a-z]{2,3}(-[A-Za-z0-9]{2,8})*$ ]] || die "voices.tsv: '$tag' is not a language tag"
  [[ -n "$speed" && -z "$extra" && "$pitch$speed" =~ ^[0-9]+$ ]] \
    || die "voices.tsv: the row of $tag wants tag, voice, pitch and speed, separated by tabs"
  [[ -z "${settings[$tag]:-}" ]] || die "voices.tsv: $tag is listed twice"
  tags+=("$tag")
  settings[$tag]="$voice $pitch $speed"
done < "$lines_dir/voices.tsv"
[[ -n "${settings[$main_language]:-}" ]] || die "voices.tsv has no row for $main_language"

# Reads lines/<tag>.tsv into lines[]; it must hold every voice name once, and nothing else.
declare -A lines=()
read_lines() { # tag
  local file="$lines_dir/$1.tsv" name line name_ok
  [[ -f "$file" ]] || die "$1 has no lines file ($file)"
  lines=()
  while IFS=$'\t' read -r name line || [[ -n "$name" ]]; do
    [[ -z "$name" || "$name" == \#* ]] && continue
    name_ok=0
    for known in "${voices[@]}"; do [[ "$name" == "$known" ]] && name_ok=1; done
    ((name_ok)) || die "$1.tsv: '$name' is not a voice"
    [[ -n "$line" ]] || die "$1.tsv: $name has no line"
    [[ -z "${lines[$name]:-}" ]] || die "$1.tsv: $name is there twice"
    lines[$name]="$line"
  done < "$file"
  for name in "${voices[@]}"; do
    [[ -n "${lines[$name]:-}" ]] || die "$1.tsv has no line for $name"
  done
}

# Where a language's clips go, under content/sounds/ or the work folder.
folder_of() { # root tag
  if [[ "$2" == "$main_language" ]]; then echo "$1"; else echo "$1/$2"; fi
}

echo "== effects"
"$python" "$here/synth.py" "$work/fx" >/dev/null

for tag in "${tags[@]}"; do
  read_lines "$tag"
  read -r voice voice_pitch voice_speed <<< "${settings[$tag]}"
  echo "== voices $tag ($voice, pitch $voice_pitch, speed $voice_speed)"
  mkdir -p "$work/vo/$tag"
  for name in "${voices[@]}"; do
    # A word the voice cannot read is spoken by another language's rules, shown as "(en)" in its phonemes
    # (Japanese kanji come out as English "Chinese letter"): such a line is rewritten, not shipped.
    phonemes="$(espeak-ng -v "$voice" -q -b 1 -x "${lines[$name]}")"
    [[ "$phonemes" != *"("[a-z]*")"* ]] || die "$tag/$name: espeak-ng reads part of '${lines[$name]}' in another language: $phonemes"
    # -b 1: the lines are UTF-8 whatever the locale.
    espeak-ng -v "$voice" -p "$voice_pitch" -s "$voice_speed" -b 1 -z -w "$work/vo/$tag/$name.raw.wav" "${lines[$name]}"
    # Highpass drops rumble. The allpass chain only turns phase: it spreads the
    # synthetic voice's spiky glottal pulses and buys ~2 dB of peak headroom.
    # Gentle 2:1 compression above -25 dB evens the syllables. Silence trims both
    # ends (the reverse trick for the tail, which also takes the fade-out, as the
    # length is unknown after silence); the fades stop clicks.
    sx "$work/vo/$tag/$name.raw.wav" -b 32 -e floating-point "$work/vo/$tag/$name.wav" \
      rate -v 44100 highpass 90 lowpass 9000 \
      allpass 150 0.7q allpass 300 0.7q allpass 600 0.7q \
      compand 0.005,0.12 6:-70,-70,-25,-25,0,-12 0 -70 0.005 \
      silence 1 0.003 -42d reverse silence 1 0.003 -48d fade q 0.04 reverse \
      fade q 0.006 norm -6
  done
done

# Level pass: one gain per clip to its group's RMS target, then 16-bit without
# dither (dither would leave noise in the faded tails).
final="$work/final"
mkdir -p "$final"
level() { # src dest target
  local rms gain log
  rms="$(stat_db "$1" "RMS lev dB")"
  gain="$(awk -v t="$3" -v r="$rms" 'BEGIN { printf "%.3f", t - r }')"
  log="$(sox -R -D "$1" -r 44100 -b 16 -c 1 -e signed-integer "$2" gain "$gain" 2>&1)"
  [[ "$log" != *clip* ]] || die "${2#"$final"/} clipped while levelling: $log"
}
for name in "${effects[@]}"; do level "$work/fx/$name.wav" "$final/$name.wav" "$effect_rms"; done
for tag in "${tags[@]}"; do
  dest="$(folder_of "$final" "$tag")"
  mkdir -p "$dest"
  for name in "${voices[@]}"; do level "$work/vo/$tag/$name.wav" "$dest/$name.wav" "$voice_rms"; done
done

echo "== check"
failures=0
printf '%-24s %8s %10s %10s\n' name "len (s)" "peak dBFS" "RMS dBFS"
check() { # path-under-final max_seconds target_rms
  local f="$final/$1.wav" len peak rms fmt lead problems=()
  len="$(sox --i -D "$f")"
  fmt="$(sox --i -r "$f")/$(sox --i -b "$f")/$(sox --i -c "$f")"
  peak="$(stat_db "$f" "Pk lev dB")"
  rms="$(stat_db "$f" "RMS lev dB")"
  # Leading silence: how much a -50 dB silence trim would still cut off.
  sox "$f" "$work/lead.wav" silence 1 0 -50d
  lead="$(awk -v a="$len" -v b="$(sox --i -D "$work/lead.wav")" 'BEGIN { printf "%.4f", a - b }')"
  [[ "$fmt" == 44100/16/1 ]] || problems+=("format $fmt, want 44100 Hz/16-bit/mono")
  awk -v l="$len" -v m="$2" 'BEGIN { exit !(l < m) }' || problems+=("length ${len}s, limit ${2}s")
  awk -v p="$peak" -v c="$peak_ceiling" 'BEGIN { exit !(p < c) }' || problems+=("peak ${peak} dBFS, ceiling ${peak_ceiling}")
  awk -v r="$rms" -v t="$3" -v d="$rms_tolerance" 'BEGIN { x = r - t; exit !(x <= d && -x <= d) }' \
    || problems+=("RMS ${rms} dBFS, target ${3}±${rms_tolerance}")
  awk -v s="$lead" 'BEGIN { exit !(s < 0.01) }' || problems+=("${lead}s of silence at the start")
  # Faded ends start and stop at (near) zero; a louder edge sample would click.
  for edge in "0 1s" "-1s"; do
    # shellcheck disable=SC2086 # edge is two trim arguments on purpose
    awk -v e="$(sox "$f" -n trim $edge stats 2>&1 | awk 'index($0, "Pk lev dB") == 1 { print $NF }')" \
      'BEGIN { exit !(e == "-inf" || e < -60) }' || problems+=("edge sample at trim $edge is not faded")
  done
  printf '%-24s %8.3f %10.2f %10.2f\n' "$1" "$len" "$peak" "$rms"
  if ((${#problems[@]})); then
    (IFS=';'; echo "  FAIL $1: ${problems[*]}")
    failures=$((failures + 1))
  fi
}
for name in "${effects[@]}"; do check "$name" "$effect_max_s" "$effect_rms"; done
for tag in "${tags[@]}"; do
  prefix="$(folder_of "" "$tag")"
  for name in "${voices[@]}"; do check "${prefix#/}${prefix:+/}$name" "$voice_max_s" "$voice_rms"; done
done

((failures == 0)) || die "$failures clip(s) out of limits; $out left as it was"

# Only a fully good set replaces the old clips, so a failed run leaves nothing half-made. A language folder that
# is no longer in the table goes too, once its clips are gone.
mkdir -p "$out"
rm -f "$out"/*.wav "$out"/*/*.wav
find "$out" -mindepth 1 -type d -empty -delete
cp -R "$final"/. "$out/"
echo "make-sounds: ${#effects[@]} effects and ${#voices[@]} voices in ${#tags[@]} languages in $out"
