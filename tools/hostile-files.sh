#!/usr/bin/env bash
# Tries the built game against hostile files: odd log, save and settings files, links out of the data
# folder, a full disk, signals, and content folders of devices, pipes, huge files, huge scenes and deep
# figure chains. Each case runs the Release program under a time limit and must end without a crash
# (exit 134 or a signal), without a hang (the limit), and with a message naming the file it is about.
#   bash tools/hostile-files.sh            # every case; the last line sums them up
# A full disk is a small tmpfs, mounted only where this user may mount (root, outside a locked-down
# container); elsewhere that case says so and is left out.
set -uo pipefail
cd "$(dirname "$0")/.."

dotnet build app -c Release -v quiet -nologo > /dev/null || { echo "the Release build failed"; exit 1; }
game="$PWD/app/bin/Release/net10.0/bladewave"
shipped="$PWD/content"
work=$(mktemp -d /tmp/bladewave-hostile-XXXXXX)
cases=0 crashes=0 hangs=0 unnamed=0
cleanup() { mountpoint -q "$work/disk" 2>/dev/null && umount -l "$work/disk"; rm -rf "$work"; }
trap cleanup EXIT

# run NAME EXPECT-IN-OUTPUT LIMIT-SECONDS COMMAND...: the case passes when the output (stdout, stderr and
# the data folder's log, when one is given as $data) holds EXPECT and the program neither crashed nor hung.
run() {
  local name=$1 expect=$2 limit=$3; shift 3
  [ "$1" = headless ] && set -- "$game" --headless --frames "${frames:-120}" --data-dir "$data" "${@:2}"
  local out="$work/out.txt" start rc verdict="ok"
  start=$(date +%s.%N)
  timeout -s KILL "$limit" "$@" > "$out" 2>&1
  rc=$?
  local took; took=$(echo "$(date +%s.%N) - $start" | bc)
  [ -n "${data:-}" ] && [ -f "$data/bladewave.log" ] && cat "$data/bladewave.log" >> "$out" 2>/dev/null
  cases=$((cases + 1))
  if [ "$rc" -eq 137 ]; then verdict="HANG"; hangs=$((hangs + 1))
  elif [ "$rc" -ge 128 ] || grep -q "Unhandled exception" "$out"; then verdict="CRASH"; crashes=$((crashes + 1))
  elif ! grep -qF -- "$expect" "$out"; then verdict="UNNAMED"; unnamed=$((unnamed + 1))
  fi
  printf '%-7s %-44s exit %-3s %6.2f s  %s\n' "$verdict" "$name" "$rc" "$took" \
    "$( (grep -F -m1 -- "$expect" "$out" || tail -1 "$out") | cut -c1-150)"
}

fresh() { data="$work/data-$1"; rm -rf "$data"; mkdir -p "$data"; }
content() { rm -rf "$work/c"; cp -r "$shipped" "$work/c"; }
headless() { "$game" --headless --frames "${frames:-120}" --data-dir "$data" "$@"; }
# With job control on, a program started in the background keeps SIGINT (a script's background jobs ignore it).
set -m

echo "== the log file"
for kind in folder pipe dangling-link link-to-a-file immutable; do
  fresh "log-$kind"; log="$data/bladewave.log"
  case $kind in
    folder) mkdir "$log" ;;
    pipe) mkfifo "$log" ;;
    dangling-link) ln -s "$work/nowhere/log" "$log" ;;
    link-to-a-file) echo mine > "$work/outside.txt"; ln -s "$work/outside.txt" "$log" ;;
    immutable) touch "$log"; chattr +i "$log" 2>/dev/null || { echo "skip    log immutable (chattr is not allowed here)"; continue; } ;;
  esac
  run "log: $kind" "$log" 60 headless
  [ "$kind" = immutable ] && chattr -i "$log"
  [ "$kind" = link-to-a-file ] && [ "$(cat "$work/outside.txt")" != mine ] && echo "FAIL    the log was written through the link"
done

