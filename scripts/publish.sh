#!/usr/bin/env bash
# Builds the release archives of Trike Taxi into dist/:
#   dist/trike-taxi-VERSION-linux-x64.tar.gz   the game (trike-taxi), install.sh and the icon theme's sizes
#   dist/trike-taxi-VERSION-win-x64.zip        the game (trike-taxi.exe, windowed, with its icon and version)
#   dist/trike-taxi-VERSION-osx-arm64.tar.gz   Trike Taxi.app (Apple silicon)
#   dist/trike-taxi-VERSION-osx-x64.tar.gz     Trike Taxi.app (Intel)
# each holding one folder trike-taxi-VERSION-RID/ with the game (self-contained: no .NET needed where it runs), the
# native raylib library, the game's font, a README.txt for that system, LICENSE.txt and THIRD-PARTY-NOTICES.txt. The
# code is compiled ahead of time, so it starts without compiling as it goes: the Linux build to one native executable
# (Native AOT); the Windows and macOS builds, which Native AOT cannot cross-compile from Linux, trimmed and as
# ReadyToRun (one composite image of the game and the .NET runtime).
#
#   bash scripts/publish.sh                 # all four
#   bash scripts/publish.sh linux-x64       # only these
#
# The unpacked folders stay in dist/ beside the archives (the start-up benchmark runs the Linux one from there).
# Prints one line per archive; exit status 0, or 1 with one line saying what failed.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64|osx-x64) ;;
    *) echo "publish: unknown target '$rid' (${all[*]})"; exit 1 ;;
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
icons=$(mktemp -d)
trap 'rm -rf "$log" "$log.light" "$icons"' EXIT
mkdir -p dist

# The licences of what the archive ships, as their own packages hold them.
notices() {
  local rid=$1
  cat packaging/third-party-header.txt
  printf '\n\n==== DejaVu fonts: copyright ====\n\n'
  cat src/TrikeTaxi.Desktop/Assets/fonts/DejaVu-LICENSE.txt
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

# The other systems' icon files, painted by the game's own code (the development build runs here).
painted=0
paint_icons() {
  [ $painted -eq 1 ] && return 0
  dotnet build src/TrikeTaxi.Desktop/TrikeTaxi.Desktop.csproj -c Release >"$log" 2>&1 || { grep -E "error" "$log" | head -n 5; fail "the game could not be built to paint its icons"; }
  dotnet src/TrikeTaxi.Desktop/bin/Release/net10.0/trike-taxi.dll --write-icon "$icons/trike-taxi.ico" \
    && dotnet src/TrikeTaxi.Desktop/bin/Release/net10.0/trike-taxi.dll --write-icon "$icons/trike-taxi.icns" \
    || fail "the game could not paint its icon files"
  painted=1
}

# The oldest macOS that every library in the bundle runs on: the highest minimum any of them declares.
macos_minimum() {
  python3 - "$@" <<'PY'
import struct, sys
def minimum(path):
    data = open(path, 'rb').read()
    if struct.unpack_from('<I', data, 0)[0] != 0xfeedfacf: return None
    ncmds = struct.unpack_from('<I', data, 16)[0]
    at, best = 32, None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, at)
        if cmd == 0x32:   # LC_BUILD_VERSION: platform, minos (x.y.z nibbles)
            v = struct.unpack_from('<I', data, at + 12)[0]
        elif cmd == 0x24: # LC_VERSION_MIN_MACOSX
            v = struct.unpack_from('<I', data, at + 8)[0]
        else:
            at += size; continue
        best = max(best or 0, v); at += size
    return best
found = [m for m in (minimum(p) for p in sys.argv[1:]) if m]
v = max(found) if found else 0x0c0000
print(f"{v >> 16}.{(v >> 8) & 0xff}")
PY
}

info_plist() {
  local minimum=$1
  cat <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Trike Taxi</string>
  <key>CFBundleDisplayName</key><string>Trike Taxi</string>
  <key>CFBundleIdentifier</key><string>com.triketaxi.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>trike-taxi</string>
  <key>CFBundleIconFile</key><string>trike-taxi</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>LSMinimumSystemVersion</key><string>$minimum</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.racing-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
}

