"""Writes the intro and main-menu scenes and the menu's templates as JSON under content/.

python3 scripts/scenes/make_menu_scenes.py: the layout lives here as code, so that the eleven
language buttons, the seven world and stage markers and the panels stay in step; the output is
deterministic and is committed with any change to this script.
"""

import json
import os

CONTENT = os.path.join(os.path.dirname(__file__), "..", "..", "content")


def obj(name, components=(), children=(), pos=None, rot=None, scale=None, active=True, tag=None):
    o = {"name": name}
    if tag:
        o["tag"] = tag
    if not active:
        o["active"] = False
    t = {}
    if pos is not None:
        t["position"] = list(pos)
    if rot is not None:
        t["rotation"] = list(rot)
    if scale is not None:
        t["scale"] = list(scale)
    if t:
        o["transform"] = t
    if components:
        o["components"] = list(components)
    if children:
        o["children"] = list(children)
    return o


def ref(path, component=None):
    r = {"ref": path}
    if component:
        r["component"] = component
    return r


def res(path):
    return {"resource": path}


def rect(anchor, pivot, pos, size, anchor_max=None):
    return {"type": "RectTransform", "AnchorMin": list(anchor), "AnchorMax": list(anchor_max or anchor),
            "Pivot": list(pivot), "AnchoredPosition": list(pos), "SizeDelta": list(size)}


def stretch():
    return {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Pivot": [0.5, 0.5],
            "AnchoredPosition": [0, 0], "SizeDelta": [0, 0]}


def text(value, size, color=(1, 1, 1, 1), align="UpperLeft", bold=False, wrap=False, best=False):
    t = {"type": "Text", "Value": value, "FontSize": size, "Color": list(color), "Alignment": align,
         "Wrap": wrap, "RaycastTarget": False}
    if bold:
        t["Bold"] = True
    if best:
        t["BestFit"] = True
        t["MinFontSize"] = 10
    return t


def image(color=(1, 1, 1, 1), sprite=None, raycast=True, preserve=False):
    i = {"type": "Image", "Color": list(color)}
    if sprite:
        i["Sprite"] = res(sprite)
    if not raycast:
        i["RaycastTarget"] = False
    if preserve:
        i["PreserveAspect"] = True
    return i


def outline(alpha=0.7, d=1.5):
    return {"type": "Outline", "EffectColor": [0, 0, 0, alpha], "EffectDistance": [d, d]}


def call(target, operation, arg=None):
    b = {"Target": ref(target), "Operation": operation}
    if isinstance(arg, int):
        b["ArgumentKind"] = "Int"
        b["IntArgument"] = arg
    return b


def button(*calls, normal=(1, 1, 1, 1)):
    return {"type": "Button", "OnClick": list(calls), "NormalColor": list(normal),
            "HighlightedColor": [1.1, 1.05, 0.95, 1], "PressedColor": [0.8, 0.75, 0.7, 1]}


def label(name, value, size, anchor, pivot, pos, box, **kw):
    color = kw.pop("color", (1, 1, 1, 1))
    shadow = kw.pop("shadow", True)
    comps = [rect(anchor, pivot, pos, box), text(value, size, color, **kw)]
    if shadow:
        comps.append(outline())
    return obj(name, comps)


def caption(value, size, color=(1, 1, 1, 1), bold=True):
    return obj("Text", [stretch(), text(value, size, color, "MiddleCenter", bold=bold), outline(0.5, 1)])


PLATE = (0.09, 0.06, 0.035, 0.78)
GOLD = (1, 0.82, 0.42, 1)
CREAM = (1, 0.95, 0.86, 1)

LANGUAGE_NAMES = ["Italiano", "English", "Français", "Español", "Português", "Deutsch", "Română", "日本語", "中文", "한국어", "Русский"]


