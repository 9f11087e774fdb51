"""What the generators of the later worlds share: the palette picture, the sky wall and the pass
over a world's stages that writes each one's sky, decor mesh and fog and background colours."""

import os
import re

import textures
from meshkit import PALETTE_CELLS, MeshKit
from noise import hex_colour
from pngio import write_png

# Where the sky wall stands; the scene's fog runs from 8 to 48 units and the explore camera
# stands 5 units in front of the play plane, so this much of a sky picture survives the fog.
SKY_Z = -30.0
FOG_START, FOG_END = 8.0, 48.0
SKY_FOG_WEIGHT = 1 - (5 - SKY_Z - FOG_START) / (FOG_END - FOG_START)


def palette(path, entries, swatch=16):
    """The decor palette picture: one swatch a (name, colour) entry, row by row, black beyond."""
    colours = [hex_colour(c) for _, c in entries]

    def pixel(x, y):
        i = (y // swatch) * PALETTE_CELLS + x // swatch
        return colours[i] if i < len(colours) else (0.0, 0.0, 0.0)

    write_png(path, PALETTE_CELLS * swatch, PALETTE_CELLS * swatch, pixel)


def sky_wall(models, x0=-220, x1=220):
    wall = MeshKit("Cielo")
    wall.wall(x0, x1, -100, 110, SKY_Z)
    wall.write(os.path.join(models, "Cielo.json"))


def write_stage_colours(stages_dir, stage, palette_):
    """Replaces the template's "fogCol" and "BGCol" (each written once as "#RRGGBB") by the palette's."""
    path = os.path.join(stages_dir, stage + ".json")
    with open(path) as f:
        text = f.read()
    for key, value in (("fogCol", palette_["fog"]), ("BGCol", palette_["bg"])):
        text, n = re.subn(rf'"{key}": "#[0-9A-Fa-f]{{6}}"', f'"{key}": "{value}"', text)
        if n != 1:
            raise SystemExit(f"{path}: expected one {key} written as a #RRGGBB string")
    with open(path, "w") as f:
        f.write(text)


def build_stages(imgs, models, stages_dir, palettes, layouts):
    """For every stage with a layout: its sky picture "cielo<number>", its decor mesh and its colours."""
    for stage, palette_ in palettes.items():
        if stage not in layouts:
            continue
        number = int(stage.split("_")[1])
        textures.sky(os.path.join(imgs, f"cielo{number}.png"), palette_["sky"], palette_["fog"], SKY_FOG_WEIGHT)
        kit = MeshKit("Decoro" + stage, seed=number)
        layouts[stage](kit)
        vertices, triangles = kit.write(os.path.join(models, f"Decoro{stage}.json"))
        write_stage_colours(stages_dir, stage, palette_)
        print(f"{stage}: {vertices} vertices, {triangles} triangles")
