# Shared by play.sh and test.sh: makes the generated art and sounds when they are missing.
# Usage: source tools/assets.sh; generate_assets   (run from the repository root)

have_sources() {
  # a generator counts once its project has code besides the project file
  [ -n "$(find "tools/$1" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print -quit 2>/dev/null)" ]
}

generator_hash() {
  # the generator's own sources: a change to them makes its output again
  find "tools/$1" -type f \( -name '*.cs' -o -name '*.csproj' \) -not -path '*/obj/*' -not -path '*/bin/*' -print0 \
    | sort -z | xargs -0 sha256sum | sha256sum | cut -d' ' -f1
}

generate_assets() {
  local pair gen dir hash
  for pair in "ArtGen sprites" "SoundGen sounds"; do
    gen=${pair% *}; dir=${pair#* }
    # nothing of the generator (file or folder) changed since its output was last made or checked:
    # the output stands without hashing the sources again
    if [ -f "data/$dir/manifest.json" ] && [ -f "data/$dir/.generator-hash" ] && have_sources "$gen" \
      && [ -z "$(find "tools/$gen" \( -name bin -o -name obj \) -prune -o -newer "data/$dir/.generator-hash" -print -quit)" ]; then
      continue
    fi
    hash=""
    if have_sources "$gen"; then hash=$(generator_hash "$gen"); fi
    if [ -f "data/$dir/manifest.json" ] && { [ -z "$hash" ] || [ "$(cat "data/$dir/.generator-hash" 2>/dev/null)" = "$hash" ]; }; then
      # the same sources with new times (a checkout, a touch): the next check can skip the hashing
      [ -n "$hash" ] && touch "data/$dir/.generator-hash"
      continue
    fi
    if ! have_sources "$gen"; then
      echo "note: tools/$gen is not part of this checkout yet; data/$dir is not generated"
      continue
    fi
    echo "generating data/$dir with tools/$gen ..."
    local built
    if ! built=$(dotnet build "tools/$gen" -c Release -nologo -v quiet 2>&1); then
      echo "$built" >&2
      echo "error: tools/$gen did not build; data/$dir could not be generated" >&2
      return 1
    fi
    if ! dotnet run --project "tools/$gen" -c Release --no-build; then
      echo "error: tools/$gen failed; data/$dir could not be generated" >&2
      return 1
    fi
    if [ ! -f "data/$dir/manifest.json" ]; then
      echo "error: tools/$gen finished but data/$dir/manifest.json is missing" >&2
      return 1
    fi
    echo "$hash" > "data/$dir/.generator-hash"
  done
}
