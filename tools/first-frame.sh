#!/usr/bin/env bash
# Times the game's start: runs it RUNS times on a fresh data folder each, reads the "First playable frame"
# line it logs (milliseconds since its process started), closes it as the close button would (SIGTERM),
# and prints the figures and their median.
#
# Usage: xvfb-run -a bash tools/first-frame.sh RUNS COMMAND...
#   e.g. xvfb-run -a bash tools/first-frame.sh 9 out/unpacked/BusyStops-0.2.0-linux-x64/BusyStops
#        xvfb-run -a bash tools/first-frame.sh 9 dotnet run --no-build --project src/BusyStops.Desktop --
set -uo pipefail
runs="${1:?how many runs}"
shift
[ $# -gt 0 ] || { echo "first-frame.sh: give the command that starts the game" >&2; exit 2; }

figures=()
for _ in $(seq 1 "$runs"); do
  data="$(mktemp -d /tmp/busystops-first-frame.XXXXXX)"
  "$@" --data-dir "$data" > "$data/printed.txt" 2>&1 &
  game=$!
  for _ in $(seq 1 300); do
    grep -q "First playable frame" "$data/printed.txt" && break
    sleep 0.1
  done
  figures+=("$(grep -o 'First playable frame [0-9]*' "$data/printed.txt" | grep -o '[0-9]*$' || echo none)")
  # dotnet run starts the game as its child: close the game itself, then what started it.
  pkill -TERM -P "$game" 2>/dev/null
  kill -TERM "$game" 2>/dev/null
  wait "$game" 2>/dev/null
  rm -rf "$data"
done

median="$(printf '%s\n' "${figures[@]}" | grep -v none | sort -n | awk '{ v[NR] = $1 } END { if (NR) print v[int((NR + 1) / 2)]; else print "none" }')"
echo "first playable frame (ms): ${figures[*]}; median $median"
