#!/usr/bin/env bash
# Installs the system packages Rotola needs on Debian-like systems, when it can.
# Usage: scripts/system-packages.sh game|test
set -u
case "${1:-game}" in
  game) wanted=(fonts-droid-fallback fonts-dejavu-core libgl1 libgl1-mesa-dri libglx-mesa0 libxrandr2 libxcursor1 libxinerama1 libxi6) ;;
  test) wanted=(fonts-droid-fallback fonts-dejavu-core libgl1 libgl1-mesa-dri libglx-mesa0 libxrandr2 libxcursor1 libxinerama1 libxi6 xvfb xauth postgresql redis-server) ;;
  *) echo "usage: $0 game|test" >&2; exit 2 ;;
esac
command -v dpkg-query >/dev/null 2>&1 || exit 0
missing=()
for p in "${wanted[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -eq 0 ]; then sudo=(); elif command -v sudo >/dev/null 2>&1; then sudo=(sudo -n); else sudo=(); fi
if [ "$(id -u)" -ne 0 ] && [ ${#sudo[@]} -eq 0 ]; then
  echo "Rotola: please install: ${missing[*]}" >&2
  exit 0
fi
echo "Rotola: installing ${missing[*]}" >&2
export DEBIAN_FRONTEND=noninteractive
"${sudo[@]}" apt-get update -qq >/dev/null 2>&1 || true
"${sudo[@]}" apt-get install -y -qq "${missing[@]}" >/dev/null 2>&1 \
  || echo "Rotola: could not install ${missing[*]}; install them by hand" >&2
exit 0
