#!/usr/bin/env bash
# The balance table: the bot's win rate at each level, for each skill and each fixed strategy, over several
# seeds, with the balance simulator (careers of 10 matches from the start-up, every match at the level).
#
#   bash scripts/balance.sh [--levels 1,4,7,10] [--seeds 1,2] [--matches 100] [--skills 0,0.5,1]
#                           [--strategies first-frame,press-at:300,mash:250,wide,straight,never]
#                           [--strategy-skill 1] [--inputs pointer] [--jobs 6] [--keep DIR]
#
# --matches is per cell and seed (a multiple of 10); the strategies play at --strategy-skill, which sets only the
# spreads a strategy leaves open. --inputs plays every cell through each device listed (pointer, keys, pad; a
# column per device, named after the cell). Prints one win-rate table per seed, then the seeds together with the
# figures the tuning is judged by. --keep DIR keeps every cell's summary.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh python3

levels=1,4,7,10 seeds=1,2 matches=100 skills=0,0.5,1
strategies=first-frame,press-at:300,mash:250,wide,straight,never strategy_skill=1 inputs=pointer jobs=6 keep=
while [ $# -gt 0 ]; do
  case "$1" in
    --levels) levels=$2 ;;
    --seeds) seeds=$2 ;;
    --matches) matches=$2 ;;
    --skills) skills=$2 ;;
    --strategies) strategies=$2 ;;
    --strategy-skill) strategy_skill=$2 ;;
    --inputs) inputs=$2 ;;
    --jobs) jobs=$2 ;;
    --keep) keep=$2 ;;
    *) echo "balance.sh: unknown option $1 (see the head of this script)" >&2; exit 2 ;;
  esac
  shift 2
done
if [ $((matches % 10)) -ne 0 ] || [ "$matches" -lt 10 ]; then
  echo "balance.sh: --matches wants a multiple of 10 (careers of 10 matches), not $matches" >&2; exit 2
fi

dotnet build src/Courtside.Desktop -c Release -v quiet -nologo >/dev/null
dll=src/Courtside.Desktop/bin/Release/net10.0/courtside.dll
out=${keep:-$(mktemp -d)}
mkdir -p "$out"

cells=()
IFS=, read -ra skill_list <<< "$skills"
IFS=, read -ra strategy_list <<< "$strategies"
IFS=, read -ra input_list <<< "$inputs"
for i in "${input_list[@]}"; do
  tag=""
  if [ "$i" != pointer ]; then tag=" $i"; fi
  for s in "${skill_list[@]}"; do cells+=("skill $s$tag|--bot-skill $s --bot-input $i"); done
  for st in "${strategy_list[@]}"; do [ -n "$st" ] && cells+=("$st$tag|--bot-skill $strategy_skill --bot-strategy $st --bot-input $i"); done
done

IFS=, read -ra seed_list <<< "$seeds"
IFS=, read -ra level_list <<< "$levels"
for seed in "${seed_list[@]}"; do
  for level in "${level_list[@]}"; do
    for cell in "${cells[@]}"; do
      name=${cell%%|*} args=${cell#*|}
      file="$out/s$seed-l$level-${name// /_}.json"
      file=${file//:/_}
      # shellcheck disable=SC2086
      dotnet "$dll" --headless --careers $((matches / 10)) --matches 10 --jobs "$jobs" --seed "$seed" \
        --level "$level" $args --summary "$file" >/dev/null
    done
  done
done

python3 - "$out" "$seeds" "$levels" "${cells[@]}" <<'PY'
import json, sys
folder, seeds, levels, cells = sys.argv[1], sys.argv[2].split(","), sys.argv[3].split(","), [c.split("|")[0] for c in sys.argv[4:]]
def load(seed, level, name):
    path = f"{folder}/s{seed}-l{level}-{name.replace(' ', '_')}.json".replace(":", "_")
    return json.load(open(path))["totals"]
data = {(s, l, c): load(s, l, c) for s in seeds for l in levels for c in cells}
def pct(n, d): return f"{100 * n / d:.1f}" if d else "-"
def table(title, rows, cols, value):
    print(f"\n{title}\n")
    print("| level | " + " | ".join(cols) + " |")
    print("|---|" + "---|" * len(cols))
    for r in rows: print(f"| {r} | " + " | ".join(value(r, c) for c in cols) + " |")
for s in seeds:
    table(f"Matches won by the bot, %, seed {s} ({data[(s, levels[0], cells[0])]['matches']} a cell)", levels, cells,
          lambda l, c: pct(data[(s, l, c)]["matchesWon"], data[(s, l, c)]["matches"]))
def merged(l, c, key):
    return sum(data[(s, l, c)].get(key, 0) for s in seeds)
n = len(seeds)
table(f"Matches won by the bot, %, {n} seeds together", levels, cells, lambda l, c: pct(merged(l, c, "matchesWon"), merged(l, c, "matches")))
def errs(l, c):
    won = sum(sum(data[(s, l, c)]["endingsWon"].values()) for s in seeds)
    return pct(sum(data[(s, l, c)]["endingsWon"].get("net", 0) for s in seeds), won)
table("Points the bot won by the opponent's own error (into the net), % of the points it won", levels, cells, errs)
table("Longest rally, shots (serve included)", levels, cells, lambda l, c: str(max(data[(s, l, c)]["longestRallyShots"] for s in seeds)))
table("Mean rally, shots", levels, cells, lambda l, c: f"{sum(data[(s, l, c)]['meanRallyShots'] * data[(s, l, c)]['points'] for s in seeds) / max(1, merged(l, c, 'points')):.2f}")
def serve(l, c):
    t = [data[(s, l, c)].get("serves") for s in seeds]
    if any(x is None for x in t): return "-"
    def rate(band):
        served = sum(x[band]["served"] for x in t)
        good = sum(x[band]["acesOrWeakReturns"] for x in t)
        return f"{pct(good, served)} of {served}"
    return f"{rate('full')} / {rate('half')}"
table("The bot's serves: ace or weak return, %, full bar (0.9 and up) / half bar (0.4 to 0.6)", levels, cells, serve)
PY
[ -z "$keep" ] && rm -rf "$out"
exit 0
