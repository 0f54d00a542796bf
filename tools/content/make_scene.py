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
import math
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
    {   # Sunny Side Streets: a park on the green between two high streets
        "name": "plaza", "ground": "#86D06E", "slab": "#C9D3DB", "edge": "#7CC16A", "walk": "#F2B880",
        "pad": "#EDE6DA", "trim": "#5DBB63", "lamp": "#2F8F5B", "bulb": "#FFE9A8", "wall": "#E07A5F", "wallCap": "#F4F0E6",
        "stripes": ["#FFE066", "#4DD0C4", "#5C9DFF"], "gate": "#FF8A65", "gateTop": "#FFD166", "bench": "#8D6E63",
        # a clear spring day; leaves blow across
        "light": {"sun": "#FFF4E0", "sky": "#E6F2FF", "ground": "#8C8073", "background": "#8FD3FF"},
        "ambience": "leaves",
    },
    {   # Concrete Canyon: drainage bowls in a red-rock canyon; light pads read against the warm sand
        "name": "canyon", "ground": "#D27C45", "slab": "#E3D5C1", "edge": "#B5562F", "walk": "#F6E4C6",
        "pad": "#FBF2E4", "trim": "#A8432A", "lamp": "#6B3A22", "bulb": "#FFB347", "wall": "#B84E2E", "wallCap": "#E6DDD0",
        "stripes": ["#FFD166", "#2A9D8F", "#F76E6E"], "gate": "#C25A34", "gateTop": "#FFE0A3", "bench": "#8E4A2A",
        # a low, hot afternoon sun and dust on the wind
        "light": {"sun": "#FFDDB0", "sky": "#FFE6CC", "ground": "#9A5A3A", "background": "#F7C99A"},
        "ambience": "dust",
    },
    {   # Neon Docks: the park on a pier over the harbour water
        "name": "boardwalk", "ground": "#2F98D4", "slab": "#C99560", "edge": "#8A5A32", "walk": "#A86F3D",
        "pad": "#F1DDB8", "trim": "#8A5A32", "lamp": "#FFFFFF", "bulb": "#FF4FD8", "wall": "#F4F0E6", "wallCap": "#3BB3E0",
        "stripes": ["#FF4FD8", "#3DF5FF", "#FFE14D"], "gate": "#FF4FD8", "gateTop": "#3DF5FF", "bench": "#7A4E2D",
        # sea light: a touch of blue from the water below; the water shimmers
        "light": {"sun": "#FFF6E8", "sky": "#DDF1FF", "ground": "#5C86A8", "background": "#9EDBFF"},
        "ambience": "shimmer",
    },
    {   # Snowcap Bowls: a snowy mountain resort
        "name": "resort", "ground": "#EEF4FA", "slab": "#A9CFEA", "edge": "#8BBBE0", "walk": "#DDEAF4",
        "pad": "#FBFDFF", "trim": "#FFFFFF", "lamp": "#8B5E3C", "bulb": "#FFD43B", "wall": "#9CC7E8", "wallCap": "#FFFFFF",
        "stripes": ["#FF6B6B", "#4DABF7", "#FFD43B"], "gate": "#E8505B", "gateTop": "#FFFFFF", "bench": "#8B5E3C",
        # cold and bright: a white sun, blue shade thrown back by the snow; snow drifts down
        "light": {"sun": "#F2F6FF", "sky": "#DCEBFF", "ground": "#B8C8DE", "background": "#CFE6F7"},
        "ambience": "snow",
    },
    {   # Skyline Rooftops: a city roof at night under neon
        "name": "rooftop", "ground": "#23253A", "slab": "#2B2D42", "edge": "#FF4FD8", "walk": "#4A4E69",
        "pad": "#A3A9CC", "trim": "#3DF5FF", "lamp": "#2B2D42", "bulb": "#3DF5FF", "wall": "#2B2D42", "wallCap": "#FF4FD8",
        "stripes": ["#FF4FD8", "#3DF5FF", "#FFE14D"], "gate": "#3DF5FF", "gateTop": "#FF4FD8", "bench": "#5A5F7D",
        # night: a weak blue moon, a violet sky glow; the lamps light pools on the walkway and the signs flicker
        "night": True, "pool": "#3D9DB8",
        "light": {"sun": "#7C8CC8", "sky": "#6A5E9E", "ground": "#2E2A48", "background": "#171A33"},
        "ambience": "neon",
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
    children.extend(floor_state_models(lx))
    # Hidden until its floor view binds it to a floor.
    # A little larger than the park's other panels: the floor's numbers are what a player reads most.
    children.append(world_canvas("productLineUI", (-sgn * 0.6, 3.4, -1.0), (560, 360), floor_panel(), active=False,
                                 scale=PANEL_SCALE * 1.15))
    return node("Part_%dw%d" % (index + 1, look), to_world(index, ANCHOR_U, 0), children=children), feats


# --- what a floor shows of its state: the top level's trophy and the build in progress ---------------------------
GOLD = "#FFC83D"
RING_SEGMENTS = 12
RING_OFF, RING_ON = "#90A4AE", "#3CC46E"


def floor_trophy(lx):
    """A gold cup on a plinth beside the stands, where every window shape shows it, once the floor reaches the
    top level."""
    u, w = -3.0, -3.6
    return node("Trophy", (lx(u), 0, w), active=False, children=[
        mesh("Plinth", "Box", (0, 0.35, 0), (0.9, 0.7, 0.9), "#37474F"),
        mesh("Cup", "Cone", (0, 1.15, 0), (0.8, 0.9, 0.8), GOLD, (180, 0, 0)),
        mesh("Star", "Sphere", (0, 1.75, 0), (0.34, 0.34, 0.34), "#FFF3B0"),
    ])


def floor_scaffold(lx):
    """Poles, planks and a crate of parts over a floor being built, with a ring on the ground that fills as
    the build goes on (its segments are lit by the floor view)."""
    poles, planks = [], []
    cu, hw, hd = 1.0, 2.6, 2.2
    for n, (du, dw) in enumerate([(-hw, -hd), (hw, -hd), (-hw, hd), (hw, hd)]):
        poles.append(mesh("Pole_%d" % (n + 1), "Cylinder", (lx(cu + du), 1.5, dw), (0.14, 3.0, 0.14), "#90A4AE"))
    for n, y in enumerate((1.2, 2.6)):
        planks.append(mesh("PlankFront_%d" % (n + 1), "Box", (lx(cu), y, -hd), (hw * 2 + 0.3, 0.12, 0.5), "#C58B4E"))
        planks.append(mesh("PlankBack_%d" % (n + 1), "Box", (lx(cu), y, hd), (hw * 2 + 0.3, 0.12, 0.5), "#C58B4E"))
    planks.append(mesh("Brace", "Box", (lx(cu), 1.9, -hd - 0.05), (hw * 2.2, 0.08, 0.08), "#90A4AE", (0, 0, 28)))
    stuff = [
        mesh("Crate", "Box", (lx(cu - 1.2), 0.35, 0.3), (0.8, 0.7, 0.8), "#D7A35E"),
        mesh("Bricks", "Box", (lx(cu + 1.0), 0.2, 0.6), (1.0, 0.4, 0.6), "#E57373"),
        mesh("Tape", "Box", (lx(cu), 0.5, -hd - 0.6), (hw * 2 + 0.6, 0.08, 0.05), "#FFB300"),
    ]
    # The ring lies on the ground in front of the scaffold, clear of the build panel above the floor.
    ring_u, ring_w, radius = 1.0, -3.1, 1.0
    segs = []
    for i in range(RING_SEGMENTS):
        a = 2 * math.pi * (i + 0.5) / RING_SEGMENTS
        # clockwise from the top as the camera sees it
        x, z = radius * math.sin(a), radius * math.cos(a)
        segs.append(node("Seg_%d" % (i + 1), (r(sgn_of(lx) * x), 0.09, r(z)), (0, r(sgn_of(lx) * math.degrees(a)), 0),
                         (0.46, 0.07, 0.26), [{"type": "Mesh", "mesh": "Box", "color": RING_OFF, "castShadows": False}]))
    ring = node("Ring", (lx(ring_u), 0, ring_w), children=[
        node("Disc", (0, 0.05, 0), scale=(2.6, 0.04, 2.6),
             comps=[{"type": "Mesh", "mesh": "Cylinder", "color": "#FFFFFF", "castShadows": False}]),
        node("Segments", children=segs)])
    return node("Scaffold", (0, 0, 0), active=False, children=poles + planks + stuff + [ring])


def sgn_of(lx):
    return 1 if lx(1) > lx(0) else -1


def floor_state_models(lx):
    return [floor_trophy(lx), floor_scaffold(lx)]


# --- park templates ---------------------------------------------------------------------------------------------
def park_static(theme):
    kids = []
    # The ground runs far beyond the park so the camera never sees its edge.
    kids.append(mesh("Ground", "Plane", (-8, -0.01, 20), (160, 1, 140), theme["ground"]))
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
                thing("Light", "Sphere", (0, 2.1, 0), (0.42, 0.42, 0.42), theme["bulb"], glow=1 if theme.get("night") else 0)]))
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
        thing("Arch", "Box", (0, 2.35, 0), (5.8, 0.4, 0.4), theme["gateTop"], glow=1 if theme.get("night") else 0),
    ]))
    # Benches under the sit-down seats, facing the floors they watch.
    benches = []
    for (i, z0) in SIT_ROWS:
        xc, zc, sgn = zone_of(i)
        benches.append(mesh("Bench_%d" % (i + 1), "Box", (sgn * 1.05, 0.2, zc + z0 + 0.6), (0.45, 0.4, 2.0),
                            theme["bench"]))
    kids.append(node("Benches", children=benches))
    kids.extend(world_props(theme))
    return node("Static", children=kids)


