#!/usr/bin/env python3
"""Writes the park scene content under assets/ from one layout, so parks, floors and courses always agree.

  assets/Prefab/Factory/Park_1..21.json, Factory_1_1.json   parks: ground, walls, props of their world's look,
                                                            walkway waypoints, seats, courses, park panel
  assets/Prefab/Floor/Part_{1..10}w{1,2}.json               floors: five level models, stands, boards, panel
  assets/Prefab/Char/Char_1..10.json                        skater bodies with their animation clips
  assets/Prefab/Skateboard/skateboard_1..10.json            boards ridden on the courses
  assets/Prefab/AStar/AStar.json                            the skater root (walking agent and course follower)
  assets/Prefab/Particle/coinCount.json                     the coin pop-up (the flying coin FxFly is the HUD's)
  assets/Prefab/Particle/TrickFx.json                       the riders' shared trick sparks and trail
  assets/skateboards/skateboard_{1..10}_{1..5}.txt          the fifty deck finishes
  assets/Atlas/icons.json                                   medal icons "ranking12" up to the last floor's ID

Standard library only. Run from the repository root: python3 tools/content/make_scene.py
The output is committed; run it again after changing the layout below.
"""
import json
import os
import random
import re
import sys

# The panels share the house white and the optional-field helper with the window generators next door.
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from ui_kit import WHITE, generator, marked, put_set  # noqa: E402

ASSETS = "assets"

# --- the park's layout ------------------------------------------------------------------------------------------
# Ten floor zones in two columns either side of a walkway that runs away from the entrance (+z). Column 0 lies at
# +x (the left of the screen), column 1 at -x. Zone-local coordinates: u runs from the walkway outwards, w along z.
ZONE_W, ZONE_D = 13.0, 8.5
COL_X = [8.0, -8.0]
ROW_Z = [6.0, 15.5, 25.0, 34.5, 44.0]
WALK_HALF = 1.5
ENTRANCE_Z = -3.0


def zone_of(index):
    """Centre x, centre z and the sign that turns zone-local u into world x, for floor index 0..9."""
    row, col = divmod(index, 2)
    return COL_X[col], ROW_Z[row], (1 if col == 0 else -1)


def to_world(index, u, w, y=0.0):
    xc, zc, sgn = zone_of(index)
    return [r(xc + sgn * u), r(y), r(zc + w)]


def r(v):
    v = round(float(v), 3)
    return 0 if v == 0 else (int(v) if v == int(v) else v)


# --- template helpers -------------------------------------------------------------------------------------------
def node(name, pos=None, rot=None, scale=None, comps=None, children=None, active=None):
    n = {"name": name}
    if active is False:
        n["active"] = False
    t = {}
    if pos is not None:
        t["pos"] = [r(x) for x in pos]
    if rot is not None and any(rot):
        t["rot"] = [r(x) for x in rot]
    if scale is not None:
        t["scale"] = [r(x) for x in scale]
    return put_set(n, transform=t, components=comps, children=children)


def mesh(name, kind, pos, scale, color, rot=None):
    return node(name, pos, rot, scale, [{"type": "Mesh", "mesh": kind, "color": color}])


def ui(name, pos, size, comps=None, children=None, anchors=(0.5, 0.5), pivot=(0.5, 0.5), active=None):
    n = {"name": name, "rect": {"anchors": list(anchors), "pivot": list(pivot), "pos": [r(pos[0]), r(pos[1])],
                                "size": [r(size[0]), r(size[1])]}}
    if active is False:
        n["active"] = False
    return put_set(n, components=comps, children=children)


def img(color, sprite=None, radius=0, shadow=0, raycast=None, **extra):
    c = put_set({"type": "Image", "color": color}, sprite=sprite, radius=radius, shadow=shadow)
    if raycast is not None:
        c["raycastTarget"] = raycast
    c.update(extra)
    return c


def txt(text, size, color=WHITE, font="Display", bold=True, align="MiddleCenter", outline=0):
    # Best fit so a big price or a long name shrinks inside its box instead of running over the panel's edge.
    c = {"type": "Text", "text": text, "fontSize": size, "color": color, "font": font, "bold": bold, "align": align,
         "wrap": False, "bestFit": True, "minFontSize": max(16, int(size * 0.5))}
    if outline:
        c["outline"] = outline
        c["outlineColor"] = "#00000066"
    return c


def label(name, text, pos, size, font_size, color=WHITE, **kw):
    return ui(name, pos, size, [txt(text, font_size, color, **kw)])


# World panels lean back like the camera looks down, so they face the player squarely.
PANEL_ROT = [-42, 180, 0]
PANEL_SCALE = 0.012


def world_canvas(name, pos, size, children, active=None, pivot=(0.5, 0.5), scale=PANEL_SCALE):
    n = {"name": name, "rect": {"anchors": [0.5, 0.5], "pivot": list(pivot), "size": [size[0], size[1]],
                                "scale": [scale, scale, scale]},
         "transform": {"pos": [r(x) for x in pos], "rot": PANEL_ROT},
         "components": [{"type": "Canvas", "renderMode": "WorldSpace"}], "children": children}
    if active is False:
        n["active"] = False
    return n


def dump(obj, depth=0):
    """One node a line, its children indented below it: short files that still diff well."""
    pad = " " * depth
    kids = obj.get("children")
    head = {k: v for k, v in obj.items() if k != "children"}
    line = json.dumps(head, ensure_ascii=False, separators=(", ", ": "))
    if not kids:
        return pad + line
    inner = ",\n".join(dump(k, depth + 1) for k in kids)
    return pad + line[:-1] + ', "children": [\n' + inner + "\n" + pad + "]}"


