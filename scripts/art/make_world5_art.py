#!/usr/bin/env python3
"""
Generates the art of world 5, Mistico: a moonlit sanctuary of floating rune stones and glowing
crystals above a violet night.

  content/resources/Imgs/W5/*.png        rune stone, decor palette, night skies
  content/resources/Modelli/W5/*.json    the sky wall and one decor mesh per stage
  fogCol / BGCol of the stages           written into content/resources/Livelli/Revd/W5/<id>.json

Run from anywhere: python3 scripts/art/make_world5_art.py. The output is deterministic.

As in world 1, the decor stands at z <= -6, has no collider and casts no shadow; it is drawn in
one call with the palette picture. The night is lit by the crystals: their swatches are bright
and the palette picture is drawn unlit-looking through the material's emission.
"""

import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.dont_write_bytecode = True
sys.path.insert(0, HERE)

import worldart  # noqa: E402
from noise import fbm, mix, smoothstep  # noqa: E402
from pngio import write_png  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
RESOURCES = os.path.join(ROOT, "content", "resources")
IMGS = os.path.join(RESOURCES, "Imgs", "W5")
MODELS = os.path.join(RESOURCES, "Modelli", "W5")
STAGES = os.path.join(RESOURCES, "Livelli", "Revd", "W5")


# The world's own swatches: night stone, moss, and the crystal glow.
PALETTE = [
    ("stone", "#5B5478"), ("stone_dark", "#3B3556"), ("stone_light", "#7D74A0"), ("moss", "#4E7F78"),
    ("crystal", "#7FF3F0"), ("crystal_deep", "#35B7D8"), ("amethyst", "#C98BFF"), ("amethyst_deep", "#8749D8"),
    ("rune", "#FFE7A3"), ("lantern", "#FFC766"), ("moon", "#F4F1FF"), ("moon_shade", "#C9C4EA"),
    ("rose", "#FF8FC8"), ("wood", "#5A3F52"), ("banner", "#B13C77"), ("gold", "#E9C46A"),
]
CELL = {name: i for i, (name, _) in enumerate(PALETTE)}

# One night that deepens across the stages: fog, background, and the sky as it should look.
PALETTES = {
    "5_29": dict(fog="#3A3263", bg="#140F2E", sky=[(-12, "#5B3E7E"), (-2, "#3C2F6B"), (8, "#221B4A"), (20, "#120D2A")]),
    "5_30": dict(fog="#2F3568", bg="#0E1230", sky=[(-12, "#3D4C8C"), (-2, "#2E3670"), (8, "#1B1F4C"), (20, "#0B0E28")]),
    "5_31": dict(fog="#43305E", bg="#180E2A", sky=[(-12, "#7A3F7A"), (-2, "#4C2F66"), (8, "#28184A"), (20, "#130A26")]),
    "5_32": dict(fog="#2C3A5E", bg="#0C1628", sky=[(-12, "#2F6A78"), (-2, "#2A4266"), (8, "#182544"), (20, "#0A1024")]),
    "5_33": dict(fog="#3B2D5A", bg="#120C26", sky=[(-12, "#6A3C86"), (-2, "#3F2C66"), (8, "#221846"), (20, "#0F0A24")]),
    "5_34": dict(fog="#33305F", bg="#100E2A", sky=[(-12, "#4E3F88"), (-2, "#33306A"), (8, "#1E1B48"), (20, "#0E0C26")]),
    "5_35": dict(fog="#46305A", bg="#1A0E26", sky=[(-12, "#8A4270"), (-2, "#54305E"), (8, "#2C1842"), (20, "#160A22")]),
}


