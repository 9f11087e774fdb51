#!/usr/bin/env python3
"""
Generates the art of world 1, a toy garden floating in a morning sky:

  content/resources/Imgs/W1/*.png        toy-wood grain, decor palette, skies, cloud sea
  content/resources/Imgs/Superfici/*.png the toy ball, painted pieces, target drum and coin (shared by all worlds)
  content/resources/Modelli/W1/*.json    the sky wall, the cloud sea and one decor mesh per stage
  fogCol / BGCol of the stages           written into content/resources/Livelli/Revd/W1/<id>.json

Run from anywhere: python3 scripts/art/make_world1_art.py. The output is deterministic.

The decor stays out of the ball's way: every prop stands at z <= -6 (the play plane is z = 0 and
the merged scenery reaches z = -1.25), has no collider and casts no shadow, so the shadow map
keeps fitting the stage alone. Explore mode looks straight down -z through an orthographic camera,
where depth does not shrink anything: props near the path's band of heights are kept well back,
where the fog pales them.
"""

import os
import re
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.dont_write_bytecode = True
sys.path.insert(0, HERE)

import props  # noqa: E402
import textures  # noqa: E402
from meshkit import MeshKit  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
RESOURCES = os.path.join(ROOT, "content", "resources")
IMGS = os.path.join(RESOURCES, "Imgs", "W1")
# Pictures of the ball, the pieces and the target, which every world shares.
SURFACES = os.path.join(RESOURCES, "Imgs", "Superfici")
MODELS = os.path.join(RESOURCES, "Modelli", "W1")
STAGES = os.path.join(RESOURCES, "Livelli", "Revd", "W1")

# Where the sky wall and the cloud sea stand; the scene's fog runs from 8 to 48 units.
SKY_Z = -30.0
SEA_Y = -8.5
FOG_START, FOG_END = 8.0, 48.0
# The explore camera stands 5 units in front of the play plane.
SKY_FOG_WEIGHT = 1 - (5 - SKY_Z - FOG_START) / (FOG_END - FOG_START)

# A morning that goes on across the seven stages: fog (the haze distant things fade into),
# background (the camera's clear colour, seen only past the sky wall) and the sky as it should look.
PALETTES = {
    "1_1": dict(fog="#F3DDD2", bg="#A5C6EA", sky=[(-12, "#F7CDB9"), (-4, "#F8DDCE"), (5, "#CADBEF"), (18, "#A5C6EA")]),
    "1_2": dict(fog="#F3E6CB", bg="#9AC4EC", sky=[(-12, "#F6D9A8"), (-4, "#F8E6C4"), (5, "#CFE1EF"), (18, "#9AC4EC")]),
    "1_3": dict(fog="#DAEDE3", bg="#8FC3EA", sky=[(-12, "#D4EDD5"), (-4, "#E3F2E2"), (5, "#BEDFEE"), (18, "#8FC3EA")]),
    "1_4": dict(fog="#D8E7F3", bg="#86B9E8", sky=[(-12, "#DDE8F2"), (-4, "#E8EFF6"), (5, "#B8D6F0"), (18, "#86B9E8")]),
    "1_5": dict(fog="#E5DFF1", bg="#93B2E8", sky=[(-12, "#EED3E3"), (-4, "#EEDFEE"), (5, "#C6D0F0"), (18, "#93B2E8")]),
    "1_6": dict(fog="#DAEEF7", bg="#76B4EA", sky=[(-12, "#E4F5F4"), (-4, "#EAF6F8"), (5, "#B3DCF3"), (18, "#76B4EA")]),
    "1_7": dict(fog="#F5E8D3", bg="#88BEEB", sky=[(-12, "#F8D8AE"), (-4, "#FAE7C8"), (5, "#CCE1F0"), (18, "#88BEEB")]),
}


def clouds(kit, placements, puffs=5, flat=0.7):
    for x, y, z, s in placements:
        props.cloud(kit, x, y, z, s * 0.8, puffs, flat)


# Each stage's explore view is about 27 x 15 units (16:9) around its point of view; the path
# keeps its band of heights clear, so near props gather below it and clouds above it. The play
# camera looks slightly down, so what floats below the path is what it sees most.