# --- the world's own place round the park --------------------------------------------------------------------------
# Everything here stands outside the walled park (|x| > 17, or beyond the back wall, or before the gate away from
# the path in), so it never covers a floor, the walkway or a course: the camera looks from the gate's side and
# above, so what stands further out is also further back on screen. Landscape windows show far to the sides, so
# both sides get a street, a quay or a cliff of their own. Colours are few per world: the still park is merged
# into one draw per colour, so a prop in a colour already used costs almost nothing.
PARK_EDGE_X, PARK_BACK_Z, PARK_FRONT_Z = 17.0, 53.2, -5.0


def thing(name, kind, pos, scale, color, rot=None, glow=0):
    n = mesh(name, kind, pos, scale, color, rot)
    if glow:
        n["components"][0]["glow"] = r(glow)
    return n


def group(name, pos, kids, rot=None):
    return node(name, pos, rot, children=kids)


def side_spots(rng, zs, xs, jitter=1.0):
    """A spot on each side (x > 0 and x < 0) for every z and x given, nudged a little so rows do not look ruled."""
    out = []
    for z in zs:
        for x in xs:
            for sgn in (1, -1):
                out.append((sgn * (x + rng.uniform(0, jitter)), z + rng.uniform(-jitter, jitter)))
    return out


def tree(name, x, z, s, leaves, trunk):
    return group(name, (x, 0, z), [
        thing("Trunk", "Cylinder", (0, 0.8 * s, 0), (0.4 * s, 1.6 * s, 0.4 * s), trunk),
        thing("Leaves", "Sphere", (0, 2.4 * s, 0), (2.4 * s, 2.2 * s, 2.4 * s), leaves),
        thing("Top", "Sphere", (0.3 * s, 3.3 * s, 0.2 * s), (1.4 * s, 1.3 * s, 1.4 * s), leaves)])


