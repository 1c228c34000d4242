#!/usr/bin/env python3
"""Captures the game's screens as PNGs, the same picture on every run of the same build.

    DISPLAY=:N capture.py BUILD_DIR OUT_DIR [--sizes 540x960,1280x800,1920x1080] [--only SUBSTRING]
    DISPLAY=:N capture.py BUILD_DIR --make-fixtures

BUILD_DIR holds the built game (src/Tilewright/bin/Release/net10.0). DISPLAY is an X server of your
own (Xvfb :N -screen 0 1920x1080x24), with no other window on it: the scenes click and drag with
xdotool. Each scene starts the game on a fresh data folder holding a written save (reduced motion,
today's gift taken, sound off, the boards of levels 1 and 281 from fixtures.json), ads off, and
waits until nothing is busy before each picture; the full-motion scenes run with
LARKFIELD_REPEATABLE=1. Pictures are OUT_DIR/WxH-NAME.png; OUT_DIR/capture.log lists what was
taken and what failed. --make-fixtures writes fixtures.json anew from boards the build makes (after
a change to those levels' words). Compare two captures with compare.py.
"""
import argparse
import datetime
import json
import os
import sys
import time
import traceback

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from game import Game, GameError, xdotool  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
THEMES = ["Harbor", "Lagoon", "Grove", "Nightfall", "Drizzle", "Frost", "Cumulus", "Contrast"]
BOARD_THEMES = ["Harbor", "Nightfall", "Contrast"]  # default, a dark one, the colour-blind-safe one
SETTLE = 30  # frames drawn after the game reports idle, before each picture

FIXTURES = json.load(open(os.path.join(HERE, "fixtures.json"))) if os.path.exists(os.path.join(HERE, "fixtures.json")) else {}


def today(offset_days=0):
    return (datetime.datetime.now(datetime.timezone.utc) + datetime.timedelta(days=offset_days)).strftime("%Y%m%d")


def make_save(last_completed, levels=(), gift_stamp=None, extra_words=()):
    records = []
    for n in levels:
        rec = json.loads(json.dumps(FIXTURES[str(n)]))
        if extra_words:
            rec["found_extra_words"] = ",".join(extra_words)
        records.append(rec)
    return {
        "version": 2,
        "game_manager": {"last_level_completed": last_completed, "num_coins": 1234, "extra_letters": 3,
                         "level_save_data": records},
        "motion_settings": {"reduce_motion": True},
        "daily_gift_manager": {"timestamp": gift_stamp or today()},
        "sound_manager": {"is_music_on": False, "is_sound_effects_on": False},
        "stats": {"levels_cleared": last_completed, "words_found": 1717, "extra_words_found": 42,
                  "hints_used": {"letter": 7, "tile": 5, "shuffle": 3}, "coins_earned": 4321, "coins_spent": 3087,
                  "days_played": 12, "longest_run": 5, "current_run": 2, "last_day": today(),
                  "word_book": [{"word": w, "level": n} for w, n in
                                (("TEA", 2), ("CUP", 4), ("OATS", 9), ("PEAR", 31), ("MINT", 77), ("SWAN", 281))]},
    }


