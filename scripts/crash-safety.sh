#!/usr/bin/env bash
# Crash safety of the stored progress. Starts the built game headless with the autoplay completing levels (each
# completion stores the progress in settings.json), kills it with SIGKILL at a random moment, checks what is stored,
# and starts it again from the next level: RUNS times (default 50). After every kill the progress must be a value the
# game wrote: valid JSON, present once first written, never lowered, never beyond what the run could have reached.
# A folder that has reached the end of the game is swapped for a fresh one, so every run has progress to write.
# Then one last run plays a level to its end, to show that the game starts and plays on the folder the kills left,
# and that its start removed the temporary files the killed writes left there.
# Then the data stores under faults, each a case of its own: a disk full while a best time and a ghost are earned
# (saved once space returns, root only: it mounts a small file system), files that cannot be read (as the user
# nobody, since root reads any mode) left alone and saved once they can be, links planted on the write probe's and a
# temporary file's name never followed, killed writes' leftovers under ghosts/ removed, an unknown settings key
# ignored. CRASH_RUNS=0 skips the kills.
#
#   bash scripts/crash-safety.sh            # after a Release build; CRASH_RUNS=N, CRASH_SEED=S to replay
#
# Prints one line per problem and ends with "crash safety: passed" or "crash safety: failed"; exit status 0 or 1.
set -uo pipefail
cd "$(dirname "$0")/.."

game=src/TrikeTaxi.Desktop/bin/Release/net10.0/trike-taxi
runs=${CRASH_RUNS:-50}
seed=${CRASH_SEED:-$(( $(date +%s) % 32768 ))}
deadline=$(( SECONDS + ${CRASH_SECONDS:-240} ))
RANDOM=$seed

if [ ! -x "$game" ]; then
  echo "crash safety: no built game at $game (build Release first)"
  echo "crash safety: failed"
  exit 1
fi

work=$(mktemp -d)
pid=""
cleanup() {
  if [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null; then kill -KILL "$pid" 2>/dev/null; wait "$pid" 2>/dev/null; fi
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 1' TERM INT

problems=0
problem() { echo "crash safety: run $1 (seed $seed): $2"; problems=$((problems + 1)); }

# The stored progress, or "none" when there is no file, or "bad: why" when it is not a settings file of integers.
stored_levels() {
  python3 - "$1" <<'EOF'
import json, sys
path = sys.argv[1]
try:
    text = open(path, encoding="utf-8").read()
except FileNotFoundError:
    print("none"); sys.exit()
try:
    data = json.loads(text)
except ValueError as e:
    print("bad: not JSON (%s): %r" % (e, text[:80])); sys.exit()
if not isinstance(data, dict) or not all(isinstance(v, int) and not isinstance(v, bool) for v in data.values()):
    print("bad: not an object of integers: %r" % text[:80]); sys.exit()
print(data.get("levels", 0))
EOF
}

folder=0
data=""
stored=0
new_folder() {
  folder=$((folder + 1))
  data="$work/data$folder"
  mkdir -p "$data"
  stored=0
}
new_folder

kills=0
for run in $(seq 1 "$runs"); do
  if [ "$SECONDS" -ge "$deadline" ]; then
    problem "$run" "out of time after $kills kills (limit ${CRASH_SECONDS:-240} s)"
    break
  fi
  [ "$stored" -ge 21 ] && new_folder
  first=$(( stored < 1 ? 1 : stored ))
  out="$work/run$run.out"
  "$game" --headless --autoplay "$first-20" --data-dir "$data" >"$out" 2>&1 &
  pid=$!
  # Anywhere from the start-up to a few levels in: 0.2 to 3.2 seconds.
  sleep "$(( RANDOM % 3 )).$(( RANDOM % 10 ))$(( RANDOM % 10 ))"
  sleep 0.2
  if kill -KILL "$pid" 2>/dev/null; then kills=$((kills + 1)); fi
  wait "$pid" 2>/dev/null
  pid=""

  now=$(stored_levels "$data/settings.json")
  completed=$(grep -c ': complete in ' "$out")
  case "$now" in
    bad:*) problem "$run" "settings.json is torn or corrupt: ${now#bad: }"; break ;;
    none)
      if [ "$stored" -gt 0 ]; then problem "$run" "settings.json is gone (it held levels $stored)"; break; fi
      now=0 ;;
  esac
  # Completing level L stores L + 1; the kill may land between that write and the line that reports it.
  reach=$(( first + completed + 1 ))
  if [ "$now" -lt "$stored" ]; then problem "$run" "progress went down from $stored to $now"; break; fi
  if [ "$now" -gt "$stored" ] && { [ "$now" -le "$first" ] || [ "$now" -gt "$reach" ]; }; then
    problem "$run" "progress $now was never written (started at level $first, $completed completed)"
    break
  fi
  stored=$now
