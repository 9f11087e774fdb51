#!/usr/bin/env bash
# Builds what a player downloads and what an operator installs, into artifacts/release/ (or --out DIR):
#   Rotola-VERSION-RID.tar.gz (.zip for Windows)  the game, self-contained: no .NET needed to play
#   Rotola.Server-VERSION-linux-x64.tar.gz        the standalone game server, self-contained
# Usage: scripts/package.sh [--out DIR] [--no-server] [--offline] [RID ...]   (default RIDs: linux-x64 win-x64 osx-arm64 osx-x64)
# --offline restores from the local package cache alone (the tests use it: they reach nothing beyond this machine).
# The version is the Version of Directory.Build.props. Needs the .NET SDK, tar, zip and jq.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

out="$root/artifacts/release"
server=1
restore=()
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(realpath -m "$2"); shift 2 ;;
    --no-server) server=0; shift ;;
    --offline) restore=(-p:RestoreSources="${NUGET_PACKAGES:-$HOME/.nuget/packages}"); shift ;;
    -*) echo "usage: $0 [--out DIR] [--no-server] [--offline] [RID ...]" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for tool in dotnet tar zip jq; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package.sh needs $tool on PATH" >&2; exit 1; }
done

version=$(dotnet msbuild src/Rotola.Desktop/Rotola.Desktop.csproj -getProperty:Version)
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
work=$(mktemp -d "${TMPDIR:-/tmp}/rotola-package-XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# Publishing for a platform re-restores every project for it and rewrites the lock files, so it
# runs on a copy of the sources: the worktree, its builds and its lock files stay as they are.
stage_sources() {
  mkdir -p "$work/src"
  tar -C "$root" --exclude=bin --exclude=obj --exclude=TestResults \
    -cf - global.json Directory.Build.props Directory.Packages.props .editorconfig src content \
    | tar -C "$work/src" -xf -
}

# Every library a published folder carries, with the licence texts its package holds, as written.
# A package holding none is listed with the licence its manifest declares.
collect_licences() {
  local folder=$1 deps=$2 dest="$1/licenses"
  mkdir -p "$dest"
  {
    echo "Libraries shipped in this folder, with the licence each package declares."
    echo "Texts the packages carry are in the folder of the same name; a package carrying none is marked so."
    echo
  } >"$dest/LIBRARIES.txt"
  jq -r '.libraries | to_entries[] | select(.value.type == "package" or .value.type == "runtimepack") | .key' "$deps" | sort |
  while IFS=/ read -r name ver; do
    name=${name#runtimepack.}
    local dir="$packages/${name,,}/$ver" declared texts
    declared=$(grep -o -E '<license type="expression">[^<]*|<licenseUrl>[^<]*' "$dir"/*.nuspec 2>/dev/null | head -1 | sed 's/<[^>]*>//') || declared=""
    texts=$(find "$dir" -maxdepth 1 -type f \( -iname 'licen[cs]e*' -o -iname '*notice*' -o -iname 'copying*' \) 2>/dev/null)
    if [ -n "$texts" ]; then
      mkdir -p "$dest/$name-$ver"
      while IFS= read -r text; do cp "$text" "$dest/$name-$ver/"; done <<<"$texts"
      echo "$name $ver: ${declared:-see texts}; texts in $name-$ver/" >>"$dest/LIBRARIES.txt"
    else
      echo "$name $ver: ${declared:-not declared}; the package carries no licence text" >>"$dest/LIBRARIES.txt"
    fi
  done
  if grep -q '^Raylib-cs ' "$dest/LIBRARIES.txt"; then
    echo "raylib, the native library inside Raylib-cs: no licence text of its own in the package; the package's declared licence is listed above." >>"$dest/LIBRARIES.txt"
  fi
}

archive() {
  local folder=$1 name=$2 rid=$3
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*) (cd "$(dirname "$folder")" && zip -qr "$out/$name.zip" "$name") ;;
    *) tar -C "$(dirname "$folder")" -czf "$out/$name.tar.gz" "$name" ;;
  esac
}

publish_game() {
  local rid=$1 name="Rotola-$version-$rid"
  local folder="$work/pack/$name"
  echo "== $name"
  dotnet publish "$work/src/src/Rotola.Desktop/Rotola.Desktop.csproj" -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=false "${restore[@]}" -o "$folder" -v quiet -nologo
  rm -f "$folder"/*.pdb
  sed "s/@VERSION@/$version/g" "$root/packaging/PLAYERS.md" >"$folder/README.md"
  collect_licences "$folder" "$folder/Rotola.deps.json"
  archive "$folder" "$name" "$rid"
}

publish_server() {
  local rid=linux-x64 name="Rotola.Server-$version-linux-x64"
  local folder="$work/pack/$name"
  echo "== $name"
  dotnet publish "$work/src/src/Rotola.Server/Rotola.Server.csproj" -c Release -r "$rid" --self-contained \
    "${restore[@]}" -o "$folder" -v quiet -nologo
  rm -f "$folder"/*.pdb
  cp "$root/packaging/server/Dockerfile" "$root/packaging/server/rotola-server.service" "$folder/"
  collect_licences "$folder" "$folder/Rotola.Server.deps.json"
  archive "$folder" "$name" "$rid"
}

stage_sources
for rid in "${rids[@]}"; do publish_game "$rid"; done
[ "$server" -eq 0 ] || publish_server
ls -l "$out" | awk 'NR > 1 { printf "%8.1f MB  %s\n", $5 / 1048576, $9 }'
