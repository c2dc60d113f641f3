#!/usr/bin/env python3
"""Writes the parallax backgrounds content/sprites/Backgrounds/<world>_<variant>_<layer>.txt as text art.

Two looks for each world, each in five layers from the sky to the nearest silhouettes. Every layer is
128 px wide and repeats sideways without a seam (its shapes are sums of whole waves over the width).
Run from the repository root: python3 tools/art/backgrounds.py
"""
import math
import random

W = 128
BAYER = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]]


def wave(x, terms, seed):
    """A seamless height profile: whole waves over the width, each with its own phase."""
    rng = random.Random(seed)
    total = 0.0
    for cycles, amp in terms:
        phase = rng.random() * 2 * math.pi
        total += amp * math.sin(2 * math.pi * cycles * x / W + phase)
    return total


def empty(h):
    return [["."] * W for _ in range(h)]


def gradient(h, stops):
    """Bands of colour from top to bottom, dithered where they meet."""
    grid = empty(h)
    n = len(stops)
    for y in range(h):
        t = y / (h - 1) * (n - 1)
        i = min(n - 2, int(t))
        # Dither only a narrow seam between two bands; the rest is flat colour.
        f = min(1.0, max(0.0, (t - i - 0.42) / 0.16))
        for x in range(W):
            grid[y][x] = stops[i + 1] if BAYER[y % 4][x % 4] / 16 < f else stops[i]
    return grid


def silhouette(grid, top_of, body, rim=None, rim2=None, shade=None):
    h = len(grid)
    for x in range(W):
        top = int(round(top_of(x)))
        for y in range(max(0, top), h):
            c = body
            if rim and y == top:
                c = rim
            elif rim2 and y == top + 1:
                c = rim2
            elif shade and (y - top) > 3 and (x + y) % 7 == 0 and y % 3 == 0:
                c = shade
            grid[y][x] = c
    return grid


def hanging(grid, bottom_of, body, rim=None):
    """Shapes hanging from the top (stalactites, a cave roof)."""
    for x in range(W):
        bottom = int(round(bottom_of(x)))
        for y in range(0, min(len(grid), bottom + 1)):
            grid[y][x] = rim if rim and y == bottom else body
    return grid


