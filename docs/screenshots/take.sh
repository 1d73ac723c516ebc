#!/usr/bin/env bash
# Shoots every fixed place at both window shapes into docs/screenshots/<place>-<W>x<H>-<SUFFIX>.png
# (SUFFIX is the first argument, e.g. "after") and prints each run's frame times.
# Needs a display; on a machine without one: xvfb-run -a -s "-screen 0 1920x1080x24" docs/screenshots/take.sh after
set -euo pipefail
suffix=${1:?usage: take.sh SUFFIX}
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
bin=$root/src/Packline.Desktop/bin/Release/net10.0/Packline
dotnet build "$root/src/Packline.Desktop" -c Release -v q -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for place in first-area packing-factory shelves expand-area upgrade-menu; do
  for size in 540x960 1920x1080; do
    rm -rf "$data/$place-$size"
    "$bin" --screenshot "$here/$place-$size-$suffix.png" --place "$place" --window "$size" --data-dir "$data/$place-$size" 2>/dev/null | grep -v '^Packline: wrote' || true
  done
done
