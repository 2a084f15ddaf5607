"""Draws a few of the game's icons as white-on-transparent PNGs (tinted by the game at draw time).

Our own work, drawn here from simple geometry. Run from the repository root: python3 tools/art/make_trial_icons.py
"""
import math
import struct
import zlib
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "data", "art")

SIZE, SS = 128, 4


def png(path, alpha):
    raw = b"".join(b"\x00" + b"".join(struct.pack("BBBB", 255, 255, 255, a) for a in row) for row in alpha)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(os.path.join(OUT, path), "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def render(inside):
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            hits = sum(inside((x + (i + 0.5) / SS) / SIZE, (y + (j + 0.5) / SS) / SIZE) for i in range(SS) for j in range(SS))
            row.append(round(255 * hits / (SS * SS)))
        rows.append(row)
    return rows


def polygon(points):
    def inside(x, y):
        c = False
        for i in range(len(points)):
            (x1, y1), (x2, y2) = points[i], points[i - 1]
            if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
                c = not c
        return c
    return inside


star = [(0.5 + (0.47 if k % 2 == 0 else 0.2) * math.sin(k * math.pi / 5),
         0.53 - (0.47 if k % 2 == 0 else 0.2) * math.cos(k * math.pi / 5)) for k in range(10)]
png("Vantu/Icons/Star.png", render(polygon(star)))


def medal(x, y):
    ribbon = polygon([(0.3, 0.0), (0.45, 0.0), (0.55, 0.4), (0.4, 0.4)])(x, y) or polygon([(0.55, 0.0), (0.7, 0.0), (0.6, 0.4), (0.45, 0.4)])(x, y)
    d = math.hypot(x - 0.5, y - 0.64)
    return ribbon or (d < 0.33 and not (0.22 < d < 0.26))


png("Vantu/Icons/Medal.png", render(medal))


def clock(x, y):
    d = math.hypot(x - 0.5, y - 0.5)
    hand = (abs(x - 0.5) < 0.04 and 0.2 < y < 0.52) or (abs(y - 0.5) < 0.04 and 0.48 < x < 0.74)
    return 0.36 < d < 0.46 or hand


# The clock comes from make_art.py.


def lock(x, y):
    body = 0.18 < x < 0.82 and 0.45 < y < 0.92 and not (math.hypot(x - 0.5, y - 0.64) < 0.07 or (abs(x - 0.5) < 0.03 and 0.64 < y < 0.8))
    d = math.hypot(x - 0.5, y - 0.45)
    shackle = y < 0.47 and 0.2 < d < 0.3
    return body or shackle


png("Vantu/Icons/Lock.png", render(lock))


def play(x, y):
    d = math.hypot(x - 0.5, y - 0.5)
    tri = polygon([(0.4, 0.3), (0.72, 0.5), (0.4, 0.7)])(x, y)
    return 0.38 < d < 0.47 or tri


png("Vantu/Icons/Video.png", render(play))


def info(x, y):
    d = math.hypot(x - 0.5, y - 0.5)
    dot = math.hypot(x - 0.5, y - 0.3) < 0.07
    bar = abs(x - 0.5) < 0.06 and 0.42 < y < 0.76
    return d < 0.47 and not (dot or bar)


png("Vantu/Icons/Info.png", render(info))

# The window draws the small sprites from atlas pages: pack them again.
import subprocess  # noqa: E402
subprocess.run(["dotnet", "run", "--project", os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "Lanemark.ArtPack"), "--", os.path.abspath(OUT)], check=True)
