#!/usr/bin/env python3
"""
Generates the art of world 2, Cristallo: a cavern of crystals under a violet night.

  content/resources/Imgs/W2/*.png        frosted-crystal surface, decor palette, skies
  content/resources/Modelli/W2/*.json    the sky wall and one decor mesh per stage
  fogCol / BGCol of the stages           written into content/resources/Livelli/Revd/W2/<id>.json

Run from anywhere: python3 scripts/art/make_world2_art.py. The output is deterministic.

As in world 1 the decor keeps out of the ball's way (z <= -6, no collider, no shadow); the look is
the opposite of the tutorial's morning: deep indigo air, glowing cyan and violet crystal clusters
on dark slate rocks, and shards that float in the dark.
"""

import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.dont_write_bytecode = True
sys.path.insert(0, HERE)

import textures  # noqa: E402
from meshkit import MeshKit, _add, _cross, _norm, _sub  # noqa: E402
from noise import fbm, smoothstep  # noqa: E402
from pngio import write_png  # noqa: E402
from worldkit import SKY_FOG_WEIGHT, World  # noqa: E402

WORLD = World(2)

PALETTE = [
    ("rock", "#3B3F63"), ("rock_dark", "#272A47"), ("rock_top", "#565C8A"), ("cyan", "#6FE7F2"),
    ("cyan_deep", "#2FA9C9"), ("violet", "#A77BF0"), ("violet_deep", "#6B4BC4"), ("rose", "#F08BD8"),
    ("ice", "#E6F6FF"), ("mint", "#8CF5C8"), ("gold", "#F7D77A"), ("glow", "#FFFFFF"),
]
CELL = WORLD.palette(PALETTE)

# Night deepening over the seven stages: fog, background and the sky from bottom to top.
PALETTES = {
    "2_8": dict(fog="#414472", bg="#1C1E45", sky=[(-12, "#7E6FC0"), (-2, "#5A5BA8"), (8, "#33367A"), (20, "#1C1E45")]),
    "2_9": dict(fog="#394E73", bg="#17224A", sky=[(-12, "#5F8CC6"), (-2, "#4A67A8"), (8, "#2C3A78"), (20, "#17224A")]),
    "2_10": dict(fog="#4C4170", bg="#221A45", sky=[(-12, "#A07ACB"), (-2, "#7257AA"), (8, "#3E2F78"), (20, "#221A45")]),
    "2_11": dict(fog="#38526B", bg="#142840", sky=[(-12, "#5AA6B8"), (-2, "#40759A"), (8, "#26406A"), (20, "#142840")]),
    "2_12": dict(fog="#58416D", bg="#281840", sky=[(-12, "#C07BC0"), (-2, "#8A58A6"), (8, "#482E72"), (20, "#281840")]),
    "2_13": dict(fog="#323A63", bg="#10143A", sky=[(-12, "#5A62B0"), (-2, "#3F4794"), (8, "#242A66"), (20, "#10143A")]),
    "2_14": dict(fog="#443869", bg="#160F36", sky=[(-12, "#8E6AC8"), (-2, "#6449A4"), (8, "#34266E"), (20, "#160F36")]),
}


def frosted(path, size=256):
    """Near-white frosted crystal: soft facets (cells of the noise, lit on one side) and a bright rim."""

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        facets = fbm(u, v, 6, 2, 41)
        shade = 0.86 + 0.14 * smoothstep(0.35, 0.65, facets)
        sparkle = fbm(u, v, 48, 1, 7)
        shade += 0.06 * smoothstep(0.78, 0.9, sparkle)
        d = min(u, 1 - u, v, 1 - v)
        shade *= 0.84 + 0.16 * smoothstep(0.004, 0.02, d)
        shade += 0.08 * (smoothstep(0.014, 0.022, d) - smoothstep(0.03, 0.06, d))
        return (shade * 0.97, shade * 0.99, min(1.0, shade * 1.04))

    write_png(path, size, size, pixel)


def crystal(kit, base, radius, length, tilt, lean, cell, tip_cell):
    """A six-sided crystal: a prism from `base` along a tilted axis, ending in a pointed tip."""
    t, l = math.radians(tilt), math.radians(lean)
    axis = (math.sin(t) * math.cos(l), math.cos(t), math.sin(t) * math.sin(l))
    side = _norm(_cross(axis, (0, 0, 1)) if abs(axis[2]) < 0.9 else _cross(axis, (1, 0, 0)))
    other = _norm(_cross(axis, side))
    ring = []
    for i in range(6):
        a = 2 * math.pi * i / 6
        ring.append(tuple(side[k] * math.cos(a) * radius + other[k] * math.sin(a) * radius for k in range(3)))
    low = [_add(base, p) for p in ring]
    top = tuple(base[k] + axis[k] * length for k in range(3))
    high = [_add(top, p) for p in ring]
    apex = tuple(top[k] + axis[k] * radius * 1.8 for k in range(3))
    centre = tuple(base[k] + axis[k] * length / 2 for k in range(3))
    for i in range(6):
        j = (i + 1) % 6
        kit.flat_quad(low[i], low[j], high[j], high[i], cell, _sub(_add(low[i], high[j]), _add(centre, centre)))
        kit.flat_triangle(high[i], high[j], apex, tip_cell, _sub(_add(high[i], high[j]), _add(top, top)))


