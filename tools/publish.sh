#!/usr/bin/env bash
# Builds the game a player can download: a self-contained folder per target (no .NET needed on the
# player's machine) with the tables, the art, the fonts and the icon beside the program, archived as
# dist/GardenLine-linux-x64.tar.gz and dist/GardenLine-win-x64.zip.
#   tools/publish.sh              both targets
#   tools/publish.sh linux-x64    one target
# needs: the .NET SDK, tar, zip
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
dist="$root/dist"
targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64)

for rid in "${targets[@]}"; do
  case "$rid" in linux-x64|win-x64) ;; *) echo "publish: unknown target $rid (linux-x64 or win-x64)" >&2; exit 2 ;; esac
  out="$dist/$rid/GardenLine"
  rm -rf "$dist/$rid"
  # compiled ahead (ReadyToRun): a start runs precompiled code instead of waiting for the JIT, and
  # tiered compilation, left on, still recompiles the few hot paths of a frame at full speed
  dotnet publish desktop/GardenLine.Desktop.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -nologo -v q -o "$out"
  for need in StreamingAssets assets/sprites assets/fonts assets/armatures gardenline.png; do
    [ -e "$out/$need" ] || { echo "publish: $rid lacks $need" >&2; exit 1; }
  done
  case "$rid" in
    linux-x64)
      cp desktop/Linux/install-desktop-entry.sh "$out/install-desktop-entry.sh"
      chmod +x "$out/install-desktop-entry.sh" "$out/GardenLine"
      tar -C "$dist/$rid" -czf "$dist/GardenLine-$rid.tar.gz" GardenLine
      echo "publish: $dist/GardenLine-$rid.tar.gz"
      ;;
    win-x64)
      [ -e "$out/GardenLine.exe" ] || { echo "publish: win-x64 lacks GardenLine.exe" >&2; exit 1; }
      rm -f "$dist/GardenLine-$rid.zip"
      (cd "$dist/$rid" && zip -qr "$dist/GardenLine-$rid.zip" GardenLine)
      echo "publish: $dist/GardenLine-$rid.zip"
      ;;
  esac
done
