#!/usr/bin/env bash
# Installs the published game for the current user, with its launcher entry, icons, metainfo and manual page, or
# takes all of that away again:
#
#   packaging/install-user.sh [-p PUBLISHED_FOLDER]     install (without -p it publishes the game first)
#   packaging/install-user.sh --uninstall                remove what the install put in place
#
# The program goes to ~/.local/lib/peekshot with a link in ~/.local/bin; the launcher entry names it by that
# absolute path, so it starts whether or not ~/.local/bin is on the PATH. Uninstalling keeps the progress, the
# settings and the screenshots, and says where they are.
set -euo pipefail
cd "$(dirname "$0")/.."

[ -n "${HOME:-}" ] || { echo "install-user.sh: HOME is not set" >&2; exit 1; }
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
case $data_home in /*) ;; *) data_home=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/peekshot
bin=$HOME/.local/bin/peekshot
entry=$data_home/applications/peekshot.desktop
metainfo=$data_home/metainfo/com.tindermoss.peekshot.metainfo.xml
man=$data_home/man/man6/peekshot.6.gz
icons=$data_home/icons/hicolor
icon_sizes="16 22 24 32 48 64 128 256 512"

refresh() {
  command -v update-desktop-database >/dev/null && update-desktop-database -q "$data_home/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null && [ -f "$icons/index.theme" ] && gtk-update-icon-cache -q "$icons" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$bin" "$entry" "$metainfo" "$man" "$lib/peekshot" "$lib/libraylib.so"
  for size in $icon_sizes; do rm -f "$icons/${size}x${size}/apps/peekshot.png"; done
  refresh
  # The desktop's cache of an applications folder that holds no entry any more says nothing.
  if [ -d "$data_home/applications" ] && ! compgen -G "$data_home/applications/*.desktop" >/dev/null; then
    rm -f "$data_home/applications/mimeinfo.cache"
  fi
  # Folders the install made and that are empty now go too, up to the home folder.
  for folder in "$lib" "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$metainfo")" "$(dirname "$man")" \
      $(for size in $icon_sizes; do echo "$icons/${size}x${size}/apps"; done); do
    while [ "$folder" != "$HOME" ] && [ "${folder#"$HOME"/}" != "$folder" ] && rmdir "$folder" 2>/dev/null; do
      folder=$(dirname "$folder")
    done
  done
  echo "Peekshot is uninstalled. Your progress and settings stay in ${XDG_DATA_HOME:-~/.local/share}/peekshot," \
    "${XDG_CONFIG_HOME:-~/.config}/peekshot and ${XDG_STATE_HOME:-~/.local/state}/peekshot, the screenshots in" \
    "your pictures folder's Peekshot folder; delete them to forget them."
  exit 0
fi

published=""
while getopts "p:" flag; do
  case $flag in
    p) published=$OPTARG ;;
    *) echo "usage: $0 [-p PUBLISHED_FOLDER] | --uninstall" >&2; exit 2 ;;
  esac
done
if [ -z "$published" ]; then
  published=$(mktemp -d)
  trap 'rm -rf "$published"' EXIT
  echo "Publishing the game (needs clang, lld and zlib1g-dev)..."
  dotnet publish src/Peekshot.Desktop -c Release -o "$published" >"$published/publish.log" 2>&1 || { tail -30 "$published/publish.log"; exit 1; }
fi
for file in peekshot libraylib.so; do
  [ -f "$published/$file" ] || { echo "install-user.sh: $published/$file is missing (publish the game first)" >&2; exit 1; }
done

install -Dm755 "$published/peekshot" "$lib/peekshot"
install -Dm644 "$published/libraylib.so" "$lib/libraylib.so"
mkdir -p "$(dirname "$bin")"
ln -sfn "$lib/peekshot" "$bin"
"$lib/peekshot" --write-icon "$icons" >/dev/null
mkdir -p "$(dirname "$entry")" "$(dirname "$metainfo")" "$(dirname "$man")"
# The entry names the program by its absolute path; a path with spaces is quoted as the entry format asks.
exec_path=$bin
case $exec_path in *[[:space:]]*) exec_path="\"$exec_path\"" ;; esac
sed "s|^Exec=.*|Exec=$exec_path|" packaging/peekshot.desktop >"$entry"
install -m644 packaging/com.tindermoss.peekshot.metainfo.xml "$metainfo"
"$lib/peekshot" --write-man-page "${man%.gz}"
gzip -9nf "${man%.gz}"
refresh
echo "Peekshot $("$lib/peekshot" --version) is installed for $(id -un): $bin, with its launcher entry $entry."
