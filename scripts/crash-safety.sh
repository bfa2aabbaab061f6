#!/usr/bin/env bash
# Crash safety of the stored progress. Starts the built game headless with the autoplay completing levels (each
# completion stores the progress in settings.json), kills it with SIGKILL at a random moment, checks what is stored,
# and starts it again from the next level: RUNS times (default 50). After every kill the progress must be a value the
# game wrote: valid JSON, present once first written, never lowered, never beyond what the run could have reached.
# A folder that has reached the end of the game is swapped for a fresh one, so every run has progress to write.
# Then one last run plays a level to its end, to show that the game starts and plays on the folder the kills left,
# and that its start removed the temporary files the killed writes left there.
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

echo "crash safety: $kills kills over $folder data folder(s) in ${SECONDS} s (seed $seed); progress now $after; $left temporary file(s) left in the folder played last"
if [ "$problems" -eq 0 ]; then
  echo "crash safety: passed"
  exit 0
fi
echo "crash safety: failed"
exit 1
