#!/usr/bin/env bash
# The drawn frame at 1280 × 720 under Xvfb: the game's drive scene against a bare raylib program drawing
# the same meshes with the same shaders (bench/BareDraw). Alternates the two ROUNDS times and prints the
# median of each and their ratio.   Usage: tools/drawbench.sh [ROUNDS] [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/.."
ROUNDS="${1:-3}"
FRAMES="${2:-600}"
source tools/bench-common.sh
game=() bare=()
for ((i = 0; i < ROUNDS; i++)); do
  data="$(mktemp -d)"
  "${XVFB[@]}" dotnet "$GAME_DLL" --data-dir "$data" --frames "$FRAMES" --offline --drive >/dev/null 2>&1
  g="$(grep -o '[0-9.]* ms a frame on average' "$data/log.txt" | tail -1 | cut -d' ' -f1)"
  rm -rf "$data"
  b="$("${XVFB[@]}" dotnet "$BARE_DLL" "$FRAMES" | grep -o '[0-9.]* ms a frame on average' | cut -d' ' -f1)"
  echo "round $((i + 1)): game $g ms, bare $b ms"
  game+=("$g") bare+=("$b")
done
mg="$(median "${game[@]}")" mb="$(median "${bare[@]}")"
echo "drawn frame: game $mg ms, bare $mb ms, ratio $(ratio "$mg" "$mb") (goal at most 1.3)"
