#!/usr/bin/env bash
# Sends real input to the garage on a virtual display and saves the last frame.
# Usage: tools/click-check.sh [OUT_PNG] [X Y] [MODE]
#   no MODE   one synthetic click: press and release back to back, inside one event poll (default: PAINT)
#   --slow    a press held for 100 ms
#   KEY       one xdotool key tap instead of a click, e.g. Right (next car)
set -euo pipefail
cd "$(dirname "$0")/.."
OUT="${1:-/tmp/click-check.png}"
X="${2:-220}"; Y="${3:-565}"
MODE="${4:-}"
for p in Xvfb xdotool; do command -v "$p" >/dev/null || { echo "$p is missing" >&2; exit 1; }; done
dotnet build src/Desktop -v q -nologo >/dev/null
data="$(mktemp -d)"
disp=":$((RANDOM % 400 + 300))"
Xvfb "$disp" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xpid=$!
trap 'kill $xpid 2>/dev/null; rm -rf "$data"' EXIT
sleep 1
DISPLAY="$disp" dotnet src/Desktop/bin/Debug/net10.0/CarCombat.Desktop.dll --data-dir "$data" --offline --screen garage \
  --frames 700 --screenshot "$OUT" >/dev/null 2>&1 &
gpid=$!
for _ in $(seq 1 120); do grep -q "OnSceneLoaded: 2_GarageScene" "$data/log.txt" 2>/dev/null && break; sleep 0.25; done
sleep 3
case "$MODE" in
  "") DISPLAY="$disp" xdotool mousemove "$X" "$Y" click 1 ;;
  --slow) DISPLAY="$disp" xdotool mousemove "$X" "$Y" mousedown 1 sleep 0.1 mouseup 1 ;;
  *) DISPLAY="$disp" xdotool key "$MODE" ;;
esac
wait $gpid || true
grep -E "Screenshot|\[Input\]" "$data/log.txt" | tail -3