def bench(name, x, z, rot_y, wood, iron):
    return group(name, (x, 0, z), [
        thing("Seat", "Box", (0, 0.45, 0), (1.8, 0.12, 0.55), wood),
        thing("Back", "Box", (0, 0.8, -0.25), (1.8, 0.5, 0.1), wood),
        thing("LegL", "Box", (0.75, 0.22, 0), (0.1, 0.45, 0.5), iron),
        thing("LegR", "Box", (-0.75, 0.22, 0), (0.1, 0.45, 0.5), iron)], (0, rot_y, 0))


def cone(name, x, z):
    return group(name, (x, 0, z), [
        thing("Base", "Box", (0, 0.04, 0), (0.55, 0.08, 0.55), "#E8590C"),
        thing("Cone", "Cone", (0, 0.42, 0), (0.42, 0.75, 0.42), "#FF7A1A"),
        thing("Band", "Cylinder", (0, 0.45, 0), (0.3, 0.12, 0.3), "#FFFFFF")])


def shop_front(name, x, z, w, h, facing, body, awning, sign, glass, door):
    """A shop of the high street: its body, a striped awning over the window, a sign and a door toward the road."""
    f = 1 if facing > 0 else -1
    d = 6.0
    kids = [
        thing("Body", "Box", (0, h / 2, 0), (d, h, w), body),
        thing("Roof", "Box", (0, h + 0.15, 0), (d + 0.3, 0.3, w + 0.3), "#F4F0E6"),
        thing("Window", "Box", (f * (d / 2 + 0.02), 1.5, -w * 0.15), (0.06, 1.6, w * 0.5), glass),
        thing("Door", "Box", (f * (d / 2 + 0.02), 1.05, w * 0.32), (0.06, 2.1, 1.0), door),
        thing("Awning", "Ramp", (f * (d / 2 + 0.6), 2.75, -w * 0.15), (w * 0.6, 0.45, 1.2), awning, (0, -90 * f, 0)),
        thing("Sign", "Box", (f * (d / 2 + 0.08), h - 0.7, 0), (0.12, 0.8, w * 0.7), sign),
    ]
    if h > 5:
        kids.append(thing("Upper", "Box", (f * (d / 2 + 0.02), h - 2.2, -w * 0.15), (0.06, 1.0, w * 0.5), glass))
    return group(name, (x, 0, z), kids)


def world_props_plaza(theme):
    """Sunny streets: a road along each side with the high street's shop fronts, trees, benches and cones."""
    rng = random.Random(100)
    kids = []
    road, line, curb = "#5B6270", "#F4F0E6", "#D5D9DE"
    for sgn in (1, -1):
        s = "L" if sgn > 0 else "R"
        kids.append(thing("Sidewalk" + s, "Box", (sgn * 19.0, 0.06, 26), (4.0, 0.12, 98), curb))
        kids.append(thing("Road" + s, "Box", (sgn * 25.0, 0.02, 26), (8.0, 0.04, 98), road))
        for k in range(12):
            kids.append(thing("Lane%s_%d" % (s, k), "Box", (sgn * 25.0, 0.05, -18 + k * 8), (0.25, 0.02, 3.0), line))
    kids.append(thing("RoadBack", "Box", (0, 0.03, 59), (58, 0.04, 7), road))
    kids.append(thing("SidewalkBack", "Box", (0, 0.06, 54.8), (42, 0.12, 2.6), curb))
    for k in range(6):
        kids.append(thing("LaneBack_%d" % k, "Box", (-22 + k * 9, 0.06, 59), (3.0, 0.02, 0.25), line))
    bodies = ["#FFB4A2", "#A8DADC", "#FFE8A3", "#B8E0B0", "#F6BD60", "#CDB4DB"]
    awnings = ["#E63946", "#2A9D8F", "#F4A261", "#457B9D"]
    n = 0
    for sgn in (1, -1):
        z = -8.0
        while z < 66:
            w = rng.choice([6.0, 7.0, 8.0])
            h = rng.choice([4.0, 5.5, 7.0])
            n += 1
            kids.append(shop_front("Shop_%d" % n, sgn * 32.5, z + w / 2, w, h, -sgn, bodies[n % len(bodies)],
                                   awnings[n % len(awnings)], "#FFFFFF" if n % 3 else "#FFD166", "#6FB7E8", "#8D5A32"))
            z += w + 0.4
    x = -24.0
    while x < 24:
        w = rng.choice([6.0, 7.0, 8.0])
        n += 1
        h = rng.choice([5.5, 7.0, 8.5])
        shop = shop_front("Shop_%d" % n, 0, 0, w, h, 1, bodies[n % len(bodies)], awnings[n % len(awnings)],
                          "#FFFFFF", "#6FB7E8", "#8D5A32")
        kids.append(group("Back_%d" % n, (x + w / 2, 0, 66), [shop], (0, 90, 0)))
        x += w + 0.4
    # trees along the sidewalks and between the shops and the road
    for k, (x, z) in enumerate(side_spots(rng, range(-6, 62, 9), [19.3], 0.3)):
        kids.append(tree("Tree_%d" % (k + 1), x, z, 0.8 + rng.uniform(0, 0.3), "#5DBB63" if k % 3 else "#7BC96F", "#8D5A32"))
    for k, x in enumerate([-18.0, -9.0, 9.0, 18.0]):
        kids.append(tree("TreeBack_%d" % (k + 1), x, 55.2, 0.9, "#5DBB63", "#8D5A32"))
    for k, (x, z) in enumerate(side_spots(rng, [3, 21, 39], [20.4], 0.0)):
        kids.append(bench("StreetBench_%d" % (k + 1), x, z + 4.5, -90 if x > 0 else 90, "#B07A4F", "#4A4E69"))
    # road works: a few cones along the lanes and by the gate
    cones = [(22.2, 8), (22.4, 9.6), (22.3, 11.2), (-22.2, 30), (-22.4, 31.6), (6.0, -6.2), (-6.0, -6.4), (8.5, -7.5)]
    for k, (x, z) in enumerate(cones):
        kids.append(cone("Cone_%d" % (k + 1), x, z))
    # parked cars at the curb
    cars = ["#E63946", "#457B9D", "#FFD166", "#2A9D8F"]
    for k, (x, z) in enumerate([(27.8, 2), (-27.8, 14), (27.8, 36), (-27.8, 48), (22.2, 52), (-22.2, -4)]):
        c = cars[k % len(cars)]
        kids.append(group("Car_%d" % (k + 1), (x, 0, z), [
            thing("Body", "Box", (0, 0.55, 0), (1.8, 0.7, 3.8), c),
            thing("Cabin", "Box", (0, 1.15, -0.2), (1.6, 0.6, 2.0), "#CFE8F6"),
            thing("WheelF", "Cylinder", (0, 0.3, 1.2), (0.6, 1.9, 0.6), "#2B2D42", (0, 0, 90)),
            thing("WheelB", "Cylinder", (0, 0.3, -1.2), (0.6, 1.9, 0.6), "#2B2D42", (0, 0, 90))]))
    return kids


