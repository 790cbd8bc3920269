#!/usr/bin/env bash
# Checks what scripts/release.sh makes: each archive holds its native libraries, its icon and its notices and no
# debug files; the Windows program is a windowed one; the macOS bundle's Info.plist parses; the Linux desktop entry
# and metainfo pass desktop-file-validate and appstreamcli. Usage: scripts/check-release.sh [DIST]; without DIST the
# release is made first, into a scratch folder, for the version Version.props sets.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
source "$repo/scripts/prerequisites.sh"
require_dotnet
require_packages desktop-file-utils appstream

APP_ID=org.example.colourmeadow
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Version.props")"
work="$(mktemp -d "${TMPDIR:-/tmp}/colour-meadow-check.XXXXXX")"
trap 'rm -rf "$work"' EXIT
dist="${1:-}"
if [ -z "$dist" ]; then
  dist="$work/dist"
  DIST_DIR="$dist" bash "$repo/scripts/release.sh" "$version" 2>"$work/release.log" || { cat "$work/release.log" >&2; exit 1; }
fi

dotnet build "$repo/tools/package/Package.csproj" -c Release -o "$work/package" -v quiet --nologo >/dev/null
package() { dotnet "$work/package/package.dll" "$@"; }

failures=0
fail() { echo "FAIL $1" >&2; failures=$((failures + 1)); }
pass() { echo "ok   $1"; }
has() { # ARCHIVE-NAME FILE...
  local name="$1" f
  shift
  for f in "$@"; do
    [ -e "$f" ] || { fail "$name: no ${f#"$work/"}"; return 1; }
  done
}

