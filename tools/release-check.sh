#!/usr/bin/env bash
# CI's release check: builds the Release configuration and the four archives (tools/release.sh), then
# plays them as players would. The Linux archive is unpacked into an empty folder and run with no .NET in
# reach (no dotnet on PATH, DOTNET_ROOT unset and, where a mount namespace can be had, the machine's .NET
# folder hidden) from a read-only folder: its version, validate, a level won under autoplay, and a
# 60-frame window run whose picture is not blank. The Windows archive runs under Wine the same way and
# must play the level exactly as the Linux one did (the Linux program is native, the Windows one is not):
# the same summary, and each plays the other's replay hash by hash. The macOS archives' layout is checked. Needs Xvfb,
# ImageMagick, wine, unzip and python3 (.ci/run installs them).
set -euo pipefail
cd "$(dirname "$0")/.."

# The icon, the window runs and Wine's all draw: one virtual display for the whole check.
if [ -z "${DISPLAY:-}" ]; then exec bash "$(dirname "$0")/virtual-display.sh" 1280x720x24 bash "$0" "$@"; fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

step() { echo "release-check: $*"; }
fail() { echo "release-check: FAILED: $*" >&2; exit 1; }
layout() { python3 tools/release/layout.py "$@"; }
# A summary line without what depends on the machine's speed.
game_part() { sed -E 's/ (wall_s|step_us|alloc_b|frame_ms)=[^ ]+//g'; }
# A picture with a dozen colours or more is a drawn frame, not a blank or a one-colour window.
not_blank() {
  local colours
  colours=$(convert "$1" -format %k info:)
  [ "$colours" -ge 12 ] || fail "$1 has only $colours colours: the window drew nothing"
  step "$1: $colours colours"
}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

step "Release build of the solution"
dotnet build Bladewave.sln -c Release -nologo -v quiet -tl:off "-clp:ErrorsOnly;NoSummary"

step "the four archives"
bash tools/release.sh
version=$(dotnet msbuild app/Bladewave.App.csproj -getProperty:Version)
level=(--headless --scene 3 --autoplay --seed 1 --frames 7200 --no-ads)

# ---- Linux: unpacked into an empty folder, run with no .NET in reach, from a read-only folder.
linux=$work/linux
mkdir -p "$linux/home" "$linux/nobin" "$linux/empty"
tar -xzf "dist/bladewave-$version-linux-x64.tar.gz" -C "$linux"
game=$linux/bladewave-$version-linux-x64
for f in bladewave bladewave.desktop install-desktop-entry.sh README.txt THIRD-PARTY-LICENCES.txt content/build.json; do
  [ -e "$game/$f" ] || fail "the Linux archive has no $f"
done
for size in 64 128 256; do layout png "$game/icons/hicolor/${size}x${size}/apps/bladewave.png" "$size"; done
if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate "$game/bladewave.desktop"; fi
before=$(cd "$game" && find . -printf '%p %s %T@\n' | sort | sha256sum)

# Runs the unpacked game as a player's machine would: its own HOME, a PATH without dotnet, no DOTNET_*.
hidden=no
if unshare -m true 2>/dev/null; then hidden=yes; fi
player() {
  local dotnet_dir
  dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
  local run=(env -i HOME="$linux/home" PATH="$linux/nobin" DISPLAY="${DISPLAY:-}" XAUTHORITY="${XAUTHORITY:-}" "$game/bladewave" "$@")
  if [ "$hidden" = yes ]; then
    unshare -m sh -c 'mount --bind "$1" "$1" && mount -o remount,bind,ro "$1" "$1" && mount --bind "$2" "$3" && shift 3 && exec "$@"' \
      sh "$game" "$linux/empty" "$dotnet_dir" "${run[@]}"
  else
    "${run[@]}"
  fi
}
if env -i PATH="$linux/nobin" sh -c 'command -v dotnet' >/dev/null 2>&1; then fail "dotnet is still on the player's PATH"; fi
step "Linux archive (program folder read-only and the machine's .NET hidden: $hidden)"

