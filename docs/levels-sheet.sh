#!/usr/bin/env bash
# Makes docs/generated-levels.png, the README's contact sheet of six generated levels of the campaign as the
# third-person camera sees them at the start of their rounds, each in its own colour scheme, with the program
# itself under Xvfb:
#   docs/levels-sheet.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/desktop" -c Release -v q -nologo >/dev/null
app="$root/desktop/bin/Release/net10.0/Kestrel.Desktop.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export LP_NUM_THREADS="${LP_NUM_THREADS:-8}"

# Six of the shipped generated levels, evenly over the campaign, a bonus run among them: position and scheme.
picks=$(python3 - "$root/docs/generated-levels.tsv" <<'PY'
import sys
rows = [l.split("\t") for l in open(sys.argv[1], encoding="utf-8").read().splitlines()[1:] if l]
step = (len(rows) - 1) / 5
chosen = []
for i in range(6):
    # Near each sixth of the campaign, the closest level that brings a scheme (or, once all four are in, a kind)
    # not yet on the sheet.
    at = round(i * step)
    near = sorted((r for r in rows[max(0, at - 4):at + 5] if r not in chosen), key=lambda r: abs(rows.index(r) - at))
    schemes, kinds = {r[4] for r in chosen}, {r[3] for r in chosen}
    fresh = [r for r in near if r[4] not in schemes] if len(schemes) < 4 else [r for r in near if r[3] not in kinds]
    chosen.append((fresh or near)[0])
print(" ".join(f"{r[0]}:{r[4]}" for r in chosen))
PY
)
shots=()
for pick in $picks; do
  level=${pick%%:*} scheme=${pick##*:}
  file="$work/level-$level.png"
  # A save that has reached the level, as a player's would: the game starts there and says so.
  mkdir -p "$work/data-$level"
  printf '{"version": 1, "values": {"Level": {"int": %d}, "TutorialCompleted": {"int": 1}}}\n' $((level - 1)) >"$work/data-$level/prefs.json"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" --data-dir "$work/data-$level" --resolution 640x360 \
    --color-scheme "$scheme" --frames 150 --screenshot "$file" >/dev/null 2>&1
  echo "level $level ($scheme)"
  shots+=("$file")
done
python3 "$root/docs/contact_sheet.py" "$root/docs/generated-levels.png" 3 360 "${shots[@]}"
