#!/usr/bin/env python3
"""Writes the animated hazard sprites under content/sprites/Mechanisms as text art: the lava's rolling
surface and its heat glow, the soft front of the darkness (sideways and from above), the shimmer at
the edge of an updraft and the blur round a spinning saw. Run from the repository root:
python3 tools/art/hazards.py
"""
import math

OUT = "content/sprites/Mechanisms/"


def write(name, header, frames):
    lines = [f"// {line}" for line in header["comment"]]
    lines.append("// Written by tools/art/hazards.py: change it there and run it again.")
    for key in ("fps", "pivot"):
        if key in header:
            lines.append(f"{key}: {header[key]}")
    if header.get("legend"):
        lines.append("legend:")
        lines += [f"  {k} = {v}" for k, v in header["legend"].items()]
    for i, rows in enumerate(frames):
        lines.append(f"frame {i}")
        lines += rows
    open(OUT + name + ".txt", "w").write("\n".join(lines) + "\n")


def lava_surface():
    w, h, count = 32, 16, 8
    frames = []
    for f in range(count):
        phase = f / count
        rows = [["."] * w for _ in range(h)]
        for x in range(w):
            # Two waves of different lengths rolling the same way: the crest never looks like a ruler.
            crest = 1.6 + 1.1 * math.sin(2 * math.pi * (x / w * 2 + phase)) + 0.6 * math.sin(2 * math.pi * (x / w - phase * 2))
            top = max(0, min(4, int(round(crest))))
            for y in range(top, h):
                d = y - top
                c = "y" if d == 0 else "o" if d <= 2 else "r"
                # Streaks of brighter lava drifting in the body.
                if c == "r" and (x * 3 + y * 5 + f * 4) % 23 == 0:
                    c = "o"
                if c == "o" and d > 2 and (x + f * 2) % 11 == 0:
                    c = "y"
                rows[y][x] = c
            if top > 0 and (x + f) % 9 == 0:
                rows[top - 1][x] = "h"
        # A bubble that swells and bursts in two of the frames.
        bx = 10 + (f // 4) * 12
        if f % 4 in (1, 2):
            r = f % 4
            for dx in range(-r, r + 1):
                rows[3 - r][bx + dx] = "y" if abs(dx) < r else "o"
            rows[4 - r][bx] = "h"
        frames.append(["".join(r) for r in rows])
    write("lava_surface", {"comment": ["The rolling top of the lava: two waves and a bubble, 32 px wide, repeated along the surface."],
                           "fps": 8, "pivot": "0.5, 1", "legend": {"h": "#fff3b0"}}, frames)


def lava_glow():
    w, h = 16, 48
    frames = []
    for f in range(3):
        rows = []
        for y in range(h):
            height = h - 1 - y  # 0 at the bottom
            reach = 40 + f * 4
            row = []
            for x in range(w):
                t = height / reach
                # Ordered dithering (4 x 4 Bayer) thins the glow out as it rises.
                bayer = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]][y % 4][x % 4] / 16
                if t < 0.12:
                    row.append("y" if bayer > t * 6 else "a")
                elif t < 0.4:
                    row.append("a" if bayer > (t - 0.12) * 3 else "b")
                elif t < 1 and bayer > t:
                    row.append("b")
                else:
                    row.append(".")
            rows.append("".join(row))
        frames.append(rows)
    write("lava_glow", {"comment": ["The heat over the lava: a dithered orange glow that thins out as it rises and breathes."],
                        "fps": 4, "pivot": "0.5, 0", "legend": {"y": "#ffcd7560", "a": "#ef7d5758", "b": "#b13e5340"}}, frames)


def darkness(name, down):
    # Drawn sideways (the front to the right); the version from above is the same turned.
    w, h, count = 32, 32, 6
    frames = []
    for f in range(count):
        rows = [["."] * w for _ in range(h)]
        for y in range(h):
            phase = f / count
            edge = 20 + 3.5 * math.sin(2 * math.pi * (y / h + phase)) + 2 * math.sin(2 * math.pi * (y / h * 3 - phase))
            for x in range(w):
                depth = edge - x
                bayer = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]][y % 4][x % 4] / 16
                if depth > 6:
                    c = "k"
                elif depth > 3:
                    c = "k" if bayer < (depth - 3) / 3 else "q"
                elif depth > 0:
                    c = "q" if bayer < depth / 3 else "e"
                elif depth > -4:
                    c = "e" if bayer < (depth + 4) / 5 else "."
                else:
                    c = "."
                rows[y][x] = c
        # Motes of shadow drifting ahead of the front.
        for i in range(3):
            my = (i * 11 + f * 2) % h
            mx = int(22 + 3 * math.sin(i * 2 + f))
            if mx + 1 < w:
                rows[my][mx] = "q"
        if down:
            # Turned a quarter: the dark side on top, the wisps hanging at the bottom.
            rows = [[rows[x][y] for x in range(h)] for y in range(w)]
        frames.append(["".join(r) for r in rows])
    pivot = "0.5, 0.625" if down else "0.375, 0.5"
    comment = "from above (the front at the bottom)" if down else "sideways (the front to the right)"
    write(name, {"comment": [f"The soft, moving front of the darkness {comment}: solid dark behind, thinning to wisps."],
                 "fps": 6, "pivot": pivot, "legend": {"q": "#1a1c2cc0", "e": "#333c5770"}}, frames)


def updraft_edge():
    w, h, count = 6, 32, 6
    frames = []
    for f in range(count):
        rows = []
        for y in range(h):
            x0 = 2 + int(round(1.4 * math.sin(2 * math.pi * (y / 16 - f / count))))
            row = ["."] * w
            row[x0] = "a"
            if 0 <= x0 + 1 < w and (y + f) % 3:
                row[x0 + 1] = "b"
            rows.append("".join(row))
        frames.append(rows)
    write("updraft_edge", {"comment": ["The shimmer at the side of an updraft: a thin wavering line of warm air."],
                           "fps": 10, "pivot": "0.5, 0.5", "legend": {"a": "#ffcd75a0", "b": "#ef7d5760"}}, frames)


def saw_blur():
    size = 28
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            dx, dy = x - size / 2 + 0.5, y - size / 2 + 0.5
            r = math.hypot(dx, dy)
            if 10.5 < r <= 13.5:
                row.append("a" if (x + y) % 2 else "b")
            else:
                row.append(".")
        rows.append("".join(row))
    write("saw_blur", {"comment": ["The blur of a saw's teeth going round: a faint ring just outside the blade."],
                       "legend": {"a": "#c2c3c760", "b": "#94b0c230"}}, [rows])


lava_surface()
lava_glow()
darkness("darkness_front", False)
darkness("darkness_front_down", True)
updraft_edge()
saw_blur()
