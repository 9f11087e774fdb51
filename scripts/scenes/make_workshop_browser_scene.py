"""Writes the shared stages' browser scene (content/scenes/WorkshopBrowser.json).

python3 scripts/scenes/make_workshop_browser_scene.py: the three orders, a page of twenty rows (one
button per row, bound to WorkshopBrowserMan.Scegli with its number), the chosen stage's details with
its records, Play, the five ratings and the author's Withdraw, the message line and the way to the
menu. It shares the menu generator's helpers; the output is deterministic and is committed with any
change to this script.
"""

import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_menu_scenes import CREAM, GOLD, PLATE, button, call, image, label, obj, outline, rect, stretch, text, write  # noqa: E402

ROWS = 20
CONTROLLER = "WorkshopBrowser"
NIGHT = [0.07, 0.09, 0.16, 1]
ROW = (0.16, 0.2, 0.3, 0.9)
ORDER = (0.2, 0.32, 0.45, 0.95)
DETAILS_WIDTH = 456
# The page row and the message stand this far above the bottom edge; the panels end BOTTOM above it.
PAGE_ROW = 78
BOTTOM = 86


def action(name, caption_text, operation, pos, size, color, arg=None, anchor=(0, 0), size_text=22):
    return obj(name, [rect(anchor, anchor, pos, size), image(color), button(call(CONTROLLER, operation, arg))],
               [fitted_caption(caption_text, size_text)])


def fitted_caption(caption_text, size):
    """A button's caption that shrinks to its button: the translations the controller writes run longer than the English."""
    return obj("Text", [stretch(), text(caption_text, size, (1, 1, 1, 1), "MiddleCenter", bold=True, best=True), outline(0.5, 1)])


def row(i):
    return obj("Riga%d" % i, [rect((0, 0), (0, 0), (8, 8 + 25 * i), (-16, 23), anchor_max=(1, 0)), image(ROW), button(call(CONTROLLER, "Scegli", i))],
               [obj("Text", [rect((0, 0), (0, 0), (10, 0), (-20, 23), anchor_max=(1, 0)), text("", 16, CREAM, "MiddleLeft")])], active=False)


def orders():
    return [
        action("bttNuovi", "Newest", "OrdinaNuovi", (24, 64), (200, 44), ORDER),
        action("bttGiocati", "Most played", "OrdinaGiocati", (234, 64), (200, 44), ORDER),
        action("bttVotati", "Best rated", "OrdinaVotati", (444, 64), (200, 44), ORDER),
    ]


def stage_list():
    # The list takes what the details leave: the whole 760 at 1280 wide, less on a narrower window;
    # in height it runs from under the orders to above the page row, whatever the window's shape.
    return obj("Elenco", [rect((0, 0), (0, 0), (24, 118), (-(24 + 16 + DETAILS_WIDTH + 24), -(118 + BOTTOM)), anchor_max=(1, 1)), image(PLATE, raycast=False)],
               [row(i) for i in range(ROWS)])


def pages():
    return [
        action("bttPrecedente", "◀", "PaginaPrecedente", (24, 40 - PAGE_ROW), (70, 40), ORDER, anchor=(0, 1), size_text=24),
        label("txtPagina", "1 / 1", 22, (0, 1), (0, 0), (104, -PAGE_ROW), (150, 40), color=CREAM, align="MiddleCenter"),
        action("bttSeguente", "▶", "PaginaSeguente", (264, 40 - PAGE_ROW), (70, 40), ORDER, anchor=(0, 1), size_text=24),
    ]


def details():
    stars = [action("bttStella%d" % k, "★" * k, "Vota", (16 + 86 * (k - 1), 430), (80, 40), (0.35, 0.3, 0.15, 0.95), arg=k, size_text=15)
             for k in range(1, 6)]
    return obj("Dettagli", [rect((1, 0), (1, 0), (-24, 118), (DETAILS_WIDTH, -(118 + BOTTOM)), anchor_max=(1, 1)), image(PLATE, raycast=False)], [
        label("txtTitolo", "", 30, (0, 0), (0, 0), (16, 12), (424, 40), bold=True, color=GOLD, align="MiddleLeft"),
        label("txtAutore", "", 20, (0, 0), (0, 0), (16, 54), (424, 28), color=CREAM, align="MiddleLeft"),
        label("txtInfo", "", 17, (0, 0), (0, 0), (16, 84), (424, 26), color=CREAM, align="MiddleLeft"),
        label("Intestazione", "Records", 20, (0, 0), (0, 0), (16, 122), (424, 28), bold=True, color=GOLD, align="MiddleLeft"),
        obj("txtRecords", [rect((0, 0), (0, 0), (16, 152), (424, 150)), text("", 17, CREAM, "UpperLeft", wrap=True)]),
        action("bttGioca", "▶  Play", "Gioca", (16, 320), (424, 60), (0.2, 0.45, 0.28, 0.95), size_text=28),
        label("Voto", "Rate it", 18, (0, 0), (0, 0), (16, 396), (424, 28), color=CREAM, align="MiddleLeft"),
        *stars,
        obj("bttRitira", [rect((0, 0), (0, 0), (16, 474), (424, 34)), image((0.45, 0.16, 0.12, 0.92)), button(call(CONTROLLER, "Ritira"))],
            [fitted_caption("Withdraw my stage", 18)], active=False),
    ])


def canvas():
    return obj("KVCanvas", [{"type": "Canvas", "ReferenceResolution": [1280, 720], "MatchWidthOrHeight": 0.5}], [
        label("Titolo", "SHARED STAGES", 34, (0, 0), (0, 0), (24, 12), (700, 46), bold=True, color=GOLD, align="MiddleLeft"),
        *orders(),
        stage_list(),
        *pages(),
        details(),
        obj("txtMessaggio", [rect((0, 1), (0, 0), (350, -PAGE_ROW), (-374, 60), anchor_max=(1, 1)), text("", 19, (1, 0.85, 0.55, 1), "MiddleLeft", wrap=True, best=True)]),
        obj("bttMenu", [rect((1, 0), (1, 0), (-24, 12), (150, 50)), image((0.45, 0.16, 0.12, 0.92)), button(call(CONTROLLER, "Menu"))],
            [fitted_caption("✕  Menu", 22)]),
    ])


def browser_scene():
    return {"objects": [
        obj(CONTROLLER, [{"type": "WorkshopBrowserMan"}]),
        obj("mainCam", [{"type": "Camera", "FieldOfView": 60, "NearClipPlane": 0.5, "FarClipPlane": 100, "BackgroundColor": NIGHT}],
            pos=(0, 0, -10), tag="MainCamera"),
        canvas(),
    ]}


def main():
    write("scenes/WorkshopBrowser.json", browser_scene())


if __name__ == "__main__":
    main()