echo "== links and odd copies beside the save and the settings"
for file in config/settings.json.tmp config/settings.json.broken progress.tmp; do
  fresh "link-$(basename "$file")"; mkdir -p "$data/config"; echo mine > "$work/outside.txt"
  ln -s "$work/outside.txt" "$data/$file"
  [ "$file" = config/settings.json.broken ] && echo '{ "volume": ' > "$data/config/settings.json"
  run "link at $file" "seed:" 60 headless
  [ "$(cat "$work/outside.txt")" = mine ] || { echo "FAIL    $file was written through the link"; unnamed=$((unnamed + 1)); }
done
for kind in folder pipe; do
  fresh "bak-$kind"; frames=5 headless > /dev/null 2>&1
  # A good save first, then the backup replaced by something that is no file.
  frames=5 headless --scene level1 > /dev/null 2>&1
  rm -rf "$data/progress.bak"; if [ $kind = folder ]; then mkdir "$data/progress.bak"; else mkfifo "$data/progress.bak"; fi
  run "progress.bak as a $kind" "$data/progress.bak" 60 headless
done

echo "== settings.json"
fresh settings-unknown; mkdir -p "$data/config"; echo '{ "volum": 0.5, "gameSpeed": 1 }' > "$data/config/settings.json"
run "an unknown setting" 'settings.json: $.volum: unknown setting' 60 headless
fresh settings-keys; mkdir -p "$data/config"
python3 -c 'import json; print(json.dumps({"keys": {"jump": ["J"] * 100000}}))' > "$data/config/settings.json"
run "100,000 keys for one button" '$.keys.jump: 100000 keys' 60 headless
fresh settings-buttons; mkdir -p "$data/config"
python3 -c 'import json; print(json.dumps({"keys": {f"a{i}": "J" for i in range(60000)}}))' > "$data/config/settings.json"
run "60,000 unknown buttons" '$.keys: 59990 more unknown buttons are ignored' 60 headless
fresh settings-large; mkdir -p "$data/config"; truncate -s 2G "$data/config/settings.json"
run "a 2 GB settings file" "settings.json: is larger than 1 MiB" 60 headless

echo "== a full disk"
mkdir -p "$work/disk"
if mount -t tmpfs -o size=512k tmpfs "$work/disk" 2>/dev/null; then
  data="$work/disk"; frames=5 headless > /dev/null 2>&1
  dd if=/dev/zero of="$work/disk/filler" bs=4k 2> /dev/null
  frames=1800 run "full disk while playing" "No space left on device" 120 headless --scene level1 --autoplay
  umount -l "$work/disk"
else
  echo "skip    full disk (no tmpfs can be mounted here; the tests use a failing stream instead)"
fi

fresh audio-out; ln -s /dev/full "$data/mix.wav"
frames=600 run "--audio-out to a full disk (/dev/full)" "the recording stopped after" 60 headless --audio-out "$data/mix.wav"

echo "== signals"
for sig in TERM INT HUP; do
  fresh "sig-$sig"; out="$work/sig.txt"
  "$game" --headless --frames 100000000 --sample-every 60 --data-dir "$data" > "$out" 2>&1 &
  pid=$!
  for _ in $(seq 100); do grep -q "^soak" "$out" 2>/dev/null && break; sleep 0.1; done
  kill -s "$sig" "$pid"; timeout 60 tail --pid="$pid" -f /dev/null; wait "$pid"; rc=$?
  cases=$((cases + 1))
  if grep -q "^summary " "$out" && [ "$rc" -eq 0 ] && grep -q "SIG$sig: saving" "$data/bladewave.log"; then
    printf '%-7s %-44s exit %-3s\n' ok "SIG$sig during a run" "$rc"
  else printf '%-7s %-44s exit %-3s\n' CRASH "SIG$sig during a run" "$rc"; crashes=$((crashes + 1)); fi
done
fresh args; run "--sample-every abc" '--sample-every needs a whole number' 30 headless --sample-every abc

