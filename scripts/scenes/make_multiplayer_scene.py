"""Writes the multiplayer scene "MultiPlayerCore" and its ball materials as JSON under content/.

python3 scripts/scenes/make_multiplayer_scene.py: the same building blocks as the menu's
generator; the output is deterministic and is committed with any change to this script.

A match plays a shipped stage through the game scene's own play controller, so the scene takes
the play objects of content/scenes/mainCore.json as they are (the controller marked as playing a
match, the attempt recording left out) and adds the lobby and the match HUD after them: the
play HUD comes first, so a search by bare name finds its panels. Run it again after a change of
mainCore.json; a test compares the two scenes.
"""

import copy
import json
import os

from make_menu_scenes import CONTENT, obj, ref, res, rect, stretch, text, image, outline, call, button, label, caption, write, PLATE, GOLD, CREAM

CORE = "MultiPlayerCore"
# Name, colour before the plan gives one, lane of depth: in the lobby the three wait side by side
# on the plinth across from its target; on the stage the other two are pictures in lanes of their own.
BALLS = [("mPallaME", (1, 0.55, 0.1, 1), 0), ("mPallaP2", (0.3, 0.6, 1, 1), 0.75), ("mPallaP3", (0.4, 0.9, 0.4, 1), -0.75)]
START_X = 3.6
TARGET_X = -3.6
# Objects of the game scene the match does without: the attempt recording keeps runs for the leaderboard.
LEFT_OUT = {"AttemptRecording"}


def ball_material(name, color):
    return {"type": "Material", "Name": name, "Color": list(color), "Emission": [0.05, 0.05, 0.05, 1]}


def ball(name, z):
    return obj(name, [{"type": "MeshFilter", "Primitive": "Sphere"}, {"type": "MeshRenderer", "Material": res("Materiali/MP/" + name)},
                      {"type": "Rigidbody2D", "Mass": 1, "AngularDrag": 0.5, "Drag": 0.1},
                      {"type": "CircleCollider2D", "Radius": 0.5, "Friction": 0.8},
                      {"type": "mBallManMP"}],
               [obj("Luce", [{"type": "Light", "Type": "Point", "Intensity": 0, "Range": 2, "Color": "#FFE7C0"}])],
               pos=(START_X, 0.25, z), scale=(0.5, 0.5, 0.5), tag="mPalla")


def piece_button(name, sprite):
    return obj(name, [rect((0, 0), (0, 0), (0, 0), (72, 72)), image((1, 1, 1, 0.9), sprite), button()])


def canvas():
    pieces = [piece_button(n, s) for n, s in [("bttRmpDx", "Imgs/rampaDX"), ("bttRmpSx", "Imgs/rampaSX"), ("bttPdn", "Imgs/pedana"), ("bttMll", "Imgs/molla")]]
    for i, p in enumerate(pieces):
        p["components"][0]["AnchoredPosition"] = [12 + 80 * i, 12]
    return obj("KVCanvasMP", [{"type": "Canvas", "ReferenceResolution": [1280, 720], "MatchWidthOrHeight": 0.5}], [
        obj("PanelWInfo", [rect((0, 0), (0, 0), (16, 16), (430, 84)), image(PLATE, raycast=False)], [
            label("WName", "Multiplayer", 26, (0, 0), (0, 0), (16, 10), (400, 36), bold=True, color=GOLD),
            label("WTipo", "3 × ●", 20, (0, 0), (0, 0), (16, 48), (400, 28), color=CREAM, shadow=False),
        ]),
        # The players' list and the status line keep clear of the play HUD the race shows under them:
        # the list above the Menu button, the status line in the top middle.
        obj("PanelBInfo", [rect((0, 1), (0, 1), (16, -80), (330, 116)), image(PLATE, raycast=False)], [
            label("Giocatori", "", 20, (0, 0), (0, 0), (16, 10), (300, 96), color=CREAM, shadow=False, wrap=True),
        ]),
        obj("PanelPezzi", [rect((0, 1), (0, 1), (16, -180), (340, 96))], pieces, active=False),
        obj("PanelActs", [rect((1, 1), (1, 1), (-16, -180), (96, 96))], [
            obj("bttACT", [rect((0, 0), (0, 0), (0, 0), (96, 96)), image((0.2, 0.34, 0.6, 0.95)), button()], [
                obj("imgActVID", [stretch(), image(sprite="Imgs/Access_Denied", raycast=False, preserve=True)])]),
        ], active=False),
        obj("PanelOver", [rect((0.5, 0.5), (0.5, 0.5), (0, 40), (520, 230)), image(PLATE, raycast=False)], [
            label("Titolo", "Classifica · Ranking", 28, (0.5, 0), (0.5, 0), (0, 14), (480, 44), bold=True, color=GOLD, align="MiddleCenter"),
            label("Classifica", "", 26, (0.5, 0), (0.5, 0), (0, 66), (460, 150), color=CREAM, align="UpperLeft"),
        ], active=False),
        obj("PanelMSGBox", [rect((0.5, 0.5), (0.5, 0.5), (0, 0), (620, 260)), image((0.1, 0.07, 0.04, 0.97))], active=False),
        obj("txtTip", [rect((0.5, 0), (0.5, 0), (0, 16), (420, 96)), text("", 24, (1, 1, 1, 1), "MiddleCenter", wrap=True), outline()]),
        obj("bttMenu", [rect((0, 1), (0, 1), (16, -16), (160, 52)), image((0.45, 0.16, 0.12, 0.92)), button(call(CORE, "BakToMenu"))],
            [caption("Menu", 24)]),
    ])


