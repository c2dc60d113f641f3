#!/usr/bin/env bash
# Builds the release archives into dist/: one per platform, each holding the program, the .NET
# runtime, the native Raylib library and the content folder, so that nothing else is needed on the
# player's machine. Self-contained, not trimmed (the scene loader binds components by reflection)
# and not single-file (the content folder and the native library sit beside the program).
#
#   tools/package.sh [VERSION]          every platform
#   PLATFORMS=linux-x64 tools/package.sh
#
# The version lives in Directory.Build.props; VERSION, when given, must agree with it.
set -euo pipefail
cd "$(dirname "$0")/.."

props_version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
version="${1:-$props_version}"
if [ "$version" != "$props_version" ]; then
    echo "package.sh: version $version differs from the $props_version of Directory.Build.props; change it there" >&2
    exit 2
fi
platforms="${PLATFORMS:-linux-x64 win-x64 osx-x64 osx-arm64}"
dist="$PWD/dist"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

echo "== icons"
dotnet run --project src/Levergate.Desktop -c Release -v quiet -- --write-icons "$work/icons" >/dev/null

# The licences of what the archive carries: ours beside the .NET runtime's own notices.
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
mkdir -p "$work/licenses"
cp tools/package/NOTICES.txt "$work/licenses/"
cp "$dotnet_root/LICENSE.txt" "$work/licenses/dotnet-LICENSE.txt" 2>/dev/null || true
cp "$dotnet_root/ThirdPartyNotices.txt" "$work/licenses/dotnet-ThirdPartyNotices.txt" 2>/dev/null || true

publish() { # rid folder [extra msbuild properties]
    local rid="$1" folder="$2"
    shift 2
    dotnet publish src/Levergate.Desktop -c Release -r "$rid" --self-contained true --nologo -v quiet \
        -p:PublishTrimmed=false -p:PublishSingleFile=false \
        -o "$folder" "$@"
    cp -r "$work/licenses" "$folder/licenses"
    # The program keeps its assembly's name inside; only the file the player starts is renamed.
    if [ -e "$folder/Levergate.Desktop.exe" ]; then
        mv "$folder/Levergate.Desktop.exe" "$folder/Levergate.exe"
    else
        mv "$folder/Levergate.Desktop" "$folder/Levergate"
    fi
}

for rid in $platforms; do
    name="levergate-$version-$rid"
    stage="$work/$rid"
    rm -rf "$stage"
    mkdir -p "$stage"
    echo "== $name"
    case "$rid" in
        linux-*)
            publish "$rid" "$stage/$name"
            cp "$work/icons/levergate.png" "$stage/$name/"
            cp tools/package/levergate.desktop.in "$stage/$name/levergate.desktop"
            cp tools/package/install-desktop-entry.sh "$stage/$name/"
            chmod +x "$stage/$name/Levergate" "$stage/$name/install-desktop-entry.sh"
            tar -C "$stage" -czf "$dist/$name.tar.gz" "$name"
            ;;
        win-*)
            publish "$rid" "$stage/$name" -p:ApplicationIcon="$work/icons/levergate.ico"
            (cd "$stage" && zip -qr9 "$dist/$name.zip" "$name")
            ;;
        osx-*)
            app="$stage/$name/Levergate.app/Contents"
            publish "$rid" "$app/MacOS"
            mkdir -p "$app/Resources"
            cp "$work/icons/levergate.icns" "$app/Resources/"
            sed "s|@VERSION@|$version|g" tools/package/Info.plist.in > "$app/Info.plist"
            chmod +x "$app/MacOS/Levergate"
            tar -C "$stage" -czf "$dist/$name.tar.gz" "$name"
            ;;
        *)
            echo "package.sh: no packaging for $rid" >&2
            exit 2
            ;;
    esac
    ls -l "$dist/$name".* | awk '{ printf "   %s  %.1f MB\n", $9, $5 / 1048576 }'
done
