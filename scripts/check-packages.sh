#!/usr/bin/env bash
# Checks the packages package.sh made, as a player would meet them: the Linux one is unpacked into an empty folder
# and plays one headless match with no .NET on the PATH; the Windows and macOS ones (which cannot run here) must
# hold their executable and their native library, each of its own platform's kind.
# Usage: bash scripts/check-packages.sh   (after bash scripts/package.sh)
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh python3
version=$(dotnet msbuild src/Courtside.Desktop -nologo -getProperty:Version)
play=$(mktemp -d)
trap 'rm -rf "$play"' EXIT

# The game gets a PATH of one empty folder, so no dotnet is on it, and nothing points at an installed runtime.
mkdir "$play/bin"
tar -C "$play" -xzf "dist/courtside-$version-linux-x64.tar.gz"
game="$play/courtside-$version-linux-x64"
for file in courtside libraylib.so courtside.desktop courtside.png install-desktop-entry.sh; do
  [ -f "$game/$file" ] || { echo "check-packages.sh: the Linux package lacks $file" >&2; exit 1; }
done
(cd "$play" && env -u DOTNET_ROOT PATH="$play/bin" HOME="$play" "$game/courtside" --headless --autoplay --matches 1 --seed 1 \
  --data-dir "$play/data" --summary "$play/summary.json")
python3 - "$play/summary.json" <<'PY'
import json, sys
matches = json.load(open(sys.argv[1]))["matches"]
if len(matches) != 1:
    sys.exit(f"check-packages.sh: the Linux package played {len(matches)} matches, not 1")
PY

python3 - "dist/courtside-$version-win-x64.zip" "dist/courtside-$version-osx-arm64.tar.gz" "courtside-$version" <<'PY'
import sys, tarfile, zipfile
win, osx, stem = sys.argv[1:]
# What each platform's loader wants at the start of an executable or library.
PE, MACHO_64 = b"MZ", bytes.fromhex("cffaedfe")
def need(name, files, read, magic):
    if name not in files:
        sys.exit(f"check-packages.sh: {name} is missing")
    if not read(name).startswith(magic):
        sys.exit(f"check-packages.sh: {name} is not a {'Windows' if magic == PE else 'macOS'} binary")
with zipfile.ZipFile(win) as z:
    names = set(z.namelist())
    for f in ("courtside.exe", "raylib.dll", "coreclr.dll"):
        need(f"{stem}-win-x64/{f}", names, lambda n: z.read(n)[:4], PE)
with tarfile.open(osx) as t:
    names = set(t.getnames())
    for f in ("courtside", "libraylib.dylib", "libcoreclr.dylib"):
        need(f"{stem}-osx-arm64/{f}", names, lambda n: t.extractfile(n).read(4), MACHO_64)
    if not t.getmember(f"{stem}-osx-arm64/courtside").mode & 0o100:
        sys.exit("check-packages.sh: the macOS executable lost its executable bit")
PY
echo "packages checked: the Linux one played a match without .NET; the Windows and macOS ones hold their executable and native library"
