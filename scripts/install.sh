#!/usr/bin/env bash
# Installs Trike Taxi for the current user, from the folder this script is in (the unpacked release archive), by the
# XDG conventions:
#   ~/.local/lib/trike-taxi/                      the game (this folder's contents)
#   ~/.local/bin/trike-taxi                       a link to the game
#   $XDG_DATA_HOME/applications/trike-taxi.desktop   its entry in the desktop's application menu
#   $XDG_DATA_HOME/icons/hicolor/SIZE/apps/trike-taxi.png   its icon (48, 128 and 256 pixels)
# ($XDG_DATA_HOME is ~/.local/share unless set.) Every path it makes is listed in ~/.local/lib/trike-taxi/installed.txt.
#
#   ./install.sh                 install (again: replaces an earlier install of the game)
#   ./install.sh --uninstall     remove exactly what the list names; the player's data folder
#                                ($XDG_DATA_HOME/trike-taxi: progress, settings, log) is never touched
#
# A home that is missing or cannot be written, or a file in the way that the game did not put there, stops it with one
# line and exit status 1, before anything is changed; a failure part way undoes what was done.
set -uo pipefail

say() { echo "trike-taxi install: $1"; }
stop() { say "$1" >&2; exit 1; }

mode=install
case "${1:-}" in
  "") ;;
  --uninstall) mode=uninstall ;;
  -h|--help) sed -n '2,16p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
  *) stop "unknown option '$1' (use --uninstall or nothing)" ;;
esac
[ $# -le 1 ] || stop "one option at most"

[ -n "${HOME:-}" ] || stop "HOME is not set; nothing was changed"
[ -d "$HOME" ] || stop "the home folder $HOME does not exist; nothing was changed"

data_home=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data_home" in /*) ;; *) data_home=$HOME/.local/share ;; esac
lib_dir=$HOME/.local/lib/trike-taxi
bin_link=$HOME/.local/bin/trike-taxi
desktop_file=$data_home/applications/trike-taxi.desktop
icon_root=$data_home/icons/hicolor
manifest=$lib_dir/installed.txt
sizes=(48 128 256)

# The nearest folder that exists on the way to a path, which is where a write would first land.
existing_parent() {
  local p=$1
  while [ ! -e "$p" ]; do p=$(dirname "$p"); done
  printf '%s' "$p"
}

writable() {
  local at
  at=$(existing_parent "$1")
  [ -d "$at" ] && [ -w "$at" ] && [ -x "$at" ] || return 1
  # access(2) knows modes and read-only mounts; a probe file also catches what it cannot see (a full or odd mount).
  local probe="$at/.trike-taxi-install-probe.$$"
  (: >"$probe") 2>/dev/null || return 1
  rm -f "$probe"
}

# Removes what the list names (files, the link), then the folders the install made that are left empty, deepest first.
remove_listed() {
  local list=$1 path
  [ -f "$list" ] || return 0
  while IFS= read -r path; do
    [ -n "$path" ] || continue
    case "$path" in
      "dir "*) ;;
      # Only what is still as the install left it: a link or an entry the player has since replaced stays.
      "$bin_link") [ -L "$path" ] && [ "$(readlink "$path")" = "$lib_dir/trike-taxi" ] && rm -f "$path" ;;
      "$desktop_file") grep -q '^X-Trike-Taxi-Installer=1$' "$path" 2>/dev/null && rm -f "$path" ;;
      *) if [ -f "$path" ] && [ ! -L "$path" ]; then rm -f "$path"; fi ;;
    esac
  done <"$list"
  # Folders last, in reverse order of making (deepest first), and only when empty.
  tac "$list" | while IFS= read -r path; do
    case "$path" in "dir "*) rmdir "${path#dir }" 2>/dev/null || true ;; esac
  done
}

uninstall() {
  [ -f "$manifest" ] || stop "Trike Taxi is not installed here (no $manifest); nothing was changed"
  for path in "$bin_link" "$desktop_file" "$lib_dir"; do
    writable "$(dirname "$path")" || stop "$(dirname "$path") cannot be written; nothing was changed"
  done
  local keep
  keep=$(mktemp) || stop "no temporary file could be made; nothing was changed"
  cp "$manifest" "$keep"
  # The game's own folder goes whole: the install made all of it.
  rm -rf "$lib_dir"
  remove_listed "$keep"
  rm -f "$keep"
  say "removed Trike Taxi; your progress in $data_home/trike-taxi is kept"
}

if [ "$mode" = uninstall ]; then
  uninstall
  exit 0
fi

