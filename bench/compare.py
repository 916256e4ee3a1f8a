#!/usr/bin/env python3
"""Side-by-side window figures under one Xvfb: KBounce, the bare Raylib-cs baseline, Korrin's still screens and
Korrin in play (beside the baseline drawing a screen of play, `--play`), Korrin's settings panel and Korrin's game-over screen (JIT and, when built, Native AOT).

    python3 bench/compare.py [--runs N] [--seconds S] [--native DIR] [--before DIR] [--skip-kbounce]

Builds the baseline and the game (Release), starts one Xvfb, and for each subject runs it N times (default 5)
in turn, A B C A B C ..., so drift of the shared machine spreads over all of them. Each run measures:

- first content: ms from starting the process to the first picture of its window with at least three
  colours in a grid of samples (a blank or one-colour window does not count), read with XGetImage every 2 ms;
- CPU: % of one core (user + system of the whole process tree, from /proc) over S seconds (default 10)
  after the first content and one settling second;
- peak memory: the largest VmHWM (peak resident set) among the process tree's processes, MiB;
- fps, for the subjects that run a fixed number of frames: frames / wall time from first content to exit.

The settings panel is opened by a click on the start screen's SETTINGS button (xdotool) right after the
first content; the game-over screen is a seeded self-played run whose last frame is its first game over, so
its peak memory covers one game and the screen that ends it (its CPU is not read: it has ended by then).

Prints every figure as median (min-max) and the ratios of medians against the baseline and KBounce.
Needs Xvfb, Mesa's software GL, libX11 and, for KBounce, Debian's kbounce and dbus (apt-get install xvfb
kbounce dbus); without kbounce its rows are skipped.
"""

import argparse
import ctypes
import ctypes.util
import os
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time

os.environ["PATH"] = os.environ.get("PATH", "") + ":/usr/games"
ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CLK = os.sysconf("SC_CLK_TCK")


# --- X: find a process's window and read its pixels -------------------------------------------------------

class XImage(ctypes.Structure):
    _fields_ = [("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int),
                ("format", ctypes.c_int), ("data", ctypes.c_void_p), ("byte_order", ctypes.c_int),
                ("bitmap_unit", ctypes.c_int), ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int),
                ("depth", ctypes.c_int), ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int)]


class XWindowAttributes(ctypes.Structure):
    _fields_ = [("x", ctypes.c_int), ("y", ctypes.c_int), ("width", ctypes.c_int), ("height", ctypes.c_int),
                ("border_width", ctypes.c_int), ("depth", ctypes.c_int), ("visual", ctypes.c_void_p),
                ("root", ctypes.c_ulong), ("class_", ctypes.c_int), ("bit_gravity", ctypes.c_int),
                ("win_gravity", ctypes.c_int), ("backing_store", ctypes.c_int), ("backing_planes", ctypes.c_ulong),
                ("backing_pixel", ctypes.c_ulong), ("save_under", ctypes.c_int), ("colormap", ctypes.c_ulong),
                ("map_installed", ctypes.c_int), ("map_state", ctypes.c_int), ("all_event_masks", ctypes.c_long),
                ("your_event_mask", ctypes.c_long), ("do_not_propagate_mask", ctypes.c_long),
                ("override_redirect", ctypes.c_int), ("screen", ctypes.c_void_p)]