def info_panel():
    icons = [("Coin", "Imgs/moneta"), ("TroTe_", "Imgs/crono"), ("TroPe_", "Imgs/pezzi")]
    return obj("PanelInfo", [rect((0, 1), (0, 1), (16, -16), (470, 240), anchor_max=(0, 1)), image(PLATE, raycast=False)], [
        obj("Listello", [rect((0, 0), (0, 0.5), (0, 0), (6, 0), anchor_max=(0, 1)), image(GOLD, raycast=False)]),
        label("txtL", "", 26, (0, 0), (0, 0), (22, 12), (420, 36), bold=True, color=CREAM),
        label("PropsLabels", "", 17, (0, 0), (0, 0), (22, 56), (170, 140), color=(0.93, 0.8, 0.6, 1), shadow=False, best=True),
        label("txtProps", "", 17, (0, 0), (0, 0), (196, 56), (200, 140), bold=True, shadow=False, best=True),
        obj("Icone", [rect((1, 0), (1, 0), (-14, 56), (40, 140))],
            [obj(n, [rect((0.5, 0), (0.5, 0), (0, 6 + 46 * i), (36, 36)), image((0.3, 0.2, 0.1, 1), s, raycast=False, preserve=True)])
             for i, (n, s) in enumerate(icons)]),
        # The stage's best verified time and its holder, filled by the menu when the server has one.
        obj("BandieraVerificato", [rect((0, 0), (0, 0), (22, 203), (36, 24)), {**image(raycast=False, preserve=True), "Enabled": False}]),
        label("txtVerificato", "", 17, (0, 0), (0, 0), (66, 199), (390, 32), bold=True, color=GOLD, align="MiddleLeft", best=True),
    ])


def go_area():
    return obj("AreaGO", [rect((0, 1), (0, 1), (502, -16), (240, 84))], [
        obj("bttGO", [rect((0, 0), (0, 0), (0, 0), (240, 84)), image((0.27, 0.62, 0.24, 1)),
                      button(call("menuCore", "vaiAMainCOre"))],
            [obj("Bordo", [rect((0, 1), (0, 1), (0, 0), (0, 6), anchor_max=(1, 1)), image((0.55, 0.85, 0.45, 1), raycast=False)]),
             caption("GO", 38)]),
        obj("lockedImg", [rect((0, 0), (0, 0), (0, 0), (240, 84)), image((0.12, 0.08, 0.05, 0.85), raycast=False)],
            [obj("Lucchetto", [rect((0.5, 0.5), (0.5, 0.5), (0, 0), (64, 64)), image(sprite="Imgs/Menu/lucchetto", raycast=False, preserve=True)])],
            active=False),
    ])


def profile():
    return obj("Profilo", [rect((1, 0), (1, 0), (-16, 16), (392, 96)), image(PLATE, raycast=False)], [
        obj("Bandiera", [rect((0, 0), (0, 0), (16, 16), (84, 56)), image((1, 1, 1, 1), "Imgs/Menu/senzabandiera", preserve=True),
                         button(call("menuCore", "vaiARegistrazione_Domanda"))]),
        obj("IconaMoneta", [rect((0, 0), (0, 0), (116, 14), (30, 30)), image(sprite="Imgs/moneta", raycast=False, preserve=True)]),
        label("TextMonetePrese", "0/42", 24, (0, 0), (0, 0), (152, 10), (120, 36), bold=True, color=GOLD),
        label("Avanzamento", "", 19, (0, 0), (0, 0), (116, 52), (170, 30), color=CREAM),
        obj("bttLingua", [rect((1, 0), (1, 0), (-16, 20), (84, 56)), image((1, 1, 1, 1)), button(call("menuCore", "apriPannelloLingua"))],
            [obj("Lingua", [stretch(), image((1, 1, 1, 1), "Imgs/Menu/bandiera1", raycast=False)])]),
    ])


def news():
    return obj("Notizie", [rect((1, 1), (1, 1), (-16, -16), (346, 262)), image(PLATE, raycast=False)], [
        obj("SpotImage", [rect((0.5, 0), (0.5, 0), (0, 10), (326, 165)), image(sprite="Imgs/Menu/notizia", raycast=False)]),
        obj("bttApprof", [rect((1, 0), (1, 0), (-16, 18), (44, 44)), image((0.9, 0.62, 0.2, 0.95)), button(call("menuCore", "approfondisci"))],
            [caption("+", 30)]),
        label("SpotText", "Drop ramps, platforms and springs ahead of the ball.", 16, (0, 0), (0, 0), (14, 182), (318, 72),
              color=CREAM, wrap=True, shadow=False, best=True),
    ])


def ranking():
    return obj("bttRnk", [rect((1, 0), (1, 0), (-16, 124), (220, 52)), image((0.2, 0.34, 0.6, 0.95)),
                          button(call("menuCore", "Classifica"))],
               [caption("Ranking", 24)], active=False)


def multiplayer():
    return obj("bttMP", [rect((1, 0), (1, 0), (-16, 184), (220, 52)), image((0.55, 0.3, 0.12, 0.95)),
                         button(call("Canvas/bttMP", "apriMultiplayer")), {"type": "KVApriMultiplayer"}],
               [caption("Multiplayer", 24)])


