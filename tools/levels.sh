#!/usr/bin/env bash
# Makes the campaign's generated levels: generates a pool, lets the built-in player measure every level of it,
# keeps the fair ones (won in 47-83 % of their rounds, so that noise keeps them inside 40-90 %), measures those
# again with more rounds, ships them after the authored levels in falling order of win rate (files in
# assets/levels/, the list in assets/config/LevelsConfig.json, the figures in docs/generated-levels.tsv), and
# checks the shipped set with an independent seed.
#
#   tools/levels.sh [--count 50] [--pool 80] [--seed 1] [--jobs 4] [--rounds 60] [--final-rounds 300] [--check-rounds 200]
#
# Work files go to out/levels/ (ignored by git). Needs the .NET SDK and python3.
set -euo pipefail
cd "$(dirname "$0")/.."

count=50 pool=80 seed=1 jobs=4 rounds=60 final_rounds=300 check_rounds=200
while [[ $# -gt 0 ]]; do
  case "$1" in
    --count) count=$2; shift 2 ;;
    --pool) pool=$2; shift 2 ;;
    --seed) seed=$2; shift 2 ;;
    --jobs) jobs=$2; shift 2 ;;
    --rounds) rounds=$2; shift 2 ;;
    --final-rounds) final_rounds=$2; shift 2 ;;
    --check-rounds) check_rounds=$2; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done

work=out/levels
rm -rf "$work"
mkdir -p "$work"
dotnet build desktop -c Release -v q -nologo >/dev/null
game=(dotnet desktop/bin/Release/net10.0/Kestrel.Desktop.dll)

echo "1. generating $pool levels (seed $seed)"
"${game[@]}" --generate-levels "$pool" --seed "$seed" --out "$work/pool" >"$work/generate.txt"

echo "2. measuring the pool: $rounds rounds each"
"${game[@]}" --headless --autoplay $((pool * rounds)) --jobs "$jobs" --seed $((seed * 1000 + 1)) \
  --levels "$work/pool" --autoplay-report "$work/pool.json" >"$work/pool.txt"

echo "3. keeping the fair ones"
mkdir -p "$work/kept"
python3 tools/levels_pick.py keep "$work/pool.json" "$work/pool" "$work/kept" "$count"

kept=$(ls "$work/kept" | wc -l)
echo "4. measuring the $kept kept: $final_rounds rounds each"
"${game[@]}" --headless --autoplay $((kept * final_rounds)) --jobs "$jobs" --seed $((seed * 1000 + 2)) \
  --levels "$work/kept" --autoplay-report "$work/kept.json" >"$work/kept.txt"

echo "5. shipping"
python3 tools/levels_pick.py ship "$work/kept.json" "$work/kept" "$count" assets/levels assets/config/LevelsConfig.json docs/generated-levels.tsv "$work/shipped"

echo "6. checking the shipped set: the validator, then $check_rounds rounds each with another seed"
"${game[@]}" --validate-levels >"$work/validate.txt" || { cat "$work/validate.txt"; exit 1; }
tail -n 1 "$work/validate.txt"
shipped=$(ls "$work/shipped" | wc -l)
"${game[@]}" --headless --autoplay $((shipped * check_rounds)) --jobs "$jobs" --seed $((seed * 1000 + 3)) \
  --levels "$work/shipped" --autoplay-report "$work/check.json" >"$work/check.txt"
python3 tools/levels_pick.py check "$work/check.json" docs/generated-levels.tsv
