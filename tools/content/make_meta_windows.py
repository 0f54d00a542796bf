#!/usr/bin/env python3
"""Writes the meta windows (missions, awards, shop, wheel, calendar, gifts, hints, flying bonus) under assets/ui/.

Run from the repository root:  python3 tools/content/make_meta_windows.py
Standard library only; the output is committed. It shares the look of make_windows.py by importing its helpers
(and the palette and writer from ui_kit.py).
Child names are a contract with the window classes that bind them.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from ui_kit import (WHITE, CREAM, INK, BLUE_BAND, BLUE_BAND_END, BLUE_OUTLINE, GREEN, GREEN_END, ORANGE,  # noqa: E402
                    ORANGE_END, PURPLE, PURPLE_END, RED, write)
from make_windows import (UI, BLUE, BLUE_END, node, at, span, fill, image, label, icon,  # noqa: E402
                          text_node, button, round_close, labelled_button, window, modal_info)

PREFAB_UI = os.path.join(UI, "Prefab")
BAR_BG, BAR = "#E3E9F0", "#5BD16B"
GOLD = "#FFB020"


def bg_panel(size, title, children, name="BG", close=True, title_name="txtTitle"):
    """The cream panel with its blue header band and round close button, named so windows bind "Root/BG/..."."""
    w, h = size
    header = node("Header", span((0, 1), (1, 1), (0, 0), (0, 156), (0.5, 1)), [image(BLUE_BAND, BLUE_BAND_END, 44)],
                  [text_node(title_name, span((0, 0), (1, 1), (0, 0), (-260, -20)), title, 68, outline=3,
                             outline_color=BLUE_OUTLINE)])
    kids = [header] + children
    if close:
        kids.append(round_close())
    return node(name, at((0.5, 0.5), (0, 0), (w, h)), [image(CREAM, None, 44, 12, raycast=True)], kids)


def lift_title(panel):
    """Moves the header's label up to be a child of BG named "title", where the tip windows bind it."""
    band = [k for k in panel["children"] if k["name"] == "Header"][0]
    band["name"] = "HeaderBand"
    title = band["children"].pop(0)
    title["name"] = "title"
    title["rect"] = span((0, 1), (1, 1), (0, -10), (-260, 136), (0.5, 1))
    panel["children"].insert(1, title)
    return panel


def root(*kids):
    return node("Root", {"stretch": True}, [], list(kids))


def bar(name, rect, fill_name="fill", text=None):
    kids = [node(fill_name, fill(6), [dict(image(BAR, "#38B34A", 18), imageType="Filled", fillMethod="Horizontal",
                                           fillAmount=0.5)])]
    if text is not None:
        kids.append(text_node("Text", fill(4), text, 36, INK, min_size=20))
    return node(name, rect, [image(BAR_BG, None, 24)], kids)


def price_button(name, rect, text, color, gradient, sprite, size=48, count_name="txtCount", extra=None, under=None):
    """Nodes in "under" are drawn below the icon and label (a grey veil), those in "extra" above them."""
    kids = [icon("imgIcon", sprite, at((0, 0.5), (20, 0), (64, 64))),
            text_node(count_name, span((0, 0), (1, 1), (36, 0), (-110, -12)), text, size, outline=3, min_size=24)]
    return button(name, rect, color, gradient, 32, (under or []) + kids + (extra or []))


# ---- missions -----------------------------------------------------------------------------------------------

def mission_window():
    # The grey veil of a mission not yet done lies under the label, so the reward still reads through it.
    grey = node("btnCollectUnactive", fill(0), [image("#8894A299", None, 32, raycast=True)])
    row = node("mission", at((0.5, 1), (0, 0), (860, 240), (0.5, 1)), [], [
        node("BG", fill(0), [image(WHITE, None, 28, 6)], [
            icon("imgIcon", "missions", at((0, 0.5), (24, 20), (96, 96)), BLUE_END),
            text_node("Text", span((0, 1), (1, 1), (140, -20), (-420, 120), (0, 1)), "Build floor 3 in park 1", 42,
                      INK, "Body", False, align="MiddleLeft", min_size=24, wrap=True),
            bar("fillBg", span((0, 0), (1, 0), (140, 34), (-420, 44), (0, 0)), text="0/3"),
            price_button("btnCollect", at((1, 0.5), (-24, 0), (240, 120)), "5", PURPLE, PURPLE_END, "diamond_11",
                         under=[grey]),
        ]),
    ], active=False)
    body = [
        text_node("txtHint", span((0, 1), (1, 1), (0, -176), (-120, 60), (0.5, 1)),
                  "Finish missions to win diamonds.", 38, INK, "Body", False, min_size=24),
        node("missions", span((0, 1), (1, 1), (0, -256), (-80, 800), (0.5, 1)), [], [row]),
    ]
    return window("MissionWindow", modal_info(), root(bg_panel((940, 1120), "Missions", body)))


