#!/usr/bin/env bash
# Soak test: the headless autoplay for HOURS of game time, watching the process's memory.
# Usage: bench/soak.sh HOURS [SEED]        e.g. bench/soak.sh 24
# Fails (exit 1) when the game exits with an error, when its report counts any error or warning,
# or when its resident memory grows: the mean of the last fifth of the samples may exceed the mean
# of the fifth after the warm-up by at most SOAK_GROWTH_MB (default 10) megabytes.
# SOAK_SAMPLE_SECONDS (default 2) sets the wall time between memory samples; SOAK_OUT a folder
# that keeps the report, the log and the samples (default: a temporary one, removed afterwards).
set -uo pipefail
cd "$(dirname "$0")/.."

HOURS=${1:-}
SEED=${2:-7}
if ! [[ "$HOURS" =~ ^[0-9]+([.][0-9]+)?$ ]] || [ "$(awk -v h="$HOURS" 'BEGIN { print (h > 0) }')" != 1 ]; then
  echo "usage: bench/soak.sh HOURS [SEED]   (HOURS of game time above 0, e.g. 24)" >&2
  exit 2
fi
if ! [[ "$SEED" =~ ^-?[0-9]+$ ]]; then echo "soak.sh: SEED must be a whole number" >&2; exit 2; fi
GROWTH_MB=${SOAK_GROWTH_MB:-10}
INTERVAL=${SOAK_SAMPLE_SECONDS:-2}
SECONDS_OF_PLAY=$(awk -v h="$HOURS" 'BEGIN { printf "%.0f", h * 3600 }')

source tools/assets.sh
generate_assets || exit 1
if ! built=$(dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet 2>&1); then
  echo "$built" >&2; echo "soak.sh: the game did not build" >&2; exit 1
fi

if [ -n "${SOAK_OUT:-}" ]; then OUT=$SOAK_OUT; mkdir -p "$OUT"; KEEP=1
else OUT=$(mktemp -d "${TMPDIR:-/tmp}/nightsleigh-soak.XXXXXX"); KEEP=0; fi
GAME_PID=""
cleanup() {
  if [ -n "$GAME_PID" ] && kill -0 "$GAME_PID" 2>/dev/null; then kill "$GAME_PID" 2>/dev/null; fi
  [ "$KEEP" = 0 ] && rm -rf "$OUT"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

# the game runs from its own copy, so a build during the soak cannot change it under the running process
cp -R src/Desktop/bin/Release/net10.0 "$OUT/game"

echo "soak: $HOURS h of game time ($SECONDS_OF_PLAY s), seed $SEED, memory sampled every $INTERVAL s"
dotnet "$OUT/game/NightSleigh.dll" --headless --autoplay --seed "$SEED" \
  --seconds "$SECONDS_OF_PLAY" --data "$PWD/data" --profile "$OUT/profile" --report "$OUT/report.json" \
  >"$OUT/game.log" 2>&1 &
GAME_PID=$!
START=$(date +%s.%N)
: >"$OUT/rss.tsv"
while kill -0 "$GAME_PID" 2>/dev/null; do
  rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$GAME_PID/status" 2>/dev/null)
  [ -n "$rss" ] && echo "$(awk -v s="$START" -v n="$(date +%s.%N)" 'BEGIN { printf "%.1f", n - s }') $rss" >>"$OUT/rss.tsv"
  sleep "$INTERVAL"
done
wait "$GAME_PID"; rc=$?
GAME_PID=""
WALL=$(awk -v s="$START" -v n="$(date +%s.%N)" 'BEGIN { printf "%.1f", n - s }')

fail=0
if [ "$rc" -ne 0 ]; then echo "FAIL: the game exited with $rc"; tail -20 "$OUT/game.log"; fail=1; fi
if [ ! -f "$OUT/report.json" ]; then echo "FAIL: the game wrote no report"; exit 1; fi
member() { grep -oE "\"$1\": [0-9.]+" "$OUT/report.json" | head -1 | awk '{ print $2 }'; }
warnings=$(member warnings); errors=$(member errors); simulated=$(member simulatedSeconds); frames=$(member frames)
runs=$(grep -cE '^    \{' "$OUT/report.json")
echo "game time ${simulated} s in ${WALL} s of wall time ($(awk -v g="$simulated" -v w="$WALL" 'BEGIN { printf "%.0f", g / w }')x real time), $frames frames, $runs runs"
echo "warnings $warnings, errors $errors"
if [ "${warnings:-1}" != 0 ] || [ "${errors:-1}" != 0 ]; then
  echo "FAIL: the report counts problems; the first ones:"
  sed -n '/"firstProblems"/,/]/p' "$OUT/report.json"
  fail=1
fi

# memory: skip the first tenth (start-up and warm-up), then compare the next fifth with the last fifth
read -r samples early late peak <<<"$(awk '
  { rss[NR] = $2 / 1024 }
  END {
    n = NR; if (n < 10) { print n, 0, 0, 0; exit }
    skip = int(n / 10); w = int(n / 5); if (w < 1) w = 1
    for (i = skip + 1; i <= skip + w; i++) e += rss[i]
    for (i = n - w + 1; i <= n; i++) l += rss[i]
    for (i = 1; i <= n; i++) if (rss[i] > p) p = rss[i]
    printf "%d %.1f %.1f %.1f\n", n, e / w, l / w, p
  }' "$OUT/rss.tsv")"
if [ "$samples" -lt 10 ]; then
  echo "memory: only $samples samples (the run was too short to judge growth)"
else
  growth=$(awk -v e="$early" -v l="$late" 'BEGIN { printf "%.1f", l - e }')
  echo "memory (resident): $early MB after warm-up, $late MB at the end (growth $growth MB, peak $peak MB, $samples samples)"
  if awk -v g="$growth" -v m="$GROWTH_MB" 'BEGIN { exit !(g > m) }'; then
    echo "FAIL: memory grew by $growth MB (at most $GROWTH_MB MB allowed)"; fail=1
  fi
fi
[ "$KEEP" = 1 ] && echo "kept in $OUT"
if [ "$fail" = 0 ]; then echo "soak passed"; else echo "soak FAILED"; fi
exit "$fail"
