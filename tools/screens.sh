#!/usr/bin/env bash
# Renders the game's screens to PNG under a virtual display, one fresh data folder per run.
# Usage: tools/screens.sh [OUT_DIR]   (default: screenshots/)
# Each entry of RUNS is "name|frames|extra flags"; add one per screen worth keeping.
set -euo pipefail
cd "$(dirname "$0")/.."
OUT="${1:-screenshots}"
mkdir -p "$OUT"
OUT="$(cd "$OUT" && pwd)"

RUNS=(
  "start|120|"
  "loading|150|"
  "language|260|--offline"
  "age|300|--offline --screen age"
  "settings|300|--offline --screen settings"
  "prelevel|300|--offline --screen loadingtask"
  "prelevel-go|700|--offline --screen loadingtask"
  "toast|200|--offline --screen toast"
  "garage|300|--offline --screen garage"
  "garage-locked|300|--offline --screen garage-locked"
  "garage-carscreen|300|--offline --screen carscreen"
  "garage-upgrade|200|--offline --screen upgrade"
  "garage-paint|320|--offline --screen paint"
  "garage-wheels|320|--offline --screen wheels"
  "garage-shop|320|--offline --screen shop"
  "garage-twoguns|300|--offline --screen twoguns"
  "drive-orbit|200|--offline --drive"
  "drive-chase|200|--offline --drive --camera chase"
  "ads-consent|160|--screen consent"
  "ads-interstitial|200|--screen interstitial"
  "ads-rewarded|420|--screen rewarded"
  "ads-banner-garage|420|--screen banner-garage"
  "ads-win-mrec|480|--screen win-mrec"
  "ads-native|420|--screen native"
  "level-tutorial|3000|--offline --autoplay --seed 1 --level 1 --screen tutorial"
  "level-fight|6000|--offline --autoplay --seed 2 --level 2 --screen fight"
  "level-missile|6000|--offline --autoplay --seed 2 --level 2 --screen missile"
  "level-explosion|6000|--offline --autoplay --seed 2 --level 2 --screen explosion"
  "level-shield-nitro|6000|--offline --autoplay --seed 2 --level 7 --screen shield-nitro"
  "level-pickup|6000|--offline --autoplay --seed 2 --level 2 --screen pickup"
  "level-win|8000|--offline --autoplay --seed 2 --level 1 --screen win"
  "level-fail|4000|--offline --autoplay --seed 2 --level 3 --screen fail"
  "level-pause|3000|--offline --autoplay --seed 2 --level 3 --screen pause"
)

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing: apt-get install -y xvfb xauth" >&2
  exit 1
fi

dotnet build src/Desktop -c Release -v q -nologo >/dev/null
status=0
for run in "${RUNS[@]}"; do
  IFS='|' read -r name frames extra <<<"$run"
  data="$(mktemp -d)"
  # shellcheck disable=SC2086 # extra holds several flags on purpose
  if xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Desktop -c Release --no-build -- \
      --data-dir "$data" --frames "$frames" --screenshot "$OUT/$name.png" $extra; then
    echo "screen $name: $OUT/$name.png"
  else
    echo "screen $name failed (exit $?); log: $data/log.txt" >&2
    status=1
    continue
  fi
  rm -rf "$data"
done
exit $status