def cluster(kit, x, y, z, size, hue="cyan"):
    """A fan of crystals out of one root, the tallest in the middle."""
    rng = kit.rng
    deep = {"cyan": "cyan_deep", "violet": "violet_deep", "rose": "violet", "mint": "cyan_deep"}[hue]
    for i in range(7):
        tilt = (i - 3) * 11 + rng.uniform(-5, 5)
        lean = rng.uniform(-60, 60)
        length = size * (1.6 - abs(i - 3) * 0.28) * rng.uniform(0.8, 1.1)
        cell = CELL[hue] if i % 2 == 0 else CELL[deep]
        crystal(kit, (x + (i - 3) * size * 0.08, y - 0.05, z + rng.uniform(-0.2, 0.2) * size),
                size * rng.uniform(0.13, 0.2), length, tilt, lean, cell, CELL["ice"])


def rock(kit, x, y, z, r, height, top="rock_top"):
    """A dark slate plinth: a jittered frustum and a root hanging under it."""
    kit.prism((x, y - height, z), r, height, 7, CELL["rock"], CELL[top], yaw=kit.rng.uniform(0, 50), top_radius=r * 0.85, jitter=0.12)
    kit.cone((x, y - height, z), r * 0.95, -height * 1.4, 7, CELL["rock_dark"], jitter=0.15, cap=False, alt_cell=CELL["rock"])


def shard(kit, x, y, z, s, cell):
    kit.blob((x, y, z), (s * 0.55, s, s * 0.55), CELL[cell], 0, jitter=0.1)


def stars(kit, count, seed_cells=("ice", "cyan", "violet")):
    rng = kit.rng
    for _ in range(count):
        x, y = rng.uniform(-40, 30), rng.uniform(5, 22)
        s = rng.uniform(0.06, 0.16)
        kit.blob((x, y, -28.5), (s, s, s), CELL[rng.choice(seed_cells)], 0)


def grotto(kit, anchors, hues, far_hue="violet"):
    """A stage's decor: rock plinths with crystal clusters near the path, shards in the air, a far ridge."""
    for i, (x, y, z, size) in enumerate(anchors):
        rock(kit, x, y, z, size * 0.9, size * 0.5)
        cluster(kit, x, y, z, size, hues[i % len(hues)])
    for x in range(-34, 22, 5):
        h = 3 + 2.5 * math.sin(x * 0.37) + kit.rng.uniform(0, 1.5)
        rock(kit, x, -4 + h, -25, 2.6, h + 2)
        cluster(kit, x + 0.4, -4 + h, -25, 1.4 + 0.3 * math.sin(x), far_hue)
    rng = kit.rng
    for _ in range(14):
        shard(kit, rng.uniform(-22, 10), rng.uniform(3.5, 8.5), rng.uniform(-18, -9), rng.uniform(0.15, 0.35),
              rng.choice(("cyan", "violet", "rose", "ice")))
    stars(kit, 60)


# Each stage's anchors: (x, height of the plinth top, z, size). Near ones stand well below the path.
LAYOUTS = {
    "2_8": ([(-1.5, -3.2, -10, 1.2), (-9.5, -3.6, -12, 1.6), (5.5, -2.8, -9, 0.9), (-16, -2.6, -15, 1.8)], ("cyan", "violet")),
    "2_9": ([(-2.0, -3.0, -10, 1.1), (-8.0, -2.8, -11, 1.4), (5.0, -2.6, -9, 0.8), (-14.5, -1.8, -14, 1.7)], ("mint", "cyan")),
    "2_10": ([(-2.5, -3.4, -10, 1.3), (-10.5, -1.4, -12, 1.5), (5.5, -2.6, -9, 0.8), (-17, 0.4, -16, 1.9)], ("violet", "rose")),
    "2_11": ([(-3.0, -3.6, -10, 1.4), (-8.0, -5.6, -11, 1.6), (5.0, -2.8, -9, 0.9), (-16.5, -4.6, -15, 1.8)], ("cyan", "mint")),
    "2_12": ([(-2.0, -3.8, -10, 1.2), (-9.0, -4.2, -12, 1.5), (5.5, -2.8, -9, 0.9), (-15.5, -2.6, -15, 1.9)], ("rose", "violet")),
    "2_13": ([(-2.5, -3.6, -10, 1.3), (-10.5, -4.4, -11, 1.7), (5.0, -3.0, -9, 0.9), (-17.5, -2.8, -15, 1.9)], ("cyan", "violet")),
    "2_14": ([(-1.5, -3.4, -10, 1.1), (-8.5, -3.8, -12, 1.6), (5.5, -2.6, -9, 0.8), (-15.0, -2.2, -14, 1.8)], ("violet", "cyan", "rose")),
}


def main():
    frosted(os.path.join(WORLD.imgs, "cristallo.png"))
    WORLD.sky_wall()
    for number, (stage, colours) in enumerate(PALETTES.items(), start=1):
        textures.sky(os.path.join(WORLD.imgs, f"cielo{number}.png"), colours["sky"], colours["fog"], SKY_FOG_WEIGHT)
        kit = MeshKit("Decoro" + stage, seed=100 + number)
        anchors, hues = LAYOUTS[stage]
        grotto(kit, anchors, hues)
        vertices, triangles = kit.write(os.path.join(WORLD.models, f"Decoro{stage}.json"))
        WORLD.stage_colours(stage, colours["fog"], colours["bg"])
        print(f"{stage}: {vertices} vertices, {triangles} triangles")


if __name__ == "__main__":
    main()
