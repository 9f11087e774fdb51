"""The props of the sky garden: floating islands, trees, clouds, toy blocks, columns and more."""

import math

from textures import CELL


def tree(kit, x, y, z, h, kind="round"):
    rng = kit.rng
    kit.prism((x, y, z), 0.07 * h, 0.45 * h, 5, CELL["trunk"], yaw=rng.uniform(0, 72))
    if kind == "pine":
        for i, (r, base) in enumerate(((0.32, 0.3), (0.25, 0.55), (0.17, 0.78))):
            cell = CELL["leaf_dark"] if i % 2 == 0 else CELL["leaf"]
            kit.cone((x, y + base * h, z), r * h, 0.38 * h, 7, cell, yaw=rng.uniform(0, 50))
        return
    if kind == "blossom":
        leaf = CELL["blossom"]
    else:
        leaf = rng.choice((CELL["leaf"], CELL["leaf_light"], CELL["leaf_dark"]))
    r = 0.3 * h
    kit.blob((x, y + 0.62 * h, z), (r, r * 0.9, r), leaf, 1, jitter=0.08)
    if kind == "double":
        kit.blob((x + 0.18 * h, y + 0.82 * h, z - 0.05 * h), (r * 0.6,) * 3, leaf, 1, jitter=0.08)


def flowers(kit, x, y, z, spread, count):
    rng = kit.rng
    for _ in range(count):
        a, d = rng.uniform(0, 2 * math.pi), rng.uniform(0.1, 1) * spread
        cell = CELL[rng.choice(("pink", "yellow", "white", "purple"))]
        s = rng.uniform(0.06, 0.1)
        kit.blob((x + math.cos(a) * d, y + s * 0.6, z + math.sin(a) * d), (s, s * 0.7, s), cell, 0)


def island(kit, x, y, z, r, trees=(), flower_count=0, depth=1.7, sides=9):
    """A floating clod: a grass top on a band of earth above a rocky cone hanging beneath."""
    rng = kit.rng
    yaw = rng.uniform(0, 40)
    kit.prism((x, y - 0.22 * r, z), r, 0.22 * r, sides, CELL["grass_side"], CELL["grass"], yaw=yaw, jitter=0.05)
    kit.prism((x, y - 0.42 * r, z), r * 0.97, 0.2 * r, sides, CELL["earth"], yaw=yaw + 7, top_radius=r * 0.99)
    kit.cone((x, y - 0.42 * r, z), r * 0.97, -depth * r, sides, CELL["earth_dark"], yaw=yaw + 7, jitter=0.12,
             cap=False, alt_cell=CELL["rock"])
    for dx, dz, h, kind in trees:
        tree(kit, x + dx * r, y, z + dz * r, h, kind)
    if flower_count:
        flowers(kit, x, y, z, r * 0.8, flower_count)


# Cloud normals lean up and towards the camera: soft, bright puffs with no dark bellies.
CLOUD_LIFT = (0, 0.7, 0.5)


