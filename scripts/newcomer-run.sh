#!/usr/bin/env bash
# A newcomer's first order, timed: plays a new game in a real window under its own Xvfb with input
# only (scripts/newcomer_bot.py drags the mouse as a player would, following what the screen shows)
# and prints the first order's game time from the first input to the first cash collected, read
# from the game's own recording (--record) of its frame times.
#
#   scripts/newcomer-run.sh [GAME] [WxH] [LIMIT_SECONDS]
#
# GAME defaults to this clone's release build; WxH to 540x960; LIMIT to 300 real seconds.
# NEWCOMER_DISPLAY=N: the first X display number to try (default 71); NEWCOMER_FRAMES=DIR keeps a
# picture every 5 s; NEWCOMER_KEEP=DIR keeps the bot's log and its last picture.
# Needs Xvfb, xdotool and ImageMagick (apt-get install xvfb xdotool imagemagick) and python3.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
game=${1:-$root/src/Packline.Desktop/bin/Release/net10.0/Packline}
size=${2:-540x960}
limit=${3:-300}
w=${size%x*}
h=${size#*x}
work=$(mktemp -d)
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# The window opens at the screen's size in its top-left corner (the remembered window of a new folder).
mkdir -p "$work/data"
printf '{"Ints":{"Desktop.WindowWidth":%d,"Desktop.WindowHeight":%d,"Desktop.WindowX":0,"Desktop.WindowY":0}}\n' "$w" "$h" >"$work/data/prefs.json"
n=${NEWCOMER_DISPLAY:-71}; while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
Xvfb ":$n" -screen 0 "${w}x${h}x24" -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=":$n"
up=""
for _ in $(seq 100); do if xdpyinfo >/dev/null 2>&1; then up=1; break; fi; sleep 0.1; done
[ -n "$up" ] || { echo "newcomer-run: Xvfb :$n did not start" >&2; exit 1; }

echo "newcomer-run: display :$n, data in $work" >&2
nice "$game" --data-dir "$work/data" --record "$work/run.rec" >"$work/game.log" 2>&1 &
pid=$!
for _ in $(seq 300); do
  xdotool search --onlyvisible --name '^Packline$' >/dev/null 2>&1 && break
  sleep 0.1
done
sleep 1
result=$(NEWCOMER_SHOT="$work/last.png" python3 "$here/newcomer_bot.py" "$w" "$h" "$pid" "$limit" "$work/bot.jsonl")
wait "$pid" || true
# NEWCOMER_KEEP=DIR keeps the bot's log of what it saw and did, and the last picture.
if [ -n "${NEWCOMER_KEEP:-}" ]; then
  mkdir -p "$NEWCOMER_KEEP"
  cp "$work/bot.jsonl" "$NEWCOMER_KEEP/bot-$size.jsonl" 2>/dev/null || true
  cp "$work/last.png" "$NEWCOMER_KEEP/last-$size.png" 2>/dev/null || true
fi
python3 - "$work/run.rec" "$result" "$size" <<'EOF'
import json, sys
rec, result, size = sys.argv[1], json.loads(sys.argv[2]), sys.argv[3]
frames = []
with open(rec) as f:
    next(f)  # header
    for line in f:
        o = json.loads(line)
        if "dt" in o:
            frames.append(o)
def has_input(o):
    return any(x[1] == 1 for x in o.get("f", [])) or any(o.get("m", [0, 0, 0])[2:3]) or bool(o.get("k"))
first = next((i for i, o in enumerate(frames) if has_input(o)), None)
cap = 1.0 / 3.0
game = sum(min(float(o["dt"]), cap) for o in frames[first:]) if first is not None else 0.0
print(json.dumps({"size": size, "outcome": result["outcome"], "game_seconds_first_input_to_cash": round(game, 1),
                  "wall_seconds": result["wall_seconds"], "frames": len(frames) - (first or 0)}))
EOF
