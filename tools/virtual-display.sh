#!/usr/bin/env bash
# Runs a command under a virtual X display of its own: tools/virtual-display.sh WIDTHxHEIGHTxDEPTH COMMAND...
# Xvfb picks a free display number itself (-displayfd), so checks started at the same moment on one
# machine never race for a number, as the guesses of xvfb-run -a can (one of them then fails to start).
set -euo pipefail
screen=$1
shift
dir=$(mktemp -d)
xvfb=
finish() {
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; wait "$xvfb" 2>/dev/null || true; fi
  rm -rf "$dir"
}
trap finish EXIT
mkfifo "$dir/number"
Xvfb -displayfd 3 -screen 0 "$screen" -nolisten tcp 3>"$dir/number" >"$dir/xvfb.log" 2>&1 &
xvfb=$!
if ! read -r number <"$dir/number"; then
  echo "virtual-display: Xvfb did not start:" >&2
  cat "$dir/xvfb.log" >&2
  exit 1
fi
export DISPLAY=":$number"
unset WAYLAND_DISPLAY XAUTHORITY
"$@"
