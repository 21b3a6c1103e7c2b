#!/usr/bin/env bash
# Makes the README's screenshots with the program itself, under Xvfb:
#   docs/screenshots.sh
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build "$root/desktop" -c Release -v q -nologo >/dev/null
app="$root/desktop/bin/Release/net10.0/Kestrel.Desktop.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
export LP_NUM_THREADS="${LP_NUM_THREADS:-8}"
shot() { # file, args...
  local file="$root/docs/$1"; shift
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" --data-dir "$data/$(basename "$file" .png)" --screenshot "$file" "$@" >/dev/null 2>&1
  echo "wrote docs/$(basename "$file")"
}
shot main.png --frames 150
shot aim.png --script full-draw --frames 520
shot round-won.png --scene screens-won
shot dusk.png --level 4 --color-scheme Dusk --script play --frames 330
