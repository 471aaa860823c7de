#!/usr/bin/env bash
# Sets up what the tests need on a fresh machine and runs every test, the window test under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libasound2 xdotool
dotnet build Courtside.sln -c Release -nologo -v quiet
log=$(mktemp)
status=0
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Courtside.sln -c Release --no-build -nologo -v quiet \
  --logger "console;verbosity=minimal" 2>&1 | tee "$log" || status=$?
# One closing line over every test project.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "$passed passed, $failed failed"
exit $status
