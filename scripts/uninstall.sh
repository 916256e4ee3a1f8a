#!/usr/bin/env bash
# Removes what scripts/install.sh installed, under the same PREFIX (and DESTDIR); ~/.local by default.
# The player's settings, best score and saved pictures are theirs and stay.
set -euo pipefail

prefix=${PREFIX:-$HOME/.local}
prefix=${prefix%/}
destdir=${DESTDIR:-}
destdir=${destdir%/}
app=org.korrin.Korrin

if [[ "$prefix" != /* ]]; then
    echo "PREFIX must be an absolute path, not '$prefix'." >&2
    exit 2
fi

stage=$destdir$prefix
removed=0
remove() {
    if [[ -e "$1" || -L "$1" ]]; then
        rm -rf -- "$1"
        removed=$((removed + 1))
    fi
}

remove "$stage/lib/korrin"
remove "$stage/bin/korrin"
remove "$stage/share/applications/$app.desktop"
remove "$stage/share/metainfo/$app.metainfo.xml"
# Every size the install put there, whichever sizes desktop/icons held then.
for icon in "$stage"/share/icons/hicolor/*/apps/"$app".png "$stage"/share/icons/hicolor/*/apps/"$app".svg; do
    remove "$icon"
done

if [[ -z "$destdir" ]]; then
    command -v update-desktop-database >/dev/null && [[ -d "$stage/share/applications" ]] && update-desktop-database -q "$stage/share/applications" || true
    [[ -f "$stage/share/icons/hicolor/icon-theme.cache" ]] && command -v gtk-update-icon-cache >/dev/null &&
        gtk-update-icon-cache -q -t "$stage/share/icons/hicolor" 2>/dev/null || true
fi

if ((removed == 0)); then
    echo "Korrin was not installed under $stage."
else
    echo "Korrin is removed from $stage."
fi
