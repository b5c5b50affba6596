#!/bin/sh
# Shows a screenshot as a deuteranope (no green cones) sees it: the image is taken to linear light,
# passed through the simulation matrix for full deuteranopia (Machado, Oliveira and Fernandes,
# 2009) and brought back to sRGB. Needs ImageMagick's convert.
#   tools/Screens/deuteranopia.sh shot.png shot-deuteranopia.png
set -eu
[ $# -eq 2 ] || { echo "usage: $0 IN.png OUT.png" >&2; exit 2; }
convert "$1" -colorspace RGB -color-matrix "
  0.367322  0.860646 -0.227968
  0.280085  0.672501  0.047413
 -0.011820  0.042940  0.968881" -colorspace sRGB "$2"
