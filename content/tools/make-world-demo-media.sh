#!/bin/sh
# Makes the world demo's checker texture (content/world-demo/checker.png) with ImageMagick.
set -e
cd "$(dirname "$0")/../world-demo"
convert -size 64x64 pattern:checkerboard -scale 256x256 +level-colors '#3c6e8f,#e8dcc0' PNG32:checker.png
