#!/usr/bin/env bash
# Start-up under Xvfb, median of ROUNDS alternating runs: a bare raylib window (bench/BareDraw --window) and the
# game started as a returning player (both first-run questions answered, offline, so the loading screen hands
# straight over to the garage), each as built and as published (dotnet publish: precompiled code). Prints
#   - process start to the first drawn frame, game against the bare window (goal at most 2 x);
#   - process start to the garage on screen against the start-up's designed waits (the game time a headless
#     run takes to the garage: the splash, loading and swap waits and the garage's fade-in, at 45 frames a
#     second) plus 0.5 s, and as ratios to the bare window's start with and without those waits;
#   - resident memory once the garage is up, against the bare window's after its first frame.
# Usage: tools/startbench.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
ROUNDS="${1:-5}"
source tools/bench-common.sh
dotnet build bench -c Release -v q -nologo >/dev/null
BENCH_DLL=bench/bin/Release/net10.0/CarCombat.Bench.dll
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet publish src/Desktop -c Release -o "$work/game" -v q -nologo >/dev/null
dotnet publish bench/BareDraw -c Release -p:PublishReadyToRun=true -o "$work/bare" -v q -nologo >/dev/null
PUB_GAME="$work/game/CarCombat.Desktop.dll"
PUB_BARE="$work/bare/CarCombat.BareDraw.dll"

# A data folder whose save has both questions answered; every run starts from a copy of it.
seed="$work/seed"
dotnet "$GAME_DLL" --headless --offline --frames 60 --data-dir "$seed" >/dev/null 2>&1
dotnet "$BENCH_DLL" --returning-player "$seed"
rm -f "$seed/log.txt"

fresh() { local d; d="$(mktemp -d -p "$work")"; cp -r "$seed/." "$d"; echo "$d"; }

d="$(fresh)"
dotnet "$GAME_DLL" --headless --offline --frames 300 --data-dir "$d" >/dev/null 2>&1
waits="$(grep -o 'Garage on screen after [0-9.]*' "$d/log.txt" | awk '{print $5}' || true)"
waits="${waits:-nan}"

# Prints "first-frame garage resident" of one windowed run of the game dll, with the user cache folder $2
# (where the game keeps its start-up profile and Mesa its shader cache).
game_run() {
  local d f g m
  d="$(fresh)"
  XDG_CACHE_HOME="$2" "${XVFB[@]}" dotnet "$1" --data-dir "$d" --offline --frames 150 >/dev/null 2>&1 || true
  # A run that never got there prints nan instead of stopping the bench.
  f="$(grep -o 'First frame drawn [0-9.]*' "$d/log.txt" | awk '{print $4}' || true)"
  g="$(grep -o 'Garage on screen [0-9.]*' "$d/log.txt" | awk '{print $4}' || true)"
  m="$(grep 'Garage on screen' "$d/log.txt" | grep -o 'resident [0-9.]*' | awk '{print $2}' || true)"
  rm -rf "$d"
  echo "${f:-nan} ${g:-nan} ${m:-nan}"
}

# Prints "first-frame resident" of one bare window.
bare_run() {
  local line
  line="$("${XVFB[@]}" dotnet "$1" --window | sed -n 's/.*drawn \([0-9.]*\) s.*resident \([0-9.]*\) MiB.*/\1 \2/p' || true)"
  echo "${line:-nan nan}"
}

# Built and published share a start-up profile name (the same code), so each gets its own cache folder, and a
# first start that writes its profile, as a returning player's first start after installing would.
cb="$work/cache-built" cp="$work/cache-published"
mkdir -p "$cb" "$cp"
read -r w1 w2 _ < <(game_run "$GAME_DLL" "$cb")
read -r v1 v2 _ < <(game_run "$PUB_GAME" "$cp")
echo "first start of each build with an empty cache folder (no start-up profile, no shader cache): first frame $w1 s, garage $w2 s; published $v1 s, $v2 s"

bf=() bm=() pbf=() gf=() gg=() gm=() pf=() pg=() pm=()
for ((i = 0; i < ROUNDS; i++)); do
  read -r b1 b2 < <(bare_run "$BARE_DLL")
  read -r g1 g2 g3 < <(game_run "$GAME_DLL" "$cb")
  read -r p0 _ < <(bare_run "$PUB_BARE")
  read -r p1 p2 p3 < <(game_run "$PUB_GAME" "$cp")
  echo "round $((i + 1)): bare window $b1 s ($b2 MiB), published $p0 s; game first frame $g1 s, garage $g2 s ($g3 MiB); published $p1 s, $p2 s ($p3 MiB)"
  bf+=("$b1") bm+=("$b2") pbf+=("$p0") gf+=("$g1") gg+=("$g2") gm+=("$g3") pf+=("$p1") pg+=("$p2") pm+=("$p3")
done
mbf="$(median "${bf[@]}")" mbm="$(median "${bm[@]}")" mpbf="$(median "${pbf[@]}")"
mgf="$(median "${gf[@]}")" mgg="$(median "${gg[@]}")" mgm="$(median "${gm[@]}")"
mpf="$(median "${pf[@]}")" mpg="$(median "${pg[@]}")" mpm="$(median "${pm[@]}")"
over() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.2f", a - b}'; }
echo "first frame: bare window $mbf s, game $mgf s, ratio $(ratio "$mgf" "$mbf"); published: bare $mpbf s, game $mpf s, ratio $(ratio "$mpf" "$mpbf") (goal at most 2)"
echo "garage on screen: designed waits $waits s; game $mgg s = waits + $(over "$mgg" "$waits") s, published $mpg s = waits + $(over "$mpg" "$waits") s (goal at most waits + 0.5 s)"
echo "garage against the bare window's start: game $(ratio "$mgg" "$mbf"), published $(ratio "$mpg" "$mpbf") (for reference: the goal is the waits line above); without the designed waits: game $(ratio "$(over "$mgg" "$waits")" "$mbf"), published $(ratio "$(over "$mpg" "$waits")" "$mpbf")"
echo "resident memory: bare window $mbm MiB after its first frame; game $mgm MiB, published $mpm MiB with the garage up (ratio $(ratio "$mgm" "$mbm"), $(ratio "$mpm" "$mbm"))"
