#!/usr/bin/env bash
# Times a whole command over several runs after a warm-up and prints the wall time's minimum, median
# and maximum. Usage: scripts/time-runs.sh [-n RUNS] -- COMMAND [ARG ...]
# The command's output is thrown away; its exit code is shown per run.
set -euo pipefail
runs=3
if [ "${1:-}" = "-n" ]; then runs=$2; shift 2; fi
[ "${1:-}" = "--" ] && shift
[ $# -gt 0 ] || { echo "usage: $0 [-n RUNS] -- COMMAND [ARG ...]" >&2; exit 2; }
case $runs in ''|*[!0-9]*) echo "$0: -n wants a whole number, not '$runs'" >&2; exit 2;; esac
[ "$runs" -ge 1 ] || { echo "$0: -n wants at least 1" >&2; exit 2; }

"$@" >/dev/null 2>&1 || true   # warm-up: disk caches, the JIT's files
times=()
for ((i = 1; i <= runs; i++)); do
  start=$(date +%s.%N)
  set +e; "$@" >/dev/null 2>&1; rc=$?; set -e
  end=$(date +%s.%N)
  t=$(awk -v a="$start" -v b="$end" 'BEGIN { printf "%.3f", b - a }')
  echo "run $i: ${t} s (exit $rc)"
  times+=("$t")
done
printf '%s\n' "${times[@]}" | sort -n | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "wall seconds over %d runs: min %.3f  median %.3f  max %.3f\n", NR, v[1], m, v[NR] }'