# ---- achievements -------------------------------------------------------------------------------------------

def achievement_window():
    row = node("achievement", at((0.5, 1), (0, 0), (860, 260), (0.5, 1)), [], [
        node("BG", fill(0), [image(WHITE, None, 28, 6)], [
            node("Top", span((0, 1), (1, 1), (0, 0), (0, 64), (0.5, 1)), [image("#FFE9B8", None, 28)], [
                text_node("txtReward", fill(8), "Reward: skatepark profit X2", 38, "#A0621A", min_size=22)]),
            icon("imgIcon", "achievements", at((0, 0.5), (24, -30), (96, 96)), GOLD),
            text_node("txtDesc", span((0, 1), (1, 1), (140, -72), (-420, 96), (0, 1)), "Let 50 skaters ride", 40,
                      INK, "Body", False, align="MiddleLeft", min_size=22, wrap=True),
            bar("fillBg", span((0, 0), (1, 0), (140, 28), (-420, 48), (0, 0)), text="0/50"),
            node("imgComplete", at((1, 0.5), (-40, -30), (200, 110)), [image("#E8F8EA", None, 28)],
                 [icon("imgIcon", "check", at((0, 0.5), (10, 0), (72, 72)), GREEN_END),
                  text_node("Text", span((0, 0), (1, 1), (36, 0), (-80, 0)), "Done", 44, GREEN_END)], active=False),
            # The veil under the label: over it, it washed "Claim" out.
            button("btnGet", at((1, 0.5), (-24, -30), (220, 110)), GREEN, GREEN_END, 32, [
                node("unActive", fill(0), [image("#8894A299", None, 32, raycast=True)]),
                text_node("Text", fill(10), "Claim", 48, outline=3),
            ]),
        ]),
    ], active=False)
    scroll = node("Scroll", fill(0), [image("#00000000", raycast=True), {"type": "RectMask"},
                                      {"type": "ScrollRect", "content": "achievements"},
                                      {"type": "RecycleList", "template": "achievements/achievement", "rowSize": 260,
                                       "spacing": 24, "paddingStart": 12, "paddingEnd": 24}], [
        node("achievements", span((0, 1), (1, 1), (0, 0), (0, 600), (0.5, 1)), [], [row])])
    body = [node("achievementBg", span((0, 0), (1, 1), (0, -78), (-60, -220)), [], [scroll])]
    complete = node("Complete", {"stretch": True}, [image("#1D355799", raycast=True)], [
        node("Card", at((0.5, 0.5), (0, 0), (820, 520)), [image(CREAM, None, 44, 12)], [
            icon("imgIcon", "achievements", at((0.5, 1), (0, -40), (150, 150)), GOLD),
        ]),
        text_node("txtTip", at((0.5, 0.5), (0, 10), (740, 130)), "Reward: skatepark profit X2", 50, INK, min_size=26,
                  wrap=True),
        labelled_button("btnOK", at((0.5, 0.5), (0, -170), (460, 124)), "Great!", GREEN, GREEN_END, "check"),
    ], active=False)
    return window("AchievementWindow", modal_info(), root(bg_panel((960, 1380), "Awards", body), complete))


# ---- shop ---------------------------------------------------------------------------------------------------

