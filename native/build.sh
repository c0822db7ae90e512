#!/usr/bin/env bash
# Builds the film shim (native/src/*.c) against the system's FFmpeg libraries into OUTDIR/libsalonfilm.so.
# Needs gcc, pkg-config and Debian's libavformat-dev, libavcodec-dev, libswscale-dev, libswresample-dev, libavutil-dev.
set -euo pipefail
out=${1:?usage: native/build.sh OUTDIR}
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
mkdir -p "$out"
libs="libavformat libavcodec libswscale libswresample libavutil"
if ! pkg-config --exists $libs; then
  echo "native/build.sh: the FFmpeg development packages are missing (libavformat-dev libavcodec-dev libswscale-dev libswresample-dev libavutil-dev)" >&2
  exit 1
fi
gcc -shared -fPIC -O2 -Wall -Wextra -Werror -std=c11 -D_POSIX_C_SOURCE=200809L \
  -o "$out/libsalonfilm.so" "$here"/src/*.c $(pkg-config --cflags --libs $libs) -lpthread
