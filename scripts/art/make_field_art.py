"""Writes the particle fields: the small shapes drawn thousands of times behind the stages and the menu,
their materials, and one field template per world (Modelli/Campi/W<n>), plus the menu's and the music room's.

python3 scripts/art/make_field_art.py (standard library only). A field is a `respown`: its copies all
have scale 2, so each shape is modelled at its final half size. The output is deterministic.
"""

import json
import math
import os

CONTENT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "resources")


def _sub(a, b):
    return [a[i] - b[i] for i in range(3)]


def _cross(a, b):
    return [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]]


def _norm(a):
    n = math.sqrt(sum(x * x for x in a)) or 1.0
    return [x / n for x in a]


def faceted(name, points, faces):
    """A flat-shaded closed shape; each triangle wound clockwise seen from outside."""
    centre = [sum(p[i] for p in points) / len(points) for i in range(3)]
    verts, normals, uvs, indices = [], [], [], []
    for a, b, c in faces:
        pa, pb, pc = points[a], points[b], points[c]
        n = _norm(_cross(_sub(pb, pa), _sub(pc, pa)))
        mid = [(pa[i] + pb[i] + pc[i]) / 3 for i in range(3)]
        outward = _norm(_sub(mid, centre))
        if sum(n[i] * outward[i] for i in range(3)) > 0:
            pb, pc = pc, pb
        else:
            n = [-x for x in n]
        base = len(verts)
        for p, uv in ((pa, (0, 1)), (pb, (1, 1)), (pc, (0.5, 0))):
            verts.append([round(x, 4) for x in p])
            normals.append([round(x, 4) for x in n])
            uvs.append(list(uv))
        indices += [base, base + 1, base + 2]
    return {"type": "Mesh", "Name": name, "Vertices": verts, "Normals": normals, "Uvs": uvs, "Indices": indices}


def bipyramid(name, sides, radius, top, bottom, squash=1.0, twist=0.0):
    """A ring of points between two tips: a crystal when tall, a petal or flake when squashed in z."""
    ring = [[radius * math.cos(2 * math.pi * k / sides + twist), 0, radius * squash * math.sin(2 * math.pi * k / sides + twist)]
            for k in range(sides)]
    points = ring + [[0, top, 0], [0, -bottom, 0]]
    faces = []
    for k in range(sides):
        j = (k + 1) % sides
        faces.append((k, j, sides))
        faces.append((j, k, sides + 1))
    return faceted(name, points, faces)


def material(name, color, emission, mode=None):
    m = {"type": "Material", "Name": name, "Color": color, "Emission": emission}
    if mode:
        m["Mode"] = mode
    return m


def field(name, shape, mat, count, half):
    return {"type": "GameObject", "name": name, "components": [
        {"type": "respown", "Ints": count, "maxPos": list(half),
         "objMat": {"resource": "Materiali/Campi/" + mat}, "objMesh": {"resource": "Modelli/Campi/Forme/" + shape}}]}


SHAPES = {
    # Tall six-sided crystals, a little off-axis so their facets catch the light differently.
    "Cristallo": bipyramid("Cristallo", 6, 0.024, 0.055, 0.035, twist=0.3),
    # A rounded mote of cloud or dust.
    "Granello": bipyramid("Granello", 5, 0.03, 0.03, 0.03),
    # A flat, pointed petal: thin in z so it reads as a drifting blossom.
    "Petalo": bipyramid("Petalo", 4, 0.05, 0.06, 0.02, squash=0.18),
    # A speck of dust for near fields (the menu's), where copies are seen large.
    "Pulviscolo": bipyramid("Pulviscolo", 5, 0.012, 0.012, 0.012),
    # A wide square flake of gold leaf or ash.
    "Scaglia": bipyramid("Scaglia", 4, 0.05, 0.012, 0.012),
}

# Per world: the shape, the colour and glow, how many copies. The glow keeps them visible through the stage's fog.
WORLDS = {
    1: ("Granello", "#F4F8FF", [0.35, 0.38, 0.45, 1], 1000),
    2: ("Cristallo", "#8FE8FF", [0.18, 0.42, 0.6, 1], 700),
    3: ("Granello", "#FFB060", [0.7, 0.32, 0.08, 1], 1000),
    4: ("Petalo", "#FFC4D8", [0.45, 0.22, 0.3, 1], 1000),
    5: ("Cristallo", "#C8A0FF", [0.42, 0.22, 0.7, 1], 1000),
    6: ("Scaglia", "#C8CCD4", [0.22, 0.24, 0.28, 1], 1000),
    7: ("Scaglia", "#FFD66B", [0.65, 0.45, 0.1, 1], 1000),
}


def write(path, data):
    full = os.path.join(CONTENT, path + ".json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, separators=(",", ":") if data.get("type") == "Mesh" else None,
                  indent=None if data.get("type") == "Mesh" else 1)
        f.write("\n")


def main():
    for name, mesh in SHAPES.items():
        write("Modelli/Campi/Forme/" + name, mesh)
    for w, (shape, color, glow, count) in WORLDS.items():
        write("Materiali/Campi/W%d" % w, material("CampoW%d" % w, color, glow))
        # The box is resized to each stage when the field is placed; this one frames an average stage.
        write("Modelli/Campi/W%d" % w, field("W%d" % w, shape, "W%d" % w, count, (24, 14, 13)))
    write("Materiali/Campi/Menu", material("CampoMenu", "#FFD9A0", [0.55, 0.38, 0.16, 1]))
    write("Materiali/Campi/Sala", material("CampoSala", "#B8C8FF", [0.4, 0.45, 0.75, 1]))


if __name__ == "__main__":
    main()
