#!/usr/bin/env python3
"""
Generates the art of world 6, Limbo, and of the credits course that ends it:

  content/resources/Imgs/W6/*.png        worn slate, decor palette, the misty skies, the credits sunset and gilt
  content/resources/Modelli/W6/*.json    the sky wall and one decor mesh per stage
  fogCol / BGCol of the stages           written into content/resources/Livelli/Revd/W6/<id>.json

Run from anywhere: python3 scripts/art/make_world6_art.py. The output is deterministic.

Limbo is a drowned, colourless place: pale teal-grey mist, doors standing in nothing, broken
columns and hanging chains, lit only by a few cold green lamps. The credits course (6_42) is the
way out of it: a long golden dusk over a row of arches and lanterns. As in the other worlds the
decor stands at z <= -6, has no collider and casts no shadow.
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
IMGS = os.path.join(RESOURCES, "Imgs", "W6")
MODELS = os.path.join(RESOURCES, "Modelli", "W6")
STAGES = os.path.join(RESOURCES, "Livelli", "Revd", "W6")


PALETTE = [
    ("slate", "#8C9A9C"), ("slate_dark", "#5E6B6E"), ("slate_light", "#B4C0BF"), ("bone", "#D9D6C8"),
    ("iron", "#4A5257"), ("rust", "#8A6A55"), ("lamp", "#C8F5B0"), ("lamp_glass", "#7FC7A0"),
    ("door", "#6F6458"), ("door_dark", "#4B4339"), ("void", "#2E3A3E"), ("mist", "#DDE6E3"),
    ("gold", "#F2C66D"), ("gold_dark", "#B9873A"), ("ember", "#FF9A5A"), ("cream", "#FFF1D6"),
    ("rose", "#E98C8C"), ("sky", "#9FC6E0"), ("leaf", "#7FB27A"), ("violet", "#A48FD6"),
]
CELL = {name: i for i, (name, _) in enumerate(PALETTE)}

# A mist that thickens down the world; the credits course is the golden dusk beyond it.
PALETTES = {
    "6_36": dict(fog="#A9B8B6", bg="#6F7F80", sky=[(-12, "#C3CEC9"), (-2, "#AEBDBA"), (8, "#8E9FA0"), (20, "#6F7F80")]),
    "6_37": dict(fog="#9FB1B3", bg="#667A80", sky=[(-12, "#BACAC8"), (-2, "#A4B6B6"), (8, "#86999D"), (20, "#667A80")]),
    "6_38": dict(fog="#A7B1A6", bg="#6C7569", sky=[(-12, "#C4CBBB"), (-2, "#ADB6A8"), (8, "#8C9688"), (20, "#6C7569")]),
    "6_39": dict(fog="#98A6AE", bg="#5D6B75", sky=[(-12, "#B4C1C8"), (-2, "#9EADB5"), (8, "#7F8E98"), (20, "#5D6B75")]),
    "6_40": dict(fog="#A2A9A4", bg="#626A66", sky=[(-12, "#BFC4BD"), (-2, "#A9AFA9"), (8, "#878E89"), (20, "#626A66")]),
    "6_41": dict(fog="#8E9C9E", bg="#525F63", sky=[(-12, "#AAB6B5"), (-2, "#93A1A2"), (8, "#748385"), (20, "#525F63")]),
    "6_42": dict(fog="#E8B98A", bg="#2B2350", sky=[(-14, "#FFB36B"), (-4, "#F7C98A"), (4, "#E7A7A0"), (12, "#7E6AA8"), (24, "#2B2350")]),
}


def worn_slate(path, size=256):
    """Near-white for tinting: flaking slate in bands, with cracks and a worn rim."""

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        bands = 0.5 + 0.5 * math.sin((v + 0.08 * fbm(u, v, 4, 3, 17)) * math.pi * 10)
        lum = 0.80 + 0.08 * bands + 0.10 * fbm(u, v, 8, 4, 23)
        crack = 1 - smoothstep(0.0, 0.025, abs(fbm(u, v, 3, 3, 91) - 0.5))
        lum -= 0.09 * crack
        d = min(u, 1 - u, v, 1 - v)
        lum *= 0.75 + 0.25 * smoothstep(0.004, 0.03, d)
        return (lum * 0.98, lum, lum * 0.99)

    write_png(path, size, size, pixel)


def gilt(path, size=256):
    """The credits course's surface: warm gilt leaf with soft rubbed patches and a bright edge."""

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        leaf = fbm(u, v, 6, 4, 61)
        lum = 0.78 + 0.22 * leaf
        d = min(u, 1 - u, v, 1 - v)
        lum += 0.18 * (1 - smoothstep(0.01, 0.05, d))
        return mix((0.86, 0.66, 0.36), (1.0, 0.93, 0.72), smoothstep(0.6, 1.1, lum))

    write_png(path, size, size, pixel)


