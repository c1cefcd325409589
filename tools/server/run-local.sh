#!/usr/bin/env sh
# Runs the games server on this machine: PostgreSQL (Debian's package) on 127.0.0.1:55432 with its data in
# .local/server/postgres (ignored by git), then the server with embedded Garnet, on http://127.0.0.1:5080.
# The token key is made once into .local/server/token.key (owner-only) and handed over in the environment.
# Stop both with tools/server/stop-local.sh. Ports: BRINDLECAP_PG_PORT, BRINDLECAP_PORT, BRINDLECAP_GARNET_PORT.
# Then play against it: dotnet run --project src/Brindlecap.Desktop -c Release -- --set games_server_url=http://127.0.0.1:5080
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
state="$root/.local/server"
pg_port=${BRINDLECAP_PG_PORT:-55432}
port=${BRINDLECAP_PORT:-5080}
garnet_port=${BRINDLECAP_GARNET_PORT:-56379}
mkdir -p "$state"
chmod 755 "$state"

sh "$here/postgres.sh" start "$state/postgres" "$pg_port"

if [ ! -s "$state/token.key" ]; then
  (umask 077; head -c 32 /dev/urandom | base64 > "$state/token.key")
fi

dll="$root/src/Brindlecap.Server/bin/Release/net10.0/Brindlecap.Server.dll"
if [ ! -f "$dll" ] || [ -n "$(find "$root/src" -newer "$dll" -name '*.cs' | head -n 1)" ]; then
  MSBUILDDISABLENODEREUSE=1 dotnet build "$root/src/Brindlecap.Server" -c Release -m:3 -v q -nologo >/dev/null
fi

if [ -f "$state/server.pid" ] && kill -0 "$(cat "$state/server.pid")" 2>/dev/null; then
  echo "The server already runs (pid $(cat "$state/server.pid")) on http://127.0.0.1:$port"
  exit 0
fi
BRINDLECAP_SERVER_Database="Host=127.0.0.1;Port=$pg_port;Username=postgres;Database=brindlecap" \
BRINDLECAP_SERVER_TokenKey="$(cat "$state/token.key")" \
BRINDLECAP_SERVER_Urls="http://127.0.0.1:$port" \
BRINDLECAP_SERVER_GarnetPort="$garnet_port" \
  nohup dotnet "$dll" >"$state/server.log" 2>&1 &
echo $! > "$state/server.pid"
i=0
until curl -fs "http://127.0.0.1:$port/health" >/dev/null 2>&1; do
  i=$((i + 1))
  if [ $i -gt 60 ] || ! kill -0 "$(cat "$state/server.pid")" 2>/dev/null; then
    echo "The server did not start; its log:" >&2; tail -n 20 "$state/server.log" >&2; exit 1
  fi
  sleep 0.5
done
echo "Games server on http://127.0.0.1:$port (pid $(cat "$state/server.pid"), log $state/server.log)"
