#!/usr/bin/env bash
# The built game on a hostile machine: a second copy on the same data folder, a full disk, a display without OpenGL,
# devices, FIFOs and links in place of data files, leftovers of killed writes, a log at its size cap, stop signals, a
# data folder that is read-only and then becomes writable, a lock file that cannot be opened, a missing home, a Wayland
# display alone, a remembered window larger than the screen, a disk that fills mid-line, the log of a long run, and
# install.sh cut short at each step, meeting files it did not make or reading a list with names planted in it. Each
# check starts the real game (headless, or in a window under Xvfb where only the window reads the file) and checks its
# exit status, its lines and the files it leaves: nothing hangs, nothing the player saved is lost or lowered, and every
# fault gets one clear line.
#
#   bash scripts/hostile-host.sh      # after a Release build; as root (mounts small file systems, runs some checks as
#                                     # nobody); needs xvfb-run, Xvfb, runuser
#
# Prints one line per check and ends with "hostile host: passed" or "hostile host: failed"; exit status 0 or 1.
set -uo pipefail
cd "$(dirname "$0")/.."

game=$(pwd)/src/TrikeTaxi.Desktop/bin/Release/net10.0/trike-taxi
# Verbose throughout: the checks read the lines the game writes about each file, which a quiet console leaves out.
if [ ! -x "$game" ]; then
  echo "hostile host: no built game at $game (build Release first)"
  echo "hostile host: failed"
  exit 1
fi

work=$(mktemp -d)
mounts=()
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill -KILL "$p" 2>/dev/null; done
  for m in "${mounts[@]}"; do umount "$m" 2>/dev/null; done
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 1' TERM INT

failures=0
ok() { echo "hostile host: ok   $1"; }
bad() { echo "hostile host: FAIL $1"; failures=$((failures + 1)); }

levels_of() { python3 -c 'import json,sys; print(json.load(open(sys.argv[1])).get("levels", 0))' "$1" 2>/dev/null || echo "none"; }

# A folder as a player who has played before leaves it: level 7 reached, consent given.
folder() {
  mkdir -p "$1"
  printf '{\n  "levels": 7\n}\n' >"$1/settings.json"
  printf '{ "status": "Obtained" }\n' >"$1/consent.json"
}

# A small file system at $1 of size $2, unmounted at exit.
small_fs() {
  mkdir -p "$1"
  mount -t tmpfs -o "size=$2" tmpfs "$1" 2>/dev/null || return 1
  mounts+=("$1")
}

# Waits up to $3 tenths of a second for the pattern $2 in the file $1.
wait_for() {
  for _ in $(seq 1 "$3"); do
    grep -q "$2" "$1" 2>/dev/null && return 0
    sleep 0.1
  done
  return 1
}

headless() { local d=$1; shift; timeout 120 "$game" --verbose --headless --data-dir "$d" "$@"; }
# Without the timeout in between, for runs that are sent a signal.
# Run in the background, exec makes the game itself the process that $! names.
headless_bg() { local d=$1; shift; exec "$game" --verbose --headless --data-dir "$d" "$@"; }
windowed() { local d=$1; shift; timeout 120 xvfb-run -a -s "-screen 0 640x360x24" "$game" --verbose --mute --data-dir "$d" "$@"; }

# 1. One running copy per data folder; a lock left by a killed copy never blocks.
d="$work/two"
folder "$d"
headless "$d" --autoplay 7-20 >"$work/two.first" 2>&1 &
first=$!
pids+=("$first")
if wait_for "$work/two.first" "starting" 100; then
  headless "$d" --autoplay 1 >"$work/two.second" 2>"$work/two.err"
  status=$?
  wait "$first"
  if [ "$status" -eq 1 ] && [ "$(wc -l <"$work/two.err")" -eq 1 ] && grep -q "$d.*another running copy" "$work/two.err" \
     && [ "$(levels_of "$d/settings.json")" = 21 ]; then
    ok "second copy on one folder: status 1, \"$(cut -c1-90 "$work/two.err")\", progress 21 kept"
  else
    bad "second copy on one folder: status $status, said \"$(head -c 200 "$work/two.err")\", progress $(levels_of "$d/settings.json")"
  fi
else
  bad "second copy on one folder: the first copy did not start"
fi
headless_bg "$d" --autoplay 20 >"$work/two.killed" 2>&1 &
victim=$!
pids+=("$victim")
wait_for "$work/two.killed" "starting" 100
kill -KILL "$victim" 2>/dev/null; wait "$victim" 2>/dev/null
if headless "$d" --frames 60 >"$work/two.after" 2>&1; then ok "lock of a killed copy: the next start is not blocked"
else bad "lock of a killed copy: $(head -n1 "$work/two.after")"; fi

