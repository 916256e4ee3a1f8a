#!/usr/bin/env bash
# Stops what .ci/start-audio.sh DIR started: the playback client, the sound server and the watcher, each by the
# pid it recorded and only while that process still names DIR (a pid may have been reused). Safe to run twice.
set -u

if (($# != 1)) || [[ ! -d "$1" ]]; then
    exit 0
fi
dir=$(cd "$1" && pwd)

# The pid in DIR/NAME.pid, when that process is alive and was started for DIR.
ours() {
    local pid
    pid=$(cat "$dir/$1.pid" 2>/dev/null) || return 1
    [[ "$pid" =~ ^[0-9]+$ ]] && tr '\0' ' ' <"/proc/$pid/cmdline" 2>/dev/null | grep -qF "$dir" && echo "$pid"
}

pids=()
for name in pacat pulseaudio watcher; do
    # The watcher runs this script itself once its owner is gone.
    if pid=$(ours "$name") && [[ "$pid" != "$$" ]]; then
        pids+=("$pid")
    fi
done

# Each was started in a session of its own, so its group also holds anything it started (a watcher's sleep).
for pid in "${pids[@]}"; do
    kill -TERM -- "-$pid" 2>/dev/null || kill -TERM "$pid" 2>/dev/null
done
# Running, that is: a process that has ended stays a zombie until the system reaps it, which may take a while.
running() {
    local stat
    stat=$(cat "/proc/$1/stat" 2>/dev/null) || return 1
    [[ "${stat##*) }" != Z* ]]
}
for _ in $(seq 1 50); do
    alive=0
    for pid in "${pids[@]}"; do
        running "$pid" && alive=1
    done
    ((alive)) || break
    sleep 0.1
done
for pid in "${pids[@]}"; do
    kill -KILL -- "-$pid" 2>/dev/null || true
done
rm -f "$dir/native" "$dir"/*.pid
exit 0
