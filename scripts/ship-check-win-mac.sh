#!/usr/bin/env bash
# The Windows and macOS releases as players get them. Publishes both, then:
#   Windows: unpacks the zip and checks that trike-taxi.exe is a windowed program (no console opens beside it) that
#   carries the game's icon and its name and version; where wine is installed (apt-get install wine wine64), plays
#   level 1 three times in a window under Xvfb, each from a fresh data folder (the first in the default one, which
#   must be %APPDATA%\Trike Taxi), checking that the game's own window appears.
#   macOS (Apple silicon and Intel): unpacks each archive and checks the app bundle: Info.plist (bundle id, version,
#   executable, icon, a minimum system version no lower than any bundled library's), the executable, raylib, the
#   .icns painted by the game and the font.
# Both: the shipped font, the per-system README.txt and the font's licence among the notices.
#
#   bash scripts/ship-check-win-mac.sh
#
# Prints one line per check and ends with "ship check (Windows, macOS): passed" or "… failed"; exit status 0 or 1.
set -uo pipefail
cd "$(dirname "$0")/.."

ok() { echo "ship check: ok   $1"; }
bad() { echo "ship check: FAIL $1"; failures=$((failures + 1)); }
failures=0
finish() {
  if [ $failures -eq 0 ]; then echo "ship check (Windows, macOS): passed"; exit 0; fi
  echo "ship check (Windows, macOS): failed"
  exit 1
}

version=$(sed -nE 's|.*<Version>([^<]+)</Version>.*|\1|p' Directory.Build.props | head -n 1)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if ! bash scripts/publish.sh win-x64 osx-arm64 osx-x64 >"$work/publish.log" 2>&1; then
  cat "$work/publish.log"
  bad "publish"
  finish
fi

# --- Windows ---
zip="dist/trike-taxi-$version-win-x64.zip"
size=$(stat -c %s "$zip")
[ "$size" -lt $((25 * 1024 * 1024)) ] && ok "the Windows zip is $((size / 1024 / 1024)) MB" || bad "the Windows zip is $((size / 1024 / 1024)) MB (over 25)"
python3 -m zipfile -e "$zip" "$work" || { bad "the Windows zip does not unpack"; finish; }
win="$work/trike-taxi-$version-win-x64"
for f in trike-taxi.exe raylib.dll fonts/DejaVuSans-Bold.ttf README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt; do
  [ -f "$win/$f" ] || bad "the Windows zip has no $f"
done
grep -q 'APPDATA' "$win/README.txt" && ok "the Windows README.txt is written for Windows" || bad "the Windows README.txt does not describe Windows"
for f in msquic.dll mscordbi.dll createdump.exe; do [ -e "$win/$f" ] && bad "the Windows zip still ships $f"; done

# The executable's header: its subsystem, and its resources (icon group, version information naming the game).
pe=$(python3 - "$win/trike-taxi.exe" "$version" <<'PY'
import struct, sys
data = open(sys.argv[1], 'rb').read()
pe = struct.unpack_from('<I', data, 0x3c)[0]
assert data[pe:pe + 4] == b'PE\0\0', 'not a PE file'
sections, optional = struct.unpack_from('<H', data, pe + 6)[0], struct.unpack_from('<H', data, pe + 20)[0]
opt = pe + 24
subsystem = struct.unpack_from('<H', data, opt + 68)[0]
directories = opt + (112 if struct.unpack_from('<H', data, opt)[0] == 0x20b else 96)
rva, size = struct.unpack_from('<II', data, directories + 16)
def at(r):
    for i in range(sections):
        s = pe + 24 + optional + 40 * i
        vsize, va, _, raw = struct.unpack_from('<IIII', data, s + 8)
        if va <= r < va + vsize: return raw + r - va
    raise ValueError('resource table outside the sections')
types = []
if rva:
    base = at(rva)
    named, ids = struct.unpack_from('<HH', data, base + 12)
    types = [struct.unpack_from('<I', data, base + 16 + 8 * i)[0] for i in range(named + ids)]
    blob = data[base:base + size]
else:
    blob = b''
print('gui' if subsystem == 2 else 'console' if subsystem == 3 else f'subsystem {subsystem}')
print('icon' if 14 in types and 3 in types else 'no icon')
print('named' if 'Trike Taxi'.encode('utf-16-le') in blob and sys.argv[2].encode('utf-16-le') in blob else 'unnamed')
PY
)
[ "$(sed -n 1p <<<"$pe")" = gui ] && ok "trike-taxi.exe is a windowed program (no console window)" || bad "trike-taxi.exe is a $(sed -n 1p <<<"$pe") program"
[ "$(sed -n 2p <<<"$pe")" = icon ] && ok "trike-taxi.exe carries the game's icon" || bad "trike-taxi.exe has no icon"
[ "$(sed -n 3p <<<"$pe")" = named ] && ok "trike-taxi.exe names itself Trike Taxi $version" || bad "trike-taxi.exe's version information does not name Trike Taxi $version"