# Every level of the catalogue passed: the count of "level N:" lines the game printed is the count it must report.
all_passed() {
  local played
  played=$(grep -cE '^level [0-9]+:' "$1")
  [ "$played" -gt 0 ] && grep -qx "autoplay: $played passed, 0 failed" "$1"
}

# 2. A full disk: the game plays on, exits 0 without a stack dump and says once per file that it cannot write; once
#    space returns, the progress held in memory is saved (here on the way out, after SIGTERM).
d="$work/full"
if small_fs "$d" 200k; then
  headless "$d" --autoplay all >"$work/full.out" 2>&1
  status=$?
  log_lines=$(grep -c '^ERROR Log file .* cannot be written' "$work/full.out")
  if [ "$status" -eq 0 ] && all_passed "$work/full.out" && [ "$log_lines" -eq 1 ] \
     && ! grep -qE 'Unhandled|   at ' "$work/full.out"; then
    ok "full disk: every level played, status 0, $log_lines line about the log, no stack dump"
  else
    bad "full disk: status $status, $log_lines lines about the log: $(grep -m2 -E 'Unhandled|ERROR' "$work/full.out" | head -c 300)"
  fi
  rm -rf "${d:?}"/*
  folder "$d"
  head -c 400k /dev/zero >"$d/filler" 2>/dev/null
  headless_bg "$d" --autoplay 7-20 >"$work/refill.out" 2>&1 &
  p=$!
  pids+=("$p")
  if wait_for "$work/refill.out" "^level 8: complete" 600; then
    rm -f "$d/filler"
    kill -TERM "$p"
  fi
  wait "$p"
  status=$?
  now=$(levels_of "$d/settings.json")
  if [ "$status" -eq 0 ] && [ "$now" != none ] && [ "$now" -ge 9 ]; then ok "full disk, then space: progress $now saved, status 0"
  else bad "full disk, then space: status $status, progress $now (9 or more was reached)"; fi
else
  bad "full disk: could not mount a small file system (run as root)"
fi

# 3. A display without OpenGL: one line, status 1, and raylib is never asked for a window.
if command -v Xvfb >/dev/null 2>&1; then
  # The server picks a free display itself and names it once it takes connections: no number is guessed, so another
  # X server on a shared machine can never take it first.
  : >"$work/noglx.display"
  Xvfb -displayfd 3 -extension GLX -nolisten tcp 3>"$work/noglx.display" >/dev/null 2>&1 &
  x=$!
  pids+=("$x")
  wait_for "$work/noglx.display" '[0-9]' 600
  n=$(head -n1 "$work/noglx.display")
  d="$work/noglx"
  folder "$d"
  DISPLAY=":${n:-none}" timeout 60 "$game" --verbose --frames 30 --data-dir "$d" >"$work/noglx.out" 2>"$work/noglx.err"
  status=$?
  kill "$x" 2>/dev/null; wait "$x" 2>/dev/null
  if [ "$status" -eq 1 ] && [ "$(wc -l <"$work/noglx.err")" -eq 1 ] && grep -q "OpenGL 3.3" "$work/noglx.err"; then
    ok "display without GLX: status 1, \"$(cut -c1-90 "$work/noglx.err")\""
  else
    bad "display without GLX: status $status, said \"$(head -c 300 "$work/noglx.err")\""
  fi
else
  bad "display without GLX: Xvfb is missing"
fi

# 4. A FIFO or a link to /dev/zero as a data file: the start neither hangs nor grows, one line names the file, the
#    defaults are used and the level is played (files only the window reads are tried in a window).
n=0
for name in settings.json consent.json game-settings.json preferences.json best-times.json trike-taxi.log controls.txt gamepad-mappings.txt; do
  for kind in fifo zero; do
    n=$((n + 1))
    d="$work/dev$n"
    folder "$d"
    rm -f "$d/$name"
    if [ "$kind" = fifo ]; then mkfifo "$d/$name"; else ln -s /dev/zero "$d/$name"; fi
    case "$name" in
      controls.txt|gamepad-mappings.txt) windowed "$d" --frames 60 >"$work/dev.out" 2>&1 ;;
      *) headless "$d" --autoplay 7 >"$work/dev.out" 2>&1 ;;
    esac
    status=$?
    lines=$(grep -c "$name" "$work/dev.out")
    if [ "$status" -eq 0 ] && [ "$lines" -eq 1 ]; then ok "$kind as $name: status 0, \"$(grep -m1 "$name" "$work/dev.out" | cut -c1-100)\""
    else bad "$kind as $name: status $status, $lines lines name it: $(grep -m2 -E "$name|ERROR" "$work/dev.out" | head -c 300)"; fi
  done
done

# 5. A link as the analytics file or the log: the link's target is never written, the link is set aside with one line
#    and a fresh file is started.
for name in analytics.jsonl trike-taxi.log; do
  d="$work/link-${name%%.*}"
  folder "$d"
  printf 'not the game'"'"'s\n' >"$work/target-$name"
  ln -s "$work/target-$name" "$d/$name"
  headless "$d" --autoplay 7 >"$work/link.out" 2>&1
  status=$?
  aside=$(find "$d" -maxdepth 1 -name "$name.aside-*" | head -n1)
  if [ "$status" -eq 0 ] && [ "$(cat "$work/target-$name")" = "not the game's" ] && [ -n "$aside" ] && [ -L "$aside" ] \
     && [ -f "$d/$name" ] && [ ! -L "$d/$name" ] && [ "$(grep -c "$name was a link" "$work/link.out")" -eq 1 ]; then
    ok "link as $name: target untouched, link set aside, fresh file, one line"
  else
    bad "link as $name: status $status, target now \"$(head -c 80 "$work/target-$name")\", aside '${aside}'"
  fi
done

# 6. Leftovers of killed writes go at start; an empty controls.txt is rewritten with one line; a huge garbage one costs
#    a few lines, not one per line; gamepad mappings count only real mappings.
dead=99999
while [ -e "/proc/$dead" ]; do dead=$((dead - 1)); done
d="$work/leftovers"
folder "$d"
touch "$d/.settings.json.$dead.tmp" "$d/.consent.json.$dead.tmp" "$d/.write-test-$dead" "$d/.settings.json.$$.tmp"
headless "$d" --frames 60 >"$work/left.out" 2>&1
if [ ! -e "$d/.settings.json.$dead.tmp" ] && [ ! -e "$d/.consent.json.$dead.tmp" ] && [ ! -e "$d/.write-test-$dead" ] \
   && [ -e "$d/.settings.json.$$.tmp" ]; then
  ok "leftovers: those of a dead process removed, a running one's kept"
else
  bad "leftovers: left $(find "$d" -maxdepth 1 -name '.*' -printf '%f ')"
fi

d="$work/controls-empty"
folder "$d"
: >"$d/controls.txt"
windowed "$d" --frames 30 >"$work/ctl.out" 2>&1
if grep -q '^brake = ' "$d/controls.txt" && [ "$(grep -c 'controls.txt' "$work/ctl.out")" -eq 1 ]; then ok "empty controls.txt: rewritten with the defaults, one line"
else bad "empty controls.txt: $(head -c 100 "$d/controls.txt"), lines: $(grep 'controls.txt' "$work/ctl.out" | head -3)"; fi

d="$work/controls-huge"
folder "$d"
head -c 50000000 /dev/urandom | base64 >"$d/controls.txt"
windowed "$d" --frames 30 >"$work/ctl.out" 2>&1
status=$?
lines=$(grep -c 'controls.txt' "$work/ctl.out")
if [ "$status" -eq 0 ] && [ "$lines" -le 8 ] && grep -q 'more lines could not be understood' "$work/ctl.out"; then ok "huge garbage controls.txt: $lines lines, the rest summed up"
else bad "huge garbage controls.txt: status $status, $lines lines"; fi

d="$work/mappings"
folder "$d"
printf 'not a mapping\n# a comment\n030000005e0400008e02000010010000,Test Pad,a:b0,b:b1,platform:Linux,\nrubbish, more rubbish\n' >"$d/gamepad-mappings.txt"
windowed "$d" --frames 30 >"$work/map.out" 2>&1
if grep -q '(1 mappings, 2 other lines ignored)' "$work/map.out"; then ok "gamepad mappings: only the one real mapping counted"
else bad "gamepad mappings: $(grep -m1 'mappings' "$work/map.out")"; fi

# 7. The log rotates during a run at its cap; SIGTERM, SIGINT and SIGHUP stop the game within a second with the log
#    flushed to its last line (which names the signal), the progress saved and status 0, headless and in a window.
d="$work/rotate"
folder "$d"
truncate -s $(( (8 << 20) - 200 )) "$d/trike-taxi.log"
headless "$d" --autoplay 7 >"$work/rot.out" 2>&1
if [ -f "$d/trike-taxi.log.1" ] && [ "$(stat -c %s "$d/trike-taxi.log")" -lt 1000000 ] && tail -n1 "$d/trike-taxi.log" | grep -q 'stopped after'; then
  ok "log at its cap: rotated during the run, the new log complete"
else
  bad "log at its cap: $(ls "$d")"
fi

# A folder in the way of the rotation: the log starts again rather than growing past its cap and trying every line.
d="$work/rotate-blocked"
folder "$d"
truncate -s $(( (8 << 20) - 200 )) "$d/trike-taxi.log"
mkdir "$d/trike-taxi.log.1"
: >"$d/trike-taxi.log.1/theirs"
headless "$d" --autoplay 7 >"$work/rot.out" 2>&1
if [ "$(stat -c %s "$d/trike-taxi.log")" -lt 1000000 ] && [ "$(grep -c 'could not be renamed' "$d/trike-taxi.log")" -eq 1 ] \
   && [ -e "$d/trike-taxi.log.1/theirs" ] && tail -n1 "$d/trike-taxi.log" | grep -q 'stopped after'; then
  ok "log at its cap with a folder as .1: started again, one line says why, the folder untouched"
else
  bad "log at its cap with a folder as .1: $(stat -c %s "$d/trike-taxi.log") bytes, $(grep -c 'could not be renamed' "$d/trike-taxi.log") lines about it"
fi

stop_with() {
  local sig=$1 how=$2 d="$work/signal-$1-$2"
  folder "$d"
  # With job control on, the game is not started with SIGINT ignored, as a script's background commands otherwise are.
  set -m
  if [ "$how" = window ]; then
    xvfb-run -a -s "-screen 0 640x360x24" "$game" --verbose --mute --autoplay 7-20 --data-dir "$d" >"$d.out" 2>&1 &
  else
    "$game" --verbose --headless --autoplay 7-20 --data-dir "$d" >"$d.out" 2>&1 &
  fi
  local p=$!
  set +m
  pids+=("$p")
  # Headless, a level is done in a moment; a window plays in real time, so it is stopped once it draws.
  local mark="^level 7: complete"
  [ "$how" = window ] && mark="User-interface font"
  if ! wait_for "$d.out" "$mark" 900; then bad "$sig ($how): the game did not get going"; return; fi
  [ "$how" = window ] && sleep 1
  # In a window, xvfb-run is the parent; the signal goes to the game itself.
  local target=$p
  [ "$how" = window ] && target=$(pgrep -P "$p" -f trike-taxi | head -n1)
  [ -z "$target" ] && target=$(pgrep -f "trike-taxi --mute --autoplay 7-20 --data-dir $d" | head -n1)
  local t0=$SECONDS
  kill "-$sig" "$target"
  local waited=0
  while kill -0 "$target" 2>/dev/null && [ "$waited" -lt 30 ]; do sleep 0.1; waited=$((waited + 1)); done
  wait "$p"
  local status=$?
  local done_levels
  done_levels=$(grep -c ': complete in ' "$d.out")
  local now
  now=$(levels_of "$d/settings.json")
  if [ "$waited" -le 10 ] && [ "$status" -eq 0 ] && tail -n1 "$d/trike-taxi.log" | grep -qx "INFO  Stopped on SIG$sig." && [ "$now" != none ] && [ "$now" -ge $((7 + done_levels)) ]; then
    ok "$sig ($how): stopped in $((waited * 100)) ms, status 0, log complete, progress $now"
  else
    bad "$sig ($how): ${waited}00 ms, status $status, log ends \"$(tail -n1 "$d/trike-taxi.log" | cut -c1-60)\", progress $now after $done_levels levels"
  fi
}
stop_with TERM headless
stop_with INT headless
stop_with HUP headless
stop_with TERM window

# 8. A read-only data folder: the game starts and plays, says once that progress cannot be saved, leaves the files as
#    they were, and saves once the folder becomes writable.
d="$work/readonly"
if small_fs "$d" 8m; then
  folder "$d"
  cp -a "$d" "$work/readonly.before"
  mount -o remount,ro "$d"
  headless "$d" --autoplay 7 >"$work/ro.out" 2>&1
  status=$?
  said=$(grep -c 'progress cannot be saved' "$work/ro.out")
  if [ "$status" -eq 0 ] && [ "$said" -eq 1 ] && grep -qx 'autoplay: 1 passed, 0 failed' "$work/ro.out" && diff -r "$work/readonly.before" "$d" >/dev/null; then
    ok "read-only data folder: level played, said once, files untouched"
  else
    bad "read-only data folder: status $status, said $said times: $(grep -m2 ERROR "$work/ro.out" | head -c 300)"
  fi
  headless_bg "$d" --autoplay 7-20 >"$work/ro2.out" 2>&1 &
  p=$!
  pids+=("$p")
  if wait_for "$work/ro2.out" "^level 8: complete" 900; then
    mount -o remount,rw "$d"
    kill -TERM "$p"
  fi
  wait "$p"
  now=$(levels_of "$d/settings.json")
  if [ "$now" != none ] && [ "$now" -ge 9 ]; then ok "read-only, then writable: progress $now saved"
  else bad "read-only, then writable: progress $now (9 or more was reached)"; fi
  # While the game runs on, too: within a few seconds of the folder taking writes again (the file is rewritten in the
  # game's own layout).
  printf '{"levels":9}' >"$d/settings.json"
  mount -o remount,ro "$d"
  headless_bg "$d" --frames 100000000 >"$work/ro3.out" 2>&1 &
  p=$!
  pids+=("$p")
  wait_for "$work/ro3.out" "progress cannot be saved" 100
  mount -o remount,rw "$d"
  if wait_for "$d/settings.json" '"levels": 9' 100 && kill -0 "$p" 2>/dev/null; then ok "read-only, then writable: saved while the game runs"
  else bad "read-only, then writable: not saved within 10 s of the folder becoming writable: $(head -c 80 "$d/settings.json")"; fi
  kill -TERM "$p"; wait "$p"
else
  bad "read-only data folder: could not mount a small file system (run as root)"
fi

# 9. A lock file that cannot be taken (a link; a file this user may not open) refuses the start with one line, as a
#    held one does, rather than letting a second copy run beside the first.
d="$work/lock-link"
folder "$d"
printf 'not the game'"'"'s\n' >"$work/lock-target"
ln -s "$work/lock-target" "$d/.lock"
headless "$d" --autoplay 7 >"$work/lock.out" 2>"$work/lock.err"
status=$?
if [ "$status" -eq 1 ] && [ "$(wc -l <"$work/lock.err")" -eq 1 ] && grep -q "$d/.lock.*cannot be taken" "$work/lock.err" \
   && [ "$(cat "$work/lock-target")" = "not the game's" ] && [ "$(levels_of "$d/settings.json")" = 7 ]; then
  ok "a link as .lock: status 1, \"$(cut -c1-90 "$work/lock.err")\""
else
  bad "a link as .lock: status $status, said \"$(head -c 300 "$work/lock.err")\""
fi
# As a user the file modes hold for: a folder of nobody's with a .lock it may not open.
d=$(mktemp -d /tmp/tt-lock-mode.XXXXXX)
folder "$d"
: >"$d/.lock"
chmod 000 "$d/.lock"
chown -R nobody "$d"
chmod 755 "$d"
runuser -u nobody -- timeout 120 "$game" --verbose --headless --autoplay 7 --data-dir "$d" >"$work/lock.out" 2>"$work/lock.err"
status=$?
if [ "$status" -eq 1 ] && [ "$(wc -l <"$work/lock.err")" -eq 1 ] && grep -q "$d/.lock.*cannot be taken" "$work/lock.err"; then
  ok "an unreadable .lock (as nobody): status 1, \"$(cut -c1-90 "$work/lock.err")\""
else
  bad "an unreadable .lock (as nobody): status $status, said \"$(head -c 300 "$work/lock.err")\""
fi
rm -rf "$d"

# 10. A home folder that is missing: one line and status 1, and no data folder made under wherever the game was
#     started; a relative XDG_DATA_HOME is ignored, as the XDG rules say, so it does not stand in for the home.
mkdir -p "$work/started-here"
for xdg in "" "relative/share"; do
  (cd "$work/started-here" && env -u XDG_DATA_HOME ${xdg:+XDG_DATA_HOME=$xdg} HOME="$work/no-such-home" \
     timeout 60 "$game" --headless --frames 10 >"$work/home.out" 2>"$work/home.err")
  status=$?
  if [ "$status" -eq 1 ] && [ "$(wc -l <"$work/home.err")" -eq 1 ] && grep -q "no-such-home does not exist" "$work/home.err" \
     && [ -z "$(ls -A "$work/started-here")" ] && [ ! -e "$work/no-such-home" ]; then
    ok "a missing home${xdg:+ and XDG_DATA_HOME=$xdg}: status 1, \"$(cut -c1-90 "$work/home.err")\""
  else
    bad "a missing home${xdg:+ and XDG_DATA_HOME=$xdg}: status $status, said \"$(head -c 200 "$work/home.err")\", left $(ls -A "$work/started-here")"
  fi
done

# 11. Only a Wayland display set: the window system speaks X11 alone; one line and status 1, not a crash.
d="$work/wayland"
folder "$d"
env -u DISPLAY WAYLAND_DISPLAY=wayland-0 timeout 60 "$game" --frames 30 --data-dir "$d" >"$work/wl.out" 2>"$work/wl.err"
status=$?
if [ "$status" -eq 1 ] && [ "$(wc -l <"$work/wl.err")" -eq 1 ] && grep -q "WAYLAND_DISPLAY" "$work/wl.err"; then
  ok "only WAYLAND_DISPLAY set: status 1, \"$(cut -c1-90 "$work/wl.err")\""
else
  bad "only WAYLAND_DISPLAY set: status $status, said \"$(head -c 200 "$work/wl.err")\""
fi

# 12. A remembered window far larger than the screen (within the allowed range): the window fits the screen.
d="$work/huge-window"
folder "$d"
printf '{"windowWidth":16384,"windowHeight":16384}\n' >"$d/preferences.json"
windowed "$d" --frames 30 --screenshot "$work/huge.png" >"$work/huge.out" 2>&1
status=$?
size=$(python3 -c 'import struct,sys; b=open(sys.argv[1],"rb").read(24); print("%dx%d" % struct.unpack(">II", b[16:24]))' "$work/huge.png" 2>/dev/null)
if [ "$status" -eq 0 ] && [ "$size" = 640x360 ]; then ok "a remembered 16384x16384 window on a 640x360 screen: opened at $size"
else bad "a remembered 16384x16384 window on a 640x360 screen: status $status, window ${size:-none}"; fi

# 13. A disk that fills in the middle of an analytics event: the file keeps whole lines only. The file ends 60 bytes
#     short of a page, and a filler takes every other page, so the next event's line is cut where the page ends.
d="$work/torn"
if small_fs "$d" 400k; then
  folder "$d"
  python3 -c '
import json, sys
line = json.dumps({"time": "2026-12-01T10:00:00Z", "status": "Start", "statusValue": 1, "part1": "World_01",
                   "part2": "Stage_07", "part3": "Current Level is  7", "score": 0})
want, out = 3 * 4096 - 60, ""
while len(out) + 2 * (len(line) + 1) <= want: out += line + "\n"
pad = want - len(out) - len(line) - 1
out += line[:-1] + " " * pad + "}\n"
open(sys.argv[1], "w").write(out)' "$d/analytics.jsonl"
  head -c 1M /dev/zero >"$d/filler" 2>/dev/null
  headless "$d" --autoplay 7 >"$work/torn.out" 2>&1
  bad_lines=$(python3 -c '
import json, sys
data = open(sys.argv[1], "rb").read()
lines = data.split(b"\n")
torn = 0 if lines[-1] == b"" else 1
for l in lines[:-1]:
    try: json.loads(l)
    except ValueError: torn += 1
print(torn)' "$d/analytics.jsonl")
  if [ "$bad_lines" = 0 ] && grep -q 'Analytics file .* cannot be written' "$work/torn.out"; then
    ok "a disk full in the middle of an analytics event: whole lines only"
  else
    bad "a disk full in the middle of an analytics event: $bad_lines torn lines: $(tail -c 120 "$d/analytics.jsonl" | tr '\n' '|')"
  fi
else
  bad "a disk full mid-line: could not mount a small file system (run as root)"
fi

# 14. The log of a run of every level folds the lines it repeats every frame: under 200 KB, the rules' debug line in it.
d="$work/log-size"
folder "$d"
headless "$d" --autoplay all >"$work/logsize.out" 2>&1
bytes=$(stat -c %s "$d/trike-taxi.log" 2>/dev/null || echo 0)
if all_passed "$work/logsize.out" && [ "$bytes" -lt 204800 ] && grep -q '^INFO  AAA:' "$d/trike-taxi.log" \
   && grep -q '^INFO  … the line above [0-9,]* times more$' "$d/trike-taxi.log"; then
  ok "the log of every level: $((bytes / 1024)) KB, the debug line kept, its repeats counted"
else
  bad "the log of every level: $bytes bytes, $(tail -n1 "$work/logsize.out")"
fi

# 15. install.sh: an install cut short at any step is finished by the next install and taken away by --uninstall; an
#     icon the install did not make is never replaced or removed; a data folder that is the install folder stops the
#     install, and an uninstall never takes the progress kept there.
pack="$work/pack"
mkdir -p "$pack"
cp scripts/install.sh "$pack/install.sh"
printf '#!/bin/sh\necho "trike-taxi 9.9.9"\n' >"$pack/trike-taxi"
chmod 755 "$pack/install.sh" "$pack/trike-taxi"
printf 'native\n' >"$pack/libraylib.so"
for size in 48 128 256; do mkdir -p "$pack/icons/hicolor/${size}x${size}/apps"; printf 'png %s\n' "$size" >"$pack/icons/hicolor/${size}x${size}/apps/trike-taxi.png"; done
# A home as a player who has played before leaves it.
fresh_home() { rm -rf "$1"; mkdir -p "$1/.local/share/trike-taxi"; printf '{\n  "levels": 4\n}\n' >"$1/.local/share/trike-taxi/settings.json"; }
tree_of() { (cd "$1" && find . -printf '%p %y\n' | sort); }
as_player() { local h=$1; shift; env -i HOME="$h" PATH="$PATH" LANG=C.UTF-8 "$@"; }

# Each command the install runs, wrapped to count it; the install's whole process group is killed at the Nth.
wrap="$work/wrap"
mkdir -p "$wrap"
for tool in mkdir cp mv rm ln rmdir mktemp chmod tac grep realpath ls find sed dirname readlink; do
  real=$(command -v "$tool")
  printf '#!/bin/bash\nread -r n <"$COUNT"; n=$((n + 1)); echo "$n" >"$COUNT"\n[ "$n" -eq "$KILL_AT" ] && kill -KILL 0\nexec %s "$@"\n' "$real" >"$wrap/$tool"
  chmod 755 "$wrap/$tool"
done
h="$work/cut-home"
cuts=0 cut_bad=""
for k in $(seq 1 400); do
  fresh_home "$h"
  before=$(tree_of "$h")
  echo 0 >"$work/count"
  # In a shell of its own, which takes the report of the kill.
  env -i HOME="$h" PATH="$wrap:$PATH" LANG=C.UTF-8 COUNT="$work/count" KILL_AT="$k" bash -c 'setsid -w bash "$1"; exit $?' - "$pack/install.sh" >/dev/null 2>&1
  status=$?
  [ "$status" -eq 0 ] && break
  cuts=$((cuts + 1))
  if ! as_player "$h" "$pack/install.sh" >"$work/cut.out" 2>&1; then cut_bad="install after a cut at step $k: $(head -c 200 "$work/cut.out")"; break; fi
  if ! as_player "$h" "$h/.local/lib/trike-taxi/install.sh" --uninstall >"$work/cut.out" 2>&1; then cut_bad="uninstall after a cut at step $k: $(head -c 200 "$work/cut.out")"; break; fi
  # What a cut can leave beside the install is at most an empty folder on the way to it.
  left=$(diff <(echo "$before") <(tree_of "$h") | grep '^>' | grep -v ' d$')
  if [ -n "$left" ]; then cut_bad="a cut at step $k, then install and uninstall, left: $(echo "$left" | head -3 | tr '\n' ' ')"; break; fi
done
if [ -z "$cut_bad" ] && [ "$cuts" -gt 5 ]; then ok "install.sh cut short at each of its $cuts steps: the next install and --uninstall both go through"
else bad "install.sh cut short: ${cut_bad:-only $cuts steps were cut}"; fi
# And an uninstall cut short: the next one finishes it, and an install over what it left goes through.
ucuts=0 ucut_bad=""
for k in $(seq 1 400); do
  fresh_home "$h"
  before=$(tree_of "$h")
  as_player "$h" "$pack/install.sh" >/dev/null 2>&1
  echo 0 >"$work/count"
  env -i HOME="$h" PATH="$wrap:$PATH" LANG=C.UTF-8 COUNT="$work/count" KILL_AT="$k" bash -c 'setsid -w bash "$1" --uninstall; exit $?' - "$h/.local/lib/trike-taxi/install.sh" >/dev/null 2>&1
  [ $? -eq 0 ] && break
  ucuts=$((ucuts + 1))
  if [ -f "$h/.local/lib/trike-taxi/install.sh" ] && ! as_player "$h" "$h/.local/lib/trike-taxi/install.sh" --uninstall >"$work/cut.out" 2>&1; then
    ucut_bad="uninstall after a cut at step $k: $(head -c 200 "$work/cut.out")"; break
  fi
  if ! as_player "$h" "$pack/install.sh" >"$work/cut.out" 2>&1 || ! as_player "$h" "$h/.local/lib/trike-taxi/install.sh" --uninstall >"$work/cut.out" 2>&1; then
    ucut_bad="install and uninstall after an uninstall cut at step $k: $(head -c 200 "$work/cut.out")"; break
  fi
  left=$(diff <(echo "$before") <(tree_of "$h") | grep '^>' | grep -v ' d$')
  if [ -n "$left" ]; then ucut_bad="an uninstall cut at step $k left: $(echo "$left" | head -3 | tr '\n' ' ')"; break; fi
done
if [ -z "$ucut_bad" ] && [ "$ucuts" -gt 5 ]; then ok "install.sh --uninstall cut short at each of its $ucuts steps: the next one finishes it"
else bad "install.sh --uninstall cut short: ${ucut_bad:-only $ucuts steps were cut}"; fi

h="$work/icon-home"
fresh_home "$h"
mkdir -p "$h/.local/share/icons/hicolor/128x128/apps"
printf 'theirs\n' >"$h/.local/share/icons/hicolor/128x128/apps/trike-taxi.png"
before=$(tree_of "$h")
out=$(as_player "$h" "$pack/install.sh" 2>&1)
status=$?
if [ "$status" -eq 1 ] && [ "$(wc -l <<<"$out")" -eq 1 ] && [ "$before" = "$(tree_of "$h")" ] \
   && [ "$(cat "$h/.local/share/icons/hicolor/128x128/apps/trike-taxi.png")" = theirs ]; then
  ok "install.sh with an icon it did not make: \"$(cut -c1-100 <<<"$out")\", nothing changed"
else
  bad "install.sh with an icon it did not make: status $status, \"$out\", icon now \"$(cat "$h/.local/share/icons/hicolor/128x128/apps/trike-taxi.png")\""
fi

h="$work/libdata-home"
fresh_home "$h"
before=$(tree_of "$h")
out=$(env -i HOME="$h" XDG_DATA_HOME="$h/.local/lib" PATH="$PATH" LANG=C.UTF-8 "$pack/install.sh" 2>&1)
status=$?
if [ "$status" -eq 1 ] && [ "$(wc -l <<<"$out")" -eq 1 ] && [ "$before" = "$(tree_of "$h")" ]; then
  ok "install.sh with the data folder as the install folder: \"$(cut -c1-100 <<<"$out")\""
else
  bad "install.sh with the data folder as the install folder: status $status, \"$out\""
fi
# Installed first, then played with XDG_DATA_HOME pointing there: the uninstall keeps the progress it says it keeps.
as_player "$h" "$pack/install.sh" >/dev/null 2>&1
printf '{\n  "levels": 9\n}\n' >"$h/.local/lib/trike-taxi/settings.json"
out=$(env -i HOME="$h" XDG_DATA_HOME="$h/.local/lib" PATH="$PATH" LANG=C.UTF-8 "$h/.local/lib/trike-taxi/install.sh" --uninstall 2>&1)
status=$?
if [ "$status" -eq 0 ] && grep -q '"levels": 9' "$h/.local/lib/trike-taxi/settings.json" 2>/dev/null && [ ! -e "$h/.local/lib/trike-taxi/trike-taxi" ] \
   && [ ! -e "$h/.local/bin/trike-taxi" ]; then
  ok "--uninstall with the data folder in the install folder: the game removed, the progress kept"
else
  bad "--uninstall with the data folder in the install folder: status $status, \"$out\", left $(ls "$h/.local/lib/trike-taxi" 2>&1 | tr '\n' ' ')"
fi

# The list the uninstall reads is a file in the home: a name planted in it that the install never makes (the player's
# own file, or one reached by climbing out of the install folder) stays, while the game goes.
h="$work/planted-home"
fresh_home "$h"
as_player "$h" "$pack/install.sh" >/dev/null 2>&1
printf 'mine\n' >"$h/notes.txt"
printf '%s\n' "$h/notes.txt" "$h/.local/lib/trike-taxi/../../../notes.txt" >>"$h/.local/lib/trike-taxi/installed.txt"
out=$(as_player "$h" "$h/.local/lib/trike-taxi/install.sh" --uninstall 2>&1)
status=$?
if [ "$status" -eq 0 ] && [ "$(cat "$h/notes.txt" 2>/dev/null)" = mine ] && [ ! -e "$h/.local/lib/trike-taxi" ] \
   && [ ! -e "$h/.local/share/icons/hicolor/48x48/apps/trike-taxi.png" ]; then
  ok "--uninstall with names planted in its list: the game removed, the player's file kept"
else
  bad "--uninstall with names planted in its list: status $status, \"$out\", notes.txt $(cat "$h/notes.txt" 2>&1)"
fi

if [ "$failures" -eq 0 ]; then echo "hostile host: passed"; exit 0; fi
echo "hostile host: failed ($failures)"
exit 1
