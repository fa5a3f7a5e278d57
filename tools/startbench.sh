#!/usr/bin/env bash
# Start-up under Xvfb: process start to the game's first drawn frame, against a bare raylib window
# (bench/BareDraw --window). Median of ROUNDS alternating runs.   Usage: tools/startbench.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
ROUNDS="${1:-5}"
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing: apt-get install -y xvfb xauth" >&2
  exit 1
fi
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/BareDraw -c Release -v q -nologo >/dev/null
game=() bare=()
for ((i = 0; i < ROUNDS; i++)); do
  data="$(mktemp -d)"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Desktop/bin/Release/net10.0/CarCombat.Desktop.dll \
    --data-dir "$data" --frames 30 >/dev/null 2>&1
  g="$(grep -o 'First frame drawn [0-9.]*' "$data/log.txt" | awk '{print $4}')"
  rm -rf "$data"
  b="$(xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/BareDraw/bin/Release/net10.0/CarCombat.BareDraw.dll --window | grep -o 'First frame drawn [0-9.]*' | awk '{print $4}')"
  echo "round $((i + 1)): game $g s, bare window $b s"
  game+=("$g") bare+=("$b")
done
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}'; }
mg="$(median "${game[@]}")" mb="$(median "${bare[@]}")"
echo "first frame: game $mg s, bare window $mb s, ratio $(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}') (goal at most 2)"
