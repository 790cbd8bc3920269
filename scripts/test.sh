#!/usr/bin/env bash
# Runs every test under a virtual display. Installs what the tests need when it is missing and we are root.
set -euo pipefail
cd "$(dirname "$0")/.."

# A virtual display, Mesa's software GL, the X libraries the window library opens at run time, and the text font.
missing=()
for pkg in xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fonts-dejavu-core; do
  dpkg -s "$pkg" >/dev/null 2>&1 || missing+=("$pkg")
done

if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then
    echo "installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq "${missing[@]}" >/dev/null
  else
    echo "the tests need these Debian packages: ${missing[*]}" >&2
    echo "install them with: sudo apt-get install ${missing[*]}" >&2
    exit 1
  fi
fi

exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test ColoringBook.slnx "$@"