class Capture:
    def __init__(self, build, out):
        self.build = build
        self.out = out
        os.makedirs(out, exist_ok=True)
        self.logf = open(os.path.join(out, "capture.log"), "a")
        self.failures = 0

    def log(self, text):
        line = f"{datetime.datetime.now(datetime.timezone.utc):%H:%M:%S} {text}"
        print(line, flush=True)
        self.logf.write(line + "\n")
        self.logf.flush()

    def path(self, size, name):
        return os.path.join(self.out, f"{size[0]}x{size[1]}-{name}.png")

    def shot(self, game, size, name, settle=SETTLE):
        game.wait_idle(settle=settle)
        game.screenshot(self.path(size, name))
        self.log(f"  {size[0]}x{size[1]}-{name}")

    def run(self, name, fn, size):
        start = time.monotonic()
        try:
            fn(size)
            self.log(f"ok   {name} {size[0]}x{size[1]} ({time.monotonic() - start:.1f} s)")
        except Exception as e:  # one failed scene must not stop the others
            self.failures += 1
            self.log(f"FAIL {name} {size[0]}x{size[1]}: {e}")
            self.logf.write(traceback.format_exc())

    def game(self, size, save, args=()):
        g = Game(self.build, size[0], size[1], save=save, args=args)
        g.focus()
        g.wait_idle()
        return g

    @staticmethod
    def scroll(g, node, notches):
        """Turns the mouse wheel over a list, one notch every two frames; the pointer is then moved off it."""
        g.move(*g.centre(g.rect(node)))
        for _ in range(notches):
            xdotool("click", 5)
            g.wait(2)
        g.move(g.x + 2, g.y + 2)

    # --- scenes -----------------------------------------------------------------------------

    def gallery(self, size):
        import subprocess
        import tempfile
        import shutil
        for theme in THEMES:
            d = tempfile.mkdtemp(prefix="shots-gallery-")
            path = self.path(size, f"gallery-{theme}")
            r = subprocess.run([os.path.join(self.build, "Tilewright"), "--gallery", "--theme", theme,
                                "--windowed", f"{size[0]}x{size[1]}", "--data-dir", d, "--screenshot", path,
                                "--frames", "10"], env=os.environ,
                               capture_output=True, text=True, timeout=60)
            shutil.rmtree(d, ignore_errors=True)
            if r.returncode != 0:
                raise GameError(f"gallery {theme} exited {r.returncode}: {r.stderr[-500:]}")
            self.log(f"  {size[0]}x{size[1]}-gallery-{theme}")

    def menus(self, size):
        with self.game(size, make_save(280)) as g:
            self.shot(g, size, "main")
            g.click("levels_button")
            self.shot(g, size, "packs")
            g.click("pack_row_0")
            self.shot(g, size, "packs-open")
            self.scroll(g, "pack_list", 6)
            self.shot(g, size, "packs-scrolled", settle=90)
            g.click("back_button")
            g.wait_idle()
            g.click("themes_button")
            self.shot(g, size, "themes")
            self.scroll(g, "theme_list", 6)
            self.shot(g, size, "themes-scrolled", settle=90)
            g.click("back_button")
            g.wait_idle()
            g.click("settings_button")
            self.shot(g, size, "settings")
            g.key("Escape")
            g.wait_idle()
            g.click("stats_button")
            self.shot(g, size, "stats")

    def gift(self, size):
        with self.game(size, make_save(280, gift_stamp=today(-1))) as g:
            if "daily_gift" not in g.state()["popups"]:
                raise GameError(f"no gift popup: {g.state()['popups']}")
            self.shot(g, size, "gift")

    def big_board(self, size, theme):
        save = make_save(280, levels=(281,), extra_words=("BIRD", "NEST", "WING"))
        with self.game(size, save, args=("--theme", theme)) as g:
            g.click("play_button")
            check_level(g, 281)
            t = theme.lower()
            self.shot(g, size, f"b281-{t}")
            board = g.board()
            word, cells = find_word(FIXTURES["281"]["words_in_level"], set(), board["grid"])
            # A tile held under the pointer, then the same press let go: a click selects it.
            x, y = g.centre(g.cell(*cells[0]))
            g.move(x, y)
            xdotool("mousedown", 1)
            g.wait(2)
            self.shot(g, size, f"b281-{t}-held")
            xdotool("mouseup", 1)
            g.wait(2)
            self.shot(g, size, f"b281-{t}-selected")
            g.key("Escape")
            g.move(g.x + 2, g.y + 2)
            g.wait_idle()
            g.click("hint_button_tile")
            g.move(g.x + 2, g.y + 2)
            self.shot(g, size, f"b281-{t}-hinted")
            play_word(g, word, cells)
            self.shot(g, size, f"b281-{t}-found")
            g.click("extra_words_button")
            self.shot(g, size, f"b281-{t}-extra")

    def small_board(self, size, theme):
        with self.game(size, make_save(0, levels=(1,)), args=("--theme", theme)) as g:
            g.click("play_button")
            check_level(g, 1)
            t = theme.lower()
            self.shot(g, size, f"b1-{t}")
            words = FIXTURES["1"]["words_in_level"]
            found = set()
            while len(found) < len(words):
                word, cells = find_word(words, found, g.board()["grid"])
                play_word(g, word, cells)
                found.add(word)
            self.shot(g, size, f"b1-{t}-complete")

    def motion(self, size):
        """Full motion on the main screen of each theme, the decorations moving. With LARKFIELD_REPEATABLE=1 (builds
        that know it) frame 150 is the same in every run; older builds give a different picture each time."""
        import shutil
        import subprocess
        import tempfile
        save = make_save(280)
        save["motion_settings"]["reduce_motion"] = False
        for theme in THEMES:
            d = tempfile.mkdtemp(prefix="shots-motion-")
            content = os.path.join(d, "content")
            os.makedirs(content)
            with open(os.path.join(content, "MobileAdsSettings.json"), "w") as f:
                f.write('{"adsEnabled":false}')
            with open(os.path.join(d, "save.json"), "w") as f:
                json.dump(save, f)
            path = self.path(size, f"motion-{theme}")
            r = subprocess.run([os.path.join(self.build, "Tilewright"), "--theme", theme, "--windowed", f"{size[0]}x{size[1]}",
                                "--data-dir", d, "--content-dir", content, "--screenshot", path, "--frames", "150"],
                               env={**os.environ, "LARKFIELD_REPEATABLE": "1"},
                               capture_output=True, text=True, timeout=90)
            shutil.rmtree(d, ignore_errors=True)
            if r.returncode != 0:
                raise GameError(f"motion {theme} exited {r.returncode}: {r.stderr[-500:]}")
            self.log(f"  {size[0]}x{size[1]}-motion-{theme}")

    def scenes(self):
        yield "gallery", self.gallery
        yield "menus", self.menus
        yield "gift", self.gift
        for theme in BOARD_THEMES:
            yield f"b281-{theme.lower()}", lambda size, t=theme: self.big_board(size, t)
            yield f"b1-{theme.lower()}", lambda size, t=theme: self.small_board(size, t)
        yield "motion", self.motion


