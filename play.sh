#!/usr/bin/env bash
# Starts Night Sleigh. Arguments go to the game (try ./play.sh --help).
set -euo pipefail
cd "$(dirname "$0")"

if ! command -v dotnet >/dev/null 2>&1; then
  echo "play.sh: the .NET 10 SDK is needed (the 'dotnet' command was not found): https://dotnet.microsoft.com/download" >&2
  exit 1
fi

source tools/assets.sh
generate_assets

GAME=src/Desktop/bin/Release/net10.0/NightSleigh.dll
STAMP=src/Desktop/obj/play.stamp

build_is_current() {
  # the last build this script made is current while no input is newer than its stamp: the sources
  # and project files under src/ and build/ (folders too, so a deleted or renamed file counts) and the build
  # files at the top
  [ -f "$GAME" ] && [ -f "$STAMP" ] || return 1
  local newer
  newer=$(find src build \( -name bin -o -name obj \) -prune -o -newer "$STAMP" -print -quit 2>/dev/null)
  [ -z "$newer" ] || return 1
  newer=$(find . -maxdepth 1 \( -name 'Directory.Build.*' -o -name 'Directory.Packages.props' -o -name 'global.json' \
    -o -iname 'nuget.config' -o -name '*.slnx' \) -newer "$STAMP" -print -quit)
  [ -z "$newer" ]
}

if ! build_is_current; then
  # the stamp is taken before the build, so a source saved while it runs makes the next start build again
  mkdir -p "$(dirname "$STAMP")" && touch "$STAMP.new"
  if ! built=$(dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet 2>&1); then
    rm -f "$STAMP.new"
    echo "$built" >&2
    echo "play.sh: the game did not build" >&2
    exit 1
  fi
  mv -f "$STAMP.new" "$STAMP" 2>/dev/null || true
fi
export NIGHTSLEIGH_DATA="${NIGHTSLEIGH_DATA:-$PWD/data}"
exec dotnet "$GAME" "$@"
