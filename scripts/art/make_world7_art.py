#!/usr/bin/env python3
"""
Generates the art of world 7, Aurelium: golden temples floating in a high, clear noon above a
sea of white light, the last and brightest world.

  content/resources/Imgs/W7/*.png        veined marble, decor palette, the noon skies
  content/resources/Modelli/W7/*.json    the sky wall and one decor mesh per stage
  fogCol / BGCol of the stages           written into content/resources/Livelli/Revd/W7/<id>.json

Run from anywhere: python3 scripts/art/make_world7_art.py. The output is deterministic. As in the
other worlds the decor stands at z <= -6, has no collider and casts no shadow.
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
IMGS = os.path.join(RESOURCES, "Imgs", "W7")
MODELS = os.path.join(RESOURCES, "Modelli", "W7")
STAGES = os.path.join(RESOURCES, "Livelli", "Revd", "W7")

PALETTE = [
    ("marble", "#F6F1E6"), ("marble_shade", "#DCD3C2"), ("gold", "#F1C24B"), ("gold_dark", "#B98A24"),
    ("gold_light", "#FFE08A"), ("sky", "#8CC8F2"), ("laurel", "#7FB45A"), ("laurel_dark", "#4F8A3C"),
    ("sun", "#FFF4C2"), ("sun_core", "#FFD65C"), ("lapis", "#2F5FB3"), ("coral", "#F08A6A"),
    ("cloud", "#FFFFFF"), ("cloud_shade", "#E9EEF6"), ("bronze", "#A8743A"), ("ivory", "#FFF9EC"),
]
CELL = {name: i for i, (name, _) in enumerate(PALETTE)}

# A high noon that turns to the gold of late afternoon toward the crown.
PALETTES = {
    "7_43": dict(fog="#F4E7C6", bg="#5FA9E6", sky=[(-12, "#FFF1CF"), (-2, "#F7EAD0"), (8, "#A9D3F3"), (20, "#5FA9E6")]),
    "7_44": dict(fog="#F6E6BE", bg="#5AA2E0", sky=[(-12, "#FFEBC0"), (-2, "#F8E7C8"), (8, "#A3CEF0"), (20, "#5AA2E0")]),
    "7_45": dict(fog="#EFE6D0", bg="#6AAEE4", sky=[(-12, "#FBF0DA"), (-2, "#F1EADB"), (8, "#B0D6F2"), (20, "#6AAEE4")]),
    "7_46": dict(fog="#F3E2B8", bg="#5A9CD8", sky=[(-12, "#FFE6B2"), (-2, "#F6E2BE"), (8, "#9FC8EC"), (20, "#5A9CD8")]),
    "7_47": dict(fog="#F7E0AE", bg="#5896D2", sky=[(-12, "#FFE0A0"), (-2, "#F9DFB4"), (8, "#9CC2E8"), (20, "#5896D2")]),
    "7_48": dict(fog="#F4DDAA", bg="#548FCB", sky=[(-12, "#FFD99A"), (-2, "#F6DBAF"), (8, "#98BCE2"), (20, "#548FCB")]),
    "7_49": dict(fog="#F6D79C", bg="#4B84C2", sky=[(-12, "#FFCF84"), (-2, "#F8D6A2"), (8, "#93B4DC"), (20, "#4B84C2")]),
}


def marble(path, size=256):
    """Near-white for tinting: soft clouded marble with thin veins and a polished rim."""

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        cloud = fbm(u, v, 4, 4, 71)
        vein = 1 - smoothstep(0.0, 0.018, abs(math.sin((u * 3 + v * 1.5 + 0.6 * fbm(u, v, 4, 3, 13)) * math.pi * 2) * 0.5))
        lum = 0.90 + 0.08 * cloud - 0.12 * vein
        d = min(u, 1 - u, v, 1 - v)
        lum *= 0.82 + 0.18 * smoothstep(0.004, 0.025, d)
        lum += 0.06 * (1 - smoothstep(0.0, 0.01, d))
        return (lum, lum * 0.985, lum * 0.96)

    write_png(path, size, size, pixel)


def temple(kit, x, y, z, w, h, columns=4):
    """A floating temple: a stepped base, a row of golden-capped columns and a pediment."""
    kit.box((x, y - 0.3, z), (w + 0.6, 0.6, 2.2), CELL["marble_shade"], top_cell=CELL["marble"])
    kit.box((x, y + 0.1, z), (w + 0.2, 0.2, 1.9), CELL["marble"])
    for i in range(columns):
        cx = x - w / 2 + 0.3 + i * (w - 0.6) / max(columns - 1, 1)
        kit.prism((cx, y + 0.2, z + 0.6), 0.18, h, 10, CELL["marble"], top_cell=CELL["gold"])
        kit.box((cx, y + 0.2 + h + 0.08, z + 0.6), (0.5, 0.16, 0.5), CELL["gold"])
    kit.box((x, y + h + 0.45, z + 0.3), (w + 0.4, 0.35, 1.6), CELL["marble"], top_cell=CELL["gold_light"])
    kit.cone((x, y + h + 0.62, z + 0.3), w * 0.55, 0.8, 4, CELL["gold"], yaw=45)
    kit.cone((x, y - 0.6, z), w * 0.5, -2.2, 8, CELL["marble_shade"], jitter=0.15, alt_cell=CELL["gold_dark"])


def laurel(kit, x, y, z, h):
    kit.prism((x, y, z), 0.07 * h, h * 0.6, 5, CELL["bronze"])
    kit.blob((x, y + h * 0.75, z), (0.35 * h, 0.3 * h, 0.35 * h), CELL["laurel"], subdivisions=1)
    kit.blob((x + 0.15 * h, y + h * 0.95, z), (0.22 * h, 0.2 * h, 0.22 * h), CELL["laurel_dark"], subdivisions=1)


def sun(kit, x, y, z, r):
    kit.blob((x, y, z), (r, r, r * 0.2), CELL["sun"], subdivisions=2, smooth=True)
    kit.blob((x, y, z + r * 0.21), (r * 0.7, r * 0.7, r * 0.05), CELL["sun_core"], subdivisions=2, smooth=True)
    for i in range(12):
        a = i * math.pi / 6
        kit.box((x + math.cos(a) * r * 1.35, y + math.sin(a) * r * 1.35, z), (0.25 * r, 0.08 * r, 0.05 * r), CELL["gold_light"], yaw=0)


def clouds(kit, count, x0, x1, y0, y1, z0, z1):
    for _ in range(count):
        p = (kit.rng.uniform(x0, x1), kit.rng.uniform(y0, y1), kit.rng.uniform(z0, z1))
        s = kit.rng.uniform(0.9, 2.0)
        kit.blob(p, (s * 2.0, s * 0.6, s), CELL[kit.rng.choice(["cloud", "cloud_shade"])], subdivisions=1, smooth=True, lift=(0, 0.6, 0))


def obelisk(kit, x, y, z, h):
    kit.prism((x, y, z), 0.35, h, 4, CELL["marble"], yaw=45, top_radius=0.22)
    kit.cone((x, y + h, z), 0.31, 0.5, 4, CELL["gold"], yaw=45)


def aurelium(kit, span, sun_x, temples, laurels=(), obelisks=()):
    """A stage's sky: the sun, a temple or two, laurels and obelisks, and a floor of cloud below."""
    sun(kit, sun_x, 9.5, -28, 2.6)
    for x, y, z, w, h in temples:
        temple(kit, x, y, z, w, h)
    for x, y, z, h in laurels:
        laurel(kit, x, y, z, h)
    for x, y, z, h in obelisks:
        obelisk(kit, x, y, z, h)
    clouds(kit, 16, span[0], span[1], -7.5, -4.0, -20, -8)
    clouds(kit, 6, span[0], span[1], 5.0, 8.0, -24, -16)


