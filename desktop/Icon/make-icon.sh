#!/usr/bin/env bash
# Renders the window and launcher icon from gardenline.svg: a 256 px PNG (the window, the Linux
# launcher) and an ICO of 16 to 256 px (the Windows executable). Run after changing the SVG; the
# results are kept in the repository so a build needs neither tool.
# needs: rsvg-convert (apt-get install librsvg2-bin) and ImageMagick's convert
set -euo pipefail
cd "$(dirname "$0")"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
for s in 16 24 32 48 64 128 256; do rsvg-convert -w "$s" -h "$s" gardenline.svg -o "$tmp/$s.png"; done
cp "$tmp/256.png" gardenline.png
convert "$tmp"/16.png "$tmp"/24.png "$tmp"/32.png "$tmp"/48.png "$tmp"/64.png "$tmp"/128.png "$tmp"/256.png gardenline.ico
