#!/usr/bin/env bash
# The players' downloads: one archive per platform in artifacts/release/, named with the game's
# version and platform (Upshot-1.0.0-win-x64.zip, ...-osx-arm64.zip, ...-osx-x64.zip,
# ...-linux-x64.tar.gz). Give runtime identifiers to make only those.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(dotnet msbuild src/Upshot/Upshot.csproj -getProperty:Version)
limit=$((60 * 1000 * 1000))

dotnet build build/Packager -c Release -nologo -v q -clp:NoSummary
packager=(dotnet build/Packager/bin/Release/net10.0/Upshot.Packager.dll)
mkdir -p artifacts/release
for rid in "${rids[@]}"; do
  start=$SECONDS
  rm -rf "artifacts/publish/$rid" "artifacts/symbols/$rid"
  dotnet publish src/Upshot -c Release -r "$rid" -nologo -v q -clp:NoSummary
  name="Upshot-$version-$rid"
  case "$rid" in
    linux-*) archive="artifacts/release/$name.tar.gz" ;;
    *) archive="artifacts/release/$name.zip" ;;
  esac
  "${packager[@]}" archive "artifacts/publish/$rid" "$name" "$archive"
  size=$(stat -c %s "$archive" 2>/dev/null || stat -f %z "$archive")
  if [ "$size" -gt "$limit" ]; then
    echo "release: $archive is $size bytes, over the 60 MB a download may take" >&2
    exit 1
  fi
  echo "release: $archive ($((SECONDS - start)) s)"
done
