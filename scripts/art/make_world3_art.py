#!/usr/bin/env python3
"""
Generates the art of world 3, UGround: old mine tunnels deep underground, lit by amber lamps.

  content/resources/Imgs/W3/*.png        riveted iron plate surface, decor palette, cave walls
  content/resources/Modelli/W3/*.json    the cave wall and one decor mesh per stage
  fogCol / BGCol of the stages           written into content/resources/Livelli/Revd/W3/<id>.json

Run from anywhere: python3 scripts/art/make_world3_art.py. The output is deterministic.

Where Cristallo is cold and open, the tunnels are warm and closed in: umber rock, rust and timber,
stalactites hanging over the track, mine props and lamps below it, a glow of amber in the dark air.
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

WORLD = World(3)

PALETTE = [
    ("rock", "#5A4334"), ("rock_dark", "#3A2A21"), ("rock_light", "#7A5C45"), ("rust", "#B5592B"),
    ("rust_dark", "#7E3A1E"), ("timber", "#8A6238"), ("timber_dark", "#5E4024"), ("iron", "#6E7278"),
    ("lamp", "#FFD27A"), ("lamp_hot", "#FFF1C4"), ("moss", "#6FA35A"), ("glow", "#7FF0C8"),
    ("copper", "#D08A4E"), ("soot", "#231A15"), ("sand", "#A88A62"),
]
CELL = WORLD.palette(PALETTE)

# Deeper and warmer stage by stage: fog, background and the cave wall from bottom to top.
PALETTES = {
    "3_15": dict(fog="#3A2A22", bg="#140D0A", sky=[(-12, "#6A4A34"), (-2, "#4A3426"), (8, "#2A1D16"), (20, "#140D0A")]),
    "3_16": dict(fog="#3C2C1E", bg="#150E08", sky=[(-12, "#7A5530"), (-2, "#513822"), (8, "#2C1E12"), (20, "#150E08")]),
    "3_17": dict(fog="#33281F", bg="#110C09", sky=[(-12, "#5E4632"), (-2, "#433225"), (8, "#261C15"), (20, "#110C09")]),
    "3_18": dict(fog="#3E2A1C", bg="#160D07", sky=[(-12, "#84532C"), (-2, "#563620"), (8, "#2E1C10"), (20, "#160D07")]),
    "3_19": dict(fog="#2F2A24", bg="#0F0C0A", sky=[(-12, "#56493C"), (-2, "#3E352B"), (8, "#231E18"), (20, "#0F0C0A")]),
    "3_20": dict(fog="#3A2620", bg="#140B08", sky=[(-12, "#7A4434"), (-2, "#523024"), (8, "#2C1A14"), (20, "#140B08")]),
    "3_21": dict(fog="#2E2620", bg="#0E0A08", sky=[(-12, "#5A4636"), (-2, "#40322A"), (8, "#241C17"), (20, "#0E0A08")]),
}


def iron_plates(path, size=256):
    """Near-white iron plates: two plates a side with seams, rivets along the seams, mottled wear."""

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        wear = fbm(u, v, 5, 4, 17)
        shade = 0.8 + 0.2 * wear
        pu, pv = (u * 2) % 1, (v * 2) % 1
        seam = min(pu, 1 - pu, pv, 1 - pv)
        shade *= 0.72 + 0.28 * smoothstep(0.0, 0.03, seam)
        ru, rv = (u * 16) % 1 - 0.5, (pv if min(pu, 1 - pu) > 0.1 else pu)
        rivet = math.hypot(ru, (rv - 0.07) * 8 if rv < 0.14 else 1)
        shade += 0.12 * (1 - smoothstep(0.12, 0.2, rivet))
        return (shade, shade * 0.96, shade * 0.9)

    write_png(path, size, size, pixel)


def stalactite(kit, x, y, z, length, r):
    kit.cone((x, y, z), r, -length, 6, CELL["rock"], jitter=0.1, alt_cell=CELL["rock_dark"])


def stalagmite(kit, x, y, z, length, r):
    kit.cone((x, y, z), r, length, 6, CELL["rock_light"], jitter=0.1, alt_cell=CELL["rock"])


def mine_frame(kit, x, y, z, width, height):
    """Two timber posts and a beam, with a lamp hanging under the beam."""
    for dx in (-width / 2, width / 2):
        kit.box((x + dx, y + height / 2, z), (0.25, height, 0.25), CELL["timber"])
    kit.box((x, y + height, z), (width + 0.5, 0.3, 0.3), CELL["timber_dark"])
    kit.box((x, y + height - 0.4, z), (0.04, 0.5, 0.04), CELL["iron"])
    kit.blob((x, y + height - 0.75, z), (0.17, 0.2, 0.17), CELL["lamp"], 1)
    kit.blob((x, y + height - 0.75, z), (0.32, 0.32, 0.32), CELL["lamp_hot"], 0)


def cart(kit, x, y, z):
    kit.box((x, y + 0.5, z), (1.2, 0.6, 0.8), CELL["rust"])
    kit.box((x, y + 0.83, z), (1.3, 0.08, 0.9), CELL["rust_dark"])
    for dx in (-0.4, 0.4):
        kit.prism((x + dx, y, z + 0.45), 0.18, 0.08, 8, CELL["iron"])
    kit.box((x, y + 0.02, z), (3.5, 0.05, 0.08), CELL["iron"])


def pipe(kit, x0, x1, y, z, r=0.18):
    kit.box(((x0 + x1) / 2, y, z), (abs(x1 - x0), r * 2, r * 2), CELL["copper"])
    for x in (x0, x1):
        kit.box((x, y, z), (0.12, r * 2.6, r * 2.6), CELL["rust_dark"])


def rock_mass(kit, x, y, z, r, height):
    kit.prism((x, y - height, z), r, height, 7, CELL["rock"], CELL["rock_light"], yaw=kit.rng.uniform(0, 50),
              top_radius=r * 0.8, jitter=0.15)


def tunnel(kit, props, seed_x=0.0):
    """A stage's decor: a ceiling of stalactites, a far rock wall, mine props on ledges below the track."""
    rng = kit.rng
    for x in range(-34, 22, 2):
        top = 8.5 + 1.2 * math.sin(x * 0.3 + seed_x)
        kit.box((x, top + 1.5, -12 - rng.uniform(0, 6)), (2.3, 3.0, 2.5), CELL["rock_dark"])
        stalactite(kit, x + rng.uniform(-0.5, 0.5), top, -11 - rng.uniform(0, 7), rng.uniform(1.0, 2.6), rng.uniform(0.3, 0.6))
    for x in range(-34, 22, 3):
        h = 2 + 2 * math.sin(x * 0.21 + seed_x) + rng.uniform(0, 1)
        rock_mass(kit, x, -5 + h, -24, 2.2, h + 3)
        stalagmite(kit, x + 1, -5 + h, -22, rng.uniform(1, 2.4), 0.5)
    for kind, x, y, z, *rest in props:
        rock_mass(kit, x, y, z, 1.6 + (rest[0] if rest else 1) * 0.5, 3.0)
        if kind == "frame":
            mine_frame(kit, x, y, z, 2.2, 2.6)
        elif kind == "cart":
            cart(kit, x, y, z)
        elif kind == "pipe":
            pipe(kit, x - 2.5, x + 2.5, y + 0.6, z)
        for _ in range(3):
            kit.blob((x + rng.uniform(-1.2, 1.2), y + 0.08, z + rng.uniform(-0.6, 0.6)), (0.12, 0.1, 0.12), CELL["glow"], 0)
    for _ in range(10):
        stalagmite(kit, rng.uniform(-22, 10), -6.5, rng.uniform(-16, -9), rng.uniform(1.2, 2.8), rng.uniform(0.3, 0.6))