echo "== the content folder"
fresh content
content; rm "$work/c/scenes/arena.json"; ln -s /dev/zero "$work/c/scenes/arena.json"
run "a scene that is /dev/zero" "scenes/arena.json: is a device" 60 "$game" validate --content "$work/c"
run "  ... loaded" "scenes/arena.json: is a device" 60 headless --content "$work/c" --scene arena
content; rm "$work/c/templates/monsters/ghoul.json"; mkfifo "$work/c/templates/monsters/ghoul.json"
run "a template that is a pipe" "templates/monsters/ghoul.json: is a device" 60 "$game" validate --content "$work/c"
run "  ... loaded" "templates/monsters/ghoul.json: is a device" 60 headless --content "$work/c" --scene level1
content; truncate -s 1G "$work/c/figures/stage/arena/stands.json"
run "a 1 GB figure" "figures/stage/arena/stands.json: is larger than 4 MiB" 60 "$game" validate --content "$work/c"
content; rm "$work/c/sounds/jump.json"; ln -s /dev/urandom "$work/c/sounds/jump.json"
run "a sound that is /dev/urandom" "sounds/jump.json: is a device" 60 "$game" validate --content "$work/c"
content; python3 -c 'import json; print(json.dumps({"objects": [{"template": "monsters/ghoul"}] * 120000}, separators=(",", ":")))' > "$work/c/scenes/arena.json"
run "a scene of 120,000 monsters" "scenes/arena.json: \$.objects[2000]: more than 10000 objects" 60 "$game" validate --content "$work/c"
run "  ... loaded" "more than 10000 objects" 60 headless --content "$work/c" --scene arena
content; for depth in 1000 100000; do
  rm -rf "$work/c/figures/chain"; mkdir -p "$work/c/figures/chain"
  python3 - "$work/c/figures/chain" "$depth" <<'EOF'
import sys
folder, depth = sys.argv[1], int(sys.argv[2])
for i in range(depth - 1):
    open(f"{folder}/f{i}.json", "w").write('{ "base": "chain/f%d" }' % (i + 1))
open(f"{folder}/f{depth - 1}.json", "w").write('{ "parts": [ { "name": "body" } ] }')
EOF
  run "a figure chain $depth deep" "figures/chain/f0.json: \$.base: the figure builds on a chain of $((depth - 1)) base figures" 120 "$game" validate --content "$work/c"
done
content; sed -i '0,/"OnClick": \[[^]]*\]/s//"OnClick": null/' "$work/c/scenes/mainmenu.json"
run "a null OnClick in the main menu" 'scenes/mainmenu.json: $.objects' 60 "$game" validate --content "$work/c"
run "  ... loaded" 'found null, expected an array of UiBinding' 60 headless --content "$work/c"
content; sed -i '0,/"Bursts": \[[^]]*\]/s//"Bursts": null/' "$work/c/scenes/level3.json"
run "null Bursts" 'scenes/level3.json: $.objects' 60 "$game" validate --content "$work/c"
content; sed -i '0,/"Monster": \[[^]]*\]/s//"Monster": []/' "$work/c/scenes/level1.json"
run "a wave with no monster" '.Monster: an empty list' 60 "$game" validate --content "$work/c"
content; ln -s .. "$work/c/templates/up"
run "a linked folder back up the content" "content: no problems found" 60 "$game" validate --content "$work/c"
content; sed -i 's/"monster attack": {/"monster atack": {/' "$work/c/figures/monsters/rig.json"
run "a monster figure without its attack" 'templates/monsters/ghoul.json: $: figure "monsters/ghoul" has no state "monster attack"' 60 "$game" validate --content "$work/c"

start=$(date +%s.%N); "$game" validate > /dev/null; took=$(echo "$(date +%s.%N) - $start" | bc)
printf 'validate of the shipped content: %.2f s\n' "$took"
echo "$cases cases: $crashes crashes, $hangs hangs, $unnamed without the file named"
[ $((crashes + hangs + unnamed)) -eq 0 ]
