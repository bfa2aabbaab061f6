#!/usr/bin/env bash
# Installs Trike Taxi for the current user, from the folder this script is in (the unpacked release archive), by the
# XDG conventions:
#   ~/.local/lib/trike-taxi/                      the game (this folder's contents)
#   ~/.local/bin/trike-taxi                       a link to the game
#   $XDG_DATA_HOME/applications/trike-taxi.desktop   its entry in the desktop's application menu
#   $XDG_DATA_HOME/icons/hicolor/SIZE/apps/trike-taxi.png   its icon (48, 128 and 256 pixels)
# ($XDG_DATA_HOME is ~/.local/share unless set, or set to a relative path.) Every path it makes is listed in
# ~/.local/lib/trike-taxi/installed.txt, and listed before it is made: the install folder never appears without the
# list, so an install cut short at any point is finished by the next install or taken away by --uninstall.
#
#   ./install.sh                 install (again: replaces an earlier install of the game)
#   ./install.sh --uninstall     remove exactly what the list names; the player's data folder
#                                ($XDG_DATA_HOME/trike-taxi: progress, settings, log) is never touched
#
# A home that is missing or cannot be written, a file in the way that the game did not put there (an icon too: it is
# never replaced), or a data folder inside the install folder stops it with one line and exit status 1, before anything
# is changed; a failure part way undoes what was done. Nothing is ever removed but what the list names, and a folder
# only once empty, so nothing the player keeps in these folders goes with the game.
set -uo pipefail

say() { echo "trike-taxi install: $1"; }
stop() { say "$1" >&2; exit 1; }

mode=install
case "${1:-}" in
  "") ;;
  --uninstall) mode=uninstall ;;
  -h|--help) sed -n '2,22p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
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
data_dir=$data_home/trike-taxi
# Where an install writes its list before the folder takes the list's place.
stage_prefix=$(dirname "$lib_dir")/.trike-taxi-install.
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
  # One name for every run, so that a probe left by a run killed right there goes with the next one's.
  local probe="$at/.trike-taxi-install-probe"
  (: >"$probe") 2>/dev/null || return 1
  rm -f "$probe"
}

# Whether $2 is $1 or inside it, links and dots resolved.
within() {
  local outer inner
  outer=$(realpath -m -- "$1") inner=$(realpath -m -- "$2")
  case "$inner/" in "$outer/"*) return 0 ;; esac
  return 1
}

# An install folder with nothing in it (an uninstall cut short just before its last step) is as good as none.
empty_dir() { [ -d "$1" ] && [ ! -L "$1" ] && [ -z "$(ls -A "$1" 2>/dev/null)" ]; }

# Whether the list $1 names the path $2 (as made by the install that wrote it).
listed() { [ -f "$1" ] && grep -qxF -- "$2" "$1"; }

