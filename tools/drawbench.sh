#!/usr/bin/env bash
# The drawn frame at 1280 × 720 under Xvfb: the game against bench/BareDraw, a bare raylib program that
# replays the game's last drawn frame (every mesh with its pose, material and shader variant, written by the
# game through CARCOMBAT_DRAW_DUMP) with the same shaders and nothing else. SCENE is the free drive (drive)
# or a running level with the scripted player and the level's bots (fight: level 3, seed 1). The game's figure
# is its last 300 frames, so the screens before the scene stay out of it; the bare program draws 300 after
# its warm-up. The game holds its frame rate and idles between frames, and the present measures slower after
# an idle gap than back to back (measured: about 5.5 against 3.6 ms for the same frame), so the bare program is
# paced to the same rate for the goal's ratio; its back-to-back figure is printed beside it. Alternates
# the programs ROUNDS times and prints the medians, their ratio and the resident memory.
# Usage: tools/drawbench.sh [ROUNDS] [FRAMES] [drive|fight]   (FRAMES: the game's run; default 600 / 1500)
set -euo pipefail
cd "$(dirname "$0")/.."
ROUNDS="${1:-3}"
SCENE="${3:-drive}"
case "$SCENE" in
  drive) FLAGS=(--drive) GOAL=1.3 FRAMES="${2:-600}" ;;
  fight) FLAGS=(--autoplay --level 3 --seed 1) GOAL=2 FRAMES="${2:-1500}" ;;
  *) echo "scene is drive or fight, got '$SCENE'" >&2; exit 2 ;;
esac
source tools/bench-common.sh
game=() bare=() fast=() gmem=() bmem=()
for ((i = 0; i < ROUNDS; i++)); do
  data="$(mktemp -d)"
  CARCOMBAT_DRAW_DUMP="$data/frame.draw" "${XVFB[@]}" dotnet "$GAME_DLL" --data-dir "$data" --frames "$FRAMES" --offline "${FLAGS[@]}" >/dev/null 2>&1
  line="$(grep 'a frame on average' "$data/log.txt" | tail -1)"
  g="$(grep -o 'the last [0-9]* frames [0-9.]* ms' <<<"$line" | grep -o '[0-9.]* ms' | cut -d' ' -f1 || true)"
  [[ -n "$g" ]] || g="$(grep -o '[0-9.]* ms a frame on average' <<<"$line" | cut -d' ' -f1)"
  gm="$(grep -o 'Memory at the end: .*resident [0-9.]*' "$data/log.txt" | tail -1 | grep -o '[0-9.]*$')"
  out="$("${XVFB[@]}" dotnet "$BARE_DLL" "$data/frame.draw" 310 --paced)"
  back="$("${XVFB[@]}" dotnet "$BARE_DLL" "$data/frame.draw" 310)"
  rm -rf "$data"
  b="$(grep -o '[0-9.]* ms a frame on average' <<<"$out" | cut -d' ' -f1)"
  bf="$(grep -o '[0-9.]* ms a frame on average' <<<"$back" | cut -d' ' -f1)"
  bm="$(grep -o 'resident [0-9.]*' <<<"$out" | grep -o '[0-9.]*$')"
  echo "round $((i + 1)): game $g ms, bare $b ms paced ($bf ms back to back); resident game $gm MiB, bare $bm MiB"
  game+=("$g") bare+=("$b") fast+=("$bf") gmem+=("$gm") bmem+=("$bm")
done
mg="$(median "${game[@]}")" mb="$(median "${bare[@]}")" mf="$(median "${fast[@]}")"
echo "drawn frame ($SCENE): game $mg ms, bare $mb ms paced as the game, ratio $(ratio "$mg" "$mb") (goal at most $GOAL)"
echo "  bare back to back $mf ms: game against it $(ratio "$mg" "$mf")"
mgm="$(median "${gmem[@]}")" mbm="$(median "${bmem[@]}")"
echo "resident memory ($SCENE): game $mgm MiB, bare $mbm MiB, ratio $(ratio "$mgm" "$mbm") (goal at most 2)"
