#!/usr/bin/env bash
# Builds a release a player installs: `dotnet publish` of src/ThreeLaps as a self-contained folder (the .NET runtime
# inside, nothing to install first) with the assets, the icon, the freedesktop menu entry and an install script,
# and a .tar.gz (.zip for Windows) of it under dist/.
#
#   tools/make_release.sh              linux-x64
#   tools/make_release.sh RID...       those targets (linux-x64, win-x64, osx-x64, osx-arm64)
#   tools/make_release.sh --all        every desktop target the packages carry natives for
#
# Only linux-x64 is started by CI; the others are built, not run, here.
set -euo pipefail
cd "$(dirname "$0")/.."

targets=("$@")
if [ ${#targets[@]} -eq 0 ]; then targets=(linux-x64); fi
if [ "${targets[0]}" = "--all" ]; then targets=(linux-x64 win-x64 osx-x64 osx-arm64); fi
version="$(git describe --tags --always 2>/dev/null || echo dev)"
mkdir -p dist

for rid in "${targets[@]}"; do
    out="dist/threelaps-$rid"
    echo "== $rid -> $out"
    rm -rf "$out"
    dotnet publish src/ThreeLaps -c Release -r "$rid" --self-contained true -p:DebugType=none -o "$out"
    cp packaging/threelaps.desktop "$out/"
    if [[ "$rid" == linux-* ]]; then
        cp packaging/install.sh "$out/"
        chmod +x "$out/install.sh" "$out/ThreeLaps"
    fi
    echo "$version" > "$out/VERSION"
    if [[ "$rid" == win-* ]] && command -v zip >/dev/null 2>&1; then
        (cd dist && rm -f "threelaps-$rid.zip" && zip -qr "threelaps-$rid.zip" "threelaps-$rid")
    else
        tar -C dist -czf "dist/threelaps-$rid.tar.gz" "threelaps-$rid"
    fi
done
echo "== done: $(ls dist)"
