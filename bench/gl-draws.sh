#!/bin/bash
# Counts the draw calls GL receives per frame in one A/B block: traces the block with apitrace
# and counts glDraw* calls between buffer swaps over the last FRAMES frames (the ones the case
# measures); prints their median (as the case takes it), min and max.
#   bench/gl-draws.sh BENCH_DLL CASE FRAMES      e.g. bench/gl-draws.sh .../Tidewyrm.Bench.dll cap-720 300
# Needs apitrace, gcc, xvfb-run. The window library opens libGLX.so.0 before libGL.so.1, and
# apitrace wraps only the latter: a stand-in libGLX.so.0 that links apitrace's GLX wrapper (and
# loads the real library globally for libGL) puts the window library's GL calls through it.
set -euo pipefail
dll=$1; case=$2; frames=$3
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
wrapper=$(dirname "$(command -v apitrace)")/../lib/x86_64-linux-gnu/apitrace/wrappers/glxtrace.so
real=$(readlink -f /usr/lib/x86_64-linux-gnu/libGLX.so.0)
cat > "$work/stand-in.c" <<C
#include <dlfcn.h>
#include <stdio.h>
__attribute__((constructor)) static void load_real(void) {
    if (!dlopen("$real", RTLD_NOW | RTLD_GLOBAL)) fprintf(stderr, "stand-in: %s\n", dlerror());
}
C
gcc -shared -fPIC -o "$work/libGLX.so.0" "$work/stand-in.c" -Wl,-z,nodelete -Wl,-soname,libGLXstandin.so.0 \
    -Wl,--no-as-needed "$wrapper" -ldl
xvfb-run -a -s "-screen 0 1920x1200x24" env LD_LIBRARY_PATH="$work" \
    apitrace trace -o "$work/block.trace" dotnet "$dll" --ab-case "$case" 2>/dev/null | grep '^ab ' || true
apitrace dump "$work/block.trace" 2>/dev/null \
    | awk '/^[0-9]+ glXSwapBuffers\(/ { print n; n = 0; next } /^[0-9]+ glDraw/ { n++ }' \
    | tail -n "$frames" | sort -n \
    | awk '{ v[NR] = $1 } END { printf "gl-draws %s: median %s, min %s, max %s over %d frames\n", "'"$case"'", v[int(NR / 2) + 1], v[1], v[NR], NR }'
