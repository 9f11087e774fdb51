"""The pictures of world 1: toy-wood grain, painted parts, the decor palette, the ball, skies and the cloud sea."""

import math

from meshkit import PALETTE_CELLS
from noise import fbm, hex_colour, mix, smoothstep
from pngio import write_png

# Swatches of the decor palette, by name; the index is the cell (row-major, PALETTE_CELLS a row).
PALETTE = [
    ("grass", "#93CF6E"), ("grass_side", "#6DB55A"), ("grass_dark", "#4F9A4E"), ("earth", "#C39266"),
    ("earth_dark", "#98694A"), ("rock", "#D3BE9F"), ("trunk", "#8A5C3B"), ("leaf_light", "#A6D872"),
    ("leaf", "#62B466"), ("leaf_dark", "#3F915C"), ("cloud", "#FFFFFF"), ("cloud_shade", "#E4ECF6"),
    ("red", "#E8675B"), ("yellow", "#F7CB4A"), ("blue", "#5B9CE1"), ("orange", "#F39B4B"),
    ("purple", "#A487D9"), ("pink", "#F2A2BA"), ("cream", "#F7ECD6"), ("stone", "#E6DAC6"),
    ("teal", "#4CC4C1"), ("roof", "#CF534C"), ("white_wood", "#FBF7EF"), ("blossom", "#F8BACB"),
    ("mint", "#A9E1C9"), ("lilac", "#C9B6EC"), ("sky_blue", "#9CCBF0"), ("gold", "#F4D27A"),
    ("stone_dark", "#C8B79E"), ("rope", "#B88B5A"), ("plank", "#D9A86C"), ("white", "#FFFFFF"),
]
CELL = {name: i for i, (name, _) in enumerate(PALETTE)}

_SWATCH = 16


