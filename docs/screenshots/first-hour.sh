#!/usr/bin/env bash
# Shoots the first-hour places at both window shapes into
# docs/screenshots/first-hour-<what>-<W>x<H>-<SUFFIX>.png: the HUD over the first order (hud), the
# view while walking (camera), the first unlock pad's name (labels), the first unlock opening
# (ceremony), the game at its start (start) and the very first frame (first-frame).
# GAME defaults to this clone's release build (give another build's to shoot it "before").
# Needs a display; without one: xvfb-run -a -s "-screen 0 1920x1080x24" docs/screenshots/first-hour.sh after
set -euo pipefail
suffix=${1:?usage: first-hour.sh SUFFIX [GAME]}
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
bin=${2:-$root/src/Packline.Desktop/bin/Release/net10.0/Packline}
[ -n "${2:-}" ] || dotnet build "$root/src/Packline.Desktop" -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
shoot() { # what place-or-empty size [extra args]
  local what=$1 place=$2 size=$3
  shift 3
  rm -rf "$data/$what-$size"
  if [ -n "$place" ]; then set -- --place "$place" "$@"; fi
  "$bin" --screenshot "$here/first-hour-$what-$size-$suffix.png" "$@" --window "$size" --data-dir "$data/$what-$size" 2>/dev/null | grep -v '^Packline: wrote' || true
}
for size in 540x960 1920x1080; do
  shoot hud shelves "$size"
  shoot camera packing-factory "$size"
  shoot labels unlock-pad "$size"
  shoot ceremony unlock-open "$size"
  shoot start first-area "$size"
  shoot first-frame "" "$size" --frames 1
done
