#!/usr/bin/env bash
# Starts a PulseAudio server with a null sink for one test run, so the sound-device test has a real device
# to play on: usage  start-audio.sh DIR OWNER_PID
# Everything lives in DIR (a fresh folder the caller made): the server's runtime files, its socket and the
# pids of what this script started. Prints the server's address (for PULSE_SERVER) on stdout when it is up;
# otherwise exits 1 with the reason on stderr, and the sound-device test skips. .ci/stop-audio.sh DIR stops
# it all; should the owner end without that, a watcher stops it within a second or two.
set -u

say() { echo "start-audio: $*" >&2; }

if (($# != 2)) || [[ ! -d "$1" ]]; then
    say "usage: start-audio.sh DIR OWNER_PID (DIR must exist)"
    exit 1
fi
dir=$(cd "$1" && pwd)
owner=$2
socket="$dir/native"
here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)

for tool in pulseaudio pacat; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        say "$tool is not installed (apt-get install pulseaudio pulseaudio-utils, as .ci/install-test-packages does); the sound-device test will skip"
        exit 1
    fi
done

# A private server: its own runtime, state and home folders, no default script, no session bus (with a
# DISPLAY, a bus lookup would start a dbus-daemon that outlives the run), never exiting on idle while in use.
mkdir -p "$dir/runtime" "$dir/state" "$dir/home"
env -u DISPLAY -u WAYLAND_DISPLAY \
    XDG_RUNTIME_DIR="$dir/runtime" PULSE_RUNTIME_PATH="$dir/runtime" PULSE_STATE_PATH="$dir/state" HOME="$dir/home" \
    DBUS_SESSION_BUS_ADDRESS="unix:path=$dir/no-session-bus" \
    setsid pulseaudio -n --daemonize=no --system=false --use-pid-file=no --exit-idle-time=-1 --log-target=stderr \
    --load="module-native-protocol-unix socket=$socket auth-anonymous=1" \
    --load="module-null-sink sink_name=ci_null" \
    </dev/null >"$dir/pulseaudio.log" 2>&1 &
echo $! >"$dir/pulseaudio.pid"

for _ in $(seq 1 100); do
    PULSE_SERVER="unix:$socket" pactl info >/dev/null 2>&1 && break
    kill -0 "$(cat "$dir/pulseaudio.pid")" 2>/dev/null || break
    sleep 0.1
done
if ! PULSE_SERVER="unix:$socket" pactl info >/dev/null 2>&1; then
    say "the sound server did not start: $(grep '^E:' "$dir/pulseaudio.log" | head -n 3 | tr '\n' ' ')"
    bash "$here/stop-audio.sh" "$dir"
    exit 1
fi

# A low-latency client keeps the null sink ticking in short periods instead of 2-second blocks,
# so a sound's end is seen when it really ends.
setsid pacat --server="unix:$socket" --playback --latency-msec=20 --device=ci_null /dev/zero </dev/null >/dev/null 2>&1 &
echo $! >"$dir/pacat.pid"

# The sink settles on the client's short latency once it restarts with the client playing.
for _ in $(seq 1 50); do
    [[ -n "$(PULSE_SERVER="unix:$socket" pactl list short sink-inputs 2>/dev/null)" ]] && break
    sleep 0.1
done
PULSE_SERVER="unix:$socket" pactl suspend-sink ci_null 1 >/dev/null 2>&1 || true
PULSE_SERVER="unix:$socket" pactl suspend-sink ci_null 0 >/dev/null 2>&1 || true

# The watcher: stops the server once the owner is gone, or once stop-audio.sh has removed the socket.
setsid bash -c 'while kill -0 "$1" 2>/dev/null && [[ -S "$2" ]]; do sleep 1; done; exec bash "$3" "$4"' \
    watcher "$owner" "$socket" "$here/stop-audio.sh" "$dir" </dev/null >/dev/null 2>&1 &
echo $! >"$dir/watcher.pid"

echo "unix:$socket"