def shop_section(name, title, sprite, color):
    item = node("item", at((0.5, 1), (0, 0), (860, 180), (0.5, 1)), [], [
        node("BG", fill(0), [image(WHITE, None, 28, 6)], [
            node("bg", at((0, 0.5), (20, 0), (200, 140)), [image(color, None, 28)], [
                icon("icon (1)", sprite, at((0.5, 1), (0, -8), (80, 80))),
                text_node("txtMul", span((0, 0), (1, 0), (0, 6), (-12, 52), (0.5, 0)), "1 hour", 38, outline=3,
                          min_size=20),
            ]),
            text_node("txtCount", span((0, 0), (1, 1), (-30, 0), (-560, -20)), "1.00K", 56, INK, min_size=24),
            price_button("btnBuy", at((1, 0.5), (-20, 0), (240, 120)), "20", PURPLE, PURPLE_END, "diamond_11"),
        ]),
    ], active=False)
    return node(name, span((0, 1), (1, 1), (0, 0), (0, 400), (0.5, 1)), [], [
        node("title", span((0, 1), (1, 1), (0, 0), (0, 90), (0.5, 1)), [], [
            text_node("Text", fill(0), title, 56, INK, align="MiddleLeft", min_size=28)]),
        node("plane", span((0, 1), (1, 1), (0, -110), (0, 0), (0.5, 1)), [], [item]),
    ])


def iap_section():
    """The diamond packs: the row template of the other sections, with the pack's amount and its price in money."""
    item = node("item", at((0.5, 1), (0, 0), (860, 180), (0.5, 1)), [], [
        node("BG", fill(0), [image(WHITE, None, 28, 6)], [
            # purple under the pale diamond, as on the diamond price buttons
            node("bg", at((0, 0.5), (20, 0), (200, 140)), [image(PURPLE, PURPLE_END, 28)], [
                icon("icon (1)", "diamond_13", at((0.5, 0.5), (0, 0), (110, 110))),
                text_node("txtMul", span((0, 0), (1, 0), (0, 6), (-12, 52), (0.5, 0)), "", 38, outline=3,
                          min_size=20),
            ]),
            text_node("txtCount", span((0, 0), (1, 1), (-30, 0), (-560, -20)), "1.20K", 56, INK, min_size=24),
            button("btnBuy", at((1, 0.5), (-20, 0), (240, 120)), GREEN, GREEN_END, 32, [
                text_node("txtCount", fill(12), "$9.99", 48, outline=3, min_size=24)]),
        ]),
    ], active=False)
    return node("IAP", span((0, 1), (1, 1), (0, 0), (0, 400), (0.5, 1)), [], [
        node("title", span((0, 1), (1, 1), (0, 0), (0, 90), (0.5, 1)), [], [
            text_node("Text", fill(0), "Diamonds", 56, INK, align="MiddleLeft", min_size=28)]),
        node("plane", span((0, 1), (1, 1), (0, -110), (0, 0), (0.5, 1)), [], [item]),
    ], active=False)


def noads_shop_row(name, y, title, desc, price, with_time):
    """A no-ads row: what it gives on the left, its price on the right; the week's row also tells its time left."""
    kids = [
        node("bg", at((0, 0.5), (20, 0), (200, 200)), [image(ORANGE, ORANGE_END, 28)], [
            icon("icon", "noads", at((0.5, 0.5), (0, 0), (130, 130)))]),
        text_node("txtTitle", span((0, 1), (1, 1), (-30, -16), (-560, 64), (0.5, 1)), title, 46, INK,
                  align="MiddleLeft", min_size=24),
        node("Bg", span((0, 0), (1, 1), (-30, -32), (-560, -112)), [], [
            text_node("txtDesc", fill(0), desc, 32, INK, bold=False, align="UpperLeft", min_size=18, wrap=True)]),
        button("btnBuy", at((1, 0.5), (-20, 0), (240, 120)), GREEN, GREEN_END, 32, [
            text_node("txtCount", fill(12), price, 48, outline=3, min_size=24)]),
    ]
    if with_time:
        kids.append(text_node("txtTime", span((0, 0), (1, 0), (-30, 12), (-560, 84), (0.5, 0)), "", 30, GREEN_END,
                              align="MiddleLeft", min_size=16, wrap=True))
    return node(name, at((0.5, 1), (0, y), (860, 240), (0.5, 1)), [], [
        node("BG", fill(0), [image(WHITE, None, 28, 6)], kids)])


