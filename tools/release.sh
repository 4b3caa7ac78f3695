#!/usr/bin/env bash
# Makes the players' archives in dist/: bash tools/release.sh [RID...], for linux-x64, win-x64, osx-arm64
# and osx-x64 (all four when none is named). Each archive is self-contained (the player needs no .NET),
# with the game's content/ beside the program, a README for players and the licences of the libraries it
# ships. The icon is drawn by the game's own painter in a hidden window, so it needs a display: without
# DISPLAY the script draws it under a virtual display of its own (tools/virtual-display.sh).
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "release: no archive is made for \"$rid\"; name linux-x64, win-x64, osx-arm64 or osx-x64" >&2; exit 2 ;;
  esac
done

version=$(dotnet msbuild app/Bladewave.App.csproj -getProperty:Version)
bundle_id=org.bladewave.game
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
here=tools/release
dist=dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

echo "release: bladewave $version for ${rids[*]}"

# The icon, drawn once for every platform.
icons=$work/icons
dotnet build tools/icon/Bladewave.Icon.csproj -nologo -v quiet -tl:off "-clp:ErrorsOnly;NoSummary"
icon=(dotnet tools/icon/bin/Debug/net10.0/bladewave-icon.dll "$icons")
if [ -n "${DISPLAY:-}" ]; then "${icon[@]}"; else bash tools/virtual-display.sh 640x480x24 "${icon[@]}"; fi

# Fills the version and the platform's part into a player's README.
player_readme() {
  local platform_part=$1 arch=${2:-}
  local heading="Run it (macOS, $arch)"
  local underline=${heading//?/-}
  sed -e "s|@VERSION@|$version|g" -e "s|@ARCH@|$arch|g" -e "s|@UNDERLINE@|$underline|g" "$here/$platform_part" > "$work/platform.txt"
  awk -v part="$work/platform.txt" '
    $0 == "@PLATFORM@" { while ((getline line < part) > 0) print line; next }
    { print }' "$here/README.txt" | sed "s|@VERSION@|$version|g"
}

for rid in "${rids[@]}"; do
  name=bladewave-$version-$rid
  published=$work/$rid
  extra=()
  [[ $rid == win-* ]] && extra+=("-p:WindowsIcon=$icons/bladewave.ico")
  # Linux gets the native program; a native build for Windows or macOS needs their own linker and SDK.
  [[ $rid == linux-* ]] && extra+=("-p:NativeBuild=true")
  echo "release: publishing $rid"
  dotnet publish app/Bladewave.App.csproj -c Release -r "$rid" --self-contained -o "$published" -nologo -v quiet -tl:off "-clp:ErrorsOnly;NoSummary" "${extra[@]}"

  stage=$work/stage/$name
  mkdir -p "$stage"
  # A native program has no dependency list beside it; the build's own lists the same packages.
  deps=$published/bladewave.deps.json
  [ -f "$deps" ] || deps=app/bin/Release/net10.0/$rid/bladewave.deps.json
  python3 "$here/licences.py" "$deps" "$packages" "$stage/THIRD-PARTY-LICENCES.txt"
  case "$rid" in
    linux-*)
      # The native program's debugging symbols (bladewave.dbg, 31 MB) and the libraries' stay out.
      cp -a "$published/." "$stage/"
      rm -f "$stage"/*.dbg "$stage"/*.pdb
      chmod 755 "$stage/bladewave"
      cp "$here/bladewave.desktop" "$stage/"
      install -m 755 "$here/install-desktop-entry.sh" "$stage/"
      for size in 64 128 256; do
        install -D -m 644 "$icons/bladewave-$size.png" "$stage/icons/hicolor/${size}x${size}/apps/bladewave.png"
      done
      player_readme linux.txt > "$stage/README.txt"
      archive=$dist/$name.tar.gz
      tar --sort=name --owner=0 --group=0 --numeric-owner -czf "$archive" -C "$work/stage" "$name"
      ;;
    win-*)
      cp -a "$published/." "$stage/"
      player_readme windows.txt | sed 's/$/\r/' > "$stage/README.txt"
      sed -i 's/$/\r/' "$stage/THIRD-PARTY-LICENCES.txt"
      archive=$dist/$name.zip
      rm -f "$archive"
      (cd "$work/stage" && zip -q -r -X "$OLDPWD/$archive" "$name")
      ;;
    osx-*)
      contents=$stage/Bladewave.app/Contents
      mkdir -p "$contents/MacOS" "$contents/Resources"
      cp -a "$published/." "$contents/MacOS/"
      chmod 755 "$contents/MacOS/bladewave"
      cp "$icons/bladewave.icns" "$contents/Resources/"
      sed -e "s|@VERSION@|$version|g" -e "s|@BUNDLE_ID@|$bundle_id|g" "$here/Info.plist" > "$contents/Info.plist"
      printf 'APPL????' > "$contents/PkgInfo"
      arch=$([[ $rid == osx-arm64 ]] && echo "Apple silicon" || echo "Intel")
      player_readme macos.txt "$arch" > "$stage/README.txt"
      archive=$dist/$name.zip
      rm -f "$archive"
      (cd "$work/stage" && zip -q -r -y -X "$OLDPWD/$archive" "$name")
      ;;
  esac
  echo "release: $archive ($(du -h "$archive" | cut -f1), $(du -sh "$stage" | cut -f1) unpacked)"
done