# Removes what the list names (files, the link), then the folders the install made that are left empty, deepest first;
# the list itself goes last, just before the install folder, and stays while anything else is left in that folder.
remove_listed() {
  local list=$1 path
  [ -f "$list" ] || return 0
  while IFS= read -r path; do
    [ -n "$path" ] || continue
    case "$path" in
      "dir "*) ;;
      # The list is a file in the player's home: a line that climbs out of where it points is no path the install made.
      *"/../"*|*"/..") ;;
      # Only what is still as the install left it: a link or an entry the player has since replaced stays.
      "$bin_link") [ -L "$path" ] && [ "$(readlink "$path")" = "$lib_dir/trike-taxi" ] && rm -f "$path" ;;
      "$desktop_file") grep -q '^X-Trike-Taxi-Installer=1$' "$path" 2>/dev/null && rm -f "$path" ;;
      "$manifest") ;;
      "$lib_dir"/*) if [ -L "$path" ] || [ -f "$path" ]; then rm -f "$path"; fi ;;
      # Outside the install folder it makes only these, under whichever XDG_DATA_HOME the install had; any other name
      # in the list is not the game's to remove.
      */applications/trike-taxi.desktop) grep -q '^X-Trike-Taxi-Installer=1$' "$path" 2>/dev/null && rm -f "$path" ;;
      */icons/hicolor/*/apps/trike-taxi.png) if [ -f "$path" ] && [ ! -L "$path" ]; then rm -f "$path"; fi ;;
    esac
  done <"$list"
  tac "$list" | while IFS= read -r path; do
    case "$path" in
      "dir $lib_dir")
        if [ -z "$(ls -A "$lib_dir" 2>/dev/null | grep -vxF installed.txt)" ]; then rm -f "$manifest"; fi
        rmdir "$lib_dir" 2>/dev/null || true ;;
      "dir "*) rmdir "${path#dir }" 2>/dev/null || true ;;
    esac
  done
}

# Takes away the install the list $1 names; a copy is read, since the list itself goes part way.
remove_install() {
  [ -f "$1" ] || return 0
  local keep
  keep=$(mktemp) || stop "no temporary file could be made; nothing was changed"
  cp "$1" "$keep"
  remove_listed "$keep"
  rm -f "$keep"
}

uninstall() {
  if [ ! -f "$manifest" ]; then
    rm -rf "$stage_prefix"* 2>/dev/null
    if empty_dir "$lib_dir"; then rmdir "$lib_dir"; say "removed what was left of Trike Taxi (an empty $lib_dir)"; exit 0; fi
    stop "Trike Taxi is not installed here (no $manifest); nothing was changed"
  fi
  for path in "$bin_link" "$desktop_file" "$lib_dir"; do
    writable "$(dirname "$path")" || stop "$(dirname "$path") cannot be written; nothing was changed"
  done
  remove_install "$manifest"
  rm -rf "$stage_prefix"* 2>/dev/null
  if [ -e "$lib_dir" ]; then
    say "removed Trike Taxi; $lib_dir is kept, with files the install did not make; your progress in $data_dir is kept"
  else
    say "removed Trike Taxi; your progress in $data_dir is kept"
  fi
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
if within "$lib_dir" "$data_dir" || within "$data_dir" "$lib_dir"; then
  stop "the data folder $data_dir would share the install folder $lib_dir (is XDG_DATA_HOME set to $(dirname "$lib_dir")?); set it elsewhere; nothing was changed"
fi

# Everything checked before anything is written.
for path in "$lib_dir" "$bin_link" "$desktop_file" "$icon_root"; do
  writable "$(dirname "$path")" || stop "$(existing_parent "$(dirname "$path")") cannot be written; nothing was changed"
done
if [ -e "$lib_dir" ] && [ ! -f "$manifest" ] && ! empty_dir "$lib_dir"; then
  stop "$lib_dir exists but was not made by this installer; nothing was changed"
fi
if { [ -e "$bin_link" ] || [ -L "$bin_link" ]; } && [ "$(readlink "$bin_link" 2>/dev/null)" != "$lib_dir/trike-taxi" ]; then
  stop "$bin_link exists and is not the game's link; nothing was changed"
fi
if [ -e "$desktop_file" ] && ! grep -q '^X-Trike-Taxi-Installer=1$' "$desktop_file" 2>/dev/null; then
  stop "$desktop_file exists and was not made by this installer; nothing was changed"
fi
for size in "${sizes[@]}"; do
  icon="$icon_root/${size}x${size}/apps/trike-taxi.png"
  if { [ -e "$icon" ] || [ -L "$icon" ]; } && ! listed "$manifest" "$icon"; then
    stop "$icon exists and was not made by this installer; nothing was changed"
  fi
done
if [ -d "$lib_dir" ]; then
  while IFS= read -r -d '' rel; do
    target="$lib_dir/$rel"
    if { [ -e "$target" ] || [ -L "$target" ]; } && [ ! -d "$target" ] && ! listed "$manifest" "$target"; then
      stop "$target exists and was not made by this installer; nothing was changed"
    fi
  done < <(cd "$src" && find . -mindepth 1 ! -type d -printf '%P\0')
fi

list=$(mktemp) || stop "no temporary file could be made; nothing was changed"

# An earlier install goes first (or what an install cut short left), so what is listed is what this one made.
rm -rf "$stage_prefix"* 2>/dev/null
[ -f "$manifest" ] && remove_install "$manifest"

# The list: every folder the install will make (parents first) and every file, written before any of them is made.
declare -A planned=()
plan_dir() {
  local want=$1 missing=() d
  while [ ! -d "$want" ] && [ -z "${planned[$want]:-}" ]; do missing=("$want" "${missing[@]}"); want=$(dirname "$want"); done
  for d in "${missing[@]}"; do planned[$d]=1; echo "dir $d" >>"$list"; done
}
plan_dir "$lib_dir"
grep -qxF "dir $lib_dir" "$list" || echo "dir $lib_dir" >>"$list"
while IFS= read -r -d '' rel; do
  if [ -d "$src/$rel" ] && [ ! -L "$src/$rel" ]; then echo "dir $lib_dir/$rel"; else echo "$lib_dir/$rel"; fi
done < <(cd "$src" && find . -mindepth 1 -printf '%P\0') >>"$list"
plan_dir "$(dirname "$bin_link")"
echo "$bin_link" >>"$list"
plan_dir "$(dirname "$desktop_file")"
echo "$desktop_file" >>"$list"
for size in "${sizes[@]}"; do
  plan_dir "$icon_root/${size}x${size}/apps"
  echo "$icon_root/${size}x${size}/apps/trike-taxi.png" >>"$list"
done

undo() {
  remove_install "$manifest"
  # Before the list was in place, only the install folder's parents can have been made.
  tac "$list" | while IFS= read -r path; do case "$path" in "dir "*) rmdir "${path#dir }" 2>/dev/null || true ;; esac; done
  rm -rf "$stage_prefix"* 2>/dev/null
  rm -f "$list"
  stop "$1; what was done is undone"
}

# The install folder appears with its list already in it: the list is written into a hidden folder beside it, which is
# then renamed into place in one step (over an empty folder left by an uninstall cut short, too). Kept from an earlier
# install (it holds files that install did not make), the folder has its list replaced in one step instead.
mkdir -p "$(dirname "$lib_dir")" 2>/dev/null || undo "$(dirname "$lib_dir") could not be made"
if [ -d "$lib_dir" ] && ! empty_dir "$lib_dir"; then
  cp "$list" "$lib_dir/.installed.txt.new" 2>/dev/null && mv -f "$lib_dir/.installed.txt.new" "$manifest" || undo "the list of installed files could not be written"
else
  stage=$(mktemp -d "${stage_prefix}XXXXXX") || undo "$(dirname "$lib_dir") cannot be written"
  { chmod "$(printf '%o' $((0777 & ~$(umask))))" "$stage" && cp "$list" "$stage/installed.txt" && mv -T "$stage" "$lib_dir"; } 2>/dev/null \
    || undo "the list of installed files could not be written"
fi
cp -R "$src/." "$lib_dir/" 2>/dev/null || undo "the game could not be copied to $lib_dir"

mkdir -p "$(dirname "$bin_link")" 2>/dev/null || undo "$(dirname "$bin_link") could not be made"
ln -sfn "$lib_dir/trike-taxi" "$bin_link" 2>/dev/null || undo "the link $bin_link could not be made"

mkdir -p "$(dirname "$desktop_file")" 2>/dev/null || undo "$(dirname "$desktop_file") could not be made"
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
} 2>/dev/null >"$desktop_file" || undo "the desktop entry $desktop_file could not be written"

for size in "${sizes[@]}"; do
  dir="$icon_root/${size}x${size}/apps"
  mkdir -p "$dir" 2>/dev/null || undo "$dir could not be made"
  cp "$src/icons/hicolor/${size}x${size}/apps/trike-taxi.png" "$dir/trike-taxi.png" 2>/dev/null || undo "the icon could not be copied to $dir"
done

rm -f "$list"
say "installed Trike Taxi $("$lib_dir/trike-taxi" --version 2>/dev/null | sed 's/^trike-taxi //') in $lib_dir"
case ":$PATH:" in
  *":$HOME/.local/bin:"*) ;;
  *) say "$HOME/.local/bin is not on your PATH: start the game from the application menu or as $bin_link" ;;
esac
exit 0
