#!/usr/bin/env bash
# Builds the self-contained desktop packages into dist/:
#   night-sleigh-VERSION-linux-x64.tar.gz, -osx-arm64.tar.gz, -win-x64.zip
# Usage: ./release.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64)
#
# Each package holds the program and its runtime in bin/, the data folder with the generated art
# and sound in data/, and a start script (night-sleigh, or night-sleigh.cmd on Windows) that passes
# its arguments on and points the game at that data folder. The Linux one adds a desktop entry,
# the game's icon and a script that installs both for the user.
#
# Trimming: only the .NET libraries are trimmed (TrimMode=partial); the game's own assemblies and
# Raylib-cs are kept whole, because the configuration, the saves and the component registry map JSON
# and types by reflection. The reflection-based JSON serializer stays switched on for that reason.
# The packages need no ICU library (a clean Linux may have none): the game formats and parses with
# the invariant culture and its own number formats, and reads the desktop's language from LANG.
set -euo pipefail
cd "$(dirname "$0")"
ROOT=$PWD

if ! command -v dotnet >/dev/null 2>&1; then
  echo "release.sh: the .NET 10 SDK is needed (the 'dotnet' command was not found)" >&2
  exit 1
fi

RIDS=("$@")
[ ${#RIDS[@]} -eq 0 ] && RIDS=(linux-x64 win-x64 osx-arm64)
for rid in "${RIDS[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "release.sh: unknown platform \"$rid\" (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
done

VERSION=$(dotnet msbuild src/Desktop/Desktop.csproj -nologo -getProperty:Version)
if [ -z "$VERSION" ]; then echo "release.sh: no <Version> in Directory.Build.props" >&2; exit 1; fi
echo "Night Sleigh $VERSION"

source tools/assets.sh
generate_assets
for f in data/sprites/manifest.json data/sounds/manifest.json data/sprites/app_icon.png; do
  [ -f "$f" ] || { echo "release.sh: $f is missing after generating the art and sound" >&2; exit 1; }
done

DIST=$ROOT/dist
mkdir -p "$DIST"

publish() {
  # each platform restores and builds in its own folder, so platforms can be built side by side
  # and the ordinary build in src/*/obj is left alone
  local rid=$1 out=$2
  local log="$DIST/.build/$rid.log"
  mkdir -p "$DIST/.build"
  if ! dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained \
      --artifacts-path "$DIST/.build/$rid" -o "$out/bin" -nologo -v quiet \
      -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
      -p:JsonSerializerIsReflectionEnabledByDefault=true -p:InvariantGlobalization=true \
      -p:DebugType=none -p:GenerateDocumentationFile=false >"$log" 2>&1; then
    cat "$log" >&2
    echo "release.sh: the $rid build failed" >&2
    return 1
  fi
}

start_scripts() {
  local rid=$1 out=$2
  if [ "$rid" = win-x64 ]; then
    printf '%s\r\n' \
      '@echo off' \
      'rem Starts Night Sleigh with the data folder beside this script; arguments go to the game.' \
      'setlocal' \
      'set "NIGHTSLEIGH_DATA=%~dp0data"' \
      '"%~dp0bin\NightSleigh.exe" %*' \
      'exit /b %ERRORLEVEL%' >"$out/night-sleigh.cmd"
  else
    cat >"$out/night-sleigh" <<'EOF'
#!/bin/sh
# Starts Night Sleigh with the data folder beside this script; arguments go to the game.
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)
NIGHTSLEIGH_DATA="$here/data" exec "$here/bin/NightSleigh" "$@"
EOF
    chmod 755 "$out/night-sleigh" "$out/bin/NightSleigh"
  fi
}

linux_desktop_entry() {
  local out=$1
  cp data/sprites/app_icon.png "$out/night-sleigh.png"
  cat >"$out/night-sleigh.desktop" <<EOF
[Desktop Entry]
Type=Application
Version=1.0
Name=Night Sleigh
Comment=Fly the sleigh over the sleeping town and drop presents into the chimneys
Exec=night-sleigh
Icon=night-sleigh
Terminal=false
Categories=Game;ArcadeGame;
Keywords=sleigh;presents;chimney;arcade;
X-AppVersion=$VERSION
EOF
  cat >"$out/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Night Sleigh to the desktop's application menu for this user, starting it from this folder.
set -e
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/512x512/apps
mkdir -p "$apps" "$icons"
cp "$here/night-sleigh.png" "$icons/night-sleigh.png"
# the folder goes into sed's replacement text: its own special characters are escaped
esc() { printf '%s' "$1" | sed -e 's/[\\|&]/\\&/g'; }
sed -e "s|^Exec=.*|Exec=\"$(esc "$here")/night-sleigh\"|" -e "s|^Icon=.*|Icon=$(esc "$icons")/night-sleigh.png|" \
  "$here/night-sleigh.desktop" >"$apps/night-sleigh.desktop"
echo "installed $apps/night-sleigh.desktop"
EOF
  chmod 755 "$out/install-desktop-entry.sh"
}

package() {
  local rid=$1
  local name="night-sleigh-$VERSION-$rid"
  local out="$DIST/$name"
  rm -rf "$out" "$DIST/$name.tar.gz" "$DIST/$name.zip"
  mkdir -p "$out"
  publish "$rid" "$out"
  # the data folder as the game reads it, without the generators' bookkeeping
  cp -R data "$out/data"
  find "$out/data" -name '.*' -type f -delete
  case "$rid" in
    win-x64) native=raylib.dll ;;
    osx-arm64) native=libraylib.dylib ;;
    *) native=libraylib.so ;;
  esac
  [ -f "$out/bin/$native" ] || { echo "release.sh: the raylib library $native is missing from the $rid build" >&2; return 1; }
  start_scripts "$rid" "$out"
  [ "$rid" = linux-x64 ] && linux_desktop_entry "$out"
  if [ "$rid" = win-x64 ]; then
    (cd "$DIST" && zip -qr9 "$name.zip" "$name")
    echo "dist/$name.zip ($(du -h "$DIST/$name.zip" | cut -f1))"
  else
    tar -C "$DIST" --owner=0 --group=0 --mode=u+rwX,go+rX,go-w -czf "$DIST/$name.tar.gz" "$name"
    echo "dist/$name.tar.gz ($(du -h "$DIST/$name.tar.gz" | cut -f1))"
  fi
}

for rid in "${RIDS[@]}"; do package "$rid"; done
