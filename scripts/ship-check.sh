#!/usr/bin/env bash
# The release as a player gets it: publishes the Linux archive, unpacks it, and with no .NET to be found (PATH holding
# only basic tools, DOTNET_ROOT unset, a fresh HOME; as root, the SDK's folder is also hidden behind an empty mount)
# runs `trike-taxi --version` and `trike-taxi --headless --autoplay 1`, installs with install.sh, runs the desktop
# entry's command (headless, a few frames), and uninstalls, leaving the home as it was but for the player's data
# folder, which is kept. Bad input: install.sh into a missing or a read-only home says one line and changes nothing.
#
#   bash scripts/ship-check.sh
#
# Prints one line per check and ends with "ship check: passed" or "ship check: failed"; exit status 0 or 1.
set -uo pipefail
cd "$(dirname "$0")/.."

ok() { echo "ship check: ok   $1"; }
bad() { echo "ship check: FAIL $1"; failures=$((failures + 1)); }
failures=0

if [ "${1:-}" != --inside ]; then
  version=$(sed -nE 's|.*<Version>([^<]+)</Version>.*|\1|p' Directory.Build.props | head -n 1)
  work=$(mktemp -d)
  trap 'rm -rf "$work"' EXIT
  if ! bash scripts/publish.sh linux-x64 >"$work/publish.log" 2>&1; then
    cat "$work/publish.log"
    echo "ship check: failed"
    exit 1
  fi
  tar -C "$work" -xzf "dist/trike-taxi-$version-linux-x64.tar.gz" || { echo "ship check: the archive does not unpack"; echo "ship check: failed"; exit 1; }
  dotnet_root=""
  if command -v dotnet >/dev/null 2>&1; then dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")"); fi
  if [ "$(id -u)" -eq 0 ] && [ -n "$dotnet_root" ] && unshare -m --propagation private true 2>/dev/null; then
    unshare -m --propagation private bash "$0" --inside "$work" "$version" "$dotnet_root"
  else
    bash "$0" --inside "$work" "$version" ""
  fi
  exit $?
fi

work=$2 version=$3 dotnet_root=$4
app="$work/trike-taxi-$version-linux-x64"
if [ -n "$dotnet_root" ]; then
  mount -t tmpfs -o ro,size=4k tmpfs "$dotnet_root" && ok "the SDK's folder $dotnet_root is hidden"
fi

# A PATH of basic tools only (linked one by one), so no dotnet can be found through it.
tools="$work/tools"
mkdir -p "$tools"
for t in bash sh env cat grep sed find sort mkdir rm cp ln readlink dirname basename mktemp tac tar gzip head tail id \
         chmod rmdir sleep timeout diff wc tr cut printf ls mv realpath; do
  p=$(command -v "$t" 2>/dev/null) && [ "$p" != "$t" ] && ln -sf "$p" "$tools/$t"
done

home="$work/home"
mkdir -p "$home"
# Runs a command as on a player's machine: nothing of the developer's environment but the basic tools.
bare() { env -i HOME="$home" PATH="$tools" LANG=C.UTF-8 "$@"; }

if bare bash -c 'command -v dotnet' >/dev/null 2>&1; then bad "dotnet can still be found"; fi
if [ -n "$dotnet_root" ] && [ -e "$dotnet_root/dotnet" ]; then bad "dotnet is still at $dotnet_root"; fi

out=$(bare "$app/trike-taxi" --version 2>&1)
if [ "$out" = "trike-taxi $version" ]; then ok "--version prints '$out'"; else bad "--version printed '$out'"; fi

data="$work/data"
out=$(bare timeout 300 "$app/trike-taxi" --headless --autoplay 1 --data-dir "$data" 2>&1)
if grep -qx 'autoplay: 1 passed, 0 failed' <<<"$out"; then ok "level 1 plays through headless"; else bad "autoplay of level 1: $(tail -n 3 <<<"$out" | tr '\n' ' ')"; fi
# The progress is written and read back by the release's own code (compiled ahead of time, where JSON made by reflection
# would fail and a good file would be set aside as corrupt).
if grep -qE '"levels": 2' "$data/settings.json" 2>/dev/null; then ok "the progress is saved"; else bad "no progress saved: $(cat "$data/settings.json" 2>&1)"; fi
bare "$app/trike-taxi" --headless --frames 5 --data-dir "$data" >/dev/null 2>&1
if ls "$data" | grep -q corrupt || ! grep -qE '"levels": 2' "$data/settings.json"; then bad "the saved progress did not read back: $(ls "$data")"; else ok "the saved progress reads back"; fi
if head -n 1 "$data/trike-taxi.log" 2>/dev/null | grep -q "version $version"; then ok "the log's first line names version $version"; else bad "the log's first line lacks the version: $(head -n 1 "$data/trike-taxi.log" 2>/dev/null)"; fi

