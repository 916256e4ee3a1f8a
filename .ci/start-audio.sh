#!/usr/bin/env bash
# Starts a PulseAudio server with a null sink, so the audio-device test has a real device to play on.
# Safe to run twice. Never fails the run: without a server that test skips and says why.
set -u

say() { echo "start-audio: $*"; }

if ! command -v pulseaudio >/dev/null 2>&1 || ! command -v pacat >/dev/null 2>&1; then
    if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
        say "installing pulseaudio"
        if ! { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq pulseaudio pulseaudio-utils; } >/tmp/korrin-start-audio-apt.log 2>&1; then
            say "could not install pulseaudio (see /tmp/korrin-start-audio-apt.log); audio-device tests will skip"
            exit 0
        fi
    else
        say "pulseaudio is not installed; audio-device tests will skip"
        exit 0
    fi
fi

if ! pactl info >/dev/null 2>&1; then
    # A server left over from an earlier run answers pactl above; only start one when none does.
    if ! out=$(pulseaudio -D --exit-idle-time=-1 --system=false 2>&1); then
        say "pulseaudio did not start: ${out:-no message}"
    fi
    for _ in $(seq 1 50); do
        pactl info >/dev/null 2>&1 && break
        sleep 0.1
    done
fi

if ! pactl info >/dev/null 2>&1; then
    say "no PulseAudio server answers; audio-device tests will skip"
    exit 0
fi

if ! pactl list short sinks 2>/dev/null | awk '{print $2}' | grep -qx ci_null; then
    if ! pactl load-module module-null-sink sink_name=ci_null >/dev/null 2>&1; then
        say "could not load the null sink; audio-device tests will skip"
        exit 0
    fi
fi
pactl set-default-sink ci_null || say "could not make ci_null the default sink"

# A low-latency client keeps the null sink ticking in short periods instead of 2-second blocks,
# so a sound's end is seen when it really ends.
pidfile=/tmp/korrin-ci-pacat.pid
if [ -f "$pidfile" ] && kill -0 "$(cat "$pidfile")" 2>/dev/null; then
    :
else
    setsid pacat --playback --latency-msec=20 --device=ci_null /dev/zero </dev/null >/dev/null 2>&1 &
    echo $! >"$pidfile"
fi

pactl suspend-sink ci_null 1 || true
pactl suspend-sink ci_null 0 || true
say "PulseAudio is up with the default sink ci_null"
exit 0
