#!/usr/bin/env bash
# The game's window squeezed to 1x1 pixel and minimised, as a player or a window manager may do it: under Xvfb with a
# small window manager (twm, so that minimising really iconifies the window), xdotool resizes the running game's
# window to 1x1, minimises it, brings it back, and does it again. The game must play on: it ends by itself after its
# frames with status 0, every frame counted, and no error line in its log.
#
#   bash scripts/window-shapes.sh      # after a Release build; needs xvfb-run, xdotool and twm
#
# Ends with "window shapes: passed" or "window shapes: failed"; exit status 0 or 1.
set -uo pipefail
cd "$(dirname "$0")/.."

game=src/TrikeTaxi.Desktop/bin/Release/net10.0/trike-taxi
frames=900
for tool in xvfb-run xdotool twm xprop; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "window shapes: $tool is missing (packages xvfb, xdotool, twm, x11-utils)"
    echo "window shapes: failed"
    exit 1
  fi
done
if [ ! -x "$game" ]; then
  echo "window shapes: no built game at $game (build Release first)"
  echo "window shapes: failed"
  exit 1
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data="$work/data"
mkdir -p "$data"
printf '{ "status": "Obtained" }\n' >"$data/consent.json"
# twm's defaults want fonts Xvfb lacks and a click to place each new window.
printf 'TitleFont "fixed"\nResizeFont "fixed"\nMenuFont "fixed"\nIconFont "fixed"\nIconManagerFont "fixed"\nRandomPlacement\nUsePPosition "on"\nNoTitle\n' >"$work/twmrc"

cat >"$work/inside.sh" <<'EOF'
set -u
game=$1 data=$2 frames=$3 twmrc=$4
twm -f "$twmrc" >/dev/null 2>&1 &
wm=$!
sleep 0.5
"$game" --frames "$frames" --mute --data-dir "$data" >"$data/out" 2>&1 &
pid=$!
finish() { kill "$wm" 2>/dev/null; wait "$pid"; echo "status $?"; }
w=$(timeout 30 xdotool search --sync --pid "$pid" 2>/dev/null | head -n1)
if [ -z "$w" ]; then echo "no window"; kill "$pid" 2>/dev/null; finish; exit; fi
state() { xprop -id "$w" WM_STATE 2>/dev/null | sed -n 's/.*window state: //p'; }
sleep 2
for round in 1 2; do
  xdotool windowsize "$w" 1 1; sleep 0.7
  echo "size $(xdotool getwindowgeometry "$w" | sed -n 's/.*Geometry: //p')"
  xdotool windowminimize "$w"; sleep 0.7
  echo "minimised $(state)"
  xdotool windowmap "$w"; xdotool windowsize "$w" 1280 720; sleep 0.7
  echo "restored $(state)"
done
finish
EOF

timeout 180 xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/inside.sh" "$game" "$data" "$frames" "$work/twmrc" >"$work/report" 2>&1
cat "$work/report" | sed 's/^/window shapes: /'

problems=0
fail() { echo "window shapes: FAIL $1"; problems=$((problems + 1)); }
grep -q "^size 1x1$" "$work/report" || fail "the window never became 1x1"
grep -q "^minimised Iconic$" "$work/report" || fail "the window never became minimised (iconic)"
grep -q "^status 0$" "$work/report" || fail "the game did not end with status 0"
log="$data/trike-taxi.log"
if [ ! -f "$log" ]; then fail "no log"
else
  grep -q "stopped after $frames frames" "$log" || fail "the game did not run its $frames frames: $(tail -n1 "$log")"
  if grep -q '^ERROR ' "$log"; then fail "error lines: $(grep -m3 '^ERROR ' "$log")"; fi
fi
if [ "$problems" -eq 0 ]; then echo "window shapes: passed"; exit 0; fi
echo "window shapes: failed"
exit 1
