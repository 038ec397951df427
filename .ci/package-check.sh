#!/usr/bin/env bash
# Checks that the Linux package works on its own: packs it, unpacks it into an empty folder outside the
# repository and runs it there under the virtual screen with no .NET SDK reachable (an empty PATH, no
# DOTNET_ROOT), so only what the package holds can start it; checks that nothing only tests or the
# cash-back stand-in use went into it; and runs the desktop tests with the packaged game in place of the
# build beside them (the package is compiled to native code, the tests' build is not). Prints
# "package check: ok" or why not.
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "package check: FAILED: $*"; exit 1; }

bash tools/package.sh linux-x64 || fail "the package could not be made"
# Every step says why when it fails: under set -e an unguarded one would end the check without a word.
version="$(dotnet msbuild src/BusyStops.Desktop -getProperty:Version)" || version="$(dotnet msbuild src/BusyStops.Desktop -getProperty:Version)" \
  || fail "the version could not be read from the project"
archive="out/package/BusyStops-$version-linux-x64.tar.gz"
[ -f "$archive" ] || fail "no archive $archive"

place="$(mktemp -d /tmp/busystops-package-check.XXXXXX)"
trap 'rm -rf "$place"' EXIT
tar -xzf "$archive" -C "$place" || fail "$archive could not be unpacked"
game="$place/BusyStops-$version-linux-x64"
for file in BusyStops libraylib.so data/refdata/language.tsv busystops.png install-desktop-entry.sh \
  share/applications/com.busystops.BusyStops.desktop share/metainfo/com.busystops.BusyStops.metainfo.xml; do
  [ -e "$game/$file" ] || fail "the package has no $file"
done

# What only tests and demonstrations use stays out: no web server, no stand-in, no testing package, neither
# as files nor compiled into the executable.
leaked="$(cd "$game" && find . \( -name 'Microsoft.AspNetCore*' -o -name 'CashBackStandIn*' -o -name '*.Testing.dll' \) -print)" \
  || fail "the package's files could not be listed"
[ -z "$leaked" ] || fail "the package holds what only tests use: $leaked"
if grep -a -q -e 'Microsoft.AspNetCore' -e 'Microsoft.Extensions.Time.Testing' "$game/BusyStops"; then
  fail "the game executable has ASP.NET Core or a testing package compiled into it"
fi

nothing="$place/empty-path"
mkdir -p "$nothing" "$place/home" || fail "no room for the check in $place"
# The packaged game with nothing of the machine's .NET in reach.
alone=(env -u DOTNET_ROOT -u DOTNET_ROOT_X64 -u DOTNET_HOST_PATH -u MSBUILD_EXE_PATH -u MSBuildSDKsPath
  PATH="$nothing" HOME="$place/home" "$game/BusyStops")

printed="$(xvfb-run -a "${alone[@]}" --version)" || fail "--version exited with $?"
[ "$printed" = "Busy Stops $version" ] || fail "--version printed \"$printed\", not \"Busy Stops $version\""

shot="$place/shot.png"
xvfb-run -a -s "-screen 0 1280x1024x24" "${alone[@]}" --data-dir "$place/save" --screenshot "$shot" --seconds 2 \
  > "$place/run.log" 2>&1 || { status=$?; tail -n 20 "$place/run.log"; fail "the screenshot run exited with $status"; }
[ "$(head -c 8 "$shot" | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ] || fail "$shot is not a PNG"
grep -q "Busy Stops $version starting" "$place/save/logs/busystops.log" || fail "the log does not start with the version"

# The menu entry goes into the user's data folder pointing at the unpacked game, and comes out again.
menu="$place/home/.local/share"
HOME="$place/home" XDG_DATA_HOME="" sh "$game/install-desktop-entry.sh" > /dev/null || fail "install-desktop-entry.sh failed"
grep -qx "Exec=\"$game/BusyStops\"" "$menu/applications/com.busystops.BusyStops.desktop" || fail "the menu entry does not start $game/BusyStops"
[ -f "$menu/icons/hicolor/256x256/apps/com.busystops.BusyStops.png" ] || fail "the menu entry has no icon"
HOME="$place/home" XDG_DATA_HOME="" sh "$game/install-desktop-entry.sh" --uninstall > /dev/null || fail "install-desktop-entry.sh --uninstall failed"
[ ! -e "$menu/applications/com.busystops.BusyStops.desktop" ] || fail "--uninstall left the menu entry"
if command -v appstreamcli > /dev/null 2>&1; then
  appstreamcli validate --no-net "$game/share/metainfo/com.busystops.BusyStops.metainfo.xml" > "$place/appstream.log" 2>&1 \
    || { cat "$place/appstream.log"; fail "the AppStream metadata does not validate"; }
fi
if command -v desktop-file-validate > /dev/null 2>&1; then
  desktop-file-validate "$game/share/applications/com.busystops.BusyStops.desktop" || fail "the desktop entry does not validate"
fi

# The desktop tests, which start the game as a player would, start the packaged one. The folder opens to
# every user: some tests run the game as an unprivileged one.
chmod 755 "$place" || fail "$place could not be opened to every user"
if ! BUSYSTOPS_TEST_GAME="$game/BusyStops" xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet test tests/BusyStops.Desktop.Tests > "$place/tests.log" 2>&1; then
  grep -E "^\s+Failed |Error Message" -A2 "$place/tests.log" | head -n 40
  fail "the desktop tests fail on the packaged game"
fi

echo "package check: ok (BusyStops $version, $(du -h "$archive" | cut -f1) archive, $(du -sh "$game" | cut -f1) unpacked, run from $place with an empty PATH; the desktop tests pass on it)"