def music_room():
    return obj("bttMusica", [rect((1, 0), (1, 0), (-16, 244), (220, 52)), image((0.42, 0.22, 0.5, 0.95)),
                             button(call("Canvas/bttMusica", "apri")), {"type": "ApriSalaMusica"}],
               [caption("♫ Music room", 22)])


def workshop_door(name, caption_text, scene, y, color):
    """A button into a workshop scene; WorkshopDoor hides it where the install has no such scene."""
    return obj(name, [rect((1, 0), (1, 0), (-16, y), (220, 52)), image(color),
                      button(call("Canvas/" + name, "apri")), {"type": "WorkshopDoor", "Scena": scene}],
               [caption(caption_text, 22)])


def language_panel():
    rows = []
    for i, name in enumerate(LANGUAGE_NAMES):
        rows.append(obj("BottoneLingua%d" % i, [rect((0.5, 0), (0.5, 0), (0, 70 + 48 * i), (380, 44)), image((1, 1, 1, 1)),
                                                button(call("menuCore", "impostaLingua", i))], [
            obj("Fondo", [rect((0, 0), (0, 0), (3, 3), (-6, -6), anchor_max=(1, 1)), image((0.16, 0.11, 0.07, 0.96), raycast=False)]),
            obj("Bandierina", [rect((0, 0.5), (0, 0.5), (14, 0), (54, 36)), image(sprite="Imgs/Menu/bandiera%d" % i, raycast=False)]),
            label("Nome", name, 22, (0, 0.5), (0, 0.5), (86, 0), (280, 40), color=CREAM, align="MiddleLeft"),
        ]))
    return obj("PanelSelLingua", [stretch(), image((0, 0, 0, 0.55))], [
        obj("Finestra", [rect((0.5, 0.5), (0.5, 0.5), (0, 0), (440, 680)), image((0.1, 0.07, 0.04, 0.96))], [
            label("Titolo", "Lingua · Language", 26, (0.5, 0), (0.5, 0), (0, 18), (400, 40), bold=True, color=GOLD, align="MiddleCenter"),
            *rows,
            obj("bttChiudi", [rect((1, 0), (1, 0), (-10, 10), (44, 44)), image((0.45, 0.16, 0.12, 0.95)),
                              button(call("menuCore", "chiudiPannelloLingua"))], [caption("✕", 26)]),
        ]),
    ], active=True)


def fragment(name):
    """An object authored as JSON beside this script (the profile card), placed as it stands."""
    with open(os.path.join(os.path.dirname(os.path.abspath(__file__)), name), encoding="utf-8") as f:
        return json.load(f)


def canvas():
    return obj("Canvas", [{"type": "Canvas", "ReferenceResolution": [1280, 720], "MatchWidthOrHeight": 0.5}], [
        label("Titolo", "ROTOLA", 22, (0.5, 0), (0.5, 0), (0, 14), (400, 30), bold=True, color=GOLD, align="MiddleCenter"),
        label("txtW", "", 46, (0.5, 0), (0.5, 0), (0, 40), (600, 60), bold=True, color=CREAM, align="MiddleCenter"),
        obj("txtSwipe", [rect((0.5, 1), (0.5, 1), (0, -8), (300, 24)), text("", 15, (1, 0.9, 0.7, 0.55), "MiddleCenter"),
                         {"type": "SwipeDetector", "txtOut": ref("Canvas/txtSwipe"), "minSwipeDistY": 90, "minSwipeDistX": 90}]),
        info_panel(),
        go_area(),
        label("DBGText", "", 20, (0.5, 0), (0.5, 0), (0, 104), (760, 30), color=(1, 0.85, 0.3, 1), align="MiddleCenter"),
        obj("bttEsci", [rect((0, 0), (0, 0), (16, 16), (56, 56)), image((0.45, 0.16, 0.12, 0.9)), button(call("menuCore", "FINE_"))],
            [caption("✕", 28)]),
        profile(),
        news(),
        ranking(),
        fragment("menu_profile_card.json"),
        multiplayer(),
        music_room(),
        workshop_door("bttWorkshop", "✎ Workshop", "Workshop", 304, (0.2, 0.42, 0.3, 0.95)),
        workshop_door("bttCondivisi", "Shared stages", "WorkshopBrowser", 364, (0.2, 0.32, 0.45, 0.95)),
        language_panel(),
        obj("PanelMaskFX", [stretch(), image((0, 0, 0, 1), raycast=False)]),
        obj("Loading_", [rect((0.5, 0.5), (0.5, 0.5), (0, 0), (600, 60))], [caption("Loading", 30, GOLD)]),
    ])


