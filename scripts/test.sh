#!/usr/bin/env bash
# Runs every test of Trike Taxi on a fresh Debian or Ubuntu machine with the .NET 10 SDK:
# installs the few system packages the window smoke test needs (once), builds warning-free, runs
# `dotnet test`, and ends with the plain total "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
# The scripted checks: real input to a window (xdotool, a window manager that can minimise it, xprop) and JSON checks.
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v twm >/dev/null 2>&1 || need+=(twm)
command -v xprop >/dev/null 2>&1 || need+=(x11-utils)
command -v python3 >/dev/null 2>&1 || need+=(python3)
# The Windows release is played under wine.
command -v wine >/dev/null 2>&1 || need+=(wine wine64)
# The release check links the native build: a C toolchain and zlib to link against.
command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || need+=(clang)
[ -e /usr/lib/x86_64-linux-gnu/libz.so ] || [ -e /usr/lib/libz.so ] || need+=(zlib1g-dev)
if [ ${#need[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  echo "installing: ${need[*]}"
  $sudo apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null \
    || echo "could not install ${need[*]}; the window smoke test will fail"
fi

passed=0
failed=0
log=$(mktemp)

if ! dotnet build TrikeTaxi.slnx -c Release 2>&1 | tee "$log" | grep -E "error|Warn|Elapsed" ; then :; fi
if ! grep -q " 0 Error(s)" "$log"; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

# The code's layout, as .editorconfig gives it: one counted check.
if dotnet format TrikeTaxi.slnx --verify-no-changes >"$log" 2>&1; then
  passed=$((passed + 1))
  echo "format (dotnet format --verify-no-changes): passed"
else
  failed=$((failed + 1))
  echo "format (dotnet format --verify-no-changes): FAILED"
  grep -E "error" "$log" | head -n 10
fi

dotnet test TrikeTaxi.slnx -c Release --no-build 2>&1 | tee "$log"
# One summary line per test assembly: "Passed!  - Failed: 0, Passed: 38, Skipped: 0, Total: 38, ..."
while read -r f p; do
  failed=$((failed + f))
  passed=$((passed + p))
done < <(sed -nE 's/.*(Passed|Failed)! +- Failed: +([0-9]+), Passed: +([0-9]+).*/\2 \3/p' "$log")
if ! grep -qE '(Passed|Failed)! +- Failed' "$log"; then
  echo "the test run produced no summary"
  failed=$((failed + 1))
fi

# The game itself: every level of its catalogue played through the real scenes, headless. How many there are is the
# game's to say: each level played reports one "level N: ..." line, and the last line counts them all as passed.
autoplay_dir=$(mktemp -d)
dotnet src/TrikeTaxi.Desktop/bin/Release/net10.0/trike-taxi.dll --headless --autoplay all --data-dir "$autoplay_dir" > "$log" 2>&1
autoplay_status=$?
played=$(grep -cE '^level [0-9]+: ' "$log")
if [ "$autoplay_status" -eq 0 ] && [ "$played" -gt 0 ] && grep -qx "autoplay: $played passed, 0 failed" "$log"; then
  passed=$((passed + 1))
  echo "autoplay of all $played levels: passed"
else
  failed=$((failed + 1))
  echo "autoplay of all levels: FAILED"
fi
grep -E '^(level [0-9]+:|autoplay:)' "$log"
rm -rf "$autoplay_dir"

# A seeded shift of 300 s of game time, driven by the autoplay: at least five fares delivered.
shift_dir=$(mktemp -d)
dotnet src/TrikeTaxi.Desktop/bin/Release/net10.0/trike-taxi.dll --headless --autoplay shift --shift-seconds 300 --data-dir "$shift_dir" > "$log" 2>&1
shift_status=$?
fares=$(sed -nE 's/^shift: ([0-9]+) fares, .*/\1/p' "$log" | head -n 1)
if [ "$shift_status" -eq 0 ] && [ "${fares:-0}" -ge 5 ]; then
  passed=$((passed + 1))
  echo "autoplay of a 300-s shift: passed"
else
  failed=$((failed + 1))
  echo "autoplay of a 300-s shift: FAILED"
fi
grep -E '^shift:' "$log"
rm -rf "$shift_dir"

# Scripted checks of the built game, each one test in the total.
for check in scripts/crash-safety.sh scripts/bad-input.sh scripts/hostile-host.sh scripts/window-shapes.sh scripts/ship-check.sh scripts/ship-check-win-mac.sh; do
  if timeout 900 bash "$check"; then passed=$((passed + 1)); else failed=$((failed + 1)); fi
done

rm -f "$log"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
