# Shared by the drawn and start-up benches: checks for Xvfb, builds the game and the bare program,
# and offers a median. Source it from a script that has cd'ed to the repository root.
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing: apt-get install -y xvfb xauth" >&2
  exit 1
fi
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/BareDraw -c Release -v q -nologo >/dev/null
GAME_DLL=src/Desktop/bin/Release/net10.0/CarCombat.Desktop.dll
BARE_DLL=bench/BareDraw/bin/Release/net10.0/CarCombat.BareDraw.dll
XVFB=(xvfb-run -a -s "-screen 0 1280x720x24")
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.2f", a / b}'; }