def world_marker(i):
    return obj("W%d" % (i + 1), [{"type": "MeshFilter", "Primitive": "Cube"}, {"type": "MeshRenderer", "Material": res("Materiali/W1V2")}],
               [obj("Numero", [{"type": "TextMesh", "Text": str(i + 1), "LineHeight": 0.6, "Color": [1, 0.95, 0.85, 1], "Bold": True}],
                    pos=(0, 0, -0.52))],
               pos=(2 * i, 0, 1), scale=(0.95, 0.95, 0.95))


def stage_marker(k):
    return obj(str(k), [{"type": "MeshFilter", "Primitive": "Sphere"}, {"type": "MeshRenderer", "Material": res("Materiali/W1V2")},
                        {"type": "CircleCollider2D", "Radius": 0.62, "IsTrigger": True}], [
        obj("Num", [{"type": "TextMesh", "Text": str(k), "LineHeight": 0.62, "Color": [0.16, 0.1, 0.05, 1], "Bold": True}], pos=(0, 0, -0.55)),
        obj("Presto", [{"type": "TextMesh", "Text": "· · ·", "LineHeight": 0.5, "Color": [1, 0.9, 0.7, 1]}], pos=(0, -0.9, -0.3), active=False),
    ], pos=(0.5 * (k - 1), 2, 1), scale=(0.4, 0.4, 0.4))


