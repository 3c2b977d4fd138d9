#!/bin/sh
# make-deb.sh: builds the Debian package of a published build, with dpkg-deb, from its files.
#
#   make-deb.sh PUBLISH_DIR ART_DIR VERSION ARCH OUT_DIR
#
# PUBLISH_DIR holds Paciencia.Desktop, libraylib.so and paciencia.desktop; ART_DIR the icons the
# published program painted (icon-48.png, icon-128.png, icon-256.png); this folder the man page
# and the AppStream file. Writes OUT_DIR/paciencia_VERSION_ARCH.deb and prints its path.
set -eu
[ $# = 5 ] || { echo "usage: make-deb.sh PUBLISH_DIR ART_DIR VERSION ARCH OUT_DIR" >&2; exit 2; }
pub=${1%/} art=${2%/} version=$3 arch=$4 out=${5%/}
here=$(cd "$(dirname "$0")" && pwd)
case "$version" in *[!0-9A-Za-z.+~-]*|"") echo "make-deb: bad version '$version'" >&2; exit 2 ;; esac
case "$arch" in amd64|arm64) ;; *) echo "make-deb: no Debian architecture for '$arch'" >&2; exit 2 ;; esac
command -v dpkg-deb >/dev/null 2>&1 || { echo "make-deb: dpkg-deb is not installed" >&2; exit 2; }

root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
umask 022
chmod 755 "$root"
install -d "$root/DEBIAN" "$root/usr/lib/paciencia" "$root/usr/games" "$root/usr/share/applications" \
  "$root/usr/share/metainfo" "$root/usr/share/man/man6" "$root/usr/share/doc/paciencia"
install -m 755 "$pub/Paciencia.Desktop" "$root/usr/lib/paciencia/Paciencia.Desktop"
install -m 644 "$pub/libraylib.so" "$root/usr/lib/paciencia/libraylib.so"
ln -s ../lib/paciencia/Paciencia.Desktop "$root/usr/games/paciencia"
# The menu entry runs the installed command by its full path: /usr/games is not on every PATH.
sed 's|^Exec=paciencia$|Exec=/usr/games/paciencia|' "$pub/paciencia.desktop" >"$root/usr/share/applications/paciencia.desktop"
chmod 644 "$root/usr/share/applications/paciencia.desktop"
for size in 48 128 256; do
  install -d "$root/usr/share/icons/hicolor/${size}x${size}/apps"
  install -m 644 "$art/icon-$size.png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/paciencia.png"
done
day=$(date -u -d "@${SOURCE_DATE_EPOCH:-$(date +%s)}" +%Y-%m-%d)
sed "s/@VERSION@/$version/; s/@DATE@/$day/" "$here/paciencia.metainfo.xml" >"$root/usr/share/metainfo/example.paciencia.Paciencia.metainfo.xml"
sed "s/@VERSION@/$version/" "$here/paciencia.6" | gzip -9n >"$root/usr/share/man/man6/paciencia.6.gz"
printf 'Paciencia %s\nThe program and the pictures it paints are the Paciencia developers'"'"' own work.\n' "$version" \
  >"$root/usr/share/doc/paciencia/copyright"
chmod 644 "$root/usr/share/metainfo/"* "$root/usr/share/man/man6/"* "$root/usr/share/doc/paciencia/copyright"

size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
cat >"$root/DEBIAN/control" <<CONTROL
Package: paciencia
Version: $version
Architecture: $arch
Maintainer: The Paciencia developers <games@paciencia.example>
Installed-Size: $size
Depends: libc6, libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1, fontconfig
Recommends: libgl1-mesa-dri, fonts-dejavu-core
Section: games
Priority: optional
Homepage: https://paciencia.example/
Description: Klondike patience on a 3D table
 Fifty-two cards on a felt table under a perspective camera. Draw one or
 three, play with no score, standard points or Vegas money, drag runs of
 cards, undo and redo, ask for a hint, and let the game finish itself.
 Every deal has a number, and the game's own solver tells whether a deal
 can still be won.
CONTROL
mkdir -p "$out"
dpkg-deb --root-owner-group -Zxz --build "$root" "$out/paciencia_${version}_${arch}.deb" >/dev/null
echo "$out/paciencia_${version}_${arch}.deb"
