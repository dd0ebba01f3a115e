#!/usr/bin/env bash
# Self-contained builds of the game: each folder runs on a machine without .NET installed.
#   packaging/publish.sh [RID ...]        default: linux-x64 win-x64 linux-arm64 osx-arm64
#   BRICKFALL_AOT=1 packaging/publish.sh linux-x64
#                                         linux-x64 compiled ahead of time (Native AOT) instead: less memory and
#                                         a sooner first frame; needs clang (or gcc) on the build machine
# Writes dist/brickfall-<version>-<rid>/ and an archive beside it (.zip for Windows, .tar.gz elsewhere).
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 linux-arm64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

mkdir -p dist
for rid in "${rids[@]}"; do
  out="dist/brickfall-$version-$rid"
  rm -rf "$out"
  # Partial trimming trims only the framework, which is written to be trimmed; the game's own assemblies and
  # the physics library look members up by reflection and are kept whole, so the trimmer's warnings about
  # them do not apply. Trimming drops the framework's precompiled code, so it is compiled ahead again
  # (ReadyToRun): without that the first frame comes later than with the shared framework.
  if [ "${BRICKFALL_AOT:-0}" = 1 ] && [ "$rid" = linux-x64 ]; then
    # The whole program as native code: no JIT, no IL, no precompiled framework to map.
    dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" -p:PublishAot=true -p:DebugType=none \
      -p:StripSymbols=true -p:SuppressTrimAnalysisWarnings=true -o "$out" -v quiet -nologo
  else
  dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:PublishReadyToRun=true -p:DebugType=none \
    -p:SuppressTrimAnalysisWarnings=true -o "$out" -v quiet -nologo
  fi
  # The runtime's LTTng trace provider needs liblttng-ust, which desktops rarely have; the runtime runs
  # without it and loads it only when present.
  rm -f "$out/libcoreclrtraceptprovider.so"
  if ! ls "$out" | grep -qiE '^(lib)?raylib\.(so|dll|dylib)'; then
    echo "note: $rid has no raylib native library in Raylib-cs; this build runs 'simulate' only, not the window" >&2
  fi
  case "$rid" in
    win-*) (cd dist && rm -f "brickfall-$version-$rid.zip" && zip -qr "brickfall-$version-$rid.zip" "brickfall-$version-$rid") ;;
    *)     tar -C dist -czf "dist/brickfall-$version-$rid.tar.gz" "brickfall-$version-$rid" ;;
  esac
  echo "$rid: $(du -sh "$out" | cut -f1) folder, $(du -h dist/brickfall-$version-$rid.* | tail -n 1 | cut -f1) archive"
done