def noads_section():
    """No ads for a week or for good, bought with money as in the no-ads offer window, with the same texts."""
    return node("NoAds", span((0, 1), (1, 1), (0, 0), (0, 400), (0.5, 1)), [], [
        node("title", span((0, 1), (1, 1), (0, 0), (0, 90), (0.5, 1)), [], [
            text_node("Text", fill(0), "No Ads", 56, INK, align="MiddleLeft", min_size=28)]),
        node("plane", span((0, 1), (1, 1), (0, -110), (0, 0), (0.5, 1)), [], [
            noads_shop_row("limitnotads", 0, "No Ads for 7 days", "Every reward at once, no ad breaks for a week.",
                           "$4.99", True),
            noads_shop_row("noadsplus", -264, "No Ads forever", "Every reward at once, no ad breaks, for good.",
                           "$9.99", False),
        ]),
    ], active=False)


def shop_window():
    groups = node("groups", span((0, 1), (1, 1), (0, 0), (-60, 2000), (0.5, 1)), [], [
        shop_section("TimeWarp", "Time warps", "timer", BLUE),
        shop_section("Boost", "Boosts", "boost", PURPLE),
        iap_section(),
        noads_section(),
    ])
    scroll = node("Scroll", span((0.5, 0.5), (0.5, 0.5), (0, -78), (960, 1220)),
                  [image("#00000000", raycast=True), {"type": "RectMask"}, {"type": "ScrollRect", "content": "groups"}],
                  [groups])
    return window("ShopWindow", modal_info(), root(bg_panel((1000, 1400), "Shop", []), scroll))


# ---- spin wheel ---------------------------------------------------------------------------------------------

def spin_window(slots=8):
    colours = ["#FFD23F", "#58C3FF", "#FF8A5B", "#A98BFF", "#5BD16B", "#FF6B9A", "#4FD1C5", "#FFA53D"]
    # Eight round white chips on a ring, rimmed in the slot's colour: rectangles this size overlapped their
    # neighbours, and a tinted card hid the diamond's blue. A chip of 176 at radius 262 leaves a gap to each side.
    slot_nodes = []
    for i in range(slots):
        slot_nodes.append(node("slot%d" % (i + 1), at((0.5, 0.5), (0, 0), (10, 10)), [], [
            node("Wedge", at((0.5, 0.5), (0, 262), (176, 176)), [image(WHITE, None, 88, 6, 10, colours[i % len(colours)])]),
            node("Image", at((0.5, 0.5), (0, 292), (78, 78)), [image(WHITE, sprite="UI/coin_02")]),
            text_node("Text", at((0.5, 0.5), (0, 222), (146, 50)), "100", 40, INK, min_size=18),
        ]))
    wheel_back = node("wheel", at((0.5, 0.5), (0, 40), (760, 760)), [image("#2F6FD1", None, 380, 14, 14, WHITE)])
    spin_bg = node("spinBg", at((0.5, 0.5), (0, 40), (10, 10)), [], slot_nodes)
    hub = node("hub", at((0.5, 0.5), (0, 40), (170, 170)), [image(WHITE, None, 85, 6, 6, "#2F6FD1")],
               [icon("imgIcon", "spin", fill(30), ORANGE)])
    pointer = node("pointer", at((0.5, 0.5), (0, 440), (90, 110)), [image(RED, "#F04E4E", 24, 6, 5, WHITE)],
                   [icon("imgIcon", "arrow_down", fill(10))])
    # What the last turn paid, between the wheel and the button; empty until a turn ends.
    result = text_node("txtResult", at((0.5, 0), (0, 190), (880, 70), (0.5, 0)), "", 44, INK, min_size=20)
    body = [
        wheel_back, spin_bg, hub, pointer, result,
        labelled_button("btnHire", at((0.5, 0), (0, 44), (520, 130), (0.5, 0)), "Spin", ORANGE, ORANGE_END, "ad"),
    ]
    return window("SpinWindow", modal_info(False), root(bg_panel((960, 1240), "Lucky wheel", body)))


# ---- sign-in calendar ---------------------------------------------------------------------------------------

