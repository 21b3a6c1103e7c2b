#!/usr/bin/env bash
# Shoots every screen state a player meets at four screen shapes and assembles them into one contact sheet,
# docs/screens.png (a row per state, in the order --list-scenes gives them; columns 1280x720, 1920x1080,
# 720x1280 and 2400x1080). Needs Xvfb and python3 (standard library only):
#   docs/screens.sh            the sheet (shots are kept in shots/screens/, which git ignores)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/desktop" -c Release -v q -nologo >/dev/null
app="$root/desktop/bin/Release/net10.0/Kestrel.Desktop.dll"
out="$root/shots/screens"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
mkdir -p "$out"
export LP_NUM_THREADS="${LP_NUM_THREADS:-8}"
resolutions="1280x720 1920x1080 720x1280 2400x1080"
files=()
while IFS=$'\t' read -r name frames; do
  case "$name" in screens-*) ;; *) continue ;; esac
  for size in $resolutions; do
    file="$out/$name-$size.png"
    if ! xvfb-run -a -s "-screen 0 2400x1280x24" dotnet "$app" --data-dir "$data/$name-$size" --resolution "$size" \
        --scene "$name" --frames "$frames" --screenshot "$file" > "$out/$name-$size.log" 2>&1; then
      echo "$name at $size failed: see $out/$name-$size.log" >&2
    fi
    files+=("$file")
  done
  echo "shot $name"
done < <(dotnet "$app" --list-scenes)
python3 "$root/docs/contact_sheet.py" "$root/docs/screens.png" 4 270 "${files[@]}"
