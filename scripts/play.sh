#!/usr/bin/env bash
# Builds and starts the game; any options are passed on (try --help). Paths in the options are taken from where
# you stand, not from the repository.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
source "$repo/scripts/prerequisites.sh"

require_dotnet
require_packages "${WINDOW_PACKAGES[@]}"

exec dotnet run --project "$repo/src/game/ColoringBook.csproj" -c Release -- "$@"
