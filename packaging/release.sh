#!/usr/bin/env bash
# Makes self-contained release builds a player unpacks and runs, one archive per platform, in
# artifacts/release/: bash packaging/release.sh [RID ...] (default: linux-x64 win-x64 osx-arm64).
# Each holds the game compiled ahead of time (ReadyToRun), the .NET runtime, the native drawing
# library, the content and the licences; the Linux one also a desktop entry and the icon.
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild src/Tidewyrm.Game/Tidewyrm.Game.csproj -getProperty:Version)
jitter=$(sed -n 's/.*Include="Jitter2" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
out=artifacts/release
mkdir -p "$out"

icon="$out/tidewyrm.png"
dotnet run --project tools/Tidewyrm.Packaging -c Release -- icon "$icon" 256

for rid in "${rids[@]}"; do
    name="tidewyrm-$version-$rid"
    stage="$out/$name"
    rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
    dotnet publish src/Tidewyrm.Game -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:DebugType=none -o "$stage/Tidewyrm"
    game="$stage/Tidewyrm"
    mkdir -p "$game/licenses"
    cp packaging/licenses/* "$game/licenses/"
    cp "$packages/jitter2/$jitter/LICENSE" "$game/licenses/Jitter2-LICENSE.txt"
    cp "$packages/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" "$game/licenses/Jitter2-THIRD-PARTY-NOTICES.txt"
    cp "$dotnet_root/LICENSE.txt" "$game/licenses/dotnet-LICENSE.txt"
    cp "$dotnet_root/ThirdPartyNotices.txt" "$game/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
    cp packaging/README.txt "$game/README.txt"
    case "$rid" in
        linux-*)
            cp "$icon" "$game/tidewyrm.png"
            cp packaging/linux/tidewyrm.desktop "$game/tidewyrm.desktop.in"
            cp packaging/linux/install-desktop-entry.sh "$game/"
            tar -C "$stage" -czf "$out/$name.tar.gz" Tidewyrm ;;
        osx-*)
            tar -C "$stage" -czf "$out/$name.tar.gz" Tidewyrm ;;
        win-*)
            (cd "$stage" && zip -qr "../$name.zip" Tidewyrm) ;;
    esac
    echo "$rid: $(du -sh "$game" | cut -f1) unpacked, $(du -sh "$out/$name".* | cut -f1) packed"
done
