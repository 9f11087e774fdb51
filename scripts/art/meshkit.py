"""
Low-poly shapes gathered into one mesh resource. Every shape takes its colour from a cell of the
palette picture (all corners of a face sample the centre of one cell), so a whole set of props is
one mesh with one material: one draw call.

Triangles wind as the engine's built-in shapes do: clockwise seen from the side their normal
points to (the right-handed cross product points away from the viewer).
"""

import json
import math
import random

PALETTE_CELLS = 8  # the palette picture is PALETTE_CELLS x PALETTE_CELLS swatches


def _sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def _add(a, b):
    return (a[0] + b[0], a[1] + b[1], a[2] + b[2])


def _scale(a, s):
    return (a[0] * s, a[1] * s, a[2] * s)


def _cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def _dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def _norm(a):
    n = math.sqrt(_dot(a, a)) or 1.0
    return (a[0] / n, a[1] / n, a[2] / n)


def _rot_y(p, degrees):
    r = math.radians(degrees)
    c, s = math.cos(r), math.sin(r)
    return (p[0] * c + p[2] * s, p[1], -p[0] * s + p[2] * c)


def cell_uv(cell):
    return ((cell % PALETTE_CELLS + 0.5) / PALETTE_CELLS, (cell // PALETTE_CELLS + 0.5) / PALETTE_CELLS)


class MeshKit:
    def __init__(self, name, seed=1):
        self.name = name
        self.vertices, self.normals, self.uvs, self.indices = [], [], [], []
        self.rng = random.Random(seed)

    # -- raw triangles -------------------------------------------------------------------------

    def _vertex(self, p, n, uv):
        self.vertices.append(p)
        self.normals.append(n)
        self.uvs.append(uv)
        return len(self.vertices) - 1

    def _wind(self, a, b, c, facing):
        pa, pb, pc = self.vertices[a], self.vertices[b], self.vertices[c]
        if _dot(_cross(_sub(pb, pa), _sub(pc, pa)), facing) > 0:
            b, c = c, b
        self.indices += [a, b, c]

    def flat_triangle(self, p0, p1, p2, cell, outward_hint=None):
        n = _norm(_cross(_sub(p1, p0), _sub(p2, p0)))
        if outward_hint is not None and _dot(n, outward_hint) < 0:
            n = _scale(n, -1)
        uv = cell_uv(cell)
        a, b, c = (self._vertex(p, n, uv) for p in (p0, p1, p2))
        self._wind(a, b, c, n)

    def flat_quad(self, p0, p1, p2, p3, cell, outward_hint=None, uv_rect=None):
        n = _norm(_cross(_sub(p1, p0), _sub(p2, p0)))
        if outward_hint is not None and _dot(n, outward_hint) < 0:
            n = _scale(n, -1)
        if uv_rect is None:
            uvs = [cell_uv(cell)] * 4
        else:
            u0, v0, u1, v1 = uv_rect
            uvs = [(u0, v1), (u1, v1), (u1, v0), (u0, v0)]
        a, b, c, d = (self._vertex(p, n, uv) for p, uv in zip((p0, p1, p2, p3), uvs))
        self._wind(a, b, c, n)
        self._wind(a, c, d, n)

    def flat_fan(self, centre, ring, cell, outward_hint):
        """A flat polygon: its centre and the corners around it share one normal and are stored once."""
        n = _norm(_cross(_sub(ring[0], centre), _sub(ring[1], centre)))
        if _dot(n, outward_hint) < 0:
            n = _scale(n, -1)
        uv = cell_uv(cell)
        c = self._vertex(centre, n, uv)
        corners = [self._vertex(p, n, uv) for p in ring]
        for i in range(len(corners)):
            self._wind(c, corners[i], corners[(i + 1) % len(corners)], n)

    # -- shapes --------------------------------------------------------------------------------

    def box(self, centre, size, cell, yaw=0.0, top_cell=None):
        hx, hy, hz = size[0] / 2, size[1] / 2, size[2] / 2
        corners = [(sx * hx, sy * hy, sz * hz) for sx in (-1, 1) for sy in (-1, 1) for sz in (-1, 1)]
        world = [_add(centre, _rot_y(c, yaw)) for c in corners]
        faces = [((0, 1, 3, 2), (-1, 0, 0)), ((4, 6, 7, 5), (1, 0, 0)), ((0, 4, 5, 1), (0, -1, 0)),
                 ((2, 3, 7, 6), (0, 1, 0)), ((0, 2, 6, 4), (0, 0, -1)), ((1, 5, 7, 3), (0, 0, 1))]
        for idx, n in faces:
            hint = _rot_y(n, yaw)
            face_cell = top_cell if (top_cell is not None and n == (0, 1, 0)) else cell
            self.flat_quad(*(world[i] for i in idx), face_cell, hint)

    def prism(self, base, radius, height, sides, cell, top_cell=None, yaw=0.0, top_radius=None, jitter=0.0):
        """An upright n-sided prism (or frustum) standing on `base`."""
        top_radius = radius if top_radius is None else top_radius
        ring_lo, ring_hi = [], []
        for i in range(sides):
            a = math.radians(yaw) + 2 * math.pi * i / sides
            j = 1 + (self.rng.uniform(-jitter, jitter) if jitter else 0)
            ring_lo.append((base[0] + math.cos(a) * radius * j, base[1], base[2] + math.sin(a) * radius * j))
            ring_hi.append((base[0] + math.cos(a) * top_radius * j, base[1] + height, base[2] + math.sin(a) * top_radius * j))
        centre = (base[0], base[1] + height / 2, base[2])
        for i in range(sides):
            k = (i + 1) % sides
            mid = _scale(_add(ring_lo[i], ring_hi[k]), 0.5)
            self.flat_quad(ring_lo[i], ring_lo[k], ring_hi[k], ring_hi[i], cell, _sub(mid, centre))
        self.flat_fan((base[0], base[1] + height, base[2]), ring_hi, top_cell if top_cell is not None else cell, (0, 1, 0))
        self.flat_fan(base, ring_lo, cell, (0, -1, 0))

    def cone(self, base, radius, height, sides, cell, yaw=0.0, jitter=0.0, cap=True, alt_cell=None):
        """A cone on `base`; a negative height hangs it downwards (the underside of an island)."""
        apex = (base[0] + self.rng.uniform(-jitter, jitter) * radius, base[1] + height, base[2] + self.rng.uniform(-jitter, jitter) * radius)
        ring = []
        for i in range(sides):
            a = math.radians(yaw) + 2 * math.pi * i / sides
            j = 1 + (self.rng.uniform(-jitter, jitter) if jitter else 0)
            ring.append((base[0] + math.cos(a) * radius * j, base[1], base[2] + math.sin(a) * radius * j))
        inside = (base[0], base[1] + height / 3, base[2])
        for i in range(sides):
            k = (i + 1) % sides
            mid = _scale(_add(_add(ring[i], ring[k]), apex), 1 / 3)
            c = alt_cell if (alt_cell is not None and i % 2) else cell
            self.flat_triangle(ring[i], ring[k], apex, c, _sub(mid, inside))
        if cap:
            self.flat_fan(base, ring, cell, (0, -1 if height > 0 else 1, 0))

    def blob(self, centre, radii, cell, subdivisions=1, smooth=False, jitter=0.0, lift=(0, 0, 0)):
        """An icosphere stretched to `radii`; faceted unless smooth. `lift` leans smooth normals
        towards a direction, so a cloud's underside is not left in the dark."""
        verts, faces = _icosphere(subdivisions)
        if jitter:
            verts = [_scale(v, 1 + self.rng.uniform(-jitter, jitter)) for v in verts]
        world = [(centre[0] + v[0] * radii[0], centre[1] + v[1] * radii[1], centre[2] + v[2] * radii[2]) for v in verts]
        if not smooth:
            for a, b, c in faces:
                mid = _scale(_add(_add(world[a], world[b]), world[c]), 1 / 3)
                self.flat_triangle(world[a], world[b], world[c], cell, _sub(mid, centre))
            return
        uv = cell_uv(cell)
        first = len(self.vertices)
        for v, p in zip(verts, world):
            n = _norm(_add(_norm((v[0] / radii[0], v[1] / radii[1], v[2] / radii[2])), lift))
            self._vertex(p, n, uv)
        for a, b, c in faces:
            na = self.normals[first + a]
            nb = self.normals[first + b]
            nc = self.normals[first + c]
            self._wind(first + a, first + b, first + c, _add(_add(na, nb), nc))

    def plane(self, x0, x1, y, z0, z1, repeats_u, repeats_v, facing_up=True):
        """A level rectangle whose texture repeats (for a tiling picture, not the palette)."""
        hint = (0, 1 if facing_up else -1, 0)
        self.flat_quad((x0, y, z0), (x1, y, z0), (x1, y, z1), (x0, y, z1), 0, hint, (0, 0, repeats_u, repeats_v))

    def wall(self, x0, x1, y0, y1, z):
        """An upright rectangle facing +z with the whole picture on it, top row at the top."""
        self.flat_quad((x0, y0, z), (x1, y0, z), (x1, y1, z), (x0, y1, z), 0, (0, 0, 1), (0, 0, 1, 1))

    # -- output --------------------------------------------------------------------------------

    def write(self, path):
        def r(x, digits=3):
            v = round(x, digits)
            return 0 if v == 0 else (int(v) if v == int(v) else v)

        data = {
            "type": "Mesh",
            "Name": self.name,
            "Vertices": [[r(c, 2) for c in v] for v in self.vertices],
            "Normals": [[r(c, 2) for c in n] for n in self.normals],
            "Uvs": [[r(c) for c in uv] for uv in self.uvs],
            "Indices": self.indices,
        }
        with open(path, "w") as f:
            f.write("{\n")
            keys = list(data)
            for i, key in enumerate(keys):
                f.write(f'  "{key}": {json.dumps(data[key], separators=(",", ":"))}' + (",\n" if i < len(keys) - 1 else "\n"))
            f.write("}\n")
        return len(self.vertices), len(self.indices) // 3


def _icosphere(subdivisions):
    t = (1 + math.sqrt(5)) / 2
    verts = [_norm(v) for v in [(-1, t, 0), (1, t, 0), (-1, -t, 0), (1, -t, 0), (0, -1, t), (0, 1, t),
                                (0, -1, -t), (0, 1, -t), (t, 0, -1), (t, 0, 1), (-t, 0, -1), (-t, 0, 1)]]
    faces = [(0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2),
             (10, 7, 6), (7, 1, 8), (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5),
             (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1)]
    for _ in range(subdivisions):
        cache = {}

        def middle(a, b):
            key = (min(a, b), max(a, b))
            if key not in cache:
                verts.append(_norm(_scale(_add(verts[a], verts[b]), 0.5)))
                cache[key] = len(verts) - 1
            return cache[key]

        nxt = []
        for a, b, c in faces:
            ab, bc, ca = middle(a, b), middle(b, c), middle(c, a)
            nxt += [(a, ab, ca), (b, bc, ab), (c, ca, bc), (ab, bc, ca)]
        faces = nxt
    return verts, faces
