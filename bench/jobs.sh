#!/usr/bin/env bash
# The --autoplay --jobs speed-up: the same sweep with one job and with eight, timed from the outside, on the
# shipped levels and tuning, and the two tables compared byte for byte.
#   bench/jobs.sh [rounds] [jobs]        # default 1000 and 8
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-1000} jobs=${2:-8} seed=${SEED:-1}
dotnet build desktop -c Release -v q -nologo >/dev/null
game=(dotnet desktop/bin/Release/net10.0/Kestrel.Desktop.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { # jobs
  local start end
  echo "load before $1 job(s): $(cut -d' ' -f1-3 /proc/loadavg)"
  start=$(date +%s.%N)
  "${game[@]}" --headless --autoplay "$rounds" --jobs "$1" --seed "$seed" --autoplay-report "$work/table-$1.json" >"$work/out-$1.txt" 2>&1 || true
  end=$(date +%s.%N)
  python3 -c "import sys; print(f'{sys.argv[1]} job(s): {float(sys.argv[3]) - float(sys.argv[2]):.1f} s')" "$1" "$start" "$end" | tee "$work/time-$1"
  echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
}
run 1
run "$jobs"
python3 - "$work/time-1" "$work/time-$jobs" <<'PY'
import sys
one, many = (float(open(f).read().split(": ")[1].split()[0]) for f in sys.argv[1:3])
print(f"speed-up {one / many:.2f}x")
PY
if cmp -s "$work/table-1.json" "$work/table-$jobs.json"; then echo "the tables are the same"; else echo "THE TABLES DIFFER"; exit 1; fi