if command -v wine >/dev/null 2>&1 && command -v Xvfb >/dev/null 2>&1; then
  export WINEPREFIX="$work/wine" WINEARCH=win64 WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 1 600); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
  timeout 300 wineboot -i >/dev/null 2>&1
  user=$(ls "$WINEPREFIX/drive_c/users" | grep -vx Public | head -n 1)
  appdata="$WINEPREFIX/drive_c/users/$user/AppData/Roaming/Trike Taxi"
  for run in 1 2 3; do
    args=(--autoplay 1 --mute)
    data="$appdata"
    if [ $run -gt 1 ]; then data="$work/win-data-$run"; args+=(--data-dir "Z:$data"); fi
    timeout 300 wine "$win/trike-taxi.exe" "${args[@]}" >"$work/wine-$run.out" 2>&1 &
    game=$!
    window=""
    for _ in $(seq 1 240); do
      window=$(xdotool search --name '^Trike Taxi$' 2>/dev/null | head -n 1)
      [ -n "$window" ] && break
      kill -0 "$game" 2>/dev/null || break
      sleep 0.5
    done
    wait "$game"
    rc=$?
    if [ $rc -eq 0 ] && grep -q 'autoplay: 1 passed, 0 failed' "$work/wine-$run.out" && [ -n "$window" ] \
       && grep -q '"levels": 2' "$data/settings.json" 2>/dev/null && [ -f "$data/light-cache.bin" ]; then
      where="a fresh data folder"
      [ $run -eq 1 ] && where='a fresh %APPDATA%\Trike Taxi'
      ok "under wine, run $run: level 1 plays in a window of its own from $where"
    else
      bad "under wine, run $run exited $rc (window: ${window:-none}): $(tail -n 3 "$work/wine-$run.out" | tr '\n' ' ')"
    fi
  done
  wineserver -k 2>/dev/null
  kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null
else
  echo "ship check: skip the Windows build is not played: wine or Xvfb is not installed (apt-get install wine wine64 xvfb)"
fi

# --- macOS ---
for rid in osx-arm64 osx-x64; do
  tar -C "$work" -xzf "dist/trike-taxi-$version-$rid.tar.gz" || { bad "the $rid archive does not unpack"; continue; }
  top="$work/trike-taxi-$version-$rid"
  app="$top/Trike Taxi.app/Contents"
  for f in MacOS/trike-taxi MacOS/libraylib.dylib MacOS/fonts/DejaVuSans-Bold.ttf Resources/trike-taxi.icns Info.plist; do
    [ -f "$app/$f" ] || bad "$rid: the bundle has no Contents/$f"
  done
  [ -x "$app/MacOS/trike-taxi" ] || bad "$rid: the bundle's executable is not executable"
  for f in README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt; do [ -f "$top/$f" ] || bad "$rid: the archive has no $f"; done
  grep -q 'Application Support' "$top/README.txt" && grep -q 'Open' "$top/README.txt" \
    && ok "$rid: README.txt is written for macOS and says how to open the unsigned app" || bad "$rid: README.txt does not describe macOS"
  why=$(python3 - "$app" "$version" "$rid" <<'PY'
import plistlib, struct, sys, glob, os
app, version, rid = sys.argv[1:]
p = plistlib.load(open(os.path.join(app, 'Info.plist'), 'rb'))
problems = []
want = {'CFBundleIdentifier': None, 'CFBundleExecutable': 'trike-taxi', 'CFBundleShortVersionString': version,
        'CFBundleVersion': version, 'CFBundlePackageType': 'APPL', 'CFBundleIconFile': 'trike-taxi', 'CFBundleName': 'Trike Taxi'}
for key, value in want.items():
    if key not in p: problems.append(f'no {key}')
    elif value is not None and p[key] != value: problems.append(f'{key} is {p[key]!r}')
cpu = {'osx-arm64': 0x0100000c, 'osx-x64': 0x01000007}[rid]
def minimum(path):
    d = open(path, 'rb').read()
    if struct.unpack_from('<I', d, 0)[0] != 0xfeedfacf: return None, None
    at, best = 32, 0
    for _ in range(struct.unpack_from('<I', d, 16)[0]):
        cmd, size = struct.unpack_from('<II', d, at)
        if cmd == 0x32: best = max(best, struct.unpack_from('<I', d, at + 12)[0])
        if cmd == 0x24: best = max(best, struct.unpack_from('<I', d, at + 8)[0])
        at += size
    return struct.unpack_from('<I', d, 4)[0], best
needed = 0
for lib in glob.glob(os.path.join(app, 'MacOS', '*.dylib')) + [os.path.join(app, 'MacOS', 'trike-taxi')]:
    kind, m = minimum(lib)
    if kind is None: problems.append(f'{os.path.basename(lib)} is not a 64-bit Mach-O file'); continue
    if kind != cpu: problems.append(f'{os.path.basename(lib)} is for another processor')
    needed = max(needed, m)
declared = tuple(int(x) for x in str(p.get('LSMinimumSystemVersion', '0')).split('.'))
if declared < (needed >> 16, (needed >> 8) & 0xff): problems.append(f'LSMinimumSystemVersion {p.get("LSMinimumSystemVersion")} is below {needed >> 16}.{(needed >> 8) & 0xff}')
icns = open(os.path.join(app, 'Resources', 'trike-taxi.icns'), 'rb').read()
if icns[:4] != b'icns' or struct.unpack_from('>I', icns, 4)[0] != len(icns): problems.append('the .icns header is wrong')
elif b'ic10' not in icns or b'\x89PNG' not in icns: problems.append('the .icns has no large PNG image')
print('; '.join(problems))
PY
)
  [ -z "$why" ] && ok "$rid: Trike Taxi.app is a complete bundle (Info.plist, executable, libraries, icon, font)" || bad "$rid: $why"
done

for archive in "$win" "$work/trike-taxi-$version-osx-arm64"; do
  grep -q 'DejaVu' "$archive/THIRD-PARTY-NOTICES.txt" 2>/dev/null || bad "$(basename "$archive"): the notices lack the font's licence"
done
finish
