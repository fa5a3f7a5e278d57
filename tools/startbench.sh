#!/usr/bin/env bash
# Start-up under Xvfb: process start to the game's first drawn frame, against a bare raylib window
# (bench/BareDraw --window). Median of ROUNDS alternating runs.   Usage: tools/startbench.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
ROUNDS="${1:-5}"
source tools/bench-common.sh
game=() bare=()
for ((i = 0; i < ROUNDS; i++)); do
  data="$(mktemp -d)"
  "${XVFB[@]}" dotnet "$GAME_DLL" --data-dir "$data" --frames 30 >/dev/null 2>&1
  g="$(grep -o 'First frame drawn [0-9.]*' "$data/log.txt" | awk '{print $4}')"
  rm -rf "$data"
  b="$("${XVFB[@]}" dotnet "$BARE_DLL" --window | grep -o 'First frame drawn [0-9.]*' | awk '{print $4}')"
  echo "round $((i + 1)): game $g s, bare window $b s"
  game+=("$g") bare+=("$b")
done
mg="$(median "${game[@]}")" mb="$(median "${bare[@]}")"
echo "first frame: game $mg s, bare window $mb s, ratio $(ratio "$mg" "$mb") (goal at most 2)"
