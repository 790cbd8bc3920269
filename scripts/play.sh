#!/usr/bin/env bash
# Builds the game ahead-of-time compiled (ReadyToRun, so it starts without waiting for the JIT) and starts it;
# any options are passed on (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/game/bin/play
dotnet publish src/game/ColoringBook.csproj -c Release --use-current-runtime --no-self-contained -o "$out" -v quiet --nologo >&2
exec "$out/colour-meadow" "$@"