def rune_stone(path, size=256):
    """Near-white so the material tints it: cloudy stone, a bevelled rim and faint carved runes."""

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        lum = 0.82 + 0.14 * fbm(u, v, 4, 4, 51) + 0.04 * (fbm(u, v, 24, 2, 7) - 0.5)
        d = min(u, 1 - u, v, 1 - v)
        lum *= 0.72 + 0.28 * smoothstep(0.006, 0.03, d)
        # A band of runes along the middle: short strokes on a grid, lit from within.
        cu, cv = (u * 12) % 1, abs(v - 0.5)
        stroke = (1 - smoothstep(0.06, 0.09, abs(cu - 0.5))) * (1 - smoothstep(0.08, 0.1, cv))
        tick = (1 - smoothstep(0.03, 0.05, abs(cv - 0.05 * math.sin(u * 40)))) * smoothstep(0.2, 0.3, cu) * (1 - smoothstep(0.7, 0.8, cu))
        glow = max(stroke, tick) * 0.55 * smoothstep(0.2, 0.4, d * 4)
        return mix((lum, lum * 0.97, lum * 1.0), (1.0, 0.95, 0.75), glow)

    write_png(path, size, size, pixel)


def crystal(kit, x, y, z, h, cells=("crystal", "crystal_deep")):
    """A cluster of three pointed shards leaning out of one spot."""
    for i, (dx, lean, k) in enumerate([(0, 0, 1.0), (-0.35, -0.25, 0.7), (0.3, 0.2, 0.6)]):
        base = (x + dx * h * 0.4, y, z + (i - 1) * 0.15 * h)
        r = 0.16 * h * k
        kit.prism(base, r, h * 0.55 * k, 6, CELL[cells[i % 2]], yaw=15 * i)
        top = (base[0] + lean * h * 0.2, y + h * 0.55 * k, base[2])
        kit.cone(top, r, h * 0.45 * k, 6, CELL[cells[0]], yaw=15 * i)


def rock(kit, x, y, z, r, crystals=(), lanterns=(), depth=2.0):
    """A floating rune stone: a flat-topped slab with a hanging point, crystals and lanterns on it."""
    kit.prism((x, y - 0.4, z), r, 0.4, 7, CELL["stone"], top_cell=CELL["moss"], jitter=0.1)
    kit.cone((x, y - 0.4, z), r, -depth, 7, CELL["stone_dark"], jitter=0.12, alt_cell=CELL["stone"])
    for dx, h in crystals:
        crystal(kit, x + dx * r, y, z, h, ("amethyst", "amethyst_deep") if h > 1.2 else ("crystal", "crystal_deep"))
    for dx, h in lanterns:
        lantern(kit, x + dx * r, y, z + 0.2, h)


def lantern(kit, x, y, z, h):
    kit.prism((x, y, z), 0.05 * h, h, 5, CELL["wood"])
    kit.box((x, y + h + 0.12 * h, z), (0.22 * h, 0.26 * h, 0.22 * h), CELL["lantern"])
    kit.cone((x, y + h + 0.25 * h, z), 0.18 * h, 0.16 * h, 4, CELL["wood"], yaw=45)


def arch(kit, x, y, z, w, h):
    """A rune gate: two pillars and a lintel with a glowing keystone."""
    for sx in (-1, 1):
        kit.prism((x + sx * w / 2, y, z), 0.22, h, 6, CELL["stone_light"], top_cell=CELL["stone"])
    kit.box((x, y + h + 0.15, z), (w + 0.7, 0.3, 0.5), CELL["stone_light"], top_cell=CELL["stone"])
    kit.box((x, y + h + 0.15, z + 0.26), (0.3, 0.3, 0.05), CELL["rune"])


def moon(kit, x, y, z, r):
    kit.blob((x, y, z), (r, r, r * 0.3), CELL["moon"], subdivisions=2, smooth=True)
    for dx, dy, k in [(-0.3, 0.2, 0.22), (0.25, -0.3, 0.16), (0.35, 0.3, 0.1)]:
        kit.blob((x + dx * r, y + dy * r, z + r * 0.28), (k * r, k * r, 0.04 * r), CELL["moon_shade"], subdivisions=1, smooth=True)


