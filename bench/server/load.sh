#!/usr/bin/env bash
# Load benchmark of the game server with one million players, for either store:
#   bench/server/load.sh [sqlite|postgres|both] [--players N] [--seconds S] [--connections "16 64"]
# Seeds a fresh store (bench/ServerSeed), starts the server on loopback, and drives rating/setScore (every
# request a real write of a better score) and rating/getTopAndSelf with wrk, printing requests per second and
# latency percentiles. The server's rate limits are raised for the run (they are settings: a real client stays
# far below them, a load generator does not). PostgreSQL and Redis come from server/tests-services.sh.
# Each action runs at saturation with each of --connections, then paced (see below). The machine's other
# load shows in the tail latencies: note `uptime` beside the figures.
# Needs wrk (apt-get install -y wrk). Traffic goes to 127.0.0.1 only, for a bounded time.
set -euo pipefail
cd "$(dirname "$0")/../.."
ROOT=$PWD
STORES=${1:-both}; shift || true
PLAYERS=1000000; SECONDS_EACH=10; CONNECTIONS="16 32 64"; THREADS=4; PACED_CONNECTIONS=128; PACED_DELAY_MS=4
while [ $# -gt 0 ]; do
  case "$1" in
    --players) PLAYERS=$2; shift 2 ;;
    --seconds) SECONDS_EACH=$2; shift 2 ;;
    --connections) CONNECTIONS=$2; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
command -v wrk >/dev/null || { echo "wrk is needed: apt-get install -y wrk" >&2; exit 1; }

dotnet build server/Server.csproj -c Release -nologo -v quiet -clp:NoSummary
dotnet build bench/ServerSeed -c Release -nologo -v quiet -clp:NoSummary
WORK=$(mktemp -d "${TMPDIR:-/tmp}/nightsleigh-load.XXXXXX")
SERVER_PID=""
source server/tests-services.sh
cleanup() {
  if [ -n "$SERVER_PID" ]; then kill "$SERVER_PID" 2>/dev/null || true; wait "$SERVER_PID" 2>/dev/null || true; fi
  stop_test_services
  rm -rf "$WORK"
}
trap cleanup EXIT

export GameServer__RateLimits__PerAddressBurst=100000000 GameServer__RateLimits__PerAddressPerSecond=100000000
export GameServer__RateLimits__PerUserBurst=100000000 GameServer__RateLimits__PerUserPerSecond=100000000
export Logging__LogLevel__Default=Warning
echo "note: rate limits raised to 100,000,000 per address and per user for the load"
echo "machine: $(nproc) cores, $(uptime | sed -E 's/.*(load average)/\1/')"

run_store() {
  local store=$1 port
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
  local env=(GameServer__Store="$store")
  if [ "$store" = sqlite ]; then
    env+=(GameServer__DataFolder="$WORK/sqlite")
    dotnet bench/ServerSeed/bin/Release/net10.0/NightSleigh.ServerSeed.dll --store sqlite --data "$WORK/sqlite" \
      --players "$PLAYERS" --out "$WORK/users-$store.tsv"
  else
    [ -n "${NIGHTSLEIGH_TEST_POSTGRES:-}" ] || start_test_services
    [ -n "${NIGHTSLEIGH_TEST_POSTGRES:-}" ] || { echo "no PostgreSQL/Redis: the postgres store is not measured"; return 0; }
    env+=(GameServer__PostgresConnection="$NIGHTSLEIGH_TEST_POSTGRES;Maximum Pool Size=90" GameServer__RedisConnection="$NIGHTSLEIGH_TEST_REDIS")
    dotnet bench/ServerSeed/bin/Release/net10.0/NightSleigh.ServerSeed.dll --store postgres --postgres "$NIGHTSLEIGH_TEST_POSTGRES" \
      --players "$PLAYERS" --out "$WORK/users-$store.tsv"
  fi
  python3 bench/server/make_bodies.py "$WORK/users-$store.tsv" "$WORK/bodies-$store" --requests 600000
  local started
  started=$(date +%s.%N)
  env "${env[@]}" dotnet server/bin/Release/net10.0/NightSleigh.Server.dll --urls "http://127.0.0.1:$port" >"$WORK/server-$store.log" 2>&1 &
  SERVER_PID=$!
  until curl -sf "http://127.0.0.1:$port/health/check" >/dev/null; do
    kill -0 "$SERVER_PID" 2>/dev/null || { cat "$WORK/server-$store.log"; return 1; }
    sleep 0.2
  done
  echo "== $store: server up with $PLAYERS players after $(python3 -c "print(f'{$(date +%s.%N) - $started:.1f}')") s"
  # a short warm-up that also checks every answer is a success, then the measured runs
  for action in getTopAndSelf setScore; do
    local file=warm.txt
    [ "$action" = getTopAndSelf ] && file=top.txt
    echo "-- $store warm-up rating/$action (answers checked)"
    WRK_CHECK=1 wrk -t"$THREADS" -c"${CONNECTIONS##* }" -d2s -s bench/server/bodies.lua "http://127.0.0.1:$port" \
      -- "/rating/$action" "$WORK/bodies-$store/$file" | grep -E "Requests/sec|error answers|first error|Socket errors"
  done
  local connections
  for connections in $CONNECTIONS; do
    for action in setScore getTopAndSelf; do
      local file=setscore.txt
      [ "$action" = getTopAndSelf ] && file=top.txt
      echo "-- $store rating/$action: $connections connections, $THREADS threads, ${SECONDS_EACH}s"
      wrk -t"$THREADS" -c"$connections" -d"${SECONDS_EACH}s" --latency -s bench/server/bodies.lua "http://127.0.0.1:$port" \
        -- "/rating/$action" "$WORK/bodies-$store/$file" | grep -E "Requests/sec|Latency |50%|99%|Socket errors|Non-2xx"
    done
  done
  # latency at a set rate instead of at saturation: PACED_CONNECTIONS connections, each pausing
  # PACED_DELAY_MS before every request (about 25,000 requests a second when the answers are fast)
  for action in setScore getTopAndSelf; do
    local file=setscore.txt
    [ "$action" = getTopAndSelf ] && file=top.txt
    echo "-- $store rating/$action paced: $PACED_CONNECTIONS connections, ${PACED_DELAY_MS} ms pause, ${SECONDS_EACH}s"
    WRK_DELAY_MS=$PACED_DELAY_MS wrk -t"$THREADS" -c"$PACED_CONNECTIONS" -d"${SECONDS_EACH}s" --latency -s bench/server/bodies.lua \
      "http://127.0.0.1:$port" -- "/rating/$action" "$WORK/bodies-$store/$file" | grep -E "Requests/sec|Latency |50%|99%|Socket errors|Non-2xx"
  done
  local check
  check=$(curl -s -X PUT "http://127.0.0.1:$port/rating/getTopAndSelf" --data-binary @<(head -1 "$WORK/bodies-$store/top.txt"))
  echo "after the load: $(echo "$check" | python3 -c 'import json,sys; d=json.load(sys.stdin)["data"]; print(len(d["scores"]), "rows, top score", d["scores"]["0"]["2"], ", bench player 1 at rank", d["self"]["rank"], "with", d["self"]["score"])')"
  kill "$SERVER_PID"; wait "$SERVER_PID" 2>/dev/null || true; SERVER_PID=""
}

case "$STORES" in
  sqlite|postgres) run_store "$STORES" ;;
  both) run_store sqlite; run_store postgres ;;
  *) echo "store: sqlite, postgres or both" >&2; exit 2 ;;
esac