def rock(name, x, z, s, rng, colour):
    return thing(name, "Sphere", (x, 0.3 * s, z), (1.6 * s, 0.9 * s, 1.2 * s), colour, (0, rng.uniform(0, 180), rng.uniform(-8, 8)))


def cactus(name, x, z, s, green):
    return group(name, (x, 0, z), [
        thing("Stem", "Capsule", (0, 1.2 * s, 0), (0.7 * s, 2.4 * s, 0.7 * s), green),
        thing("ArmL", "Capsule", (0.5 * s, 1.5 * s, 0), (0.36 * s, 1.0 * s, 0.36 * s), green, (0, 0, -35)),
        thing("ArmR", "Capsule", (-0.45 * s, 1.1 * s, 0), (0.32 * s, 0.8 * s, 0.32 * s), green, (0, 0, 40))])


def mesa(name, x, z, w, d, h, strata):
    """A flat-topped rock of stacked layers, each a shade of the canyon's stone, narrowing as it rises."""
    kids = []
    y = 0.0
    for k, colour in enumerate(strata):
        lh = h / len(strata)
        shrink = 1.0 - 0.08 * k
        kids.append(thing("Layer%d" % (k + 1), "Box", (0, y + lh / 2, 0), (w * shrink, lh, d * shrink), colour))
        y += lh
    return group(name, (x, 0, z), kids)


def drain_bowl(name, x, z, size, concrete, rim):
    """A concrete drainage bowl sunk in the sand: the riders' kind of ground out here."""
    return group(name, (x, 0, z), [
        thing("Apron", "Cylinder", (0, 0.05, 0), (size * 1.25, 0.1, size * 1.25), rim),
        thing("Bowl", "Bowl", (0, 0.3 * size / 4, 0), (size, 0.6 * size / 4, size), concrete),
        thing("Grate", "Cylinder", (0, 0.12, 0), (size * 0.18, 0.04, size * 0.18), "#6B5B4F")])


def world_props_canyon(theme):
    """A canyon: concrete drainage bowls and a channel in red sand, rocks, cacti and layered cliffs beyond."""
    rng = random.Random(101)
    kids = []
    concrete, rim = "#E6DDD0", "#C9BBA7"
    strata = ["#A8432A", "#C25A34", "#D9774A", "#B84E2E"]
    # the drainage channel running along the left and a second one behind the back wall
    kids.append(thing("Channel", "Box", (23, 0.04, 26), (3.2, 0.08, 100), concrete))
    kids.append(thing("ChannelEdgeA", "Box", (21.2, 0.25, 26), (0.4, 0.5, 100), rim))
    kids.append(thing("ChannelEdgeB", "Box", (24.8, 0.25, 26), (0.4, 0.5, 100), rim))
    kids.append(thing("ChannelBack", "Box", (0, 0.04, 57), (60, 0.08, 3.0), concrete))
    for k, (x, z, s) in enumerate([(30, 6, 6), (-24, 4, 7), (30, 30, 5), (-26, 27, 6), (-24, 48, 5), (31, 50, 6),
                                   (-14, 63, 6), (14, 64, 5)]):
        kids.append(drain_bowl("DrainBowl_%d" % (k + 1), x, z, s, concrete, rim))
    # cliffs: near ones at the sides, tall ones across the back
    for k, (x, z, w, d, h) in enumerate([(44, 0, 10, 14, 6), (46, 22, 12, 12, 9), (44, 44, 10, 14, 7), (-42, 12, 10, 12, 8),
                                         (-45, 36, 12, 14, 6), (-43, 58, 10, 12, 10), (-22, 78, 20, 10, 14), (6, 82, 22, 10, 18),
                                         (30, 76, 16, 10, 12)]):
        kids.append(mesa("Mesa_%d" % (k + 1), x, z, w, d, h, strata if k % 2 else strata[1:] + strata[:1]))
    rocks = ["#B5562F", "#8E3B22", "#D08A5A"]
    for k, (x, z) in enumerate(side_spots(rng, range(-4, 66, 8), [19.0, 35.0], 2.0)):
        if 21 < abs(x) < 25 and x > 0:
            continue
        kids.append(rock("Rock_%d" % (k + 1), x, z, 0.7 + rng.uniform(0, 0.9), rng, rocks[k % len(rocks)]))
    for k, (x, z) in enumerate(side_spots(rng, range(0, 62, 11), [27.0], 3.0)):
        kids.append(cactus("Cactus_%d" % (k + 1), x, z, 0.9 + rng.uniform(0, 0.5), "#3E9E4A" if k % 2 else "#55B85D"))
    for k, x in enumerate([-30, -6, 22, 38]):
        kids.append(cactus("CactusBack_%d" % (k + 1), x, 61 + k % 2 * 3, 1.3, "#3E9E4A"))
    for k, x in enumerate([-10, 9]):
        kids.append(rock("RockGate_%d" % (k + 1), x, -6.5 - k, 1.1, rng, rocks[k]))
    return kids


