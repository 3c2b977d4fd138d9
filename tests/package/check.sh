#!/usr/bin/env bash
# check.sh: the Debian package installs, the installed game reaches its home screen, and it removes.
#
#   tests/package/check.sh DEB
#
# Installs DEB with apt-get (as root), checks its AppStream file when appstreamcli is there and
# that the installed command tells the package's version, starts /usr/games/paciencia on a private
# Xvfb display with a fresh settings file until it reports its home screen (30 s at most), then
# removes the package. Prints "package: ok ..." or one "package: FAIL ..." line; exits non-zero on
# a failure.
set -uo pipefail
deb=$(realpath "${1:?usage: check.sh DEB}")
work=$(mktemp -d)
xpid="" gpid="" installed=""
mkdir -p "$work/s"
# A check that fails after the install still takes the package away again.
cleanup() {
  [ -n "$gpid" ] && kill "$gpid" 2>/dev/null
  [ -n "$xpid" ] && kill "$xpid" 2>/dev/null
  [ -n "$installed" ] && apt-get remove -y -qq --purge "$installed" >/dev/null 2>&1
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "package: FAIL $1"; [ -s "$work/log" ] && sed 's/^/package:   /' "$work/log" | tail -20; exit 1; }

name=$(dpkg-deb -f "$deb" Package 2>/dev/null) && version=$(dpkg-deb -f "$deb" Version 2>/dev/null) || fail "$deb is not a Debian package"
export DEBIAN_FRONTEND=noninteractive
apt-get install -y -qq --no-install-recommends "$deb" >"$work/log" 2>&1 || fail "apt-get could not install $(basename "$deb")"
installed=$name
[ -x /usr/games/paciencia ] || fail "installed, but /usr/games/paciencia is not there"
# Only the package's own file: other packages' may not pass.
meta=$(dpkg -L "$name" | grep '^/usr/share/metainfo/.*\.xml$' || true)
[ -n "$meta" ] || fail "the package installs no AppStream metainfo file"
if command -v appstreamcli >/dev/null 2>&1; then
  appstreamcli validate --no-net $meta >"$work/log" 2>&1 || fail "appstreamcli does not pass $meta"
fi
said=$(/usr/games/paciencia --version 2>&1)
[ "$said" = "paciencia $version" ] || fail "--version says '$said', the package is $version"

disp=:$((400 + RANDOM % 200))
Xvfb "$disp" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
xpid=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${disp#:}" ] && break; sleep 0.1; done
DISPLAY=$disp PACIENCIA_TRACE_STARTUP=1 /usr/games/paciencia --settings "$work/s/settings.json" >"$work/log" 2>&1 &
gpid=$!
home=""
for _ in $(seq 300); do
  home=$(sed -n 's/^startup: home screen \([0-9]*\) ms$/\1/p' "$work/log")
  [ -n "$home" ] && break
  kill -0 "$gpid" 2>/dev/null || break
  sleep 0.1
done
[ -n "$home" ] || fail "the installed game did not reach its home screen"
kill "$gpid" 2>/dev/null; wait "$gpid" 2>/dev/null; gpid=""

apt-get remove -y -qq --purge "$name" >"$work/log" 2>&1 || fail "apt-get could not remove $name"
installed=""
dpkg -s "$name" >/dev/null 2>&1 && fail "$name is still installed after its removal"
[ -e /usr/games/paciencia ] && fail "/usr/games/paciencia is still there after the removal"
echo "package: ok   $(basename "$deb") installed, its home screen after $home ms, removed"
