"""Writes the music room scene (content/scenes/SalaMusica.json).

python3 scripts/scenes/make_music_room.py: the room's spectrum bars, cameras, captions and the list of
themes (one button per theme of the room, in the order KVSalaMusicaMan lists them). It shares the
menu generator's helpers; the output is deterministic and is committed with any change to this script.
"""

import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_menu_scenes import CREAM, GOLD, PLATE, button, call, caption, label, obj, rect, ref, res, stretch, write  # noqa: E402

THEMES = 8
NIGHT = [0.11, 0.1, 0.22, 1]


def theme_button(i):
    return obj("Brano%d" % i, [rect((0, 0), (0, 0), (12, 56 + 50 * i), (276, 44)), {"type": "Image", "Color": [0.2, 0.15, 0.32, 0.95]},
                               button(call("salaMusica", "scegliDallElenco", i))],
               [obj("Text", [stretch(), {"type": "Text", "Value": "", "FontSize": 21, "Color": list(CREAM), "Alignment": "MiddleCenter",
                                         "Wrap": False, "RaycastTarget": False}])])


def canvas():
    return obj("KVCanvas", [{"type": "Canvas", "ReferenceResolution": [1280, 720], "MatchWidthOrHeight": 0.5}], [
        label("Titolo", "♫  MUSIC ROOM", 20, (0, 0), (0, 0), (24, 16), (400, 30), bold=True, color=GOLD, align="MiddleLeft"),
        label("txtMondo", "", 40, (0, 0), (0, 0), (24, 46), (700, 56), bold=True, color=CREAM, align="MiddleLeft"),
        obj("Elenco", [rect((1, 0.5), (1, 0.5), (-16, 0), (300, 470)), {"type": "Image", "Color": list(PLATE), "RaycastTarget": False}], [
            label("Intestazione", "Themes", 24, (0.5, 0), (0.5, 0), (0, 10), (280, 36), bold=True, color=GOLD, align="MiddleCenter"),
            *[theme_button(i) for i in range(THEMES)],
        ]),
        obj("bttPrecedente", [rect((1, 1), (1, 1), (-216, -24), (88, 60)), {"type": "Image", "Color": [0.3, 0.2, 0.45, 0.95]},
                              button(call("salaMusica", "Precedente"))], [caption("◀◀", 26)]),
        obj("bttSuccessivo", [rect((1, 1), (1, 1), (-116, -24), (88, 60)), {"type": "Image", "Color": [0.3, 0.2, 0.45, 0.95]},
                              button(call("salaMusica", "Successivo"))], [caption("▶▶", 26)]),
        obj("bttMenu", [rect((0, 1), (0, 1), (16, -16), (150, 56)), {"type": "Image", "Color": [0.45, 0.16, 0.12, 0.92]},
                        button(call("salaMusica", "Esci"))], [caption("✕  Menu", 24)]),
    ])


def room_scene():
    bars_material_light = [
        obj("Luce", [{"type": "Light", "Type": "Directional", "Intensity": 1.1, "Color": "#FFE6D0"}], rot=(25, 20, 0)),
        obj("Controluce", [{"type": "Light", "Type": "Directional", "Intensity": 0.45, "Color": "#7F8CFF"}], rot=(-30, 200, 0)),
    ]
    return {"objects": [
        obj("salaMusica", [{"type": "KVSalaMusicaMan"}]),
        obj("mainCam", [{"type": "Camera", "FieldOfView": 60, "NearClipPlane": 0.5, "FarClipPlane": 200, "BackgroundColor": NIGHT,
                         "Bloom": True, "BloomThreshold": 0.55, "BloomIntensity": 0.9}],
            pos=(40, 0, -52), tag="MainCamera"),
        # The render camera of the other mode: a slanted look along the row, switched off in mode 0.
        obj("KVSAD_", children=[
            obj("mCamRend", [{"type": "Camera", "FieldOfView": 50, "FarClipPlane": 200, "BackgroundColor": NIGHT, "Depth": 1}],
                pos=(-20, 10, -30), rot=(10, 50, 0)),
        ]),
        obj("Atmosfera", [{"type": "SceneLighting", "FogEnabled": True, "FogColor": NIGHT, "FogStart": 60, "FogEnd": 140,
                           "AmbientColor": [0.2, 0.16, 0.26, 1]}]),
        *bars_material_light,
        obj("KVSAD", [{"type": "AudioSource", "Clip": res("Audio/Music/W1"), "PlayAtStart": False, "Loop": False, "Volume": 0.9},
                      {"type": "KVSpectrumAudioData", "Res": 512, "lerpVal": 0.08, "scaleW": 0.7, "modoApp": 0}]),
        obj("txtTitolo", [{"type": "TextMesh", "Text": "", "LineHeight": 4.5, "Color": list(GOLD), "Bold": True}], pos=(36, 25, -4)),
        obj("txtInfos", [{"type": "TextMesh", "Text": "", "LineHeight": 2.6, "Color": list(CREAM)}], pos=(36, -26, -4)),
        # Stars in the depth behind the bars.
        obj("Stelle", [{"type": "respown", "Ints": 3000, "maxPos": [110, 60, 30], "objMat": res("Materiali/Campi/Sala"),
                        "objMesh": res("Modelli/Campi/Forme/Cristallo")}], pos=(40, 0, 70), scale=(4, 4, 4)),
        canvas(),
    ]}


def main():
    write("scenes/SalaMusica.json", room_scene())


if __name__ == "__main__":
    main()
