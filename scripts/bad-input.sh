#!/usr/bin/env bash
# Bad input to the built game, run as a player's machine would give it. For each of the data folder's files (settings,
# consent, analytics) made corrupt, empty, binary or huge, the game plays a level headless: the file gets one clear
# error line (or none, for the analytics file, which the game only ever appends to), the player's bytes are kept
# (a bad file is set aside under another name, never overwritten), the progress the player had is not lowered, and
# the level completes. A data folder that is missing is made; one that cannot be made (under /proc) ends the game with
# status 1 and one line; on a read-only file system the game plays, says once that progress cannot be saved and
# touches nothing. A command line that cannot be used ends it with status 2 and one line. Devices, FIFOs, links, a
# full disk and the like are scripts/hostile-host.sh's.
#
#   bash scripts/bad-input.sh      # after a Release build
#
# Prints one line per check and ends with "bad input: passed" or "bad input: failed"; exit status 0 or 1.
set -uo pipefail
cd "$(dirname "$0")/.."

game=src/TrikeTaxi.Desktop/bin/Release/net10.0/trike-taxi
if [ ! -x "$game" ]; then
  echo "bad input: no built game at $game (build Release first)"
  echo "bad input: failed"
  exit 1
fi

work=$(mktemp -d)
mounted=""
cleanup() {
  if [ -n "$mounted" ]; then umount "$mounted" 2>/dev/null; fi
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 1' TERM INT

failures=0
ok() { echo "bad input: ok   $1"; }
bad() { echo "bad input: FAIL $1"; failures=$((failures + 1)); }

# A folder as a player who has played before leaves it: level 7 reached, consent given, one progression event.
good_folder() {
  mkdir -p "$1"
  printf '{\n  "levels": 7\n}\n' >"$1/settings.json"
  printf '{ "status": "Obtained" }\n' >"$1/consent.json"
  printf '{"time":"2026-12-01T10:00:00Z","status":"Complete","statusValue":3,"part1":"World_01","part2":"Stage_01","part3":"Current Level is  6","score":0}\n' >"$1/analytics.jsonl"
}

# Writes bad content of a kind into a file.
spoil() {
  local kind=$1 file=$2
  case "$kind" in
    corrupt) printf '{ "levels": 12, "sta' >"$file" ;;
    empty) : >"$file" ;;
    binary) head -c 4096 /dev/urandom >"$file"; printf '\0\377' >>"$file" ;;
    huge)
      if [ "${file##*/}" = analytics.jsonl ]; then
        truncate -s 3G "$file"   # sparse: three gigabytes of nothing, no disk used
      else
        { printf '{ "levels": 12'; head -c 3000000 /dev/zero | tr '\0' ' '; printf '}\n'; } >"$file"
      fi ;;
  esac
}

error_lines() { grep -c '^ERROR ' "$1/trike-taxi.log"; }

play_level_7() { timeout 120 "$game" --headless --autoplay 7 --data-dir "$1" >"$1.out" 2>&1; }

levels_of() { python3 -c 'import json,sys; print(json.load(open(sys.argv[1])).get("levels", 0))' "$1" 2>/dev/null || echo "unreadable"; }

for name in settings.json consent.json analytics.jsonl; do
  for kind in corrupt empty binary huge; do
    what="$kind $name"
    d="$work/${name%%.*}-$kind"
    good_folder "$d"
    spoil "$kind" "$d/$name"
    size=$(stat -c %s "$d/$name")
    [ "$kind" != huge ] && cp "$d/$name" "$d.original"

    if ! play_level_7 "$d"; then bad "$what: level 7 did not complete: $(grep -m1 -E 'ERROR|failed' "$d.out")"; continue; fi
    errors=$(error_lines "$d")
    if [ "$name" = analytics.jsonl ]; then
      # Never read, only appended to: no line, the old bytes kept in front, each new event a line of its own.
      now=$(stat -c %s "$d/$name")
      if [ "$errors" -ne 0 ]; then bad "$what: $errors error lines: $(grep -m1 '^ERROR ' "$d/trike-taxi.log")"; continue; fi
      if [ "$kind" != huge ] && ! cmp -s -n "$size" "$d.original" "$d/$name"; then bad "$what: the old content was changed"; continue; fi
      if [ "$now" -le "$size" ]; then bad "$what: no event was appended"; continue; fi
      if ! tail -c $((now - size)) "$d/$name" | sed '/^$/d' | python3 -c 'import json,sys; [json.loads(l) for l in sys.stdin]' 2>/dev/null; then
        bad "$what: the appended events are not one JSON object a line"; continue
      fi
      if [ "$(levels_of "$d/settings.json")" != 8 ]; then bad "$what: progress is $(levels_of "$d/settings.json"), not 8"; continue; fi
      ok "$what: no line, old content kept, events appended"
      continue
    fi

    aside=$(find "$d" -maxdepth 1 -name "$name.corrupt-*" | head -n1)
    if [ "$errors" -ne 1 ]; then bad "$what: $errors error lines, not one"; grep '^ERROR ' "$d/trike-taxi.log" | head -3; continue; fi
    if ! grep '^ERROR ' "$d/trike-taxi.log" | grep -q "$name"; then bad "$what: the error line does not name the file: $(grep -m1 '^ERROR ' "$d/trike-taxi.log")"; continue; fi
    if [ -z "$aside" ]; then bad "$what: the bad file was not set aside"; continue; fi
    if [ "$(stat -c %s "$aside")" -ne "$size" ] || { [ "$kind" != huge ] && ! cmp -s "$d.original" "$aside"; }; then
      bad "$what: the set-aside copy differs from the player's file"; continue
    fi
    # The other files are the player's too: progress 7 goes on to 8 unless it was the settings file that was bad.
    want=8
    if [ "$(levels_of "$d/settings.json")" != "$want" ]; then bad "$what: progress is $(levels_of "$d/settings.json"), not $want"; continue; fi
    ok "$what: one line ($(grep -m1 '^ERROR ' "$d/trike-taxi.log" | cut -c1-90)…), set aside, level played"
  done
