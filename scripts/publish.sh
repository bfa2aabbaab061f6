#!/usr/bin/env bash
# Builds the release archives of Trike Taxi into dist/:
#   dist/trike-taxi-VERSION-linux-x64.tar.gz, dist/trike-taxi-VERSION-win-x64.zip, dist/trike-taxi-VERSION-osx-arm64.tar.gz
# each holding one folder trike-taxi-VERSION-RID/ with the game (self-contained: no .NET needed where it runs), the
# native raylib library, README.txt, LICENSE.txt and THIRD-PARTY-NOTICES.txt; the Linux one also has install.sh and the
# icon in the desktop's theme sizes. The code is compiled ahead of time, so it starts without compiling as it goes:
# the Linux build to one native executable (Native AOT); the Windows and macOS builds, which Native AOT cannot
# cross-compile from Linux, as ReadyToRun (one composite image of the game and the .NET runtime).
#
#   bash scripts/publish.sh                 # all three
#   bash scripts/publish.sh linux-x64       # only these
#
# The unpacked folders stay in dist/ beside the archives (the start-up benchmark runs the Linux one from there).
# Prints one line per archive; exit status 0, or 1 with one line saying what failed.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish: unknown target '$rid' (linux-x64, win-x64 or osx-arm64)"; exit 1 ;;
  esac
done

fail() { echo "publish: $1"; exit 1; }

for rid in "${rids[@]}"; do
  if [ "$rid" = linux-x64 ] && ! command -v clang >/dev/null 2>&1 && ! command -v gcc >/dev/null 2>&1; then
    fail "the native Linux build needs a C toolchain to link it (apt-get install clang zlib1g-dev)"
  fi
done

version=$(sed -nE 's|.*<Version>([^<]+)</Version>.*|\1|p' Directory.Build.props | head -n 1)
[ -n "$version" ] || fail "no <Version> in Directory.Build.props"
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
log=$(mktemp)
trap 'rm -f "$log" "$log.light"' EXIT
mkdir -p dist

# The licences of what the archive ships, as their own packages hold them.
notices() {
  local rid=$1
  cat packaging/third-party-header.txt
  for file in "$packages/jitter2/2.13.0/LICENSE" "$packages/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt"; do
    [ -f "$file" ] || fail "missing $file (restore first)"
    printf '\n\n==== Jitter2: %s ====\n\n' "$(basename "$file")"
    cat "$file"
  done
  local runtime
  runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  for file in "${runtime}LICENSE.TXT" "${runtime}THIRD-PARTY-NOTICES.TXT"; do
    [ -f "$file" ] || fail "missing the .NET runtime's $(basename "$file") for $rid"
    printf '\n\n==== .NET: %s ====\n\n' "$(basename "$file")"
    cat "$file"
  done
}

for rid in "${rids[@]}"; do
  name="trike-taxi-$version-$rid"
  out="dist/$name"
  rm -rf "$out"
  # Outputs and intermediates of their own, so a publish never disturbs the development build in bin/ and obj/.
  if [ "$rid" = linux-x64 ]; then
    compile=(-p:PublishAot=true -p:StripSymbols=true)
  else
    compile=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true)
  fi
  if ! dotnet publish src/TrikeTaxi.Desktop/TrikeTaxi.Desktop.csproj -c Release -r "$rid" --self-contained \
      "${compile[@]}" -p:DebugType=none --artifacts-path "artifacts/publish" -o "$out" >"$log" 2>&1; then
    grep -E "error" "$log" | sort -u | head -n 5
    fail "dotnet publish for $rid failed"
  fi
  exe=trike-taxi
  [ "$rid" = win-x64 ] && exe=trike-taxi.exe
  [ -f "$out/$exe" ] || fail "the publish for $rid made no $exe"
  # The native build's separate debug symbols are for us, not for players.
  rm -f "$out/$exe.dbg"

  sed -e "s/@VERSION@/$version/" -e "s/@RID@/$rid/" packaging/README.txt >"$out/README.txt"
  cp LICENSE "$out/LICENSE.txt"
  notices "$rid" >"$out/THIRD-PARTY-NOTICES.txt"
  if [ "$rid" = linux-x64 ]; then
    cp scripts/install.sh "$out/install.sh"
    chmod 755 "$out/install.sh" "$out/$exe" "$out/libraylib.so"
    # The game paints its icon itself; this build can run here, so it writes the theme's sizes.
    "$out/$exe" --write-icons "$out/icons/hicolor" || fail "the game could not write its icons"
    # The light of its own city, so a first start reads it instead of baking in its first level.
    "$out/$exe" --write-light-cache "$out" || fail "the game could not bake its light cache"
    cp "$out/light-cache.bin" "$log.light"
  elif [ -f "$log.light" ]; then
    # The same city: used where that system builds it to the same bits, baked on a worker at launch where not.
    cp "$log.light" "$out/light-cache.bin"
  fi

  rm -f "dist/$name.tar.gz" "dist/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd dist && python3 -m zipfile -c "$name.zip" "$name") || fail "could not pack $name.zip"
    echo "publish: dist/$name.zip"
  else
    tar -C dist -czf "dist/$name.tar.gz" --owner=0 --group=0 "$name" || fail "could not pack $name.tar.gz"
    echo "publish: dist/$name.tar.gz"
  fi
done
