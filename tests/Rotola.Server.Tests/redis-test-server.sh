#!/usr/bin/env bash
# A throwaway Redis for the tests of the shared ranking, match-making and rate limits.
#
#   eval "$(bash tests/Rotola.Server.Tests/redis-test-server.sh start)"   # starts it, exports ROTOLA_TEST_REDIS
#   dotnet test tests/Rotola.Server.Tests
#   bash tests/Rotola.Server.Tests/redis-test-server.sh stop              # stops it and removes its files
#
# start: installs Debian's redis-server package when it is missing (as root), starts a server with
#        no persistence on 127.0.0.1:$ROTOLA_REDIS_PORT (default 56379), its files in
#        $ROTOLA_REDIS_DIR (default /tmp/rotola-redis-test), and prints, on standard output and
#        nothing else, the line: export ROTOLA_TEST_REDIS='127.0.0.1:56379'
#        Running it again while the server is up only prints that line again.
# stop:  shuts the server down and deletes the directory. Stopping what is not running is fine.
# env:   prints the export line without starting anything.
set -euo pipefail

REDIS_DIR="${ROTOLA_REDIS_DIR:-/tmp/rotola-redis-test}"
REDIS_PORT="${ROTOLA_REDIS_PORT:-56379}"

log() { echo "redis-test-server: $*" >&2; }

conn_line() { echo "export ROTOLA_TEST_REDIS='127.0.0.1:$REDIS_PORT'"; }

ensure_installed() {
  command -v redis-server >/dev/null 2>&1 && return 0
  if [[ $(id -u) -ne 0 ]]; then log "Redis is not installed and this user cannot install it"; exit 1; fi
  log "installing Debian's redis-server package"
  export DEBIAN_FRONTEND=noninteractive
  apt-get install -y -qq redis-server >&2 || { apt-get update -qq >&2 && apt-get install -y -qq redis-server >&2; }
}

is_running() { redis-cli -h 127.0.0.1 -p "$REDIS_PORT" ping 2>/dev/null | grep -q PONG; }

start() {
  ensure_installed
  if is_running; then log "already running on port $REDIS_PORT"; conn_line; return 0; fi
  mkdir -p "$REDIS_DIR"
  redis-server --bind 127.0.0.1 --port "$REDIS_PORT" --dir "$REDIS_DIR" --save "" --appendonly no \
    --daemonize yes --pidfile "$REDIS_DIR/redis.pid" --logfile "$REDIS_DIR/server.log" --maxclients 4000 >&2
  for _ in $(seq 1 100); do is_running && break; sleep 0.1; done
  is_running || { log "did not answer on port $REDIS_PORT"; exit 1; }
  log "running on 127.0.0.1:$REDIS_PORT"
  conn_line
}

stop() {
  if is_running; then redis-cli -h 127.0.0.1 -p "$REDIS_PORT" shutdown nosave >/dev/null 2>&1 || true; fi
  rm -rf "$REDIS_DIR"
  log "stopped"
}

case "${1:-}" in
  start) start ;;
  stop) stop ;;
  env) conn_line ;;
  *) echo "usage: $0 start|stop|env" >&2; exit 2 ;;
esac
