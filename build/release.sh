#!/usr/bin/env bash
# Makes the release archives: the game built self-contained (the .NET runtime inside, ReadyToRun) for each system,
# with a short how-to-run inside, named with the version set in Directory.Build.props.
#
#   bash build/release.sh [RID ...]     RIDs: linux-x64 win-x64 osx-arm64 (the default: all three)
#
# In artifacts/release/:
#   Stagehands-VERSION-linux-x64.tar.gz   a folder with ./Stagehands
#   Stagehands-VERSION-win-x64.zip        a folder with Stagehands.exe
#   Stagehands-VERSION-osx-arm64.zip      a folder with Stagehands.app
# and, unpacked, what each holds under artifacts/release/stage/RID/ (the checks run the Windows build from there).
# Needs the .NET SDK, tar and zip.
set -euo pipefail

cd "$(dirname "$0")/.."
here=build/release
out=artifacts/release

rids=("$@")
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case $rid in
    linux-x64 | win-x64 | osx-arm64) ;;
    *) echo "release: no release is made for '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
done
command -v zip >/dev/null || { echo "release: zip is missing (apt-get install zip)" >&2; exit 1; }

version=$(dotnet msbuild src/Stagehands.Desktop/Stagehands.Desktop.csproj -getProperty:Version)
[[ $version =~ ^[0-9]+(\.[0-9]+)*$ ]] || { echo "release: no version in the build (got '$version')" >&2; exit 1; }
mkdir -p "$out"

for rid in "${rids[@]}"; do
  name=Stagehands-$version-$rid
  stage=$out/stage/$rid
  rm -rf "$stage"
  folder=$stage/$name
  program=$folder
  if [[ $rid == osx-* ]]; then
    # An application bundle: the program and everything beside it in Contents/MacOS, described by Info.plist.
    program=$folder/Stagehands.app/Contents/MacOS
  fi
  echo "release: building $name" >&2
  dotnet publish src/Stagehands.Desktop -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:DebugType=none -o "$program" -v quiet -nologo
  rm -f "$program"/Stagehands*.xml # the API docs of our own assemblies: nothing a player needs
  if [[ $rid == osx-* ]]; then
    sed "s/@VERSION@/$version/g" "$here/Info.plist" >"$folder/Stagehands.app/Contents/Info.plist"
  fi
  sed "s/@VERSION@/$version/g" "$here/HOW-TO-RUN-$rid.txt" >"$folder/HOW-TO-RUN.txt"
  [[ $rid != win-* ]] || sed -i 's/$/\r/' "$folder/HOW-TO-RUN.txt" # Windows' own line ends

  rm -f "$out/$name".*
  if [[ $rid == linux-* ]]; then
    archive=$out/$name.tar.gz
    tar -C "$stage" -czf "$archive" "$name"
  else
    archive=$out/$name.zip
    # -y keeps symbolic links as links; zip keeps the programs' execute bits for macOS.
    (cd "$stage" && zip -qry9 "../../$name.zip" "$name")
  fi
  echo "$archive $(du -h "$archive" | cut -f1)"
done
