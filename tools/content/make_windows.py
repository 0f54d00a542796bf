#!/usr/bin/env python3
"""Writes the HUD and small-window templates under assets/ui/ (standard library only).

Run from the repository root:  python3 tools/content/make_windows.py
The output is committed; edit this file, not the JSON, and run it again.

The look every window shares lives in the helpers at the top (panel, header, close button, buttons, labels),
with the palette and the writer in ui_kit.py: use them for a new window so the whole game keeps one face. Child names are a contract with the C# that
binds them, so renaming a node means changing its window class too.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from ui_kit import (WHITE, CREAM, INK, BLUE_BAND, BLUE_BAND_END, BLUE_OUTLINE, GREEN, GREEN_END, ORANGE,  # noqa: E402
                    ORANGE_END, PURPLE, PURPLE_END, RED, put_set, write)

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
UI = os.path.join(ROOT, "assets", "ui")
PREFAB = os.path.join(ROOT, "assets", "Prefab")

# The rest of the house palette lives in ui_kit; these shades are the HUD's own.
BLUE, BLUE_END = "#58C3FF", "#2FA2F0"
GREY, GREY_END = "#B8C2CC", "#9AA6B2"
DARK_OUTLINE = "#1D3557B3"
DIM = "#9EA4ABFF"


# ---- nodes -------------------------------------------------------------------------------------------------

def node(name, rect=None, components=None, children=None, active=True):
    n = {"name": name}
    if not active:
        n["active"] = False
    n["rect"] = rect if rect is not None else {"stretch": True}
    n["components"] = components or []
    if children:
        n["children"] = children
    return n


def at(anchor, pos=(0, 0), size=(100, 100), pivot=None):
    """A rect anchored at one point of its parent (anchor and pivot as fractions)."""
    r = {"anchors": list(anchor), "pos": list(pos), "size": list(size)}
    r["pivot"] = list(pivot if pivot is not None else anchor)
    return r


def span(amin, amax, pos=(0, 0), size=(0, 0), pivot=(0.5, 0.5)):
    return {"anchorMin": list(amin), "anchorMax": list(amax), "pivot": list(pivot), "pos": list(pos), "size": list(size)}


def desktop(anchor_min=None, anchor_max=None, pivot=None, pos=None, size=None, scale=None):
    """Where a rect goes in a window wide enough for the desktop layout; what is left out stays as in portrait."""
    c = {"type": "DesktopRect"}
    for key, value in (("anchorMin", anchor_min), ("anchorMax", anchor_max), ("pivot", pivot), ("pos", pos),
                       ("size", size)):
        if value is not None:
            c[key] = list(value)
    if scale is not None:
        c["scale"] = scale
    return c


# The desktop layout spreads a HUD column over the whole window, so its children anchor to the window's edges.
WHOLE_WINDOW = dict(anchor_min=(0, 0), anchor_max=(1, 1), pivot=(0.5, 0.5), pos=(0, 0), size=(0, 0))


def fill(inset=0):
    return {"stretch": True, "size": [-2 * inset, -2 * inset]}


def image(color=WHITE, gradient=None, radius=0, shadow=0, outline=0, outline_color=None, raycast=False, sprite=None):
    c = put_set({"type": "Image", "color": color}, sprite=sprite, gradient=gradient, radius=radius, shadow=shadow)
    if outline:
        c["outline"] = outline
        c["outlineColor"] = outline_color or "#FFFFFF"
    c["raycastTarget"] = raycast
    return c


def label(text, size, color=WHITE, font="Display", bold=True, outline=0, outline_color=DARK_OUTLINE,
          align="MiddleCenter", min_size=None, wrap=False):
    c = {"type": "Text", "text": text, "font": font, "bold": bold, "fontSize": size, "color": color,
         "align": align, "bestFit": True, "minFontSize": min_size or max(16, int(size * 0.55)), "wrap": wrap}
    if outline:
        c["outline"] = outline
        c["outlineColor"] = outline_color
    return c


def with_component(n, component):
    n["components"].append(component)
    return n


def icon(name, sprite, rect, color=WHITE):
    return node(name, rect, [image(color, sprite="UI/" + sprite)])


def text_node(name, rect, *args, **kw):
    return node(name, rect, [label(*args, **kw)])


def button(name, rect, color, gradient, radius=32, children=None, active=True, shadow=8, outline=0):
    """A rounded button: lit while it can be pressed, dimmed by the Button while it cannot (never hidden)."""
    # The dim is opaque and a little lighter than the engine's: a see-through dim washed the label into the panel.
    return node(name, rect, [image(color, gradient, radius, shadow, outline, "#FFFFFF", raycast=True),
                             {"type": "Button", "disabledTint": DIM}], children, active)


def round_close(name="btnClose", pos=(-24, -27)):
    return button(name, at((1, 1), pos, (96, 96)), RED, "#F04E4E", radius=48, shadow=6, outline=4,
                  children=[icon("imgIcon", "close", fill(18))])


def labelled_button(name, rect, text, color, gradient, icon_name=None, size=52, active=True):
    kids = []
    if icon_name:
        kids.append(icon("imgIcon", icon_name, at((0, 0.5), (28, 0), (76, 76))))
        kids.append(text_node("Text", span((0, 0), (1, 1), (48, 0), (-136, -16)), text, size, outline=3))
    else:
        kids.append(text_node("Text", fill(12), text, size, outline=3))
    return button(name, rect, color, gradient, children=kids, active=active)


def window(name, info, root, extra_components=None):
    comps = [{"type": "CanvasGroup"}, dict({"type": "WindowInfo"}, **info), {"type": name}]
    return node(name, {"stretch": True}, comps + (extra_components or []), [root])


def modal_info(close_on_empty=True):
    return {"windowType": "Modal", "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha",
            "animTime": 0.25, "closeOnEmpty": close_on_empty, "mask": True, "group": 0}


def panel(size, title, children, title_name="txtTitle", close=True):
    """A cream panel with the blue header band, the white outlined title and the round red close button."""
    w, h = size
    header = node("Header", span((0, 1), (1, 1), (0, 0), (0, 156), (0.5, 1)),
                  [image(BLUE_BAND, BLUE_BAND_END, 44)],
                  [text_node(title_name, span((0, 0), (1, 1), (0, 0), (-260, -20)), title, 70, outline=3,
                             outline_color=BLUE_OUTLINE)])
    kids = [header] + children
    if close:
        kids.append(round_close())
    return node("Root", at((0.5, 0.5), (0, 0), (w, h)), [image(CREAM, None, 44, 12, raycast=True)], kids)


# ---- the HUD ------------------------------------------------------------------------------------------------

def nav_button(name, x, sprite, caption, badge=False):
    """A white card with a coloured icon and its caption; badges sit on the top-right corner."""
    kids = [icon("imgIcon", sprite, at((0.5, 1), (0, -16), (92, 92)), WHITE),
            text_node("txtName", span((0, 0), (1, 0), (0, 12), (-12, 50), (0.5, 0)), caption, 36, INK)]
    if badge:
        kids.append(node("tip", at((1, 1), (14, 14), (64, 64)), [image(RED, "#F04E4E", 32, 0, 4)],
                         [text_node("Text", fill(4), "1", 38, outline=2, outline_color="#A8323280")], active=False))
    return button(name, at((0.5, 0), (x, 40), (156, 168), (0.5, 0)), WHITE, None, 36, kids, shadow=10)



# The strips on the top panel's left column belong to the manager, tip and boost code, which binds them and
# lays their rows out (a row is a 130 px cell and a 16 px gap); here they get their nodes and their look.
CELL, GAP = 130, 16


def round_card(name, sprite, active=True, color=WHITE):
    """A round white card with a coloured icon: the cells of the manager and tip strips."""
    return button(name, at((0, 1), (0, 0), (CELL, CELL), (0, 1)), color, None, CELL // 2,
                  [icon("Image", sprite, fill(22))], active=active, shadow=8, outline=4)


def ceo_strip():
    # The manager strip grows a row per hired manager; the grid places them.
    return node("CEO", at((0, 1), (0, 0), (CELL, CELL), (0, 1)),
                [{"type": "GridLayout", "cellSize": [CELL, CELL], "spacing": [0, GAP]}], [
        node("Ceo00", at((0, 1), (0, 0), (CELL, CELL), (0, 1)), [], [round_card("BtnCeo", "managers")]),
        node("Ceo00 (1)", at((0, 1), (0, -(CELL + GAP)), (CELL, CELL), (0, 1)), [],
             [round_card("BtnCeo", "ceo_01")], active=False),
    ])


def tip_column():
    return node("Tip", at((0, 1), (CELL + GAP, 0), (CELL, 0), (0, 1)), [], [
        node("tip", at((0, 1), (0, 0), (CELL, CELL), (0, 1)), [], [round_card("BtnInformation", "tip")],
             active=False),
    ])


def timer_row(name, sprite, y):
    return node(name, at((0, 1), (0, y), (260, 84), (0, 1)), [image(CREAM, None, 42, 8, 4, "#FFFFFF")], [
        icon("Icon", sprite, at((0, 0.5), (10, 0), (66, 66))),
        text_node("Text", span((0, 0), (1, 1), (38, 0), (-96, -12)), "05:00", 48, INK, min_size=26),
    ], active=False)


def timer_strip():
    # Centred under the new-floor button, clear of the two strips on the left.
    return node("TimeProgress", at((0, 1), (386, -130), (260, 0), (0, 1)),
                [{"type": "GridLayout", "cellSize": [260, 84], "spacing": [0, GAP]}], [
        timer_row("AutoCollect", "autocollect", 0),
        timer_row("Boost", "boost", -(84 + GAP)),
    ], active=False)


def main_window():
    top = node("Top", span((0.5, 0), (0.5, 1), (0, 0), (1080, 0)), [desktop(**WHOLE_WINDOW)], [
        labelled_button("btnNewFloor", at((0.5, 1), (0, -196), (420, 112), (0.5, 1)), "New floor", GREEN, GREEN_END,
                        "arrow_up", 48, active=False),
        button("btnSpin", at((1, 1), (-24, -316), (156, 168), (1, 1)), WHITE, None, 36, [
            icon("imgIcon", "spin", at((0.5, 1), (0, -16), (92, 92))),
            text_node("Text", span((0, 0), (1, 0), (0, 12), (-12, 50), (0.5, 0)), "Spin", 36, INK)], shadow=10),
        button("btnMultiple", at((1, 1), (-24, -508), (156, 84), (1, 1)), PURPLE, PURPLE_END, 42, [
            text_node("txtMultiple", fill(8), "x2", 50, outline=3)], active=False),
        node("LeftPanel", at((0, 1), (24, -196), (300, 1100), (0, 1)), [], [
            ceo_strip(),
            tip_column(),
            timer_strip(),
        ]),
    ])
    collect = button("btnCollect", at((0.5, 0), (0, 40), (300, 200), (0.5, 0)), GREEN, GREEN_END, 40, [
        text_node("txtTitle", span((0, 1), (1, 1), (0, -14), (-40, 56), (0.5, 1)), "Collect", 44, outline=3),
        icon("imgIcon", "coin_02", at((0, 0), (26, 34), (68, 68))),
        text_node("txtGold", span((0, 0), (1, 0), (40, 30), (-124, 76), (0.5, 0)), "0", 64, outline=3,
                  min_size=30),
        node("imgResetWorld", at((0, 1), (-14, 14), (72, 72)), [image(PURPLE, PURPLE_END, 36, 0, 4)],
             [text_node("Text", fill(4), "1", 40, outline=2)], active=False),
        node("FX_box_ui", at((0.5, 0.5), (0, 0), (10, 10)),
             [{"type": "Particles", "playOnAwake": False, "loop": False, "burst": 18, "rate": 0,
               "lifetime": 0.6, "speed": 5, "size": 0.25, "endSize": 0.05, "spread": 70, "gravity": -9,
               "color": "#FFD23F"}]),
    ], shadow=12, outline=5)
    bottom = node("Bottom", at((0.5, 0), (0, 0), (1080, 520), (0.5, 0)), [desktop(**WHOLE_WINDOW)], [
        nav_button("btnShop", -420, "shop", "Shop"),
        nav_button("btnMisson", -250, "missions", "Missions", badge=True),
        collect,
        nav_button("btnUpgrade", 250, "research", "Research"),
        nav_button("btnAchievement", 420, "achievements", "Awards", badge=True),
        # On a desktop the park arrows stand at the window's sides just above the buttons, off the park itself
        # (level with the buttons they would meet the row's ends in a narrow window).
        with_component(button("btnPre", at((0.5, 0), (-450, 290), (120, 120), (0.5, 0)), BLUE, BLUE_END, 60,
                              [icon("imgIcon", "arrow_left", fill(14))], active=False),
                       desktop((0, 0), (0, 0), (0, 0), (40, 248))),
        with_component(button("btnNext", at((0.5, 0), (450, 290), (120, 120), (0.5, 0)), BLUE, BLUE_END, 60,
                              [icon("imgIcon", "arrow_right", fill(14))], active=False),
                       desktop((1, 0), (1, 0), (1, 0), (-40, 248))),
        labelled_button("btnPortal", at((0.5, 0), (0, 290), (420, 112), (0.5, 0)), "Next world", ORANGE,
                        ORANGE_END, "world", 48, active=False),
    ])
    root = node("Root", {"stretch": True}, [], [
        # the camera's touch surface: drags pan, the wheel zooms, short taps pass on to the park
        node("imgCtrl", {"stretch": True}, [image("#00000000", raycast=True), {"type": "EventTrigger"}, {"type": "CtrlCatcherProxy"}]),
        top,
        bottom,
        # after the panels, so the flying bonus passes over the bottom buttons, never under them
        node("FlyReward", at((1, 0.5), (-24, 160), (220, 220), (1, 0.5))),
        # Inside the same centred 1080 column as the panels in portrait; on a desktop in the top-right corner
        # under the diamonds, at the head of the right column.
        with_component(button("btnPause", at((0.5, 1), (516, -196), (96, 96), (1, 1)), BLUE, BLUE_END, 48,
                              [icon("imgIcon", "pause", fill(18))], outline=4),
                       desktop((1, 1), (1, 1), (1, 1), (-24, -196))),
    ])
    info = {"windowType": "Normal", "openAnimType": "None", "closeAnimType": "None", "animTime": 0,
            "closeOnEmpty": False, "mask": False, "group": 0}
    return window("MainWindow", info, root)


def currency(name, sprite, anchor_x, value):
    x_pivot = (anchor_x, 0.5)
    return node(name, at(x_pivot, (0, 0), (470, 124)), [image(CREAM, None, 62, 10, 4, "#FFFFFF", raycast=True)], [
        icon("imgIcon", sprite, at((0, 0.5), (8, 0), (108, 108))),
        text_node("Text", span((0, 0), (1, 1), (12, 0), (-228, -20)), value, 64, INK, min_size=28),
        button("BtnAdd", at((1, 0.5), (-14, 0), (88, 88)), GREEN, GREEN_END, 44, [icon("imgIcon", "add", fill(16))],
               shadow=4),
    ])


def top_data_window():
    # On a desktop the coins and diamonds stand in the window's top corners.
    up = node("up", at((0.5, 1), (0, -24), (1040, 140), (0.5, 1)),
              [desktop((0, 1), (1, 1), (0.5, 1), (0, -24), (-48, 140))], [
        node("BG", {"stretch": True}, [], [
            currency("Coin", "coin_02", 0, "0"),
            currency("Diamond", "diamond_11", 1, "0"),
        ]),
        round_close("btnClose", (0, 0)) | {"rect": at((0.5, 0.5), (0, 0), (96, 96)), "active": False},
    ])
    info = {"windowType": "Normal", "openAnimType": "None", "closeAnimType": "None", "animTime": 0,
            "closeOnEmpty": False, "mask": False, "group": 0}
    return window("TopDataWindow", info, node("Root", {"stretch": True}, [], [up]))


# ---- small windows ------------------------------------------------------------------------------------------

def pause_window():
    body = [
        icon("imgIcon", "skateboard", at((0.5, 1), (0, -186), (170, 150)), BLUE_END),
        text_node("txtDesc", span((0, 1), (1, 1), (0, -346), (-120, 124), (0.5, 1)),
                  "Take a breather. Your skaters keep the park busy.", 42, INK, "Body", False, min_size=28, wrap=True),
        labelled_button("btnResume", at((0.5, 0), (0, 518), (620, 130), (0.5, 0)), "Resume", GREEN, GREEN_END, "play"),
        labelled_button("btnSetting", at((0.5, 0), (0, 364), (620, 130), (0.5, 0)), "Settings", BLUE, BLUE_END,
                        "settings"),
        labelled_button("btnStats", at((0.5, 0), (0, 210), (620, 130), (0.5, 0)), "Statistics", BLUE, BLUE_END,
                        "stats"),
        # saves and ends the game, the same way closing the window does
        labelled_button("btnQuit", at((0.5, 0), (0, 56), (620, 130), (0.5, 0)), "Quit", GREY, GREY_END, "quit"),
    ]
    return window("PauseWindow", modal_info(), panel((860, 1154), "Paused", body))


ROW_STEP = 140


def setting_row(name, y, sprite, caption, control, example=False, name_width=250):
    kids = [
        node("imgBG", at((0, 0.5), (24, 0), (96, 96)), [image(BLUE, BLUE_END, 48)],
             [icon("imgIcon", sprite, fill(16))]),
    ]
    if example:
        # The name and, under it, what a big amount looks like in the chosen notation.
        kids.append(text_node("txtName", span((0, 0.5), (0, 1), (140, 0), (300, -8), (0, 0)), caption, 44, INK,
                              align="LowerLeft"))
        kids.append(text_node("txtExample", span((0, 0), (0, 0.5), (140, 0), (300, -8), (0, 1)), "12.34K", 36,
                              "#6B7A8C", "Body", False, align="UpperLeft", min_size=22))
    else:
        kids.append(text_node("txtName", span((0, 0), (0, 1), (140, 0), (name_width, -20), (0, 0.5)), caption, 44, INK,
                              align="MiddleLeft", min_size=26, wrap=name_width > 250))
    return node(name, at((0.5, 1), (0, y), (820, 124), (0.5, 1)), [image(WHITE, None, 28, 6)], kids + control)


def slider():
    """A volume in tenths: minus, a bar filled to the level with the percentage on it, plus."""
    return [
        button("btnDown", at((1, 0.5), (-332, 0), (76, 76)), BLUE, BLUE_END, 38, [icon("imgIcon", "minus", fill(14))]),
        node("imgTrack", at((1, 0.5), (-112, 0), (200, 52)), [image("#DDE6EE", None, 26)], [
            node("imgFill", span((0, 0), (0.5, 1)), [image(GREEN, GREEN_END, 26)]),
            text_node("txtValue", fill(2), "50%", 32, outline=2, min_size=18),
        ]),
        button("btnUp", at((1, 0.5), (-24, 0), (76, 76)), BLUE, BLUE_END, 38, [icon("imgIcon", "add", fill(14))]),
    ]


def switch(y_name="btnSwitch", width=220, text="On", color=GREEN, gradient=GREEN_END):
    return [button(y_name, at((1, 0.5), (-20, 0), (width, 96)), color, gradient, 48, [
        text_node("Text", fill(10), text, 48, outline=3, min_size=26)])]


# The keys of the game, as the settings window lists them: (node name, key cap, what it does), two columns.
# The focus keys share one line, so the card stays as tall as it was; the README has the gamepad.
KEYS_LEFT = [("Space", "Space", "Collect"), ("Arrows", "Left/Right", "Switch park"), ("Esc", "Esc", "Back, pause"),
             ("F11", "F11", "Full screen"), ("Tab", "Tab/Enter", "Focus, press")]
KEYS_RIGHT = [("U", "U", "Research"), ("M", "M", "Managers"), ("S", "S", "Shop"), ("F12", "F12", "Screenshot"),
              ("F8", "F8", "Mute")]
KEY_ROW = 56


def key_line(name, cap, action, x, y):
    return node(name, at((0, 1), (x, y), (390, 48), (0, 1)), [], [
        node("Cap", at((0, 0.5), (0, 0), (156, 48), (0, 0.5)), [image(BLUE, BLUE_END, 14)],
             [text_node("Text", fill(4), cap, 34, outline=2, min_size=18)]),
        text_node("txtAction", span((0, 0), (1, 1), (84, 0), (-168, 0)), action, 36, INK, "Body", False,
                  align="MiddleLeft", min_size=22),
    ])


def keys_card(y):
    rows = max(len(KEYS_LEFT), len(KEYS_RIGHT))
    height = 64 + rows * KEY_ROW + 12
    lines = [key_line(n, c, a, 24, -64 - i * KEY_ROW) for i, (n, c, a) in enumerate(KEYS_LEFT)]
    lines += [key_line(n, c, a, 420, -64 - i * KEY_ROW) for i, (n, c, a) in enumerate(KEYS_RIGHT)]
    return node("Keys", at((0.5, 1), (0, y), (820, height), (0.5, 1)), [image(WHITE, None, 28, 6)], [
        icon("imgIcon", "keyboard", at((0, 1), (24, -10), (48, 48)), BLUE_END),
        text_node("txtTitle", span((0, 1), (1, 1), (40, -10), (-128, 48), (0.5, 1)), "Keys", 40, INK,
                  align="MiddleLeft"),
    ] + lines), height


# The settings panel is never taller than this; a shorter window gets a shorter panel whose rows scroll.
SETTINGS_MAX_HEIGHT = 1840
SETTINGS_HEAD, SETTINGS_FOOT = 172, 196


def stepper(value_name, value, width=216):
    """Left and right arrows around a value: the language and the UI scale rows."""
    return [
        button("btnPre", at((1, 0.5), (-116 - width, 0), (84, 84)), BLUE, BLUE_END, 42,
               [icon("imgIcon", "arrow_left", fill(12))]),
        # the value keeps clear of both arrows; a long one ("Bahasa Indonesia") shrinks instead
        text_node(value_name, at((1, 0.5), (-124, 0), (width - 24, 90), (1, 0.5)), value, 44, INK, min_size=16),
        button("btnNext", at((1, 0.5), (-24, 0), (84, 84)), BLUE, BLUE_END, 42, [icon("imgIcon", "arrow_right", fill(12))]),
    ]


def setting_window():
    # The settings rows, top to bottom: (node name, icon, caption, control, shows an example line). A new
    # setting is a new line here and its binding under "Root/Body/Rows/<name>" in SettingWindow.cs; the body
    # scrolls once the rows outgrow the window.
    rows = [
        ("Music", "music", "Music", switch(), False),
        ("Vibrate", "vibrate", "Vibration", switch(), False),
        ("Language", "language", "Language", stepper("txtLanguage", "English"), False),
        ("Numbers", "numbers", "Numbers", switch(width=330, text="Suffixes", color=BLUE, gradient=BLUE_END), True),
        ("UiScale", "ui_scale", "UI scale", stepper("txtScale", "100%", 160), False),
        ("Background", "background", "Full speed behind other windows", switch(text="Off", color=GREY, gradient=GREY_END),
         False),
        ("Sound", "volume", "Sound", switch(), False),
        ("MusicVolume", "music", "Music volume", slider(), False),
        ("SoundVolume", "volume", "Sound volume", slider(), False),
        ("Quiet", "volume_off", "Silent behind other windows", switch(), False),
        ("Motion", "speed", "Reduced motion", switch(text="Off", color=GREY, gradient=GREY_END), False),
        ("Quality", "star", "Graphics quality", switch(width=330, text="Auto", color=BLUE, gradient=BLUE_END), False),
        ("FrameRate", "speed", "Frame rate", switch(width=330, text="60", color=BLUE, gradient=BLUE_END), False),
    ]
    body = []
    y = -12
    for name, sprite, caption, control, example in rows:
        # A long caption takes the room its small switch leaves and wraps.
        width = 400 if len(caption) > 12 else 250
        body.append(setting_row(name, y, sprite, caption, control, example, width))
        y -= ROW_STEP
    card, height = keys_card(y)
    body.append(card)
    y -= height + 12
    rows_height = -y
    scroll = node("Body", span((0, 0), (1, 1), (0, (SETTINGS_FOOT - SETTINGS_HEAD) / 2),
                               (0, -(SETTINGS_HEAD + SETTINGS_FOOT))),
                  [image("#00000000", raycast=True), {"type": "RectMask"}, {"type": "ScrollRect", "content": "Rows"}], [
        node("Rows", span((0, 1), (1, 1), (0, 0), (0, rows_height), (0.5, 1)), [], body),
    ])
    buttons = [
        labelled_button("btnStats", at((0.5, 0), (-206, 48), (392, 124), (0.5, 0)), "Statistics", BLUE, BLUE_END,
                        "stats", 46),
        labelled_button("btnOK", at((0.5, 0), (206, 48), (392, 124), (0.5, 0)), "Done", GREEN, GREEN_END, "check", 46),
        # the game's version, small under the buttons (the window writes it in)
        text_node("txtVersion", at((0.5, 0), (0, 4), (600, 42), (0.5, 0)), "v0.0.0", 34, "#5A6878", "Body", False,
                  min_size=22),
    ]
    full = min(SETTINGS_HEAD + rows_height + SETTINGS_FOOT, SETTINGS_MAX_HEIGHT)
    panel_node = panel((900, full), "Settings", [scroll] + buttons)
    # As tall as the rows want, but never taller than the window leaves room for.
    panel_node["components"].append({"type": "FitHeight", "maxHeight": full, "margin": 16})
    return window("SettingWindow", modal_info(), panel_node)


# The statistics, one card a line: (node name, icon, its tint, caption).
STATS = [
    ("Cash", "cash", WHITE, "Cash earned"),
    ("PlayTime", "timer", "#FFA53D", "Time played"),
    ("AwayTime", "away", WHITE, "Time away paid"),
    ("Skaters", "skater", "#4FB3FF", "Skaters served"),
    ("Floors", "floors", WHITE, "Floors built"),
    ("Resets", "reset_tip", WHITE, "World resets"),
    ("BestIncome", "income", WHITE, "Best income"),
]
STAT_ROW, STAT_STEP = 112, 128


def stat_row(name, sprite, tint, caption, y):
    return node(name, at((0.5, 1), (0, y), (820, STAT_ROW), (0.5, 1)), [image(WHITE, None, 28, 6)], [
        node("imgBG", at((0, 0.5), (20, 0), (84, 84)), [image("#EAF6FF", None, 42)],
             [icon("imgIcon", sprite, fill(14), tint)]),
        text_node("txtName", span((0, 0), (0.55, 1), (124, 0), (-132, -16), (0, 0.5)), caption, 40, INK, "Body",
                  False, align="MiddleLeft", min_size=24),
        text_node("txtValue", span((0.55, 0), (1, 1), (-24, 0), (-32, -16), (1, 0.5)), "0", 54, INK,
                  align="MiddleRight", min_size=28),
    ])


def stats_window():
    body = [stat_row(n, sp, t, c, -186 - i * STAT_STEP) for i, (n, sp, t, c) in enumerate(STATS)]
    list_height = 186 + len(STATS) * STAT_STEP
    body = [node("List", {"stretch": True}, [], body),
            labelled_button("btnOK", at((0.5, 0), (0, 48), (560, 124), (0.5, 0)), "Done", GREEN, GREEN_END, "check")]
    return window("StatsWindow", modal_info(), panel((900, list_height + 8 + 124 + 48), "Statistics", body))


def new_floor_window():
    models = [node("Model_%d" % i, at((0.5, 0.5), (0, 0), (10, 10))) for i in range(1, 11)]
    body = [
        node("Stage", at((0.5, 1), (0, -186), (760, 420), (0.5, 1)), [image(WHITE, "#E6F4FF", 36, 6)], [
            icon("imgBoard", "skateboard", at((0.5, 0.5), (0, 0), (300, 300)), BLUE_END),
        ]),
        node("Model", at((0.5, 1), (0, -396), (10, 10)), [], models),
        text_node("txtName", span((0, 1), (1, 1), (0, -630), (-100, 84), (0.5, 1)), "Floor 2 is open!", 60, INK,
                  min_size=30),
        text_node("txtDesc", span((0, 1), (1, 1), (0, -718), (-140, 110), (0.5, 1)),
                  "New riders are on their way. Level it up to earn more!", 40, INK, "Body", False, min_size=26,
                  wrap=True),
        labelled_button("btnOK", at((0.5, 0), (0, 48), (560, 128), (0.5, 0)), "Great!", GREEN, GREEN_END, "check"),
    ]
    return window("NewFloorWindow", modal_info(False), panel((880, 1040), "New floor!", body, close=False))


def world_mask_window():
    animator = {"type": "Animator", "default": "worldMaskUI_idle", "clips": [
        {"name": "worldMaskUI_idle", "length": 1, "loop": True},
        {"name": "worldMaskUI_appear", "length": 0.45, "loop": False},
        {"name": "worldMaskUI_covered", "length": 1, "loop": True},
        {"name": "worldMaskUI_disappear", "length": 0.45, "loop": False},
    ], "transitions": [
        {"from": "", "to": "worldMaskUI_appear", "trigger": "Close"},
        {"from": "worldMaskUI_appear", "to": "worldMaskUI_covered", "atEnd": True},
        {"from": "", "to": "worldMaskUI_disappear", "trigger": "Open"},
        {"from": "worldMaskUI_disappear", "to": "worldMaskUI_idle", "atEnd": True},
    ]}
    cover = node("worldMask", {"stretch": True},
                 [image(BLUE, "#FFE3A8", raycast=True), {"type": "CanvasGroup"}, animator, {"type": "WorldMaskCover"}], [
                     node("Badge", at((0.5, 0.55), (0, 0), (320, 320)),
                          [image("#FF7A45", "#FF4D6D", 160, 14, 10, "#FFFFFF")],
                          [icon("imgIcon", "skateboard", fill(60))]),
                     text_node("txtTitle", at((0.5, 0.42), (0, 0), (900, 130)), "Next stop!", 90, outline=6),
                 ])
    info = {"windowType": "System", "openAnimType": "None", "closeAnimType": "None", "animTime": 0,
            "closeOnEmpty": False, "mask": False, "group": 0}
    return window("WorldMaskWindow", info, node("Root", {"stretch": True}, [], [cover]))


def fx_fly():
    """The flying coin of the currency bar: an icon the burst tints and moves."""
    return node("FxFly", at((0.5, 0.5), (0, 0), (84, 84)), [], [
        node("imgIcon", {"stretch": True}, [image(WHITE, sprite="UI/coin_02")]),
    ])


def main():
    write(os.path.join(UI, "Win_MainWindow.json"), main_window())
    write(os.path.join(UI, "Win_TopDataWindow.json"), top_data_window())
    write(os.path.join(UI, "Win_PauseWindow.json"), pause_window())
    write(os.path.join(UI, "Win_SettingWindow.json"), setting_window())
    write(os.path.join(UI, "Win_StatsWindow.json"), stats_window())
    write(os.path.join(UI, "Win_NewFloorWindow.json"), new_floor_window())
    write(os.path.join(UI, "Win_WorldMaskWindow.json"), world_mask_window())
    write(os.path.join(PREFAB, "Particle", "FxFly.json"), fx_fly())


if __name__ == "__main__":
    main()
