#!/usr/bin/env bash
# Screenshots of fixed places from two builds of the game, compared pixel by pixel: a renderer
# change that is meant to look the same must leave every pixel within 1 % of the other build's.
#   scripts/shot-diff.sh OLD_BIN NEW_BIN OUT_DIR [place ...]
# OLD_BIN and NEW_BIN are the Packline executables (src/Packline.Desktop/bin/Release/net10.0/Packline
# of two checkouts). Needs xvfb-run and ImageMagick's compare. Prints one line per place and size:
# the pixels that differ by more than 1 %, and writes both pictures and their difference to OUT_DIR.
set -euo pipefail
if [ $# -lt 3 ]; then
  echo "usage: $0 OLD_BIN NEW_BIN OUT_DIR [place ...]" >&2
  exit 2
fi
old=$1 new=$2 out=$3
shift 3
places=("$@")
[ ${#places[@]} -gt 0 ] || places=(late-game upgrade-menu second-warehouse)
sizes=(540x960 1080x1920 1920x1080)
mkdir -p "$out"
status=0
for place in "${places[@]}"; do
  for size in "${sizes[@]}"; do
    for which in old new; do
      bin=$old
      [ "$which" = new ] && bin=$new
      data=$(mktemp -d)
      nice xvfb-run -a -s "-screen 0 1920x1920x24" "$bin" --screenshot "$out/$place-$size-$which.png" \
        --place "$place" --window "$size" --render-scale 1 --data-dir "$data" > "$out/$place-$size-$which.log" 2>&1 || {
        echo "$place $size: the $which build failed (see $out/$place-$size-$which.log)"; status=1; }
      rm -rf "$data"
    done
    if [ -f "$out/$place-$size-old.png" ] && [ -f "$out/$place-$size-new.png" ]; then
      differ=$(compare -metric AE -fuzz 1% "$out/$place-$size-old.png" "$out/$place-$size-new.png" "$out/$place-$size-diff.png" 2>&1 || true)
      echo "$place $size: $differ pixels differ by more than 1 %"
      [ "${differ%% *}" = 0 ] || status=1
    fi
  done
done
exit $status
