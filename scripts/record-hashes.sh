#!/usr/bin/env bash
# Re-records the golden hashes of stage solutions after a deliberate change (all stages, or those named):
#   scripts/record-hashes.sh [1_5 2_8 ...]
# Say in the commit why the hashes changed.
set -eu
cd "$(dirname "$0")/.."
exec dotnet run -c Release --project tools/Rotola.StageTools -- record-hashes "$@"
