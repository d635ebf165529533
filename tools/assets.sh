# Shared by play.sh and test.sh: makes the generated art and sounds when they are missing.
# Usage: source tools/assets.sh; generate_assets   (run from the repository root)

have_sources() {
  # a generator counts once its project has code besides the project file
  [ -n "$(find "tools/$1" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print -quit 2>/dev/null)" ]
}

generate_assets() {
  local pair gen dir
  for pair in "ArtGen sprites" "SoundGen sounds"; do
    gen=${pair% *}; dir=${pair#* }
    if [ -f "data/$dir/manifest.json" ]; then continue; fi
    if ! have_sources "$gen"; then
      echo "note: tools/$gen is not part of this checkout yet; data/$dir is not generated"
      continue
    fi
    echo "generating data/$dir with tools/$gen ..."
    if ! dotnet run --project "tools/$gen" -c Release; then
      echo "error: tools/$gen failed; data/$dir could not be generated" >&2
      return 1
    fi
    if [ ! -f "data/$dir/manifest.json" ]; then
      echo "error: tools/$gen finished but data/$dir/manifest.json is missing" >&2
      return 1
    fi
  done
}
