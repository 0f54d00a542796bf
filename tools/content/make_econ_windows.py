#!/usr/bin/env python3
"""Writes the window templates of the economy, reset, purchase and notice windows (assets/ui/Win_*.json).

Standard library only. Run from anywhere: python3 tools/content/make_econ_windows.py. The output is committed; edit
this script and run it again rather than editing the JSON by hand.
"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from ui_kit import (WHITE, CREAM, INK, RED, put_set, write,  # noqa: E402
                    BLUE_BAND as BLUE, BLUE_BAND_END as BLUE_G, BLUE_OUTLINE as BLUE_OUT, GREEN_END as GREEN_G,
                    GREEN, ORANGE, ORANGE_END as ORANGE_G, PURPLE, PURPLE_END as PURPLE_G)

OUT = os.path.join(HERE, "..", "..", "assets", "ui")

# The house colours come from ui_kit under this script's short names; these are the economy windows' own.
CARD = "#FFF1DC"
INK_SOFT = "#6B7A8F"
NEUTRAL, NEUTRAL_G = "#58C3FF", "#2FA4E8"
DIM = "#2B3A55A6"
GOLD = "#FFC83D"
# A price the player cannot pay yet is grey, as on the floor panel: a saturated blue read as a live button.
PRICE_SHORT, PRICE_SHORT_G = "#A7B1BC", "#8D98A5"


def node(name, rect=None, comps=None, children=None, active=True):
    n = {"name": name}
    if not active:
        n["active"] = False
    n["rect"] = rect if rect is not None else {"stretch": True}
    return put_set(n, components=comps, children=children)


def at(ax, ay, x, y, w, h, pivot=None):
    """A rect anchored at one point of the parent."""
    r = {"anchors": [ax, ay], "pos": [x, y], "size": [w, h]}
    if pivot:
        r["pivot"] = pivot
    return r


def inset(l, b, r, t):
    """A rect stretched over the parent, inset by the four margins."""
    return {"anchorMin": [0, 0], "anchorMax": [1, 1], "pos": [(l - r) / 2, (b - t) / 2], "size": [-(l + r), -(b + t)]}


def top_band(h, x_inset=0, top=0):
    return {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, -top], "size": [-2 * x_inset, h]}


def img(color, radius=0, shadow=0, gradient=None, outline=0, outline_color=None, raycast=False, sprite=None, **extra):
    c = put_set({"type": "Image", "color": color, "raycastTarget": raycast}, sprite=sprite, radius=radius,
                shadow=shadow, gradient=gradient)
    if outline:
        c["outline"] = outline
        c["outlineColor"] = outline_color or "#00000040"
    c.update(extra)
    return c


def txt(text, size, color=INK, font="Body", bold=False, align="MiddleCenter", outline=0, outline_color=None,
        min_size=None, wrap=True):
    c = {"type": "Text", "text": text, "font": font, "bold": bold, "fontSize": size, "color": color,
         "align": align, "bestFit": True, "minFontSize": min_size or max(18, int(size * 0.55)), "wrap": wrap}
    if outline:
        c["outline"] = outline
        c["outlineColor"] = outline_color or "#00000080"
    return c


def label(name, text, size, rect=None, **kw):
    return node(name, rect or inset(0, 0, 0, 0), [txt(text, size, **kw)])


def icon(name, sprite, rect, color=WHITE):
    return node(name, rect, [img(color, sprite=sprite)])


def button(name, rect, color, gradient, children, radius=32, outline_color="#00000030"):
    return node(name, rect, [img(color, radius=radius, shadow=8, gradient=gradient, outline=3,
                                 outline_color=outline_color, raycast=True), {"type": "Button"}], children)


def reward_button(name, rect, ad_type, children, reward_x=0, radius=32):
    """An orange ad button whose icon and label follow the ad allowance and no-ads (RewardPlusBtnProxy)."""
    b = button(name, rect, ORANGE, ORANGE_G, children, radius=radius)
    b["components"].append({"type": "RewardPlusBtnProxy", "adType": ad_type, "rewardX": reward_x})
    return b


def btn_label(name, text, size=52, rect=None, dark="#1F5A2A"):
    return label(name, text, size, rect, color=WHITE, font="Display", bold=True, outline=3, outline_color=dark)


def close_button(name="btnClose", x=-18, y=-18):
    return button(name, at(1, 1, x, y, 96, 96, pivot=[1, 1]), RED, "#F04F4F",
                  [icon("Icon", "UI/close", at(0.5, 0.5, 0, 0, 60, 60))], radius=48, outline_color="#FFFFFF")


def header(title, h=150, name="Header"):
    return node(name, top_band(h), [img(BLUE, radius=40, gradient=BLUE_G)], [
        label("txtTitle", title, 68, inset(120, 10, 120, 10), color=WHITE, font="Display", bold=True,
              outline=3, outline_color=BLUE_OUT)])


def panel(name, children, color=WHITE):
    return node(name, inset(0, 0, 0, 0), [img(color, radius=44, shadow=12, raycast=True)], children)


def window(cls, root, layer="Modal", mask=True, close_on_empty=True, open_anim="ScaleAndAlpha",
           close_anim="Alpha", anim_time=0.22):
    return {
        "name": cls,
        "rect": {"stretch": True},
        "components": [
            {"type": "CanvasGroup"},
            {"type": "WindowInfo", "windowType": layer, "openAnimType": open_anim, "closeAnimType": close_anim,
             "animTime": anim_time, "closeOnEmpty": close_on_empty, "mask": mask, "group": 0},
            {"type": cls},
        ],
        "children": [root],
    }


def root(w, h, children, y=0):
    return node("Root", at(0.5, 0.5, 0, y, w, h), None, children)


def card(name, rect, children, color=CARD, raycast=False):
    return node(name, rect, [img(color, radius=28, shadow=6, raycast=raycast)], children)


def money(name, sprite, value, rect, size=56, color=INK):
    """A big number with its currency icon on the left."""
    w, h = rect["size"]
    return node(name, rect, None, [
        icon("Icon", sprite, at(0, 0.5, h * 0.45, 0, h * 0.8, h * 0.8)),
        label("txtCount", value, size, inset(h * 0.95, 0, 0, 0), color=color, font="Display", bold=True,
              align="MiddleLeft")])


# --- notices ----------------------------------------------------------------------------------------------------

def notice(cls, y, color, gradient, outline):
    body = node("imgBG", inset(0, 0, 0, 0), [
        img(color, radius=80, shadow=10, gradient=gradient, outline=4, outline_color="#FFFFFFCC"),
        {"type": "Animator", "default": "Open", "unscaled": True,
         "clips": [{"name": "Open", "length": 0.2, "loop": False}, {"name": "Close", "length": 0.5, "loop": False}]}],
        [label("txtTitle", "", 50, inset(48, 12, 48, 12), color=WHITE, font="Display", bold=True, outline=3,
               outline_color=outline)])
    tap = node("btnClose", inset(0, 0, 0, 0), [img("#00000000", raycast=True), {"type": "Button", "pressScale": 1}])
    r = node("Root", at(0.5, y, 0, 0, 900, 160), None, [body, tap])
    return window(cls, r, layer="Tips", mask=False, close_on_empty=False, open_anim="Scale", close_anim="None",
                  anim_time=0.18)


# --- purchases ----------------------------------------------------------------------------------------------------

def iap_wait():
    bg = node("BG", at(0.5, 0.5, 0, 0, 860, 640), [img(WHITE, radius=44, shadow=12, raycast=True)], [
        header("Store", 140),
        # An hourglass, so the wait reads as the store working and not as an empty panel.
        icon("imgWait", "UI/timer", at(0.5, 1, 0, -165, 100, 100, pivot=[0.5, 1]), color=BLUE_G),
        label("txtDesc", "Please wait...", 44, inset(50, 190, 50, 280), color=INK),
        button("btnClose", at(0.5, 0, 0, 50, 440, 130, pivot=[0.5, 0]), GREEN, GREEN_G,
               [btn_label("Text", "Confirm")], radius=34),
    ])
    w = window("IAPWaitWindow", bg, close_on_empty=False)
    return w


def noads_row(name, title, desc, price, with_time):
    kids = [
        icon("icon", "UI/noads", at(0, 0.5, 110, 10, 150, 150)),
        label("txtTitle", title, 50, {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1],
                                      "pos": [-47, -24], "size": [-485, 70]},
              color=INK, font="Display", bold=True, align="MiddleLeft"),
        node("Bg", {"anchorMin": [0, 0], "anchorMax": [1, 1], "pos": [-47, -50], "size": [-485, -160]}, None,
             [label("txtDesc", desc, 36, inset(0, 0, 0, 0), color=INK_SOFT, align="UpperLeft")]),
        button("btnBuy", at(1, 0.5, -30, 0, 250, 120, pivot=[1, 0.5]), GREEN, GREEN_G,
               [btn_label("txtCount", price, 50)]),
    ]
    if with_time:
        kids.append(label("txtTime", "", 32, {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0],
                                              "pos": [-47, 12], "size": [-485, 80]}, color=GREEN_G, bold=True,
                          align="MiddleLeft"))
    return card(name, {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0],
                       "size": [0, 300]}, [node("BG", inset(0, 0, 0, 0), None, kids)])


def not_ads():
    plane_kids = [noads_row("limitnotads", "No Ads for 7 days", "Every reward at once, no ad breaks for a week.",
                            "$4.99", True),
                  noads_row("noadsplus", "No Ads forever", "Every reward at once, no ad breaks, for good.",
                            "$9.99", False)]
    plane_kids[1]["rect"]["pos"] = [0, -330]
    bg = panel("BG", [
        header("No Ads", 150),
        label("txtAnd", "Skip the ad breaks and get every reward straight away!", 40,
              top_band(120, 50, 175), color=INK),
        node("plane", {"anchorMin": [0, 0], "anchorMax": [1, 1], "pos": [0, -60], "size": [-80, -430]}, None,
             plane_kids),
        node("rewardParent", at(0.5, 0, 0, 40, 10, 10, pivot=[0.5, 0])),
        close_button(),
    ], color=CREAM)
    return window("NotAdsWindow", root(940, 1060, [bg]))


def rate():
    stars = [icon("star%d" % i, "UI/star", at(0.5, 0.5, (i - 2) * 130, 60, 120, 120), color=GOLD) for i in range(5)]
    bg = panel("BG", [
        header("Rate Kickflip", 150),
        node("Stars", inset(0, 0, 0, 0), None, stars),
        label("txtDesc", "Enjoying your skateparks? Tell us with a few stars!", 42,
              at(0.5, 0.5, 0, -110, 760, 150), color=INK),
        button("btnNo", at(0.5, 0, -190, 50, 330, 130, pivot=[0.5, 0]), NEUTRAL, NEUTRAL_G,
               [btn_label("Text", "Later", dark="#1C5E8C")]),
        button("btnYes", at(0.5, 0, 190, 50, 330, 130, pivot=[0.5, 0]), GREEN, GREEN_G,
               [btn_label("Text", "Rate")]),
    ])
    return window("RateWindow", root(880, 860, [bg]))


# --- economy windows ----------------------------------------------------------------------------------------------

def upgrade_row(currency):
    btns = node("Btns", {"anchorMin": [1, 0], "anchorMax": [1, 1], "pivot": [1, 0.5], "pos": [-24, 0],
                         "size": [260, -36]}, None, [
        button("btnUpgrade", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0],
                              "size": [0, 110]}, GREEN, GREEN_G, [
            icon("Icon", currency, at(0, 0.5, 46, 0, 60, 60)),
            btn_label("txtCount", "0", 46, inset(78, 8, 12, 8)),
            node("unactive", inset(0, 0, 0, 0), [img(PRICE_SHORT, radius=32, gradient=PRICE_SHORT_G)], [
                icon("Icon", currency, at(0, 0.5, 46, 0, 60, 60), color="#FFFFFFAA"),
                label("txtCount", "", 46, inset(78, 8, 12, 8), color="#FFFFFFAA", font="Display", bold=True)],
                 active=False),
        ]),
        reward_button("btnAds", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "pos": [0, 0],
                                 "size": [0, 86]}, "FreeUpgrade", [
            icon("Image", "UI/ad", at(0, 0.5, 40, 0, 52, 52)),
            btn_label("Text", "level+1", 40, inset(70, 6, 10, 6), dark="#8A4A00"),
            btn_label("txtTime", "", 36, inset(10, 6, 10, 6), dark="#8A4A00")], reward_x=0, radius=28),
    ])
    row = node("upgrade", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0],
                           "size": [-24, 250]}, [img(CARD, radius=28, shadow=6)], [
        node("BG", inset(0, 0, 0, 0), None, [
            node("iconBg", at(0, 0.5, 100, 0, 160, 160), [img(WHITE, radius=80, outline=4, outline_color="#E6D3B3")]),
            icon("icon", "UI/research", at(0, 0.5, 100, 0, 110, 110)),
            label("txtName", "", 44, {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0, 1],
                                      "pos": [200, -18], "size": [-510, 60]},
                  color=INK, font="Display", bold=True, align="MiddleLeft"),
            label("txtLv", "LV 0", 36, at(1, 1, -300, -18, 120, 60, pivot=[1, 1]), color=BLUE_G, font="Display",
                  bold=True, align="MiddleRight"),
            label("txtDesc", "", 34, {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0, 1],
                                      "pos": [200, -80], "size": [-490, 90]}, color=INK_SOFT, align="UpperLeft"),
            node("fillBg", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0, 0], "pos": [200, 24],
                            "size": [-490, 48]}, [img("#E9DCC6", radius=24)], [
                node("fill", inset(5, 5, 5, 5), [img(GREEN, radius=19, gradient=GREEN_G, imageType="Filled",
                                                     fillMethod="Horizontal", fillAmount=0)]),
                # Dark ink: white text vanished where the bar was still empty.
                label("Text", "", 30, inset(12, 0, 12, 0), color=INK, font="Display", bold=True)]),
            node("over", at(1, 0.5, -24, 0, 260, 110, pivot=[1, 0.5]),
                 [img(GOLD, radius=32, gradient="#FFAE1A", outline=3, outline_color="#FFFFFF")],
                 [btn_label("Text", "MAX", 52, dark="#9A6A00")], active=False),
            btns,
        ]),
        node("unactive", inset(0, 0, 0, 0), [img("#3A4A5EB3", radius=28, raycast=True)], [
            icon("Icon", "UI/lock", at(0.5, 0.5, -190, 0, 90, 90)),
            label("Text", "Another world", 44, at(0.5, 0.5, 60, 0, 420, 90), color=WHITE, font="Display",
                  bold=True)], active=False),
    ])
    return row


def upgrade_list(name, currency, active):
    scroll = node("panel", inset(0, 0, 0, 0), [
        img("#00000000", raycast=True), {"type": "RectMask"},
        {"type": "ScrollRect", "content": "upgrades"},
        {"type": "RecycleList", "template": "upgrades/upgrade", "rowSize": 250, "spacing": 24,
         "paddingStart": 12, "paddingEnd": 24}], [
        node("upgrades", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0],
                          "size": [0, 0]}, None, [upgrade_row(currency)])])
    return node(name, inset(30, 36, 30, 330), None, [scroll], active=active)


def tab(name, text, x, color, gradient, dark):
    return button(name, at(0.5, 1, x, -176, 440, 124, pivot=[0.5, 1]), color, gradient,
                  [btn_label("Text", text, 50, dark=dark)])


def upgrade_window():
    bg = panel("BG", [
        header("Research", 150),
        tab("btnCommon", "Cash", -230, GREEN, GREEN_G, "#1F5A2A"),
        tab("btnEpic", "Epic", 230, PURPLE, PURPLE_G, "#4B2FA0"),
        upgrade_list("Common", "UI/coin_02", True),
        upgrade_list("Epic", "UI/diamond_11", False),
        close_button(),
    ], color=CREAM)
    return window("UpgradeWindow", root(1000, 1400, [bg]))


def ceo_card():
    return node("CEO", at(0, 1, 0, 0, 440, 470, pivot=[0, 1]), [img(CARD, radius=28, shadow=6)], [
        node("BG", inset(0, 0, 0, 0), None, [
            node("iconBg", at(0.5, 1, 0, -26, 150, 150, pivot=[0.5, 1]),
                 [img(WHITE, radius=75, outline=4, outline_color="#E6D3B3")]),
            icon("icon", "UI/ceo_01", at(0.5, 1, 0, -46, 110, 110, pivot=[0.5, 1])),
            label("Text", "Lv 0", 34, at(1, 1, -20, -20, 110, 50, pivot=[1, 1]), color=BLUE_G, font="Display",
                  bold=True, align="MiddleRight"),
            label("Text (1)", "", 42, at(0.5, 1, 0, -186, 400, 56, pivot=[0.5, 1]), color=INK, font="Display",
                  bold=True),
            label("Text (2)", "", 30, at(0.5, 1, 0, -246, 400, 100, pivot=[0.5, 1]), color=INK_SOFT),
            button("btnCollect", at(0.5, 0, 0, 22, 300, 96, pivot=[0.5, 0]), PURPLE, PURPLE_G, [
                icon("Icon", "UI/diamond_11", at(0, 0.5, 44, 0, 54, 54)),
                btn_label("txtCount", "0", 44, inset(72, 6, 12, 6), dark="#4B2FA0")], radius=30),
            # In the button's place once the manager is at the top level, so the card does not end in a hole.
            node("imgMax", at(0.5, 0, 0, 22, 300, 96, pivot=[0.5, 0]), [img("#FFF7E0", radius=30, outline=4,
                                                                          outline_color=GOLD)], [
                icon("Icon", "UI/crown", at(0, 0.5, 44, 0, 54, 54), color=GOLD),
                label("Text", "Max level", 40, inset(72, 6, 12, 6), color="#8A5A00", font="Display", bold=True),
            ], active=False),
        ]),
        node("unactive", inset(0, 0, 0, 0), [img("#3A4A5E99", radius=28)], [
            icon("Icon", "UI/lock", at(0.5, 0, 0, 60, 90, 90, pivot=[0.5, 0]))], active=False),
    ])


def ceo_window():
    ceos = node("CEOS", {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "pos": [0, 0],
                         "size": [0, 0]},
                [{"type": "GridLayout", "cellSize": [440, 470], "spacing": [24, 24], "columns": 2,
                  "padding": [0, 12, 0, 24], "fitContent": True}], [ceo_card()])
    hire = node("hire", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "pos": [0, 36],
                         "size": [-60, 190]}, [img(CARD, radius=28, shadow=6)], [
        icon("Icon", "UI/managers", at(0, 0.5, 90, 0, 110, 110), color=BLUE_G),
        # from the icon to short of the price button, so a long wording wraps instead of running under it
        label("Text", "Hire a random manager", 42, {"anchorMin": [0, 0], "anchorMax": [1, 1], "pos": [-80, 0],
                                                   "size": [-520, -30]}, color=INK, font="Display", bold=True,
              align="MiddleLeft"),
        button("btnHire", at(1, 0.5, -28, 0, 290, 120, pivot=[1, 0.5]), PURPLE, PURPLE_G, [
            icon("Icon", "UI/diamond_11", at(0, 0.5, 46, 0, 58, 58)),
            btn_label("txtCount", "Free", 48, inset(76, 6, 12, 6), dark="#4B2FA0")]),
    ])
    bg = panel("BG", [
        header("Managers", 150),
        node("CEOBG", inset(30, 250, 30, 180), [img("#00000000", raycast=True), {"type": "RectMask"},
                                                 {"type": "ScrollRect", "content": "CEOS"}], [ceos]),
        hire,
        close_button(),
    ], color=CREAM)
    return window("CEOWindow", root(1000, 1400, [bg]))


def ceo_upgrade_window():
    bg = panel("BG", [
        node("Header", top_band(150), [img(BLUE, radius=40, gradient=BLUE_G)]),
        label("title", "", 66, top_band(150, 120), color=WHITE, font="Display", bold=True, outline=3,
              outline_color=BLUE_OUT),
        node("iconBg", at(0.5, 1, 0, -190, 220, 220, pivot=[0.5, 1]),
             [img(WHITE, radius=110, shadow=6, outline=5, outline_color="#E6D3B3")]),
        icon("icon", "UI/ceo_01", at(0.5, 1, 0, -220, 160, 160, pivot=[0.5, 1])),
        label("Text (1)", "", 38, top_band(130, 60, 440), color=INK_SOFT),
        card("skills", top_band(260, 50, 590), [label("Text", "Skills", 36, top_band(50, 20, 14), color=BLUE_G,
                                                        font="Display", bold=True)]),
        label("Text (2)", "", 40, top_band(180, 80, 660), color=INK, font="Display", bold=True),
        button("btnHire", at(0.5, 0, 0, 50, 420, 130, pivot=[0.5, 0]), PURPLE, PURPLE_G, [
            icon("Icon", "UI/diamond_11", at(0, 0.5, 60, 0, 64, 64)),
            btn_label("txtCount", "0", 52, inset(96, 8, 16, 8), dark="#4B2FA0")]),
        close_button(),
    ], color=CREAM)
    return window("CEOUpgradeWindow", root(900, 1080, [bg]))


# The offline window lists the parks that earned most while the player was away, one row each.
OFFLINE_PARK_ROWS = 4
OFFLINE_ROW = 64


def offline_window():
    def choice(name, color, gradient, dark, x, kids):
        return button(name, at(0.5, 0, x, 50, 250, 150, pivot=[0.5, 0]), color, gradient, kids)

    def reward_choice(name, x, kids):
        return reward_button(name, at(0.5, 0, x, 50, 250, 150, pivot=[0.5, 0]), "Offline", kids, reward_x=0)

    def park_row(i):
        return node("Park%d" % i, top_band(OFFLINE_ROW - 8, 20, 16 + i * OFFLINE_ROW), None, [
            label("txtName", "Park", 36, inset(0, 0, 330, 0), color=INK, align="MiddleLeft", wrap=False),
            icon("Icon", "UI/coin_02", at(1, 0.5, -290, 0, 44, 44)),
            label("txtValue", "0", 42, at(1, 0.5, 0, 0, 260, OFFLINE_ROW - 8, pivot=[1, 0.5]), color=INK,
                  font="Display", bold=True, align="MiddleRight", wrap=False)], active=False)

    parks_height = 16 + OFFLINE_PARK_ROWS * OFFLINE_ROW + 44
    parks = card("Parks", top_band(parks_height, 80, 600), [park_row(i) for i in range(OFFLINE_PARK_ROWS)] + [
        label("txtMore", "", 32, top_band(40, 20, 16 + OFFLINE_PARK_ROWS * OFFLINE_ROW), color=INK_SOFT)],
        color=WHITE)
    bg = panel("BG", [
        header("Welcome back!", 150),
        label("txtAway", "You were away 5m 00s", 50, top_band(70, 60, 172), color=INK, font="Display", bold=True),
        label("txtPaid", "", 34, top_band(50, 60, 244), color=INK_SOFT),
        label("txtDesc", "While you were away your skaters earned", 40, top_band(60, 60, 300), color=INK),
        card("missionsBg", top_band(200, 80, 376), [
            icon("Icon", "UI/coin_02", at(0.5, 0.5, -230, 0, 120, 120)),
            label("txtCount", "0", 96, inset(260, 10, 60, 10), color=INK, font="Display", bold=True,
                  align="MiddleLeft")]),
        parks,
        label("txtHint", "Take it, double it with an ad, or triple it with diamonds!", 34,
              top_band(90, 60, 600 + parks_height + 14), color=INK_SOFT),
        choice("btnClose", NEUTRAL, NEUTRAL_G, "#1C5E8C", -280, [btn_label("Text", "Collect", 46, dark="#1C5E8C")]),
        reward_choice("btnAD", 0, [
            icon("Image", "UI/ad", at(0.5, 1, -50, -40, 60, 60, pivot=[0.5, 1])),
            btn_label("Text", "x2", 56, at(0.5, 1, 40, -30, 110, 80, pivot=[0.5, 1]), dark="#8A4A00"),
            label("txtFree", "Free", 34, at(0.5, 0, 0, 14, 220, 50, pivot=[0.5, 0]), color=WHITE, bold=True)]),
        choice("btnDiamond", PURPLE, PURPLE_G, "#4B2FA0", 280, [
            btn_label("Text", "x3", 56, at(0.5, 1, 0, -30, 200, 80, pivot=[0.5, 1]), dark="#4B2FA0"),
            icon("Icon", "UI/diamond_11", at(0.5, 0, -40, 14, 48, 48, pivot=[0.5, 0])),
            btn_label("txtCount", "50", 38, at(0.5, 0, 30, 10, 110, 56, pivot=[0.5, 0]), dark="#4B2FA0")]),
    ], color=CREAM)
    height = 600 + parks_height + 14 + 90 + 20 + 200
    return window("OfflineWindow", root(900, height, [bg]), close_on_empty=False)


def reset_floor_window():
    bg = panel("BG", [
        header("Prestige", 150),
        label("txtCurStage", "Stage 0 - MAX", 46, top_band(80, 60, 180), color=INK, font="Display", bold=True),
        card("BG", top_band(480, 60, 280), [
            node("glow", at(0.5, 1, 0, -30, 220, 220, pivot=[0.5, 1]), [img("#FFE9A8", radius=110)]),
            icon("imgIcon", "UI/ranking1", at(0.5, 1, 0, -50, 180, 180, pivot=[0.5, 1])),
            label("txtNextStage", "Stage 1", 52, top_band(80, 40, 270), color=BLUE_G, font="Display", bold=True),
            label("txtProfit", "Profit x 4", 60, top_band(90, 40, 360), color=GREEN_G, font="Display", bold=True)]),
        label("txtDesc", "The floor starts again at level 1 and earns four times as much.", 36,
              top_band(110, 70, 780), color=INK_SOFT),
        node("Buttons", {"anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "pos": [0, 50],
                         "size": [0, 140]}, None, [
            reward_button("btnAD", at(0.5, 0.5, 0, 0, 460, 140), "Prestige", [
                icon("Image", "UI/ad", at(0, 0.5, 70, 0, 70, 70)),
                btn_label("Text", "Reset", 56, inset(110, 8, 20, 8), dark="#8A4A00")], reward_x=-45)]),
        close_button(),
    ], color=CREAM)
    return window("ResetFloorWindow", root(900, 1120, [bg]))


def new_world_window():
    # A park still to finish: a mid blue board on white, pale enough to read as not done, dark enough to see.
    point = node("pointBg", at(0.5, 0.5, 0, 0, 130, 130), [img(WHITE, radius=65, shadow=6, outline=5,
                                                                outline_color="#7FA3CC")], [
        icon("park", "UI/skateboard", at(0.5, 0.5, 0, 0, 84, 84), color="#4F79AD"),
        node("yes", at(0.5, 0.5, 0, 0, 130, 130), [img(GREEN, radius=65, gradient=GREEN_G)], [
            icon("Icon", "UI/check", at(0.5, 0.5, 0, 0, 90, 90))], active=False)])
    top = panel("TopBG", [
        header("Next World", 150),
        icon("world", "UI/world", at(0.5, 1, 0, -180, 200, 200, pivot=[0.5, 1]), color=BLUE_G),
        label("Text", "", 48, top_band(260, 60, 400), color=INK, font="Display", bold=True),
        node("point", top_band(170, 40, 690), [{"type": "GridLayout", "cellSize": [130, 130], "spacing": [30, 30],
                                                "columns": 6, "centre": True}], [point]),
        button("btnEnter", at(0.5, 0, 0, 50, 460, 140, pivot=[0.5, 0]), GREEN, GREEN_G, [
            btn_label("Text", "Enter", 60),
            node("unactive", inset(0, 0, 0, 0), [img(PRICE_SHORT, radius=32, gradient=PRICE_SHORT_G)], [
                icon("Icon", "UI/lock", at(0, 0.5, 70, 0, 64, 64), color="#FFFFFFAA"),
                label("Text", "Enter", 60, inset(100, 8, 20, 8), color="#FFFFFFAA", font="Display", bold=True)],
                 active=False)]),
        close_button(),
    ], color=CREAM)
    return window("NewWorldWindow", node("Root", at(0.5, 0.5, 0, 0, 920, 1080), None, [top]))


def game_clear_window():
    bg = panel("BG", [
        header("Game Clear!", 150),
        icon("trophy", "UI/achievements", at(0.5, 1, 0, -190, 260, 260, pivot=[0.5, 1]), color=GOLD),
        label("txtTitle", "You cleared every world!", 56, top_band(100, 50, 470), color=INK, font="Display",
              bold=True),
        label("txtDesc", "Your parks start over in the first world. Diamonds and boosts stay with you.", 40,
              top_band(160, 70, 580), color=INK_SOFT),
        button("btnYes", at(0.5, 0, 0, 50, 460, 140, pivot=[0.5, 0]), GREEN, GREEN_G,
               [btn_label("Text", "Start again", 54)]),
    ], color=CREAM)
    return window("GameClearWindow", root(900, 960, [bg]), close_on_empty=False)


WINDOWS = {
    "MsgTipWindow": lambda: notice("MsgTipWindow", 0.70, "#2B3A55", "#1E2A40", "#10192A"),
    "QVMsgTipWindow": lambda: notice("QVMsgTipWindow", 0.60, ORANGE, ORANGE_G, "#8A4A00"),
    "IAPWaitWindow": iap_wait,
    "NotAdsWindow": not_ads,
    "RateWindow": rate,
    "UpgradeWindow": upgrade_window,
    "CEOWindow": ceo_window,
    "CEOUpgradeWindow": ceo_upgrade_window,
    "OfflineWindow": offline_window,
    "ResetFloorWindow": reset_floor_window,
    "NewWorldWindow": new_world_window,
    "GameClearWindow": game_clear_window,
}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, build in sorted(WINDOWS.items()):
        path = os.path.join(OUT, "Win_" + name + ".json")
        write(path, build())
        print("wrote", os.path.relpath(path))


if __name__ == "__main__":
    main()