def stage_1_1(kit):
    """First roll: a quiet garden of round trees and flowers."""
    props.island(kit, -1.5, -3.0, -11, 1.6, trees=[(-0.3, -0.2, 1.5, "round"), (0.45, 0.1, 1.1, "double")], flower_count=6)
    props.island(kit, -10.5, -3.4, -14, 2.0, trees=[(0.2, -0.2, 1.8, "blossom"), (-0.45, 0.2, 1.4, "round")], flower_count=6)
    props.island(kit, 5.6, -2.7, -9, 1.0, trees=[(0.1, 0, 1.0, "round")], flower_count=3)
    props.island(kit, -17, -1.2, -26, 3.2, trees=[(-0.3, -0.2, 2.8, "round"), (0.3, 0.2, 2.2, "double")])
    props.island(kit, 11, 0.4, -24, 2.6, trees=[(0, 0, 2.4, "pine"), (0.45, 0.3, 1.8, "pine")])
    clouds(kit, [(-5.5, -5.3, -11, 1.2), (-15, -5.0, -15, 1.6), (3, -5.6, -16, 1.8), (-23, -6, -27, 2.6),
                 (-3.5, 6.1, -14, 1.3), (-9, 7.0, -20, 1.8), (-14.5, 5.8, -24, 2.2), (7, 6.6, -26, 2.4)])


def stage_1_2(kit):
    """The step: toy building blocks stacked into towers on the islands."""
    props.island(kit, -2.8, -3.1, -12, 1.9, flower_count=4)
    props.toy_tower(kit, -3.3, -3.1, -12, ["red", "yellow", "blue"], 2, unit=0.45)
    props.block_pile(kit, -1.8, -3.1, -11.6, 0.35, ["teal", "orange"])
    props.island(kit, -11.5, -3.2, -14, 2.0, trees=[(0.45, 0.2, 1.4, "round")])
    props.toy_tower(kit, -11.9, -3.2, -14, ["blue", "cream", "red", "yellow"], 4)
    props.island(kit, 5.6, -2.8, -10, 1.2)
    props.block_pile(kit, 5.6, -2.8, -10, 0.4, ["purple", "yellow"])
    props.island(kit, -18, -0.8, -26, 3.2, trees=[(0.45, 0.1, 2.2, "round")])
    props.toy_tower(kit, -18.8, -0.8, -26, ["orange", "teal", "cream", "red", "blue"], 5, unit=1.0)
    props.island(kit, 11, 1.0, -24, 2.4)
    props.toy_tower(kit, 11, 1.0, -24, ["yellow", "red", "blue"], 3, unit=0.9)
    clouds(kit, [(-7, -5.6, -10, 1.3), (2, -6.0, -15, 1.8), (-20, -6.2, -22, 2.4),
                 (-2.5, 6.2, -15, 1.4), (-10, 6.8, -20, 1.9), (-16, 5.6, -25, 2.2), (6, 7.2, -27, 2.5)])


def stage_1_3(kit):
    """About-face: stacking-ring toys rising out of the clouds below the long board."""
    rings = [["red", "orange", "yellow", "mint", "blue", "purple"], ["teal", "yellow", "pink", "blue", "orange", "red"]]
    for i, (x, y, z, r, levels) in enumerate([(-1.2, -7.4, -10, 0.9, 6), (3.8, -7.0, -12, 0.8, 5), (-13.5, -5.2, -15, 1.1, 6)]):
        props.island(kit, x, y, z, r * 1.6, depth=1.2)
        props.ring_stack(kit, x, y, z, r, levels, rings[i % 2])
    props.island(kit, -18, -1.8, -25, 3.0, trees=[(0.6, 0.3, 2.2, "pine")])
    props.ring_stack(kit, -18.3, -1.8, -25, 1.5, 6, rings[0])
    props.island(kit, 10.5, -0.6, -24, 2.6, trees=[(0.3, 0.2, 2.0, "pine"), (-0.4, -0.1, 1.6, "pine")])
    clouds(kit, [(-7.5, -6.3, -12, 1.4), (1.5, -7.2, -16, 1.9), (-22, -6.4, -26, 2.8),
                 (-2, 6.0, -15, 1.3), (-9, 6.6, -20, 1.9), (-15, 5.2, -24, 2.2), (7, 6.8, -26, 2.4)])


