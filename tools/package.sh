#!/usr/bin/env bash
# Builds the game's packages into dist/: a self-contained program (no .NET needed on the player's machine),
# compiled ahead of time, with its content folder beside it. The Linux program is compiled to native code
# (Native AOT: no runtime compiler at all, the fastest start); the Windows and macOS ones are ReadyToRun (code
# compiled ahead, the runtime beside it), as Native AOT cannot compile for another system than the one it runs on.
#   tools/package.sh [--ready-to-run] linux-x64|win-x64|osx-arm64|all [...]
#   --ready-to-run   the Linux program ReadyToRun too (the fallback, and the figures to compare)
# dist/eggventure-<version>-linux-x64.tar.gz   launcher, program, .desktop entry, icons, AppStream metainfo, README
# dist/eggventure-<version>-win-x64.zip        Eggventure.exe and its folder, README
# dist/eggventure-<version>-osx-arm64.zip      Eggventure.app, README
# The version is Directory.Build.props' <Version>.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
templates="$root/tools/package"
app_id=example.eggventure.Eggventure
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
# The release's date is its last commit's, so packaging the same commit twice gives the same metainfo.
release_date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

usage="usage: tools/package.sh [--ready-to-run] linux-x64|win-x64|osx-arm64|all"
rids=()
linux_compile=aot
for arg in "$@"; do
  case "$arg" in
    --ready-to-run) linux_compile=r2r ;;
    all) rids+=(linux-x64 win-x64 osx-arm64) ;;
    linux-x64 | win-x64 | osx-arm64) rids+=("$arg") ;;
    *) echo "$usage" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || { echo "$usage" >&2; exit 2; }

mkdir -p dist
work=$(mktemp -d "$root/dist/.work.XXXXXX")
trap 'rm -rf "$work"' EXIT

fill() { # template -> file, with the version and the app's id put in
  sed -e "s/@VERSION@/$version/g" -e "s/@APP_ID@/$app_id/g" -e "s/@ICON_SIZES@/$icon_sizes/g" -e "s/@DATE@/$release_date/g" "$templates/$1" >"$2"
}

publish() { # rid folder aot|r2r [more properties]
  local compile=(-p:PublishReadyToRun=true) log="$work/publish-$1.log"
  if [ "$3" = aot ]; then compile=(-p:PublishAot=true); fi
  echo "package: publishing for $1 ($([ "$3" = aot ] && echo Native AOT || echo ReadyToRun))"
  dotnet publish src/Eggventure.Desktop -c Release -r "$1" --self-contained "${compile[@]}" -p:DebugType=none \
    "${@:4}" -o "$2" -nologo >"$log" 2>&1 || { cat "$log" >&2; exit 1; }
  if [ "$3" = aot ]; then only_known_warnings "$log"; fi
  cp -R content "$2/content"
}

# A program compiled to native code keeps every behaviour only if nothing it reads by reflection was cut away, which
# the compile's trim and AOT warnings would say. The one library that warns is the physics library, in its XML world
# (de)serializer that the game never calls; any other warning fails the package.
only_known_warnings() {
  local others
  others=$(grep -E 'warning [A-Z]+[0-9]+:' "$1" | grep -vE "warning IL(2104|3053): Assembly 'Aether.Physics2D' produced" | sort -u || true)
  [ -z "$others" ] || { echo "package: the native compile warns:" >&2; echo "$others" >&2; exit 1; }
}

echo "package: painting the icons"
dotnet run --project tools/Eggventure.Icons -c Release -v quiet -- "$work/icons" >/dev/null
icon_sizes=$(ls "$work/icons/hicolor" | sed 's/x.*//' | sort -n | tr '\n' ' ' | sed 's/ $//')

package_linux() {
  local name="eggventure-$version-linux-x64" top="$work/linux/eggventure-$version-linux-x64"
  mkdir -p "$top/bin" "$top/lib" "$top/share/applications" "$top/share/metainfo" "$top/share/icons"
  publish linux-x64 "$top/lib/eggventure" "$linux_compile"
  fill eggventure "$top/bin/eggventure"
  fill install.sh "$top/install.sh"
  chmod 755 "$top/bin/eggventure" "$top/install.sh"
  fill app.desktop "$top/share/applications/$app_id.desktop"
  fill app.metainfo.xml "$top/share/metainfo/$app_id.metainfo.xml"
  cp -R "$work/icons/hicolor" "$top/share/icons/hicolor"
  fill README-linux.txt "$top/README.txt"
  tar -C "$work/linux" --owner=0 --group=0 --sort=name -czf "dist/$name.tar.gz" "$name"
  echo "dist/$name.tar.gz"
}

package_windows() {
  local name="eggventure-$version-win-x64" top="$work/win/Eggventure-$version"
  mkdir -p "$top"
  publish win-x64 "$top" r2r -p:ApplicationIcon="$work/icons/eggventure.ico"
  # The program host finds its assembly by the name written into it, so it may carry the game's own name.
  mv "$top/Eggventure.Desktop.exe" "$top/Eggventure.exe"
  fill README-windows.txt "$top/README.txt"
  sed -i 's/$/\r/' "$top/README.txt"
  (cd "$work/win" && rm -f "$root/dist/$name.zip" && zip -qr9X "$root/dist/$name.zip" "Eggventure-$version")
  echo "dist/$name.zip"
}

package_macos() {
  local name="eggventure-$version-osx-arm64" top="$work/mac/Eggventure-$version"
  local app="$top/Eggventure.app/Contents"
  mkdir -p "$app/MacOS" "$app/Resources"
  publish osx-arm64 "$app/MacOS" r2r
  mv "$app/MacOS/content" "$app/Resources/content"
  mv "$app/MacOS/Eggventure.Desktop" "$app/MacOS/Eggventure"
  cp "$work/icons/eggventure.icns" "$app/Resources/eggventure.icns"
  fill Info.plist "$app/Info.plist"
  printf 'APPL????' >"$app/PkgInfo"
  fill README-macos.txt "$top/README.txt"
  (cd "$work/mac" && rm -f "$root/dist/$name.zip" && zip -qr9X "$root/dist/$name.zip" "Eggventure-$version")
  echo "dist/$name.zip"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-arm64) package_macos ;;
  esac
done
