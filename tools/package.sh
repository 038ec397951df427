#!/usr/bin/env bash
# Makes the release packages a player downloads: for each platform a self-contained game (no .NET needed
# on the player's machine) with its data, Raylib's native library for that platform and the icon the game
# draws itself, archived as out/package/BusyStops-VERSION-RID.tar.gz (.zip for Windows).
#
# Usage: tools/package.sh [RID ...]     RIDs: linux-x64 win-x64 osx-arm64 (default: all three)
#
# How each is built is the game project's own publish setting (src/BusyStops.Desktop/BusyStops.Desktop.csproj),
# which measure-desktop uses too: the Linux game is compiled ahead of time to one native executable (Native AOT,
# made with clang, which this script installs where it is missing), the Windows and macOS games, which cannot be
# compiled ahead of time from Linux, are trimmed and ReadyToRun. The README's "Release packages" says what each
# way of building gave.
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"
templates="$root/tools/package"
out="$root/out/package"
project=src/BusyStops.Desktop
id=com.busystops.BusyStops

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
  rids=(linux-x64 win-x64 osx-arm64)
fi
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-arm64) ;;
    *) echo "package.sh: no package is made for \"$rid\" (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version="$(dotnet msbuild "$project" -getProperty:Version)"
# The release date in the metadata is the last commit's, so the same commit packs the same files.
release_date="$(git log -1 --format=%cs 2>/dev/null || date -u +%F)"
echo "Busy Stops $version: packages for ${rids[*]}"

rm -rf "$out"
mkdir -p "$out"

# The icons, drawn by the game's own art code on the machine that packs (no window needed).
dotnet build "$project" -c Release -v quiet -nologo -clp:ErrorsOnly
dotnet "$project/bin/Release/net10.0/BusyStops.Desktop.dll" --write-icons "$out/icons" >/dev/null

fill() { # template target: the template with the version and the release date filled in
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$release_date/g" "$1" > "$2"
}

publish() { # rid folder [extra properties...]
  local rid="$1" folder="$2"
  shift 2
  dotnet publish "$project" -c Release -r "$rid" -v quiet -nologo -clp:ErrorsOnly -o "$folder" "$@"
  # Native code's symbols (.dbg) stay out of the package; so do the .pdb files, which a native executable has no use for.
  rm -f "$folder"/*.dbg
  if [ ! -e "$folder/BusyStops.Desktop.dll" ]; then
    rm -f "$folder"/*.pdb
  fi
}

# The Linux game is linked by clang. A machine without it gets Debian's, as CI installs its virtual screen.
for rid in "${rids[@]}"; do
  if [ "$rid" = linux-x64 ] && ! command -v clang > /dev/null 2>&1; then
    echo "installing clang (the Linux game is compiled ahead of time to native code)"
    { DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends clang > /dev/null 2>&1 \
      || { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends clang > /dev/null; }; } \
      || { echo "package.sh: clang is needed to build the Linux game (apt-get install clang)" >&2; exit 1; }
  fi
done

for rid in "${rids[@]}"; do
  name="BusyStops-$version-$rid"
  stage="$out/stage/$rid"
  mkdir -p "$stage"
  case "$rid" in
    linux-x64)
      game="$stage/$name"
      publish "$rid" "$game"
      # The executable is named after the game.
      mv "$game/BusyStops.Desktop" "$game/BusyStops"
      cp "$out/icons/busystops.png" "$game/"
      mkdir -p "$game/share/applications" "$game/share/metainfo"
      cp "$templates/linux/$id.desktop" "$game/share/applications/"
      fill "$templates/linux/$id.metainfo.xml" "$game/share/metainfo/$id.metainfo.xml"
      for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$game/share/icons/hicolor/${size}x${size}/apps"
        cp "$out/icons/busystops-$size.png" "$game/share/icons/hicolor/${size}x${size}/apps/$id.png"
      done
      cp "$templates/linux/install-desktop-entry.sh" "$game/"
      chmod +x "$game/install-desktop-entry.sh" "$game/BusyStops"
      tar -C "$stage" --owner=0 --group=0 --sort=name -czf "$out/$name.tar.gz" "$name"
      ;;
    win-x64)
      game="$stage/$name"
      publish "$rid" "$game" -p:GameIconFile="$out/icons/busystops.ico"
      mv "$game/BusyStops.Desktop.exe" "$game/BusyStops.exe"
      (cd "$stage" && zip -q -r -X "$out/$name.zip" "$name")
      ;;
    osx-arm64)
      app="$stage/$name/Busy Stops.app"
      publish "$rid" "$app/Contents/MacOS"
      mv "$app/Contents/MacOS/BusyStops.Desktop" "$app/Contents/MacOS/BusyStops"
      mkdir -p "$app/Contents/Resources"
      cp "$out/icons/busystops.icns" "$app/Contents/Resources/"
      fill "$templates/macos/Info.plist" "$app/Contents/Info.plist"
      tar -C "$stage" --owner=0 --group=0 --sort=name -czf "$out/$name.tar.gz" "$name"
      ;;
  esac
done

rm -rf "$out/stage"
for archive in "$out"/BusyStops-"$version"-*; do
  echo "$(du -h "$archive" | cut -f1)  $archive"
done