done

# The game starts and plays on the folder the kills left behind.
[ "$stored" -ge 21 ] && stored=20
last=$(( stored < 1 ? 1 : stored ))
if ! timeout 120 "$game" --headless --autoplay "$last" --data-dir "$data" >"$work/final.out" 2>&1; then
  problem final "the game did not play level $last to its end after the kills: $(grep -m1 -E 'ERROR|failed' "$work/final.out")"
fi
# The last start removed what the kills left of their writes.
left=$(find "$data" -name '.*.tmp' -o -name '.write-test-*' | wc -l)
[ "$left" -eq 0 ] || problem final "temporary files of killed writes are still there after a start: $(find "$data" -name '.*.tmp' -o -name '.write-test-*' | head -3 | tr '\n' ' ')"
after=$(stored_levels "$data/settings.json")

# ---- The data stores under faults ----
store_case() { problems_before=$problems; }
store_ok() { [ "$problems" -eq "$problems_before" ] && echo "crash safety: $1"; }
as_nobody() { env -u DISPLAY -u WAYLAND_DISPLAY runuser -u nobody -- "$@"; }
abs_game=$(realpath "$game")
# A folder the user nobody owns, with the given files.
nobody_folder() { mkdir -p "$1"; chown nobody "$1"; chmod 700 "$1"; }
# Waits up to $2 seconds for $1's output file to hold $3.
wait_line() { for _ in $(seq 1 $(( $2 * 10 ))); do grep -q "$3" "$1" 2>/dev/null && return 0; sleep 0.1; done; return 1; }
is_root() { [ "$(id -u)" -eq 0 ]; }

# A best time and a ghost earned on a full disk are saved once space returns, with the progress.
store_case
if is_root && mkdir -p "$work/full" && mount -t tmpfs -o size=4m tmpfs "$work/full" 2>/dev/null; then
  d="$work/full"
  printf '{"levels":2}\n' >"$d/settings.json"
  printf '{"2":1}\n' >"$d/best-times.json"
  dd if=/dev/zero of="$d/filler" bs=64k 2>/dev/null
  "$game" --headless --autoplay 1,2 --fixed-step 0.002 --data-dir "$d" >"$work/full.out" 2>&1 &
  pid=$!
  if wait_line "$work/full.out" 120 "level 1:"; then rm -f "$d/filler"; else problem full-disk "level 1 never ended"; fi
  wait "$pid"; pid=""
  [ "$(stored_levels "$d/settings.json")" = 3 ] || problem full-disk "progress is $(stored_levels "$d/settings.json"), not 3"
  grep -q '"1":' "$d/best-times.json" || problem full-disk "level 1's best time was never saved: $(tr -d '\n' <"$d/best-times.json")"
  grep -q '"2": *1\b' "$d/best-times.json" || problem full-disk "level 2's best time was lost: $(tr -d '\n' <"$d/best-times.json")"
  [ -f "$d/ghosts/level-01.ghost" ] || problem full-disk "level 1's ghost was never saved ($(ls "$d/ghosts" 2>/dev/null | tr '\n' ' '))"
  umount "$work/full"
  store_ok "full disk: progress, level 1's best time and its ghost saved once space returned"
else
  echo "crash safety: full disk: skipped (mounting a small file system needs root)"
fi