# Mine props on rock ledges below the track: (kind, x, height, z[, size]).
LAYOUTS = {
    "3_15": [("frame", -2.0, -3.2, -10), ("cart", -9.5, -3.6, -11), ("pipe", 5.0, -2.8, -9), ("frame", -16, -2.6, -14, 2)],
    "3_16": [("cart", -2.5, -3.0, -10), ("frame", -9.0, -3.4, -11), ("pipe", 5.0, -2.6, -9), ("frame", -15.5, -2.0, -14, 2)],
    "3_17": [("frame", -1.5, -3.8, -10), ("pipe", -8.5, -4.4, -11), ("cart", 5.0, -3.0, -9), ("frame", -15.0, -3.0, -14, 2)],
    "3_18": [("pipe", -2.0, -3.4, -10), ("frame", -9.5, -4.4, -11), ("cart", 5.5, -2.4, -9), ("frame", -16.0, -3.6, -14, 2)],
    "3_19": [("frame", -2.5, -3.4, -10), ("cart", -10.0, -3.8, -11), ("pipe", 5.0, -2.8, -9), ("frame", -17.0, -2.6, -14, 2)],
    "3_20": [("cart", -1.5, -3.2, -10), ("frame", -8.5, -3.6, -11), ("pipe", 5.5, -2.6, -9), ("cart", -15.5, -2.4, -14, 2)],
    "3_21": [("frame", -2.0, -3.6, -10), ("pipe", -9.0, -4.0, -11), ("frame", 5.0, -2.8, -9), ("cart", -16.5, -3.0, -14, 2)],
}


def main():
    iron_plates(os.path.join(WORLD.imgs, "ferro.png"))
    WORLD.sky_wall()
    for number, (stage, colours) in enumerate(PALETTES.items(), start=1):
        textures.sky(os.path.join(WORLD.imgs, f"cielo{number}.png"), colours["sky"], colours["fog"], SKY_FOG_WEIGHT)
        kit = MeshKit("Decoro" + stage, seed=200 + number)
        tunnel(kit, LAYOUTS[stage], seed_x=number)
        vertices, triangles = kit.write(os.path.join(WORLD.models, f"Decoro{stage}.json"))
        WORLD.stage_colours(stage, colours["fog"], colours["bg"])
        print(f"{stage}: {vertices} vertices, {triangles} triangles")


if __name__ == "__main__":
    main()