def crate(name, x, y, z, s, colour, band):
    return group(name, (x, y, z), [
        thing("Box", "Box", (0, s / 2, 0), (s, s, s), colour),
        thing("Band", "Box", (0, s / 2, 0), (s + 0.04, s * 0.18, s + 0.04), band)])


def boat(name, x, z, rot_y, length, hull, cabin):
    w = length * 0.38
    return group(name, (x, 0, z), [
        thing("Hull", "Box", (0, 0.35, -length * 0.1), (w, 0.9, length * 0.8), hull),
        thing("Bow", "Ramp", (0, 0.35, length * 0.4), (w, 0.9, length * 0.2), hull, (180, 0, 0)),
        thing("Deck", "Box", (0, 0.82, -length * 0.1), (w * 0.9, 0.06, length * 0.78), "#E9C48F"),
        thing("Cabin", "Box", (0, 1.4, -length * 0.2), (w * 0.7, 1.1, length * 0.3), cabin),
        thing("Roof", "Box", (0, 2.0, -length * 0.2), (w * 0.78, 0.12, length * 0.36), hull)], (0, rot_y, 0))


def crane(name, x, z, rot_y, colour):
    """A dock crane: four legs, a cab and a boom reaching out over the water."""
    return group(name, (x, 0, z), [
        thing("LegA", "Box", (1.5, 3.5, 1.5), (0.4, 7, 0.4), colour),
        thing("LegB", "Box", (-1.5, 3.5, 1.5), (0.4, 7, 0.4), colour),
        thing("LegC", "Box", (1.5, 3.5, -1.5), (0.4, 7, 0.4), colour),
        thing("LegD", "Box", (-1.5, 3.5, -1.5), (0.4, 7, 0.4), colour),
        thing("Cab", "Box", (0, 7.6, 0), (3.6, 1.4, 3.6), colour),
        thing("Window", "Box", (0, 7.7, -1.82), (2.4, 0.7, 0.05), "#CFE8F6"),
        thing("Boom", "Box", (0, 8.6, -5.5), (0.7, 0.6, 14), colour),
        thing("Back", "Box", (0, 8.4, 3.2), (2.0, 1.2, 2.0), "#4A4E69"),
        thing("Cable", "Box", (0, 6.0, -11.5), (0.06, 5.0, 0.06), "#2B2D42"),
        thing("Hook", "Box", (0, 3.4, -11.5), (0.5, 0.4, 0.5), "#2B2D42")], (0, rot_y, 0))


def world_props_boardwalk(theme):
    """Docks: the park on a pier over the water, piers alongside with crates and cranes, boats and buoys."""
    rng = random.Random(102)
    kids = []
    wood, dark, post = "#B9834E", "#8A5A32", "#6B4426"
    # posts under the park's pier edge and the side piers
    for z in range(-4, 54, 6):
        for sgn in (1, -1):
            kids.append(thing("Post_%d_%s" % (z + 4, "L" if sgn > 0 else "R"), "Cylinder", (sgn * 17.2, 0.2, z),
                              (0.5, 1.0, 0.5), post))
    for sgn, x in ((1, 26.0), (-1, -27.0)):
        s = "L" if sgn > 0 else "R"
        kids.append(thing("Pier" + s, "Box", (x, 0.22, 20), (7.0, 0.3, 56), wood))
        kids.append(thing("PierWalk" + s, "Box", (sgn * 18.8, 0.22, 10 if sgn > 0 else 34), (3.6, 0.3, 3.0), dark))
        for z in range(-6, 50, 7):
            for dx in (-3.3, 3.3):
                kids.append(thing("PierPost%s_%d_%d" % (s, z + 6, int(dx > 0)), "Cylinder", (x + dx, 0.1, z), (0.45, 0.9, 0.45), post))
    kids.append(thing("Quay", "Box", (0, 0.3, 62), (80, 0.6, 16), "#A7B1BC"))
    kids.append(thing("QuayEdge", "Box", (0, 0.62, 54.4), (80, 0.1, 0.6), "#FFD166"))
    containers = ["#E63946", "#2A9D8F", "#F4A261", "#457B9D", "#FFD166"]
    n = 0
    for k, x in enumerate(range(-34, 36, 5)):
        for level in range(1 + (k * 7 % 3)):
            n += 1
            kids.append(thing("Container_%d" % n, "Box", (x, 0.6 + 1.3 * level + 0.65, 64 + (k % 2) * 2.8),
                              (4.6, 1.3, 2.4), containers[(k + level * 2) % len(containers)]))
    kids.append(crane("Crane_1", -20, 58, 0, "#FFB703"))
    kids.append(crane("Crane_2", 18, 58, 0, "#E63946"))
    for k, (x, z) in enumerate(side_spots(rng, range(-2, 48, 9), [24.5], 0.4)):
        s = 0.7 + rng.uniform(0, 0.5)
        kids.append(crate("Crate_%d" % (k + 1), x, 0.37, z, s, "#C68B52" if k % 2 else "#9C6B3F", "#6B4426"))
        if k % 3 == 0:
            kids.append(crate("CrateTop_%d" % (k + 1), x, 0.37 + s, z, s * 0.75, "#C68B52", "#6B4426"))
    for k, (x, z) in enumerate(side_spots(rng, range(2, 50, 12), [28.0], 0.5)):
        kids.append(group("Barrels_%d" % (k + 1), (x, 0.37, z), [
            thing("BarrelA", "Cylinder", (0, 0.45, 0), (0.7, 0.9, 0.7), "#2A9D8F"),
            thing("BarrelB", "Cylinder", (0.75, 0.45, 0.2), (0.7, 0.9, 0.7), "#E63946"),
            thing("BarrelC", "Cylinder", (0.35, 0.45, -0.65), (0.7, 0.9, 0.7), "#2A9D8F")]))
    for z in range(-4, 48, 8):
        for sgn, x in ((1, 22.7), (-1, -23.7)):
            kids.append(thing("Bollard_%d_%s" % (z + 4, "L" if sgn > 0 else "R"), "Cylinder", (x, 0.57, z), (0.35, 0.4, 0.35), "#2B2D42"))
    kids.append(group("Lighthouse", (38, 0, 60), [
        thing("Base", "Cylinder", (0, 0.6, 0), (5, 1.2, 5), "#A7B1BC"),
        thing("TowerA", "Cylinder", (0, 3.2, 0), (2.6, 4.0, 2.6), "#FFFFFF"),
        thing("TowerB", "Cylinder", (0, 6.4, 0), (2.3, 2.4, 2.3), "#E63946"),
        thing("TowerC", "Cylinder", (0, 8.6, 0), (2.0, 2.0, 2.0), "#FFFFFF"),
        thing("Lamp", "Cylinder", (0, 10.1, 0), (1.5, 1.0, 1.5), "#FFD166", glow=0.8),
        thing("Cap", "Cone", (0, 11.2, 0), (2.0, 1.2, 2.0), "#E63946")]))
    hulls = ["#FFFFFF", "#E63946", "#457B9D"]
    for k, (x, z, rot, ln) in enumerate([(34, 4, 10, 7), (-35, 18, -15, 8), (33, 38, -5, 6), (-34, 44, 20, 7),
                                         (42, 24, 90, 9), (-44, 2, 80, 8)]):
        kids.append(boat("Boat_%d" % (k + 1), x, z, rot, ln, hulls[k % 3], "#F4F0E6"))
    for k, (x, z) in enumerate([(21, -8), (-21, -9), (38, 14), (-38, 30), (40, 50), (-40, 52)]):
        kids.append(group("Buoy_%d" % (k + 1), (x, 0, z), [
            thing("Float", "Sphere", (0, 0.3, 0), (0.8, 0.8, 0.8), "#E63946"),
            thing("Stripe", "Cylinder", (0, 0.45, 0), (0.7, 0.15, 0.7), "#FFFFFF")]))
    return kids


