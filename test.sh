#!/usr/bin/env bash
# Runs every test: engine, game, server (SQLite, PostgreSQL and Redis), backend and end-to-end (under Xvfb).
# Ends with one line "N passed, N failed"; exits non-zero on any failure.
set -u
cd "$(dirname "$0")"
command -v dotnet >/dev/null 2>&1 || { echo "Rotola needs the .NET 10 SDK (dotnet) on PATH" >&2; exit 1; }
scripts/system-packages.sh test

results="$(pwd)/TestResults"
rm -rf "$results"
pg_script=tests/Rotola.Server.Tests/pg-test-server.sh
redis_script=tests/Rotola.Server.Tests/redis-test-server.sh
trap 'bash "$pg_script" stop >/dev/null 2>&1; bash "$redis_script" stop >/dev/null 2>&1' EXIT
if pg_env=$(bash "$pg_script" start); then eval "$pg_env"; else echo "PostgreSQL could not start; its storage tests will say so" >&2; fi
if redis_env=$(bash "$redis_script" start); then eval "$redis_env"; else echo "Redis could not start; the shared-server tests will say so" >&2; fi

dotnet test Rotola.sln -c Release --logger "trx" --results-directory "$results" "$@" 2>&1 | tee "$results.log"
status=${PIPESTATUS[0]}

passed=0; failed=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  line=$(grep -o '<Counters [^>]*' "$trx" | head -1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$line"); f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$line")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
done
# A build that fails runs no tests: count it as a failure so the summary never looks green.
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
