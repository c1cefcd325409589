#!/bin/sh
# Measures every clip in resources/SFX with sox (apt-get install -y sox vorbis-tools) and fails when an
# effect is not 44.1 kHz 16-bit WAV, a loop is not 44.1 kHz OGG, or any peak reaches -0.5 dBFS.
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
fail=0
printf '%-28s %8s %6s %4s %3s %9s %9s\n' clip seconds rate bits ch 'peak dB' 'rms dB'
for f in "$root"/resources/SFX/*.wav "$root"/resources/SFX/*.ogg; do
  name=$(basename "$f")
  rate=$(sox --i -r "$f"); ch=$(sox --i -c "$f"); secs=$(sox --i -D "$f")
  case "$name" in
    *.wav) bits=$(sox --i -b "$f") ;;
    *) bits=- ;;
  esac
  stats=$(sox "$f" -n stats 2>&1)
  peak=$(printf '%s\n' "$stats" | awk '/^Pk lev dB/ {print $4}')
  rms=$(printf '%s\n' "$stats" | awk '/^RMS lev dB/ {print $4}')
  printf '%-28s %8.3f %6s %4s %3s %9s %9s\n' "$name" "$secs" "$rate" "$bits" "$ch" "$peak" "$rms"
  [ "$rate" = 44100 ] || { echo "  $name: sample rate $rate"; fail=1; }
  case "$name" in *.wav) [ "$bits" = 16 ] || { echo "  $name: $bits bits"; fail=1; } ;; esac
  awk -v p="$peak" 'BEGIN { exit !(p >= -0.5) }' && { echo "  $name: peak $peak dBFS"; fail=1; }
done
[ $fail = 0 ] && echo "all clips ok"
exit $fail
