#!/usr/bin/env bash
# Unpacks the Linux release archive into a fresh folder and starts it under Xvfb with nothing on
# the path (no .NET SDK, no dotnet), a fresh home and no sound card, waiting for its first drawn
# frame: bash packaging/check-linux-build.sh [ARCHIVE]. Prints how long that took.
set -euo pipefail
cd "$(dirname "$0")/.."
archive=${1:-$(ls -t artifacts/release/tidewyrm-*-linux-x64.tar.gz | head -1)}
fresh=$(mktemp -d)
trap 'rm -rf "$fresh"' EXIT
tar -C "$fresh" -xzf "$archive"
mkdir -p "$fresh/home" "$fresh/empty-path"
export FRESH="$fresh"
xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    start=$(date +%s%N)
    env -i DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" HOME="$FRESH/home" PATH="$FRESH/empty-path" "$FRESH/Tidewyrm/Tidewyrm" > "$FRESH/out.txt" 2>&1 &
    game=$!
    for i in $(seq 600); do
        if grep -q "Window: first frame drawn" "$FRESH/out.txt"; then
            echo "first frame drawn $(( ($(date +%s%N) - start) / 1000000 )) ms after start"
            kill $game; wait $game 2>/dev/null || true
            exit 0
        fi
        kill -0 $game 2>/dev/null || break
        sleep 0.01
    done
    echo "no first frame; the game said:"; cat "$FRESH/out.txt"; kill $game 2>/dev/null || true; exit 1'
