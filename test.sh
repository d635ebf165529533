#!/usr/bin/env bash
# Runs every test: the unit tests of all projects, then the window smoke test under a virtual display.
set -uo pipefail
cd "$(dirname "$0")"
ROOT=$PWD

if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: the .NET 10 SDK is needed (the 'dotnet' command was not found): https://dotnet.microsoft.com/download" >&2
  exit 1
fi

source tools/assets.sh
generate_assets || { echo "0 passed, 1 failed"; exit 1; }

# The whole solution is built and tested when every project in it has code; while some are
# still bare project files, each test project (and the program) is built on its own.
TEST_PROJECTS=$(find tests -mindepth 2 -maxdepth 2 -name '*.Tests.csproj' | sort)
BARE=""
for p in $(grep -oE 'Path="[^"]+\.csproj"' NightSleigh.slnx | sed -E 's/Path="(.*)"/\1/'); do
  d=$(dirname "$p")
  if [ -z "$(find "$d" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print -quit 2>/dev/null)" ]; then BARE="$BARE $p"; fi
done
echo "== build"
if [ -z "$BARE" ]; then
  BUILD_LIST="NightSleigh.slnx tools/SmokeCheck/SmokeCheck.csproj"
else
  echo "note: projects without code yet are left out:$BARE"
  BUILD_LIST="src/Desktop/Desktop.csproj tools/SmokeCheck/SmokeCheck.csproj $TEST_PROJECTS"
fi
for p in $BUILD_LIST; do
  if ! dotnet build "$p" -c Release -nologo -v quiet -clp:NoSummary; then
    echo "0 passed, 1 failed"; exit 1
  fi
done

echo "== code style"
# the tree must be as `dotnet format` leaves it (.editorconfig); a difference counts as one failed test
style_failed=0
if ! dotnet format NightSleigh.slnx --verify-no-changes --no-restore -v quiet; then
  echo "code style check FAILED: run 'dotnet format NightSleigh.slnx' and commit the result"; style_failed=1
else
  echo "code style check passed"
fi

WORK=$(mktemp -d "${TMPDIR:-/tmp}/nightsleigh-test.XXXXXX")
XVFB_PID=""
SERVER_PID=""
source server/tests-services.sh
cleanup() {
  if [ -n "$XVFB_PID" ]; then kill "$XVFB_PID" 2>/dev/null; wait "$XVFB_PID" 2>/dev/null; fi
  if [ -n "$SERVER_PID" ]; then kill "$SERVER_PID" 2>/dev/null; wait "$SERVER_PID" 2>/dev/null; fi
  stop_test_services
  rm -rf "$WORK"
}
trap cleanup EXIT

echo "== window test tools"
# the window tests drive the program on a private X display with a small window manager;
# as root the tools are installed here, otherwise those tests are skipped with a note
missing=""
for tool in Xvfb:xvfb xdotool:xdotool openbox:openbox xmessage:x11-utils; do
  command -v "${tool%%:*}" >/dev/null 2>&1 || missing="$missing ${tool#*:}"