def sign_window():
    day = node("dayPrefab", at((0.5, 1), (0, 0), (150, 176), (0.5, 1)), [image(WHITE, None, 28, 6)], [
        text_node("txtDay", span((0, 1), (1, 1), (0, -6), (-8, 44), (0.5, 1)), "Day 1", 34, INK, min_size=18),
        icon("imgIcon", "coin_02", at((0.5, 0.5), (0, 8), (60, 60))),
        text_node("txtReward", span((0, 0), (1, 0), (0, 8), (-10, 46), (0.5, 0)), "500", 36, INK, min_size=18),
        # Today's day glows green; later days are greyed with a lock over their coin.
        button("btnCanGet", fill(0), "#5BD16B40", None, 28, [], shadow=0, outline=6),
        button("btnLock", fill(0), "#8894A266", None, 28, [icon("imgIcon", "lock", at((0.5, 0.5), (0, 8), (56, 56)), INK)],
               shadow=0),
        node("imgGet", fill(0), [image("#E8F8EAD0", None, 28)], [icon("imgIcon", "check", fill(34), GREEN_END)]),
    ], active=False)
    panel = bg_panel((1040, 1230), "Daily rewards", [
        text_node("txtHint", span((0, 1), (1, 1), (0, -170), (-120, 60), (0.5, 1)),
                  "Come back every day for a bigger reward!", 38, INK, "Body", False, min_size=22),
    ], close=False)
    panel_day = node("panelDay", at((0.5, 0.5), (0, 365), (1000, 960), (0.5, 1)), [], [day])
    close = round_close("btnClose") | {"rect": at((0.5, 0.5), (448, 540), (96, 96))}
    # The calendar binds its days and close button from the window itself, not from "Root".
    return window("SignWindow", modal_info(), root(panel)) | {"children": [root(panel), panel_day, close]}


# ---- gifts, chests, hints -----------------------------------------------------------------------------------

def tip_gift_window():
    body = [
        icon("icon", "gift", at((0.5, 1), (0, -180), (180, 180))),
        icon("imgRewardIcon", "coin_02", at((0.5, 1), (-230, -420), (1, 1))),
        text_node("txtDesc", span((0, 1), (1, 1), (0, -380), (-120, 120), (0.5, 1)), "A fan dropped some cash!", 40,
                  INK, "Body", False, min_size=24, wrap=True),
        # A box just wider than a usual amount, so the coin sits by the number rather than far off to its left.
        node("txtCount", at((0.5, 1), (40, -530), (320, 100), (0.5, 1)), [label("1.00K", 70, INK, min_size=30)], [
            icon("Iamge", "coin_02", at((0, 0.5), (-70, 0), (86, 86)))]),
        button("btnAD", at((0.5, 0), (0, 200), (560, 150), (0.5, 0)), ORANGE, ORANGE_END, 36, [
            node("layout", span((0, 1), (1, 1), (0, -10), (0, 60), (0.5, 1)), [], [
                icon("Image", "ad", at((0.5, 0.5), (-60, 0), (56, 56))),
                text_node("Text", at((0.5, 0.5), (30, 0), (120, 56)), "x10", 46, outline=3)]),
            text_node("txtCount", span((0, 0), (1, 0), (0, 14), (-40, 70), (0.5, 0)), "10.0K", 54, outline=3,
                      min_size=24),
        ]),
        labelled_button("btnOK", at((0.5, 0), (0, 56), (400, 110), (0.5, 0)), "Just take it", BLUE, BLUE_END, size=44),
    ]
    panel = lift_title(bg_panel((880, 1060), "Random gift", body))
    return window("TipGiftWindow", modal_info(False), root(panel))


def gold_item_window():
    body = node("Root", at((0.5, 0.5), (0, 0), (860, 1000)), [image(CREAM, None, 44, 12, raycast=True)], [
        node("title", span((0, 1), (1, 1), (0, 0), (0, 156), (0.5, 1)), [image(BLUE_BAND, BLUE_BAND_END, 44)], [
            text_node("txtTitle", span((0, 0), (1, 1), (0, 0), (-120, -20)), "TREASURE CHEST!", 64, outline=3,
                      outline_color=BLUE_OUTLINE, min_size=30)]),
        icon("iconGold", "Upgrade_Treasure", at((0.5, 1), (0, -190), (240, 240))),
        text_node("txtTip", span((0, 1), (1, 1), (0, -450), (-120, 140), (0.5, 1)),
                  "Great, we got a treasure chest. You can get a lot of money by selling it!", 40, INK, "Body", False,
                  min_size=24, wrap=True),
        node("txtCount", at((0.5, 1), (40, -610), (330, 110), (0.5, 1)), [label("10.0K", 74, INK, min_size=30)], [
            icon("imgCoin", "coin_02", at((0, 0.5), (-76, 0), (90, 90)))]),
        labelled_button("btnOK", at((0.5, 0), (0, 56), (520, 136), (0.5, 0)), "Sell it", GREEN, GREEN_END, "coin_02"),
    ])
    return window("GoldItemWindow", modal_info(False), body)


