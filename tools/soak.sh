#!/usr/bin/env bash
# Soak: the whole game played headless by the scripted player for SECONDS of game time (default one hour),
# then a second start on the same data folder to prove the save still loads.
# Prints game time covered, error lines and exceptions in the log, memory after warm-up and at the end.
# Usage: tools/soak.sh [SECONDS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_GAME="${1:-3600}"
SEED="${2:-1}"
FRAMES=$((SECONDS_GAME * 45))
DATA="$(mktemp -d)"
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
GAME=(dotnet src/Desktop/bin/Release/net10.0/CarCombat.Desktop.dll --headless --data-dir "$DATA")
start=$(date +%s)
status=0
"${GAME[@]}" --autoplay --seed "$SEED" --frames "$FRAMES" >"$DATA/console.txt" 2>&1 || status=$?
took=$(($(date +%s) - start))
cp "$DATA/log.txt" "$DATA/soak-log.txt"
echo "soak: $SECONDS_GAME s of game time ($FRAMES frames) in $took s of wall time, exit $status"
grep -h '^\[AutoPlayer\]' "$DATA/soak-log.txt" | tail -n 15 || true
errors=$(grep -c '^Error' "$DATA/soak-log.txt" || true)
exceptions=$(grep -c 'Exception' "$DATA/soak-log.txt" || true)
echo "soak: $errors error lines, $exceptions exception lines in the log"
grep -h 'Memory' "$DATA/soak-log.txt" | sed 's/^\[DesktopHost\] /soak: /'
# The save must load on the next start without being moved aside or reset.
"${GAME[@]}" --frames 120 >/dev/null 2>&1 || status=$?
if grep -qiE 'moved aside|cannot read|\.bad' "$DATA/log.txt"; then
  echo "soak: the save did not load after the run" >&2
  status=1
else
  echo "soak: the save loads after the run ($(ls -l "$DATA"/*.gd | awk '{print $5}') bytes)"
fi
[ "$errors" -eq 0 ] && [ "$exceptions" -eq 0 ] || status=1
echo "soak: log kept in $DATA/soak-log.txt"
exit "$status"
