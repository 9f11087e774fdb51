"""Writes a stage's fog and background colours into its template, for the world art generators."""

import os
import re


def write_stage_colours(stages_dir, stage, palette):
    """Replaces the template's "fogCol" and "BGCol" (each written once as "#RRGGBB") by the palette's."""
    path = os.path.join(stages_dir, stage + ".json")
    with open(path) as f:
        text = f.read()
    for key, value in (("fogCol", palette["fog"]), ("BGCol", palette["bg"])):
        text, n = re.subn(rf'"{key}": "#[0-9A-Fa-f]{{6}}"', f'"{key}": "{value}"', text)
        if n != 1:
            raise SystemExit(f"{path}: expected one {key} written as a #RRGGBB string")
    with open(path, "w") as f:
        f.write(text)
