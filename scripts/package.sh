#!/usr/bin/env bash
# Makes the release packages in dist/: the game with its own .NET runtime and its native raylib library, so a
# player needs no .NET. Linux and macOS packages are .tar.gz (they keep the executable bit), Windows a .zip; each
# unpacks into one folder named like the package. The Linux one also holds a desktop entry, the game's icon and a
# script that puts both into the desktop's menu.
# Usage: bash scripts/package.sh [RID...]   (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/deps.sh python3
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
project=src/Courtside.Desktop
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p dist
started=$SECONDS

native_library() {
  case "$1" in
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
    *) echo libraylib.so ;;
  esac
}

for rid in "${rids[@]}"; do
  name="courtside-$version-$rid"
  out="$stage/$name"
  began=$SECONDS
  # Each platform in its own output folders: the project's usual build keeps one, and an executable of one
  # platform must not be picked up for another.
  if ! log=$(dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v quiet \
      -p:AppendRuntimeIdentifierToOutputPath=true -o "$out" 2>&1); then
    printf '%s\n' "$log" >&2
    exit 1
  fi
  exe=courtside
  [[ $rid == win-* ]] && exe=courtside.exe
  for needed in "$exe" "$(native_library "$rid")"; do
    [ -f "$out/$needed" ] || { echo "package.sh: $name lacks $needed" >&2; exit 1; }
  done

  if [[ $rid == linux-* ]]; then
    "$out/courtside" --write-icon "$out/courtside.png"
    cp packaging/linux/courtside.desktop packaging/linux/install-desktop-entry.sh "$out/"
    chmod +x "$out/install-desktop-entry.sh" "$out/courtside.desktop"
  fi

  rm -f "dist/$name.tar.gz" "dist/$name.zip"
  if [[ $rid == win-* ]]; then
    (cd "$stage" && python3 -m zipfile -c "$OLDPWD/dist/$name.zip" "$name")
    file="dist/$name.zip"
  else
    tar -C "$stage" -czf "dist/$name.tar.gz" "$name"
    file="dist/$name.tar.gz"
  fi
  echo "$file: $(du -h "$file" | cut -f1), $(find "$out" -type f | wc -l) files, $((SECONDS - began)) s"
done
echo "packaged ${#rids[@]} platforms in $((SECONDS - started)) s"
