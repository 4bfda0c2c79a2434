#!/usr/bin/env bash
# Makes the Debian package of the published game, without network: dpkg-deb over a folder laid out as the
# system's: the program and its library in /usr/lib/peekshot, /usr/bin/peekshot, the launcher entry, the icons of
# every size, the AppStream metainfo, the manual page (written by the program from its own options) and the licences.
#
#   packaging/build-deb.sh [-p PUBLISHED_FOLDER] [-o OUTPUT_FOLDER]
#
# Without -p it publishes the game first (needs clang, lld and zlib1g-dev). Prints the path of the package.
set -euo pipefail
cd "$(dirname "$0")/.."

published="" out="packaging/out"
while getopts "p:o:" flag; do
  case $flag in
    p) published=$OPTARG ;;
    o) out=$OPTARG ;;
    *) echo "usage: $0 [-p PUBLISHED_FOLDER] [-o OUTPUT_FOLDER]" >&2; exit 2 ;;
  esac
done
for tool in dpkg-deb dpkg-shlibdeps fakeroot gzip install strip objcopy; do
  command -v "$tool" >/dev/null || { echo "build-deb.sh needs $tool (Debian packages: dpkg-dev, fakeroot, gzip, coreutils, binutils)" >&2; exit 1; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$published" ]; then
  published="$work/publish"
  dotnet publish src/Peekshot.Desktop -c Release -o "$published" >"$work/publish.log" 2>&1 || { tail -30 "$work/publish.log"; exit 1; }
fi
for file in peekshot libraylib.so; do
  [ -f "$published/$file" ] || { echo "build-deb.sh: $published/$file is missing (publish the game first)" >&2; exit 1; }
done

version=$("$published/peekshot" --version)
root="$work/root"
doc="$root/usr/share/doc/peekshot"

install -Dm755 "$published/peekshot" "$root/usr/lib/peekshot/peekshot"
install -Dm644 "$published/libraylib.so" "$root/usr/lib/peekshot/libraylib.so"
# The library comes from its NuGet package with its symbols; the program is already stripped by the compiler.
strip --strip-unneeded --remove-section=.comment "$root/usr/lib/peekshot/libraylib.so"
objcopy --remove-section=.comment "$root/usr/lib/peekshot/peekshot"
# The program finds its library beside its real file, through the link.
mkdir -p "$root/usr/bin"
ln -s ../lib/peekshot/peekshot "$root/usr/bin/peekshot"
install -Dm644 packaging/peekshot.desktop "$root/usr/share/applications/peekshot.desktop"
install -Dm644 packaging/com.tindermoss.peekshot.metainfo.xml "$root/usr/share/metainfo/com.tindermoss.peekshot.metainfo.xml"
"$published/peekshot" --write-icon "$root/usr/share/icons/hicolor" >/dev/null
"$published/peekshot" --write-man-page "$work/peekshot.6"
install -Dm644 "$work/peekshot.6" "$root/usr/share/man/man6/peekshot.6"
gzip -9n "$root/usr/share/man/man6/peekshot.6"
install -Dm644 packaging/debian/copyright "$doc/copyright"
install -Dm644 packaging/debian/lintian-overrides "$root/usr/share/lintian/overrides/peekshot"
install -Dm644 README.md THIRD-PARTY-NOTICES.md "$doc/"
install -Dm644 docs/fight.png "$doc/fight.png"
sed "s/@VERSION@/$version/" packaging/debian/changelog >"$work/changelog"
install -Dm644 "$work/changelog" "$doc/changelog"
gzip -9n "$doc/changelog"

# The libraries the program and raylib link to; the ones they open while running are named in the control file.
mkdir -p "$work/shlibs/debian"
printf 'Source: peekshot\n\nPackage: peekshot\nArchitecture: amd64\n' >"$work/shlibs/debian/control"
libc=$(cd "$work/shlibs" && dpkg-shlibdeps -O "$root/usr/lib/peekshot/peekshot" "$root/usr/lib/peekshot/libraylib.so" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')

# What a package installs is for every user: folders 0755, data 0644, whatever wrote them.
find "$root" -type d -exec chmod 755 {} +
find "$root/usr/share" -type f -exec chmod 644 {} +
mkdir -p "$root/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" -e "s/@LIBC@/$libc/" packaging/debian/control >"$root/DEBIAN/control"
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum >DEBIAN/md5sums)
chmod 644 "$root/DEBIAN/md5sums"

mkdir -p "$out"
deb="$out/peekshot_${version}_amd64.deb"
fakeroot dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
