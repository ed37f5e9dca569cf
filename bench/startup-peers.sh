#!/usr/bin/env bash
# Start-up of the published FirePlay against its peers, side by side in one run on one Xvfb display:
# the bare MonoGame app (bench/BareMonoGame) compiled the same ways, and two children's desktop programs
# from Debian, Tux Paint and GCompris. Each program starts in turn (round after round, so a busy moment
# of the machine falls on all of them) and is watched from outside by bench/FirstFrame: start to the first
# frame on screen, and peak memory (VmHWM) 12 s after the start. Prints the median of each.
#   bash bench/startup-peers.sh [ROUNDS]        (default 5; installs the peers with apt-get when run as root)
set -euo pipefail
rounds=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1920x1080x24 -br" bash "$0" "$@"; fi

# The peers belong to this benchmark's set-up, not to CI's.
need=()
for p in tuxpaint gcompris-qt; do dpkg -s "$p" >/dev/null 2>&1 || need+=("$p"); done
if [ ${#need[@]} -gt 0 ]; then
  [ "$(id -u)" = 0 ] || { echo "install the peers first: apt-get install ${need[*]}" >&2; exit 2; }
  apt-get update -q >/dev/null
  DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${need[@]}" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export ALSOFT_DRIVERS=null SDL_AUDIODRIVER=dummy
q=(-c Release -nologo -v q)
dotnet build "${q[@]}" "$root/bench/FirstFrame" >/dev/null
dotnet build "${q[@]}" "$root/src/FirePlay.Desktop" >/dev/null
dotnet build "${q[@]}" "$root/bench/BareMonoGame" >/dev/null
dotnet publish "${q[@]}" "$root/src/FirePlay.Desktop" -r linux-x64 -p:PublishAot=true -p:UseSystemZlib=true -o "$work/fireplay-aot" >/dev/null
# The bare app's MonoGame warnings are MonoGame's own: it is a yardstick, not shipped.
dotnet publish "${q[@]}" "$root/bench/BareMonoGame" -r linux-x64 -p:PublishAot=true -p:TreatWarningsAsErrors=false -o "$work/bare-aot" >/dev/null
watch=(dotnet "$root/bench/FirstFrame/bin/Release/net10.0/FirstFrame.dll" 12)
jit=$root/src/FirePlay.Desktop/bin/Release/net10.0/FirePlay.dll
bare=$root/bench/BareMonoGame/bin/Release/net10.0/BareMonoGame.dll

# Each program plays from an empty data folder with its cache warm (as on every start after the first).
names=(fireplay-aot fireplay-jit fireplay-dotnet-run bare-aot bare-jit tuxpaint gcompris)
command_of() {
  case $1 in
    fireplay-aot) echo "$work/fireplay-aot/FirePlay" ;;
    fireplay-jit) echo "dotnet $jit" ;;
    fireplay-dotnet-run) echo "dotnet run --no-build -c Release --project $root/src/FirePlay.Desktop" ;;
    bare-aot) echo "$work/bare-aot/BareMonoGame --frames 100000" ;;
    bare-jit) echo "dotnet $bare --frames 100000" ;;
    tuxpaint) echo "/usr/bin/tuxpaint --nosound --windowed --nofancycursors" ;;
    gcompris) echo "/usr/games/gcompris-qt" ;;
  esac
}
run() { # NAME: one start, appends "ms kb" to $work/results/NAME
  local data
  data=$(mktemp -d -p "$work")
  # shellcheck disable=SC2046 # the command is words on purpose
  FIREPLAY_DATA_DIR=$data XDG_CACHE_HOME=$work/cache HOME=$work/home "${watch[@]}" $(command_of "$1") >>"$work/results/$1" ||
    { echo "$1 did not start" >&2; exit 1; }
}
mkdir -p "$work/home" "$work/results"
for n in "${names[@]}"; do run "$n"; done # warms caches and the disk
rm -f "$work"/results/*
for ((i = 0; i < rounds; i++)); do
  for n in "${names[@]}"; do run "$n"; done
done

median() { awk -v c="$2" '{print $c}' "$work/results/$1" | sort -n | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}'; }
printf '%-22s %16s %14s\n' "median of $rounds" "first frame (ms)" "peak RSS (MB)"
for n in "${names[@]}"; do
  printf '%-22s %16s %14s\n' "$n" "$(median "$n" 1)" "$(($(median "$n" 2) / 1024))"
done