def stage_1_4(kit):
    """The bridge: islands strung together by plank bridges."""
    props.island(kit, -0.6, -4.4, -11, 1.4, trees=[(0.2, -0.2, 1.3, "round")], flower_count=4)
    props.island(kit, -8.6, -4.6, -11, 1.6, trees=[(-0.2, 0.1, 1.5, "double")], flower_count=4)
    props.bridge(kit, -1.9, -7.1, -4.5, -11)
    props.island(kit, 5.6, -2.8, -9, 1.0, flower_count=3)
    props.island(kit, -14, -2.0, -22, 2.3, trees=[(0, 0, 1.9, "round")])
    props.island(kit, -21.5, -2.8, -24, 2.2, trees=[(0.2, 0, 1.8, "pine")])
    props.bridge(kit, -16.1, -19.4, -2.1, -23, sag=0.6, width=0.8)
    props.island(kit, 11, 0.2, -25, 2.5, trees=[(0, 0, 2.1, "double")])
    clouds(kit, [(-4.5, -6.6, -14, 1.5), (4, -5.8, -15, 1.7), (-18, -6.8, -18, 2.2),
                 (-2, 6.0, -15, 1.3), (-10, 6.8, -21, 1.9), (-15.5, 5.4, -24, 2.3), (6.5, 6.9, -27, 2.5)])


def stage_1_5(kit):
    """High jump: toy balloons drifting up past tall, thin rock spires."""
    props.balloon(kit, -2.0, -4.2, -11, 0.7, "red")
    props.balloon(kit, -9.5, 5.9, -16, 0.8, "yellow", band="red")
    props.balloon(kit, -3.8, 6.8, -18, 0.9, "blue", band="yellow")
    props.balloon(kit, -19, -1.0, -25, 1.4, "purple")
    props.balloon(kit, 4.0, -4.8, -14, 0.75, "orange", band="teal")
    for x, z, top, r in [(-7.0, -12, -3.0, 0.8), (-14.5, -20, -0.6, 1.2), (11.5, -24, 1.0, 1.3)]:
        props.island(kit, x, top, z, r, trees=[(0, 0, r * 1.2, "pine")], depth=4.5, sides=7)
    clouds(kit, [(-10.5, -5.4, -11, 1.3), (6, -6.2, -13, 1.5), (-22, -6.6, -26, 2.8),
                 (1.5, 4.9, -13, 1.1), (-13.5, 6.4, -22, 2.0), (7.5, 7.2, -28, 2.6)])


def stage_1_6(kit):
    """The straight: a breezy meadow of pinwheels under long, stretched clouds."""
    props.island(kit, -2.2, -3.0, -11, 1.8, flower_count=6)
    props.pinwheel(kit, -2.6, -3.0, -11, 0.7)
    props.pinwheel(kit, -1.5, -3.0, -10.6, 0.5, ("teal", "orange", "purple", "yellow"))
    props.island(kit, -11, -3.4, -14, 2.0, trees=[(0.5, 0.2, 1.4, "round")], flower_count=5)
    props.pinwheel(kit, -11.5, -3.4, -14, 0.9, ("blue", "yellow", "red", "mint"))
    props.island(kit, 5.6, -2.8, -10, 1.1)
    props.pinwheel(kit, 5.6, -2.8, -10, 0.55, ("orange", "teal", "yellow", "pink"))
    props.island(kit, -18, -0.9, -26, 3.0, trees=[(0.45, 0.2, 2.2, "double")])
    props.pinwheel(kit, -18.8, -0.9, -26, 1.5)
    props.island(kit, 11, 0.8, -24, 2.3, trees=[(0, 0, 1.9, "round")])
    clouds(kit, [(-6, -5.8, -12, 1.0), (-15, -5.6, -17, 1.3), (2.5, -6.4, -15, 1.2),
                 (-3, 6.0, -17, 1.0), (-10.5, 6.8, -21, 1.5), (-16, 5.6, -24, 1.6), (7, 7.0, -27, 1.8)], puffs=7, flat=0.45)


