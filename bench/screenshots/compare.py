#!/usr/bin/env python3
"""Compares two folders of screenshots picture by picture.

    compare.py BEFORE AFTER OUT [--fuzz 2%] [--noise SUMMARY_JSON ...] [--jobs 4]

For every PNG in both folders: the count of pixels that differ by more than the fuzz
(ImageMagick `compare -metric AE -fuzz`), the largest difference of any channel (0-255, `-metric
PAE`), the box around the differing pixels, and in OUT a diff image (differing pixels red on a
faded copy of BEFORE) and a strip BEFORE | AFTER | DIFF for those that differ. OUT/summary.md is
a table sorted by the count, OUT/summary.json the same as data. With --noise (the summary.json of
comparisons of two captures of one build; the largest count of each picture is taken), a picture
counts as changed only above its noise. Captures of one build have so far agreed bit for bit.
"""
import argparse
import concurrent.futures
import json
import os
import re
import subprocess
import sys


def run(args):
    return subprocess.run(args, capture_output=True, text=True)


def number(text):
    m = re.match(r"\s*([0-9.eE+-]+)", text)
    return float(m.group(1)) if m else None


def size_of(path):
    return run(["identify", "-format", "%wx%h", path]).stdout.strip()


def compare_one(name, before, after, out, fuzz):
    a, b = os.path.join(before, name), os.path.join(after, name)
    stem = name[:-4]
    row = {"name": name}
    sa, sb = size_of(a), size_of(b)
    if sa != sb:
        row.update(ae=-1, pae=-1, box=f"size {sa} vs {sb}", pixels=0)
        return row
    w, h = map(int, sa.split("x"))
    row["pixels"] = w * h
    mask = os.path.join(out, stem + ".mask.png")
    r = run(["compare", "-metric", "AE", "-fuzz", fuzz, "-highlight-color", "white", "-lowlight-color", "black",
             "-compose", "src", a, b, mask])
    ae = number(r.stderr)
    if ae is None:
        row.update(ae=-1, pae=-1, box="compare failed: " + r.stderr.strip()[:200])
        return row
    row["ae"] = int(ae)
    pae = number(run(["compare", "-metric", "PAE", a, b, "null:"]).stderr) or 0.0
    row["pae"] = round(pae / 257.0)  # 16-bit quantum to 0-255
    if row["ae"] > 0:
        row["box"] = run(["convert", mask, "-format", "%@", "info:"]).stdout.strip()
        diff = os.path.join(out, stem + ".diff.png")
        run(["compare", "-fuzz", fuzz, a, b, diff])
        run(["montage", "-label", "before " + stem, a, "-label", "after", b, "-label", "diff", diff, "-tile", "3x", "-geometry", "+4+4", "-background", "#808080",
             os.path.join(out, stem + ".strip.png")])
    else:
        row["box"] = ""
    os.remove(mask)
    return row


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("before")
    ap.add_argument("after")
    ap.add_argument("out")
    ap.add_argument("--fuzz", default="2%")
    ap.add_argument("--noise", action="append", default=[])
    ap.add_argument("--jobs", type=int, default=4)
    a = ap.parse_args()
    os.makedirs(a.out, exist_ok=True)
    names_a = {n for n in os.listdir(a.before) if n.endswith(".png")}
    names_b = {n for n in os.listdir(a.after) if n.endswith(".png")}
    both = sorted(names_a & names_b)
    with concurrent.futures.ThreadPoolExecutor(a.jobs) as pool:
        rows = list(pool.map(lambda n: compare_one(n, a.before, a.after, a.out, a.fuzz), both))
    noise = {}
    for path in a.noise:
        for r in json.load(open(path))["rows"]:
            if r["name"] not in noise or r["ae"] > noise[r["name"]]["ae"]:
                noise[r["name"]] = r
    for r in rows:
        n = noise.get(r["name"])
        r["noise"] = n["ae"] if n else None
        r["changed"] = r["ae"] != 0 and (n is None or r["ae"] < 0 or r["ae"] > n["ae"])
    rows.sort(key=lambda r: (-r["ae"] if r["ae"] >= 0 else -10**12, r["name"]))
    summary = {"before": os.path.abspath(a.before), "after": os.path.abspath(a.after), "fuzz": a.fuzz,
               "only_before": sorted(names_a - names_b), "only_after": sorted(names_b - names_a), "rows": rows}
    json.dump(summary, open(os.path.join(a.out, "summary.json"), "w"), indent=1)

    changed = [r for r in rows if r["changed"]]
    lines = [f"# {os.path.basename(os.path.abspath(a.before))} vs {os.path.basename(os.path.abspath(a.after))}", "",
             f"{len(rows)} pictures compared (fuzz {a.fuzz}); {sum(1 for r in rows if r['ae'] != 0)} differ at all; "
             f"{len(changed)} above the noise." if a.noise else
             f"{len(rows)} pictures compared (fuzz {a.fuzz}); {sum(1 for r in rows if r['ae'] != 0)} differ.", ""]
    if summary["only_before"]:
        lines += ["Only in before: " + ", ".join(summary["only_before"]), ""]
    if summary["only_after"]:
        lines += ["Only in after: " + ", ".join(summary["only_after"]), ""]
    lines += ["| picture | differing px | % | max diff (0-255) | noise px | box (WxH+X+Y) |",
              "|---|---:|---:|---:|---:|---|"]
    for r in rows:
        pct = f"{100.0 * r['ae'] / r['pixels']:.3f}" if r.get("pixels") and r["ae"] >= 0 else ""
        mark = " **" if r["changed"] else ""
        lines.append(f"| {r['name'][:-4]}{mark} | {r['ae']} | {pct} | {r['pae']} | "
                     f"{'' if r['noise'] is None else r['noise']} | {r['box']} |")
    open(os.path.join(a.out, "summary.md"), "w").write("\n".join(lines) + "\n")
    print("\n".join(lines[:3]))
    for r in rows[:15]:
        if r["ae"] != 0:
            print(f"  {r['name'][:-4]:40} {r['ae']:>9} px  max {r['pae']:>3}  {r['box']}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