LAYOUTS = {
    "7_43": lambda kit: aurelium(kit, (-56, 8), -30, [(-16, -3.2, -12, 3.0, 2.2), (-46, -2.6, -13, 3.6, 2.6)],
                                 [(-8, -3.0, -10, 1.2)], [(-30, -4.0, -11, 3.0)]),
    "7_44": lambda kit: aurelium(kit, (-36, 8), -12, [(-6.5, -3.0, -12, 3.2, 2.4), (-26, -2.4, -13, 3.8, 2.8)],
                                 [(-14, -2.8, -10, 1.3)], [(2, -3.6, -11, 2.6)]),
    "7_45": lambda kit: aurelium(kit, (-22, 10), -6, [(-14, -3.0, -12, 3.0, 2.2), (4, -2.8, -12, 3.0, 2.2)],
                                 [(-6, -3.4, -10, 1.2), (6, -3.0, -10, 1.0)], []),
    "7_46": lambda kit: aurelium(kit, (-24, 8), -12, [(-12, -3.6, -12, 3.4, 2.6)], [(-4, -3.0, -10, 1.2)],
                                 [(-12, 1.0, -15, 3.5), (-18, -3.4, -11, 2.6)]),
    "7_47": lambda kit: aurelium(kit, (-42, 8), -14, [(-30, -3.0, -12, 3.6, 2.6)], [(-36, -3.2, -10, 1.3)],
                                 [(-14, -4.0, -12, 9.0), (-22, -4.0, -11, 3.0)]),
    "7_48": lambda kit: aurelium(kit, (-24, 8), -11, [(-3, -3.2, -12, 3.0, 2.2), (-18, -2.8, -12, 3.2, 2.4)],
                                 [(-11, -3.6, -10, 1.2)], [(-11, 0.5, -16, 2.5)]),
    "7_49": lambda kit: aurelium(kit, (-48, 8), -16, [(-16, -3.0, -13, 4.2, 3.2), (-30, -2.6, -12, 3.2, 2.4), (-42, -2.4, -12, 3.0, 2.2)],
                                 [(-6, -3.0, -10, 1.2), (-24, -3.2, -10, 1.3)], [(-36, -3.8, -11, 3.2)]),
}


def main():
    os.makedirs(IMGS, exist_ok=True)
    os.makedirs(MODELS, exist_ok=True)
    worldart.palette(os.path.join(IMGS, "tavolozza.png"), PALETTE)
    marble(os.path.join(IMGS, "marmo.png"))
    worldart.sky_wall(MODELS, x0=-260)
    worldart.build_stages(IMGS, MODELS, STAGES, PALETTES, LAYOUTS)


if __name__ == "__main__":
    main()
