"""Drives one run of the built game through its --control channel and real X input (xdotool) on $DISPLAY."""
import json
import os
import queue
import shutil
import subprocess
import tempfile
import threading
import time

DISPLAY = os.environ.get("DISPLAY", ":0")
REPLY_TIMEOUT = 30.0


class GameError(Exception):
    pass


def xdotool(*args):
    subprocess.run(["xdotool", *map(str, args)], env={**os.environ, "DISPLAY": DISPLAY},
                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)


class Game:
    def __init__(self, build_dir, width, height, save=None, args=(), env=None):
        self.data_dir = tempfile.mkdtemp(prefix="shots-data-")
        self.content_dir = tempfile.mkdtemp(prefix="shots-content-")
        # No consent question and no test ads over the screens.
        with open(os.path.join(self.content_dir, "MobileAdsSettings.json"), "w") as f:
            f.write('{"adsEnabled":false}')
        if save is not None:
            with open(os.path.join(self.data_dir, "save.json"), "w") as f:
                f.write(save if isinstance(save, str) else json.dumps(save))
        exe = os.path.join(build_dir, "Tilewright")
        cmd = [exe, "--control", "--windowed", f"{width}x{height}", "--data-dir", self.data_dir,
               "--content-dir", self.content_dir, *args]
        self.log_path = os.path.join(self.data_dir, "stderr.log")
        self.stderr = open(self.log_path, "w")
        self.proc = subprocess.Popen(cmd, stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=self.stderr,
                                     text=True, bufsize=1, env={**os.environ, "DISPLAY": DISPLAY, **(env or {})})
        self.replies = queue.Queue()
        threading.Thread(target=self._read, daemon=True).start()
        ready = self.expect("ready")
        self.x, self.y, self.w, self.h = map(int, ready[1:5])

    def _read(self):
        for line in self.proc.stdout:
            self.replies.put(line.rstrip("\n"))
        self.replies.put(None)

    def send(self, command):
        self.proc.stdin.write(command + "\n")
        self.proc.stdin.flush()

    def expect(self, word, timeout=REPLY_TIMEOUT):
        end = time.monotonic() + timeout
        while True:
            left = end - time.monotonic()
            if left <= 0:
                raise GameError(f"no '{word}' reply within {timeout:.0f} s")
            try:
                line = self.replies.get(timeout=left)
            except queue.Empty:
                continue
            if line is None:
                raise GameError(f"the game ended while waiting for '{word}'")
            if line.startswith("error"):
                raise GameError(line)
            if line.startswith(word):
                return line.split(" ")

    def ask(self, command, word):
        self.send(command)
        return self.expect(word)

    def ask_lines(self, command, end="end"):
        self.send(command)
        lines = []
        while True:
            line = self.replies.get(timeout=REPLY_TIMEOUT)
            if line is None:
                raise GameError("the game ended")
            if line == end:
                return lines
            lines.append(line)

    def state(self):
        self.send("state")
        line = " ".join(self.expect("state"))
        return json.loads(line[len("state "):])

    def wait(self, frames):
        self.ask(f"wait {frames}", "waited")

    def wait_idle(self, seconds=30, settle=20):
        """Waits until the game reports nothing busy twice, a few frames apart, then settle frames more."""
        end = time.monotonic() + seconds
        while time.monotonic() < end:
            if not self.state()["busy"]:
                self.wait(10)
                if not self.state()["busy"]:
                    self.wait(settle)
                    return
            self.wait(5)
        raise GameError("the game stayed busy")

    def rect(self, name):
        r = self.ask(f"locate {name}", "rect")
        return tuple(map(int, r[1:5]))

    def has(self, name):
        self.send(f"locate {name}")
        while True:
            line = self.replies.get(timeout=REPLY_TIMEOUT)
            if line is None:
                raise GameError("the game ended")
            if line.startswith("rect"):
                return True
            if line.startswith("error"):
                return False

    def centre(self, rect):
        x, y, w, h = rect
        return self.x + x + w // 2, self.y + y + h // 2

    def cell(self, row, col):
        r = self.ask(f"cell {row} {col}", "rect")
        return tuple(map(int, r[1:5]))

    def focus(self):
        wid = subprocess.run(["xdotool", "search", "--pid", str(self.proc.pid)], capture_output=True, text=True,
                             env={**os.environ, "DISPLAY": DISPLAY}).stdout.split()
        if wid:
            xdotool("windowfocus", wid[-1])
        self.wait(5)

    def move(self, x, y):
        xdotool("mousemove", x, y)
        self.wait(2)

    def click_at(self, x, y):
        self.move(x, y)
        xdotool("mousedown", 1)
        self.wait(2)
        xdotool("mouseup", 1)
        self.wait(2)

    def click(self, name):
        self.click_at(*self.centre(self.rect(name)))

    def key(self, name):
        xdotool("key", name)
        self.wait(2)

    def board(self):
        line = " ".join(self.ask("board", "board"))
        return json.loads(line[len("board "):])

    def drag_cells(self, cells, release=True):
        points = [self.centre(self.cell(r, c)) for r, c in cells]
        self.move(*points[0])
        xdotool("mousedown", 1)
        self.wait(1)
        for (x0, y0), (x1, y1) in zip(points, points[1:]):
            steps = max(4, -(-max(abs(x1 - x0), abs(y1 - y0)) // 12))
            for s in range(1, steps + 1):
                xdotool("mousemove", x0 + (x1 - x0) * s // steps, y0 + (y1 - y0) * s // steps)
            self.wait(1)
        self.wait(2)
        if release:
            xdotool("mouseup", 1)
            self.wait(2)

    def screenshot(self, path):
        self.ask(f"screenshot {path}", "saved")

    def quit(self):
        try:
            self.send("quit")
            self.proc.stdin.close()
        except (BrokenPipeError, OSError):
            pass
        try:
            self.proc.wait(15)
        except subprocess.TimeoutExpired:
            self.proc.kill()
            self.proc.wait()
        self.stderr.close()

    def saved(self):
        with open(os.path.join(self.data_dir, "save.json")) as f:
            return json.load(f)

    def log(self):
        with open(self.log_path) as f:
            return f.read()

    def cleanup(self):
        shutil.rmtree(self.data_dir, ignore_errors=True)
        shutil.rmtree(self.content_dir, ignore_errors=True)

    def __enter__(self):
        return self

    def __exit__(self, *exc):
        if self.proc.poll() is None:
            self.quit()
        self.cleanup()
