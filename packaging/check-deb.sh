#!/usr/bin/env bash
# Checks a built package as a distribution would and as a player meets it: lintian finds no error or warning,
# the metainfo and the launcher entry validate (offline), apt installs it, the entry's Exec starts the program,
# `man peekshot` finds its page, and purging it leaves none of its files behind. Then the one-user install script
# does the same in a throw-away home folder and undoes it. Run as root (it installs the package on this machine).
#
#   packaging/check-deb.sh PACKAGE.deb PUBLISHED_FOLDER
set -euo pipefail
cd "$(dirname "$0")/.."
deb=$(realpath "$1") published=$2
for tool in lintian appstreamcli desktop-file-validate apt-get dpkg man; do
  command -v "$tool" >/dev/null || { echo "check-deb.sh needs $tool" >&2; exit 1; }
done
failed=0
fail() { echo "package check: $*"; failed=1; }

# lintian: errors and warnings fail; the overrides shipped in the package explain the two tags it keeps.
lintian_out=$(lintian --fail-on error,warning "$deb" 2>&1) || fail "lintian: $lintian_out"
appstreamcli validate --no-net packaging/com.tindermoss.peekshot.metainfo.xml >/dev/null || fail "appstreamcli validate failed"
desktop-file-validate packaging/peekshot.desktop || fail "desktop-file-validate failed"

if dpkg -s peekshot >/dev/null 2>&1; then fail "peekshot is installed already; the install check needs a machine without it"; else
  # However the checks end, the machine is left without the package.
  trap 'DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq peekshot >/dev/null 2>&1 || true' EXIT
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$deb" >/dev/null 2>&1 || fail "apt could not install $deb"
  files=$(dpkg -L peekshot | sort)
  exec_line=$(sed -n 's/^Exec=//p' /usr/share/applications/peekshot.desktop)
  [ "${exec_line:0:1}" = / ] || fail "the installed entry's Exec is not an absolute path: $exec_line"
  version=$($exec_line --version) || fail "the entry's Exec did not start: $exec_line"
  data=$(mktemp -d)
  $exec_line --headless --frames 60 --data-dir "$data" >/dev/null || fail "the installed program did not run headless"
  rm -rf "$data"
  if grep -qs '^path-exclude=/usr/share/man' /etc/dpkg/dpkg.cfg.d/*; then
    # This system's dpkg leaves manual pages out, as minimal images do: the page is read from the package instead.
    dpkg-deb --fsys-tarfile "$deb" | tar -xOf - ./usr/share/man/man6/peekshot.6.gz | gzip -dc | man -l - >/dev/null 2>&1 ||
      fail "the package's manual page does not render"
  else
    man -w peekshot >/dev/null 2>&1 || fail "man does not find the installed page"
  fi
  for size in 16 22 24 32 48 64 128 256 512; do
    [ -f "/usr/share/icons/hicolor/${size}x${size}/apps/peekshot.png" ] || fail "no ${size}px icon installed"
  done
  DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq peekshot >/dev/null 2>&1 || fail "apt could not remove peekshot"
  left=""
  for path in $files; do
    # Folders shared with other packages (/usr/share/man/man6, the icon theme's) stay; a file or link must not.
    if [ -e "$path" ] && [ ! -d "$path" ] || [ -L "$path" ]; then left+=" $path"; fi
  done
  [ -z "$left" ] || fail "removing the package left:$left"
  [ ! -e /usr/lib/peekshot ] || fail "removing the package left /usr/lib/peekshot"
  echo "package: peekshot $version installed with apt, started from its entry's Exec, man page found, removed without a trace"
fi

# The one-user install in a throw-away home folder, and its uninstall.
home=$(mktemp -d)
before=$(cd "$home" && find . | sort)
if HOME=$home XDG_DATA_HOME= packaging/install-user.sh -p "$published" >/dev/null; then
  entry=$home/.local/share/applications/peekshot.desktop
  desktop-file-validate "$entry" || fail "the one-user entry does not validate"
  exec_line=$(sed -n 's/^Exec=//p' "$entry")
  [ "$exec_line" = "$home/.local/bin/peekshot" ] || fail "the one-user entry's Exec is $exec_line"
  (cd / && PATH=/usr/bin:/bin "$exec_line" --version >/dev/null) || fail "the one-user entry's Exec did not start without ~/.local/bin on the PATH"
  HOME=$home XDG_DATA_HOME= packaging/install-user.sh --uninstall >/dev/null || fail "install-user.sh --uninstall failed"
  after=$(cd "$home" && find . | sort)
  [ "$before" = "$after" ] || fail "the one-user uninstall left: $(diff <(echo "$before") <(echo "$after") | grep '^>' | tr '\n' ' ')"
  echo "one-user install: entry with an absolute Exec, started, uninstalled without a trace"
else
  fail "install-user.sh failed"
fi
rm -rf "$home"
exit $failed
