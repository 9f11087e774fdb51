"""Writes the main menu's pictures: the eleven language flags, the lock, the news placeholder and the title glow.

python3 scripts/art/make_menu_art.py (standard library only); the output is deterministic.
"""

import math
import os

from pngio import write_png

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "resources", "Imgs", "Menu")
W, H = 96, 64


def hexc(h):
    return ((h >> 16) / 255.0, ((h >> 8) & 255) / 255.0, (h & 255) / 255.0)


def stripes(colours, vertical):
    def pick(x, y):
        t = (x / W) if vertical else (y / H)
        return hexc(colours[min(int(t * len(colours)), len(colours) - 1)])
    return pick


def star(px, py, cx, cy, r):
    """Inside a five-pointed star of outer radius r centred at (cx, cy), one point up."""
    dx, dy = px - cx, cy - py
    d = math.hypot(dx, dy)
    if d > r:
        return False
    a = math.atan2(dy, dx) - math.pi / 2
    sector = math.pi * 2 / 5
    a = (a % sector) - sector / 2
    inner = r * 0.382
    # Edge of the star between a point (angle 0, radius r) and a notch (angle sector/2, radius inner).
    t = abs(a) / (sector / 2)
    edge = 1.0 / ((1 - t) / r + t / inner)
    return d <= edge


def italy(x, y):
    return stripes([0x009246, 0xF1F2F1, 0xCE2B37], True)(x, y)


def uk(x, y):
    blue, red, white = hexc(0x012169), hexc(0xC8102E), hexc(0xFFFFFF)
    u, v = (x + 0.5) / W - 0.5, (y + 0.5) / H - 0.5
    diag = min(abs(u * H - v * W), abs(u * H + v * W)) / math.hypot(W, H) * 2
    if abs(u) < 0.06 or abs(v) < 0.09:
        return red
    if abs(u) < 0.1 or abs(v) < 0.15:
        return white
    if diag < 0.035:
        return red
    if diag < 0.07:
        return white
    return blue


def france(x, y):
    return stripes([0x0055A4, 0xFFFFFF, 0xEF4135], True)(x, y)


def spain(x, y):
    return hexc(0xF1BF00) if H * 0.25 <= y < H * 0.75 else hexc(0xAA151B)


def portugal(x, y):
    cx, cy = W * 0.4, H * 0.5
    d = math.hypot(x - cx, y - cy)
    if d < H * 0.2:
        return hexc(0xFFFFFF) if d < H * 0.12 else hexc(0xFFE000)
    return hexc(0x006600) if x < W * 0.4 else hexc(0xFF0000)


def germany(x, y):
    return stripes([0x000000, 0xDD0000, 0xFFCE00], False)(x, y)


def romania(x, y):
    return stripes([0x002B7F, 0xFCD116, 0xCE1126], True)(x, y)


def japan(x, y):
    return hexc(0xBC002D) if math.hypot(x - W / 2, y - H / 2) < H * 0.3 else hexc(0xFFFFFF)


def china(x, y):
    if star(x, y, W * 0.17, H * 0.25, H * 0.17):
        return hexc(0xFFDE00)
    for sx, sy in ((0.33, 0.1), (0.4, 0.2), (0.4, 0.35), (0.33, 0.45)):
        if star(x, y, W * sx, H * sy, H * 0.06):
            return hexc(0xFFDE00)
    return hexc(0xDE2910)


def korea(x, y):
    cx, cy, r = W / 2, H / 2, H * 0.25
    dx, dy = x - cx, y - cy
    if math.hypot(dx, dy) < r:
        # The two commas of the circle: red above, blue below, swapped in two small circles.
        upper = dy < 0
        if math.hypot(dx + r / 2, dy) < r / 2:
            upper = True
        if math.hypot(dx - r / 2, dy) < r / 2:
            upper = False
        return hexc(0xCD2E3A) if upper else hexc(0x0047A0)
    for (tx, ty) in ((0.18, 0.22), (0.82, 0.22), (0.18, 0.78), (0.82, 0.78)):
        if abs(x - W * tx) < W * 0.07 and abs(y - H * ty) < H * 0.12 and int((y - H * (ty - 0.12)) / (H * 0.08)) % 2 == 0:
            return hexc(0x000000)
    return hexc(0xFFFFFF)


