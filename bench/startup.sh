#!/usr/bin/env bash
# Start-up as the player sees it, whole process, under Xvfb. Runs alternate between a bare Raylib-cs window
# (bench/BareWindow: opens the game's window size and draws one frame) and the game, so both see the same
# machine. The game reads back every frame it shows while KESTREL_STARTUP_TRACE is set and prints a thumbnail
# of it beside the time it reached the screen; this script decides from those pixels, not from the game's
# log, when the loading screen (its background with its title and text drawn on it) was first shown, when
# the level was shown with input taken, and the longest time between two frames while the game loaded.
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

echo "load before: $(cat /proc/loadavg)"
# One run fills the sprite cache, as the first start after an install or update does; it is not counted.
KESTREL_STARTUP_TRACE=1 xvfb "$game" --frames 30 --data-dir "$data/game" >/dev/null

: >"$data/bare.txt"
for ((i = 0; i < runs; i++)); do
  xvfb "$bare" | awk '/startup: .* first frame/ { print $2 }' >>"$data/bare.txt"
  KESTREL_STARTUP_TRACE=1 xvfb "$game" --frames 240 --data-dir "$data/game" | grep -E '^startup: |Start-up completed' >"$data/game-$i.txt" || true
done
echo "load after:  $(cat /proc/loadavg)"

python3 - "$data" "$runs" <<'PY'
import os, statistics, sys

d, runs = sys.argv[1], int(sys.argv[2])
LOADING = (28, 33, 46)      # the loading screen's background (GameScenes.LoadingBackground)
PACE_MS = 1000 / 60         # frames that finish early wait for the next 60th of a second

def cells(hexes):
    return [tuple(int(hexes[i + j:i + j + 2], 16) for j in (0, 2, 4)) for i in range(0, len(hexes), 6)]

def far(a, b):
    return max(abs(x - y) for x, y in zip(a, b))

def dist(a, b):
    return sum(sum(abs(x - y) for x, y in zip(p, q)) for p, q in zip(a, b)) / len(a)

def run(path):
    frames, taking, ready = [], None, None
    for line in open(path):
        parts = line.split()
        if "Start-up completed in" in line:
            ready = float(line.split("Start-up completed in")[1].split()[0])
        elif len(parts) >= 7 and parts[2] == "frame":
            frames.append((float(parts[1]), float(parts[5]), cells(parts[6])))
        elif len(parts) >= 4 and parts[2:4] == ["taking", "input"]:
            taking = float(parts[1])
    if not frames:
        raise SystemExit(f"no frames traced in {path}: is the build the traced one?")

    # The read-back delays a frame only where the frame was not going to wait for its 60th of a second anyway;
    # those delays are taken out of the times and the gaps.
    shown, gaps, delay, last = [], [], 0.0, None
    for t, read, _ in frames:
        interval = None if last is None else t - last
        cost = read if interval is None else max(0.0, min(read, interval - PACE_MS))
        delay += cost
        shown.append(t - delay)
        gaps.append(None if interval is None else interval - cost)
        last = t

    loading = next((i for i, (_, _, c) in enumerate(frames)
                    if sum(far(x, LOADING) <= 6 for x in c) >= 0.6 * len(c) and sum(far(x, LOADING) > 40 for x in c) >= 6), None)
    if loading is None:
        raise SystemExit(f"no frame of {path} shows the loading screen")
    settled = frames[-1][2]
    span = dist(frames[loading][2], settled)
    level = None
    for i in range(loading, len(frames)):
        if taking is not None and frames[i][0] >= taking and 1 - dist(frames[i][2], settled) / span >= 0.25:
            level = i
            break
    if level is None:
        raise SystemExit(f"the level never showed with input taken in {path}")
    longest = max(g for g in gaps[1:level + 1] if g is not None)
    return shown[loading], shown[level], longest, ready, loading

bare = [float(x) for x in open(os.path.join(d, "bare.txt")).read().split()]
results = [run(os.path.join(d, f"game-{i}.txt")) for i in range(runs)]
loading = [r[0] for r in results]
level = [r[1] for r in results]
gap = [r[2] for r in results]
ready = [r[3] for r in results if r[3] is not None]
blank = sum(1 for r in results if r[4] > 0)
mb = statistics.median(bare)

def line(what, values, goal):
    m = statistics.median(values)
    print(f"{what:44s} median {m:7.1f} ms (min {min(values):.1f}, max {max(values):.1f}): {m / mb:.2f}x the bare window{goal}")

print(f"runs: {runs}")
print(f"{'bare window, first drawn frame':44s} median {mb:7.1f} ms (min {min(bare):.1f}, max {max(bare):.1f})")
line("loading screen shown (title and text)", loading, " (goal <= 1.5x)")
line("level shown, input taken", level, " (goal <= 3x)")
mg = statistics.median(gap)
print(f"{'longest gap between frames while loading':44s} median {mg:7.1f} ms (min {min(gap):.1f}, max {max(gap):.1f}) (goal <= 100 ms)")
if ready:
    print(f"{'the log line Start-up completed':44s} median {statistics.median(ready):7.0f} ms")
print(f"runs whose first frame was not yet the loading screen: {blank}")
PY
