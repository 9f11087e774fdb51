"""Writes the stage workshop's editor scene (content/scenes/Workshop.json).

python3 scripts/scenes/make_workshop_scene.py: the camera over the stage plane, the light, the holder the
editor draws the stage into, and the HUD: the top bar with the editor's buttons, the palette, the
selection's property fields, the settings panel and the key hints. It shares the menu generator's helpers;
the output is deterministic and is committed with any change to this script.
"""

import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_menu_scenes import CREAM, GOLD, PLATE, button, call, caption, image, label, obj, outline, rect, stretch, text, write  # noqa: E402

CORE = "workshopCore"
PALETTE = ["Block", "Slope", "Ball start", "Target", "Coin", "Spring", "Magnet", "Balance", "Moving part", "Floating part",
           "Teleport", "Camera station", "Point of view"]
PROPERTIES = [("X", "x"), ("Y", "y"), ("Angolo", "turn °"), ("Larghezza", "width"), ("Altezza", "height"), ("Forza", "kick"),
              ("MotoX", "swing x"), ("MotoY", "swing y"), ("Ritmo", "rate")]
SETTINGS = [("Nome", "Name"), ("File", "File name"), ("Mondo", "World 1–7"), ("Tavolozza", "Palette 1–2"), ("Cielo", "Sky 1–6"),
            ("Difficolta", "Difficulty 1–5"), ("RampeDx", "Right ramps"), ("RampeSx", "Left ramps"), ("Pedane", "Platforms"),
            ("Molle", "Springs"), ("Tempo", "Time limit s"), ("TroTempo", "Time trophy s"), ("TroPezzi", "Pieces trophy"),
            ("Nebbia", "Fog colour"), ("Sfondo", "Sky colour")]
BAR = (0.07, 0.06, 0.1, 0.9)
FIELD = (1, 0.97, 0.9, 1)
INK = (0.12, 0.09, 0.06, 1)


def bar_button(name, caption_text, operation, x, width, color=(0.25, 0.22, 0.36, 0.95)):
    return obj(name, [rect((1, 0), (1, 0), (x, 8), (width, 42)), image(color), button(call(CORE, operation))], [fitted_caption(caption_text, 19)])


def fitted_caption(caption_text, size):
    """A button's caption that shrinks to its button: the translations the controller writes run longer than the English."""
    return obj("Text", [stretch(), text(caption_text, size, (1, 1, 1, 1), "MiddleCenter", bold=True, best=True), outline(0.5, 1)])


def top_bar():
    return obj("Barra", [rect((0, 0), (0, 0), (0, 0), (0, 58), anchor_max=(1, 0)), image(BAR, raycast=False)], [
        label("Titolo", "WORKSHOP", 22, (0, 0), (0, 0), (16, 6), (180, 26), bold=True, color=GOLD, align="MiddleLeft"),
        label("txtNome", "", 18, (0, 0), (0, 0), (16, 30), (300, 24), color=CREAM, align="MiddleLeft"),
        bar_button("bttProva", "▶ Test (F5)", "TestPlay", -16, 140, (0.2, 0.45, 0.2, 0.95)),
        bar_button("bttImpostazioni", "Settings", "ToggleSettings", -164, 100),
        bar_button("bttVista", "3D view", "ToggleView", -272, 90),
        bar_button("bttRipeti", "Redo", "Redo", -370, 80),
        bar_button("bttAnnulla", "Undo", "Undo", -458, 80),
        bar_button("bttSalva", "Save", "Save", -546, 96),
        bar_button("bttCondividi", "Share", "Publish", -650, 96, (0.2, 0.32, 0.45, 0.95)),
        bar_button("bttMenu", "✕ Menu", "BackToMenu", -754, 96, (0.45, 0.16, 0.12, 0.95)),
    ])


def notice():
    """The line that says what a test-play gave or what went wrong, over the plane under the top bar; shown only while it has something to say."""
    return obj("Avviso", [rect((0.5, 0), (0.5, 0), (0, 66), (760, 40)), image((0.12, 0.1, 0.2, 0.94), raycast=False)], [
        obj("txtAzione", [stretch(), text("", 19, (0.85, 0.95, 1, 1), "MiddleCenter", bold=True, best=True), outline()]),
    ], active=False)


def palette():
    rows = [obj("Pezzo%d" % i, [rect((0, 0), (0, 0), (8, 40 + 36 * i), (184, 32)), image((0.22, 0.2, 0.3, 0.95)),
                                button(call(CORE, "ChooseTool", i))],
                [obj("Text", [rect((0, 0), (0, 0), (12, 0), (-16, 0), anchor_max=(1, 1)), text(name, 18, CREAM, "MiddleLeft", best=True)])])
            for i, name in enumerate(PALETTE)]
    return obj("Tavolozza", [rect((0, 0), (0, 0), (8, 66), (200, 40 + 36 * len(PALETTE) + 6)), image(PLATE, raycast=True)], [
        label("Intestazione", "Palette  (Tab)", 19, (0, 0), (0, 0), (12, 8), (180, 26), bold=True, color=GOLD, align="MiddleLeft"),
        *rows,
    ])


