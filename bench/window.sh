#!/usr/bin/env bash
# One scene in the game's window, measured as a player sees it, on the display in $DISPLAY:
#   bench/window.sh NAME APP DATA_DIR GAME_ARGS...
# Two runs. The first plays 1,500 steps (25 s): the frames it drew a second and their times from its
# summary line, and the cores the process used (its CPU time over seconds 5 to 15 of play). The
# second is paused with Esc, as a player would, and its cores are read over 6 s; it is then ended.
# Prints one line: NAME fps p50 p95 p99 cores-playing cores-paused, and the machine's load.
set -euo pipefail
name=$1 app=$2 data=$3
shift 3
hz=$(getconf CLK_TCK)
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
cores() { awk -v a="$1" -v b="$2" -v s="$3" -v hz="$hz" 'BEGIN { printf "%.2f", (b - a) / hz / s }'; }
field() { tr ' ' '\n' <<<"$1" | sed -n "s/^$2=//p"; }

out=$(mktemp)
"$app" "$@" --frames 1500 --no-ads --data-dir "$(mktemp -d -p "$data")" >"$out" &
pid=$!
sleep 5; a=$(cpu_ticks "$pid"); sleep 10; b=$(cpu_ticks "$pid")
wait "$pid"
line=$(grep '^summary ' "$out")
playing=$(cores "$a" "$b" 10)

"$app" "$@" --frames 1000000 --no-ads --data-dir "$(mktemp -d -p "$data")" >/dev/null &
pid=$!
sleep 5
# Keys go to the window under the pointer.
xdotool mousemove 640 360 key Escape
sleep 2; a=$(cpu_ticks "$pid"); sleep 6; b=$(cpu_ticks "$pid")
paused=$(cores "$a" "$b" 6)
kill "$pid"; wait "$pid" 2>/dev/null || true
rm -f "$out"

frames=$(field "$line" frames) wall=$(field "$line" wall_s)
fps=$(awk -v f="$frames" -v w="$wall" 'BEGIN { printf "%.1f", f / w }')
printf '%-11s %6s fps  p50 %6s  p95 %6s  p99 %6s ms  cores playing %s paused %s  (load %s)\n' \
  "$name" "$fps" "$(field "$line" frame_ms)" "$(field "$line" frame_p95_ms)" "$(field "$line" frame_p99_ms)" \
  "$playing" "$paused" "$(cut -d' ' -f1 /proc/loadavg)"
