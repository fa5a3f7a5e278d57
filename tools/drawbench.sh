#!/usr/bin/env bash
# The drawn frame at 1280 × 720 under Xvfb: the game's drive scene against a bare raylib program drawing
# the same meshes with the same shaders (bench/BareDraw). Alternates the two ROUNDS times and prints the
# median of each and their ratio.   Usage: tools/drawbench.sh [ROUNDS] [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/.."
ROUNDS="${1:-3}"
FRAMES="${2:-600}"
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
    --data-dir "$data" --frames "$FRAMES" --offline --drive >/dev/null 2>&1
  g="$(grep -o '[0-9.]* ms a frame on average' "$data/log.txt" | tail -1 | cut -d' ' -f1)"
  rm -rf "$data"
  b="$(xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/BareDraw/bin/Release/net10.0/CarCombat.BareDraw.dll "$FRAMES" | grep -o '[0-9.]* ms a frame on average' | cut -d' ' -f1)"
  echo "round $((i + 1)): game $g ms, bare $b ms"
  game+=("$g") bare+=("$b")
done
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}'; }
mg="$(median "${game[@]}")" mb="$(median "${bare[@]}")"
echo "drawn frame: game $mg ms, bare $mb ms, ratio $(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}') (goal at most 1.3)"
