#!/usr/bin/env bash
# Sets up what the tests need on a fresh machine and runs every test, those that open a real window under Xvfb.
# --no-window leaves out the window tests (category Window): no X server needed, and a fraction of the time.
set -euo pipefail
cd "$(dirname "$0")/.."
window=1
for arg in "$@"; do
  case "$arg" in
    --no-window) window=0 ;;
    *) echo "usage: bash scripts/test.sh [--no-window]" >&2; exit 2 ;;
  esac
done
libs=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libasound2)
if [ "$window" = 1 ]; then
  bash scripts/deps.sh xvfb xauth xdotool "${libs[@]}"
  # Our own X server rather than xvfb-run -a: it picks a free display itself (-displayfd), so two runs on one
  # machine never share one, and -noreset keeps it up while the tests' windows and processes come and go.
  shown=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$shown" 2>/dev/null &
  xvfb=$!
  trap 'kill "$xvfb" 2>/dev/null || true; rm -f "$shown"' EXIT
  for _ in $(seq 100); do [ -s "$shown" ] && break; sleep 0.1; done
  [ -s "$shown" ] || { echo "test.sh: Xvfb did not start" >&2; exit 1; }
  export DISPLAY=":$(head -n1 "$shown")"
  run=(dotnet test)
  filter=()
else
  bash scripts/deps.sh "${libs[@]}"
  run=(dotnet test)
  filter=(--filter "Category!=Window")
fi
dotnet build Courtside.sln -c Release -nologo -v quiet
log=$(mktemp)
status=0
"${run[@]}" Courtside.sln -c Release --no-build -nologo -v quiet "${filter[@]}" \
  --logger "console;verbosity=minimal" 2>&1 | tee "$log" || status=$?
# One closing line over every test project.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "$passed passed, $failed failed"
exit $status
