#!/usr/bin/env bash
# Start-up figures, whole process, under Xvfb: the loading screen's first frame against a bare Raylib-cs
# window drawing its first frame (runs alternate, so both see the same machine), and the game's
# "Start-up completed" time. Prints medians over the runs.
#   bench/startup.sh [runs]          (default 15; builds Release first)
set -euo pipefail
runs="${1:-15}"
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/desktop" -c Release -v q -nologo >/dev/null
dotnet build "$root/bench/BareWindow" -c Release -v q -nologo >/dev/null
game="$root/desktop/bin/Release/net10.0/Kestrel.Desktop"
bare="$root/bench/BareWindow/bin/Release/net10.0/BareWindow"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
xvfb() { xvfb-run -a -s "-screen 0 1280x720x24" "$@" 2>&1; }

# One run fills the sprite cache, as the first start after an install or update does; it is not counted.
KESTREL_STARTUP_TRACE=1 xvfb "$game" --frames 60 --data-dir "$data" | grep -E "first frame|Start-up completed" | sed 's/^/cold start: /'

: >"$data/bare.txt"; : >"$data/game.txt"; : >"$data/ready.txt"
for ((i = 0; i < runs; i++)); do
  xvfb "$bare" | awk '/startup: .* first frame/ { print $2 }' >>"$data/bare.txt"
  out="$(KESTREL_STARTUP_TRACE=1 xvfb "$game" --frames 60 --data-dir "$data")"
  awk '/startup: .* first frame/ { print $2 }' <<<"$out" >>"$data/game.txt"
  sed -n 's/.*Start-up completed in \([0-9]*\) ms.*/\1/p' <<<"$out" >>"$data/ready.txt"
done

python3 - "$data" <<'PY'
import statistics, sys, os
d = sys.argv[1]
read = lambda n: [float(x) for x in open(os.path.join(d, n)).read().split()]
bare, game, ready = read("bare.txt"), read("game.txt"), read("ready.txt")
mb, mg, mr = statistics.median(bare), statistics.median(game), statistics.median(ready)
print(f"runs: {len(game)}")
print(f"bare window, first frame:          median {mb:6.1f} ms (min {min(bare):.1f}, max {max(bare):.1f})")
print(f"loading screen, first frame:       median {mg:6.1f} ms (min {min(game):.1f}, max {max(game):.1f})")
print(f"first-frame ratio (goal <= 1.5):   {mg / mb:.2f}")
print(f"start to playable (goal <= 500):   median {mr:6.0f} ms (min {min(ready):.0f}, max {max(ready):.0f})")
PY