def cloud(kit, x, y, z, size, puffs=5, flat=0.7):
    rng = kit.rng
    kit.blob((x, y, z), (size, size * flat, size * 0.8), CELL["cloud"], 2 if size > 1.5 else 1, smooth=True, lift=CLOUD_LIFT)
    for i in range(puffs - 1):
        side = -1 if i % 2 else 1
        dx = side * size * rng.uniform(0.55, 1.05) * (1 + i // 2 * 0.45)
        s = size * rng.uniform(0.5, 0.8) / (1 + i // 2 * 0.25)
        dy = rng.uniform(-0.15, 0.2) * size
        kit.blob((x + dx, y + dy - (size - s) * flat * 0.5, z + rng.uniform(-0.3, 0.3) * size),
                 (s, s * flat, s * 0.8), CELL["cloud"] if i % 3 else CELL["cloud_shade"], 1, smooth=True, lift=CLOUD_LIFT)


def toy_tower(kit, x, y, z, seed_colours, levels, unit=0.6):
    """Toy building blocks stacked on a base: cubes, a drum, and a roof on top."""
    rng = kit.rng
    top = y
    for i in range(levels):
        colour = CELL[seed_colours[i % len(seed_colours)]]
        shape = rng.choice(("cube", "cube", "drum", "slab"))
        if shape == "cube":
            kit.box((x, top + unit / 2, z), (unit, unit, unit), colour, yaw=rng.uniform(-12, 12))
            top += unit
        elif shape == "drum":
            kit.prism((x, top, z), unit * 0.5, unit * 0.9, 10, colour)
            top += unit * 0.9
        else:
            kit.box((x, top + unit * 0.2, z), (unit * 1.4, unit * 0.4, unit * 0.9), colour, yaw=rng.uniform(-8, 8))
            top += unit * 0.4
    kit.cone((x, top, z), unit * 0.62, unit * 0.8, 4, CELL["roof"], yaw=45)
    return top


def column(kit, x, y0, y1, z, r, cell="stone", cap_cell="cream"):
    kit.box((x, y0 + r * 0.3, z), (r * 2.6, r * 0.6, r * 2.6), CELL[cap_cell])
    kit.prism((x, y0 + r * 0.6, z), r, y1 - y0 - r * 1.2, 8, CELL[cell], yaw=22.5)
    kit.box((x, y1 - r * 0.3, z), (r * 2.6, r * 0.6, r * 2.6), CELL[cap_cell])


def arch(kit, x, y, z, width, height, r=0.22):
    column(kit, x - width / 2, y, y + height, z, r)
    column(kit, x + width / 2, y, y + height, z, r)
    kit.box((x, y + height + r * 0.4, z), (width + r * 3.2, r * 0.8, r * 3), CELL["cream"])
    kit.box((x, y + height + r * 1.1, z), (width * 0.6, r * 0.6, r * 2.4), CELL["stone_dark"])


def bridge(kit, x0, x1, y, z, sag=0.35, width=0.55):
    """A plank bridge between two islands, sagging in the middle, with rope rails."""
    n = max(4, int(abs(x1 - x0) / 0.32))
    for i in range(n):
        t = (i + 0.5) / n
        px = x0 + (x1 - x0) * t
        py = y - sag * 4 * t * (1 - t)
        kit.box((px, py, z), (abs(x1 - x0) / n * 0.8, 0.07, width), CELL["plank"], yaw=kit.rng.uniform(-4, 4))
    for side in (-1, 1):
        for i in range(n):
            t0, t1 = i / n, (i + 1) / n
            p0 = (x0 + (x1 - x0) * t0, y + 0.35 - sag * 4 * t0 * (1 - t0), z + side * width / 2)
            p1 = (x0 + (x1 - x0) * t1, y + 0.35 - sag * 4 * t1 * (1 - t1), z + side * width / 2)
            mid = ((p0[0] + p1[0]) / 2, (p0[1] + p1[1]) / 2, p0[2])
            length = math.dist(p0, p1)
            kit.box(mid, (length, 0.05, 0.05), CELL["rope"])


def pinwheel(kit, x, y, z, size, colours=("red", "yellow", "blue", "teal")):
    """A toy windmill on a stick, blades facing the camera."""
    kit.prism((x, y, z), 0.04 * size, 1.6 * size, 5, CELL["white_wood"])
    hub = (x, y + 1.6 * size, z + 0.05 * size)
    for i, colour in enumerate(colours):
        a = math.radians(90 * i + 20)
        b = math.radians(90 * i + 20 + 70)
        tip = (hub[0] + math.cos(a) * size, hub[1] + math.sin(a) * size, hub[2])
        side = (hub[0] + math.cos(b) * size * 0.55, hub[1] + math.sin(b) * size * 0.55, hub[2])
        kit.flat_triangle(hub, tip, side, CELL[colour], (0, 0, 1))
        kit.flat_triangle(hub, tip, side, CELL[colour], (0, 0, -1))
    kit.blob(hub, (0.08 * size,) * 3, CELL["yellow"], 0)


def balloon(kit, x, y, z, r, colour, band="white"):
    """A toy hot-air balloon: a faceted envelope, a band, ropes and a basket."""
    kit.blob((x, y, z), (r, r * 1.12, r), CELL[colour], 1)
    kit.prism((x, y - r * 0.35, z), r * 0.93, r * 0.22, 10, CELL[band], top_radius=r * 0.98)
    kit.cone((x, y - r * 0.55, z), r * 0.78, -r * 0.65, 10, CELL[colour], cap=False)
    basket_y = y - r * 1.6
    for sx in (-1, 1):
        kit.box((x + sx * r * 0.22, basket_y + r * 0.35, z), (0.025, r * 0.6, 0.025), CELL["rope"])
    kit.box((x, basket_y, z), (r * 0.5, r * 0.32, r * 0.5), CELL["trunk"], top_cell=CELL["rope"])


def block_pile(kit, x, y, z, unit, colours):
    """A few toy blocks lying about: cubes and a ramp-shaped wedge."""
    rng = kit.rng
    for i, colour in enumerate(colours):
        dx = (i - len(colours) / 2) * unit * 1.15 + rng.uniform(-0.1, 0.1) * unit
        kit.box((x + dx, y + unit / 2, z + rng.uniform(-0.4, 0.4) * unit), (unit, unit, unit), CELL[colour], yaw=rng.uniform(-25, 25))
    kit.box((x, y + unit * 1.5, z), (unit * 0.9, unit * 0.9, unit * 0.9), CELL[colours[0]], yaw=rng.uniform(20, 40))


def ring_stack(kit, x, y, z, r, levels, colours):
    """The stacking-rings toy: a pole with rings shrinking upwards and a ball on top."""
    step = r * 0.55
    kit.box((x, y + r * 0.12, z), (r * 2.4, r * 0.24, r * 2.4), CELL["white_wood"])
    top = y + r * 0.24
    for i in range(levels):
        radius = r * (1 - 0.55 * i / max(1, levels - 1))
        kit.prism((x, top, z), radius, step * 0.8, 12, CELL[colours[i % len(colours)]], top_radius=radius * 0.86)
        kit.prism((x, top + step * 0.8, z), radius * 0.86, step * 0.2, 12, CELL[colours[i % len(colours)]], top_radius=radius * 0.6)
        top += step
    kit.prism((x, top, z), r * 0.14, step * 0.5, 6, CELL["white_wood"])
    kit.cone((x, top + step * 0.5, z), r * 0.3, r * 0.45, 8, CELL[colours[levels % len(colours)]])
