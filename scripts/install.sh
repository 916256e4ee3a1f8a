#!/usr/bin/env bash
# Installs Korrin with its desktop entry, icons and AppStream metainfo.
#   scripts/install.sh                        for this user, under ~/.local
#   PREFIX=/usr DESTDIR=/tmp/stage scripts/install.sh
#                                             for a package: laid out for PREFIX, written under DESTDIR
#   KORRIN_AOT=0 scripts/install.sh           the program published for the .NET runtime instead of as native
#                                             code (the default, one native program, needs the AOT tool chain)
#   KORRIN_NO_BUILD=1 scripts/install.sh      publishes what the last `dotnet build -c Release` made, building nothing
# The program is built by `dotnet publish` of src/Korrin.Desktop. scripts/uninstall.sh, with the same PREFIX,
# removes what this put there; the player's settings and best score stay.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
prefix=${PREFIX:-$HOME/.local}
prefix=${prefix%/}
destdir=${DESTDIR:-}
destdir=${destdir%/}
app=org.korrin.Korrin

if [[ "$prefix" != /* ]]; then
    echo "PREFIX must be an absolute path, not '$prefix'." >&2
    exit 2
fi

command -v dotnet >/dev/null || { echo "dotnet is needed to build Korrin (the .NET 10 SDK)." >&2; exit 2; }

stage=$destdir$prefix
program=$stage/lib/korrin
publish=(publish "$root/src/Korrin.Desktop/Korrin.Desktop.csproj" -c Release -o "$program" --nologo -v quiet)
aot=${KORRIN_AOT:-1}
if [[ "$aot" == 1 ]]; then
    publish+=(-p:PublishAot=true)
fi
if [[ "${KORRIN_NO_BUILD:-0}" == 1 ]]; then
    publish+=(--no-build)
fi

# The program's folder is Korrin's alone: a fresh publish leaves nothing of an older one behind.
rm -rf "$program"
dotnet "${publish[@]}"

mkdir -p "$stage/bin"
launcher=$stage/bin/korrin
{
    echo '#!/bin/sh'
    if [[ "$aot" != 1 ]]; then
        # The program runs on the .NET runtime it was built with, wherever that is installed.
        dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
        echo ': "${DOTNET_ROOT:='"$dotnet_root"'}"'
        echo 'export DOTNET_ROOT'
    fi
    echo 'exec "'"$prefix"'/lib/korrin/Korrin.Desktop" "$@"'
} >"$launcher"
chmod 755 "$launcher"

# The menu starts the program by its full path: ~/.local/bin is not on every desktop session's PATH.
mkdir -p "$stage/share/applications"
sed -e "s|^Exec=.*|Exec=$prefix/bin/korrin|" -e "s|^TryExec=.*||" "$root/desktop/$app.desktop" >"$stage/share/applications/$app.desktop"
chmod 644 "$stage/share/applications/$app.desktop"

for icon in "$root"/desktop/icons/hicolor/*/apps/"$app".png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    install -D -m 644 "$icon" "$stage/share/icons/hicolor/$size/apps/$app.png"
done
install -D -m 644 "$root/desktop/icons/korrin.svg" "$stage/share/icons/hicolor/scalable/apps/$app.svg"
install -D -m 644 "$root/desktop/$app.metainfo.xml" "$stage/share/metainfo/$app.metainfo.xml"

# A package's own scripts refresh the caches on the target machine; a direct install does it here.
if [[ -z "$destdir" ]]; then
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$stage/share/applications" || true
    # Only a cache that is there already: a stale one made here would hide icons installed later.
    [[ -f "$stage/share/icons/hicolor/icon-theme.cache" ]] && command -v gtk-update-icon-cache >/dev/null &&
        gtk-update-icon-cache -q -t "$stage/share/icons/hicolor" 2>/dev/null || true
fi

echo "Korrin is installed under $stage: run $prefix/bin/korrin, or find it in the desktop's Games menu."