def door(kit, x, y, z, h, yaw=0.0, open_=False):
    """A door standing in the mist with its frame, closed or ajar."""
    w = h * 0.5
    kit.box((x - w / 2 - 0.08 * h, y + h / 2, z), (0.12 * h, h, 0.18 * h), CELL["slate_light"], yaw=yaw)
    kit.box((x + w / 2 + 0.08 * h, y + h / 2, z), (0.12 * h, h, 0.18 * h), CELL["slate_light"], yaw=yaw)
    kit.box((x, y + h + 0.06 * h, z), (w + 0.3 * h, 0.12 * h, 0.2 * h), CELL["slate_light"], yaw=yaw)
    kit.box((x + (0.2 * w if open_ else 0), y + h / 2, z + (0.25 * w if open_ else 0)), (w, h * 0.98, 0.06 * h),
            CELL["door"], yaw=yaw + (55 if open_ else 0))
    kit.box((x + w * 0.3, y + h * 0.5, z + 0.05 * h), (0.05 * h, 0.05 * h, 0.05 * h), CELL["gold"], yaw=yaw)


def column(kit, x, y, z, h, r=0.35, broken=True):
    kit.prism((x, y, z), r * 1.3, 0.25, 8, CELL["slate"], top_cell=CELL["slate_light"])
    kit.prism((x, y + 0.25, z), r, h, 8, CELL["bone"], top_cell=CELL["slate_light"], jitter=0.04)
    if broken:
        kit.cone((x, y + 0.25 + h, z), r, 0.35 * r, 8, CELL["bone"], jitter=0.5)
    else:
        kit.prism((x, y + 0.25 + h, z), r * 1.35, 0.25, 8, CELL["slate"], top_cell=CELL["slate_light"])


def chain(kit, x, y_top, length, z):
    links = int(length / 0.3)
    for i in range(links):
        yaw = 90 if i % 2 else 0
        kit.box((x, y_top - i * 0.3, z), (0.14, 0.26, 0.04), CELL["iron"], yaw=yaw)


def lamp(kit, x, y, z, h, glow="lamp"):
    kit.prism((x, y, z), 0.05 * h, h, 5, CELL["iron"])
    kit.blob((x, y + h + 0.12 * h, z), (0.13 * h, 0.16 * h, 0.13 * h), CELL[glow], subdivisions=1)
    kit.cone((x, y + h + 0.26 * h, z), 0.15 * h, 0.12 * h, 6, CELL["iron"])


def slab(kit, x, y, z, w, d=1.6, depth=1.4):
    """A broken floating floor: a slab of slate with a ragged underside."""
    kit.box((x, y - 0.2, z), (w, 0.4, d), CELL["slate"], top_cell=CELL["slate_light"])
    kit.cone((x, y - 0.4, z), w * 0.45, -depth, 6, CELL["slate_dark"], jitter=0.2, alt_cell=CELL["void"])


def mist_banks(kit, count, x0, x1, y0, y1, z0, z1):
    for _ in range(count):
        p = (kit.rng.uniform(x0, x1), kit.rng.uniform(y0, y1), kit.rng.uniform(z0, z1))
        s = kit.rng.uniform(1.2, 2.6)
        kit.blob(p, (s * 2.2, s * 0.5, s), CELL["mist"], subdivisions=1, smooth=True, lift=(0, 0.6, 0))


def credits_course(kit):
    """The way out: arches and warm lanterns along the whole golden descent, and a low sun."""
    kit.blob((-80, -4, -29), (9, 9, 1), CELL["ember"], subdivisions=2, smooth=True)
    for i in range(13):
        x = 2 - i * 12.5 - 6
        y = 14 - i * 1.2 - 3.2
        slab(kit, x, y, -8 - (i % 3), 3.5)
        if i % 2:
            lamp(kit, x - 1.0, y, -8.2 - (i % 3), 1.4, glow="gold")
        else:
            column(kit, x + 0.9, y, -8.4 - (i % 3), 2.0, r=0.25, broken=False)
        door(kit, x - 0.2, y + 6.5, -18, 2.4, yaw=10 * (i % 3 - 1), open_=True)
    for _ in range(90):
        p = (kit.rng.uniform(-160, 10), kit.rng.uniform(-2, 22), kit.rng.uniform(-24, -8))
        s = kit.rng.uniform(0.06, 0.14)
        kit.blob(p, (s, s, s), CELL[kit.rng.choice(["gold", "cream", "ember", "rose"])], subdivisions=0)


def limbo_common(kit, seed_x=0.0):
    """The mist of every Limbo stage: banks of fog below the path and far slabs drifting in it."""
    mist_banks(kit, 10, -30 + seed_x, 12 + seed_x, -7, -4.5, -20, -9)
    for i in range(5):
        slab(kit, -26 + i * 8 + seed_x, 5.5 + (i % 2) * 1.5, -22 - (i % 3), 3.0)


