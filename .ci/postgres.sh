#!/usr/bin/env bash
# A throw-away PostgreSQL cluster for the server tests: `.ci/postgres.sh start DIR` makes one with initdb in DIR
# as the unprivileged user "postgres" (Debian's package makes it), listening only on a unix socket in DIR, and
# prints the connection string for BRICKFALL_TEST_POSTGRES; `.ci/postgres.sh stop DIR` stops it and removes DIR.
# `down DIR` and `up DIR` stop and start it again with its data kept (the server tests' database restart).
set -euo pipefail
cmd=${1:?start or stop}; dir=${2:?a folder}
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
[ -n "$bin" ] || { echo "postgres.sh: PostgreSQL is not installed" >&2; exit 1; }
as_pg() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
port=${BRICKFALL_PG_PORT:-54329}
case "$cmd" in
  start)
    mkdir -p "$dir"
    [ "$(id -u)" -eq 0 ] && chown postgres "$dir"
    chmod 700 "$dir"
    as_pg "$bin/initdb" -D "$dir/data" -U postgres --auth=trust -E UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 \
      || { cat "$dir/initdb.log" >&2; exit 1; }
    # No TCP at all: the socket in DIR is the only way in.
    as_pg "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
      -o "-c listen_addresses='' -k $dir -p $port -c fsync=off -c max_connections=200" start >/dev/null \
      || { cat "$dir/server.log" >&2; exit 1; }
    chmod 711 "$dir"
    echo "Host=$dir;Port=$port;Username=postgres;Database=postgres;Pooling=true"
    ;;
  down)
    as_pg "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null
    ;;
  up)
    as_pg "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
      -o "-c listen_addresses='' -k $dir -p $port -c fsync=off -c max_connections=200" start >/dev/null
    ;;
  stop)
    as_pg "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
    rm -rf "$dir"
    ;;
  *) echo "postgres.sh: start, stop, down or up" >&2; exit 2 ;;
esac