def motes(kit, count, x0, x1, y0, y1, z0, z1):
    """Drifting sparks: tiny bright diamonds scattered through the night."""
    for _ in range(count):
        p = (kit.rng.uniform(x0, x1), kit.rng.uniform(y0, y1), kit.rng.uniform(z0, z1))
        s = kit.rng.uniform(0.05, 0.12)
        kit.blob(p, (s, s * 1.6, s), CELL[kit.rng.choice(["crystal", "amethyst", "rune", "rose"])], subdivisions=0)


def stage_5_29(kit):
    """The portal: a rune gate on the far rock where the ball reappears."""
    moon(kit, -14, 9, -28, 3.2)
    rock(kit, -2.0, -3.2, -11, 1.8, crystals=[(-0.4, 0.9), (0.3, 0.6)], lanterns=[(0.6, 0.9)])
    rock(kit, -8.5, -3.6, -12, 2.2, crystals=[(0.4, 1.4)])
    arch(kit, -8.8, -3.6, -12.4, 1.8, 2.2)
    rock(kit, 6.0, -2.4, -10, 1.2, crystals=[(0, 0.8)])
    rock(kit, -18, -0.5, -24, 3.0, crystals=[(-0.3, 2.4), (0.4, 1.6)])
    rock(kit, 11, 1.5, -22, 2.4, lanterns=[(0, 1.6)])
    motes(kit, 40, -22, 12, -5, 8, -20, -7)


def stage_5_30(kit):
    """The lodestone: iron-dark rocks drawn up around the magnet's hanging stone."""
    moon(kit, 8, 8, -28, 2.6)
    rock(kit, -5.0, -3.8, -10, 2.0, crystals=[(0, 1.6), (0.5, 0.7)])
    rock(kit, 1.5, -3.0, -12, 1.5, lanterns=[(-0.4, 1.0), (0.5, 0.8)])
    rock(kit, -11.5, -2.6, -13, 1.7, crystals=[(0.2, 1.0)])
    for i in range(6):
        a = i * math.pi / 3
        rock(kit, -5.5 + 4.2 * math.cos(a), 2.5 + 2.2 * math.sin(a), -16, 0.5, depth=0.8)
    rock(kit, -19, 0.5, -25, 2.8, crystals=[(0.3, 2.2)])
    motes(kit, 36, -20, 10, -4, 9, -20, -7)


def stage_5_31(kit):
    """The balance: two stone pans hanging from a great beam in the distance."""
    moon(kit, -4, 10, -29, 3.6)
    kit.prism((-4, -6, -20), 0.4, 12, 6, CELL["stone_light"])
    kit.box((-4, 6.2, -20), (12, 0.4, 0.6), CELL["stone_light"], top_cell=CELL["gold"])
    for x in (-9.6, 1.6):
        kit.prism((x, 2.6, -20), 0.03, 3.4, 4, CELL["gold"])
        kit.cone((x, 2.6, -20), 1.6, -0.6, 9, CELL["gold"])
    rock(kit, -2.5, -3.4, -11, 1.8, crystals=[(0.4, 0.8)], lanterns=[(-0.5, 0.9)])
    rock(kit, -10.5, -2.2, -12, 1.6, crystals=[(-0.2, 1.3)])
    rock(kit, 6.0, -2.6, -10, 1.1)
    motes(kit, 36, -20, 12, -4, 9, -20, -7)


def stage_5_32(kit):
    """The restless soul: a ring of lanterns and a cold blue crystal garden."""
    moon(kit, 2, 9, -28, 2.8)
    rock(kit, -5.0, -3.2, -11, 2.2, crystals=[(-0.5, 1.1), (0.1, 0.7), (0.5, 1.4)])
    rock(kit, 5.5, -1.2, -12, 1.8, lanterns=[(-0.5, 1.0), (0.0, 1.3), (0.5, 1.0)])
    rock(kit, -14, -1.8, -15, 2.0, crystals=[(0.3, 1.8)])
    rock(kit, 14, 2.0, -22, 2.6, crystals=[(0, 2.0)])
    motes(kit, 44, -20, 14, -4, 9, -20, -7)


