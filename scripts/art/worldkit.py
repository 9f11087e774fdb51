"""What every world after the tutorial shares: its folders, the sky wall, a palette picture and the stage colours."""

import os
import re

from meshkit import PALETTE_CELLS, MeshKit
from noise import hex_colour
from pngio import write_png

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
RESOURCES = os.path.join(ROOT, "content", "resources")

# The sky wall stands here; the scene's fog runs from 8 to 48 units, and the explore camera
# stands 5 units in front of the play plane.
SKY_Z = -30.0
FOG_START, FOG_END = 8.0, 48.0
SKY_FOG_WEIGHT = 1 - (5 - SKY_Z - FOG_START) / (FOG_END - FOG_START)


class World:
    def __init__(self, number):
        self.imgs = os.path.join(RESOURCES, "Imgs", f"W{number}")
        self.models = os.path.join(RESOURCES, "Modelli", f"W{number}")
        self.stages = os.path.join(RESOURCES, "Livelli", "Revd", f"W{number}")
        os.makedirs(self.imgs, exist_ok=True)
        os.makedirs(self.models, exist_ok=True)

    def sky_wall(self):
        wall = MeshKit("Cielo")
        wall.wall(-220, 220, -100, 110, SKY_Z)
        wall.write(os.path.join(self.models, "Cielo.json"))

    def palette(self, swatches, swatch=16):
        """The decor palette picture: one square swatch per named colour, row by row."""
        colours = [hex_colour(c) for _, c in swatches]

        def pixel(x, y):
            i = (y // swatch) * PALETTE_CELLS + x // swatch
            return colours[i] if i < len(colours) else (1.0, 0.0, 1.0)

        write_png(os.path.join(self.imgs, "tavolozza.png"), PALETTE_CELLS * swatch, PALETTE_CELLS * swatch, pixel)
        return {name: i for i, (name, _) in enumerate(swatches)}

    def stage_colours(self, stage, fog, bg):
        """Writes a stage's fog and background colours into its template, if the stage exists yet."""
        path = os.path.join(self.stages, stage + ".json")
        if not os.path.exists(path):
            return
        with open(path) as f:
            text = f.read()
        for key, value in (("fogCol", fog), ("BGCol", bg)):
            text, n = re.subn(rf'"{key}": "#[0-9A-Fa-f]{{6}}"', f'"{key}": "{value}"', text)
            if n != 1:
                raise SystemExit(f"{path}: expected one {key} written as a #RRGGBB string")
        with open(path, "w") as f:
            f.write(text)
