#!/usr/bin/env bash
# Builds FirePlay's packages, each with no .NET needed on the player's machine, into artifacts/packages
# (or the folder FIREPLAY_PACKAGES names):
#   fireplay-VERSION-linux-x64.tar.gz   one folder: the game compiled ahead of time, its launcher, icons,
#                                       menu entry, AppStream metainfo and screenshots
#   fireplay_VERSION_amd64.deb          the same under /opt/fireplay: the launcher on the PATH (/usr/games), the menu
#                                       entry and icons in the standard places, the system libraries as Depends
#   fireplay-VERSION-win-x64.zip        ReadyToRun, self-contained, the icon in FirePlay.exe
#   fireplay-VERSION-osx-arm64.zip      FirePlay.app, ReadyToRun, self-contained, with its icon
#
#   bash packaging/build.sh [linux] [windows] [macos]      (default: all three)
#
# Needs the .NET SDK; for Linux also clang and zlib1g-dev (the ahead-of-time compiler links with them),
# dpkg-dev and binutils; zip for the others. The version is the one in Directory.Build.props.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${FIREPLAY_PACKAGES:-$root/artifacts/packages}
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux windows macos)
id=com.fireplay.game
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(dotnet msbuild "$root/src/FirePlay.Desktop/FirePlay.Desktop.csproj" -getProperty:Version)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p "$out"
say() { echo "packaging: $*" >&2; }

# The icon in every size, drawn from its SVG by the game's own picture code.
say "icons"
dotnet run --project "$root/packaging/FirePlay.IconRender" -c Release -v q -- \
  "$root/src/FirePlay.Content/Art/Icon/fireplay.svg" "$stage/icons" >/dev/null

# publish RID FOLDER [msbuild options]: a self-contained build with no debug files.
publish() {
  local rid=$1 dir=$2
  shift 2
  dotnet publish "$root/src/FirePlay.Desktop" -c Release -r "$rid" --self-contained -nologo -v q \
    -p:DebugType=none -p:DebugSymbols=false -o "$dir" "$@" >&2
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' \) -delete
}

hicolor() { # FOLDER: the icons as a freedesktop hicolor theme under FOLDER
  local s
  for s in 16 32 48 64 128 256 512; do
    install -D -m 644 "$stage/icons/fireplay-$s.png" "$1/hicolor/${s}x$s/apps/$id.png"
  done
}

linux() {
  local name=fireplay-$version app=$stage/linux/fireplay-$version
  say "linux-x64, compiled ahead of time"
  publish linux-x64 "$app" -p:PublishAot=true -p:StripSymbols=true -p:UseSystemZlib=true
  # The native libraries come stripped of symbols a player has no use for.
  find "$app" \( -name '*.so*' -o -name FirePlay \) -exec strip --strip-unneeded --remove-section=.comment {} +
  install -m 755 "$root/packaging/linux/fireplay" "$app/fireplay"
  install -m 644 "$root/packaging/linux/$id.desktop" "$app/$id.desktop"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%F)/" "$root/packaging/linux/$id.metainfo.xml" >"$app/$id.metainfo.xml"
  install -m 644 "$stage/icons/fireplay-256.png" "$app/$id.png"
  hicolor "$app/icons"
  install -m 644 "$root/LICENSE" "$app/LICENSE"
  screenshots "$app"
  find "$app" -type d -exec chmod 755 {} +
  tar -C "$stage/linux" --owner=0 --group=0 --numeric-owner --sort=name -cf - "$name" | gzip -9n >"$out/$name-linux-x64.tar.gz"
  say "$out/$name-linux-x64.tar.gz"
  deb "$app"
}

# screenshots FOLDER: the main menu and the kitchen as the published game draws them, for the metainfo.
screenshots() {
  local app=$1 data
  mkdir -p "$app/screenshots"
  data=$(mktemp -d -p "$stage")
  # A grown-up has already closed the privacy panel, as on every start after the first.
  printf '{"version":1,"ints":{"PolicyOff":100,"PolicyPanel":100,"ConsentSet":1},"strings":{},"floats":{}}' >"$data/preferences.json"
  # Each from an empty picture cache: pictures read back from a warm one now and then reach the screen with
  # a torn band (seen with both builds; not what a parent should be shown).
  local run=(env FIREPLAY_DATA_DIR="$data" SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null "$app/FirePlay")
  XDG_CACHE_HOME=$(mktemp -d -p "$stage") "${run[@]}" --scene 1.MainMenu --screenshot "$app/screenshots/main-menu.png" --frames 420 >/dev/null 2>&1
  XDG_CACHE_HOME=$(mktemp -d -p "$stage") "${run[@]}" --scene "4.Kitchen&Bed" --screenshot "$app/screenshots/kitchen.png" --frames 60 >/dev/null 2>&1
}