def palette(path):
    colours = [hex_colour(c) for _, c in PALETTE]
    blank = (1.0, 0.0, 1.0)

    def pixel(x, y):
        i = (y // _SWATCH) * PALETTE_CELLS + x // _SWATCH
        return colours[i] if i < len(colours) else blank

    write_png(path, PALETTE_CELLS * _SWATCH, PALETTE_CELLS * _SWATCH, pixel)


def _edge_distance(u, v):
    return min(u, 1 - u, v, 1 - v)


def toy_wood(path, size=256):
    """Near-white, so the material's colour tints it: soft mottled grain and a bevelled edge.

    Merged scenery keeps each face's 0..1 coordinates, so a long slab stretches the picture along
    its length: isotropic mottling then reads as grain running along every beam.
    """

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        grain = fbm(u, v, 4, 4, 11)
        fine = fbm(u, v, 32, 2, 29)
        lum = 0.90 + 0.10 * grain + 0.03 * (fine - 0.5)
        d = _edge_distance(u, v)
        lum *= 0.80 + 0.20 * smoothstep(0.004, 0.016, d)
        lum += 0.05 * (smoothstep(0.012, 0.02, d) - smoothstep(0.03, 0.05, d))
        return (lum, lum * 0.985, lum * 0.965)

    write_png(path, size, size, pixel)


def painted_part(path, size=128):
    """Moving parts and pieces: flat paint with a light inner panel and a dark rim."""

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        d = _edge_distance(u, v)
        lum = 0.78 + 0.22 * smoothstep(0.01, 0.035, d)
        lum += 0.06 * smoothstep(0.09, 0.12, d)
        lum += 0.02 * (fbm(u, v, 8, 2, 5) - 0.5)
        return (min(lum, 1.0),) * 3

    write_png(path, size, size, pixel)


def toy_ball(path, width=256, height=128):
    """A cream toy ball with a coral belt and a teal hoop: two stripes that show it turning."""
    cream, coral, teal = hex_colour("#FFF7EA"), hex_colour("#F26B5B"), hex_colour("#2FB2C2")

    def pixel(x, y):
        u, v = (x + 0.5) / width, (y + 0.5) / height
        colour = cream
        belt = abs(v - 0.5)
        colour = mix(colour, coral, 1 - smoothstep(0.055, 0.07, belt))
        # The hoop runs through both poles where the ball faces the camera and away from it.
        hoop = min(abs(u - 0.25), abs(u - 0.75)) * math.sin(math.pi * v) * 2
        colour = mix(colour, teal, (1 - smoothstep(0.05, 0.065, hoop)) * smoothstep(0.07, 0.075, belt))
        return colour

    write_png(path, width, height, pixel)


def sky(path, stops, fog, fog_weight, height=256, top_y=110.0, bottom_y=-100.0):
    """A vertical gradient, pre-brightened against the fog so it looks like `stops` once fogged.

    `stops` are (world height, colour) pairs; `fog_weight` is how much of the picture survives the
    fog at the backdrop's usual distance from the camera.
    """
    stops = sorted((y, hex_colour(c)) for y, c in stops)
    fog = hex_colour(fog)

    def seen_at(y):
        if y <= stops[0][0]:
            return stops[0][1]
        for (y0, c0), (y1, c1) in zip(stops, stops[1:]):
            if y <= y1:
                return mix(c0, c1, smoothstep(y0, y1, y))
        return stops[-1][1]

    def pixel(x, y):
        world_y = top_y + (bottom_y - top_y) * (y + 0.5) / height
        want = seen_at(world_y)
        return tuple(f + (w - f) / fog_weight for w, f in zip(want, fog))

    write_png(path, 4, height, pixel)


def cloud_sea(path, size=128):
    """A tiling layer of soft cloud tops: white with blue-grey hollows."""
    hollow = hex_colour("#C9D6E8")

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        n = fbm(u, v, 4, 4, 3)
        puff = smoothstep(0.35, 0.75, n)
        return mix(hollow, (1.0, 1.0, 1.0), 0.35 + 0.65 * puff)

    write_png(path, size, size, pixel)


def toy_drum(path, size=128):
    """The target: a yellow toy drum with coral rims and a white cord zigzagging round its side."""
    yellow, coral, white = hex_colour("#FFCB3D"), hex_colour("#EE5E4E"), hex_colour("#FFF8EC")

    def pixel(x, y):
        u, v = (x + 0.5) / size, (y + 0.5) / size
        rim = min(v, 1 - v)
        colour = mix(coral, yellow, smoothstep(0.13, 0.145, rim))
        colour = mix(colour, white, 1 - smoothstep(0.012, 0.024, abs(rim - 0.165)))
        zig = abs((u * 6) % 1 - 0.5) * 2  # 0..1 across each of six teeth
        cord = abs(v - (0.25 + 0.5 * zig))
        colour = mix(colour, white, (1 - smoothstep(0.02, 0.035, cord)) * smoothstep(0.17, 0.19, rim))
        return colour

    write_png(path, size, size, pixel)


def _star(x, y, points=5, outer=0.5, inner=0.22):
    """Signed closeness to a star centred on the origin: positive inside."""
    a = math.atan2(x, y)
    r = math.hypot(x, y)
    sector = math.pi / points
    t = abs((a % (2 * sector)) - sector) / sector  # 0 at a tip, 1 between two tips
    edge = outer + (inner - outer) * t
    return edge - r


def toy_coin(path, size=128):
    """The coin's face (its caps sample the whole square): a bevelled gold rim round a raised star."""
    gold, deep, light = hex_colour("#FFD24A"), hex_colour("#E0A526"), hex_colour("#FFF0A8")

    def pixel(x, y):
        u, v = (x + 0.5) / size * 2 - 1, (y + 0.5) / size * 2 - 1
        r = math.hypot(u, v)
        colour = mix(deep, gold, smoothstep(0.72, 0.8, r))
        colour = mix(colour, light, smoothstep(0.8, 0.86, r) * (1 - smoothstep(0.9, 0.97, r)))
        s = _star(u, -v, outer=0.6, inner=0.26)
        colour = mix(colour, gold, smoothstep(-0.02, 0.0, s))
        colour = mix(colour, light, smoothstep(0.02, 0.08, s) * 0.6)
        return colour

    write_png(path, size, size, pixel)