def menu_scene():
    flags = [res("Imgs/Menu/bandiera%d" % i) for i in range(11)]
    core = {
        "type": "MenuCore",
        "mBandiere": flags,
        "polveraccio": ref("Polvere", "ParticleEmitter"),
        "KVMsgBpx": res("Modelli/Menu/KVMsgBox"),
        "W7": [ref("Mondi/W%d" % (i + 1)) for i in range(7)],
        "L7": [ref("Stage/%d" % (k + 1)) for k in range(7)],
        "indicatore": ref("Indicatore"),
        "PanelSelLingua": ref("Canvas/PanelSelLingua"),
        "mAllStage": ref("menuCore", "AllStages"),
        "RBp": ref("ballPivot", "Rigidbody2D"),
        "txtW": ref("Canvas/txtW", "Text"),
        "txtL": ref("Canvas/PanelInfo/txtL", "Text"),
        "txtProps": ref("Canvas/PanelInfo/txtProps", "Text"),
        "cambioMondo": ref("Suoni/cambioMondo", "AudioSource"),
        "cambioLivello": ref("Suoni/cambioLivello", "AudioSource"),
        "bttRnk_": ref("Canvas/bttRnk"),
        "bandiereLingua": flags,
        "SelMarker": res("Modelli/Menu/SelMarker"),
        # A flick glides on for about a world and comes to rest, rather than sliding to the end of the row.
        "Dump": 1.06,
    }
    lanterns = [obj("Lucciole%d" % i, [{"type": "ParticleEmitter", "Material": res("Materiali/Menu/lucciole"), "EmissionRate": 3,
                                        "StartLifetime": 9, "StartSpeed": 0.35, "StartSize": 0.12, "EndSize": 0.05,
                                        "StartColor": [1, 0.75, 0.35, 0.9], "EndColor": [1, 0.5, 0.2, 0], "SpreadAngle": 75,
                                        "Gravity": [0, 0.03, 0], "Seed": 11 + i, "Burst": 14}], pos=(4 * i - 2, -0.8, 3.5))
                for i in range(5)]
    objects = [
        obj("menuCore", [core, {"type": "AllStages"}, {"type": "webRes_Bandierine", "segnaposto": res("Imgs/Menu/senzabandiera")}]),
        obj("MenuCamera", [{"type": "Camera", "FieldOfView": 62, "NearClipPlane": 0.1, "FarClipPlane": 60, "BackgroundColor": [0.4, 0.3, 0.1, 1]},
                           {"type": "AudioSource", "Clip": res("Audio/Music/Menu"), "Loop": True, "Volume": 0.7, "PlayAtStart": False},
                           {"type": "AudioHighPassFilter", "Enabled": False, "CutoffFrequency": 900}],
            pos=(0, 0.5, -4.5), rot=(-4, 0, 0), tag="MainCamera"),
        obj("Sole", [{"type": "Light", "Type": "Directional", "Intensity": 1.05, "Color": "#FFD9A0", "Shadows": "Soft", "ShadowStrength": 0.6}],
            rot=(38, -30, 0)),
        obj("Riflesso", [{"type": "Light", "Type": "Directional", "Intensity": 0.35, "Color": "#9FB6FF"}], rot=(20, 150, 0)),
        obj("Atmosfera", [{"type": "SceneLighting", "FogEnabled": True, "FogColor": [0.4, 0.3, 0.1, 1], "FogStart": 7, "FogEnd": 26,
                           "AmbientColor": [0.36, 0.3, 0.26, 1]}]),
        obj("Plane", [{"type": "MeshFilter", "Primitive": "Cube"}, {"type": "MeshRenderer", "Material": res("Materiali/Menu/pavimento")},
                      {"type": "BoxCollider2D", "Size": [1, 1], "Friction": 0.9}], pos=(6, -1.1, 6), scale=(60, 0.2, 24)),
        obj("ballPivot", [{"type": "MeshFilter", "Primitive": "Sphere"}, {"type": "MeshRenderer", "Material": res("Materiali/credits")},
                          {"type": "Rigidbody2D", "Mass": 1, "AngularDrag": 1.2, "Drag": 0.2},
                          {"type": "CircleCollider2D", "Radius": 0.5, "Friction": 1}], pos=(1.5, -0.7, 0), scale=(0.4, 0.4, 0.4)),
        obj("Polvere", [{"type": "ParticleEmitter", "Material": res("Materiali/Menu/polvere"), "EmissionRate": 18, "StartLifetime": 1.2,
                         "StartSpeed": 0.45, "StartSize": 0.09, "EndSize": 0.3, "StartColor": [0.85, 0.7, 0.5, 0.5],
                         "EndColor": [0.6, 0.45, 0.3, 0], "SpreadAngle": 80, "Gravity": [0, 0.1, 0], "Seed": 5}], pos=(1.5, -1.2, 0)),
        # Gold dust behind the row the player chooses from, among the receding worlds, before the sunset.
        obj("Campo", [{"type": "respown", "Ints": 1000, "maxPos": [14, 4, 4.25], "objMat": res("Materiali/Campi/Menu"),
                       "objMesh": res("Modelli/Campi/Forme/Pulviscolo")}], pos=(6, 1.5, 6.25)),
        obj("Mondi", children=[world_marker(i) for i in range(7)]),
        obj("Stage", children=[stage_marker(k + 1) for k in range(7)]),
        obj("Indicatore", [{"type": "TextMesh", "Text": "▲", "LineHeight": 0.32, "Color": [1, 0.85, 0.25, 1], "Bold": True}], pos=(0, 1.5, 0.9)),
        obj("Ambiente", children=[
            obj("Tramonto", [{"type": "MeshFilter", "Primitive": "Quad"}, {"type": "MeshRenderer", "Material": res("Materiali/Menu/tramonto"),
                                                                          "CastShadows": False, "ReceiveShadows": False}],
                pos=(6, 2.2, 11), scale=(18, 8, 1)),
            *lanterns]),
        obj("Suoni", children=[
            obj("cambioMondo", [{"type": "AudioSource", "Clip": res("Audio/Sfx/snDirChange"), "PlayAtStart": False}]),
            obj("cambioLivello", [{"type": "AudioSource", "Clip": res("Audio/Sfx/click"), "PlayAtStart": False}]),
        ]),
        canvas(),
    ]
    return {"objects": objects}


def message_box():
    return {"type": "GameObject", **obj("KVMsgBox", [stretch(), image((0, 0, 0, 0.6)), {"type": "msgBoxMan"}], [
        obj("Finestra", [rect((0.5, 0.5), (0.5, 0.5), (0, 0), (620, 300)), image((0.1, 0.07, 0.04, 0.97))], [
            obj("Listello", [rect((0, 0), (0, 0), (0, 0), (0, 6), anchor_max=(1, 0)), image(GOLD, raycast=False)]),
            label("txtMsgTitolo", "", 30, (0.5, 0), (0.5, 0), (0, 22), (560, 44), bold=True, color=GOLD, align="MiddleCenter"),
            label("txtMsgCorpo", "", 22, (0.5, 0), (0.5, 0), (0, 74), (560, 120), color=CREAM, align="MiddleCenter", wrap=True, best=True),
            obj("bttSI", [rect((0.5, 1), (0.5, 1), (-120, -24), (200, 64)), image((0.27, 0.62, 0.24, 1)),
                          button(call("KVMsgBox", "setRes", 1))], [obj("txtSI", [stretch(), text("", 26, (1, 1, 1, 1), "MiddleCenter", bold=True)])]),
            obj("bttNO", [rect((0.5, 1), (0.5, 1), (120, -24), (200, 64)), image((0.5, 0.2, 0.15, 1)),
                          button(call("KVMsgBox", "setRes", 0))], [obj("txtNO", [stretch(), text("", 26, (1, 1, 1, 1), "MiddleCenter", bold=True)])]),
        ]),
    ])}


