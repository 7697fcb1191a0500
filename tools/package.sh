#!/usr/bin/env bash
# Builds self-contained player archives: single-file program, native raylib beside it, assets/, licences, README.
# Usage: tools/package.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64); output in out/package/.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
root="$(pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
if [ "${#rids[@]}" -eq 0 ]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi

version="$(dotnet msbuild src/Sproing.Desktop/Sproing.Desktop.csproj -getProperty:Version | tr -d '[:space:]')"
if [ -z "$version" ]; then
    echo "package: could not read the version from Directory.Build.props" >&2
    exit 1
fi
outdir="$root/out/package"
mkdir -p "$outdir"

# The .NET runtime's licence files come from the runtime pack the publish used.
runtime_notices() {
    local rid="$1" dest="$2"
    local pack
    pack="$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1)"
    if [ -n "$pack" ] && [ -f "$pack/LICENSE.TXT" ]; then
        cp "$pack/LICENSE.TXT" "$dest/dotnet-LICENSE.txt"
        cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-THIRD-PARTY-NOTICES.txt"
    else
        echo "package: warning: no runtime pack licence found for $rid" >&2
    fi
}

make_zip() {
    local folder="$1" archive="$2"
    rm -f "$archive"
    if command -v zip >/dev/null 2>&1; then
        (cd "$(dirname "$folder")" && zip -q -r -X "$archive" "$(basename "$folder")")
    elif command -v python3 >/dev/null 2>&1; then
        (cd "$(dirname "$folder")" && python3 -m zipfile -c "$archive" "$(basename "$folder")")
    else
        echo "package: neither zip nor python3 is installed; cannot make $archive" >&2
        return 1
    fi
}

for rid in "${rids[@]}"; do
    name="sproing-$version-$rid"
    stage="$outdir/$name"
    rm -rf "$stage"
    echo "package: $name"
    # Single file with the runtime inside; the native raylib library and assets/ stay beside the program.
    # Invariant globalization: the game formats with the invariant culture and needs no ICU on the player's machine.
    dotnet publish src/Sproing.Desktop/Sproing.Desktop.csproj -c Release -r "$rid" --self-contained \
        -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:InvariantGlobalization=true \
        -p:DebugType=embedded -p:GenerateDocumentationFile=false \
        -o "$stage" --nologo -v quiet
    rm -f "$stage"/*.pdb "$stage"/assets/STYLE.md
    mkdir -p "$stage/LICENSES"
    cp tools/packaging/zlib-raylib.txt "$stage/LICENSES/raylib.txt"
    cp tools/packaging/zlib-raylib-cs.txt "$stage/LICENSES/raylib-cs.txt"
    cp tools/packaging/mit-system-commandline.txt "$stage/LICENSES/system-commandline.txt"
    runtime_notices "$rid" "$stage/LICENSES"
    sed "s/@VERSION@/$version/" tools/packaging/README-players.md > "$stage/README.md"
    case "$rid" in
        linux-*)
            cp tools/packaging/sproing.desktop "$stage/sproing.desktop"
            cp tools/packaging/install.sh "$stage/install.sh"
            cp assets/Textures/AppIcon.png "$stage/sproing.png"
            chmod +x "$stage/Sproing" "$stage/install.sh"
            tar -C "$outdir" -czf "$outdir/$name.tar.gz" "$name"
            echo "package: $outdir/$name.tar.gz $(du -h "$outdir/$name.tar.gz" | cut -f1)"
            ;;
        osx-*)
            chmod +x "$stage/Sproing"
            tar -C "$outdir" -czf "$outdir/$name.tar.gz" "$name"
            echo "package: $outdir/$name.tar.gz $(du -h "$outdir/$name.tar.gz" | cut -f1)"
            ;;
        win-*)
            make_zip "$stage" "$outdir/$name.zip"
            echo "package: $outdir/$name.zip $(du -h "$outdir/$name.zip" | cut -f1)"
            ;;
        *)
            echo "package: no archive format for $rid" >&2
            exit 2
            ;;
    esac
done