for rid in "${rids[@]}"; do
  name="trike-taxi-$version-$rid"
  out="dist/$name"
  rm -rf "$out"
  # Outputs and intermediates of their own, so a publish never disturbs the development build in bin/ and obj/.
  case "$rid" in
    linux-x64) compile=(-p:PublishAot=true -p:StripSymbols=true) ;;
    win-x64)
      paint_icons
      compile=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=true -p:GameIcon="$icons/trike-taxi.ico") ;;
    *) compile=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:PublishTrimmed=true) ;;
  esac
  game="$out"
  case "$rid" in osx-*) paint_icons; game="$out/Trike Taxi.app/Contents/MacOS" ;; esac
  if ! dotnet publish src/TrikeTaxi.Desktop/TrikeTaxi.Desktop.csproj -c Release -r "$rid" --self-contained \
      "${compile[@]}" -p:DebugType=none --artifacts-path "artifacts/publish" -o "$game" >"$log" 2>&1; then
    grep -E "error|warning" "$log" | sort -u | head -n 5
    fail "dotnet publish for $rid failed"
  fi
  exe=trike-taxi
  [ "$rid" = win-x64 ] && exe=trike-taxi.exe
  [ -f "$game/$exe" ] || fail "the publish for $rid made no $exe"
  # The native build's separate debug symbols, and the runtime's debugger, crash-dump and QUIC (HTTP/3) libraries,
  # are for us or for programs that are not this one, not for players.
  rm -f "$game/$exe.dbg"
  for f in msquic.dll libmsquic.dylib mscordbi.dll libmscordbi.dylib mscordaccore.dll libmscordaccore.dylib \
           mscordaccore_*.dll Microsoft.DiaSymReader.Native.*.dll createdump.exe createdump; do
    rm -f "$game"/$f
  done

  minimum=""
  case "$rid" in osx-*) minimum=$(macos_minimum "$game"/*.dylib) || fail "could not read the libraries' minimum macOS version" ;; esac
  case "$rid" in linux-x64) system=linux ;; win-x64) system=windows ;; *) system=macos ;; esac
  sed -e "s/@VERSION@/$version/g" -e "s/@RID@/$rid/g" -e "s/@MACOS@/$minimum/g" \
    -e "s/@MACHINE@/$([ "$rid" = osx-x64 ] && echo "an Intel" || echo "an Apple-silicon")/g" "packaging/README-$system.txt" >"$out/README.txt"
  cp LICENSE "$out/LICENSE.txt"
  notices "$rid" >"$out/THIRD-PARTY-NOTICES.txt"
  case "$rid" in
    linux-x64)
      cp scripts/install.sh "$out/install.sh"
      chmod 755 "$out/install.sh" "$out/$exe" "$out/libraylib.so"
      # The game paints its icon itself; this build can run here, so it writes the theme's sizes.
      "$out/$exe" --write-icons "$out/icons/hicolor" || fail "the game could not write its icons"
      # The light of its own city, so a first start reads it instead of baking in its first level.
      "$out/$exe" --write-light-cache "$out" || fail "the game could not bake its light cache"
      cp "$out/light-cache.bin" "$log.light"
      ;;
    osx-*)
      contents="$out/Trike Taxi.app/Contents"
      mkdir -p "$contents/Resources"
      cp "$icons/trike-taxi.icns" "$contents/Resources/trike-taxi.icns"
      info_plist "$minimum" >"$contents/Info.plist"
      printf 'APPL????' >"$contents/PkgInfo"
      chmod 755 "$game/$exe"
      ;;
  esac
  # The same city: used where that system builds it to the same bits, baked on a worker at launch where not.
  if [ "$rid" != linux-x64 ] && [ -f "$log.light" ]; then cp "$log.light" "$game/light-cache.bin"; fi

  rm -f "dist/$name.tar.gz" "dist/$name.zip"
  if [ "$rid" = win-x64 ]; then
    (cd dist && python3 -m zipfile -c "$name.zip" "$name") || fail "could not pack $name.zip"
    echo "publish: dist/$name.zip"
  else
    tar -C dist -czf "dist/$name.tar.gz" --owner=0 --group=0 "$name" || fail "could not pack $name.tar.gz"
    echo "publish: dist/$name.tar.gz"
  fi
done
