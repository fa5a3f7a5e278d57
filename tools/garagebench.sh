#!/usr/bin/env bash
# The garage's drawn frame against the drive scene's at 1280 × 720 under Xvfb: runs the showroom with the
# garage screen up and the free drive on the map, alternating ROUNDS times, and prints the median of each.
# Usage: tools/garagebench.sh [ROUNDS] [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/.."
ROUNDS="${1:-3}"
FRAMES="${2:-600}"
source tools/bench-common.sh
run() {
  local data g line
  data="$(mktemp -d)"
  "${XVFB[@]}" dotnet "$GAME_DLL" --data-dir "$data" --frames "$FRAMES" --offline "$@" >/dev/null 2>&1
  line="$(grep 'a frame on average' "$data/log.txt" | tail -1)"
  # The last 300 frames: the start-up's loading screens stay out of the garage's figure.
  g="$(grep -o 'the last [0-9]* frames [0-9.]* ms' <<<"$line" | grep -o '[0-9.]* ms' | cut -d' ' -f1 || true)"
  [[ -n "$g" ]] || g="$(grep -o '[0-9.]* ms a frame on average' <<<"$line" | cut -d' ' -f1)"
  rm -rf "$data"
  echo "$g"
}
garage=() drive=()
for ((i = 0; i < ROUNDS; i++)); do
  g="$(run --screen garage)"
  d="$(run --drive)"
  echo "round $((i + 1)): garage $g ms, drive $d ms"
  garage+=("$g") drive+=("$d")
done
mg="$(median "${garage[@]}")" md="$(median "${drive[@]}")"
echo "frame at 1280x720: garage $mg ms, drive $md ms, garage/drive $(ratio "$mg" "$md") (goal at most 1.0)"
