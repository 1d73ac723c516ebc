#!/usr/bin/env bash
# Builds release copies of the game that run without .NET installed: for each platform asked for
# (linux-x64, win-x64, osx-arm64; all three by default) a self-contained folder in dist/ with the
# executable, raylib's native library, the font, the game's licence (LICENSE.txt) and the others'
# (licences/), the icon and a VERSION file, and an archive of it (.tar.gz, or .zip for Windows).
# The Linux folder also holds a packline.desktop launcher and install.sh, which puts the launcher
# and the icon into the user's menu. Windows gets a windowed Packline.exe with the icon inside;
# macOS a Packline.app bundle (Info.plist, the .icns icon, the game in Contents/MacOS).
# Needs only the .NET SDK (the runtimes come from NuGet) and python3 for the zip.
set -euo pipefail
cd "$(dirname "$0")/.."

platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)
for rid in "${platforms[@]}"; do
  case $rid in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "publish: unknown platform '$rid' (known: linux-x64, win-x64, osx-arm64)" >&2; exit 2;;
  esac
done

project=src/Packline.Desktop/Packline.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo | tr -d '[:space:]')
commit=$(git rev-parse --short HEAD 2>/dev/null || echo unknown)
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
mkdir -p dist

for rid in "${platforms[@]}"; do
  name="packline-$version-$rid"
  out="dist/$name"
  rm -rf "$out" "dist/$name.tar.gz" "dist/$name.zip"
  echo "publish: $name"
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -nologo -v quiet \
    -p:PublishSingleFile=false -p:DebugType=none -p:DebugSymbols=false -o "$out"

  mkdir -p "$out/licences"
  cp LICENSE "$out/LICENSE.txt"
  cp src/Packline.Content/Assets/Fonts/OFL.txt "$out/licences/font-Quicksand-OFL.txt"
  cp scripts/release/raylib-licence.txt "$out/licences/raylib-and-raylib-cs.txt"
  for f in LICENSE.txt ThirdPartyNotices.txt; do
    [ -f "$dotnet_root/$f" ] && cp "$dotnet_root/$f" "$out/licences/dotnet-runtime-$f"
  done
  printf '%s (%s)\n' "$version" "$commit" >"$out/VERSION"
  cp scripts/release/README.txt "$out/README.txt"

  case $rid in
    linux-x64)
      cp scripts/release/packline.desktop scripts/release/install.sh "$out/"
      chmod +x "$out/install.sh" "$out/Packline"
      tar -C dist -czf "dist/$name.tar.gz" "$name"
      ;;
    osx-arm64)
      # The game goes into an application bundle; the licences and notes stay beside it.
      app="$out/Packline.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      find "$out" -mindepth 1 -maxdepth 1 ! -name Packline.app ! -name LICENSE.txt ! -name licences ! -name README.txt ! -name VERSION \
        -exec mv {} "$app/MacOS/" \;
      sed "s/@VERSION@/$version/" scripts/release/Info.plist >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      cp src/Packline.Desktop/Icon/packline.icns "$app/Resources/"
      cp LICENSE "$app/Resources/LICENSE.txt"
      chmod +x "$app/MacOS/Packline"
      tar -C dist -czf "dist/$name.tar.gz" "$name"
      ;;
    win-x64)
      (cd dist && python3 -m zipfile -c "$name.zip" "$name")
      ;;
  esac
done

echo "publish: done"
ls -l dist/*.tar.gz dist/*.zip 2>/dev/null || true