def stage_1_7(kit):
    """All together: a little of every island of the garden."""
    props.island(kit, -2.4, -4.3, -11, 1.7, trees=[(0.4, 0.2, 1.3, "round")], flower_count=5)
    props.toy_tower(kit, -2.9, -4.3, -11, ["red", "yellow", "blue"], 2, unit=0.5)
    props.island(kit, -11.3, -4.4, -13, 1.9, trees=[(-0.3, 0.1, 1.6, "blossom")])
    props.pinwheel(kit, -10.7, -4.4, -12.8, 0.7)
    props.island(kit, 5.6, -2.8, -10, 1.1, trees=[(0, 0, 1.1, "pine")])
    props.bridge(kit, -4.1, -9.5, -4.35, -12.2, sag=0.5)
    props.balloon(kit, -7.0, 6.0, -16, 0.8, "red", band="yellow")
    props.ring_stack(kit, 2.5, -6.5, -14, 0.7, 5, ["purple", "blue", "mint", "yellow", "orange"])
    props.island(kit, -18.5, -1.6, -25, 3.0, trees=[(0.65, 0.3, 2.0, "round")])
    props.island(kit, 11.5, 0.6, -24, 2.5)
    props.toy_tower(kit, 11.5, 0.6, -24, ["teal", "orange", "cream", "red"], 4, unit=0.9)
    clouds(kit, [(-6.5, -6.4, -15, 1.4), (-22, -6.6, -24, 2.6),
                 (-2.5, 6.0, -15, 1.2), (-12, 6.6, -21, 2.0), (-16.5, 5.2, -25, 2.1), (6.5, 7.0, -27, 2.4)])


LAYOUTS = {"1_1": stage_1_1, "1_2": stage_1_2, "1_3": stage_1_3, "1_4": stage_1_4,
           "1_5": stage_1_5, "1_6": stage_1_6, "1_7": stage_1_7}


def write_shared_meshes():
    wall = MeshKit("Cielo")
    wall.wall(-220, 220, -100, 110, SKY_Z)
    wall.write(os.path.join(MODELS, "Cielo.json"))
    sea = MeshKit("MareDiNuvole")
    sea.plane(-90, 90, SEA_Y, SKY_Z + 0.5, 14, 15, 8)
    sea.write(os.path.join(MODELS, "MareDiNuvole.json"))


def write_stage_colours(stage, palette):
    path = os.path.join(STAGES, stage + ".json")
    with open(path) as f:
        text = f.read()
    for key, value in (("fogCol", palette["fog"]), ("BGCol", palette["bg"])):
        text, n = re.subn(rf'"{key}": "#[0-9A-Fa-f]{{6}}"', f'"{key}": "{value}"', text)
        if n != 1:
            raise SystemExit(f"{path}: expected one {key} written as a #RRGGBB string")
    with open(path, "w") as f:
        f.write(text)


def main():
    os.makedirs(IMGS, exist_ok=True)
    os.makedirs(SURFACES, exist_ok=True)
    os.makedirs(MODELS, exist_ok=True)
    textures.palette(os.path.join(IMGS, "tavolozza.png"))
    textures.toy_wood(os.path.join(IMGS, "legno.png"))
    textures.painted_part(os.path.join(SURFACES, "pezzo.png"))
    textures.toy_ball(os.path.join(SURFACES, "palla.png"))
    textures.toy_drum(os.path.join(SURFACES, "bersaglio.png"))
    textures.toy_coin(os.path.join(SURFACES, "moneta.png"))
    textures.cloud_sea(os.path.join(IMGS, "nuvole.png"))
    write_shared_meshes()
    for number, (stage, palette) in enumerate(PALETTES.items(), start=1):
        textures.sky(os.path.join(IMGS, f"cielo{number}.png"), palette["sky"], palette["fog"], SKY_FOG_WEIGHT)
        kit = MeshKit("Decoro" + stage, seed=number)
        LAYOUTS[stage](kit)
        vertices, triangles = kit.write(os.path.join(MODELS, f"Decoro{stage}.json"))
        write_stage_colours(stage, palette)
        print(f"{stage}: {vertices} vertices, {triangles} triangles")


if __name__ == "__main__":
    main()
