#!/usr/bin/env bash
# Start-up of the shipped Linux game against the development build, in one sitting: alternating runs
# under Xvfb, each reading the program's own "First frame presented N ms" line, then the sizes.
# Usage: bench/release-start.sh [RUNS]   (needs scripts/package.sh to have built the linux-x64 archive)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
version=$(dotnet msbuild src/Rotola.Desktop/Rotola.Desktop.csproj -getProperty:Version)
archive="artifacts/release/Rotola-$version-linux-x64.tar.gz"
[ -f "$archive" ] || { echo "no $archive: run scripts/package.sh linux-x64 first" >&2; exit 1; }
dotnet build src/Rotola.Desktop -c Release -v quiet -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
shipped="$work/Rotola-$version-linux-x64"
dev="src/Rotola.Desktop/bin/Release/net10.0"

first_frame() {
  local dir=$1; shift
  (cd "$dir" && xvfb-run -a -s "-screen 0 1280x720x24" "$@" --data-dir "$(mktemp -d -p "$work")" --frames 2 --fixed-step 2>&1) |
    sed -n 's/.*First frame presented \([0-9]*\) ms.*/\1/p'
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

: >"$work/shipped"; : >"$work/dev"
for _ in $(seq "$runs"); do
  first_frame "$shipped" ./Rotola >>"$work/shipped"
  first_frame "$dev" dotnet Rotola.dll >>"$work/dev"
done
s=$(median <"$work/shipped"); d=$(median <"$work/dev")
echo "first frame, median of $runs: shipped ${s} ms, development build ${d} ms, ratio $(awk -v s="$s" -v d="$d" 'BEGIN { printf "%.2f", s / d }')"
echo "archive $(du -m "$archive" | cut -f1) MB, unpacked $(du -sm "$shipped" | cut -f1) MB (content/ $(du -sm "$shipped/content" | cut -f1) MB)"
