#!/usr/bin/env bash
# Local PostgreSQL and Redis servers for the server's tests, on free loopback ports and in a temporary folder.
# Source it, then:
#   start_test_services   installs the servers with apt-get when missing (as root), starts them, and exports
#                         NIGHTSLEIGH_TEST_POSTGRES (an Npgsql connection string) and NIGHTSLEIGH_TEST_REDIS;
#                         when they cannot be had it says why and exports nothing, and those tests are skipped
#   stop_test_services    stops both and removes the folder
# PostgreSQL refuses to run as root, so it runs as the "postgres" user (made when missing).

_svc_dir=""
_svc_pg_ctl=""
_svc_pg_user=""
_svc_redis_port=""

_svc_free_port() {
  python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'
}

_svc_find_pg_bin() {
  local d
  for d in /usr/lib/postgresql/*/bin; do
    [ -x "$d/initdb" ] && { echo "$d"; return 0; }
  done
  return 1
}

start_test_services() {
  local pg_bin
  pg_bin=$(_svc_find_pg_bin)
  if [ -z "$pg_bin" ] || ! command -v redis-server >/dev/null 2>&1; then
    if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "installing postgresql and redis-server for the server tests ..."
      export DEBIAN_FRONTEND=noninteractive
      local log
      log=$(mktemp)
      { apt-get update -qq && apt-get install -y -qq postgresql redis-server; } </dev/null >"$log" 2>&1 \
        || { tail -5 "$log"; echo "note: PostgreSQL/Redis could not be installed; their store tests are skipped"; rm -f "$log"; return 0; }
      rm -f "$log"
      pg_bin=$(_svc_find_pg_bin)
    else
      echo "note: PostgreSQL or Redis is not installed (run as root to have them installed); their store tests are skipped"
      return 0
    fi
  fi
  _svc_dir=$(mktemp -d "${TMPDIR:-/tmp}/nightsleigh-services.XXXXXX")
  chmod 755 "$_svc_dir"

  # PostgreSQL
  _svc_pg_user=$(id -un)
  if [ "$(id -u)" -eq 0 ]; then
    _svc_pg_user=postgres
    id postgres >/dev/null 2>&1 || useradd --system --no-create-home postgres
  fi
  local as=()
  [ "$(id -u)" -eq 0 ] && as=(runuser -u "$_svc_pg_user" --)
  mkdir -p "$_svc_dir/pg"
  chown "$_svc_pg_user" "$_svc_dir/pg"
  local pg_port
  pg_port=$(_svc_free_port)
  _svc_pg_ctl="$pg_bin/pg_ctl"
  if ! "${as[@]}" "$pg_bin/initdb" -D "$_svc_dir/pg/data" -U postgres -A trust --no-sync >"$_svc_dir/initdb.log" 2>&1; then
    tail -5 "$_svc_dir/initdb.log"; echo "note: PostgreSQL could not be set up; its store tests are skipped"; _svc_pg_ctl=""
  elif ! "${as[@]}" "$_svc_pg_ctl" -D "$_svc_dir/pg/data" -l "$_svc_dir/pg/server.log" -w -t 30 \
      -o "-p $pg_port -k $_svc_dir/pg -c listen_addresses=127.0.0.1" start >/dev/null 2>&1; then
    tail -5 "$_svc_dir/pg/server.log"; echo "note: PostgreSQL did not start; its store tests are skipped"; _svc_pg_ctl=""
  fi

  # Redis
  _svc_redis_port=$(_svc_free_port)
  if ! redis-server --port "$_svc_redis_port" --bind 127.0.0.1 --save "" --appendonly no --dir "$_svc_dir" \
      --daemonize yes --pidfile "$_svc_dir/redis.pid" --logfile "$_svc_dir/redis.log" >/dev/null 2>&1; then
    echo "note: Redis did not start; the PostgreSQL+Redis store tests are skipped"; _svc_redis_port=""
  else
    for _ in $(seq 50); do redis-cli -p "$_svc_redis_port" ping >/dev/null 2>&1 && break; sleep 0.1; done
  fi

  if [ -n "$_svc_pg_ctl" ] && [ -n "$_svc_redis_port" ]; then
    export NIGHTSLEIGH_TEST_POSTGRES="Host=127.0.0.1;Port=$pg_port;Username=postgres;Database=postgres"
    export NIGHTSLEIGH_TEST_REDIS="127.0.0.1:$_svc_redis_port"
    echo "test services: PostgreSQL on 127.0.0.1:$pg_port, Redis on 127.0.0.1:$_svc_redis_port"
  fi
}

stop_test_services() {
  if [ -n "$_svc_redis_port" ]; then
    redis-cli -p "$_svc_redis_port" shutdown nosave >/dev/null 2>&1
    _svc_redis_port=""
  fi
  if [ -n "$_svc_pg_ctl" ]; then
    local as=()
    [ "$(id -u)" -eq 0 ] && as=(runuser -u "$_svc_pg_user" --)
    "${as[@]}" "$_svc_pg_ctl" -D "$_svc_dir/pg/data" -m fast -w stop >/dev/null 2>&1
    _svc_pg_ctl=""
  fi
  if [ -n "$_svc_dir" ]; then
    rm -rf "$_svc_dir"
    _svc_dir=""
  fi
  unset NIGHTSLEIGH_TEST_POSTGRES NIGHTSLEIGH_TEST_REDIS
}