def russia(x, y):
    return stripes([0xFFFFFF, 0x0039A6, 0xD52B1E], False)(x, y)


FLAGS = [italy, uk, france, spain, portugal, germany, romania, japan, china, korea, russia]


def framed(fn):
    """A flag with a soft dark rim, so white fields stand out on a light panel."""
    def pixel(x, y):
        r, g, b = fn(x, y)
        edge = min(x, y, W - 1 - x, H - 1 - y)
        if edge < 2:
            k = 0.55 + 0.2 * edge
            r, g, b = r * k, g * k, b * k
        return (r, g, b)
    return pixel


def lock(path, size=128):
    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        body = 0.2 < u < 0.8 and 0.45 < v < 0.9
        d = math.hypot(u - 0.5, v - 0.45)
        shackle = 0.18 < d < 0.28 and v < 0.45
        hole = math.hypot(u - 0.5, v - 0.62) < 0.06 or (abs(u - 0.5) < 0.025 and 0.62 < v < 0.78)
        if body and not hole:
            shade = 0.9 - 0.3 * (v - 0.45)
            return (shade, shade * 0.8, shade * 0.35, 1)
        if shackle:
            return (0.82, 0.82, 0.86, 1)
        return (0, 0, 0, 0)
    write_png(path, size, size, pixel, alpha=True)


def news(path, w=750, h=380):
    """What the news frame shows until the server's picture arrives: a warm dusk with rolling hills."""
    def pixel(x, y):
        u, v = x / w, y / h
        sky = (0.98 - 0.35 * v, 0.62 - 0.3 * v, 0.3 - 0.1 * v)
        hill = 0.7 + 0.08 * math.sin(u * 9.0) + 0.05 * math.sin(u * 23.0 + 1.0)
        if v > hill:
            k = 0.55 - 0.25 * (v - hill)
            return (0.35 * k + 0.1, 0.25 * k + 0.06, 0.12 * k)
        sun = math.hypot(u - 0.7, (v - 0.55) * h / w)
        glow = max(0.0, 1.0 - sun * 6.0)
        return (min(1, sky[0] + glow * 0.3), min(1, sky[1] + glow * 0.35), min(1, sky[2] + glow * 0.25))
    write_png(path, w, h, pixel)


def glow(path, size=64):
    def pixel(x, y):
        d = math.hypot((x + 0.5) / size - 0.5, (y + 0.5) / size - 0.5) * 2
        a = max(0.0, 1.0 - d) ** 2
        return (1, 1, 1, a)
    write_png(path, size, size, pixel, alpha=True)


def no_flag(path):
    """The profile's flag before the player has chosen one: a pale pennant on a pole."""
    def pixel(x, y):
        u, v = (x + 0.5) / W, (y + 0.5) / H
        if 0.2 < u < 0.25 and 0.08 < v < 0.95:
            return (0.75, 0.7, 0.62, 1)
        wave = 0.03 * math.sin(u * 12.0)
        if 0.25 <= u < 0.82 and 0.12 + wave < v < 0.55 + wave:
            return (0.92, 0.88, 0.8, 0.9)
        return (0, 0, 0, 0)
    write_png(path, W, H, pixel, alpha=True)


def main():
    os.makedirs(ROOT, exist_ok=True)
    for i, fn in enumerate(FLAGS):
        write_png(os.path.join(ROOT, "bandiera%d.png" % i), W, H, framed(fn))
    lock(os.path.join(ROOT, "lucchetto.png"))
    news(os.path.join(ROOT, "notizia.png"))
    glow(os.path.join(ROOT, "alone.png"))
    no_flag(os.path.join(ROOT, "senzabandiera.png"))


if __name__ == "__main__":
    main()
