#!/usr/bin/env bash
# Builds the player downloads: self-contained, trimmed packages of the game for each platform (no .NET
# needed on the player's machine) and a linux-x64 package of the server.
#
#   ./release.sh                       all of them, into dist/
#   ./release.sh linux-x64 win-x64     only these platforms (server: "server")
#   OUT=/tmp/dist ./release.sh ...     somewhere else
#
# Packages: redline-garage-<version>-<platform>.tar.gz (Linux, macOS) or .zip (Windows), and
# redline-server-<version>-linux-x64.tar.gz. The version comes from Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

out="${OUT:-$PWD/dist}"
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-x64 osx-arm64 server)

version="$(dotnet msbuild src/Redline.App/Redline.App.csproj -getProperty:Version -nologo | tr -d '[:space:]')"
[ -n "$version" ] || { echo "release: no version in Directory.Build.props" >&2; exit 1; }
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
nuget_root="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')"
stage="$out/stage"
mkdir -p "$out"

# The game's own assemblies use reflection (components, designer data, stored records), so trimming only
# removes unused parts of the .NET libraries ("partial"); our assemblies and the NuGet libraries stay whole.
# The trim analysis warnings concern exactly that reflection and are not errors here.
publish_flags=(-c Release --self-contained -p:PublishTrimmed=true -p:TrimMode=partial
  -p:JsonSerializerIsReflectionEnabledByDefault=true -p:SuppressTrimAnalysisWarnings=true
  -p:EnableTrimAnalyzer=false -p:TreatWarningsAsErrors=false -p:DebugType=none -p:GenerateDocumentationFile=false -nologo)

licenses() {  # licenses DIR
  mkdir -p "$1"
  cp packaging/licenses/*.txt "$1/"
  cp "$dotnet_root/LICENSE.txt" "$1/dotnet-LICENSE.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$1/dotnet-ThirdPartyNotices.txt"
  cp "$nuget_root/jitter2/2.13.0/LICENSE" "$1/Jitter2-LICENSE.txt"
  cp "$nuget_root/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt" "$1/Jitter2-THIRD-PARTY-NOTICES.txt"
}

player_readme() {  # player_readme FILE PLATFORM START-TEXT
  sed -e "s|@VERSION@|$version|" -e "s|@PLATFORM@|$2|" packaging/README-player.txt \
    | awk -v start="$3" '{ if ($0 == "@START@") print start; else print }' > "$1"
}

# Removes what the game never loads: native libraries of other platforms, debug helpers.
prune() {  # prune DIR RID
  rm -f "$1"/createdump "$1"/*.pdb "$1"/*.dbg "$1"/libmscordaccore.* "$1"/libmscordbi.* "$1"/mscordaccore*.dll "$1"/mscordbi.dll
  rm -rf "$1/runtimes"
}

game() {  # game RID
  local rid="$1" name="redline-garage-$version-$1" dir
  echo "== $name"
  rm -rf "$stage/$rid"
  dotnet publish src/Redline.App -r "$rid" "${publish_flags[@]}" -o "$stage/$rid/publish" >"$stage/$rid.log" 2>&1 \
    || { tail -n 40 "$stage/$rid.log" >&2; echo "release: publishing $rid failed" >&2; exit 1; }
  prune "$stage/$rid/publish" "$rid"
  case "$rid" in
    linux-*)
      dir="$stage/$rid/$name"
      mv "$stage/$rid/publish" "$dir"
      cp packaging/linux/redline-garage.desktop packaging/linux/install-desktop-entry.sh "$dir/"
      player_readme "$dir/README.txt" "$rid" "  Run ./redline in this folder (or double-click it).
  ./install-desktop-entry.sh adds the game to your desktop's application menu."
      licenses "$dir/licenses"
      tar -C "$stage/$rid" -czf "$out/$name.tar.gz" "$name"
      echo "   $out/$name.tar.gz" ;;
    win-*)
      dir="$stage/$rid/$name"
      mv "$stage/$rid/publish" "$dir"
      player_readme "$dir/README.txt" "$rid" "  Double-click redline.exe in this folder. (Windows may ask once whether to run a
  program from the internet: choose More info, then Run anyway.)"
      sed -i 's/$/\r/' "$dir/README.txt"
      licenses "$dir/licenses"
      (cd "$stage/$rid" && rm -f "$out/$name.zip" && python3 -c "
import os, sys, zipfile
root = sys.argv[1]
with zipfile.ZipFile(sys.argv[2], 'w', zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for base, _, files in os.walk(root):
        for f in sorted(files):
            p = os.path.join(base, f); z.write(p, p)
" "$name" "$out/$name.zip")
      echo "   $out/$name.zip" ;;
    osx-*)
      dir="$stage/$rid/$name"
      local app="$dir/Redline Garage.app"
      mkdir -p "$app/Contents/Resources"
      mv "$stage/$rid/publish" "$app/Contents/MacOS"
      sed "s|@VERSION@|$version|g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
      python3 packaging/make_icons.py src/Redline.App/Icon/redline-garage.png "$stage/$rid/unused.ico" "$app/Contents/Resources/redline-garage.icns"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      player_readme "$dir/README.txt" "$rid" "  Drag \"Redline Garage.app\" to Applications and open it. The first time, macOS may
  refuse a game from the internet: right-click the app, choose Open, then Open again."
      licenses "$dir/licenses"
      tar -C "$stage/$rid" -czf "$out/$name.tar.gz" "$name"
      echo "   $out/$name.tar.gz" ;;
  esac
}

server() {
  local name="redline-server-$version-linux-x64" dir="$stage/server/redline-server-$version-linux-x64"
  echo "== $name"
  rm -rf "$stage/server"
  # ASP.NET Core is not trimmed (it is not made for it); the package is self-contained all the same.
  dotnet publish src/Redline.Server -c Release -r linux-x64 --self-contained -p:DebugType=none -p:TreatWarningsAsErrors=false -nologo \
    -o "$dir" >"$stage/server.log" 2>&1 || { tail -n 40 "$stage/server.log" >&2; echo "release: publishing the server failed" >&2; exit 1; }
  rm -f "$dir"/createdump "$dir"/*.pdb
  sed "s|@VERSION@|$version|" packaging/README-server.txt > "$dir/README.txt"
  licenses "$dir/licenses"
  tar -C "$stage/server" -czf "$out/$name.tar.gz" "$name"
  echo "   $out/$name.tar.gz"
}

mkdir -p "$stage"
for t in "${targets[@]}"; do
  case "$t" in
    linux-x64|win-x64|osx-x64|osx-arm64) game "$t" ;;
    server) server ;;
    *) echo "release: unknown target '$t' (linux-x64, win-x64, osx-x64, osx-arm64, server)" >&2; exit 2 ;;
  esac
done
echo "packages:"
for f in "$out"/*.tar.gz "$out"/*.zip; do
  [ -e "$f" ] && printf '  %6.1f MB  %s\n' "$(awk -v b="$(stat -c %s "$f")" 'BEGIN { print b / 1048576 }')" "$f"
done
true
