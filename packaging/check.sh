#!/usr/bin/env bash
# The packaging test (.ci/run runs it): builds every package, checks them with Debian's own validators,
# then plays the game from the unpacked .deb and the unpacked tarball as a parent's machine would run it,
# with nothing of .NET on its PATH: the desktop tests drive each copy (FIREPLAY_GAME names it).
#   bash packaging/check.sh            (needs what build.sh needs, plus lintian, desktop-file-utils,
#                                       appstream, Xvfb and xdotool; the desktop tests built)
# As root it also installs the .deb with apt and removes it again, and checks that nothing stays behind.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
id=com.fireplay.game
limit=$((30 * 1024 * 1024))
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export FIREPLAY_PACKAGES=$work/packages
step() { echo "== packaging check: $*"; }

step "build"
bash "$root/packaging/build.sh" linux windows macos
version=$(dotnet msbuild "$root/src/FirePlay.Desktop/FirePlay.Desktop.csproj" -getProperty:Version)
deb=$FIREPLAY_PACKAGES/fireplay_${version}_amd64.deb
tgz=$FIREPLAY_PACKAGES/fireplay-$version-linux-x64.tar.gz

step "sizes"
for p in "$deb" "$tgz" "$FIREPLAY_PACKAGES"/*.zip; do
  size=$(stat -c %s "$p")
  printf '%-40s %6.1f MB\n' "${p##*/}" "$(awk -v s="$size" 'BEGIN { print s / 1048576 }')"
done
for p in "$deb" "$tgz"; do
  [ "$(stat -c %s "$p")" -le $limit ] || { echo "${p##*/} is larger than 30 MB" >&2; exit 1; }
done

step "lintian"
# Errors and warnings fail; what is overridden is said in the package's lintian overrides, with why.
lintian --fail-on error,warning --display-info --pedantic "$deb" 2> >(grep -v "root privileges" >&2)

step "unpack"
mkdir -p "$work/deb" "$work/tar"
dpkg-deb -x "$deb" "$work/deb"
tar -C "$work/tar" -xzf "$tgz"
unpacked=$work/tar/fireplay-$version
[ "$(ls "$work/tar")" = "fireplay-$version" ] || { echo "the tarball does not unpack to one folder" >&2; exit 1; }
for f in FirePlay fireplay "$id.desktop" "$id.metainfo.xml" "$id.png" Art/pictures.list screenshots/main-menu.png; do
  [ -e "$unpacked/$f" ] || { echo "the tarball lacks $f" >&2; exit 1; }
done
for f in opt/fireplay/FirePlay usr/games/fireplay usr/share/applications/$id.desktop usr/share/metainfo/$id.metainfo.xml \
  usr/share/icons/hicolor/16x16/apps/$id.png usr/share/icons/hicolor/512x512/apps/$id.png usr/share/man/man6/fireplay.6.gz; do
  [ -e "$work/deb/$f" ] || { echo "the .deb lacks /$f" >&2; exit 1; }
done

step "code stores"
# The ahead-of-time compiler once wrote half of a class-level vector into the program's code (a crash on
# the first drag): no instruction of the shipped program may store into an executable section.
python3 "$root/packaging/code-stores.py" "$work/deb/opt/fireplay/FirePlay"

step "desktop-file-validate"
desktop-file-validate "$work/deb/usr/share/applications/$id.desktop" "$unpacked/$id.desktop"
step "appstreamcli validate"
appstreamcli validate --no-net --pedantic "$work/deb/usr/share/metainfo/$id.metainfo.xml" "$unpacked/$id.metainfo.xml"

# The desktop tests against one copy: the main menu, the kitchen, every scene, the pictures folder.
play() {
  local program=$1 filter=$2
  step "play $program"
  FIREPLAY_GAME=$program dotnet test "$root/tests/FirePlay.Desktop.Tests" --no-build -nologo --filter "$filter"
}
# Every desktop test against the .deb's game; the tarball holds the same program, so its copy is started
# through its launcher into the main menu and the kitchen, and its pictures folder and version checked.
play "$work/deb/opt/fireplay/FirePlay" "FullyQualifiedName~FirePlay.Desktop.Tests"
play "$unpacked/fireplay" "FullyQualifiedName~ShellWindowTests|FullyQualifiedName~KitchenWindowTests|FullyQualifiedName~InstalledCopyTests.A_damaged|FullyQualifiedName~InstalledCopyTests.The_version"

if [ "$(id -u)" = 0 ] && ! dpkg -s fireplay >/dev/null 2>&1; then
  step "apt install and remove"
  DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "$deb" >/dev/null
  installed=$(/usr/games/fireplay --version)
  [ "$installed" = "FirePlay $version" ] || { echo "the installed game says \"$installed\"" >&2; exit 1; }
  files=$(dpkg -L fireplay | grep -c '^/opt/fireplay/')
  DEBIAN_FRONTEND=noninteractive apt-get remove -y -q fireplay >/dev/null
  for left in /opt/fireplay /usr/games/fireplay /usr/share/applications/$id.desktop /usr/share/metainfo/$id.metainfo.xml; do
    [ ! -e "$left" ] || { echo "apt remove left $left behind" >&2; exit 1; }
  done
  echo "installed $files files under /opt/fireplay, and removed them all"
fi
step "done: every package passed"
