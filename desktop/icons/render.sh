#!/usr/bin/env bash
# Makes the icon's PNGs from korrin.svg, at the sizes desktops look for (rsvg-convert from Debian's librsvg2-bin).
# Run it after changing the SVG and commit the PNGs with it.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
command -v rsvg-convert >/dev/null || { echo "rsvg-convert is missing: apt-get install librsvg2-bin" >&2; exit 1; }
for size in 16 32 48 64 128 256; do
    mkdir -p "hicolor/${size}x${size}/apps"
    rsvg-convert -w "$size" -h "$size" korrin.svg -o "hicolor/${size}x${size}/apps/org.korrin.Korrin.png"
done
