#!/usr/bin/env bash
# Records what a player hears in a boss fight: the game runs in a virtual window with its sound going to a
# PulseAudio null sink, and the sink's monitor is recorded. The fight is played three times, with both channels
# on, with the music only and with the effects only, so each category can be measured on its own. Prints the
# loudness figures and writes a spectrogram of the full mix.
#
#   tools/record-sound.sh [OUT_DIR] [LEVEL]
#
# Needs pulseaudio, parec, sox and xvfb-run. Leaves the recordings (16-bit stereo WAV), the game logs and
# the spectrograms in OUT_DIR (default: a new temporary folder).
set -euo pipefail

repo="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$(mktemp -d)}"
level="${2:-5}"
rate=44100
mkdir -p "$out"
for tool in pulseaudio parec pactl sox xvfb-run; do
    command -v "$tool" >/dev/null || { echo "record-sound: $tool is missing" >&2; exit 2; }
done

if ! build_log="$(dotnet build "$repo/src/Peekshot.Desktop" -c Release -v quiet -nologo 2>&1)"; then
    echo "$build_log" >&2
    echo "record-sound: the build failed" >&2
    exit 1
fi

# A private sound server, so nothing of the machine's own audio is touched or recorded.
pulse="$(mktemp -d)"
cat >"$pulse/default.pa" <<PA
load-module module-null-sink sink_name=record rate=$rate channels=2
set-default-sink record
load-module module-native-protocol-unix socket=$pulse/native auth-anonymous=1
PA
HOME="$pulse" XDG_RUNTIME_DIR="$pulse" pulseaudio -n -F "$pulse/default.pa" --daemonize=no \
    --exit-idle-time=-1 --use-pid-file=no --log-target=file:"$pulse/server.log" &
server=$!
recorder=""
cleanup() {
    [ -n "$recorder" ] && kill "$recorder" 2>/dev/null || true
    kill "$server" 2>/dev/null || true
    wait "$server" 2>/dev/null || true
    rm -rf "$pulse"
}
trap cleanup EXIT
export PULSE_SERVER="unix:$pulse/native"
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null

record() {
    local name="$1" settings="$2" data
    data="$(mktemp -d)"
    echo "$settings" >"$data/settings.json"
    parec -d record.monitor --format=s16le --rate=$rate --channels=2 --raw >"$out/$name.raw" &
    recorder=$!
    PEEKSHOT_DEBUG_LEVEL="$level" PEEKSHOT_SOUND_TRACE=1 timeout 300 \
        xvfb-run -a -s "-screen 0 1280x1024x24" \
        dotnet run --project "$repo/src/Peekshot.Desktop" -c Release --no-build -- \
        --scene GamePlay_ --autoplay --levels 1 --data-dir "$data" >"$out/$name.log" 2>&1 || true
    sleep 0.3
    kill "$recorder"; wait "$recorder" 2>/dev/null || true
    recorder=""
    rm -rf "$data"
    if ! grep -q "won level" "$out/$name.log"; then
        tail -20 "$out/$name.log" >&2
        echo "record-sound: the $name run did not win the level" >&2
        exit 1
    fi
    sox -t raw -r $rate -e signed -b 16 -c 2 "$out/$name.raw" "$out/$name.wav"
    rm "$out/$name.raw"
    echo "recorded $name: $(sox --i -d "$out/$name.wav")"
}

record mix '{}'
record music '{ "SoundOn": false }'
record effects '{ "MusicOn": false }'

sox "$out/mix.wav" -n remix 1 spectrogram -x 1600 -y 513 -z 90 -t "boss fight, full mix" -o "$out/mix-spectrogram.png"
sox "$out/mix.wav" -n remix 1 highpass 500 spectrogram -x 1600 -y 513 -z 90 -t "boss fight through a 500 Hz high-pass" \
    -o "$out/mix-highpass-spectrogram.png"

dotnet run --file "$repo/tools/sound-figures.cs" -- "$out"
echo "recordings and spectrograms in $out"
