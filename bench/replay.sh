#!/usr/bin/env bash
# Replays measured: the size of a ten-minute arena run's replay (per minute of play) and the time its
# re-simulation to the end takes (what seeking to the end of it costs in the window), then the same
# for a run of each level. Release build, headless.
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build -c Release app >/dev/null
app=app/bin/Release/net10.0/bladewave
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

measure() { # scene steps
  local dir="$data/$1-$2"
  "$app" --headless --seed 3 --autoplay --data-dir "$dir" --scene "$1" --frames "$2" >/dev/null
  local file
  file=$(ls "$dir"/replays/*.bwr)
  local bytes
  bytes=$(stat -c %s "$file")
  local start end
  start=$(date +%s.%N)
  local line
  line=$("$app" --replay "$file" --headless)
  end=$(date +%s.%N)
  awk -v s="$1" -v n="$2" -v b="$bytes" -v t0="$start" -v t1="$end" -v line="$line" 'BEGIN {
    match(line, /wall_s=[0-9.]+/); wall = substr(line, RSTART + 7, RLENGTH - 7)
    printf "scene %s, %d steps (%.1f min): %d bytes, %.2f KB a minute; re-simulated to the end in %s s (%.2f s with the program start)\n", s, n, n / 3600, b, b / 1024 / (n / 3600), wall, t1 - t0 }'
}

echo "== the arena, ten minutes"
measure 8 36000
echo "== each level, two minutes"
for k in 3 4 5 6 7; do measure "$k" 7200; done