def pine(name, x, z, s, green, snow):
    return group(name, (x, 0, z), [
        thing("Trunk", "Cylinder", (0, 0.35 * s, 0), (0.35 * s, 0.7 * s, 0.35 * s), "#7A4E2D"),
        thing("Low", "Cone", (0, 1.5 * s, 0), (2.4 * s, 2.2 * s, 2.4 * s), green),
        thing("High", "Cone", (0, 2.7 * s, 0), (1.7 * s, 1.9 * s, 1.7 * s), green),
        thing("Snow", "Cone", (0, 3.5 * s, 0), (0.9 * s, 0.9 * s, 0.9 * s), snow)])


def lodge(name, x, z, log, roof, snow, glass):
    """The mountain lodge behind the park: log walls, a snowy gable roof, a chimney and warm windows."""
    return group(name, (x, 0, z), [
        thing("Walls", "Box", (0, 2.0, 0), (16, 4.0, 8), log),
        thing("Base", "Box", (0, 0.3, 0), (16.4, 0.6, 8.4), "#8E9AAF"),
        thing("RoofFront", "Ramp", (0, 5.0, -2.2), (17, 2.0, 4.6), roof, (0, 180, 0)),
        thing("RoofBack", "Ramp", (0, 5.0, 2.2), (17, 2.0, 4.6), roof),
        thing("SnowFront", "Ramp", (0, 5.25, -2.1), (17.2, 1.7, 4.2), snow, (0, 180, 0)),
        thing("SnowBack", "Ramp", (0, 5.25, 2.1), (17.2, 1.7, 4.2), snow),
        thing("Chimney", "Box", (5, 6.4, 1.0), (1.1, 2.8, 1.1), "#8E9AAF"),
        thing("WindowA", "Box", (-5, 2.2, -4.03), (2.2, 1.4, 0.06), glass, glow=0.85),
        thing("WindowB", "Box", (5, 2.2, -4.03), (2.2, 1.4, 0.06), glass, glow=0.85),
        thing("Door", "Box", (0, 1.3, -4.03), (1.6, 2.6, 0.06), "#5C3A21"),
        thing("Sign", "Box", (0, 3.5, -4.1), (4.0, 0.7, 0.1), "#E8505B")])


def world_props_resort(theme):
    """Snow bowls among pines, banks of snow along the walls, the lodge and the mountains behind."""
    rng = random.Random(103)
    kids = []
    snow, shade, ice = "#FFFFFF", "#E3EEF8", "#CFE3F3"
    for k, (x, z) in enumerate(side_spots(rng, range(-4, 56, 6), [17.8], 0.4)):
        kids.append(thing("Bank_%d" % (k + 1), "Sphere", (x, 0.1, z), (2.6, 1.3, 5.5), shade if k % 2 else snow))
    for k, (x, z, s) in enumerate([(28, 8, 7), (-28, 14, 8), (30, 36, 6), (-29, 42, 7)]):
        kids.append(group("SnowBowl_%d" % (k + 1), (x, 0, z), [
            thing("Rim", "Cylinder", (0, 0.25, 0), (s * 1.3, 0.5, s * 1.3), snow),
            thing("Bowl", "Bowl", (0, 0.55, 0), (s, 0.9, s), ice)]))
    greens = ["#2F7D4F", "#3D8F5C", "#26694A"]
    spots = side_spots(rng, range(-8, 66, 7), [21.5, 36.0, 44.0], 2.5)
    for k, (x, z) in enumerate(spots):
        if any((x - bx) ** 2 + (z - bz) ** 2 < 42 for bx, bz, _ in [(28, 8, 0), (-28, 14, 0), (30, 36, 0), (-29, 42, 0)]):
            continue
        kids.append(pine("Pine_%d" % (k + 1), x, z, 0.9 + rng.uniform(0, 0.8), greens[k % 3], snow))
    kids.append(lodge("Lodge", 0, 59, "#A0673D", "#7A4E2D", snow, "#FFD58A"))
    for k, (x, z) in enumerate([(-14, 58), (14, 58), (-22, 64), (22, 65)]):
        kids.append(pine("PineBack_%d" % (k + 1), x, z, 1.4, greens[k % 3], snow))
    # The mountains stand close and steep behind the lodge: further back, the camera's first view missed them.
    for k, (x, z, h) in enumerate([(-30, 70, 18), (-4, 76, 22), (24, 72, 20), (46, 66, 15), (-52, 64, 14),
                                   (-27, 60, 10), (29, 61, 11)]):
        kids.append(group("Mountain_%d" % (k + 1), (x, 0, z), [
            thing("Rock", "Cone", (0, h / 2, 0), (h * 1.6, h, h * 1.6), "#7F93AB"),
            thing("Cap", "Cone", (0, h * 0.78, 0), (h * 0.45, h * 0.45, h * 0.45), snow)]))
    # a lift's pylons climbing away at the right
    for k in range(4):
        kids.append(group("Pylon_%d" % (k + 1), (-40, 0, 20 + k * 14), [
            thing("Mast", "Cylinder", (0, 3.5 + k, 0), (0.35, 7 + 2 * k, 0.35), "#8E9AAF"),
            thing("Arm", "Box", (0, 7 + 2 * k, 0), (3.0, 0.3, 0.3), "#8E9AAF")]))
    for k, (x, z) in enumerate([(7, -6.5), (-7.5, -7), (11, -8)]):
        kids.append(thing("BankGate_%d" % (k + 1), "Sphere", (x, 0.1, z), (2.4, 1.1, 1.8), snow))
    return kids


