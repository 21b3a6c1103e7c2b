#!/usr/bin/env bash
# Makes the campaign's generated levels: generates a pool, lets the built-in player measure every level of it,
# keeps the fair ones (won in 47-83 % of their rounds, so that noise keeps them inside 40-90 %), measures those
# again with more rounds, ships them after the authored levels in falling order of win rate (files in
# assets/levels/, the list in assets/config/LevelsConfig.json, the figures in docs/generated-levels.tsv), and
# checks the shipped set with an independent seed.
#
#   tools/levels.sh [--count 50] [--pool 120] [--seed 1] [--jobs 4] [--rounds 60] [--final-rounds 300] [--check-rounds 200] [--from STEP]
#
# --from STEP goes on from that step with the work files an earlier run left (say, after a failed check).
#
# Work files go to out/levels/ (ignored by git). Needs the .NET SDK and python3.
set -euo pipefail
cd "$(dirname "$0")/.."

count=50 pool=120 seed=1 jobs=4 rounds=60 final_rounds=300 check_rounds=200 from=1
while [[ $# -gt 0 ]]; do
  case "$1" in
    --count) count=$2; shift 2 ;;
    --pool) pool=$2; shift 2 ;;
    --seed) seed=$2; shift 2 ;;
    --jobs) jobs=$2; shift 2 ;;
    --rounds) rounds=$2; shift 2 ;;
    --final-rounds) final_rounds=$2; shift 2 ;;
    --check-rounds) check_rounds=$2; shift 2 ;;
    --from) from=$2; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done

work=out/levels
if [[ $from -le 1 ]]; then
  rm -rf "$work"
fi
mkdir -p "$work"
dotnet build desktop -c Release -v q -nologo >/dev/null
game=(dotnet desktop/bin/Release/net10.0/Kestrel.Desktop.dll)

# An autoplay sweep: a round that logged an error (the physics' rare non-finite ragdoll pose) still counts, so the
# run's exit code is not the judge; a report that holds every round is.
sweep() { # rounds, seed, levels folder, report
  "${game[@]}" --headless --autoplay "$1" --jobs "$jobs" --seed "$2" --levels "$3" --autoplay-report "$4" >"${4%.json}.txt" 2>&1 || true
  python3 -c 'import json,sys; r=json.load(open(sys.argv[1]))["rounds"]; sys.exit(0 if r == int(sys.argv[2]) else f"   {sys.argv[1]}: {r} of {sys.argv[2]} rounds")' "$4" "$1"
  grep -h "error" "${4%.json}.txt" | head -n 3 | sed 's/^/   /' || true
}

if [[ $from -le 1 ]]; then
  echo "1. generating $pool levels (seed $seed)"
  "${game[@]}" --generate-levels "$pool" --seed "$seed" --out "$work/pool" >"$work/generate.txt"
fi

if [[ $from -le 2 ]]; then
  echo "2. measuring the pool: $rounds rounds each"
  sweep $((pool * rounds)) $((seed * 1000 + 1)) "$work/pool" "$work/pool.json"
fi

if [[ $from -le 3 ]]; then
  echo "3. keeping the fair ones"
  rm -rf "$work/kept"
  mkdir -p "$work/kept"
  python3 tools/levels_pick.py keep "$work/pool.json" "$work/pool" "$work/kept" "$count"
fi

kept=$(ls "$work/kept" | wc -l)
if [[ $from -le 4 ]]; then
  echo "4. measuring the $kept kept: $final_rounds rounds each"
  sweep $((kept * final_rounds)) $((seed * 1000 + 2)) "$work/kept" "$work/kept.json"
fi

if [[ $from -le 5 ]]; then
  echo "5. shipping"
  rm -rf "$work/shipped"
  python3 tools/levels_pick.py ship "$work/kept.json" "$work/kept" "$count" assets/levels assets/config/LevelsConfig.json docs/generated-levels.tsv "$work/shipped"
fi

echo "6. checking the shipped set: the validator, then $check_rounds rounds each with another seed"
"${game[@]}" --validate-levels >"$work/validate.txt" || { cat "$work/validate.txt"; exit 1; }
tail -n 1 "$work/validate.txt"
shipped=$(ls "$work/shipped" | wc -l)
sweep $((shipped * check_rounds)) $((seed * 1000 + 3)) "$work/shipped" "$work/check.json"
python3 tools/levels_pick.py check "$work/check.json" docs/generated-levels.tsv