def tip_guide_window():
    body = [
        icon("icon", "guide_shop", at((0.5, 1), (0, -190), (200, 200)), BLUE_END),
        text_node("txtDesc", span((0, 1), (1, 1), (0, -420), (-120, 200), (0.5, 1)),
                  "Boosts in the shop multiply all your income.", 44, INK, "Body", False, min_size=26, wrap=True),
        labelled_button("btnOK", at((0.5, 0), (0, 56), (480, 130), (0.5, 0)), "GO", GREEN, GREEN_END),
    ]
    panel = lift_title(bg_panel((860, 900), "Tip", body))
    return window("TipGuideWindow", modal_info(), root(panel))


# ---- flying bonus -------------------------------------------------------------------------------------------

def fly_reward_window():
    body = [
        node("BG", at((0.5, 1), (0, -180), (520, 320), (0.5, 1)), [image(WHITE, None, 36, 6)], [
            icon("imgIcon", "coin_34", at((0.5, 1), (0, -20), (180, 180))),
            text_node("txtCount", span((0, 0), (1, 0), (0, 16), (-40, 100), (0.5, 0)), "18.0K", 74, INK, min_size=30),
        ]),
        text_node("Text (1)", span((0, 1), (1, 1), (0, -520), (-120, 140), (0.5, 1)),
                  "AUTO COLLECT IN ALL SKATEPARKS FOR 10 MIN!", 44, INK, min_size=24, wrap=True),
        labelled_button("btnCollect", at((0.5, 0), (0, 56), (560, 136), (0.5, 0)), "Collect", ORANGE, ORANGE_END, "ad"),
        labelled_button("btnBoost", at((0.5, 0), (0, 56), (560, 136), (0.5, 0)), "Boost", ORANGE, ORANGE_END, "ad"),
        labelled_button("btnAutoCollect", at((0.5, 0), (0, 56), (560, 136), (0.5, 0)), "Auto collect", ORANGE,
                        ORANGE_END, "ad"),
    ]
    panel = lift_title(bg_panel((860, 900), "Free Cash", body))
    return window("FlyRewardWindow", modal_info(False), root(panel))


# ---- HUD parts ----------------------------------------------------------------------------------------------

def tip_button():
    return node("tip", at((0, 1), (0, 0), (150, 150), (0, 1)), [], [
        button("BtnInformation", fill(0), WHITE, None, 75, [
            node("Image", fill(26), [image(WHITE, sprite="UI/tip!03")])], shadow=10, outline=5),
    ])


def fly_reward_button():
    looks = [node(n, fill(0), [image(WHITE, sprite="UI/" + n)]) for n in ("Bonus_1", "Bonus_2", "Bonus_3")]
    return node("Button", at((0.5, 0.5), (0, 0), (170, 170)), [image(WHITE, None, 85, 10, 6, GOLD, raycast=True),
                                                               {"type": "Button"}], [
        node("fly", fill(24), [], looks)])


def main():
    write(os.path.join(UI, "Win_MissionWindow.json"), mission_window())
    write(os.path.join(UI, "Win_AchievementWindow.json"), achievement_window())
    write(os.path.join(UI, "Win_ShopWindow.json"), shop_window())
    write(os.path.join(UI, "Win_SpinWindow.json"), spin_window())
    write(os.path.join(UI, "Win_SignWindow.json"), sign_window())
    write(os.path.join(UI, "Win_TipGiftWindow.json"), tip_gift_window())
    write(os.path.join(UI, "Win_GoldItemWindow.json"), gold_item_window())
    write(os.path.join(UI, "Win_TipGuideWindow.json"), tip_guide_window())
    write(os.path.join(UI, "Win_FlyRewardWindow.json"), fly_reward_window())
    write(os.path.join(PREFAB_UI, "TipBtn.json"), tip_button())
    write(os.path.join(PREFAB_UI, "FlyRewardBtn.json"), fly_reward_button())


if __name__ == "__main__":
    main()
