#!/usr/bin/env python3
"""Writes the tile sets content/sprites/Tiles/*.txt as text art.

Every frame of a set is drawn from the same rules, so walls, tops, undersides, slopes and their
variants meet without a seam: a body texture laid on the cell's own pixel grid (16 px, so bricks
line up from one cell to the next), a cap that follows the surface, an outline and a shade on every
open side. Variants ("fill2", "top3") add features by a fixed seed, so running this again gives the
same files. Run it from the repository root: python3 tools/art/tiles.py
"""
import random

N = 16
FRAMES_WITH_VARIANTS = {"top": 4, "fill": 6, "left": 3, "right": 3, "bottom": 3}


def surface(frame, x):
    """The first solid row of column x (0 = the top of the cell, 16 = nothing)."""
    corner = [5, 3, 2, 1, 1]
    if frame.startswith("slope_up_2_low"):
        return N - (x + 2) // 2
    if frame.startswith("slope_up_2_high"):
        return N - (8 + (x + 2) // 2)
    if frame.startswith("slope_down_2_high"):
        return N - (8 + (N + 1 - x) // 2)
    if frame.startswith("slope_down_2_low"):
        return N - (N + 1 - x) // 2
    if frame.startswith("slope_up"):
        return N - 1 - x
    if frame.startswith("slope_down"):
        return x
    if frame.startswith("topleft") and x < len(corner):
        return corner[x]
    if frame.startswith("topright") and N - 1 - x < len(corner):
        return corner[N - 1 - x]
    if frame.startswith(("top", "slope")):
        return 0
    return -99  # closed above: no cap


def open_sides(frame):
    left = frame.startswith(("topleft", "left", "bottomleft"))
    right = frame.startswith(("topright", "right", "bottomright"))
    bottom = frame.startswith("bottom")
    return left, right, bottom


def draw(tileset, frame, variant):
    rng = random.Random(f"{tileset.name}:{frame}:{variant}")
    body = tileset.body(rng, variant, frame)
    left, right, bottom = open_sides(frame)
    rows = []
    for y in range(N):
        row = []
        for x in range(N):
            top = surface(frame, x)
            if y < top:
                row.append(".")
                continue
            depth = y - top
            cap = tileset.cap_depth(x, variant) if hasattr(tileset, "cap_depth") else len(tileset.cap)
            side = min(x if left else 99, N - 1 - x if right else 99)
            under = N - 1 - y if bottom else 99
            if depth == 0 or side == 0 or under == 0:
                row.append("k")
            elif 0 < depth <= cap:
                row.append(tileset.cap_pixel(min(depth - 1, len(tileset.cap) - 1), x, y, rng, variant, frame) if depth < cap or cap == len(tileset.cap) else tileset.cap[-1])
            elif depth == cap + 1 and hasattr(tileset, "cap_shadow") and top >= 0:
                row.append(tileset.cap_shadow)
            elif side == 1 or under == 1:
                row.append(tileset.shade)
            elif under == 2 and tileset.under:
                row.append(tileset.under[x % len(tileset.under)])
            else:
                row.append(body[y][x])
        rows.append("".join(row))
    return rows


def specks(grid, rng, count, chars, size=2, margin=1):
    for _ in range(count):
        x = rng.randrange(margin, N - size - margin)
        y = rng.randrange(margin, N - size - margin)
        light, dark = chars
        for dy in range(size):
            for dx in range(size):
                grid[y + dy][x + dx] = light
        grid[y + size - 1][x + size - 1] = dark


def blob(grid, rng, w, h, fill, light, dark, outline=None):
    x0 = rng.randrange(1, N - w - 1)
    y0 = rng.randrange(4, N - h - 1)
    for y in range(h):
        for x in range(w):
            corner = (x in (0, w - 1)) and (y in (0, h - 1))
            if corner:
                continue
            edge = x in (0, w - 1) or y in (0, h - 1)
            c = fill
            if outline and edge:
                c = outline
            elif y == 1 and x <= w // 2:
                c = light
            elif y == h - 2 or x == w - 2:
                c = dark
            grid[y0 + y][x0 + x] = c


class Greenwood:
    name = "greenwood"
    comment = "Greenwood ground: thick grass over purple earth, with stones, roots and pebbles."
    legend = {"q": "#45204a", "m": "#7b3b6e", "h": "#2f8f57", "e": "#8ed16a", "u": "#1f6b4a"}
    cap = ["l", "e", "g", "g", "h", "u"]
    cap_shadow = "q"
    shade = "q"
    under = "qdqq"

    def cap_depth(self, x, variant):
        # Blades of grass hang over the earth by a different amount in each column.
        return 4 + [0, 1, 2, 1, 0, 1, 2, 2, 1, 0, 0, 1, 2, 1, 1, 0][(x + variant * 5) % 16]

    def body(self, rng, variant, frame):
        grid = [["p"] * N for _ in range(N)]
        for y in range(N):
            for x in range(N):
                if (x * 7 + y * 13) % 29 == 0:
                    grid[y][x] = "m"
                elif (x * 11 + y * 5) % 31 == 0:
                    grid[y][x] = "q"
        specks(grid, rng, 2, ("r", "q"))
        if variant == 2:
            blob(grid, rng, 6, 4, "m", "r", "q", None)
        elif variant == 3:
            # A root winding down through the earth, dark with a lit edge.
            x = rng.randrange(3, 10)
            for y in range(7, N - 1):
                grid[y][x] = "q"
                grid[y][x + 1] = "m"
                if y % 3 == 0:
                    x = max(1, min(N - 3, x + rng.choice((-1, 1))))
        elif variant == 4:
            specks(grid, rng, 3, ("m", "q"), size=1)
            blob(grid, rng, 4, 3, "s", "c", "d")
        elif variant == 5:
            blob(grid, rng, 5, 4, "q", "m", "d")
        elif variant == 6:
            specks(grid, rng, 3, ("r", "m"), size=1)
        return grid

    def cap_pixel(self, d, x, y, rng, variant, frame):
        c = self.cap[d]
        if d == 1 and variant == 2 and x in (4, 11):
            return "l"
        if d == 1 and variant == 3 and x in (3, 9):
            return "y" if x == 3 else "w"
        if d == 1 and variant == 4 and x in (6, 12):
            return "r"
        if d == 2 and (x * 3 + variant) % 7 == 0:
            return "e"
        return c


class Ember:
    name = "ember"
    comment = "Ember depths ground: dark rock with glowing cracks and embers."
    legend = {"j": "#1f2750", "u": "#3b4a8a"}
    cap = ["u", "s", "d"]
    shade = "j"
    under = "jjrj"

    def body(self, rng, variant, frame):
        grid = [["n"] * N for _ in range(N)]
        for y in range(N):
            for x in range(N):
                if (x * 3 + y * 7) % 23 == 0:
                    grid[y][x] = "j"
                elif (x * 9 + y * 4) % 37 == 0:
                    grid[y][x] = "u"
        specks(grid, rng, 2, ("d", "j"))
        if variant in (1, 3, 5):
            # A glowing crack: red edges round an orange heart, a yellow spark in the middle.
            x, y = rng.randrange(3, 11), rng.randrange(4, 8)
            for step in range(rng.randrange(4, 7)):
                grid[y][x] = "r"
                if 0 < step < 3:
                    grid[y][x] = "o"
                if step == 1:
                    grid[y][x] = "y"
                x += 1
                y += rng.choice((0, 1, 1))
                if y >= N - 1 or x >= N - 1:
                    break
        if variant == 2:
            blob(grid, rng, 5, 4, "d", "u", "j")
        elif variant == 4:
            # A small cluster of ember crystals.
            x, y = rng.randrange(3, 11), rng.randrange(6, 11)
            for dx, dy, c in ((0, 0, "r"), (1, -1, "o"), (1, 0, "r"), (2, -2, "y"), (2, -1, "o"), (2, 0, "r"), (3, 0, "r")):
                grid[y + dy][x + dx] = c
        elif variant == 6:
            specks(grid, rng, 4, ("u", "j"), size=1)
        return grid

    def cap_pixel(self, d, x, y, rng, variant, frame):
        if d == 0 and (x + variant) % 6 == 0:
            return "c"
        if d == 2 and (x * 3 + variant) % 5 == 0:
            return "n"
        return self.cap[d]


class SkyRuins:
    name = "skyruins"
    comment = "Sky ruins ground: pale stone bricks, some cracked, worn or mossy."
    legend = {"v": "#b9c7d3", "z": "#3f4f66", "x": "#7488a0", "f": "#a3b4c4"}
    cap = ["w", "v", "c", "x"]
    shade = "z"
    under = "zzsz"

    def body(self, rng, variant, frame):
        grid = [["c"] * N for _ in range(N)]
        # Bricks 8 x 4 with one pixel of mortar, every other course set over by half a brick.
        for y in range(N):
            course = y // 4
            for x in range(N):
                shifted = x + (4 if course % 2 else 0)
                bx = shifted % 8
                by = y % 4
                # Each brick its own shade of the stone, so a wall is not a grid of one tile.
                face = "cfvc"[(shifted // 8 * 3 + course * 5 + variant) % 4]
                if by == 3 or bx == 7:
                    grid[y][x] = "x"
                elif by == 0 and bx < 2 and face != "f":
                    grid[y][x] = "w"
                elif by == 2 and bx > 4:
                    grid[y][x] = "f" if face != "f" else "x"
                else:
                    grid[y][x] = face
        def brick_origin():
            course = rng.randrange(1, 4)
            offset = 4 if course % 2 else 0
            start = rng.choice([s for s in range(-offset, N, 8) if 0 <= s <= N - 8])
            return start, course * 4
        if variant == 2:
            x0, y0 = brick_origin()
            for i, (dx, dy) in enumerate(((2, 0), (3, 1), (3, 2), (4, 2), (5, 1))):
                grid[y0 + dy][x0 + dx] = "z" if i % 2 else "s"
        elif variant == 3:
            x0, y0 = brick_origin()
            for dx in range(7):
                for dy in range(3):
                    grid[y0 + dy][x0 + dx] = "s" if dy < 2 else "z"
        elif variant == 4:
            x0, y0 = brick_origin()
            for dx in range(7):
                grid[y0][x0 + dx] = "g" if dx % 3 else "l"
                if dx % 2 == 0:
                    grid[y0 + 1][x0 + dx] = "t"
        elif variant == 5:
            x0, y0 = brick_origin()
            grid[y0][x0 + 5] = grid[y0][x0 + 6] = "s"
            grid[y0 + 1][x0 + 6] = "z"
        elif variant == 6:
            x0, y0 = brick_origin()
            grid[y0 + 1][x0 + 2] = "b"
            grid[y0 + 1][x0 + 3] = "a"
        return grid

    def cap_pixel(self, d, x, y, rng, variant, frame):
        if d == 3 and x % 8 == 7:
            return "s"
        if d == 1 and variant == 3 and x in (5, 6, 7):
            return "g" if x != 6 else "l"
        if d == 2 and variant == 2 and x in (10, 11):
            return "s"
        return self.cap[d]


BASE_FRAMES = ["top", "fill", "topleft", "topright", "left", "right", "bottom", "bottomleft", "bottomright",
               "slope_up", "slope_down", "slope_up_2_low", "slope_up_2_high", "slope_down_2_high", "slope_down_2_low"]


def oneway_frame(path):
    """Keeps the hand-drawn one-way plank of the old file."""
    lines = open(path).read().splitlines()
    start = lines.index("frame oneway") + 1
    return lines[start:start + N]


def write(tileset):
    path = f"content/sprites/Tiles/{tileset.name}.txt"
    oneway = oneway_frame(path)
    out = [f"// {tileset.comment}",
           "// Written by tools/art/tiles.py: change the rules there and run it again rather than editing here.",
           "// top, fill, the walls left/right, the undersides bottom/bottomleft/bottomright, the corners",
           "// topleft/topright, the slopes and oneway; numbered frames (fill2) are variants of their frame.",
           "legend:"]
    out += [f"  {k} = {v}" for k, v in tileset.legend.items()]
    for frame in BASE_FRAMES:
        for variant in range(1, FRAMES_WITH_VARIANTS.get(frame, 1) + 1):
            out.append(f"frame {frame}{variant if variant > 1 else ''}")
            out += draw(tileset, frame, variant)
    out.append("frame oneway")
    out += oneway
    open(path, "w").write("\n".join(out) + "\n")


for t in (Greenwood(), Ember(), SkyRuins()):
    write(t)
