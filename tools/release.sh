#!/usr/bin/env bash
# Builds the game for players: tools/release.sh RID, where RID is linux-x64, win-x64, osx-x64 or osx-arm64.
# Writes artifacts/charkh-VERSION-RID.tar.gz (.zip for Windows): one folder with the executable `charkh`, the content,
# the fonts and a short README for players. Self-contained: the .NET runtime, ASP.NET Core (for the game's own server)
# and the native window, drawing and text libraries are inside, so a player needs no SDK. docs/release.md says why the
# build is single-file, ReadyToRun-compiled and trimmed in partial mode.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rid=${1:-}
case "$rid" in
  linux-x64 | win-x64 | osx-x64 | osx-arm64) ;;
  *)
    echo "usage: tools/release.sh RID   (RID: linux-x64, win-x64, osx-x64 or osx-arm64)" >&2
    exit 2
    ;;
esac

project=src/Charkh.Desktop/Charkh.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.+][0-9A-Za-z.-]+)?$ ]]; then
  echo "release: the build's Version is \"$version\", not a version number (see Directory.Build.props)" >&2
  exit 1
fi

name="charkh-$version-$rid"
stage="artifacts/release/$rid"
out="$stage/$name"
rm -rf "$stage"
mkdir -p "$stage"

echo "release: building $name"
dotnet publish "$project" -c Release -r "$rid" --self-contained \
  -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial -p:DebugType=none -p:GenerateDocumentationFile=false \
  -warnaserror -nologo -v quiet -o "$out"

# The embedded server is a library inside the game here; the launcher files of its own standalone build are not needed.
rm -f "$out"/Charkh.Server "$out"/Charkh.Server.exe "$out"/Charkh.Server.deps.json "$out"/Charkh.Server.runtimeconfig.json
# Debug symbols of the native libraries (Windows), for their makers, not for players.
rm -f "$out"/*.pdb
# ASP.NET Core's module for hosting under IIS: the game's server runs inside the game and never loads it.
rm -f "$out"/aspnetcorev2_inprocess.dll

exe=charkh
[ "$rid" = win-x64 ] && exe=charkh.exe
for need in "$exe" content assets/fonts/Vazirmatn-FD-Regular.ttf assets/icon/charkh.png; do
  if [ ! -e "$out/$need" ]; then
    echo "release: $need is missing from $out" >&2
    exit 1
  fi
done

# The player's README speaks of this system only: lines marked @linux, @windows or @macos are kept for that system.
# Windows gets CRLF line ends and a byte-order mark, so every Notepad shows the Persian title right.
case "$rid" in win-*) system=windows ;; osx-*) system=macos ;; *) system=linux ;; esac
python3 - "$system" "$version" tools/release/README.txt "$out/README.txt" <<'PY'
import re, sys
system, version, source, target = sys.argv[1:]
lines = []
for line in open(source, encoding="utf-8").read().replace("@VERSION@", version).splitlines():
    m = re.match(r"@(linux|windows|macos) (.*)$", line)
    if m is None:
        lines.append(line)
    elif m.group(1) == system:
        lines.append(m.group(2))
newline, bom = ("\r\n", "\ufeff") if system == "windows" else ("\n", "")
with open(target, "w", encoding="utf-8", newline="") as f:
    f.write(bom + newline.join(lines) + newline)
PY
cp LICENSE "$out/LICENSE.txt"
cp assets/fonts/OFL.txt "$out/OFL.txt"
if [ "$rid" = linux-x64 ]; then
  cp tools/release/charkh.desktop "$out/charkh.desktop"
  cp assets/icon/charkh.png "$out/charkh.png"
  install -m 755 tools/release/add-to-menu.sh "$out/add-to-menu.sh"
fi

mkdir -p artifacts
if [ "$rid" = win-x64 ]; then
  archive="artifacts/$name.zip"
  rm -f "$archive"
  python3 - "$stage" "$name" "$archive" <<'PY'
import os, sys, zipfile
stage, name, archive = sys.argv[1:]
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for root, dirs, files in os.walk(os.path.join(stage, name)):
        dirs.sort()
        for f in sorted(files):
            path = os.path.join(root, f)
            z.write(path, os.path.relpath(path, stage))
PY
else
  archive="artifacts/$name.tar.gz"
  tar -C "$stage" --owner=0 --group=0 -czf "$archive" "$name"
fi
echo "release: wrote $archive ($(du -h "$archive" | cut -f1))"
