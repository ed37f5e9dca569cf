#!/usr/bin/env bash
# Start-up of the game against a bare MonoGame 3.8.6 app (bench/BareMonoGame), run in turn on one X
# display: the game's first frame in the kitchen with an empty and with a warm cache, the bare app's
# first frame with one texture with an empty and with a warm cache, and the peak memory of the game (which, in a screenshot run, waits
# until every sound and picture has loaded before it exits) against the bare app drawing as many
# sprites as the kitchen. Prints the median of each figure and the ratios. The game is its Release build,
# which runs precompiled (ReadyToRun, as the Windows and macOS packages do; the Linux package is compiled
# ahead of time: bench/startup-peers.sh), and also a plain build compiled as it runs. The bare app, the
# yardstick, is a plain build, and also precompiled for the like-for-like ratio.
#   bash bench/startup.sh [RUNS]        (default 7; needs Xvfb when there is no DISPLAY)
set -euo pipefail
runs=${1:-7}
root=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"; fi
[ -x /usr/bin/time ] || { echo "needs /usr/bin/time (apt-get install time)" >&2; exit 2; }

dotnet build -c Release -v q -nologo "$root/src/FirePlay.Desktop" >/dev/null
dotnet build -c Release -v q -nologo "$root/bench/BareMonoGame" >/dev/null
game="$root/src/FirePlay.Desktop/bin/Release/net10.0/FirePlay.dll"
bare="$root/bench/BareMonoGame/bin/Release/net10.0/BareMonoGame.dll"
sprites=104 # what the kitchen draws at start (its log says "N sprites")

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet publish -c Release -v q -nologo "$root/src/FirePlay.Desktop" -p:PrecompileBuild=false -o "$work/built/game-plain" >/dev/null
# That put the plain assemblies back into the Release build's folder: precompile it again.
dotnet build -c Release -v q -nologo "$root/src/FirePlay.Desktop" >/dev/null
# The bare app's MonoGame warnings are MonoGame's own: it is a yardstick, not shipped.
dotnet publish -c Release -v q -nologo -r linux-x64 --self-contained false -p:PublishReadyToRun=true "$root/bench/BareMonoGame" \
  -p:TreatWarningsAsErrors=false -o "$work/built/bare-r2r" >/dev/null
export ALSOFT_DRIVERS=null FIREPLAY_DATA_DIR="$work/data"

# run NAME CMD...: runs once, appends "first-frame-ms peak-rss-kb" to $work/NAME
run() {
  local name=$1; shift
  /usr/bin/time -f "%M" -o "$work/rss" "$@" >"$work/out" 2>&1 || { cat "$work/out" >&2; exit 1; }
  local first
  first=$(grep -oE 'First frame (drawn|after) [0-9]+' "$work/out" | grep -oE '[0-9]+$' | head -1)
  [ -n "$first" ] || { echo "$name printed no first frame:" >&2; cat "$work/out" >&2; exit 1; }
  echo "$first $(tail -1 "$work/rss")" >>"$work/$name"
}
kitchen=(dotnet "$game" --scene "4.Kitchen&Bed" --frames 1 --screenshot "$work/shot.png")
kitchen_plain=(dotnet "$work/built/game-plain/FirePlay.dll" "${kitchen[@]:2}")

# "Cold" is a first start on this machine for both programs: an empty cache folder, which is also where
# Mesa keeps the shaders it has compiled (under the software renderer, compiling them is a good part of
# a first start, for the bare app too). "Warm" is every start after that.
XDG_CACHE_HOME="$work/warm" "${kitchen[@]}" >/dev/null 2>&1 # fills the warm cache, and warms the disk
# Each build has a warm cache of its own: the cache also keeps the list of methods a start compiled, which
# differs between the two (a shared one would hand each build the other's list).
XDG_CACHE_HOME="$work/warm-plain" "${kitchen_plain[@]}" >/dev/null 2>&1
XDG_CACHE_HOME="$work/cache-bare" dotnet "$bare" >/dev/null 2>&1
XDG_CACHE_HOME="$work/cache-bare-r2r" dotnet "$work/built/bare-r2r/BareMonoGame.dll" >/dev/null 2>&1
for ((i = 0; i < runs; i++)); do
  rm -rf "$work/cold"
  XDG_CACHE_HOME="$work/cold" run game-cold "${kitchen[@]}"
  rm -rf "$work/cold"
  XDG_CACHE_HOME="$work/cold" run plain-cold "${kitchen_plain[@]}"
  rm -rf "$work/cold"
  XDG_CACHE_HOME="$work/cold" run bare-cold "dotnet" "$bare"
  XDG_CACHE_HOME="$work/cache-bare" run bare-warm "dotnet" "$bare"
  XDG_CACHE_HOME="$work/warm" run game-warm "${kitchen[@]}"
  XDG_CACHE_HOME="$work/warm-plain" run plain-warm "${kitchen_plain[@]}"
  XDG_CACHE_HOME="$work/cache-bare-r2r" run bare-r2r-warm "dotnet" "$work/built/bare-r2r/BareMonoGame.dll"
  rm -rf "$work/cold"
  XDG_CACHE_HOME="$work/cold" run bare-r2r-cold "dotnet" "$work/built/bare-r2r/BareMonoGame.dll"
  XDG_CACHE_HOME="$work/cache-bare" run bare-warm "dotnet" "$bare"
  XDG_CACHE_HOME="$work/cache-bare" run bare-sprites "dotnet" "$bare" --sprites "$sprites" --frames 30
done

median() { awk -v c="$2" '{print $c}' "$work/$1" | sort -n | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.2f", a / b}'; }
br=$(median bare-sprites 2)
printf '%-42s %10s %10s %7s\n' "median of $runs runs" "game" "bare" "ratio"
for kind in warm cold; do
  f=$(median game-$kind 1); bf=$(median bare-$kind 1)
  printf '%-42s %10s %10s %7s\n' "first frame, $kind cache (ms)" "$f" "$bf" "$(ratio "$f" "$bf")"
  bfw=$(median bare-warm 1)
  [ "$kind" = cold ] && printf '%-42s %10s %10s %7s\n' "  cold, against the bare app warm" "$f" "$bfw" "$(ratio "$f" "$bfw")"
  rf=$(median bare-r2r-$kind 1)
  printf '%-42s %10s %10s %7s\n' "  $kind, against the bare app precompiled" "$f" "$rf" "$(ratio "$f" "$rf")"
  f=$(median plain-$kind 1)
  printf '%-42s %10s %10s %7s\n' "plain build, $kind cache (ms)" "$f" "$bf" "$(ratio "$f" "$bf")"
done
for kind in warm cold; do
  r=$(median game-$kind 2)
  printf '%-42s %10s %10s %7s\n' "peak RSS, $kind cache (MB)" "$((r / 1024))" "$((br / 1024))" "$(ratio "$r" "$br")"
  r=$(median plain-$kind 2)
  printf '%-42s %10s %10s %7s\n' "  plain build (MB)" "$((r / 1024))" "$((br / 1024))" "$(ratio "$r" "$br")"
done