NEON = ["#FF4FD8", "#3DF5FF", "#FFE14D", "#7CFF6B"]


def tower(name, x, z, w, d, h, body, windows, band_every=2.2):
    """A city block with lit window bands, for the skyline seen past the roof's edge."""
    kids = [thing("Body", "Box", (0, h / 2, 0), (w, h, d), body)]
    k = 0
    y = 2.0
    while y < h - 1.0:
        k += 1
        kids.append(thing("Lights%d" % k, "Box", (0, y, 0), (w + 0.06, 0.5, d + 0.06), windows, glow=0.9))
        y += band_every
    kids.append(thing("Roof", "Box", (0, h + 0.2, 0), (w * 0.5, 0.4, d * 0.5), "#1F2135"))
    return group(name, (x, 0, z), kids)


def neon_sign(name, x, z, rot_y, w, colour, frame):
    return group(name, (x, 0, z), [
        thing("PostL", "Box", (w * 0.4, 1.6, 0), (0.2, 3.2, 0.2), frame),
        thing("PostR", "Box", (-w * 0.4, 1.6, 0), (0.2, 3.2, 0.2), frame),
        thing("Board", "Box", (0, 3.6, 0), (w, 1.6, 0.25), frame),
        thing("Glow", "Box", (0, 3.6, -0.14), (w * 0.86, 1.1, 0.05), colour, glow=1),
        thing("Under", "Box", (0, 2.72, -0.14), (w * 0.9, 0.1, 0.05), colour, glow=1)], (0, rot_y, 0))


def world_props_rooftop(theme):
    """A roof at night: light strips along the parapets, neon signs, and the city's towers all round."""
    rng = random.Random(104)
    kids = []
    body, dark, roof = "#262840", "#1B1D30", "#34375A"
    # the roof goes on beyond the park's walls, with a parapet and a strip of light at its edge
    for sgn in (1, -1):
        s = "L" if sgn > 0 else "R"
        kids.append(thing("StripWall" + s, "Box", (sgn * 16.82, 0.95, 24), (0.08, 0.1, 57), NEON[0 if sgn > 0 else 1], glow=1))
        kids.append(thing("RoofDeck" + s, "Box", (sgn * 22, 0.02, 26), (10, 0.04, 64), roof))
        kids.append(thing("Parapet" + s, "Box", (sgn * 27.2, 0.5, 26), (0.5, 1.0, 64), dark))
        kids.append(thing("StripParapet" + s, "Box", (sgn * 26.9, 0.9, 26), (0.08, 0.1, 64), NEON[1 if sgn > 0 else 0], glow=1))
        for k in range(4):
            kids.append(group("Vent%s_%d" % (s, k + 1), (sgn * 21.5, 0, 2 + k * 14), [
                thing("Box", "Box", (0, 0.6, 0), (1.6, 1.2, 1.6), "#4A4E69"),
                thing("Fan", "Cylinder", (0, 1.25, 0), (1.2, 0.1, 1.2), "#2B2D42")]))
    kids.append(thing("StripBack", "Box", (0, 2.62, 52.1), (34, 0.1, 0.08), NEON[2], glow=1))
    for k, z in enumerate(range(4, 52, 12)):
        for sgn in (1, -1):
            x = sgn * 24.5
            kids.append(group("RoofLamp_%d_%s" % (k + 1, "L" if sgn > 0 else "R"), (x, 0, z), [
                thing("Post", "Cylinder", (0, 1.4, 0), (0.16, 2.8, 0.16), "#4A4E69"),
                thing("Light", "Sphere", (0, 2.9, 0), (0.45, 0.45, 0.45), "#FFE9A8", glow=1),
                thing("Pool", "Cylinder", (0, 0.045, 0), (3.6, 0.01, 3.6), "#6B6488", glow=0.6)]))
    for k, (x, z, rot, w, c) in enumerate([(21.5, 10, -90, 4.5, 0), (-21.5, 22, 90, 5.0, 1), (21.5, 40, -90, 4.0, 2),
                                           (-21.5, 46, 90, 4.5, 3), (-9, 56, 0, 6, 0), (10, 57, 0, 5, 1)]):
        kids.append(neon_sign("Sign_%d" % (k + 1), x, z, rot, w, NEON[c], "#1B1D30"))
    # the skyline: a ring of towers below and around the roof, tallest at the back
    n = 0
    for k, x in enumerate(range(-56, 60, 9)):
        n += 1
        h = 12 + rng.uniform(0, 22) + (8 if abs(x) < 30 else 0)
        kids.append(tower("Tower_%d" % n, x, 72 + rng.uniform(-3, 6), 7, 7, h, body, NEON[k % 3] if k % 2 else "#FFE9A8"))
    for sgn in (1, -1):
        for k, z in enumerate(range(-8, 66, 10)):
            n += 1
            h = 6 + rng.uniform(0, 14)
            kids.append(tower("Tower_%d" % n, sgn * (36 + rng.uniform(0, 6)), z, 7, 8, h, body if k % 2 else "#2E3150",
                              "#FFE9A8" if (k + sgn) % 3 else NEON[1]))
    # an aerial on the roof with a blinking top
    kids.append(group("Aerial", (-24, 0, 58), [
        thing("Mast", "Cylinder", (0, 5, 0), (0.25, 10, 0.25), "#8A90B0"),
        thing("Tip", "Sphere", (0, 10.2, 0), (0.6, 0.6, 0.6), "#FF4F4F", glow=1)]))
    return kids


