#!/usr/bin/env bash
# Builds the release archives: artifacts/racktopia-<version>-<rid>.{tar.gz,zip}, one per desktop platform.
# Each holds the game as one self-contained executable (no .NET needed), the raylib library beside it and
# the assets folder; the Linux one also carries the icon and a desktop entry.
#
#   scripts/publish.sh [VERSION]            every platform; VERSION defaults to Directory.Build.props
#   RIDS="linux-x64" scripts/publish.sh     only some platforms
#   READY_TO_RUN=false scripts/publish.sh   plain IL (smaller, slower to start)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)}
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([-+][0-9A-Za-z.-]+)?$ ]]; then
  echo "publish: '$version' is not a version like 1.2.3" >&2
  exit 2
fi
rids=${RIDS:-linux-x64 win-x64 osx-arm64 osx-x64}
ready_to_run=${READY_TO_RUN:-true}
out=${OUT_DIR:-$root/artifacts}
stage="$out/stage"
mkdir -p "$out"
rm -rf "$stage"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
packages=${packages%/}
runtime_version=$(dotnet msbuild src/Racktopia/Racktopia.csproj -getProperty:BundledNETCoreAppPackageVersion)

for rid in $rids; do
  name="racktopia-$version-$rid"
  dir="$stage/$name"
  echo "publish: $name"
  dotnet publish src/Racktopia/Racktopia.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=true -p:PublishReadyToRun="$ready_to_run" \
    -p:DebugType=none -p:DebugSymbols=false \
    -p:Version="$version" -o "$dir" -v quiet -nologo
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dwarf' \) -delete
  cp LICENSE THIRD-PARTY-NOTICES.md "$dir/"
  # The runtime inside the executable brings its own licence and notices.
  mkdir -p "$dir/licenses"
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
  cp "$pack/LICENSE.TXT" "$dir/licenses/dotnet-runtime-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"

  case $rid in
    linux-*)
      # The icon is drawn by the game's own art code; run whichever build can run here.
      if [ "$rid" = "linux-x64" ] && [ "$(uname -s -m)" = "Linux x86_64" ]; then
        "$dir/racktopia" icon --out "$dir/racktopia.png" --size 256
      else
        dotnet run -c Release --project src/Racktopia -- icon --out "$dir/racktopia.png" --size 256
      fi
      cp scripts/racktopia.desktop "$dir/racktopia.desktop"
      ;;
  esac

  case $rid in
    win-*)
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qr9 "$out/$name.zip" "$name")
      echo "publish: $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
      ;;
    *)
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      echo "publish: $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
      ;;
  esac
done
rm -rf "$stage"
