#!/usr/bin/env bash
# Makes the packages a parent downloads, into dist/: for each system a self-contained build without debug files
# (the Windows zip, the macOS .app bundles in zips, the Linux tarball with its desktop entry, icons and AppStream
# metadata), and SHA256SUMS. Needs only the .NET 10 SDK and NuGet. Usage: scripts/release.sh VERSION, where VERSION
# is the one Version.props sets (set it there first: the build stamps it into the program).
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
source "$repo/scripts/prerequisites.sh"

# linux-arm64 is left out: Raylib-cs ships no raylib for it (see the README).
RIDS=(win-x64 osx-arm64 osx-x64 linux-x64)
APP_ID=org.example.colourmeadow
NAME=colour-meadow

version="${1:-}"
set_in_props="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Version.props")"
if [ -z "$version" ]; then
  echo "usage: scripts/release.sh VERSION   (Version.props now says $set_in_props)" >&2
  exit 2
fi
if [ "$version" != "$set_in_props" ]; then
  echo "release.sh: asked for $version but Version.props says $set_in_props; set it there first" >&2
  exit 2
fi

require_dotnet
dist="${DIST_DIR:-$repo/dist}"
work="$(mktemp -d "${TMPDIR:-/tmp}/colour-meadow-release.XXXXXX")"
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

quiet=(-v quiet --nologo)
dotnet build "$repo/tools/package/Package.csproj" -c Release -o "$work/tools/package" "${quiet[@]}" >&2
dotnet build "$repo/tools/app-icon/AppIcon.csproj" -c Release -o "$work/tools/app-icon" "${quiet[@]}" >&2
package() { dotnet "$work/tools/package/package.dll" "$@"; }
dotnet "$work/tools/app-icon/app-icon.dll" "$repo/packaging/icon.svg" "$work/icons" "$APP_ID" >&2

nuget_root="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"

publish() { # RID FOLDER [msbuild properties...]
  local rid="$1" out="$2"
  shift 2
  dotnet publish "$repo/src/game/ColoringBook.csproj" -c Release -r "$rid" --self-contained \
    -p:DebugType=none -p:DebugSymbols=false "$@" -o "$out" "${quiet[@]}" >&2
  # The native libraries' own debug files come with their packages.
  find "$out" -name '*.pdb' -delete
  local runtime
  runtime="$(sed -n 's/.*"version": "\(.*\)".*/\1/p' "$out/$NAME.runtimeconfig.json" | head -n 1)"
  cp "$nuget_root/microsoft.netcore.app.runtime.$rid/$runtime/THIRD-PARTY-NOTICES.TXT" "$out/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
}

for rid in "${RIDS[@]}"; do
  base="$NAME-$version-$rid"
  echo "release: $base" >&2
  case "$rid" in
    win-*)
      publish "$rid" "$work/$base" -p:GameIcon="$work/icons/$APP_ID.ico"
      package zip "$work/$base" "$dist/$base.zip"
      ;;
    osx-*)
      app="$work/$base/Colour Meadow.app"
      mkdir -p "$app/Contents/Resources"
      publish "$rid" "$app/Contents/MacOS"
      cp "$work/icons/$APP_ID.icns" "$app/Contents/Resources/colour-meadow.icns"
      # The bundle asks for the newest macOS any of its programs and libraries is built for.
      minimum="$(package macos-minimum "$app/Contents/MacOS")"
      sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM@/$minimum/g" "$repo/packaging/Info.plist.in" > "$app/Contents/Info.plist"
      cp "$repo/LICENSE" "$work/$base/LICENSE.txt"
      cp "$repo/THIRD-PARTY-NOTICES" "$work/$base/THIRD-PARTY-NOTICES.txt"
      package zip "$work/$base" "$dist/$base.zip"
      ;;
    linux-*)
      publish "$rid" "$work/$base"
      share="$work/$base/share"
      install -D -m 644 "$repo/packaging/$APP_ID.desktop" "$share/applications/$APP_ID.desktop"
      mkdir -p "$share/metainfo"
      sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$(date -u +%Y-%m-%d)/g" \
        "$repo/packaging/$APP_ID.metainfo.xml.in" > "$share/metainfo/$APP_ID.metainfo.xml"
      mkdir -p "$share/icons" && cp -r "$work/icons/hicolor" "$share/icons/"
      tar -C "$work" --owner=0 --group=0 --sort=name -czf "$dist/$base.tar.gz" "$base"
      ;;
  esac
done

(cd "$dist" && sha256sum "$NAME-$version-"*.zip "$NAME-$version-"*.tar.gz > "SHA256SUMS-$version")
echo "release: $(cd "$dist" && ls "$NAME-$version-"* "SHA256SUMS-$version" | tr '\n' ' ')in $dist" >&2