src=$(cd "$(dirname "$0")" && pwd)
[ -x "$src/trike-taxi" ] || stop "no game beside this script (expected $src/trike-taxi); run it from the unpacked archive"
for size in "${sizes[@]}"; do
  [ -f "$src/icons/hicolor/${size}x${size}/apps/trike-taxi.png" ] || stop "the archive has no ${size}px icon; nothing was changed"
done
[ "$src" != "$lib_dir" ] || stop "this is the installed copy; run install.sh from the unpacked archive"

# Everything checked before anything is written.
for path in "$lib_dir" "$bin_link" "$desktop_file" "$icon_root"; do
  writable "$(dirname "$path")" || stop "$(existing_parent "$(dirname "$path")") cannot be written; nothing was changed"
done
if [ -e "$lib_dir" ] && [ ! -f "$manifest" ]; then
  stop "$lib_dir exists but was not made by this installer; nothing was changed"
fi
if { [ -e "$bin_link" ] || [ -L "$bin_link" ]; } && [ "$(readlink "$bin_link" 2>/dev/null)" != "$lib_dir/trike-taxi" ]; then
  stop "$bin_link exists and is not the game's link; nothing was changed"
fi
if [ -e "$desktop_file" ] && ! grep -q '^X-Trike-Taxi-Installer=1$' "$desktop_file" 2>/dev/null; then
  stop "$desktop_file exists and was not made by this installer; nothing was changed"
fi

# An earlier install goes first, so what is listed is what this one made.
if [ -f "$manifest" ]; then
  previous=$(mktemp) || stop "no temporary file could be made; nothing was changed"
  cp "$manifest" "$previous"
  rm -rf "$lib_dir"
  remove_listed "$previous"
  rm -f "$previous"
fi

list=$(mktemp) || stop "no temporary file could be made; nothing was changed"
undo() {
  rm -rf "$lib_dir"
  remove_listed "$list"
  rm -f "$list"
  stop "$1; what was done is undone"
}

# Makes a folder and its missing parents, listing each one made, parents first.
make_dir() {
  local want=$1 missing=()
  while [ ! -d "$want" ]; do missing=("$want" "${missing[@]}"); want=$(dirname "$want"); done
  local d
  for d in "${missing[@]}"; do
    mkdir "$d" 2>/dev/null || return 1
    echo "dir $d" >>"$list"
  done
}

make_dir "$(dirname "$lib_dir")" || undo "$(dirname "$lib_dir") could not be made"
mkdir "$lib_dir" || undo "$lib_dir could not be made"
cp -R "$src/." "$lib_dir/" || undo "the game could not be copied to $lib_dir"

make_dir "$(dirname "$bin_link")" || undo "$(dirname "$bin_link") could not be made"
ln -sfn "$lib_dir/trike-taxi" "$bin_link" || undo "the link $bin_link could not be made"
echo "$bin_link" >>"$list"

make_dir "$(dirname "$desktop_file")" || undo "$(dirname "$desktop_file") could not be made"
{
  echo "[Desktop Entry]"
  echo "Type=Application"
  echo "Name=Trike Taxi"
  echo "GenericName=Driving game"
  echo "Comment=Drive a three-wheeled taxi through the city, against the clock"
  echo "Exec=\"$lib_dir/trike-taxi\""
  echo "Icon=trike-taxi"
  echo "Terminal=false"
  echo "Categories=Game;ActionGame;"
  echo "StartupNotify=true"
  # The window names itself so; docks match it to this entry by it.
  echo "StartupWMClass=Trike Taxi"
  echo "X-Trike-Taxi-Installer=1"
} >"$desktop_file" || undo "the desktop entry $desktop_file could not be written"
echo "$desktop_file" >>"$list"

for size in "${sizes[@]}"; do
  dir="$icon_root/${size}x${size}/apps"
  make_dir "$dir" || undo "$dir could not be made"
  cp "$src/icons/hicolor/${size}x${size}/apps/trike-taxi.png" "$dir/trike-taxi.png" || undo "the icon could not be copied to $dir"
  echo "$dir/trike-taxi.png" >>"$list"
done

cp "$list" "$manifest" || undo "the list of installed files could not be written"
rm -f "$list"
say "installed Trike Taxi $("$lib_dir/trike-taxi" --version 2>/dev/null | sed 's/^trike-taxi //') in $lib_dir"
case ":$PATH:" in
  *":$HOME/.local/bin:"*) ;;
  *) say "$HOME/.local/bin is not on your PATH: start the game from the application menu or as $bin_link" ;;
esac
exit 0
