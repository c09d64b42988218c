#!/usr/bin/env bash
# The soak: the built-in player plays 1,000 games headless in one process (or as many as the first argument
# says), sampling memory at every game; reports games, frames, errors and resident memory at start and end.
# Usage: bench/soak.sh [games] [seed] [--report FILE]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build bench -c Release -v quiet -nologo >/dev/null
exec dotnet artifacts/bin/CubeMerge.Bench/release/CubeMerge.Bench.dll soak "$@"
