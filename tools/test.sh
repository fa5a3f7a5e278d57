#!/usr/bin/env bash
# Runs every test project (dotnet test, any extra arguments passed on) and ends with one line:
# "N passed, N failed". The exit status is dotnet test's.
set -uo pipefail
cd "$(dirname "$0")/.."
log="$(mktemp)"
trap 'rm -f "$log"' EXIT
dotnet test "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
sum() { grep -oE "$1: +[0-9]+" "$log" | awk '{ s += $2 } END { print s + 0 }'; }
passed=$(sum Passed)
failed=$(sum Failed)
skipped=$(sum Skipped)
if [ "$skipped" -gt 0 ]; then echo "($skipped skipped: see the reasons above)"; fi
echo "$passed passed, $failed failed"
exit "$status"