out=$(player --version)
[ "$out" = "bladewave $version" ] || fail "--version printed \"$out\", not \"bladewave $version\""
step "--version: $out"
player validate || fail "validate found problems in the shipped content"
linux_summary=$(player "${level[@]}" | tail -1)
step "Linux: $linux_summary"
[[ $linux_summary == *" outcome=victory "* ]] || fail "the autoplay level did not end in victory"
# The players' program is the native one: its warm steps must allocate nothing, as the tests' JIT build's do.
[[ $linux_summary =~ \ alloc_b=0($|\ ) ]] || fail "the native program allocated in its warm steps of the level"
linux_replay=$(ls "$linux"/home/.local/share/bladewave/replays/*-level1-victory-*.bwr 2>/dev/null | head -1)
[ -n "$linux_replay" ] || fail "the level's run left no replay in the player's data folder"
cp "$linux_replay" "$work/linux.bwr"
player --scene 3 --seed 1 --frames 60 --no-ads --screenshot "$work/linux.png" | tail -1
not_blank "$work/linux.png"
after=$(cd "$game" && find . -printf '%p %s %T@\n' | sort | sha256sum)
[ "$before" = "$after" ] || fail "the game wrote into its own folder"
[ -f "$linux/home/.local/share/bladewave/bladewave.log" ] || fail "the log is not in the player's data folder (~/.local/share/bladewave)"
[ -d "$linux/home/.config/bladewave" ] || fail "the settings folder is not the player's config folder (~/.config/bladewave)"
step "Linux: progress, log and settings went to the player's folders, nothing beside the program"

# The menu entry's installer: the entry points at this folder's program and validates, the icons are in
# the user's theme, and --remove takes both out again.
menu=$linux/menu
mkdir -p "$menu"
env -i HOME="$menu" PATH=/usr/bin:/bin sh "$game/install-desktop-entry.sh" >/dev/null
entry=$menu/.local/share/applications/bladewave.desktop
grep -qxF "Exec=\"$game/bladewave\"" "$entry" || fail "the installed menu entry does not start $game/bladewave: $(grep ^Exec "$entry")"
if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate "$entry"; fi
for size in 64 128 256; do layout png "$menu/.local/share/icons/hicolor/${size}x${size}/apps/bladewave.png" "$size"; done
env -i HOME="$menu" PATH=/usr/bin:/bin sh "$game/install-desktop-entry.sh" --remove >/dev/null
[ ! -e "$entry" ] && [ ! -e "$menu/.local/share/icons/hicolor/64x64/apps/bladewave.png" ] || fail "--remove left the menu entry or its icons"
step "Linux: the menu entry installs, validates and is removed again"

# ---- Windows: layout, then the program under Wine.
windows=$work/windows
mkdir -p "$windows"
unzip -q "dist/bladewave-$version-win-x64.zip" -d "$windows"
wgame=$windows/bladewave-$version-win-x64
for f in bladewave.exe README.txt THIRD-PARTY-LICENCES.txt content/build.json; do
  [ -e "$wgame/$f" ] || fail "the Windows archive has no $f"
done
layout pe "$wgame/bladewave.exe" "$version"
wine=$(command -v wine || command -v wine64 || echo /usr/lib/wine/wine64)
wineserver=$(command -v wineserver || echo /usr/lib/wine/wineserver)
export WINEPREFIX=$work/wine WINEDEBUG=-all
step "Windows archive under $("$wine" --version)"
# A fresh Wine folder is made first, and its server kept up for the runs, so none of them waits for it.
timeout 300 "$wine" wineboot -i >/dev/null 2>&1 || fail "Wine could not make its folder"
"$wineserver" -w
"$wineserver" -p >/dev/null 2>&1
trap '"$wineserver" -k 2>/dev/null || true; rm -rf "$work"' EXIT
out=$(cd "$wgame" && timeout 300 "$wine" bladewave.exe --version 2>/dev/null | tr -d '\r')
[ "$out" = "bladewave $version" ] || fail "under Wine --version printed \"$out\", not \"bladewave $version\""
step "Windows --version: $out"
windows_summary=$(cd "$wgame" && timeout 300 "$wine" bladewave.exe "${level[@]}" 2>/dev/null | tr -d '\r' | tail -1)
step "Windows: $windows_summary"
[ "$(game_part <<<"$windows_summary")" = "$(game_part <<<"$linux_summary")" ] || fail "the Windows program played the level differently from the Linux one"
# Each program plays the other's recording to the same state, hash by hash: replays pass between them.
(cd "$wgame" && timeout 300 "$wine" bladewave.exe --replay 'Z:'"${work//\//\\}"'\linux.bwr' --verify 2>/dev/null | tr -d '\r' | tail -1) ||
  fail "the Windows program did not play the Linux program's replay as recorded"
windows_replay=$(ls "$WINEPREFIX"/drive_c/users/*/AppData/Local/bladewave/replays/*-level1-victory-*.bwr 2>/dev/null | head -1)
[ -n "$windows_replay" ] || fail "the Windows program's run left no replay in its data folder (%LOCALAPPDATA%\\bladewave)"
cp "$windows_replay" "$work/windows.bwr"
player --replay "$work/windows.bwr" --verify | tail -1 || fail "the Linux program did not play the Windows program's replay as recorded"
(cd "$wgame" && timeout 300 "$wine" bladewave.exe --scene 3 --seed 1 --frames 60 --no-ads --screenshot 'Z:'"${work//\//\\}"'\windows.png' 2>/dev/null | tr -d '\r' | tail -1)
not_blank "$work/windows.png"

# ---- macOS: the bundles' layout (there is no macOS to run them on here).
layout macos "dist/bladewave-$version-osx-arm64.zip" "$version" arm64
layout macos "dist/bladewave-$version-osx-x64.zip" "$version" x86_64

step "all archives checked: $(cd dist && ls -1 bladewave-"$version"-* | tr '\n' ' ')"
