#!/usr/bin/env python3
"""
Generates the art of world 4, Zen: a stone garden at dawn, raked sand, moss, bamboo and maples.

  content/resources/Imgs/W4/*.png        speckled garden stone, decor palette, dawn skies
  content/resources/Modelli/W4/*.json    the sky wall and one decor mesh per stage
  fogCol / BGCol of the stages           written into content/resources/Livelli/Revd/W4/<id>.json

Run from anywhere: python3 scripts/art/make_world4_art.py. The output is deterministic.

After the dark tunnels, a calm and open garden: pale sand and soft peach air, few props and
much empty space, set with care: standing stones in raked rings, moss mounds, bamboo groves,
stone lanterns and maples glowing red against the haze.
"""

import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.dont_write_bytecode = True
sys.path.insert(0, HERE)

import textures  # noqa: E402
from meshkit import MeshKit  # noqa: E402
from noise import fbm, smoothstep  # noqa: E402
from pngio import write_png  # noqa: E402
from worldkit import SKY_FOG_WEIGHT, World  # noqa: E402

WORLD = World(4)

PALETTE = [
    ("sand", "#E8DCC0"), ("sand_dark", "#CDBE9C"), ("stone", "#8F8A80"), ("stone_dark", "#6B675F"),
    ("moss", "#7E9A5A"), ("moss_dark", "#5B7842"), ("bamboo", "#A3BF62"), ("bamboo_dark", "#6E8E3C"),
    ("maple", "#D9583A"), ("maple_light", "#EE8A4E"), ("blossom", "#F4C2CC"), ("wood", "#6B4A33"),
    ("lantern", "#FFE6A8"), ("roof", "#4E4C55"), ("water", "#A2C8D2"), ("white", "#FBF8F1"),
]
CELL = WORLD.palette(PALETTE)

# Dawn brightening over the seven stages: fog, background and the sky from bottom to top.
PALETTES = {
    "4_22": dict(fog="#E9D9CC", bg="#B9C9DA", sky=[(-12, "#F3D6C4"), (-2, "#F1DDD0"), (8, "#D6DCE4"), (20, "#B9C9DA")]),
    "4_23": dict(fog="#EBDCC8", bg="#B6CCD8", sky=[(-12, "#F5D9BC"), (-2, "#F2E0CC"), (8, "#D5DFE2"), (20, "#B6CCD8")]),
    "4_24": dict(fog="#E6D6D2", bg="#BCC4DC", sky=[(-12, "#F0CCCC"), (-2, "#EFD8D4"), (8, "#D6D8E4"), (20, "#BCC4DC")]),
    "4_25": dict(fog="#E4DCCB", bg="#B2CAD4", sky=[(-12, "#EED8B8"), (-2, "#EEE0CA"), (8, "#D2DEDF"), (20, "#B2CAD4")]),
    "4_26": dict(fog="#E8D4C6", bg="#BFC6D6", sky=[(-12, "#F4C8B0"), (-2, "#F1D6C8"), (8, "#DAD8DE"), (20, "#BFC6D6")]),
    "4_27": dict(fog="#E2DCCF", bg="#AECBD6", sky=[(-12, "#EAD9BE"), (-2, "#ECE0CD"), (8, "#CFDFE1"), (20, "#AECBD6")]),
    "4_28": dict(fog="#EBD8C8", bg="#B4C4DA", sky=[(-12, "#F6CFB4"), (-2, "#F3DAC8"), (8, "#D8DAE2"), (20, "#B4C4DA")]),
}


def garden_stone(path, size=256):
    """Near-white speckled granite with soft, rounded edges."""

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        cloud = fbm(u, v, 3, 3, 57)
        speck = fbm(u, v, 64, 1, 13)
        shade = 0.9 + 0.08 * cloud - 0.12 * smoothstep(0.72, 0.8, speck) + 0.05 * (1 - smoothstep(0.2, 0.3, speck))
        d = min(u, 1 - u, v, 1 - v)
        shade *= 0.86 + 0.14 * smoothstep(0.005, 0.04, d)
        return (shade, shade * 0.985, shade * 0.955)

    write_png(path, size, size, pixel)


