#!/usr/bin/env bash
# Renders the game's screens to PNG under a virtual display, one fresh data folder per run.
# Usage: tools/screens.sh [OUT_DIR]   (default: screenshots/)
# Each entry of RUNS is "name|frames|extra flags|window size"; add one per screen worth keeping. The size
# (WxH, default 1280x720) is both the virtual screen and the remembered window size the game opens with.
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
  "toast-settings|200|--offline --screen toast-settings"
  "toast-settings-800x600|200|--offline --screen toast-settings|800x600"
  "toast-settings-1280x500|200|--offline --screen toast-settings|1280x500"
  "toast-garage|300|--offline --screen toast-garage"
  "toast-garage-1280x500|300|--offline --screen toast-garage|1280x500"
  "garage|300|--offline --screen garage"
  "garage-locked|300|--offline --screen garage-locked"
  "garage-carscreen|300|--offline --screen carscreen"
  "garage-upgrade|200|--offline --screen upgrade"
  "garage-paint|320|--offline --screen paint"
  "garage-wheels|320|--offline --screen wheels"
  "garage-shop|320|--offline --screen shop"
  "garage-twoguns|300|--offline --screen twoguns"
  "car-1|300|--offline --screen car-1"
  "car-2|300|--offline --screen car-2"
  "car-3|300|--offline --screen car-3"
  "car-4|300|--offline --screen car-4"
  "car-5|300|--offline --screen car-5"
  "car-6|300|--offline --screen car-6"
  "car-2-wheel-2|300|--offline --screen car-2-wheel-2"
  "car-3-wheel-3|300|--offline --screen car-3-wheel-3"
  "car-4-wheel-4|300|--offline --screen car-4-wheel-4"
  "car-5-wheel-5|300|--offline --screen car-5-wheel-5"
  "car-6-wheel-6|300|--offline --screen car-6-wheel-6"
  "drive-orbit|200|--offline --drive"
  "drive-chase|200|--offline --drive --camera chase"
  "drive-hood|200|--offline --drive --camera hood"
  "drive-shadow|200|--offline --drive --camera chase"
  "drive-chase-1920x1080|200|--offline --drive --camera chase|1920x1080"
  "drive-chase-800x600|200|--offline --drive --camera chase|800x600"
  "settings-fr|300|--offline --screen settings --language fr"
  "settings-ru|300|--offline --screen settings --language ru"
  "prelevel-fr|300|--offline --screen loadingtask --language fr"
  "prelevel-ru|300|--offline --screen loadingtask --language ru"
  "language-tr|260|--offline --language tr"
  "settings-800x600|300|--offline --screen settings|800x600"
  "settings-fr-800x600|300|--offline --screen settings --language fr|800x600"
  "settings-ru-800x600|300|--offline --screen settings --language ru|800x600"
  "prelevel-ru-800x600|300|--offline --screen loadingtask --language ru|800x600"
  "language-de-800x600|260|--offline --language de|800x600"
  "settings-1280x500|300|--offline --screen settings|1280x500"
  "prelevel-fr-1280x500|300|--offline --screen loadingtask --language fr|1280x500"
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
  "level-collect|6000|--offline --autoplay --seed 2 --level 9 --screen collect"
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
  IFS='|' read -r name frames extra size <<<"$run"
  size="${size:-1280x720}"
  data="$(mktemp -d)"
  # The game opens at the size it remembers.
  printf '{ "int": { "Window.Width": %s, "Window.Height": %s } }\n' "${size%x*}" "${size#*x}" >"$data/prefs.json"
  # shellcheck disable=SC2086 # extra holds several flags on purpose
  if xvfb-run -a -s "-screen 0 ${size}x24" dotnet run --project src/Desktop -c Release --no-build -- \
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