done

# A missing data folder is made.
d="$work/missing/a/b"
if timeout 60 "$game" --headless --frames 120 --data-dir "$d" >"$work/missing.out" 2>&1 && [ -f "$d/trike-taxi.log" ]; then
  ok "missing data folder: made, the game ran"
else
  bad "missing data folder: $(head -n1 "$work/missing.out")"
fi

# Status 1 and one clear line, for a data folder that cannot be written; nothing in it is touched.
cannot_start() {
  local what=$1 dir=$2
  timeout 60 "$game" --headless --frames 120 --data-dir "$dir" >"$work/out" 2>"$work/err"
  local status=$?
  if [ "$status" -eq 1 ] && [ "$(wc -l <"$work/err")" -eq 1 ] && grep -q "cannot be created or written" "$work/err"; then
    ok "$what: status 1, \"$(cut -c1-100 "$work/err")\""
  else
    bad "$what: status $status, said: $(head -c 300 "$work/err")"
  fi
}
cannot_start "data folder under /proc" /proc/trike-taxi-data

# A read-only file system: a small file system mounted read-only where that can be done (root with mount rights);
# otherwise a folder without write bits, which stops every user but root. The game plays there, saying once that
# progress cannot be saved, and touches nothing.
ro="$work/readonly"
mkdir -p "$ro"
how=""
if mount -t tmpfs -o size=8m tmpfs "$ro" 2>/dev/null; then
  mounted="$ro"
  good_folder "$ro"
  cp -a "$ro" "$work/readonly.before"
  mount -o remount,ro "$ro" 2>/dev/null && how="read-only tmpfs"
elif [ "$(id -u)" -ne 0 ]; then
  good_folder "$ro"
  cp -a "$ro" "$work/readonly.before"
  chmod -R a-w "$ro" && how="folder without write bits"
fi
if [ -z "$how" ]; then
  bad "read-only file system: could not make one here (no mount rights, and root ignores write bits)"
else
  if play_level_7 "$ro" && [ "$(grep -c 'progress cannot be saved' "$ro.out")" -eq 1 ]; then
    ok "data folder on a $how: level 7 played, \"$(grep -m1 'progress cannot be saved' "$ro.out" | cut -c1-80)…\""
  else
    bad "data folder on a $how: $(grep -m2 -E 'ERROR|failed' "$ro.out" | head -c 300)"
  fi
  if diff -r "$work/readonly.before" "$ro" >/dev/null; then ok "data folder on a $how: the player's files untouched"; else bad "data folder on a $how: files changed"; fi
  if [ -n "$mounted" ]; then umount "$ro" && mounted=""; else chmod -R u+w "$ro"; fi
fi

# A command line that cannot be used: status 2 and the reason first, for bytes that are not text and for a huge argument.
refused() {
  local what=$1; shift
  timeout 60 "$game" "$@" >"$work/out" 2>"$work/err"
  local status=$?
  if [ "$status" -eq 2 ] && head -n1 "$work/err" | grep -q "^trike-taxi: "; then ok "$what: status 2, \"$(head -n1 "$work/err" | cut -c1-80)\""
  else bad "$what: status $status, said: $(head -c 200 "$work/err")"; fi
}
refused "argument that is not text" --headless $'--\xff\xfe'
refused "argument of 100,000 characters" --frames "$(head -c 100000 /dev/zero | tr '\0' 9)"
refused "autoplay of no level" --headless --autoplay 0

if [ "$failures" -eq 0 ]; then echo "bad input: passed"; exit 0; fi
echo "bad input: failed ($failures)"
exit 1
