#!/usr/bin/env python3
"""Draws the game's icon: a skateboard seen from below, kicked up across a sky-blue park badge.

Writes assets/icon/kickflip-N.png (16 to 1024 pixels), assets/icon/kickflip.ico (Windows) and
assets/icon/kickflip.icns (macOS). Standard library only; every shape is a signed distance drawn with a
one-pixel soft edge, so each size is drawn sharp on its own rather than scaled down from a big one.
Run from anywhere: python3 tools/content/make_icon.py (tools/regen runs it with the others)
"""
import math
import os
import struct
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "assets", "icon")
SIZES = [16, 24, 32, 48, 64, 128, 256, 512, 1024]


def hex_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


SKY_TOP, SKY_BOTTOM = hex_rgb("#6FD3FA"), hex_rgb("#2E8FE0")
BADGE_EDGE = hex_rgb("#1B5FA8")
RAMP, RAMP_EDGE = hex_rgb("#F3E3C3"), hex_rgb("#C9A876")
DECK, DECK_EDGE = hex_rgb("#FF7A2F"), hex_rgb("#8A2E0B")
STRIPE = hex_rgb("#FFD23F")
TRUCK = hex_rgb("#C7CFD8")
WHEEL, WHEEL_EDGE = hex_rgb("#FFF1A8"), hex_rgb("#8A2E0B")

# The board lies along this angle (degrees, counter-clockwise), its centre a little above the middle.
ANGLE = math.radians(32)
CX, CY = 0.5, 0.47


def rounded_box(px, py, cx, cy, hw, hh, r):
    """Distance to a box of half-size (hw, hh) with corner radius r, centred at (cx, cy)."""
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def board(px, py):
    """Point in the board's own frame: u along the deck, v across it."""
    dx, dy = px - CX, py - CY
    c, s = math.cos(ANGLE), math.sin(ANGLE)
    return dx * c - dy * s, dx * s + dy * c


def shapes():
    """(distance function, colour, colour at the bottom or None), back to front, in 0..1 units (y down)."""
    items = []
    # the badge: a rounded square with a darker rim
    items.append((lambda x, y: rounded_box(x, y, 0.5, 0.5, 0.48, 0.48, 0.2), BADGE_EDGE, None))
    items.append((lambda x, y: rounded_box(x, y, 0.5, 0.5, 0.445, 0.445, 0.175), SKY_TOP, SKY_BOTTOM))
    # a quarter-pipe at the foot of the badge: the park
    def ramp(x, y, grow=0.0):
        box = rounded_box(x, y, 0.5, 0.86, 0.445 + grow, 0.11 + grow, 0.0)
        hollow = -(math.hypot(x - 0.5, y - 0.45) - 0.40 + grow)
        inside_badge = rounded_box(x, y, 0.5, 0.5, 0.445, 0.445, 0.175)
        return max(box, hollow, inside_badge)
    items.append((lambda x, y: ramp(x, y, 0.02), RAMP_EDGE, None))
    items.append((lambda x, y: ramp(x, y), RAMP, None))
    # the deck from below with its outline, a stripe, two trucks and four wheels
    items.append((lambda x, y: deck(x, y, 0.03), DECK_EDGE, None))
    items.append((lambda x, y: deck(x, y), DECK, None))
    items.append((lambda x, y: max(deck(x, y, -0.02), abs(board(x, y)[1]) - 0.035), STRIPE, None))
    for end in (-1, 1):
        items.append((lambda x, y, e=end: truck(x, y, e), TRUCK, None))
        for side in (-1, 1):
            items.append((lambda x, y, e=end, s=side: wheel(x, y, e, s, 0.022), WHEEL_EDGE, None))
            items.append((lambda x, y, e=end, s=side: wheel(x, y, e, s), WHEEL, None))
    return items


def deck(x, y, grow=0.0):
    u, v = board(x, y)
    return rounded_box(u, v, 0, 0, 0.37 + grow, 0.115 + grow, 0.115 + grow)


def truck(x, y, end):
    u, v = board(x, y)
    return rounded_box(u, v, end * 0.22, 0, 0.035, 0.15, 0.03)


def wheel(x, y, end, side, grow=0.0):
    u, v = board(x, y)
    return rounded_box(u, v, end * 0.22, side * 0.15, 0.05 + grow, 0.045 + grow, 0.04 + grow)


def render(size):
    pixel = 1.0 / size
    rgba = [[0.0, 0.0, 0.0, 0.0] for _ in range(size * size)]
    for dist, top, bottom in shapes():
        for j in range(size):
            y = (j + 0.5) * pixel
            colour = top if bottom is None else tuple(a + (b - a) * y for a, b in zip(top, bottom))
            row = j * size
            for i in range(size):
                d = dist((i + 0.5) * pixel, y)
                if d >= pixel:
                    continue
                cover = min(1.0, max(0.0, 0.5 - d / pixel))
                if cover <= 0.0:
                    continue
                p = rgba[row + i]
                # "over" with straight colour: the shape's cover on what is below
                a = cover + p[3] * (1.0 - cover)
                for k in range(3):
                    p[k] = (colour[k] * cover + p[k] * p[3] * (1.0 - cover)) / a
                p[3] = a
    raw = bytearray()
    for j in range(size):
        raw.append(0)
        for i in range(size):
            p = rgba[j * size + i]
            raw += bytes(int(round(min(1.0, max(0.0, c)) * 255)) for c in p)
    return png(size, size, bytes(raw))


def png(w, h, raw):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def ico(pngs):
    """A Windows icon of PNG entries (read by every Windows since Vista)."""
    sizes = [s for s in (16, 24, 32, 48, 64, 128, 256) if s in pngs]
    head = struct.pack("<HHH", 0, 1, len(sizes))
    offset = 6 + 16 * len(sizes)
    entries, data = b"", b""
    for s in sizes:
        body = pngs[s]
        entries += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(body), offset + len(data))
        data += body
    return head + entries + data


def icns(pngs):
    """A macOS icon of PNG entries, one per size type."""
    types = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024)]
    body = b"".join(t + struct.pack(">I", 8 + len(pngs[s])) + pngs[s] for t, s in types)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main():
    os.makedirs(OUT, exist_ok=True)
    pngs = {}
    for s in SIZES:
        pngs[s] = render(s)
        with open(os.path.join(OUT, f"kickflip-{s}.png"), "wb") as f:
            f.write(pngs[s])
    with open(os.path.join(OUT, "kickflip.ico"), "wb") as f:
        f.write(ico(pngs))
    with open(os.path.join(OUT, "kickflip.icns"), "wb") as f:
        f.write(icns(pngs))
    with open(os.path.join(OUT, "README.txt"), "w") as f:
        f.write("Generated by tools/content/make_icon.py; edit the script and run tools/regen, do not edit these files.\n")
    print(f"icons written to {OUT}")


if __name__ == "__main__":
    main()
