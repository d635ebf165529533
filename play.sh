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

if ! built=$(dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet 2>&1); then
  echo "$built" >&2
  echo "play.sh: the game did not build" >&2
  exit 1
fi
export NIGHTSLEIGH_DATA="${NIGHTSLEIGH_DATA:-$PWD/data}"
exec dotnet src/Desktop/bin/Release/net10.0/NightSleigh.dll "$@"