if is_root && id nobody >/dev/null 2>&1; then
  chmod 711 "$work"   # nobody passes through to its own folders
  # An unreadable controls.txt is never overwritten, even when the window then fails to open.
  store_case
  d="$work/controls-denied"; nobody_folder "$d"
  printf 'brake = B\n' >"$d/controls.txt"; chown nobody "$d/controls.txt"; chmod 000 "$d/controls.txt"
  as_nobody "$abs_game" --frames 5 --data-dir "$d" >"$work/controls.out" 2>&1
  [ "$(cat "$d/controls.txt")" = "brake = B" ] || problem controls "an unreadable controls.txt was written over: $(head -c 80 "$d/controls.txt")"
  [ "$(stat -c %a "$d/controls.txt")" = 0 ] || problem controls "an unreadable controls.txt was replaced (mode $(stat -c %a "$d/controls.txt"))"
  grep -q "controls.txt cannot be read" "$work/controls.out" || problem controls "no line says controls.txt cannot be read: $(grep -m1 controls.txt "$work/controls.out")"
  store_ok "unreadable controls.txt: left alone, one line"

  # An unreadable best ghost is not replaced by a slower run.
  store_case
  d="$work/ghost-denied"; nobody_folder "$d"; mkdir "$d/ghosts"; chown nobody "$d/ghosts"
  printf 'a ghost this game cannot read' >"$d/ghosts/level-01.ghost"; chown nobody "$d/ghosts/level-01.ghost"; chmod 000 "$d/ghosts/level-01.ghost"
  as_nobody "$abs_game" --headless --autoplay 1 --data-dir "$d" >"$work/ghost.out" 2>&1
  printf 'a ghost this game cannot read' | cmp -s - "$d/ghosts/level-01.ghost" && [ "$(stat -c %a "$d/ghosts/level-01.ghost")" = 0 ] \
    || problem ghost "an unreadable best ghost was replaced by the new run"
  [ -f "$d/ghosts/level-01-last.ghost" ] || problem ghost "the run was not kept as the last"
  store_ok "unreadable best ghost: left alone, the run kept as the last"

  # An unreadable settings.json: said once, progress kept in memory and saved once the file can be read.
  store_case
  d="$work/settings-denied"; nobody_folder "$d"
  printf '{"levels":2}\n' >"$d/settings.json"; chown nobody "$d/settings.json"; chmod 000 "$d/settings.json"
  as_nobody "$abs_game" --headless --autoplay 1,2 --fixed-step 0.002 --data-dir "$d" >"$work/settings.out" 2>&1 &
  pid=$!
  if wait_line "$work/settings.out" 120 "level 1:"; then chmod 600 "$d/settings.json"; else problem settings "level 1 never ended"; fi
  wait "$pid"; pid=""
  [ "$(grep -c 'settings.json cannot be read' "$work/settings.out")" -eq 1 ] || problem settings "not one line that settings.json cannot be read: $(grep -c settings.json "$work/settings.out") lines"
  [ "$(stored_levels "$d/settings.json")" = 3 ] || problem settings "progress is $(stored_levels "$d/settings.json") once the file could be read, not 3"
  store_ok "unreadable settings.json: one line, progress saved once it could be read"
else
  echo "crash safety: unreadable files: skipped (needs root and the user nobody)"
fi

# Links planted on the write probe's name and on a temporary file's name are never followed.
store_case
d="$work/planted"; mkdir -p "$d"
printf 'theirs\n' >"$work/victim"
sh -c 'ln -s ../victim "$1/.write-test-$$"; ln -s ../victim "$1/.settings.json.$$.tmp"; exec "$2" --headless --autoplay 1 --data-dir "$1"' sh "$d" "$abs_game" >"$work/planted.out" 2>&1
[ "$(cat "$work/victim")" = theirs ] || problem planted "a planted link was written through: the victim holds $(head -c 40 "$work/victim")"
[ "$(stored_levels "$d/settings.json")" = 2 ] || problem planted "progress is $(stored_levels "$d/settings.json"), not 2"
store_ok "links planted on the probe's and a temporary file's names: not followed"

# A killed write's temporary file under ghosts/ goes at the next start.
store_case
d="$work/ghost-leftover"; mkdir -p "$d/ghosts"
dead=4194302
while [ -e "/proc/$dead" ]; do dead=$((dead - 1)); done
head -c 1000 /dev/zero >"$d/ghosts/.level-01.ghost.$dead.tmp"
"$game" --headless --frames 5 --data-dir "$d" >/dev/null 2>&1
[ ! -e "$d/ghosts/.level-01.ghost.$dead.tmp" ] || problem leftovers "a killed write's temporary file under ghosts/ is still there"
store_ok "a killed write's temporary file under ghosts/: removed at start"

# A settings key the game does not know costs nothing else in the file.
store_case
d="$work/unknown-key"; mkdir -p "$d"
printf '{"levels":7,"note":"x"}\n' >"$d/settings.json"
"$game" --headless --autoplay 7 --data-dir "$d" >/dev/null 2>&1
[ "$(stored_levels "$d/settings.json")" = 8 ] || problem unknown-key "progress is $(stored_levels "$d/settings.json"), not 8"
[ -z "$(find "$d" -name 'settings.json.corrupt-*')" ] || problem unknown-key "the settings file was set aside for one unknown key"
store_ok "an unknown settings key: ignored, progress 7 went on to 8"

echo "crash safety: $kills kills over $folder data folder(s) in ${SECONDS} s (seed $seed); progress now $after; $left temporary file(s) left in the folder played last"
if [ "$problems" -eq 0 ]; then
  echo "crash safety: passed"
  exit 0
fi
echo "crash safety: failed"
exit 1
