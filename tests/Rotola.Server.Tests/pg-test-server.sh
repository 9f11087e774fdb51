#!/usr/bin/env bash
# A throwaway PostgreSQL for the storage tests of Rotola.Server.
#
#   eval "$(bash tests/Rotola.Server.Tests/pg-test-server.sh start)"   # starts it, exports ROTOLA_TEST_PG
#   dotnet test tests/Rotola.Server.Tests
#   bash tests/Rotola.Server.Tests/pg-test-server.sh stop              # stops it and removes its files
#
# start: installs Debian's postgresql package when initdb is missing (as root), creates a cluster
#        in $ROTOLA_PG_DIR (default /tmp/rotola-pg-test) owned by the user that runs the server
#        ("postgres" when run as root), starts it on 127.0.0.1:$ROTOLA_PG_PORT (default 55432) with
#        trust authentication, creates the database rotola_test and prints, on standard output and
#        nothing else, the line: export ROTOLA_TEST_PG='Host=127.0.0.1;Port=55432;...'
#        Running it again while the server is up only prints that line again.
# stop:  stops the server (fast shutdown) and deletes the directory. Stopping what is not running is fine.
# env:   prints the export line without starting anything.
set -euo pipefail

PG_DIR="${ROTOLA_PG_DIR:-/tmp/rotola-pg-test}"
PG_PORT="${ROTOLA_PG_PORT:-55432}"
PG_DB="rotola_test"
PG_USER="rotola"
DATA="$PG_DIR/data"
LOG="$PG_DIR/server.log"

log() { echo "pg-test-server: $*" >&2; }

find_bin() {
  local d
  d=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)
  if [[ -n "$d" && -x "$d/initdb" ]]; then echo "$d"; fi
}

# Runs a command as the cluster's owner: "postgres" when we are root, ourselves otherwise.
as_owner() {
  if [[ $(id -u) -eq 0 ]]; then runuser -u postgres -- "$@"; else "$@"; fi
}

conn_line() {
  echo "export ROTOLA_TEST_PG='Host=127.0.0.1;Port=$PG_PORT;Username=$PG_USER;Database=$PG_DB;Pooling=true;Timeout=15;Command Timeout=60'"
}

ensure_installed() {
  if [[ -z "$(find_bin)" ]]; then
    if [[ $(id -u) -ne 0 ]]; then log "PostgreSQL is not installed and this user cannot install it"; exit 1; fi
    log "installing Debian's postgresql package"
    export DEBIAN_FRONTEND=noninteractive
    apt-get install -y -qq postgresql >&2 || { apt-get update -qq >&2 && apt-get install -y -qq postgresql >&2; }
  fi
  if [[ $(id -u) -eq 0 ]] && ! id postgres >/dev/null 2>&1; then
    useradd --system --home-dir /var/lib/postgresql --shell /bin/bash postgres
  fi
}

is_running() {
  local bin="$1"
  [[ -f "$DATA/PG_VERSION" ]] && as_owner "$bin/pg_ctl" -D "$DATA" status >/dev/null 2>&1
}

start() {
  ensure_installed
  local bin; bin=$(find_bin)
  if is_running "$bin"; then
    log "already running on port $PG_PORT"
    conn_line
    return 0
  fi
  mkdir -p "$PG_DIR"
  if [[ $(id -u) -eq 0 ]]; then chown postgres: "$PG_DIR"; fi
  if [[ ! -f "$DATA/PG_VERSION" ]]; then
    rm -rf "$DATA"
    as_owner "$bin/initdb" -D "$DATA" -U "$PG_USER" --auth=trust --encoding=UTF8 --locale=C.UTF-8 >/dev/null 2>&1 \
      || as_owner "$bin/initdb" -D "$DATA" -U "$PG_USER" --auth=trust --encoding=UTF8 --no-locale >&2
  fi
  as_owner "$bin/pg_ctl" -D "$DATA" -l "$LOG" -w -t 60 \
    -o "-c listen_addresses=127.0.0.1 -p $PG_PORT -c unix_socket_directories=$PG_DIR -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=200" \
    start >&2
  if ! as_owner "$bin/psql" -h 127.0.0.1 -p "$PG_PORT" -U "$PG_USER" -d postgres -tAc "SELECT 1 FROM pg_database WHERE datname='$PG_DB'" | grep -q 1; then
    as_owner "$bin/createdb" -h 127.0.0.1 -p "$PG_PORT" -U "$PG_USER" "$PG_DB" >&2
  fi
  log "running on 127.0.0.1:$PG_PORT (data in $DATA)"
  conn_line
}

stop() {
  local bin; bin=$(find_bin)
  if [[ -n "$bin" ]] && is_running "$bin"; then
    as_owner "$bin/pg_ctl" -D "$DATA" -m fast -w stop >&2 || true
  fi
  rm -rf "$PG_DIR"
  log "stopped"
}

case "${1:-}" in
  start) start ;;
  stop) stop ;;
  env) conn_line ;;
  *) echo "usage: $0 start|stop|env" >&2; exit 2 ;;
esac
