#!/usr/bin/env sh
# A PostgreSQL of our own on a loopback port, from Debian's package (apt-get install -y postgresql):
#   postgres.sh start DIR PORT   makes the cluster in DIR once (database "brindlecap"), starts it, waits for it
#   postgres.sh stop DIR         stops it
#   postgres.sh start DIR PORT OWNER_PID   also stops it (and removes DIR) once the process OWNER_PID is gone, so
#                                a test run that is killed leaves no database running
# As root the binaries run as the postgres user, who then owns DIR. Only 127.0.0.1 is listened on; the cluster
# trusts local connections, so it is for development and tests only.
set -eu
bin=${PG_BIN:-/usr/lib/postgresql/15/bin}
[ -x "$bin/pg_ctl" ] || { echo "PostgreSQL is not installed ($bin/pg_ctl missing): apt-get install -y postgresql" >&2; exit 3; }
cmd=${1:-}; dir=${2:-}
[ -n "$cmd" ] && [ -n "$dir" ] || { echo "usage: postgres.sh start DIR PORT | stop DIR" >&2; exit 2; }
as_pg() { if [ "$(id -u)" = 0 ]; then su postgres -s /bin/sh -c "$*"; else sh -c "$*"; fi; }

case "$cmd" in
start)
  port=${3:?usage: postgres.sh start DIR PORT}
  mkdir -p "$dir"
  [ "$(id -u)" = 0 ] && chown postgres:postgres "$dir"
  chmod 700 "$dir"
  if [ ! -f "$dir/PG_VERSION" ]; then
    as_pg "'$bin/initdb' -D '$dir' -U postgres -A trust -E UTF8 --no-locale" >"$dir.initdb.log" 2>&1 || { cat "$dir.initdb.log" >&2; exit 1; }
  fi
  if ! as_pg "'$bin/pg_ctl' -D '$dir' status" >/dev/null 2>&1; then
    # Sockets go in the cluster's own folder: /var/run/postgresql may be missing or another's.
    as_pg "'$bin/pg_ctl' -D '$dir' -l '$dir/server.log' -w -t 30 -o \"-c listen_addresses=127.0.0.1 -p $port -k '$dir' -c max_connections=300 -c shared_buffers=256MB -c fsync=on -c synchronous_commit=on\" start" >/dev/null \
      || { tail -n 20 "$dir/server.log" >&2; exit 1; }
  fi
  if ! as_pg "'$bin/psql' -h 127.0.0.1 -p $port -U postgres -tAc \"SELECT 1 FROM pg_database WHERE datname='brindlecap'\"" | grep -q 1; then
    as_pg "'$bin/createdb' -h 127.0.0.1 -p $port -U postgres brindlecap"
  fi
  if [ -n "${4:-}" ]; then
    nohup sh "$0" watch "$dir" "$4" >/dev/null 2>&1 &
  fi
  echo "PostgreSQL on 127.0.0.1:$port, data in $dir"
  ;;
watch)
  owner=${3:?usage: postgres.sh watch DIR OWNER_PID}
  while kill -0 "$owner" 2>/dev/null; do sleep 1; done
  if [ -f "$dir/postmaster.pid" ]; then as_pg "'$bin/pg_ctl' -D '$dir' -m fast -w stop" >/dev/null 2>&1 || true; fi
  rm -rf "$dir" "$dir.initdb.log"
  ;;
stop)
  if [ -f "$dir/postmaster.pid" ]; then as_pg "'$bin/pg_ctl' -D '$dir' -m fast -w stop" >/dev/null && echo "PostgreSQL in $dir stopped"; fi
  ;;
*) echo "usage: postgres.sh start DIR PORT | stop DIR" >&2; exit 2 ;;
esac
