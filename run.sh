#!/usr/bin/env bash
# Runs the game (with the game server embedded). Extra arguments go to the game, e.g. --scene mainCore.
set -eu
cd "$(dirname "$0")"
command -v dotnet >/dev/null 2>&1 || { echo "Rotola needs the .NET 10 SDK (dotnet) on PATH" >&2; exit 1; }
scripts/system-packages.sh game
exec dotnet run --project src/Rotola.Desktop -c Release -- "$@"