def sel_marker():
    return {"type": "GameObject", **obj("SelMarker", children=[
        obj("Alone", [{"type": "MeshFilter", "Primitive": "Quad"}, {"type": "MeshRenderer", "Material": res("Materiali/Menu/alone"),
                                                                     "CastShadows": False, "ReceiveShadows": False}], scale=(3.2, 3.2, 1)),
    ])}


def intro_scene():
    return {"objects": [
        obj("KVintro", [{"type": "KVintroMan", "panelFade": ref("Canvas/panelFade"), "durata": 4.5, "musicaMenu": res("Audio/Music/Menu")}]),
        obj("IntroCamera", [{"type": "Camera", "FieldOfView": 40, "BackgroundColor": [0.4, 0.3, 0.1, 1]}], pos=(0, 0.6, -5), tag="MainCamera"),
        obj("Sole", [{"type": "Light", "Type": "Directional", "Intensity": 1.1, "Color": "#FFD9A0", "Shadows": "Soft", "ShadowStrength": 0.6}],
            rot=(35, -25, 0)),
        obj("Atmosfera", [{"type": "SceneLighting", "FogEnabled": True, "FogColor": [0.4, 0.3, 0.1, 1], "FogStart": 6, "FogEnd": 20,
                           "AmbientColor": [0.36, 0.3, 0.26, 1]}]),
        obj("Palla", [{"type": "MeshFilter", "Primitive": "Sphere"}, {"type": "MeshRenderer", "Material": res("Materiali/credits")},
                      {"type": "RuotaAnim", "eulerRot": [0, 0, -90]}], pos=(0, 0.15, 0.5), scale=(1.3, 1.3, 1.3)),
        obj("Tramonto", [{"type": "MeshFilter", "Primitive": "Quad"}, {"type": "MeshRenderer", "Material": res("Materiali/Menu/tramonto"),
                                                                       "CastShadows": False, "ReceiveShadows": False}], pos=(0, 1.6, 9), scale=(16, 8, 1)),
        obj("Pavimento", [{"type": "MeshFilter", "Primitive": "Cube"}, {"type": "MeshRenderer", "Material": res("Materiali/Menu/pavimento")}],
            pos=(0, -0.6, 4), scale=(40, 0.2, 20)),
        obj("Lucciole", [{"type": "ParticleEmitter", "Material": res("Materiali/Menu/lucciole"), "EmissionRate": 6, "StartLifetime": 7,
                          "StartSpeed": 0.4, "StartSize": 0.1, "EndSize": 0.04, "StartColor": [1, 0.75, 0.35, 0.9],
                          "EndColor": [1, 0.5, 0.2, 0], "SpreadAngle": 80, "Gravity": [0, 0.04, 0], "Seed": 3, "Burst": 20}], pos=(0, -0.4, 2)),
        obj("Canvas", [{"type": "Canvas", "ReferenceResolution": [1280, 720], "MatchWidthOrHeight": 0.5}], [
            label("Titolo", "ROTOLA", 96, (0.5, 0), (0.5, 0), (0, 70), (900, 120), bold=True, color=GOLD, align="MiddleCenter"),
            label("Motto", "a physics puzzle", 26, (0.5, 0), (0.5, 0), (0, 190), (900, 40), color=CREAM, align="MiddleCenter"),
            label("Avanti", "▶", 28, (0.5, 1), (0.5, 1), (0, -40), (200, 40), color=(1, 0.9, 0.75, 0.6), align="MiddleCenter", shadow=False),
            obj("panelFade", [stretch(), image((0, 0, 0, 1), raycast=False)]),
        ]),
    ]}


def write(path, data):
    full = os.path.join(CONTENT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def main():
    write("scenes/Menu.json", menu_scene())
    write("scenes/Intro.json", intro_scene())
    write("resources/Modelli/Menu/KVMsgBox.json", message_box())
    write("resources/Modelli/Menu/SelMarker.json", sel_marker())


if __name__ == "__main__":
    main()