def stage_5_33(kit):
    """The moon leap: the moon itself hangs close over the long flight, with rings of sparks."""
    moon(kit, -13, 11, -22, 4.2)
    rock(kit, -1.0, -3.0, -10, 1.6, lanterns=[(-0.3, 1.0), (0.4, 0.8)])
    rock(kit, -12.0, -4.2, -12, 2.2, crystals=[(-0.3, 1.5), (0.4, 1.0)])
    rock(kit, -24.0, -2.8, -11, 2.4, crystals=[(0.2, 1.7)], lanterns=[(-0.5, 1.1)])
    rock(kit, 8.0, -1.5, -14, 1.6)
    for i in range(14):
        a = i * 2 * math.pi / 14
        kit.blob((-13 + 6.2 * math.cos(a), 11 + 1.4 * math.sin(a), -21), (0.12, 0.12, 0.12), CELL["rune"], subdivisions=0)
    motes(kit, 40, -32, 10, -4, 10, -20, -7)


def stage_5_34(kit):
    """The stairway: a broken flight of rune steps climbing into the night."""
    moon(kit, 6, 9, -28, 2.4)
    for i in range(7):
        x, y = 4 - i * 3.4, -4.5 + i * 1.3
        kit.box((x, y, -13), (3.2, 0.6, 2.0), CELL["stone_light"], top_cell=CELL["stone"])
        if i % 2:
            lantern(kit, x + 1.2, y + 0.3, -12.4, 0.9)
    rock(kit, -20.0, -3.6, -11, 2.0, crystals=[(0.3, 1.4), (-0.4, 0.8)])
    rock(kit, -6.0, -4.6, -10, 1.4, crystals=[(0, 0.9)])
    motes(kit, 40, -26, 10, -4, 10, -20, -7)


def stage_5_35(kit):
    """The sanctuary: a ring of rune gates around a great crystal, the heart of the world."""
    moon(kit, -8, 11, -29, 3.0)
    crystal(kit, -19.5, -4.0, -14, 4.2, ("amethyst", "amethyst_deep"))
    for i, x in enumerate((-25.5, -22.0, -17.0, -13.5)):
        arch(kit, x, -4.0, -15 - (i % 2), 1.6, 2.4 + 0.4 * (i % 2))
    kit.prism((-19.5, -4.8, -14.5), 7.5, 0.8, 10, CELL["stone"], top_cell=CELL["moss"])
    kit.cone((-19.5, -4.8, -14.5), 7.5, -3.0, 10, CELL["stone_dark"], alt_cell=CELL["stone"])
    rock(kit, -3.5, -3.2, -11, 1.8, crystals=[(0.4, 1.0)], lanterns=[(-0.4, 1.0)])
    rock(kit, 6.0, -2.4, -10, 1.1, lanterns=[(0, 0.9)])
    motes(kit, 50, -30, 10, -4, 10, -20, -7)


LAYOUTS = {"5_29": stage_5_29, "5_30": stage_5_30, "5_31": stage_5_31, "5_32": stage_5_32,
           "5_33": stage_5_33, "5_34": stage_5_34, "5_35": stage_5_35}


def main():
    os.makedirs(IMGS, exist_ok=True)
    os.makedirs(MODELS, exist_ok=True)
    worldart.palette(os.path.join(IMGS, "tavolozza.png"), PALETTE)
    rune_stone(os.path.join(IMGS, "pietra.png"))
    worldart.sky_wall(MODELS)
    worldart.build_stages(IMGS, MODELS, STAGES, PALETTES, LAYOUTS)


if __name__ == "__main__":
    main()