def field(name, placeholder, x, y, width, size=18):
    path = "%s/Text" % name
    return obj(name, [rect((0, 0), (0, 0), (x, y), (width, 30)), image(FIELD),
                      {"type": "InputField", "TextComponent": {"ref": path, "component": "Text"},
                       "Placeholder": {"ref": "%s/Placeholder" % name, "component": "Text"}, "CharacterLimit": 40}],
               [obj("Text", [rect((0, 0), (0, 0), (8, 0), (-16, 0), anchor_max=(1, 1)), text("", size, INK, "MiddleLeft")]),
                obj("Placeholder", [rect((0, 0), (0, 0), (8, 0), (-16, 0), anchor_max=(1, 1)), text(placeholder, size - 2, (0.55, 0.5, 0.45, 1), "MiddleLeft")])])


def with_refs(entry, prefix):
    """Field references are written relative to the field; the loader wants them from the scene's root."""
    for c in entry.get("components", []):
        for key in ("TextComponent", "Placeholder"):
            if key in c:
                c[key]["ref"] = prefix + "/" + c[key]["ref"]
    return entry


def properties():
    prefix = "KVCanvas/Proprieta"
    rows = []
    for i, (name, caption_text) in enumerate(PROPERTIES):
        y = 92 + 36 * i
        rows.append(label("Etichetta" + name, caption_text, 17, (0, 0), (0, 0), (12, y), (96, 30), color=CREAM, align="MiddleLeft", shadow=False))
        rows.append(with_refs(field("Campo" + name, "", 110, y, 130), prefix))
    return obj("Proprieta", [rect((1, 0), (1, 0), (-8, 66), (252, 92 + 36 * len(PROPERTIES) + 8)), image(PLATE)], [
        label("Intestazione", "Selection", 19, (0, 0), (0, 0), (12, 8), (228, 26), bold=True, color=GOLD, align="MiddleLeft"),
        label("txtSelezione", "", 17, (0, 0), (0, 0), (12, 36), (228, 52), color=CREAM, align="UpperLeft", wrap=True),
        *rows,
    ])


def settings_panel():
    prefix = "KVCanvas/PanelImpostazioni/Finestra"
    rows = []
    for i, (name, caption_text) in enumerate(SETTINGS):
        column, row = divmod(i, 8)
        x, y = 20 + 330 * column, 56 + 40 * row
        rows.append(label("Etichetta" + name, caption_text, 17, (0, 0), (0, 0), (x, y), (150, 32), color=CREAM, align="MiddleLeft", shadow=False))
        rows.append(with_refs(field("Campo" + name, "#RRGGBB" if name in ("Nebbia", "Sfondo") else "", x + 150, y, 160), prefix))
    cycles = [("bttTipo", "TipoTesto", "NextType", 20), ("bttAzione", "AzioneTesto", "NextAction", 350)]
    for name, caption_name, operation, x in cycles:
        rows.append(obj(name, [rect((0, 0), (0, 0), (x, 380), (310, 40)), image((0.25, 0.22, 0.36, 0.95)), button(call(CORE, operation))],
                        [obj(caption_name, [stretch(), text("", 19, CREAM, "MiddleCenter", bold=True, best=True)])]))
    for name, caption_text, operation, x in [("bttNuovo", "New stage", "NewStage", 20), ("bttApri", "Open next saved", "OpenNext", 240),
                                             ("bttChiudi", "Close (Esc)", "ToggleSettings", 460)]:
        rows.append(obj(name, [rect((0, 0), (0, 0), (x, 436), (200, 40)), image((0.3, 0.2, 0.14, 0.95)), button(call(CORE, operation))],
                        [fitted_caption(caption_text, 19)]))
    return obj("PanelImpostazioni", [stretch(), image((0, 0, 0, 0.5))], [
        obj("Finestra", [rect((0.5, 0.5), (0.5, 0.5), (0, 0), (680, 490)), image((0.1, 0.08, 0.14, 0.97))], [
            label("Titolo", "Stage settings", 24, (0, 0), (0, 0), (20, 12), (400, 34), bold=True, color=GOLD, align="MiddleLeft"),
            *rows,
        ]),
    ], active=False)


def hints():
    return obj("Suggerimenti", [rect((0, 1), (0, 1), (0, 0), (0, 70), anchor_max=(1, 1)), image(BAR, raycast=False)], [
        label("txtStato", "", 18, (0, 0), (0, 0), (16, 4), (1240, 24), bold=True, color=GOLD, align="MiddleLeft"),
        obj("txtTasti", [rect((0, 0), (0, 0), (16, 28), (-32, 40), anchor_max=(1, 0)), text("", 15, CREAM, "UpperLeft", wrap=True, best=True), outline()]),
    ])


def canvas():
    return obj("KVCanvas", [{"type": "Canvas", "ReferenceResolution": [1280, 720], "MatchWidthOrHeight": 0.5}], [
        top_bar(), palette(), properties(), hints(), notice(), settings_panel(),
    ])


def workshop_scene():
    return {"objects": [
        obj(CORE, [{"type": "WorkshopEditor"}]),
        obj("mainCam", [{"type": "Camera", "Orthographic": True, "OrthographicSize": 6, "NearClipPlane": 0.5, "FarClipPlane": 200,
                         "BackgroundColor": [0.16, 0.2, 0.3, 1]}], pos=(0, 1, 30), tag="MainCamera"),
        obj("mLuce", [{"type": "Light", "Type": "Directional", "Intensity": 1.0, "Color": "#FFF2E0"}], rot=(35, 160, 0)),
        obj("Vista"),
        canvas(),
    ]}


def main():
    write("scenes/Workshop.json", workshop_scene())


if __name__ == "__main__":
    main()