done
if [ -n "$missing" ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing$missing ..."
    export DEBIAN_FRONTEND=noninteractive
    { apt-get update -qq && apt-get install -y -qq $missing; } </dev/null >"$WORK/apt-tools.log" 2>&1 \
      || { tail -5 "$WORK/apt-tools.log"; echo "note: the window tools could not be installed; the window tests are skipped"; }
  else
    echo "note:$missing not installed (run as root to install them); the window tests are skipped"
  fi
fi

# PostgreSQL and Redis for the server's second store (installed when missing and running as root)
echo "== test services"
start_test_services

echo "== unit tests"
passed=0; failed=0
test_rc=0
: > "$WORK/test.log"
if [ -z "$BARE" ]; then TEST_LIST="NightSleigh.slnx"; else TEST_LIST="$TEST_PROJECTS"; fi
for p in $TEST_LIST; do
  dotnet test "$p" -c Release --no-build -nologo 2>&1 | tee -a "$WORK/test.log"
  rc=${PIPESTATUS[0]}; [ "$rc" -ne 0 ] && test_rc=$rc
done
for n in $(grep -oE 'Passed: +[0-9]+' "$WORK/test.log" | grep -oE '[0-9]+'); do passed=$((passed + n)); done
for n in $(grep -oE 'Failed: +[0-9]+' "$WORK/test.log" | grep -oE '[0-9]+'); do failed=$((failed + n)); done
if [ "$test_rc" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "dotnet test failed without a failing test (build or run problem)"; failed=$((failed + 1))
fi

echo "== server protocol client"
# The Python client plays the whole protocol against a real server on loopback. It sends more than the
# per-user burst within a second as one player, so this server's per-user limit is raised.
SERVER_DLL=server/bin/Release/net10.0/NightSleigh.Server.dll
if ! command -v python3 >/dev/null 2>&1; then
  echo "python3 is missing: the protocol client cannot run"; failed=$((failed + 1))
else
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
  GameServer__DataFolder="$WORK/server-data" GameServer__Social__TrustUnverifiedTokens=true \
    GameServer__RateLimits__PerUserBurst=1000 Logging__LogLevel__Default=Warning \
    dotnet "$SERVER_DLL" --urls "http://127.0.0.1:$port" >"$WORK/server.log" 2>&1 </dev/null &
  SERVER_PID=$!
  for _ in $(seq 100); do
    python3 -c "import urllib.request,sys; urllib.request.urlopen('http://127.0.0.1:$port/health/check', timeout=1)" 2>/dev/null && break
    sleep 0.2
  done
  python3 server/client/play_protocol.py "http://127.0.0.1:$port" | tee "$WORK/protocol.log"
  kill "$SERVER_PID" 2>/dev/null; wait "$SERVER_PID" 2>/dev/null; SERVER_PID=""
  line=$(grep -E '^protocol client: [0-9]+ passed, [0-9]+ failed' "$WORK/protocol.log")
  if [ -z "$line" ]; then
    tail -20 "$WORK/server.log"; echo "the protocol client did not finish"; failed=$((failed + 1))
  else
    passed=$((passed + $(echo "$line" | sed -E 's/.*: ([0-9]+) passed.*/\1/')))
    failed=$((failed + $(echo "$line" | sed -E 's/.* ([0-9]+) failed/\1/')))
  fi

  echo "== server durability (kill -9 during score writes)"
  if GameServer__DataFolder="$WORK/durability-data" python3 bench/server/durability.py --server "dotnet $SERVER_DLL" --seconds 2; then
    passed=$((passed + 1))
  else
    failed=$((failed + 1)); echo "durability check FAILED"
  fi
fi
failed=$((failed + style_failed))

echo "== window smoke test"
smoke_ok=0
smoke() {
  if [ -z "${DISPLAY:-}" ] || [ -n "${CI:-}" ]; then
    if ! command -v Xvfb >/dev/null 2>&1; then
      if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "installing Xvfb ..."
        export DEBIAN_FRONTEND=noninteractive
        { apt-get update -qq && apt-get install -y -qq xvfb; } </dev/null >"$WORK/apt.log" 2>&1 || { tail -5 "$WORK/apt.log"; echo "Xvfb could not be installed"; return 1; }
      else
        echo "Xvfb is missing (install the xvfb package, or run as root so this script can)"; return 1
      fi
    fi
    local d=99
    while [ -e "/tmp/.X$d-lock" ] || [ -e "/tmp/.X11-unix/X$d" ]; do d=$((d + 1)); done
    Xvfb ":$d" -screen 0 1280x720x24 -nolisten tcp -noreset >"$WORK/xvfb.log" 2>&1 &
    XVFB_PID=$!
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.1; done
    if [ ! -e "/tmp/.X11-unix/X$d" ]; then cat "$WORK/xvfb.log"; echo "Xvfb did not start"; return 1; fi
    export DISPLAY=":$d"
  fi
  local data="$ROOT/data"
  if [ ! -f "$data/sprites/manifest.json" ]; then
    # the art generator is not in this checkout: draw the scene without sprites
    echo "note: no generated art; the smoke test runs with an empty art manifest"
    data="$WORK/data"; mkdir -p "$data/sprites"
    cp -r "$ROOT/data/." "$data/"
    echo '{ "imageScale": 1, "sprites": [] }' > "$data/sprites/manifest.json"
  fi
  local shot="$WORK/smoke.png"
  timeout -k 5 120 dotnet src/Desktop/bin/Release/net10.0/NightSleigh.dll \
    --data "$data" --profile "$WORK/profile" --size 1280x720 --frames 120 --seed 7 \
    --screenshot "$shot" --report "$WORK/smoke.json" </dev/null >"$WORK/smoke.log" 2>&1
  local rc=$?
  grep -v '^ALSA lib' "$WORK/smoke.log" | tail -20
  if [ $rc -ne 0 ]; then echo "the game exited with $rc"; return 1; fi
  dotnet run --project tools/SmokeCheck -c Release --no-build -- "$shot"
}
if smoke; then smoke_ok=1; passed=$((passed + 1)); echo "smoke test passed"; else failed=$((failed + 1)); echo "smoke test FAILED"; fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
