#!/usr/bin/env bash
# Builds and starts the game; any options are passed on (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project src/game/ColoringBook.csproj -c Release -- "$@"