deb() {
  local app=$1 root_=$stage/deb opt=$stage/deb/opt/fireplay doc=$stage/deb/usr/share/doc/fireplay
  say "deb"
  mkdir -p "$opt" "$root_/usr/games" "$doc" "$root_/DEBIAN"
  cp -a "$app/." "$opt/"
  # The menu entry, icons and metainfo live where the desktop looks for them, not in the game's folder.
  rm -rf "$opt/icons" "$opt/$id.png" "$opt/$id.desktop" "$opt/$id.metainfo.xml" "$opt/LICENSE"
  # Debian keeps games' commands in /usr/games, which is on every user's PATH.
  printf '#!/bin/sh\n# FirePlay is installed in /opt/fireplay.\nexec /opt/fireplay/FirePlay "$@"\n' >"$root_/usr/games/fireplay"
  chmod 755 "$root_/usr/games/fireplay"
  install -D -m 644 "$root/packaging/linux/$id.desktop" "$root_/usr/share/applications/$id.desktop"
  install -D -m 644 "$app/$id.metainfo.xml" "$root_/usr/share/metainfo/$id.metainfo.xml"
  hicolor "$root_/usr/share/icons"
  mkdir -p "$root_/usr/share/man/man6"
  sed "s/@VERSION@/$version/" "$root/packaging/linux/fireplay.6" | gzip -9n >"$root_/usr/share/man/man6/fireplay.6.gz"
  install -m 644 "$root/packaging/linux/copyright" "$doc/copyright"
  printf 'fireplay (%s) unstable; urgency=medium\n\n  * FirePlay %s.\n\n -- %s  %s\n' \
    "$version" "$version" "The FirePlay contributors <contributors@fireplay.example>" "$(date -u -R)" | gzip -9n >"$doc/changelog.gz"
  install -D -m 644 "$root/packaging/linux/lintian-overrides" "$root_/usr/share/lintian/overrides/fireplay"
  find "$root_" -type d -exec chmod 755 {} +
  find "$opt" -type f -name '*.so*' -exec chmod 644 {} +

  # Depends: what the program and its libraries link to (as dpkg-shlibdeps finds them), and what they
  # open at run time: SDL's X11 and GL libraries, Mesa's drivers, fontconfig's font.
  local shlibs extra depends
  mkdir -p "$stage/shlibs/debian"
  printf 'Source: fireplay\n\nPackage: fireplay\nArchitecture: amd64\n' >"$stage/shlibs/debian/control"
  mapfile -t elves < <(find "$opt" -type f \( -name FirePlay -o -name '*.so*' \))
  shlibs=$(cd "$stage/shlibs" && dpkg-shlibdeps -O -l"$opt" "${elves[@]}" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
  extra="libfontconfig1, libfreetype6, libgl1, libegl1, libgl1-mesa-dri, libx11-6, libxext6, libxi6, libxrandr2, libxcursor1, fonts-dejavu-core"
  depends=$(printf '%s, %s' "$shlibs" "$extra" | tr ',' '\n' | sed 's/^ *//;s/ *$//' | awk 'NF { n = $1; if (!(n in seen)) { seen[n] = 1; print } }' | paste -sd, | sed 's/,/, /g')
  cat >"$root_/DEBIAN/control" <<EOF
Package: fireplay
Version: $version
Architecture: amd64
Maintainer: The FirePlay contributors <contributors@fireplay.example>
Installed-Size: $(du -sk --exclude=DEBIAN "$root_" | cut -f1)
Depends: $depends
Recommends: libasound2 | libpulse0
Section: games
Priority: optional
Homepage: https://fireplay.example/
Description: fire-fighter pretend play for children of three to seven
 FirePlay is a calm pretend-play game for young children, played with a
 mouse or a touch screen and without reading: a fire station where
 everything answers a tap, a fire truck that drives to burning houses and
 puts the fires out, a gym, a rest room, a kitchen and a bedroom where
 everything can be carried, and small games that pay coins for more items.
 .
 It uses no network, shows no adverts from outside, sells nothing for money
 and collects no data about the child.
EOF
  (cd "$root_" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) >"$root_/DEBIAN/md5sums"
  chmod 644 "$root_/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$root_" "$out/fireplay_${version}_amd64.deb" >/dev/null
  say "$out/fireplay_${version}_amd64.deb"
}

windows() {
  local app=$stage/windows/FirePlay-$version
  say "win-x64, ReadyToRun"
  publish win-x64 "$app" -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:ApplicationIcon="$stage/icons/fireplay.ico"
  # The debugger's symbol reader has no symbols to read: none are shipped.
  rm -f "$app"/Microsoft.DiaSymReader.Native.*.dll
  install -m 644 "$root/LICENSE" "$app/LICENSE.txt"
  (cd "$stage/windows" && rm -f "$out/fireplay-$version-win-x64.zip" && zip -9 -q -r "$out/fireplay-$version-win-x64.zip" "FirePlay-$version")
  say "$out/fireplay-$version-win-x64.zip"
}

macos() {
  local bundle=$stage/macos/FirePlay.app
  say "osx-arm64, ReadyToRun"
  publish osx-arm64 "$bundle/Contents/MacOS" -p:PublishReadyToRun=true -p:PublishTrimmed=true
  install -D -m 644 "$stage/icons/fireplay.icns" "$bundle/Contents/Resources/fireplay.icns"
  install -m 644 "$root/LICENSE" "$bundle/Contents/Resources/LICENSE"
  cat >"$bundle/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>FirePlay</string>
  <key>CFBundleDisplayName</key><string>FirePlay</string>
  <key>CFBundleIdentifier</key><string>$id</string>
  <key>CFBundleExecutable</key><string>FirePlay</string>
  <key>CFBundleIconFile</key><string>fireplay.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.kids-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
  chmod 755 "$bundle/Contents/MacOS/FirePlay"
  (cd "$stage/macos" && rm -f "$out/fireplay-$version-osx-arm64.zip" && zip -9 -q -r -y "$out/fireplay-$version-osx-arm64.zip" FirePlay.app)
  say "$out/fireplay-$version-osx-arm64.zip"
}

for t in "${targets[@]}"; do
  case $t in
    linux | windows | macos) "$t" ;;
    *) echo "packaging: unknown target \"$t\" (linux, windows or macos)" >&2; exit 2 ;;
  esac
done
ls -l "$out" >&2