def raked_ring(kit, x, y, z, r0, rings):
    """A standing stone in its raked sand: a low sand disc, furrows around a stone."""
    kit.prism((x, y - 0.1, z), r0 + rings * 0.35 + 0.4, 0.1, 24, CELL["sand"])
    for i in range(rings):
        r = r0 + 0.3 + i * 0.35
        kit.prism((x, y, z), r + 0.06, 0.03, 24, CELL["sand_dark"], top_radius=r)
    kit.blob((x, y + r0 * 0.55, z), (r0, r0 * 1.2, r0 * 0.9), CELL["stone"], 1, jitter=0.15)
    kit.blob((x + r0 * 0.9, y + r0 * 0.25, z + 0.2), (r0 * 0.5, r0 * 0.45, r0 * 0.5), CELL["stone_dark"], 1, jitter=0.15)


def plinth(kit, x, y, z, r):
    """The island everything stands on: a sand top over a stone block that fades down into the haze."""
    kit.prism((x, y - 0.15, z), r, 0.15, 10, CELL["sand"], yaw=kit.rng.uniform(0, 30))
    kit.prism((x, y - 2.6, z), r * 0.96, 2.45, 10, CELL["stone"], CELL["stone_dark"], top_radius=r * 0.98, jitter=0.04)


def bamboo(kit, x, y, z, count, height):
    rng = kit.rng
    for i in range(count):
        bx, bz = x + rng.uniform(-0.6, 0.6), z + rng.uniform(-0.5, 0.5)
        h = height * rng.uniform(0.75, 1.1)
        segments = 5
        for s in range(segments):
            cell = CELL["bamboo"] if s % 2 == 0 else CELL["bamboo_dark"]
            kit.prism((bx, y + h * s / segments, bz), 0.06, h / segments - 0.02, 6, cell)
        kit.blob((bx + 0.15, y + h, bz), (0.35, 0.2, 0.3), CELL["moss"], 0, jitter=0.2)


def maple(kit, x, y, z, h, light=False):
    kit.prism((x, y, z), 0.09 * h, 0.55 * h, 6, CELL["wood"])
    leaf = CELL["maple_light"] if light else CELL["maple"]
    for dx, dy, s in ((0, 0.75, 0.42), (-0.3, 0.6, 0.3), (0.32, 0.62, 0.3), (0.05, 0.95, 0.28)):
        kit.blob((x + dx * h, y + dy * h, z), (s * h, s * h * 0.7, s * h * 0.8), leaf, 1, jitter=0.1)


def lantern(kit, x, y, z, s=1.0):
    kit.prism((x, y, z), 0.22 * s, 0.1 * s, 6, CELL["stone_dark"])
    kit.prism((x, y + 0.1 * s, z), 0.08 * s, 0.55 * s, 6, CELL["stone"])
    kit.box((x, y + 0.8 * s, z), (0.34 * s, 0.26 * s, 0.34 * s), CELL["lantern"])
    kit.cone((x, y + 0.93 * s, z), 0.34 * s, 0.28 * s, 6, CELL["stone_dark"])
    kit.blob((x, y + 1.25 * s, z), (0.06 * s, 0.08 * s, 0.06 * s), CELL["stone"], 0)


def moss_mound(kit, x, y, z, r):
    kit.blob((x, y, z), (r, r * 0.45, r * 0.8), CELL["moss"], 1, smooth=True, lift=(0, 0.6, 0.4))
    kit.blob((x + r * 0.6, y + 0.05, z + 0.2), (r * 0.5, r * 0.3, r * 0.4), CELL["moss_dark"], 1, smooth=True, lift=(0, 0.6, 0.4))


def gate(kit, x, y, z, w, h):
    """A simple wooden gate: two posts, a tie beam and a roof beam with upturned ends."""
    for dx in (-w / 2, w / 2):
        kit.prism((x + dx, y, z), 0.14, h, 8, CELL["maple"])
    kit.box((x, y + h * 0.78, z), (w + 0.3, 0.16, 0.2), CELL["maple"])
    kit.box((x, y + h, z), (w + 1.0, 0.22, 0.3), CELL["roof"])
    for side in (-1, 1):
        kit.box((x + side * (w / 2 + 0.5), y + h + 0.12, z), (0.3, 0.16, 0.3), CELL["roof"])


