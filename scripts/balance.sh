#!/usr/bin/env bash
# Plays seeded autoplay matches at three bot skills side by side and prints the balance table the README
# shows. Usage: bash scripts/balance.sh [MATCHES] [SEED] [SKILL...]   (default 200 1 0 0.5 1)
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh python3
matches=${1:-200}
seed=${2:-1}
shift $(( $# > 2 ? 2 : $# ))
skills=("$@")
[ ${#skills[@]} -eq 0 ] && skills=(0 0.5 1)
dotnet build src/Courtside.Desktop -c Release -v quiet -nologo >/dev/null
out=$(mktemp -d)
for s in "${skills[@]}"; do
  dotnet src/Courtside.Desktop/bin/Release/net10.0/courtside.dll --headless --autoplay --bot-skill "$s" \
    --matches "$matches" --seed "$seed" --scene "Game scene" --data-dir "$out/data-$s" --summary "$out/$s.json" >/dev/null 2>&1 &
done
wait
python3 - "$out" "${skills[@]}" <<'PY'
import json, sys
folder, skills = sys.argv[1], sys.argv[2:]
runs = {s: json.load(open(f"{folder}/{s}.json"))["totals"] for s in skills}
def pct(n, d): return f"{100 * n / d:.1f} %" if d else "-"
def ending(t, name, side): return t[side].get(name, 0)
lines = [
    ("matches won by the bot", lambda t: f"{t['matchesWon']} of {t['matches']} ({pct(t['matchesWon'], t['matches'])})"),
    ("points", lambda t: str(t["points"])),
    ("won: past the opponent", lambda t: str(ending(t, "court volume", "endingsWon"))),
    ("won: fire ball", lambda t: str(ending(t, "fire ball", "endingsWon"))),
    ("lost: got past the player", lambda t: str(ending(t, "court volume", "endingsLost"))),
    ("lost: into the net", lambda t: str(ending(t, "net", "endingsLost"))),
    ("lost: on the player's own side", lambda t: str(ending(t, "out", "endingsLost"))),
    ("net, share of all points", lambda t: pct(t["endings"].get("net", 0), t["points"])),
    ("lost points the player hit last", lambda t: f"{100 * t['lostWithPlayerHittingLast']:.1f} %"),
    ("mean rally (shots, serve included)", lambda t: f"{t['meanRallyShots']:.2f}"),
    ("longest rally", lambda t: str(t["longestRallyShots"])),
]
print("| bot skill | " + " | ".join(skills) + " |")
print("|---|" + "---|" * len(skills))
for name, f in lines:
    print(f"| {name} | " + " | ".join(f(runs[s]) for s in skills) + " |")
PY
rm -rf "$out"
