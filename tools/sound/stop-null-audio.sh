#!/bin/sh
# Stops the server start-null-audio.sh started (the one in BRINDLECAP_AUDIO_DIR, or the folder given) and
# removes its folder. Other PulseAudio servers on the machine are left alone.
set -u
dir=${1:-${BRINDLECAP_AUDIO_DIR:-}}
[ -n "$dir" ] && [ -d "$dir" ] || { echo "stop-null-audio: no server folder given (BRINDLECAP_AUDIO_DIR)" >&2; exit 1; }
pid=$(cat "$dir/pulse/pid" 2>/dev/null || true)
if [ -n "$pid" ]; then
  kill "$pid" 2>/dev/null || true
  i=0; while kill -0 "$pid" 2>/dev/null && [ "$i" -lt 30 ]; do sleep 0.1; i=$((i + 1)); done
fi
rm -rf "$dir"
