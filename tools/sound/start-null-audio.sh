#!/bin/sh
# A private PulseAudio server whose only output is a null sink: the game's sound can be recorded from
# "null.monitor" and nothing reaches a real device. Prints the environment that points programs at it:
#   eval "$(tools/sound/start-null-audio.sh)"    ...    tools/sound/stop-null-audio.sh
# Needs pulseaudio and pulseaudio-utils (parec, pactl). Exits 1, saying why, when the server does not answer.
set -eu
command -v pulseaudio >/dev/null 2>&1 || { echo "start-null-audio: pulseaudio is not installed (apt-get install pulseaudio pulseaudio-utils)" >&2; exit 1; }
command -v pactl >/dev/null 2>&1 || { echo "start-null-audio: pactl is not installed (apt-get install pulseaudio-utils)" >&2; exit 1; }
dir=$(mktemp -d "${TMPDIR:-/tmp}/brindlecap-audio.XXXXXX")
chmod 700 "$dir"
alsa="$dir/asound.conf"
printf 'pcm.!default { type null }\n' >"$alsa"
# Audio goes over the socket, not shared memory: with several clients coming and going, PulseAudio 16's memfd
# blocks crashed the server ("Cannot send block reference with non-registered memfd ID").
client="$dir/client.conf"
printf 'autospawn = no\nenable-shm = no\nenable-memfd = no\n' >"$client"
# Only what this server needs: no desktop session, no real cards (-n loads no default modules); a user-mode
# server even as root (--system=false), living until it is stopped.
HOME="$dir" XDG_RUNTIME_DIR="$dir" XDG_CONFIG_HOME="$dir/config" PULSE_SERVER= \
  pulseaudio -D -n --system=false --exit-idle-time=-1 --disallow-exit --use-pid-file=yes --daemonize=yes \
    --disable-shm=yes --enable-memfd=no \
    --log-target="file:$dir/pulse.log" \
    --load="module-null-sink sink_name=null rate=44100 channels=2" \
    --load="module-native-protocol-unix socket=$dir/native auth-anonymous=1" 2>>"$dir/start.log" || true
i=0
while [ ! -S "$dir/native" ] || ! PULSE_SERVER="unix:$dir/native" PULSE_CLIENTCONFIG="$client" pactl info >/dev/null 2>&1; do
  i=$((i + 1))
  if [ "$i" -gt 50 ]; then
    echo "start-null-audio: the server did not answer within 5 s; its log: $dir/pulse.log" >&2
    cat "$dir/start.log" >&2 2>/dev/null || true
    exit 1
  fi
  sleep 0.1
done
echo "export BRINDLECAP_AUDIO_DIR='$dir'"
echo "export XDG_RUNTIME_DIR='$dir'"
echo "export PULSE_SERVER='unix:$dir/native'"
echo "export PULSE_SINK=null"
echo "export PULSE_CLIENTCONFIG='$client'"
# Should the game's audio library miss the server, ALSA's default is a null device, not a sound card.
echo "export ALSA_CONFIG_PATH='$alsa'"