# Every library in a folder that the runtime does not bring must be named in the notices.
noticed() { # NAME FOLDER
  local name="$1" folder="$2" lib missing=()
  while IFS= read -r lib; do
    grep -qF "$lib" "$folder/THIRD-PARTY-NOTICES.txt" || missing+=("$lib")
  done < <(find "$folder" -maxdepth 1 -type f \( -name '*.dll' -o -name '*.so' -o -name '*.dylib' \) -printf '%f\n' \
    | grep -v -E '^(System\.|Microsoft\.|mscor|netstandard|WindowsBase|clr|coreclr|hostfxr|hostpolicy|libSystem\.|libclr|libcoreclr|libhost|libmscor|msquic|libmsquic|colour-meadow|Easel)' | sort)
  if [ ${#missing[@]} -eq 0 ]; then pass "$name: every bundled library is in the notices"; else fail "$name: not in the notices: ${missing[*]}"; fi
}

notices() { # NAME FOLDER
  has "$1" "$2/LICENSE.txt" "$2/THIRD-PARTY-NOTICES.txt" "$2/dotnet-runtime-THIRD-PARTY-NOTICES.txt" "$2/content/fonts/OFL.txt" \
    && pass "$1: licence, notices and the runtime's notices"
  noticed "$1" "$2"
  if [ -n "$(find "$2" -name '*.pdb' -print -quit)" ]; then fail "$1: holds debug files"; else pass "$1: no debug files"; fi
}

for rid in win-x64 osx-arm64 osx-x64 linux-x64; do
  base="colour-meadow-$version-$rid"
  into="$work/unpacked/$rid"
  mkdir -p "$into"
  case "$rid" in
    win-*)
      package unzip "$dist/$base.zip" "$into"
      game="$into/$base"
      has "$base" "$game/colour-meadow.exe" "$game/raylib.dll" "$game/libSkiaSharp.dll" "$game/libHarfBuzzSharp.dll" "$game/e_sqlite3.dll" \
        && pass "$base: the program and its native libraries"
      subsystem="$(package pe-subsystem "$game/colour-meadow.exe")"
      [ "$subsystem" = 2 ] && pass "$base: a windowed program (PE subsystem 2)" || fail "$base: PE subsystem $subsystem, not 2 (windowed)"
      # The icon's images are PNGs inside the program's resources; the plain program host has none.
      [ "$(grep -c $'\x89PNG' "$game/colour-meadow.exe")" -ge 1 ] && pass "$base: the program carries the icon" || fail "$base: the program has no icon"
      strings -e l "$game/colour-meadow.exe" | grep -qx "$version" && pass "$base: the program says version $version" || fail "$base: no version $version in the program"
      notices "$base" "$game"
      ;;
    osx-*)
      package unzip "$dist/$base.zip" "$into"
      contents="$into/$base/Colour Meadow.app/Contents"
      game="$contents/MacOS"
      has "$base" "$game/colour-meadow" "$game/libraylib.dylib" "$game/libSkiaSharp.dylib" "$game/libHarfBuzzSharp.dylib" "$game/libe_sqlite3.dylib" \
        && pass "$base: the program and its native libraries"
      [ -x "$game/colour-meadow" ] && pass "$base: the program is executable once unpacked" || fail "$base: the program lost its executable bit"
      has "$base" "$contents/Resources/colour-meadow.icns" && pass "$base: the icon"
      if plist="$(package plist "$contents/Info.plist" CFBundleExecutable CFBundleIdentifier CFBundleIconFile CFBundleShortVersionString LSMinimumSystemVersion)"; then
        pass "$base: Info.plist parses ($(echo "$plist" | tr '\n' ';' | sed 's/;$//'))"
        minimum="$(package macos-minimum "$game")"
        echo "$plist" | grep -qx "LSMinimumSystemVersion = $minimum" && pass "$base: the minimum macOS stated is the libraries' highest, $minimum" \
          || fail "$base: Info.plist's minimum macOS is not $minimum"
        echo "$plist" | grep -qx "CFBundleShortVersionString = $version" || fail "$base: Info.plist's version is not $version"
      else
        fail "$base: Info.plist does not parse or lacks keys"
      fi
      has "$base" "$into/$base/LICENSE.txt" "$into/$base/THIRD-PARTY-NOTICES.txt" && pass "$base: licence and notices beside the bundle"
      notices "$base" "$game"
      ;;
    linux-*)
      tar -C "$into" -xzf "$dist/$base.tar.gz"
      game="$into/$base"
      has "$base" "$game/colour-meadow" "$game/libraylib.so" "$game/libSkiaSharp.so" "$game/libHarfBuzzSharp.so" "$game/libe_sqlite3.so" \
        && pass "$base: the program and its native libraries"
      icons=()
      for size in 16 24 32 48 64 128 256 512; do
        icons+=("$game/share/icons/hicolor/${size}x${size}/apps/$APP_ID.png")
      done
      has "$base" "${icons[@]}" && pass "$base: icons in the hicolor sizes 16 to 512"
      desktop-file-validate "$game/share/applications/$APP_ID.desktop" && pass "$base: desktop-file-validate" || fail "$base: desktop-file-validate"
      appstreamcli validate --no-net --pedantic "$game/share/metainfo/$APP_ID.metainfo.xml" >"$work/appstream.txt" 2>&1 \
        && pass "$base: appstreamcli validate" || { cat "$work/appstream.txt" >&2; fail "$base: appstreamcli validate"; }
      grep -q '<content_attribute id="money-advertising">' "$game/share/metainfo/$APP_ID.metainfo.xml" \
        && pass "$base: the content rating says it shows adverts" || fail "$base: the content rating does not name the adverts"
      [ "$("$game/colour-meadow" --version)" = "colour-meadow $version" ] && pass "$base: --version says $version" || fail "$base: --version"
      notices "$base" "$game"
      ;;
  esac
  echo "     $base: $(du -b "$dist/$base".* | cut -f1 | numfmt --to=iec) packed, $(du -sb "$into" | cut -f1 | numfmt --to=iec) unpacked"
done

(cd "$dist" && sha256sum --quiet -c "SHA256SUMS-$version") && pass "SHA256SUMS-$version matches" || fail "SHA256SUMS-$version"
if [ "$failures" -ne 0 ]; then
  echo "check-release: $failures failed" >&2
  exit 1
fi
echo "check-release: every check passed"