# A system without OpenSSL (a minimal install): with every libssl and libcrypto hidden behind an empty file, the
# first level still plays in a window, light bake included (nothing in the game may load them). Needs root for the
# mounts and an X server to draw into.
if [ -n "$dotnet_root" ] && command -v Xvfb >/dev/null 2>&1; then
  hidden=0
  : >"$work/empty.so"
  for lib in /lib/x86_64-linux-gnu/libssl*.so* /lib/x86_64-linux-gnu/libcrypto*.so* /usr/lib/x86_64-linux-gnu/libssl*.so* \
             /usr/lib/x86_64-linux-gnu/libcrypto*.so* /usr/lib/libssl*.so* /usr/lib/libcrypto*.so*; do
    [ -f "$lib" ] && mount --bind "$work/empty.so" "$lib" && hidden=$((hidden + 1))
  done
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 1 600); do [ -s "$work/display" ] && break; sleep 0.1; done
  out=$(env -i HOME="$home" PATH="$tools" LANG=C.UTF-8 DISPLAY=":$(cat "$work/display")" \
        timeout 300 "$app/trike-taxi" --autoplay 1 --mute --data-dir "$work/no-ssl-data" 2>&1)
  rc=$?
  kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null
  if [ $rc -eq 0 ] && grep -qx 'autoplay: 1 passed, 0 failed' <<<"$out" && [ -f "$work/no-ssl-data/light-cache.bin" ]; then
    ok "with OpenSSL hidden ($hidden libraries), level 1 plays in a window with its light"
  else
    bad "with OpenSSL hidden, level 1 in a window exited $rc: $(tail -n 3 <<<"$out" | tr '\n' ' ')"
  fi
fi

# The player had played before: their data folder must outlive the uninstall.
mkdir -p "$home/.local/share/trike-taxi"
printf '{\n  "levels": 4\n}\n' >"$home/.local/share/trike-taxi/settings.json"
before=$(cd "$home" && find . | sort)

out=$(bare "$app/install.sh" 2>&1)
rc=$?
if [ $rc -eq 0 ]; then ok "install: $(head -n 1 <<<"$out")"; else bad "install exited $rc: $out"; fi
for f in .local/lib/trike-taxi/trike-taxi .local/bin/trike-taxi .local/share/applications/trike-taxi.desktop \
         .local/share/icons/hicolor/48x48/apps/trike-taxi.png .local/share/icons/hicolor/128x128/apps/trike-taxi.png \
         .local/share/icons/hicolor/256x256/apps/trike-taxi.png; do
  [ -e "$home/$f" ] || bad "install made no ~/$f"
done
out=$(bare "$home/.local/bin/trike-taxi" --version 2>&1)
[ "$out" = "trike-taxi $version" ] && ok "the link in ~/.local/bin runs the game" || bad "the link printed '$out'"

# The desktop entry's command, as a launcher would run it (the quoted path), with a headless run appended.
entry="$home/.local/share/applications/trike-taxi.desktop"
exec_line=$(sed -n 's/^Exec=//p' "$entry" 2>/dev/null | head -n 1)
command_path=${exec_line#\"}
command_path=${command_path%\"}
if [ -n "$exec_line" ] && out=$(bare timeout 120 "$command_path" --headless --frames 30 --data-dir "$work/entry-data" 2>&1); then
  ok "the desktop entry's command starts the game ($exec_line)"
else
  bad "the desktop entry's command '$exec_line' failed: $(tail -n 2 <<<"$out" | tr '\n' ' ')"
fi
grep -q '^Icon=trike-taxi$' "$entry" 2>/dev/null && ok "the entry names the themed icon" || bad "the entry has no Icon=trike-taxi"

out=$(bare "$home/.local/lib/trike-taxi/install.sh" --uninstall 2>&1)
rc=$?
after=$(cd "$home" && find . | sort)
if [ $rc -eq 0 ] && [ "$before" = "$after" ]; then
  ok "uninstall leaves the home as it was, data folder kept"
else
  bad "uninstall (exit $rc: $out) left: $(diff <(echo "$before") <(echo "$after") | grep '^[<>]' | head -n 5 | tr '\n' ' ')"
fi

# Bad input: one line, exit 1, nothing changed.
one_line_no_change() {
  local what=$1 h=$2
  local snapshot out rc
  snapshot=$( (cd "$h" 2>/dev/null && find . | sort) )
  out=$(env -i HOME="$h" PATH="$tools" LANG=C.UTF-8 "$app/install.sh" 2>&1)
  rc=$?
  if [ $rc -eq 1 ] && [ "$(wc -l <<<"$out")" -eq 1 ] && [ "$snapshot" = "$( (cd "$h" 2>/dev/null && find . | sort) )" ]; then
    ok "$what: '$out'"
  else
    bad "$what: exit $rc, output '$out'"
  fi
}
one_line_no_change "a missing home" "$work/no-such-home"
[ -e "$work/no-such-home" ] && bad "the missing home was made"
# A failure part way (a file where an icon folder goes) undoes what the install had done.
blocked="$work/blocked-home"
mkdir -p "$blocked/.local/share/icons/hicolor"
: >"$blocked/.local/share/icons/hicolor/48x48"
one_line_no_change "an install that fails part way" "$blocked"
ro="$work/ro-home"
mkdir -p "$ro/.local"
if [ "$(id -u)" -eq 0 ]; then
  # Root writes through file modes; a read-only mount is what stops it.
  mount -t tmpfs -o size=64k tmpfs "$ro" && mkdir -p "$ro/.local" && mount -o remount,ro "$ro"
else
  chmod -R a-w "$ro"
fi
one_line_no_change "a read-only home" "$ro"
if [ "$(id -u)" -eq 0 ]; then umount "$ro"; else chmod -R u+w "$ro"; fi

if [ $failures -eq 0 ]; then echo "ship check: passed"; exit 0; fi
echo "ship check: failed"
exit 1