def check_level(g, level):
    """The level in play is the one asked for, on the fixture's board (a board that no longer fits the level's words is replaced by a random one)."""
    if g.state()["level"] != level:
        raise GameError(f"level {g.state()['level']} opened, not {level}")
    want = ["".join("_" if c == "-" else c for c in row) for row in FIXTURES[str(level)]["board_data"]["grid"]]
    if g.board()["grid"] != want:
        raise GameError(f"level {level} is not on the board of fixtures.json (run --make-fixtures after a change to its words)")


def make_fixtures(build):
    """Opens levels 1 and 281 once each and keeps the boards the game made for them."""
    out = {}
    for level in (1, 281):
        save = {"version": 2, "game_manager": {"last_level_completed": level - 1},
                "motion_settings": {"reduce_motion": True}, "daily_gift_manager": {"timestamp": today()}}
        with Game(build, 540, 960, save=save) as g:
            g.focus()
            g.wait_idle()
            g.click("play_button")
            g.wait_idle()
            g.quit()
            out[str(level)] = next(r for r in g.saved()["game_manager"]["level_save_data"] if r["level_number"] == level)
    with open(os.path.join(HERE, "fixtures.json"), "w") as f:
        json.dump(out, f, indent=1)


def play_word(g, word, cells, tries=3):
    """Drags over the word's tiles until the game counts it found (a drag can be lost on a loaded machine)."""
    before = g.board()["grid"]
    for _ in range(tries):
        g.drag_cells(cells)
        g.move(g.x + 2, g.y + 2)
        g.wait_idle()
        # A found word leaves the board (the last one may take the board with it).
        try:
            if g.board()["grid"] != before:
                return
        except GameError:
            return
        g.key("Escape")
        g.wait_idle()
    raise GameError(f"{word} was not found after {tries} drags: {g.state()['found']}")


def find_word(words, found, rows):
    """The first unfound word lying in a straight run of tiles (either way along a row or a column), with its cells."""
    h, w = len(rows), len(rows[0])
    for word in words:
        if word in found:
            continue
        for r in range(h):
            for c in range(w):
                for dr, dc in ((0, 1), (0, -1), (1, 0), (-1, 0)):
                    cells = [(r + dr * i, c + dc * i) for i in range(len(word))]
                    if all(0 <= rr < h and 0 <= cc < w and rows[rr][cc] == word[i] for i, (rr, cc) in enumerate(cells)):
                        return word, cells
    raise GameError(f"no unfound word of {words} lies straight on {rows}")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("build")
    ap.add_argument("out", nargs="?")
    ap.add_argument("--sizes", default="540x960,1280x800,1920x1080")
    ap.add_argument("--only", default="")
    ap.add_argument("--make-fixtures", action="store_true")
    a = ap.parse_args()
    if a.make_fixtures:
        make_fixtures(os.path.abspath(a.build))
        return 0
    if a.out is None:
        ap.error("OUT_DIR is needed")
    cap = Capture(os.path.abspath(a.build), os.path.abspath(a.out))
    sizes = [tuple(map(int, s.split("x"))) for s in a.sizes.split(",")]
    start = time.monotonic()
    cap.log(f"capture {a.build} -> {a.out}")
    for size in sizes:
        for name, fn in cap.scenes():
            if a.only in name:
                cap.run(name, fn, size)
    cap.log(f"done in {time.monotonic() - start:.0f} s, {cap.failures} scene(s) failed")
    return 1 if cap.failures else 0


if __name__ == "__main__":
    sys.exit(main())