def play_objects():
    """The game scene's objects, its controller set to wait for a match's stage and its camera on the lobby."""
    with open(os.path.join(CONTENT, "scenes", "mainCore.json"), encoding="utf-8") as f:
        main = json.load(f)["objects"]
    taken = []
    for o in main:
        if o["name"] in LEFT_OUT:
            continue
        o = copy.deepcopy(o)
        if o["name"] == "QORCore":
            for c in o["components"]:
                if c["type"] == "QORCoreMan":
                    c["partita"] = True
        if o["name"] == "mCam":
            o["transform"] = {"position": [0, 2.6, 13], "rotation": [11, 180, 0]}
            for c in o["components"]:
                if c["type"] == "Camera":
                    c["BackgroundColor"] = "#1E2A3C"
        taken.append(o)
    return taken


def scene():
    core = {
        "type": "QORMultiplayerV1",
        "txtTip": ref("KVCanvasMP/txtTip", "Text"),
        "txtGiocatori": ref("KVCanvasMP/PanelBInfo/Giocatori", "Text"),
        "txtClassifica": ref("KVCanvasMP/PanelOver/Classifica", "Text"),
        "ASHitBall": ref("Suoni/ASHitBall", "AudioSource"),
        "ASRll": ref("Suoni/ASRll", "AudioSource"),
        "HitMarker": res("Modelli/HitMarker"),
        "Coriandoli": res("Modelli/Coriandoli"),
        "ombreOn": True,
    }
    return {"objects": play_objects() + [
        obj(CORE, [core]),
        # The lobby's plinth and target; the match's stage replaces them.
        obj("Pedana", [{"type": "MeshFilter", "Primitive": "Cube"}, {"type": "MeshRenderer", "Material": res("Materiali/mechMat")},
                       {"type": "BoxCollider2D", "Size": [1, 1], "Friction": 0.9}], pos=(0, -0.25, 0), scale=(9, 0.5, 2.4)),
        obj("mCyli", [{"type": "MeshFilter", "Primitive": "Cylinder"}, {"type": "MeshRenderer", "Material": res("Materiali/bersaglio")}],
            pos=(TARGET_X, 0.05, 0), scale=(0.9, 0.2, 2.2)),
        *[ball(n, z) for n, _, z in BALLS],
    ] + [canvas()]}


def main():
    write("scenes/MultiPlayerCore.json", scene())
    for name, color, _ in BALLS:
        write("resources/Materiali/MP/%s.json" % name, ball_material(name, color))


if __name__ == "__main__":
    main()