def stage_6_36(kit):
    """The door in the mist: doors standing on slabs, the portal's own door ajar."""
    limbo_common(kit)
    slab(kit, -6.5, -2.6, -10, 3.0)
    door(kit, -6.5, -2.6, -10, 2.6, open_=True)
    slab(kit, 2.0, -3.2, -12, 2.4)
    door(kit, 2.0, -3.2, -12, 2.0, yaw=-20)
    slab(kit, -13.0, -1.5, -12, 3.2)
    column(kit, -12.0, -1.5, -12, 2.5)
    lamp(kit, -14.0, -1.5, -11.6, 1.4)


def stage_6_37(kit):
    """The soul's seesaw: a great broken balance beam hanging from chains in the fog."""
    limbo_common(kit, 8.0)
    kit.box((4.0, 3.0, -16), (12.0, 0.35, 0.7), CELL["rust"], top_cell=CELL["iron"])
    for x in (-1.5, 9.5):
        chain(kit, x, 7.5, 4.4, -16)
    chain(kit, 4.0, 9.0, 5.8, -16)
    slab(kit, -5.0, -2.8, -11, 2.6)
    lamp(kit, -5.5, -2.8, -10.6, 1.3)
    slab(kit, 16.0, -2.0, -11, 3.0)
    column(kit, 16.5, -2.0, -11, 2.0)


def stage_6_38(kit):
    """Three steps: a sunken stair of bone-white columns, each step lit by one lamp."""
    limbo_common(kit)
    for i in range(5):
        x = 1.0 - i * 4.0
        column(kit, x, -4.0 + i * 0.6, -10.5, 2.0 + i * 0.5, broken=i % 2 == 0)
        if i % 2:
            lamp(kit, x - 1.2, -3.8 + i * 0.6, -10.2, 1.2)
    slab(kit, -8.0, -4.6, -13, 9.0)


def stage_6_39(kit):
    """The call: lamp-posts bent toward the magnet, chains drawn up into the fog."""
    limbo_common(kit, -1.0)
    for x in (-3.0, -4.5, -6.5, -8.0):
        chain(kit, x, 9.0, 3.0 + abs(x + 5.5), -12)
    slab(kit, -5.5, -3.5, -11, 4.0)
    for x in (-7.0, -4.0):
        lamp(kit, x, -3.5, -10.6, 1.5)
    slab(kit, 3.0, -2.5, -12, 2.2)
    door(kit, -12.5, -2.0, -12, 2.2, yaw=15)


def stage_6_40(kit):
    """Door and balance: a doorway high on the cliff, and the scales' twin below in the mist."""
    limbo_common(kit, -3.0)
    slab(kit, -8.0, 1.5, -11, 3.2)
    door(kit, -7.5, 1.5, -11, 2.4, open_=True)
    kit.box((-11.0, -2.0, -14), (7.0, 0.3, 0.6), CELL["rust"], top_cell=CELL["iron"])
    kit.prism((-11.0, -6.0, -14), 0.3, 3.8, 6, CELL["iron"])
    slab(kit, -20.0, -1.0, -11, 4.0)
    lamp(kit, -21.0, -1.0, -10.6, 1.4)
    column(kit, -18.5, -1.0, -11.2, 2.2)


def stage_6_41(kit):
    """The last threshold: a wall of doors, and beyond it the first gold of the way out."""
    limbo_common(kit, -6.0)
    for i, x in enumerate((-14.0, -16.0, -18.0)):
        door(kit, x, -1.0 + i * 0.4, -12 - i, 2.8, yaw=8 * (i - 1), open_=i == 1)
    slab(kit, -16.0, -1.0, -12, 7.0)
    slab(kit, -30.0, -2.0, -11, 6.0)
    for x in (-27.0, -31.0, -35.0):
        lamp(kit, x, -2.0, -10.6, 1.5, glow="gold")
    kit.blob((-38, 3, -28), (4, 4, 0.6), CELL["ember"], subdivisions=2, smooth=True)


LAYOUTS = {"6_36": stage_6_36, "6_37": stage_6_37, "6_38": stage_6_38, "6_39": stage_6_39,
           "6_40": stage_6_40, "6_41": stage_6_41, "6_42": credits_course}


def main():
    os.makedirs(IMGS, exist_ok=True)
    os.makedirs(MODELS, exist_ok=True)
    worldart.palette(os.path.join(IMGS, "tavolozza.png"), PALETTE)
    worn_slate(os.path.join(IMGS, "ardesia.png"))
    gilt(os.path.join(IMGS, "doratura.png"))
    worldart.sky_wall(MODELS, x0=-260)
    worldart.build_stages(IMGS, MODELS, STAGES, PALETTES, LAYOUTS)


if __name__ == "__main__":
    main()
