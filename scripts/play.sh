#!/usr/bin/env bash
# Sets up what the game needs on a fresh machine and starts it. Options go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libasound2
# Quiet when the build is fine; a broken build shows its errors instead of exiting without a word.
if ! build_log=$(dotnet build src/Courtside.Desktop -c Release -v quiet -nologo 2>&1); then
  printf '%s\n' "$build_log" >&2
  exit 1
fi
# Not exec: the game times its start-up from its own process start, which exec would move back to this script's.
dotnet src/Courtside.Desktop/bin/Release/net10.0/courtside.dll "$@"
