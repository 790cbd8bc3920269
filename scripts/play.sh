#!/usr/bin/env bash
# Builds the game ahead-of-time compiled (ReadyToRun, so it starts without waiting for the JIT) and starts it; any
# options are passed on (try --help). Paths in the options are taken from where you stand, not from the repository.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
source "$repo/scripts/prerequisites.sh"

require_dotnet
require_packages "${WINDOW_PACKAGES[@]}"

out="$repo/src/game/bin/play"
dotnet publish "$repo/src/game/ColoringBook.csproj" -c Release --use-current-runtime --no-self-contained -o "$out" -v quiet --nologo >&2
exec "$out/colour-meadow" "$@"
