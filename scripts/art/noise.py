"""Tileable value noise and colour helpers for the generated textures."""

import math


def _hash(ix, iy, seed):
    h = (ix * 374761393 + iy * 668265263 + seed * 2147483647) & 0xFFFFFFFF
    h = ((h ^ (h >> 13)) * 1274126177) & 0xFFFFFFFF
    return ((h ^ (h >> 16)) & 0xFFFF) / 65535.0


def _smooth(t):
    return t * t * (3 - 2 * t)


def value_noise(x, y, period, seed):
    """Noise in 0..1 on a lattice of `period` cells that repeats every `period` units."""
    x0, y0 = math.floor(x), math.floor(y)
    fx, fy = _smooth(x - x0), _smooth(y - y0)
    a = _hash(x0 % period, y0 % period, seed)
    b = _hash((x0 + 1) % period, y0 % period, seed)
    c = _hash(x0 % period, (y0 + 1) % period, seed)
    d = _hash((x0 + 1) % period, (y0 + 1) % period, seed)
    return (a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy


def fbm(u, v, base_period, octaves, seed):
    """Fractal noise in 0..1 over texture coordinates u, v in 0..1, tileable at the picture's edges."""
    total, weight, norm = 0.0, 1.0, 0.0
    period = base_period
    for o in range(octaves):
        total += weight * value_noise(u * period, v * period, period, seed + o * 17)
        norm += weight
        weight *= 0.5
        period *= 2
    return total / norm


def hex_colour(text):
    text = text.lstrip("#")
    return tuple(int(text[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def to_hex(rgb):
    return "#" + "".join(f"{max(0, min(255, round(c * 255))):02X}" for c in rgb)


def mix(a, b, t):
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def smoothstep(e0, e1, x):
    t = max(0.0, min(1.0, (x - e0) / (e1 - e0)))
    return t * t * (3 - 2 * t)
