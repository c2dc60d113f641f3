#!/usr/bin/env python3
"""Writes the player's landing and death frames (content/sprites/Player/land.txt, death.txt) from the
hand-drawn idle and hurt frames, so they always match the hero's look. Run from the repository root:
python3 tools/art/player.py
"""


def frames(path):
    out, cur = [], None
    for line in open(path).read().splitlines():
        if line.startswith("frame") or line == "---":
            cur = []
            out.append(cur)
        elif cur is not None and line and not line.startswith("//"):
            cur.append(line)
    return out


def crouch(rows, drop):
    """The legs fold: rows of the thighs go, the body sinks by as many rows, the feet stay."""
    legs = [i for i, r in enumerate(rows) if "s" in r]
    keep = [r for i, r in enumerate(rows) if i not in legs[:drop]]
    return ["." * len(rows[0])] * drop + keep


def eyes_shut(rows):
    return [r.replace("kyyk", "yyyy").replace("yyykyykyk", "yykkykkyk") for r in rows]


def lying(rows):
    """Turned a quarter, lying on its back: 24 wide, 16 tall, the feet at the right."""
    h, w = len(rows), len(rows[0])
    turned = ["".join(rows[h - 1 - x][y] for x in range(h)) for y in range(w)]
    turned = [r[::-1] for r in turned]
    return turned


def write(name, comment, fps, loop, frames_out):
    lines = [f"// {comment}", "// Written by tools/art/player.py from idle.txt and hurt.txt.", f"fps: {fps}", f"loop: {str(loop).lower()}", "pivot: 0.5, 0"]
    for i, rows in enumerate(frames_out):
        lines.append(f"frame {i}")
        lines += rows
    open(f"content/sprites/Player/{name}.txt", "w").write("\n".join(lines) + "\n")


idle = frames("content/sprites/Player/idle.txt")
hurt = frames("content/sprites/Player/hurt.txt")
write("land", "Landing: the knees give, then straighten.", 14, False, [crouch(idle[0], 2), crouch(idle[0], 1)])
# The fall over: knocked back, sinking to the knees, then flat on the ground (a wider frame).
knees = crouch(eyes_shut(hurt[0]), 3)
flat = lying(eyes_shut(hurt[0]))
# Nothing under the body: it lies on the ground the feet stood on.
while set(flat[-1]) == {"."}:
    flat = ["." * len(flat[0])] + flat[:-1]
flat_padded = flat
write("death", "Defeat: knocked back, down on the knees, flat on the ground.", 8, False, [hurt[0], knees, flat_padded])