def garden(kit, anchors, far_seed):
    """A stage's decor: islands below the path with one or two garden pieces each, a far line of hills."""
    rng = kit.rng
    pieces = {"stone": lambda x, y, z, s: raked_ring(kit, x, y, z, 0.45 * s, 3),
              "bamboo": lambda x, y, z, s: bamboo(kit, x, y, z, 6, 2.6 * s),
              "maple": lambda x, y, z, s: maple(kit, x, y, z, 2.0 * s, light=rng.random() < 0.5),
              "lantern": lambda x, y, z, s: (lantern(kit, x, y, z, s), moss_mound(kit, x + 0.8 * s, y, z + 0.3, 0.5 * s)),
              "gate": lambda x, y, z, s: gate(kit, x, y, z, 1.8 * s, 2.2 * s)}
    for kind, x, y, z, s in anchors:
        plinth(kit, x, y, z, 1.8 * s)
        pieces[kind](x, y, z, s)
    for x in range(-36, 24, 4):
        h = 2.5 + 1.6 * math.sin(x * 0.17 + far_seed) + rng.uniform(0, 0.8)
        kit.blob((x, -3 + h * 0.3, -26), (3.2, h, 1.5), CELL["moss_dark"] if x % 8 else CELL["moss"], 1, smooth=True, lift=(0, 0.5, 0.5))
        if rng.random() < 0.35:
            maple(kit, x + 1, -3 + h * 1.1, -25, 2.4, light=True)
    for _ in range(8):
        kit.blob((rng.uniform(-22, 10), rng.uniform(5.5, 8.5), rng.uniform(-18, -10)), (0.06, 0.04, 0.05), CELL["blossom"], 0)


# Garden pieces on islands below the track: (kind, x, height, z, size).
LAYOUTS = {
    "4_22": [("stone", -2.0, -3.2, -10, 1.0), ("maple", -9.5, -3.6, -11, 1.1), ("lantern", 5.0, -2.8, -9, 0.9), ("gate", -16.0, -2.6, -14, 1.4)],
    "4_23": [("bamboo", -2.5, -3.0, -10, 1.0), ("stone", -9.0, -3.4, -11, 1.2), ("lantern", 5.0, -2.6, -9, 0.9), ("maple", -15.5, -2.2, -14, 1.4)],
    "4_24": [("maple", -1.5, -3.6, -10, 1.0), ("lantern", -8.5, -3.8, -11, 1.1), ("stone", 5.0, -2.8, -9, 0.9), ("bamboo", -15.0, -2.8, -14, 1.3)],
    "4_25": [("stone", -2.0, -3.4, -10, 1.1), ("bamboo", -9.5, -4.0, -11, 1.1), ("maple", 5.5, -2.4, -9, 0.9), ("gate", -16.0, -3.0, -14, 1.4)],
    "4_26": [("lantern", -2.5, -3.4, -10, 1.0), ("maple", -10.0, -3.8, -11, 1.2), ("bamboo", 5.0, -2.8, -9, 0.9), ("stone", -17.0, -2.6, -14, 1.5)],
    "4_27": [("bamboo", -1.5, -3.2, -10, 1.0), ("gate", -8.5, -3.6, -11, 1.1), ("stone", 5.5, -2.6, -9, 0.9), ("maple", -15.5, -2.4, -14, 1.5)],
    "4_28": [("maple", -2.0, -3.6, -10, 1.1), ("stone", -9.0, -4.0, -11, 1.2), ("lantern", 5.0, -2.8, -9, 1.0), ("gate", -16.5, -3.0, -14, 1.5)],
}


def main():
    garden_stone(os.path.join(WORLD.imgs, "pietra.png"))
    WORLD.sky_wall()
    for number, (stage, colours) in enumerate(PALETTES.items(), start=1):
        textures.sky(os.path.join(WORLD.imgs, f"cielo{number}.png"), colours["sky"], colours["fog"], SKY_FOG_WEIGHT)
        kit = MeshKit("Decoro" + stage, seed=300 + number)
        garden(kit, LAYOUTS[stage], far_seed=number)
        vertices, triangles = kit.write(os.path.join(WORLD.models, f"Decoro{stage}.json"))
        WORLD.stage_colours(stage, colours["fog"], colours["bg"])
        print(f"{stage}: {vertices} vertices, {triangles} triangles")


if __name__ == "__main__":
    main()