def lamp_pools(theme):
    """The pools of light the walkway's lamps throw on the ground at night: flat discs brighter than what they lie on."""
    if not theme.get("night"):
        return []
    pools = []
    for row, z in enumerate(ROW_Z):
        for side in (1, -1):
            pools.append(thing("Pool_%d_%s" % (row + 1, "L" if side > 0 else "R"), "Cylinder", (side * 1.3, 0.092, z + 4.75),
                               (2.6, 0.01, 2.6), theme["pool"], glow=0.6))
    return [node("LampPools", children=pools)]


def world_mood(theme):
    """The world's light: the sun's colour, the sky's and the ground's bounce, and the sky behind the park."""
    return node("Mood", comps=[dict({"type": "Light"}, **theme["light"])])


def world_ambience(theme):
    """The world's moving air (snow, leaves, dust, glints on the water) and, at night, the signs that flicker.

    Drawn as one pooled particle system; the flickering tubes stand outside "Static" since their colour changes."""
    kind = theme["ambience"]
    kids = []
    if kind == "neon":
        for k, (x, z, rot, w, c) in enumerate([(21.45, 16, -90, 3.6, 1), (-21.45, 34, 90, 3.6, 0), (0, 55.8, 0, 5.0, 2)]):
            kids.append(group("Flicker_%d" % (k + 1), (x, 0, z), [
                thing("Tube", "Box", (0, 1.9, 0), (w, 0.22, 0.12), NEON[c], glow=1)], (0, rot, 0)))
            kids[-1]["children"][0]["components"][0]["castShadows"] = False
            kids[-1]["children"].append(thing("Frame", "Box", (0, 1.0, 0.1), (0.2, 2.0, 0.2), "#1B1D30"))
    look = AMBIENCE[kind]
    comps = [{"type": "WorldAmbience", "kind": kind, "rate": look["rate"], "centre": [0, look["y"], 26],
              "size": [look["w"], look["h"], 72]},
             {"type": "Particles", "playOnAwake": False, "loop": False, "rate": 0, "lifetime": look["life"],
              "size": look["size"], "endSize": look["endSize"], "gravity": look["gravity"], "max": look["max"],
              "color": look["color"], "endColor": look["endColor"]}]
    return node("Ambience", comps=comps, children=kids)


# How each world's air moves: particles a second over the park, how long each lives, its size and colours.
AMBIENCE = {
    "leaves": {"rate": 9, "life": 7, "size": 0.32, "endSize": 0.26, "gravity": -0.15, "max": 70, "y": 6, "w": 70, "h": 4,
               "color": "#7BC96FEE", "endColor": "#F4A26100"},
    "dust": {"rate": 30, "life": 4, "size": 0.22, "endSize": 0.55, "gravity": 0.05, "max": 130, "y": 1.6, "w": 80, "h": 3,
             "color": "#FBE3C477", "endColor": "#E8A87C00"},
    "shimmer": {"rate": 40, "life": 1.2, "size": 0.28, "endSize": 0.05, "gravity": 0, "max": 60, "y": 0.12, "w": 90, "h": 0,
                "color": "#FFFFFFEE", "endColor": "#BFE9FF00"},
    "snow": {"rate": 30, "life": 8, "size": 0.22, "endSize": 0.2, "gravity": -0.05, "max": 250, "y": 11, "w": 70, "h": 4,
             "color": "#FFFFFFF2", "endColor": "#FFFFFF40"},
    "neon": {"rate": 5, "life": 3.5, "size": 0.18, "endSize": 0.02, "gravity": 0.1, "max": 24, "y": 1.0, "w": 30, "h": 1,
             "color": "#FF4FD8CC", "endColor": "#3DF5FF00"},
}


WORLD_PROPS = {"plaza": world_props_plaza, "canyon": world_props_canyon, "boardwalk": world_props_boardwalk,
               "resort": world_props_resort, "rooftop": world_props_rooftop}


def world_props(theme):
    """The world's own surroundings under "Static/World" (props) and its light on the ground."""
    return [node("World", children=WORLD_PROPS[theme["name"]](theme))] + lamp_pools(theme)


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
        park_static(theme),
        node("art", (0, 0, 0)),
        points(feats_by_index),
        node("PeopleStartPos", (-0.6, 0, ENTRANCE_Z - 1.5)),
        node("Event", (0, 0, 0), comps=[
            {"type": "EventTrigger"}, {"type": "HitBox", "center": [0, -0.1, 24], "size": [60, 0.2, 80]}]),
        factory_panel(),
        # Where the camera frames the park from at the start (the rig's start position and its look).
        node("CameraInit", (0, 25, -16), (42, 0, 0)),
        world_mood(theme),
        world_ambience(theme),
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
             "size": 0.3, "endSize": 0.05, "spread": 30, "gravity": 0, "max": 600, "color": "#4FD8FFEE",
             "endColor": "#B197FC00"}]),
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