def clouds(h, seed, light, shade, count=5):
    grid = empty(h)
    rng = random.Random(seed)
    for i in range(count):
        cx = int(i * W / count + rng.randrange(0, W // count))
        cy = rng.randrange(8, h - 8)
        parts = [(rng.randrange(-10, 10), rng.randrange(-2, 3), rng.randrange(4, 8)) for _ in range(4)]
        for x in range(W):
            for y in range(h):
                for dx, dy, r in parts:
                    ddx = ((x - cx - dx + W // 2) % W) - W // 2
                    ddy = (y - cy - dy) * 1.8
                    if ddx * ddx + ddy * ddy <= r * r * 2.2:
                        grid[y][x] = shade if y > cy + dy + r * 0.3 else light
    return grid


def trees(grid, base_of, rng, dark, mid, light, trunk, count=9, size=(6, 11)):
    h = len(grid)
    for i in range(count):
        cx = int(i * W / count + rng.randrange(0, W // count))
        r = rng.randrange(*size)
        base = int(base_of(cx))
        cy = base - r - rng.randrange(2, 6)
        for y in range(max(0, cy - r - 2), min(h, base + 1)):
            for x in range(cx - r - 2, cx + r + 3):
                xx = x % W
                d = math.hypot((x - cx) * 1.0, (y - cy) * 1.15)
                bump = 1.2 * math.sin(math.atan2(y - cy, x - cx) * 5 + i)
                if d <= r + bump:
                    c = mid
                    if d > r + bump - 1.2:
                        c = dark
                    elif y < cy - r * 0.35 and (x - cx) < r * 0.2:
                        c = light if (x + y) % 3 else mid
                    grid[y][xx] = c
                elif abs(x - cx) <= 1 and y > cy:
                    grid[y][xx] = trunk
    return grid


def pines(grid, base_of, rng, dark, edge, count=14, height=(14, 26)):
    h = len(grid)
    for i in range(count):
        cx = int(i * W / count + rng.randrange(0, W // count))
        tall = rng.randrange(*height)
        base = int(base_of(cx))
        for y in range(max(0, base - tall), min(h, base + 1)):
            k = (y - (base - tall)) / tall
            half = int(1 + k * tall * 0.32 + (1 if (y % 4) == 0 else 0))
            for x in range(cx - half, cx + half + 1):
                grid[y][x % W] = edge if x in (cx - half, cx + half) and k < 0.9 else dark
    return grid


def columns(grid, base_of, rng, body, light, dark, count=4):
    h = len(grid)
    for i in range(count):
        cx = int(i * W / count + rng.randrange(4, W // count - 8))
        width = rng.randrange(4, 7)
        tall = rng.randrange(14, 28)
        base = int(base_of(cx))
        broken = rng.random() < 0.5
        for y in range(max(0, base - tall), min(h, base + 1)):
            for x in range(cx, cx + width):
                c = light if x == cx else dark if x == cx + width - 1 else body
                if broken and y < base - tall + 3 and (x * 3 + y) % 4 == 0:
                    continue
                grid[y][x % W] = c
        # A capital on the unbroken ones.
        if not broken:
            y = max(0, base - tall - 1)
            for x in range(cx - 1, cx + width + 1):
                grid[y][x % W] = light
    return grid


def crystals(grid, base_of, rng, glow, core, edge, count=6):
    """Clusters of pointed crystals, each narrowing to a lit tip."""
    for i in range(count):
        cx = int(i * W / count + rng.randrange(0, W // count))
        base = int(base_of(cx))
        for j in range(rng.randrange(2, 4)):
            tall = rng.randrange(4, 8)
            x0 = cx + j * 4 - 4
            for k in range(tall):
                y = base - k
                half = 1 if k < tall // 2 else 0
                if not 0 <= y < len(grid):
                    continue
                for dx in range(-half, half + 1):
                    c = edge if dx == -half and half > 0 else core
                    if k >= tall - 2:
                        c = glow
                    grid[y][(x0 + dx) % W] = c
    return grid


def write(name, comment, legend, grid):
    lines = [f"// {comment}", "// Written by tools/art/backgrounds.py: change it there and run it again. Tiles sideways."]
    if legend:
        lines.append("legend:")
        lines += [f"  {k} = {v}" for k, v in legend.items()]
    lines.append("frame 0")
    lines += ["".join(r) for r in grid]
    open(f"content/sprites/Backgrounds/{name}.txt", "w").write("\n".join(lines) + "\n")


def greenwood():
    rng = random.Random(11)
    # Day: a pale sky, blue mountains, drifting clouds, teal hills and a wood.
    L = {"1": "#6f93b8", "2": "#a9c6d6", "3": "#d4e6ea", "4": "#7c8fb0", "5": "#a3b5cc", "6": "#1e5a56", "7": "#2b7a4f", "8": "#16403f", "9": "#49a35a"}
    write("greenwood_day_sky", "Greenwood by day: the sky.", L, gradient(96, ["1", "1", "2", "3", "3"]))
    write("greenwood_day_far", "Greenwood by day: blue mountains with snow on the tops.", L,
          silhouette(empty(72), lambda x: 30 + wave(x, [(1, 6), (3, 4), (7, 1.5)], 1), "4", "w", "5"))
    write("greenwood_day_clouds", "Greenwood by day: clouds, drifting.", L, clouds(40, 2, "w", "3"))
    write("greenwood_day_mid", "Greenwood by day: rolling teal hills.", L,
          silhouette(empty(72), lambda x: 34 + wave(x, [(2, 5), (5, 2)], 3), "t", "g", "9", "6"))
    near = silhouette(empty(72), lambda x: 44 + wave(x, [(3, 2), (8, 1)], 4), "8", "6")
    write("greenwood_day_near", "Greenwood by day: a wood of round trees.", L,
          trees(near, lambda x: 46 + wave(x, [(3, 2), (8, 1)], 4), rng, "8", "7", "9", "k"))
    # Dusk: a warm sky, purple ranges, pink clouds, dark pines.
    D = {"1": "#3b3f6e", "2": "#7a557a", "3": "#d9826a", "4": "#f2c07a", "5": "#5a3f66", "6": "#7b4e73", "7": "#22384a", "8": "#162534", "9": "#f0a080", "0": "#a8607a"}
    write("greenwood_dusk_sky", "Greenwood at dusk: the sky.", D, gradient(96, ["1", "2", "3", "4", "4"]))
    write("greenwood_dusk_far", "Greenwood at dusk: purple ranges, lit on one side.", D,
          silhouette(empty(72), lambda x: 28 + wave(x, [(1, 7), (4, 3), (9, 1)], 5), "5", "0", "6"))
    write("greenwood_dusk_clouds", "Greenwood at dusk: long pink clouds, drifting.", D, clouds(40, 6, "9", "0", 4))
    write("greenwood_dusk_mid", "Greenwood at dusk: hills in shadow.", D,
          silhouette(empty(72), lambda x: 36 + wave(x, [(2, 4), (6, 2)], 7), "7", "6", None, "8"))
    near = silhouette(empty(72), lambda x: 48 + wave(x, [(3, 2)], 8), "8")
    write("greenwood_dusk_near", "Greenwood at dusk: a line of pines.", D,
          pines(near, lambda x: 49 + wave(x, [(3, 2)], 8), rng, "8", "7"))


def ember():
    rng = random.Random(21)
    # Lava caves: a dark vault, far glow, hanging rock, lit stalagmites.
    L = {"1": "#120e1e", "2": "#2a1626", "3": "#5a1f2e", "4": "#8a2f3e", "5": "#1f2750", "6": "#3b2a4a", "7": "#161b36"}
    write("ember_lava_sky", "Ember depths, lava caves: the vault, glowing red far below.", L, gradient(96, ["1", "1", "2", "3", "4"]))
    far = hanging(empty(72), lambda x: 14 + wave(x, [(2, 4), (6, 3), (13, 2)], 1), "k", "d")
    write("ember_lava_far", "Ember depths, lava caves: the roof far away.", L,
          silhouette(far, lambda x: 52 + wave(x, [(2, 4), (5, 3)], 2), "2", "3"))
    write("ember_lava_clouds", "Ember depths, lava caves: smoke drifting.", L, clouds(40, 3, "6", "2", 4))
    mid = hanging(empty(72), lambda x: 10 + abs(wave(x, [(4, 9), (9, 4)], 4)), "5", "n")
    write("ember_lava_mid", "Ember depths, lava caves: stalactites and stalagmites.", L,
          silhouette(mid, lambda x: 40 + wave(x, [(3, 5), (7, 4)], 5), "n", "3", "2"))
    near = silhouette(empty(72), lambda x: 50 - abs(wave(x, [(2, 6), (5, 5)], 6)) * 0.7, "7", "3", "4")
    write("ember_lava_near", "Ember depths, lava caves: near rocks, their tops lit by the lava.", L, near)
    # Crystal caves: a blue vault, cold mist, crystals glowing among the rocks.
    C = {"1": "#0f1022", "2": "#1f2244", "3": "#2f3466", "4": "#4a3f7a", "5": "#6a4f9a", "6": "#ef7d57", "7": "#ffcd75", "8": "#181c3a"}
    write("ember_crystal_sky", "Ember depths, crystal caves: the vault.", C, gradient(96, ["1", "2", "2", "3", "4"]))
    far = hanging(empty(72), lambda x: 12 + abs(wave(x, [(3, 6), (8, 3)], 7)), "1", "2")
    write("ember_crystal_far", "Ember depths, crystal caves: far walls.", C,
          silhouette(far, lambda x: 50 + wave(x, [(2, 5), (6, 2)], 8), "3", "5", "4"))
    write("ember_crystal_clouds", "Ember depths, crystal caves: mist drifting.", C, clouds(40, 9, "4", "3", 5))
    mid = silhouette(empty(72), lambda x: 42 + wave(x, [(3, 5), (7, 3)], 10), "2", "4", "3")
    write("ember_crystal_mid", "Ember depths, crystal caves: rock shelves with glowing crystals.", C,
          crystals(mid, lambda x: 42 + wave(x, [(3, 5), (7, 3)], 10), rng, "a", "b", "5", 5))
    write("ember_crystal_near", "Ember depths, crystal caves: near rocks.", C,
          silhouette(empty(72), lambda x: 50 + wave(x, [(2, 4), (5, 3), (11, 1)], 11), "8", "4", "3"))


def skyruins():
    rng = random.Random(31)
    # Noon: a deep blue sky, far cloud banks, floating islands, ruined colonnades over the clouds.
    L = {"1": "#2f7fd6", "2": "#41a6f6", "3": "#8fd3f8", "4": "#c8ecfa", "5": "#7f95ad", "6": "#a8b8c8", "7": "#3f4f66", "8": "#dce8f0"}
    write("skyruins_noon_sky", "Sky ruins at noon: the sky.", L, gradient(96, ["1", "2", "2", "3", "4"]))
    write("skyruins_noon_far", "Sky ruins at noon: cloud banks far off.", L,
          silhouette(empty(72), lambda x: 40 + wave(x, [(3, 3), (7, 2), (15, 1)], 1), "8", "w", "w"))
    write("skyruins_noon_clouds", "Sky ruins at noon: small clouds, drifting.", L, clouds(40, 2, "w", "8", 6))
    mid = silhouette(empty(72), lambda x: 50 + wave(x, [(2, 3), (5, 2)], 3), "6", "w", "8")
    write("skyruins_noon_mid", "Sky ruins at noon: ruined columns on the cloud tops.", L,
          columns(mid, lambda x: 50 + wave(x, [(2, 3), (5, 2)], 3), rng, "6", "w", "5"))
    write("skyruins_noon_near", "Sky ruins at noon: cloud tops rolling by.", L,
          silhouette(empty(72), lambda x: 54 + wave(x, [(4, 3), (9, 2), (17, 1)], 4), "w", "w", None, "8"))
    # Sunset: a gold and rose sky, violet clouds, dark ruins against the light.
    S = {"1": "#4a4e8a", "2": "#9a6a9a", "3": "#e8907a", "4": "#ffd08a", "5": "#6a5a8a", "6": "#8a6a9a", "7": "#3a3a5e", "8": "#f4b0a0", "9": "#c77a8a"}
    write("skyruins_sunset_sky", "Sky ruins at sunset: the sky.", S, gradient(96, ["1", "2", "3", "4", "4"]))
    write("skyruins_sunset_far", "Sky ruins at sunset: cloud banks lit from below.", S,
          silhouette(empty(72), lambda x: 42 + wave(x, [(3, 3), (8, 2)], 5), "9", "8", "4"))
    write("skyruins_sunset_clouds", "Sky ruins at sunset: rose clouds, drifting.", S, clouds(40, 6, "8", "9", 5))
    mid = silhouette(empty(72), lambda x: 50 + wave(x, [(2, 3), (6, 2)], 7), "5", "6", None)
    write("skyruins_sunset_mid", "Sky ruins at sunset: dark ruins against the light.", S,
          columns(mid, lambda x: 50 + wave(x, [(2, 3), (6, 2)], 7), rng, "7", "6", "k", 5))
    write("skyruins_sunset_near", "Sky ruins at sunset: cloud tops in shadow.", S,
          silhouette(empty(72), lambda x: 55 + wave(x, [(4, 3), (10, 2)], 8), "6", "8", "9", "5"))


greenwood()
ember()
skyruins()
