#!/usr/bin/env sh
# Stops what tools/server/run-local.sh started: the server, then PostgreSQL. The data stays in .local/server.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
state="$(cd "$here/../.." && pwd)/.local/server"
if [ -f "$state/server.pid" ]; then
  pid=$(cat "$state/server.pid")
  if kill -0 "$pid" 2>/dev/null; then
    kill "$pid"
    i=0; while kill -0 "$pid" 2>/dev/null && [ $i -lt 50 ]; do sleep 0.2; i=$((i + 1)); done
    echo "Games server (pid $pid) stopped"
  fi
  rm -f "$state/server.pid"
fi
sh "$here/postgres.sh" stop "$state/postgres"