class X:
    def __init__(self, display):
        self.lib = ctypes.CDLL(ctypes.util.find_library("X11"))
        lib = self.lib
        lib.XOpenDisplay.restype = ctypes.c_void_p
        lib.XDefaultRootWindow.restype = ctypes.c_ulong
        lib.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
        lib.XInternAtom.restype = ctypes.c_ulong
        lib.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        lib.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong),
                                   ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.POINTER(ctypes.c_ulong)),
                                   ctypes.POINTER(ctypes.c_uint)]
        lib.XGetWindowProperty.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_long,
                                           ctypes.c_long, ctypes.c_int, ctypes.c_ulong,
                                           ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_int),
                                           ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_ulong),
                                           ctypes.POINTER(ctypes.c_void_p)]
        lib.XGetWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(XWindowAttributes)]
        lib.XGetImage.restype = ctypes.POINTER(XImage)
        lib.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint,
                                  ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
        lib.XFree.argtypes = [ctypes.c_void_p]
        lib.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
        # Errors (a window gone between two calls) are expected while polling: keep them quiet.
        self._handler = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)(lambda d, e: 0)
        lib.XSetErrorHandler(self._handler)
        self.d = lib.XOpenDisplay(display.encode())
        if not self.d:
            raise SystemExit("cannot open display " + display)
        self.root = lib.XDefaultRootWindow(self.d)
        self.pid_atom = lib.XInternAtom(self.d, b"_NET_WM_PID", 0)

    def _children(self, w):
        root, parent = ctypes.c_ulong(), ctypes.c_ulong()
        kids, n = ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
        if not self.lib.XQueryTree(self.d, w, ctypes.byref(root), ctypes.byref(parent), ctypes.byref(kids), ctypes.byref(n)):
            return []
        out = [kids[i] for i in range(n.value)]
        if kids:
            self.lib.XFree(kids)
        return out

    def _pid(self, w):
        t, f, n, after = ctypes.c_ulong(), ctypes.c_int(), ctypes.c_ulong(), ctypes.c_ulong()
        data = ctypes.c_void_p()
        if self.lib.XGetWindowProperty(self.d, w, self.pid_atom, 0, 1, 0, 6, ctypes.byref(t), ctypes.byref(f),
                                       ctypes.byref(n), ctypes.byref(after), ctypes.byref(data)) != 0 or not data.value:
            return None
        pid = ctypes.cast(data, ctypes.POINTER(ctypes.c_ulong))[0] if n.value else None
        self.lib.XFree(data)
        return pid

    def windows_of(self, pids):
        found, todo = [], [self.root]
        while todo:
            w = todo.pop()
            for c in self._children(w):
                if self._pid(c) in pids:
                    found.append(c)
                todo.append(c)
        return found

    def has_content(self, w):
        a = XWindowAttributes()
        if not self.lib.XGetWindowAttributes(self.d, w, ctypes.byref(a)) or a.map_state != 2 or a.width < 8:
            return False
        img = self.lib.XGetImage(self.d, w, 0, 0, a.width, a.height, 0xFFFFFFFF, 2)
        if not img:
            return False
        im = img.contents
        colours = set()
        buf = ctypes.cast(im.data, ctypes.POINTER(ctypes.c_uint32))
        stride = im.bytes_per_line // 4
        for gy in range(1, 32):
            y = gy * im.height // 32
            for gx in range(1, 16):
                colours.add(buf[y * stride + gx * im.width // 16] & 0xFFFFFF)
        # XDestroyImage is a macro: free what it would, the pixels and the image.
        self.lib.XFree(ctypes.c_void_p(im.data))
        self.lib.XFree(img)
        return len(colours) >= 3


# --- processes ----------------------------------------------------------------------------------------------

def tree(pid):
    """pid and all its descendants."""
    kids = {}
    for p in os.listdir("/proc"):
        if p.isdigit():
            try:
                with open(f"/proc/{p}/stat") as f:
                    ppid = int(f.read().rsplit(")", 1)[1].split()[1])
                kids.setdefault(ppid, []).append(int(p))
            except (OSError, IndexError, ValueError):
                pass
    out, todo = [], [pid]
    while todo:
        p = todo.pop()
        out.append(p)
        todo.extend(kids.get(p, []))
    return out


def cpu_seconds(pids):
    total = 0
    for p in pids:
        try:
            with open(f"/proc/{p}/stat") as f:
                fields = f.read().rsplit(")", 1)[1].split()
            total += int(fields[11]) + int(fields[12])
        except (OSError, IndexError, ValueError):
            pass
    return total / CLK


def peak_mib(pids):
    best = 0
    for p in pids:
        try:
            with open(f"/proc/{p}/status") as f:
                for line in f:
                    if line.startswith("VmHWM:"):
                        best = max(best, int(line.split()[1]))
        except OSError:
            pass
    return best / 1024


def click(window, at):
    """A left click at a point of the window, in its own pixels, as a player's."""
    subprocess.run(["xdotool", "mousemove", "--window", str(window), str(at[0]), str(at[1]), "click", "1"],
                   check=False, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def run_once(x, env, subject, seconds, home):
    argv, frames = subject["argv"], subject.get("frames")
    # A run that must start from a first launch gets a settings folder of its own.
    argv = [tempfile.mkdtemp(dir=home) if a == "{fresh}" else a for a in argv]
    t0 = time.monotonic()
    p = subprocess.Popen(argv, env=env, cwd=home, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL,
                         start_new_session=True)
    first = None
    window = None
    deadline = t0 + 30
    while time.monotonic() < deadline and p.poll() is None:
        pids = set(tree(p.pid))
        window = next((w for w in x.windows_of(pids) if x.has_content(w)), None)
        if window is not None:
            first = time.monotonic()
            break
        time.sleep(0.002)
    result = {"first_ms": (first - t0) * 1000 if first else None}
    if first is None:
        stop(p)
        return result
    if subject.get("click"):
        click(window, subject["click"])
    if subject.get("until_exit"):
        # A run that ends by itself: its peak is read as late as the process lets it, just before it exits.
        peak = 0
        while p.poll() is None and time.monotonic() < first + 120:
            peak = max(peak, peak_mib(tree(p.pid)))
            time.sleep(0.05)
        result["peak_mib"] = peak
        stop(p)
        return result
    time.sleep(1.0)
    pids = tree(p.pid)
    c0, w0 = cpu_seconds(pids), time.monotonic()
    time.sleep(seconds)
    pids = tree(p.pid)
    result["cpu_pct"] = 100 * (cpu_seconds(pids) - c0) / (time.monotonic() - w0)
    result["peak_mib"] = peak_mib(pids)
    if frames:
        try:
            p.wait(timeout=120)
            result["fps"] = frames / (time.monotonic() - first)
        except subprocess.TimeoutExpired:
            pass
    stop(p)
    return result


def stop(p):
    if p.poll() is None:
        try:
            os.killpg(p.pid, signal.SIGTERM)
            p.wait(timeout=10)
        except (ProcessLookupError, subprocess.TimeoutExpired):
            try:
                os.killpg(p.pid, signal.SIGKILL)
            except ProcessLookupError:
                pass
            p.wait()


def fmt(values):
    values = [v for v in values if v is not None]
    if not values:
        return "-"
    return f"{statistics.median(values):.1f} ({min(values):.1f}-{max(values):.1f})"


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--runs", type=int, default=5)
    ap.add_argument("--seconds", type=float, default=10)
    ap.add_argument("--native", action="append", default=[],
                    help="folder of a Native AOT publish of the game (see the README); may be given more than once")
    ap.add_argument("--before", help="root of another checkout of the game, built in Release, to compare with (its JIT build)")
    ap.add_argument("--skip-kbounce", action="store_true")
    ap.add_argument("--no-build", action="store_true")
    args = ap.parse_args()

    if not args.no_build:
        for project in ("bench/Korrin.Baseline", "src/Korrin.Desktop"):
            subprocess.run(["dotnet", "build", project, "-c", "Release", "-nologo", "-v", "q"], cwd=ROOT, check=True,
                           stdout=subprocess.DEVNULL)

    baseline = os.path.join(ROOT, "bench/Korrin.Baseline/bin/Release/net10.0/Korrin.Baseline")
    game = os.path.join(ROOT, "src/Korrin.Desktop/bin/Release/net10.0/Korrin.Desktop")
    home = tempfile.mkdtemp(prefix="korrin-compare-")
    settings = ["--settings-dir", os.path.join(home, "settings"), "--no-ads", "--seed", "3"]
    play_frames = int(60 * (args.seconds + 4))

    def korrin_subjects(label, program):
        return [
            # The start screen as the desktop's menu launches it, with no arguments (its settings go to the run's
            # XDG_CONFIG_HOME); play needs the seed and --frames.
            {"name": label + " start screen", "argv": [program]},
            {"name": label + " in play (autoplay)", "argv": [program, "--autoplay", "--frames", str(play_frames)] + settings,
             "frames": play_frames},
            # The start screen's SETTINGS button, at 540 x 960.
            {"name": label + " settings", "argv": [program], "click": (270, 563)},
            # Seed 3's first game ends at frame 982 of a self-played window run (stepped time, so every run alike).
            {"name": label + " game over", "argv": [program, "--autoplay", "--frames", "982", "--no-ads", "--seed", "3",
                                                    "--settings-dir", "{fresh}"],
             "until_exit": True},
        ]

    subjects = []
    if not args.skip_kbounce and shutil.which("kbounce") and shutil.which("dbus-run-session"):
        subjects.append({"name": "KBounce, its start", "argv": ["dbus-run-session", "kbounce"]})
    subjects += [
        # The baseline counts its --frames after 120 frames of warm-up, and draws them all.
        {"name": "baseline", "argv": [baseline, "--frames", str(play_frames)], "frames": play_frames + 120},
        {"name": "baseline, 4x MSAA", "argv": [baseline, "--msaa", "--frames", str(play_frames)], "frames": play_frames + 120},
        # The same window drawing a screen of the game in play with Raylib's own calls: play's yardstick.
        {"name": "baseline, play picture", "argv": [baseline, "--play", "--frames", str(play_frames)], "frames": play_frames + 120},
    ]
    subjects += korrin_subjects("Korrin", game)
    if args.before:
        subjects += korrin_subjects("Korrin before,", os.path.join(os.path.abspath(args.before), "src/Korrin.Desktop/bin/Release/net10.0/Korrin.Desktop"))
    for i, folder in enumerate(args.native):
        label = "Korrin AOT" + (f" ({os.path.basename(os.path.abspath(folder))})" if len(args.native) > 1 else "")
        subjects += korrin_subjects(label, os.path.join(os.path.abspath(folder), "Korrin.Desktop"))

    number = 90 + os.getpid() % 100
    xvfb = subprocess.Popen(["Xvfb", f":{number}", "-screen", "0", "1280x1280x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    env = dict(os.environ, DISPLAY=f":{number}", XDG_CONFIG_HOME=os.path.join(home, "config"),
               XDG_STATE_HOME=os.path.join(home, "state"), XDG_DATA_HOME=os.path.join(home, "data"),
               DOTNET_NOLOGO="1")
    env.pop("WAYLAND_DISPLAY", None)
    os.environ["DISPLAY"] = env["DISPLAY"]
    try:
        for _ in range(100):
            try:
                x = X(env["DISPLAY"])
                break
            except SystemExit:
                time.sleep(0.05)
        else:
            raise SystemExit("Xvfb did not start")
        results = {s["name"]: [] for s in subjects}
        for i in range(args.runs):
            for s in subjects:
                r = run_once(x, env, s, args.seconds, home)
                results[s["name"]].append(r)
                print(f"run {i + 1} {s['name']}: {r}", file=sys.stderr, flush=True)
    finally:
        xvfb.terminate()
        xvfb.wait()
        shutil.rmtree(home, ignore_errors=True)

    def med(name, key):
        v = [r.get(key) for r in results.get(name, []) if r.get(key) is not None]
        return statistics.median(v) if v else None

    print(f"{args.runs} runs each, {args.seconds:g} s of CPU per run, Xvfb 1280x1280x24, "
          f"{os.cpu_count()} cores, LP_NUM_THREADS={os.environ.get('LP_NUM_THREADS', 'default')}")
    print("| subject | first content, ms | CPU, % of a core | fps | peak memory, MiB |")
    print("|---|---|---|---|---|")
    for s in subjects:
        rs = results[s["name"]]
        print(f"| {s['name']} | {fmt([r.get('first_ms') for r in rs])} | {fmt([r.get('cpu_pct') for r in rs])} "
              f"| {fmt([r.get('fps') for r in rs])} | {fmt([r.get('peak_mib') for r in rs])} |")
    print()
    for korrin in [s["name"] for s in subjects if s["name"].startswith("Korrin")]:
        parts = []
        for yard, keys in (("baseline", ("first_ms", "cpu_pct", "peak_mib")),
                           ("KBounce, its start", ("first_ms", "peak_mib"))):
            for key in keys:
                a, b = med(korrin, key), med(yard, key)
                if a is not None and b:
                    parts.append(f"{key} {a / b:.2f} x {yard}")
        if "in play" in korrin:
            a, b = med(korrin, "cpu_pct"), med("baseline, play picture", "cpu_pct")
            if a is not None and b:
                parts.append(f"cpu_pct {a / b:.2f} x baseline, play picture")
        print(f"{korrin}: " + ", ".join(parts))


if __name__ == "__main__":
    main()