def write_json(path, obj):
    full = os.path.join(ASSETS, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    text = dump(marked(obj))
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(text + "\n")
    return len(text)


# --- the five world looks ---------------------------------------------------------------------------------------
THEMES = [
    {   # Sunny Side Streets: a town plaza on the green
        "name": "plaza", "ground": "#86D06E", "slab": "#C9D3DB", "edge": "#7CC16A", "walk": "#F2B880",
        "pad": "#EDE6DA", "trim": "#5DBB63", "lamp": "#2F8F5B", "bulb": "#FFE9A8", "wall": "#E07A5F", "wallCap": "#F4F0E6", "stripes": ["#FFE066", "#4DD0C4", "#5C9DFF"],
        "prop": "tree", "propA": "#5DBB63", "propB": "#8D5A32", "gate": "#FF8A65", "gateTop": "#FFD166",
        "bench": "#8D6E63",
    },
    {   # Concrete Canyon: a desert canyon of red rock
        "name": "canyon", "ground": "#E8B96A", "slab": "#D98B52", "edge": "#C8693A", "walk": "#F3C98B",
        "pad": "#F6D7A7", "trim": "#B5562F", "lamp": "#7A4A2A", "bulb": "#FF9F43", "wall": "#C8693A", "wallCap": "#E08A4F", "stripes": ["#FFD166", "#7BD389", "#F76E6E"],
        "prop": "cactus", "propA": "#4CAF50", "propB": "#B5651D", "gate": "#D9723F", "gateTop": "#FFE0A3",
        "bench": "#A1623B",
    },
    {   # Neon Docks: a beach boardwalk by the water
        "name": "boardwalk", "ground": "#F7E3A3", "slab": "#3BB3E0", "edge": "#2A8FC0", "walk": "#A86F3D",
        "pad": "#E9C48F", "trim": "#8A5A32", "lamp": "#FFFFFF", "bulb": "#FF4FD8", "wall": "#3BB3E0", "wallCap": "#FFFFFF", "stripes": ["#FF4FD8", "#3DF5FF", "#FFE14D"],
        "prop": "palm", "propA": "#2EB872", "propB": "#A0703C", "gate": "#FF4FD8", "gateTop": "#3DF5FF",
        "bench": "#7A4E2D", "water": "#3BB3E0",
    },
    {   # Snowcap Bowls: a snowy mountain resort
        "name": "resort", "ground": "#F4F8FC", "slab": "#A9CFEA", "edge": "#8BBBE0", "walk": "#DDEAF4",
        "pad": "#FBFDFF", "trim": "#FFFFFF", "lamp": "#8B5E3C", "bulb": "#FFD43B", "wall": "#9CC7E8", "wallCap": "#FFFFFF", "stripes": ["#FF6B6B", "#4DABF7", "#FFD43B"],
        "prop": "pine", "propA": "#2F7D4F", "propB": "#FFFFFF", "gate": "#E8505B", "gateTop": "#FFFFFF",
        "bench": "#8B5E3C",
    },
    {   # Skyline Rooftops: a city roof at night
        "name": "rooftop", "ground": "#3D405B", "slab": "#2B2D42", "edge": "#FF4FD8", "walk": "#4A4E69",
        "pad": "#8A90B0", "trim": "#3DF5FF", "lamp": "#2B2D42", "bulb": "#3DF5FF", "wall": "#2B2D42", "wallCap": "#FF4FD8", "stripes": ["#FF4FD8", "#3DF5FF", "#FFE14D"],
        "prop": "tower", "propA": "#5C6B8A", "propB": "#FFE14D", "gate": "#3DF5FF", "gateTop": "#FF4FD8",
        "bench": "#5A5F7D",
    },
]


def world_of_park(pid):
    """Parks 1-4 are the first world, 5-8 the second, 9-12 the third, 13-16 the fourth, 17-21 the last."""
    return min(4, (pid - 1) // 4)


# --- floor features: models by step and the lines the courses take over them ------------------------------------
# Each feature: (level 1..5, meshes in zone-local space, the course line over it as (u, w, y) points).
def features(look, accent):
    ramp, deck, box, rail, bowl, coping = look
    f = []
    # lv1: a kicker and a low ledge
    f.append(("kicker", 1,
              [("Kicker", "Ramp", (-3.0, 0.35, -2.2), (1.8, 0.7, 1.6), ramp, (0, 90, 0)),
               ("ConeA", "Cone", (-4.8, 0.2, -3.6), (0.3, 0.4, 0.3), "#FF8A3D", None),
               ("ConeB", "Cone", (-1.2, 0.2, -3.6), (0.3, 0.4, 0.3), "#FF8A3D", None)],
              [(-4.6, -2.2, 0), (-2.4, -2.2, 0.72), (-1.4, -2.0, 0.45), (-0.6, -1.8, 0)]))
    f.append(("ledge", 1,
              [("Ledge", "Box", (-3.6, 0.22, 1.6), (2.6, 0.45, 0.8), box, None),
               ("LedgeTop", "Box", (-3.6, 0.46, 1.6), (2.7, 0.05, 0.9), accent, None)],
              [(-1.8, 1.6, 0), (-2.4, 1.6, 0.5), (-4.8, 1.6, 0.5), (-5.4, 1.4, 0)]))
    # lv2: a grind rail and a manual pad
    f.append(("manual", 2,
              [("Manual", "Box", (0.4, 0.17, -3.2), (2.4, 0.35, 1.2), deck, None),
               ("ManualTop", "Box", (0.4, 0.36, -3.2), (2.5, 0.04, 1.3), accent, None)],
              [(-1.2, -3.2, 0), (-0.7, -3.2, 0.4), (1.5, -3.2, 0.4), (2.0, -3.0, 0)]))
    f.append(("rail", 2,
              [("Rail", "Rail", (0.0, 0.45, 2.7), (4.0, 0.9, 0.6), rail, None)],
              [(2.6, 2.7, 0), (1.8, 2.7, 0.95), (-1.8, 2.7, 0.95), (-2.6, 2.6, 0)]))
    # lv3: a quarter pipe along the far edge
    f.append(("quarter", 3,
              [("Quarter", "Ramp", (5.3, 0.8, 0.0), (5.0, 1.6, 1.6), ramp, (0, 90, 0)),
               ("QuarterDeck", "Box", (6.3, 0.8, 0.0), (0.5, 1.6, 5.0), deck, None),
               ("QuarterCoping", "Cylinder", (6.05, 1.62, 0.0), (0.14, 5.0, 0.14), coping, (90, 0, 0))],
              [(4.3, -1.2, 0), (5.5, -0.9, 1.25), (5.7, 0.0, 1.45), (5.5, 0.9, 1.25), (4.3, 1.3, 0)]))
    # lv4: a funbox in the middle
    f.append(("funbox", 4,
              [("Funbox", "Box", (2.6, 0.4, -0.4), (1.6, 0.8, 2.0), box, None),
               ("FunboxIn", "Ramp", (1.3, 0.4, -0.4), (2.0, 0.8, 1.0), ramp, (0, 90, 0)),
               ("FunboxOut", "Ramp", (3.9, 0.4, -0.4), (2.0, 0.8, 1.0), ramp, (0, -90, 0)),
               ("FunboxTop", "Box", (2.6, 0.82, -0.4), (1.7, 0.05, 2.1), accent, None)],
              [(0.3, -0.4, 0), (1.4, -0.4, 0.45), (2.6, -0.4, 0.85), (3.8, -0.4, 0.45), (4.6, -0.6, 0)]))
    # lv5: a small bowl
    f.append(("bowl", 5,
              [("Bowl", "Bowl", (-0.7, 0.45, 0.0), (2.6, 0.9, 2.6), bowl, None),
               ("Flag", "Cylinder", (-4.6, 1.2, 3.2), (0.08, 2.4, 0.08), "#ECEFF1", None),
               ("FlagCloth", "Box", (-4.2, 2.1, 3.2), (0.8, 0.5, 0.04), accent, None)],
              [(-2.4, 0.2, 0), (-1.9, 0.1, 0.8), (-1.0, -0.5, 0.12), (0.0, -0.2, 0.3), (-0.1, 0.6, 0.3),
               (-1.2, 0.7, 0.12), (-1.9, 0.4, 0.8), (-2.5, 0.4, 0)]))
    return f


TOUR = ["kicker", "manual", "bowl", "funbox", "quarter", "rail", "ledge"]
GET_SKATE = (-6.0, 0.0)
RIDE_END = (-5.9, 0.7)
FLOOR_ACCENTS = ["#FF6B6B", "#FFA94D", "#FFD43B", "#69DB7C", "#38D9A9", "#4DABF7", "#748FFC", "#B197FC", "#F783AC",
                 "#A9E34B"]
LOOKS = {  # ramp, deck, box, rail, bowl, coping
    1: ("#E0A15E", "#B9773A", "#FFB547", "#FF5A5F", "#8EC9F2", "#C7CED6"),
    2: ("#9FB4C7", "#6F8AA3", "#4FC3F7", "#FFD166", "#B388FF", "#E0E6EC"),
}


def course(index, step, variant, feats):
    """The points of one course variant: from the board point over two to four features and back."""
    avail = [f for f in feats if f[1] <= step]
    newest = [f for f in avail if f[1] == step]
    rng = random.Random(index * 100 + step * 10 + variant)
    want = min(len(avail), 2 + (variant + step) % 2)
    chosen = {rng.choice(newest)[0]}
    others = [f[0] for f in avail if f[0] not in chosen]
    rng.shuffle(others)
    chosen.update(others[:max(0, want - 1)])
    order = TOUR if variant != 2 else TOUR[:2] + TOUR[2:][::-1]

    def line():
        pts = [(GET_SKATE[0], GET_SKATE[1], 0)]
        for name in order:
            if name in chosen:
                pts.extend(next(f for f in avail if f[0] == name)[3])
        pts.append((RIDE_END[0], RIDE_END[1], 0))
        return [to_world(index, u, w, y) for (u, w, y) in pts]

    # The simulator's stand-in journey is timed on these courses: change them and re-measure it.
    return line()


# Where on a feature's own line the trick happens (point indices of that line): the lip to the landing of a kicker,
# the top of a rail or ledge, the pad of a manual, the rise over a funbox or a quarter, the run round a bowl.
TRICK_KEY = {"kicker": (1, 3), "ledge": (1, 2), "manual": (1, 2), "rail": (1, 2), "quarter": (1, 3),
             "funbox": (1, 3), "bowl": (1, 6)}


def course_elements(index, pts, feats, step):
    """Which stretch of a course rides which feature, as point indices into the course, so the riders' tricks fit
    what is under them. Found by matching each feature's line in the points: the course itself is not touched."""
    spans = []
    for (name, level, _meshes, line) in feats:
        if level > step:
            continue
        own = [to_world(index, u, w, y) for (u, w, y) in line]
        for start in range(len(pts) - len(own) + 1):
            if pts[start:start + len(own)] == own:
                k0, k1 = TRICK_KEY[name]
                # [kind, first point, last point, the trick's first point, its last]: short, as a park holds 150
                spans.append((start, [name, start, start + len(own) - 1, start + k0, start + k1]))
                break
    return {"type": "CourseElements", "spans": [span for (_start, span) in sorted(spans, key=lambda s: s[0])]}


def mark_course_elements(park, feats_by_index):
    """Adds the element stretches to every course of a park template."""
    paths = next(c for c in park["children"] if c["name"] == "Points")["children"][-1]["children"]
    for p in paths:
        m = re.match(r"Floor(\d+)SkatePath_lv(\d)_\d$", p["name"])
        index, step = int(m.group(1)) - 1, int(m.group(2))
        p["components"].append(course_elements(index, p["components"][0]["points"], feats_by_index[index], step))
    return park


def path_length(pts):
    total = 0.0
    for a, b in zip(pts, pts[1:]):
        total += sum((a[i] - b[i]) ** 2 for i in range(3)) ** 0.5
    return total


def fit(n, min_size):
    """A label that shrinks to its box: a total of ten levels or a wallet's worth is longer than one price."""
    n["components"][0].update({"bestFit": True, "minFontSize": min_size})
    return n


# --- floor templates --------------------------------------------------------------------------------------------
def floor_panel():
    """The level panel of a floor (child "productLineUI"): closed, only the tips show above the floor."""
    stars = [ui("star_%d" % i, (-120 + 60 * (i - 1), 0), (54, 54), [img(WHITE, "UI/star_empty")],
                [ui("on", (0, 0), (54, 54), [img(WHITE, "UI/star")])]) for i in range(1, 6)]
    bg = ui("BG", (0, 0), (560, 330), [img(WHITE, radius=36, shadow=10)], [
        ui("Numbg", (-215, 105), (84, 84), [img("#FF8A3D", radius=42)],
           [label("Text", "1", (0, 0), (84, 84), 54)]),
        ui("level", (-80, 105), (170, 74), [txt("Lv1", 54, "#2D3A4A", align="MiddleLeft")],
           [ui("IconMedal", (120, 0), (64, 64), [img(WHITE, "UI/ranking1", raycast=False)], active=False)]),
        label("TextEfficiency", "0/s", (135, 105), (230, 74), 48, "#2E9E5B", align="MiddleRight"),
        ui("stars", (-60, 30), (320, 60), children=stars),
        ui("fillBg", (-60, -20), (300, 26), [img("#DDE5EE", radius=13)],
           [ui("fill", (0, 0), (300, 26), [img("#FFC83D", radius=13, imageType="Filled", fillMethod="Horizontal",
                                                    fillAmount=0)])]),
        # The upgrade button leaves room at its right for the x1 / x10 / max choice.
        ui("btnUpgrade", (-60, -105), (400, 100), [img("#58C3FF", radius=50, shadow=6), {"type": "Button"}], [
            ui("Icon", (-145, 0), (64, 64), [img(WHITE, "UI/arrow_up", raycast=False)]),
            fit(label("Text", "0", (30, 0), (290, 84), 56, outline=2), 26),
            ui("FX_getCoin2", (0, 0), (10, 10), children=[
                node("getcash", comps=[{"type": "Particles", "playOnAwake": False, "loop": False, "burst": 16,
                                        "rate": 0, "lifetime": 0.6, "speed": 2.5, "size": 0.12, "spread": 60,
                                        "gravity": -6, "color": "#FFC83D"}])])]),
        ui("btnAmount", (205, -105), (130, 100), [img("#EAF6FF", radius=50, shadow=6), {"type": "Button"}], [
            fit(label("Text", "x1", (0, 0), (110, 80), 44, "#2A5FA8"), 24)]),
        # At the top level the stars and the bar make way for the reset button, so a line above it says why.
        # Its icon is the white refresh: the tip's orange one vanished on the orange button.
        ui("btnReset", (0, -105), (420, 100), [img("#FF8A3D", radius=50, shadow=6), {"type": "Button"}], [
            ui("Icon", (-150, 0), (64, 64), [img(WHITE, "UI/reset", raycast=False)]),
            label("Text", "Reset", (30, 0), (300, 84), 56, outline=2),
            label("Hint", "Top level reached!", (0, 105), (480, 70), 44, "#2D3A4A")], active=False),
    ])
    # White discs rimmed in the tip's colour: the icons carry their own green and orange, which vanished on a
    # disc of the same colour.
    up_tip = ui("UpTip", (-60, 0), (120, 120), [img(WHITE, radius=60, shadow=6, outline=8,
                                                      outlineColor="#38B34A"), {"type": "Button"}],
                [ui("Icon", (0, 0), (88, 88), [img(WHITE, "UI/up_tip", raycast=False)])], active=False)
    reset_tip = ui("ResetTip", (60, 0), (120, 120), [img(WHITE, radius=60, shadow=6, outline=8,
                                                         outlineColor="#FF8A3D"), {"type": "Button"}],
                   [ui("Icon", (0, 0), (88, 88), [img(WHITE, "UI/reset_tip", raycast=False)])], active=False)
    # A floor at the top level whose reset is not on offer wears a small badge instead of an icon to press.
    max_tip = ui("MaxTip", (0, 0), (150, 76), [img("#FFC83D", radius=38, shadow=6, raycast=False)],
                 [label("Text", "MAX", (0, 0), (130, 64), 44, "#7A4A00")], active=False)
    return [bg, up_tip, reset_tip, max_tip]


# A floor's own origin lies between its zone's middle and the walkway, so the panels over it (which stand at the
# floor's position) stay on screen in a portrait window.
ANCHOR_U = -3.5


def floor_template(index, look):
    xc, zc, sgn = zone_of(index)

    def lx(u):
        return sgn * (u - ANCHOR_U)

    accent = FLOOR_ACCENTS[index]
    feats = features(LOOKS[look], accent)
    children = []
    for lv in range(1, 6):
        parts = []
        for (_, flv, meshes, _) in feats:
            if flv != lv:
                continue
            for (name, kind, (u, y, w), (sx, sy, sz), color, rot) in meshes:
                yaw = (rot or (0, 0, 0))
                parts.append(mesh(name, kind, (lx(u), y, w), (sx, sy, sz), color,
                                  (yaw[0], sgn * yaw[1], yaw[2])))
        children.append(node("lv%d" % lv, (0, 0, 0), children=parts))
    # The stands: a small bleacher at the walkway corner nearest the camera, the floor's tap target and the
    # anchor of its coin pop-ups.
    su, sw = -5.0, -3.4
    children.append(node("Stands", (lx(su), 0, sw), children=[
        mesh("Step1", "Box", (0, 0.15, 0), (2.4, 0.3, 1.2), "#90A4AE"),
        mesh("Step2", "Box", (-sgn * 0.3, 0.4, 0), (1.2, 0.3, 1.1), "#B0BEC5"),
        mesh("Sign", "Box", (sgn * 0.9, 0.9, 0.0), (0.12, 0.9, 0.9), accent),
        node("Event", (sgn * (-su), 0.8, -sw), comps=[
            {"type": "EventTrigger"}, {"type": "HitBox", "size": [ZONE_W - 1, 1.6, ZONE_D - 1]}]),
    ]))
    # Display boards on a rack by the board point: their decks show the floor's step.
    rack_u, rack_w = -6.1, 1.6
    boards = [node("Board_%d" % i, (0, 0.45, -0.35 + 0.35 * i), (75, 0, 0), children=[
        mesh("deck", "Box", (0, 0, 0), (0.26, 0.04, 0.8), accent)]) for i in range(3)]
    children.append(node("Rack", (lx(rack_u), 0, rack_w), children=[
        mesh("RackBar", "Box", (0, 0.1, 0.0), (0.3, 0.2, 1.3), "#607D8B"),
        node("Boards", (0, 0, 0), comps=[{"type": "SkateboardProxy"}], children=boards)]))
    children.append(node("FX_up", (lx(0), 0.4, 0), comps=[
        {"type": "Particles", "playOnAwake": False, "loop": False, "burst": 40, "rate": 0, "lifetime": 1.2,
         "speed": 5, "size": 0.25, "endSize": 0.05, "spread": 35, "gravity": -5, "color": "#FFD43B",
         "endColor": "#FF8A3D00"}]))
    # Hidden until its floor view binds it to a floor.
    # A little larger than the park's other panels: the floor's numbers are what a player reads most.
    children.append(world_canvas("productLineUI", (-sgn * 0.6, 3.4, -1.0), (560, 360), floor_panel(), active=False,
                                 scale=PANEL_SCALE * 1.15))
    return node("Part_%dw%d" % (index + 1, look), to_world(index, ANCHOR_U, 0), children=children), feats


# --- park templates ---------------------------------------------------------------------------------------------
def prop(theme, name, x, z, s=1.0):
    a, b = theme["propA"], theme["propB"]
    kind = theme["prop"]
    if kind == "tree":
        return node(name, (x, 0, z), children=[
            mesh("Trunk", "Cylinder", (0, 0.8 * s, 0), (0.45 * s, 1.6 * s, 0.45 * s), b),
            mesh("Leaves", "Sphere", (0, 2.6 * s, 0), (2.8 * s, 2.5 * s, 2.8 * s), a)])
    if kind == "cactus":
        return node(name, (x, 0, z), children=[
            mesh("Stem", "Capsule", (0, 1.3 * s, 0), (0.9 * s, 2.6 * s, 0.9 * s), a),
            mesh("Arm", "Capsule", (0.55 * s, 1.5 * s, 0), (0.45 * s, 1.1 * s, 0.45 * s), a, (0, 0, -35)),
            mesh("Rock", "Sphere", (-0.9 * s, 0.3 * s, 0.4 * s), (1.3 * s, 0.7 * s, 1.0 * s), b)])
    if kind == "palm":
        return node(name, (x, 0, z), children=[
            mesh("Trunk", "Cylinder", (0, 1.6 * s, 0), (0.35 * s, 3.2 * s, 0.35 * s), b, (0, 0, 6)),
            mesh("Leaves", "Cone", (0.15 * s, 3.4 * s, 0), (3.2 * s, 0.9 * s, 3.2 * s), a)])
    if kind == "pine":
        return node(name, (x, 0, z), children=[
            mesh("Leaves", "Cone", (0, 1.8 * s, 0), (2.2 * s, 3.6 * s, 2.2 * s), a),
            mesh("Snow", "Cone", (0, 3.2 * s, 0), (1.0 * s, 1.0 * s, 1.0 * s), b)])
    # rooftop: a water tower or a block with a lit window band
    return node(name, (x, 0, z), children=[
        mesh("Block", "Box", (0, 1.5 * s, 0), (2.4 * s, 3.0 * s, 2.4 * s), a),
        mesh("Windows", "Box", (0, 2.0 * s, 0), (2.45 * s, 0.35 * s, 2.45 * s), b)])


def park_static(theme, tid):
    kids = []
    # The ground runs far beyond the park so the camera never sees its edge.
    kids.append(mesh("Ground", "Plane", (-8, -0.01, 20), (160, 1, 140), theme["ground"]))
    if "water" in theme:
        kids.append(mesh("Water", "Plane", (-8, 0.0, 74), (160, 1, 30), theme["water"]))
    kids.append(mesh("Slab", "Box", (0, -0.1, 24), (33, 0.3, 56), theme["slab"]))
    kids.append(mesh("Walkway", "Box", (0, 0.06, 22), (WALK_HALF * 2, 0.04, 52), theme["walk"]))
    kids.append(mesh("Plaza", "Box", (0, 0.06, ENTRANCE_Z + 1), (8, 0.04, 4), theme["walk"]))
    zones = []
    for i in range(10):
        xc, zc, _ = zone_of(i)
        zones.append(mesh("Zone_%d" % (i + 1), "Box", (xc, 0.06, zc), (ZONE_W, 0.04, ZONE_D), theme["pad"]))
    kids.append(node("Zones", children=zones))
    # Each zone sits in a frame of the world's trim; the frame rows also part the floors from each other.
    trims = []
    for col, xc in enumerate(COL_X):
        trims.append(mesh("TrimOuter_%d" % col, "Box", (xc + (ZONE_W / 2 + 0.35) * (1 if xc > 0 else -1), 0.12, 24),
                          (0.7, 0.24, 48), theme["trim"]))
        for row in range(len(ROW_Z) + 1):
            z = (ROW_Z[0] - 4.75) if row == 0 else (ROW_Z[row - 1] + 4.75)
            trims.append(mesh("TrimRow_%d_%d" % (col, row), "Box", (xc, 0.12, z), (ZONE_W + 1.4, 0.24, 0.7),
                              theme["trim"]))
    kids.append(node("Trims", children=trims))
    # Lamps along the walkway, one pair a row: the world's own post and light.
    lamps = []
    for row, z in enumerate(ROW_Z):
        for side in (1, -1):
            lamps.append(node("Lamp_%d_%s" % (row + 1, "L" if side > 0 else "R"), (side * 1.3, 0, z + 4.75), children=[
                mesh("Post", "Cylinder", (0, 1.0, 0), (0.14, 2.0, 0.14), theme["lamp"]),
                mesh("Light", "Sphere", (0, 2.1, 0), (0.42, 0.42, 0.42), theme["bulb"])]))
    kids.append(node("Lamps", children=lamps))
    # Low walls round three sides, with the world's stripes.
    s = theme["stripes"]
    kids.append(node("Walls", children=[
        mesh("WallBack", "Box", (0, 1.2, 52.5), (34, 2.4, 0.6), theme["wall"]),
        mesh("WallBackCap", "Box", (0, 2.45, 52.5), (34.2, 0.12, 0.8), theme["wallCap"]),
        mesh("WallLeft", "Box", (16.5, 0.5, 24), (0.5, 1.0, 57), theme["wall"]),
        mesh("WallRight", "Box", (-16.5, 0.5, 24), (0.5, 1.0, 57), theme["wall"]),
        mesh("StripeA", "Box", (-9, 1.4, 52.15), (6, 1.0, 0.05), s[0]),
        mesh("StripeB", "Box", (0, 1.0, 52.15), (7, 0.9, 0.05), s[1]),
        mesh("StripeC", "Box", (9, 1.6, 52.15), (5, 1.1, 0.05), s[2]),
    ]))
    kids.append(node("Entrance", (0, 0, ENTRANCE_Z), children=[
        mesh("PostL", "Box", (2.6, 1.1, 0), (0.4, 2.2, 0.4), theme["gate"]),
        mesh("PostR", "Box", (-2.6, 1.1, 0), (0.4, 2.2, 0.4), theme["gate"]),
        mesh("Arch", "Box", (0, 2.35, 0), (5.8, 0.4, 0.4), theme["gateTop"]),
    ]))
    # Benches under the sit-down seats, facing the floors they watch.
    benches = []
    for (i, z0) in SIT_ROWS:
        xc, zc, sgn = zone_of(i)
        benches.append(mesh("Bench_%d" % (i + 1), "Box", (sgn * 1.05, 0.2, zc + z0 + 0.6), (0.45, 0.4, 2.0),
                            theme["bench"]))
    kids.append(node("Benches", children=benches))
    props = []
    spots = [(20, -2), (20.5, 10), (19.5, 22), (20, 34), (21, 46), (-20, 0), (-21, 12), (-20, 24), (-20.5, 36),
             (-21, 48), (-9, 57), (6, 57.5), (-7, -7), (7.5, -7.5)]
    for n, (x, z) in enumerate(spots):
        props.append(prop(theme, "Prop_%d" % (n + 1), x, z, 1.0 + 0.12 * ((n * 7 + tid) % 4)))
    kids.append(node("Props", children=props))
    return node("Static", children=kids)


# The sit-down seats (group 0): which floor index their bench faces and the z offset of the pair inside the row.
# Their names fix the floor they watch: seats 1-4 watch floor index 1, 5-6 index 3, 7-8 index 2, 9-10 index 5.
SIT_ROWS = [(1, -2.6), (1, 1.4), (3, -1.0), (2, -1.0), (5, -1.0)]


def points(feats_by_index):
    nodes = []

    def way(name, pos, links):
        return node(name, pos, comps=[{"type": "PointNode"}, {"type": "NavNode", "links": links}])

    spine = ["Walk_Gate"] + ["Walk_%d" % (row + 1) for row in range(len(ROW_Z))]
    spine_z = [ENTRANCE_Z + 2] + ROW_Z
    nodes.append(way("PointStart", (-0.6, 0, ENTRANCE_Z - 1.5), ["Walk_Gate"]))
    nodes.append(way("PointEnd", (0.6, 0, ENTRANCE_Z - 1.5), ["Walk_Gate"]))
    for k, (name, z) in enumerate(zip(spine, spine_z)):
        links = [spine[k - 1]] if k > 0 else ["PointStart", "PointEnd"]
        if k + 1 < len(spine):
            links.append(spine[k + 1])
        nodes.append(way(name, (0, 0, z), links))
    for i in range(10):
        row = i // 2
        nodes.append(way("Floor%dGetSkate" % (i + 1), to_world(i, *GET_SKATE), ["Walk_%d" % (row + 1)]))
    seats = []
    n = 0
    for (i, z0) in SIT_ROWS:
        xc, zc, sgn = zone_of(i)
        for dz in (0.1, 1.1):
            n += 1
            seats.append(node("Part0Stand_%d" % n, (sgn * 1.05, 0.0, zc + z0 + dz), (0, 90 * sgn, 0),
                              comps=[{"type": "PointNode"}]))
    for i in range(10):
        xc, zc, sgn = zone_of(i)
        for m in range(3):
            u, w = -5.2 + 0.6 * (m - 1), -3.4
            pos = to_world(i, u, w, 0.3 if m == 1 else 0.0)
            seats.append(node("Part%dStand_%d" % (i + 1, m + 1), pos, (0, 90 * sgn, 0),
                              comps=[{"type": "PointNode"}]))
    paths = []
    for i in range(10):
        for step in range(1, 6):
            for v in range(1, 4):
                pts = course(i, step, v, feats_by_index[i])
                paths.append(node("Floor%dSkatePath_lv%d_%d" % (i + 1, step, v),
                                  comps=[{"type": "CoursePath", "points": pts}]))
    return node("Points", (0, 0, 0), comps=[{"type": "PointerMgr"}], children=nodes + [
        node("Seats", children=seats), node("Paths", children=paths)])


def factory_panel():
    """The park panel over the next floor to build: a plain unlock, or a build permit and its countdown."""
    def button(name, color, icon, text, pos, size=(400, 110)):
        return ui(name, pos, size, [img(color, radius=55, shadow=6), {"type": "Button"}], [
            ui("Icon", (-size[0] / 2 + 60, 0), (70, 70), [img(WHITE, icon, raycast=False)]),
            label("Text", text, (30, 0), (size[0] - 140, 90), 60, outline=2)])

    # The lock and the timer are white glyphs: tinted blue so they show on the white card. The panel is drawn a
    # third larger than the floor panels, since it is read from across the park, often at a small window size.
    lock = world_canvas("Lock", (0, 1.0, 0), (560, 300), [
        ui("BG", (0, 0), (560, 300), [img(WHITE, radius=40, shadow=10)], [
            ui("IconLock", (-200, 80), (80, 80), [img("#3A8EF0", "UI/lock", raycast=False)]),
            label("Title", "New floor", (40, 80), (380, 84), 62, "#2D3A4A"),
        ]),
        button("btnUpgrade", "#3CC46E", "UI/coin_02", "Free", (0, -55), (460, 120)),
    ], pivot=(0.5, 0), scale=PANEL_SCALE * 1.35)
    lock["children"][1]["components"].append({"type": "Animator", "clips": [{"name": "Pulse", "length": 0.8}],
                                              "default": "Pulse"})
    time_lock = world_canvas("TimeLock", (0, 1.0, 0), (600, 340), [
        ui("BuildingPermit", (0, 0), (600, 340), [img(WHITE, radius=40, shadow=10)], [
            ui("IconTimer", (-230, 95), (80, 80), [img("#3A8EF0", "UI/timer", raycast=False)]),
            label("Title", "Building permit", (40, 95), (440, 84), 58, "#2D3A4A"),
            button("btnUpgrade", "#3CC46E", "UI/coin_02", "Free", (0, -50), (480, 120)),
        ]),
        ui("BuildingPermitPending", (0, 0), (600, 340), [img(WHITE, radius=40, shadow=10)], [
            ui("IconTimer", (-230, 100), (80, 80), [img("#3A8EF0", "UI/timer", raycast=False)]),
            label("TextTime", "0:00:00", (40, 100), (440, 90), 64, "#2D3A4A"),
            button("btnDiamond", "#B36BFF", "UI/diamond_11", "5", (-145, -60), (270, 110)),
            button("btnSkip", "#FF9F43", "UI/ad", "Skip", (145, -60), (270, 110)),
        ], active=False),
    ], active=False, pivot=(0.5, 0), scale=PANEL_SCALE * 1.35)
    return node("FactoryUI", (0, 0, 0), children=[lock, time_lock])


def park_template(name, pid, feats_by_index):
    tid = world_of_park(pid)
    theme = THEMES[tid]
    return node(name, (0, 0, 0), children=[
        park_static(theme, pid),
        node("art", (0, 0, 0)),
        points(feats_by_index),
        node("PeopleStartPos", (-0.6, 0, ENTRANCE_Z - 1.5)),
        node("Event", (0, 0, 0), comps=[
            {"type": "EventTrigger"}, {"type": "HitBox", "center": [0, -0.1, 24], "size": [60, 0.2, 80]}]),
        factory_panel(),
        # Where the camera frames the park from at the start (the rig's start position and its look).
        node("CameraInit", (0, 25, -16), (42, 0, 0)),
    ])


# --- skaters, boards and effects --------------------------------------------------------------------------------
ANIMS = [("Idle", 2.0, True), ("Walk", 0.8, True), ("SkateBoarding", 1.0, True), ("Sit", 2.0, True),
         ("Stand", 2.0, True), ("Cheer", 1.0, True), ("Clap", 0.6, True)]
# shirt, pants, skin, headwear kind, headwear colour, height, width
BODIES = [
    ("#FF6B6B", "#34495E", "#F1C27D", "cap", "#1E88E5", 1.00, 1.00),
    ("#4DABF7", "#2D3436", "#C68642", "beanie", "#FFD43B", 0.95, 1.05),
    ("#69DB7C", "#5D4037", "#FFDBAC", "hair", "#6D4C41", 1.05, 0.95),
    ("#FFD43B", "#1B1F3B", "#8D5524", "helmet", "#E8505B", 1.00, 1.00),
    ("#B197FC", "#37474F", "#E0AC69", "mohawk", "#FF4FD8", 1.08, 0.92),
    ("#FFA94D", "#263238", "#FFDBAC", "cap", "#2E7D32", 0.92, 1.10),
    ("#38D9A9", "#424242", "#C68642", "hair", "#212121", 1.02, 1.00),
    ("#F783AC", "#1A237E", "#F1C27D", "beanie", "#00ACC1", 0.97, 1.00),
    ("#ECEFF1", "#C62828", "#8D5524", "helmet", "#212121", 1.04, 0.96),
    ("#A9E34B", "#4E342E", "#E0AC69", "mohawk", "#1E88E5", 0.90, 1.08),
]


def body_template(n):
    shirt, pants, skin, hat, hat_col, h, wd = BODIES[n - 1]
    head_y = 1.18 * h
    kids = [
        mesh("shadow ", "Cylinder", (0, 0.01, 0), (0.7 * wd, 0.01, 0.7 * wd), "#00000055"),
        mesh("Legs", "Capsule", (0, 0.3 * h, 0), (0.62 * wd, 0.62 * h, 0.46), pants),
        mesh("Torso", "Capsule", (0, 0.74 * h, 0), (0.95 * wd, 0.56 * h, 0.62), shirt),
        mesh("Head", "Sphere", (0, head_y, 0), (0.4, 0.42, 0.4), skin),
    ]
    if hat == "cap":
        kids.append(mesh("Cap", "Cylinder", (0, head_y + 0.13, 0.05), (0.38, 0.12, 0.44), hat_col))
    elif hat == "beanie":
        kids.append(mesh("Beanie", "Sphere", (0, head_y + 0.1, 0), (0.38, 0.26, 0.38), hat_col))
    elif hat == "helmet":
        kids.append(mesh("Helmet", "Sphere", (0, head_y + 0.06, 0), (0.42, 0.34, 0.42), hat_col))
    elif hat == "mohawk":
        kids.append(mesh("Mohawk", "Box", (0, head_y + 0.18, -0.02), (0.07, 0.16, 0.34), hat_col))
    else:
        kids.append(mesh("Hair", "Sphere", (0, head_y + 0.07, -0.04), (0.39, 0.3, 0.4), hat_col))
    animator = {"type": "Animator", "default": "Idle",
                "clips": [{"name": a, "length": l, "loop": lp} for (a, l, lp) in ANIMS]}
    return node("Char_%d" % n, (0, 0, 0), comps=[animator], children=kids)


def board_template(n):
    accent = FLOOR_ACCENTS[n - 1]
    return node("skateboard_%d" % n, (0, 0, 0), children=[
        node("skateboard", (0, -0.17, 0), (1, 1, 1), comps=[{"type": "Mesh", "mesh": "Box", "color": accent}],
             children=[]),
        mesh("Wheels", "Box", (0, -0.2, 0), (0.22, 0.06, 0.56), "#37474F"),
        node("FX_Trail", (0, -0.15, -0.4), active=False, comps=[
            {"type": "Particles", "loop": True, "rate": 30, "lifetime": 0.4, "speed": 0.3, "size": 0.14,
             "endSize": 0.02, "spread": 10, "gravity": 0, "color": "#FFE14DCC", "endColor": "#FF4FD800"}]),
        node("FX_Dirt", (0, -0.2, -0.3), comps=[
            {"type": "Particles", "playOnAwake": False, "loop": True, "rate": 6, "lifetime": 0.5, "speed": 0.6,
             "size": 0.06, "spread": 45, "gravity": -2, "color": "#B0A08099"}]),
    ])


def fix_board(t):
    # The deck's own node is the board's mesh ("skateboard"); trail and dirt hang below it, as the views expect.
    deck = t["children"][0]
    deck["transform"]["scale"] = [0.26, 0.04, 0.8]
    trail, dirt = t["children"][2], t["children"][3]
    # Under the scaled deck the offsets are in deck units.
    trail["transform"]["pos"] = [0, 0.5, -0.5]
    dirt["transform"]["pos"] = [0, -0.5, -0.4]
    deck["children"] = [trail, dirt]
    t["children"] = [deck, t["children"][1]]
    return t


def material_color(board, step):
    """Deck finish of floor board 1..10 at step 1..5: pale at step 1, the full floor colour at step 5."""
    h = FLOOR_ACCENTS[board - 1].lstrip("#")
    rgb = [int(h[i:i + 2], 16) for i in (0, 2, 4)]
    t = 0.35 + 0.1625 * (step - 1)
    mixed = [round(255 + (c - 255) * t) for c in rgb]
    if step == 5:
        mixed = [round(c * 0.88) for c in rgb]
    return "#%02X%02X%02X" % tuple(mixed)


def trick_fx():
    """The riders' trick effects, shared by every rider so they draw as two calls: grind and landing sparks that
    spray up and fall, and a short fading trail behind the board on the big airs and flips."""
    return node("TrickFx", (0, 0, 0), children=[
        node("Sparks", (0, 0, 0), comps=[
            {"type": "Particles", "playOnAwake": False, "loop": False, "rate": 0, "lifetime": 0.35, "speed": 2.2,
             "size": 0.09, "endSize": 0.03, "spread": 70, "gravity": -9, "max": 400, "color": "#FFF3B0",
             "endColor": "#FF8A1C00"}]),
        node("Trail", (0, 0, 0), comps=[
            {"type": "Particles", "playOnAwake": False, "loop": False, "rate": 0, "lifetime": 0.35, "speed": 0.15,
             "size": 0.22, "endSize": 0.04, "spread": 30, "gravity": 0, "max": 600, "color": "#FFFFFFCC",
             "endColor": "#7FDBFF00"}]),
    ])


def coin_count():
    """The coin pop-up over a floor's stands: a coin and the amount, rising and fading over two seconds."""
    return {"name": "coinCount",
            # A third larger than the panels and with a dark rim: a yellow amount alone melted into the sand.
            "rect": {"anchors": [0.5, 0.5], "pivot": [0.5, 0.5], "size": [360, 180],
                     "scale": [PANEL_SCALE * 1.3, PANEL_SCALE * 1.3, PANEL_SCALE * 1.3]},
            "transform": {"rot": PANEL_ROT},
            "components": [{"type": "Canvas", "renderMode": "WorldSpace"},
                           {"type": "Animator", "default": "Show", "clips": [{"name": "Show", "length": 2.0,
                                                                             "loop": False}]}],
            "children": [
                ui("imgCoin", (-120, 20), (80, 80), [img(WHITE, "UI/coin_02", raycast=False)]),
                ui("txtEarn", (40, 0), (260, 160), [dict(txt("+0", 64, "#FFE14D", outline=5), wrap=True, outlineColor="#7A4A00E6")]),
            ]}


def astar():
    return node("AStar", (0, 0, 0), comps=[
        {"type": "NavAgent", "speed": 2, "endReachedDistance": 0.05},
        {"type": "PathFollower", "speed": 4}])


def medal_icons():
    """Every prestige level a floor can reach has its medal: the floor's ID is its last prestige level."""
    path = os.path.join(ASSETS, "Atlas", "icons.json")
    with open(path, encoding="utf-8") as f:
        text = f.read()
    icons = json.loads(text)
    # hand-kept glyphs and generated medals share the file: the marker says who appends
    icons["generated"] = generator() + " (the medal icons ranking12 and up; the rest is kept by hand)"
    with open(os.path.join(ASSETS, "refdata", "floor.txt"), encoding="utf-8") as f:
        last = max(int(line.split("\t")[0]) for line in f.read().splitlines()[2:] if line.strip())
    colours = [icons["ranking%d" % i]["color"] for i in range(1, 12)]
    for p in range(12, last + 1):
        icons.setdefault("ranking%d" % p, {"code": "F0987", "color": colours[(p - 1) % 11], "icon": "medal"})
    out = json.dumps(icons, indent=1, sort_keys=True) + ("\n" if text.endswith("\n") else "")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(out)


def main():
    medal_icons()
    total = 0
    feats_by_look = {}
    for look in (1, 2):
        feats_by_look[look] = []
        for i in range(10):
            t, feats = floor_template(i, look)
            feats_by_look[look].append(feats)
            total += write_json("Prefab/Floor/Part_%dw%d.json" % (i + 1, look), t)
    lengths = []
    for pid in range(1, 22):
        look = ((pid - 1) % 2) + 1
        t = mark_course_elements(park_template("Park_%d" % pid, pid, feats_by_look[look]), feats_by_look[look])
        total += write_json("Prefab/Factory/Park_%d.json" % pid, t)
        if pid <= 2:
            for p in t["children"][2]["children"][-1]["children"]:
                lengths.append(path_length(p["components"][0]["points"]))
    # The park a missing map record falls back to.
    total += write_json("Prefab/Factory/Factory_1_1.json",
                        mark_course_elements(park_template("Factory_1_1", 1, feats_by_look[1]), feats_by_look[1]))
    for n in range(1, 11):
        total += write_json("Prefab/Char/Char_%d.json" % n, body_template(n))
        total += write_json("Prefab/Skateboard/skateboard_%d.json" % n, fix_board(board_template(n)))
        for step in range(1, 6):
            path = os.path.join(ASSETS, "skateboards", "skateboard_%d_%d.txt" % (n, step))
            os.makedirs(os.path.dirname(path), exist_ok=True)
            with open(path, "w", encoding="utf-8", newline="\n") as f:
                f.write(json.dumps({"generated": generator(), "color": material_color(n, step)}) + "\n")
    total += write_json("Prefab/AStar/AStar.json", astar())
    total += write_json("Prefab/Particle/coinCount.json", coin_count())
    total += write_json("Prefab/Particle/TrickFx.json", trick_fx())
    print("wrote %.1f MB of templates; courses %.1f to %.1f units, mean %.1f" % (
        total / 1e6, min(lengths), max(lengths), sum(lengths) / len(lengths)))


if __name__ == "__main__":
    main()
