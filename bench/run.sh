#!/usr/bin/env bash
# Every benchmark of the game in one run, on this machine, Release builds:
#   1. each level under autoplay, headless, to just before its victory (the summary line's cost fields)
#   2. the stress scenes of bench/content, headless
#   3. BenchmarkDotNet: a step of the stress scenes beside the physics alone, scene loading, sequences, spawns of kept copies
#   4. the drawing benchmark: the game's painter against a Raylib call a shape, and the world drawn from
#      shapes and from kept pictures while the scene plays on, in a window (stress200, stress1000
#      and level 3); then each stress scene, level and the arena played in the game's window, three
#      times (bench/window.sh): frames drawn a second, frame times, cores used playing and paused
#   5. the time from the program's start to its first frame in a window, and to a headless level's first step
# Without a display, the window parts run under xvfb-run. BENCH_QUICK=1 gives BenchmarkDotNet's short job.
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build -c Release bench >/dev/null
app=app/bin/Release/net10.0/bladewave
bench=bench/bin/Release/net10.0/Bladewave.Bench
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
window() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x720x24" "$@"; fi; }
run() { "$app" --headless --seed 1 --data-dir "$data" "$@"; }

echo "== levels under autoplay, headless, seed 1, to the last thousand steps before victory"
for k in 3 4 5 6 7; do
  last=""
  for n in $(seq 2000 1000 30000); do
    # A fresh save each run: a won level unlocks and buys on, and the next run would play another fighter.
    line=$("$app" --headless --seed 1 --data-dir "$(mktemp -d -p "$data")" --scene "$k" --autoplay --frames "$n")
    case "$line" in *"scene=$k:"*"outcome=playing"*) last="$line" ;; *) break ;; esac
  done
  echo "${last:-level $k: no fight measured}"
done

echo "== stress scenes, headless"
for s in stress200 stress1000; do run --content bench/content --scene "$s" --frames 2400; done

echo "== BenchmarkDotNet"
job=(); [ "${BENCH_QUICK:-}" = 1 ] && job=(--job short)
"$bench" --filter '*' "${job[@]}" 2>&1 | grep -E '^\|'

echo "== drawing, 1280x720"
window "$bench" draw stress200 300
window "$bench" draw stress200 300 msaa
window "$bench" draw stress1000 300
window "$bench" draw 3 300

echo "== the game's window, 1280x720, three runs a scene: frames drawn a second, their p50/p95/p99"
echo "   (steps included, the pacing wait left out), the cores the process uses playing and paused"
for r in 1 2 3; do
  for s in stress200 stress1000; do window bench/window.sh "$s" "$app" "$data" --content bench/content --scene "$s"; done
  for k in 3 4 5 6 7; do window bench/window.sh "level$((k - 2))" "$app" "$data" --scene "$k" --autoplay --seed 1; done
  window bench/window.sh arena "$app" "$data" --scene 8 --autoplay --seed 1
done

echo "== start to first frame, in a window; headless start to the end of its first step"
for i in 1 2 3; do
  window "$app" --seed 1 --frames 2 --no-ads --data-dir "$data" >/dev/null
  grep -h "first frame" "$data/bladewave.log" | tail -1
  t0=$(date +%s%N)
  run --scene 3 --frames 1 >/dev/null
  echo "headless: from the start to the exit of a run that loads level 1 and steps once $(( ($(date +%s%N) - t0) / 1000000 )) ms"
done

echo "== soak: two hours of game time in the endless arena under autoplay"
run --content bench/content --scene soak --autoplay --frames 432000 --sample-every 36000
