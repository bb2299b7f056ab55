#!/usr/bin/env python3
"""Writes the art of the surprise activities (assets/puzzles/surprises): eight egg
patterns, each as the whole egg and its three shell pieces, two crack overlays,
light rays, the three backgrounds, the straw nest, the thought bubble and the
dinosaur rig (body, tail, head, jaw and four pairs of eyes).

It reuses the recipes of make_ui.py (light from the upper left, rims of the same
hue, white gloss, navy shadows), so the pictures sit beside the emoji. A re-run
rewrites identical files (fixed seed).

usage: python3 tools/art/make_surprises.py
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_ui import A, blur, circle, darken, ellipse, f, lighten, lin, mix, rad, svg, SHADOW_INK  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "puzzles", "surprises")


def write(name, text):
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, name + ".svg"), "w", newline="\n") as fh:
        fh.write(text)


# --------------------------------------------------------------------------- the egg
# The egg is drawn in a 600 x 750 box (4 x 5 world units at 150 px a unit). Every piece uses the same box, so the
# pieces lie exactly over the whole egg and fly from where they were.
W, H = 600, 750
CX, TOP, BOT = 300, 24, 736
RIM = TOP + 0.55 * (BOT - TOP)


def egg_point(t):
    """The egg's outline: an ellipse that is narrower at the top (t = -pi/2) than at the bottom."""
    s, c = math.sin(t), math.cos(t)
    ry = (BOT - TOP) / 2
    rx = 268 * (1 + 0.07 * s)
    return CX + rx * c, TOP + ry + ry * s


def egg_path():
    pts = [egg_point(2 * math.pi * i / 160 - math.pi / 2) for i in range(160)]
    return "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts) + " Z"


def rim_points():
    """The horizontal zigzag where the shell breaks, left to right; the middle vertex is at x = 300."""
    n = 14
    return [(i * W / n, RIM + (-22 if i % 2 else 22)) for i in range(n + 1)]


def split_points():
    """The vertical zigzag between the left and right pieces, top to the rim's middle vertex."""
    rim = rim_points()
    end = rim[len(rim) // 2]
    n = 6
    return [(CX + (0 if i in (0, n) else (-20 if i % 2 else 20)), -10 + (end[1] + 10) * i / n) for i in range(n + 1)]


def poly(pts):
    return "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts) + " Z"


def piece_regions():
    rim, split = rim_points(), split_points()
    mid = len(rim) // 2
    left = [(-10, -10)] + split + list(reversed(rim[:mid + 1])) + [(-10, rim[0][1])]
    right = [(W + 10, -10)] + [(W + 10, rim[-1][1])] + list(reversed(rim[mid:])) + list(reversed(split))
    bottom = [(-10, rim[0][1])] + rim + [(W + 10, rim[-1][1]), (W + 10, H + 10), (-10, H + 10)]
    return {"left": poly(left), "right": poly(right), "bottom": poly(bottom)}


def star_path(cx, cy, r, points=5, inner=0.5, rot=-90):
    pts = []
    for i in range(points * 2):
        a = math.radians(rot + i * 180 / points)
        rr = r if i % 2 == 0 else r * inner
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return poly(pts)


def heart_path(cx, cy, s):
    return (f"M{f(cx)} {f(cy + s * 0.9)} C{f(cx - s * 1.4)} {f(cy)} {f(cx - s * 0.9)} {f(cy - s * 1.0)} {f(cx)} {f(cy - s * 0.35)} "
            f"C{f(cx + s * 0.9)} {f(cy - s * 1.0)} {f(cx + s * 1.4)} {f(cy)} {f(cx)} {f(cy + s * 0.9)} Z")


def pattern_dots(rng):
    out = []
    for row in range(9):
        for col in range(7):
            x = 40 + col * 88 + (44 if row % 2 else 0)
            y = 40 + row * 86
            out.append(circle(x, y, 22, A(fill="#FFFFFF", opacity="0.92")))
    return "".join(out)


def pattern_zigzags(rng):
    out = []
    for row in range(6):
        y = 90 + row * 120
        pts = " ".join(f"{f(i * 50)},{f(y + (-22 if i % 2 else 22))}" for i in range(14))
        out.append(f'<polyline points="{pts}" {A(fill="none", stroke="#FFFFFF", stroke_width=16, stroke_linecap="round", stroke_linejoin="round", opacity="0.92")}/>')
    return "".join(out)


def pattern_stars(rng):
    out = []
    for row in range(7):
        for col in range(5):
            x = 60 + col * 120 + (60 if row % 2 else 0) + rng.uniform(-10, 10)
            y = 60 + row * 108 + rng.uniform(-8, 8)
            out.append(f'<path d="{star_path(x, y, 34, rot=-90 + rng.uniform(-20, 20))}" {A(fill="#FB8C00", stroke="#FB8C00", stroke_width=10, stroke_linejoin="round")}/>')
    return "".join(out)


def pattern_stripes(rng):
    out = []
    for row in range(8):
        y = 20 + row * 100
        out.append(f'<path d="M-20 {f(y)} Q300 {f(y + 40)} 620 {f(y)} L620 {f(y + 42)} Q300 {f(y + 82)} -20 {f(y + 42)} Z" {A(fill="#43A047", opacity="0.8")}/>')
    return "".join(out)


def pattern_hearts(rng):
    out = []
    for row in range(7):
        for col in range(5):
            x = 60 + col * 120 + (60 if row % 2 else 0)
            y = 70 + row * 106
            out.append(f'<path d="{heart_path(x, y, 30)}" {A(fill="#8E24AA", opacity="0.9")}/>')
    return "".join(out)


def pattern_rainbow(rng):
    colors = ["#EF5350", "#FFA726", "#FFEE58", "#66BB6A", "#42A5F5", "#AB47BC"]
    out = []
    for i, c in enumerate(colors):
        y = TOP + i * (BOT - TOP) / 6
        out.append(f'<path d="M-20 {f(y + 30)} Q300 {f(y - 20)} 620 {f(y + 30)} L620 {f(y + 160)} Q300 {f(y + 110)} -20 {f(y + 160)} Z" {A(fill=c)}/>')
    return "".join(out)


def flower(x, y, s, petal, centre):
    out = [circle(x + s * math.cos(math.radians(a)), y + s * math.sin(math.radians(a)), s * 0.7, A(fill=petal)) for a in range(-90, 270, 72)]
    out.append(circle(x, y, s * 0.55, A(fill=centre)))
    return "".join(out)


def pattern_flowers(rng):
    out = []
    for row in range(7):
        for col in range(5):
            x = 60 + col * 120 + (60 if row % 2 else 0) + rng.uniform(-8, 8)
            y = 60 + row * 108 + rng.uniform(-8, 8)
            out.append(flower(x, y, 22, "#FFFFFF", "#FFD54F"))
    return "".join(out)


def pattern_confetti(rng):
    colors = ["#FFEB3B", "#FF4081", "#FFFFFF", "#7C4DFF", "#FF9800", "#76FF03"]
    out = []
    for _ in range(90):
        x, y = rng.uniform(0, W), rng.uniform(0, H)
        c = rng.choice(colors)
        out.append(f'<rect x="{f(x - 14)}" y="{f(y - 6)}" width="28" height="12" rx="6" '
                   f'transform="rotate({f(rng.uniform(0, 180))} {f(x)} {f(y)})" {A(fill=c)}/>')
    return "".join(out)


PATTERNS = [
    ("pink_dots", "#F48FB1", pattern_dots),
    ("blue_zigzag", "#4FC3F7", pattern_zigzags),
    ("yellow_stars", "#FFD54F", pattern_stars),
    ("mint_stripes", "#A5D6A7", pattern_stripes),
    ("lilac_hearts", "#CE93D8", pattern_hearts),
    ("rainbow", "#FFFFFF", pattern_rainbow),
    ("peach_flowers", "#FFAB91", pattern_flowers),
    ("turquoise_confetti", "#4DD0E1", pattern_confetti),
]


def egg_defs(base, regions):
    defs = [
        rad("shade", [(0, lighten(base, 0.5), 1), (0.55, base, 1), (1, darken(base, 0.18), 1)], cx=0.38, cy=0.3, r=0.75),
        rad("light", [(0, "#FFFFFF", 0.35), (0.5, "#FFFFFF", 0), (1, SHADOW_INK, 0.22)], cx=0.36, cy=0.28, r=0.8),
        lin("gloss", [(0, "#FFFFFF", 0.85), (1, "#FFFFFF", 0)]),
        f'<clipPath id="egg"><path d="{egg_path()}"/></clipPath>',
    ]
    defs += [f'<clipPath id="{k}"><path d="{v}"/></clipPath>' for k, v in regions.items()]
    return "\n".join(defs)


def egg_art(base, pattern, rng):
    """The painted egg (fill, pattern, light and gloss), clipped to the egg's outline."""
    shape = egg_path()
    return (f'<g clip-path="url(#egg)">'
            f'<path d="{shape}" fill="url(#shade)"/>'
            f'{pattern(rng)}'
            f'<path d="{shape}" fill="url(#light)"/>'
            f'</g>'
            f'<path d="{shape}" {A(fill="none", stroke=darken(base, 0.22), stroke_width=6, opacity="0.55")}/>'
            f'{ellipse(205, 190, 70, 110, A(fill="url(#gloss)", transform="rotate(-18 205 190)"))}'
            f'{ellipse(180, 130, 18, 26, A(fill="#FFFFFF", opacity="0.8", transform="rotate(-18 180 130)"))}')


def broken_edge(which):
    """The white inside of the shell along the break, drawn on the piece's own side of the cut."""
    rim, split = rim_points(), split_points()
    mid = len(rim) // 2
    lines = {"left": [split, rim[:mid + 1]], "right": [split, rim[mid:]], "bottom": [rim]}[which]
    return "".join(f'<polyline points="{" ".join(f"{f(x)},{f(y)}" for x, y in pts)}" '
                   f'{A(fill="none", stroke="#FFFDF5", stroke_width=14, stroke_linejoin="round", stroke_linecap="round")}/>'
                   for pts in lines)


def make_eggs():
    regions = piece_regions()
    for name, base, pattern in PATTERNS:
        defs = egg_defs(base, regions)
        write(f"egg_{name}", svg(W, H, defs, egg_art(base, pattern, random.Random(name))))
        for piece in ("left", "right", "bottom"):
            body = (f'<g clip-path="url(#{piece})">{egg_art(base, pattern, random.Random(name))}'
                    f'<g clip-path="url(#egg)">{broken_edge(piece)}</g></g>')
            write(f"egg_{name}_{piece}", svg(W, H, defs, body))


def crack_lines(rng, starts, branches):
    out = []
    for (x, y, angle, length) in starts:
        pts = [(x, y)]
        a = angle
        for _ in range(5):
            a += rng.uniform(-35, 35)
            x += math.cos(math.radians(a)) * length / 5
            y += math.sin(math.radians(a)) * length / 5
            pts.append((x, y))
        out.append(pts)
        for _ in range(branches):
            bx, by = pts[rng.randint(1, 3)]
            ba = a + rng.choice([-60, 60])
            out.append([(bx, by), (bx + math.cos(math.radians(ba)) * 40, by + math.sin(math.radians(ba)) * 40),
                        (bx + math.cos(math.radians(ba + 20)) * 75, by + math.sin(math.radians(ba + 20)) * 75)])
    body = []
    for pts in out:
        p = " ".join(f"{f(x)},{f(y)}" for x, y in pts)
        q = " ".join(f"{f(x + 3)},{f(y + 3)}" for x, y in pts)
        body.append(f'<polyline points="{q}" {A(fill="none", stroke="#FFFFFF", stroke_width=2.5, stroke_linejoin="round", stroke_linecap="round", opacity="0.9")}/>')
        body.append(f'<polyline points="{p}" {A(fill="none", stroke="#5D4037", stroke_width=6, stroke_linejoin="round", stroke_linecap="round")}/>')
    return "".join(body)


def make_cracks():
    defs = f'<clipPath id="egg"><path d="{egg_path()}"/></clipPath>'
    rng = random.Random(11)
    first = crack_lines(rng, [(150, 300, 10, 150), (430, 380, 200, 130)], 0)
    write("crack_1", svg(W, H, defs, f'<g clip-path="url(#egg)">{first}</g>'))
    rng = random.Random(12)
    second = crack_lines(rng, [(90, 330, 0, 200), (520, 300, 180, 200), (300, 120, 80, 180), (200, 500, -30, 160),
                               (420, 520, 220, 150)], 1)
    write("crack_2", svg(W, H, defs, f'<g clip-path="url(#egg)">{first}{second}</g>'))


def make_rays():
    defs = rad("fade", [(0, "#FFFFFF", 1), (0.35, "#FFFFFF", 0.8), (1, "#FFFFFF", 0)], r=0.5)
    wedges = []
    for i in range(12):
        a0, a1 = math.radians(i * 30 - 7), math.radians(i * 30 + 7)
        wedges.append(f'<path d="M256 256 L{f(256 + 260 * math.cos(a0))} {f(256 + 260 * math.sin(a0))} '
                      f'A260 260 0 0 1 {f(256 + 260 * math.cos(a1))} {f(256 + 260 * math.sin(a1))} Z" fill="url(#fade)"/>')
    write("light_rays", svg(512, 512, defs, f'<g opacity="0.3">{"".join(wedges)}</g>'
                                            f'{circle(256, 256, 90, A(fill="url(#fade)", opacity="0.5"))}'))


def make_shadow():
    write("ground_shadow", svg(256, 96, blur("b", 12), ellipse(128, 48, 100, 26, A(fill=SHADOW_INK, opacity="0.3", filter="url(#b)"))))


# --------------------------------------------------------------------------- backgrounds (900 x 1600, 9 x 16 units)

def hill(y0, amp, phase, colour_top, colour_bottom, gid):
    pts = [(x, y0 + amp * math.sin(x / 900 * math.pi * 2 + phase) + amp * 0.4 * math.sin(x / 900 * math.pi * 5 + phase * 2))
           for x in range(0, 901, 30)]
    d = "M0 1600 L" + " L".join(f"{f(x)} {f(y)}" for x, y in pts) + " L900 1600 Z"
    return lin(gid, [(0, colour_top, 1), (1, colour_bottom, 1)]), f'<path d="{d}" fill="url(#{gid})"/>'


def make_meadow():
    rng = random.Random(19)
    defs = [lin("sky", [(0, "#B3E5FC", 1), (0.55, "#E1F5FE", 1), (1, "#FCE4EC", 1)])]
    body = ['<rect width="900" height="1600" fill="url(#sky)"/>']
    for i, (y, amp, ph, a, b) in enumerate([(980, 50, 0.5, "#DCEDC8", "#AED581"), (1130, 60, 2.0, "#C5E1A5", "#9CCC65"),
                                            (1300, 45, 4.0, "#B9F6CA", "#81C784")]):
        d, p = hill(y, amp, ph, a, b, f"h{i}")
        defs.append(d)
        body.append(p)
    for _ in range(40):
        x, y = rng.uniform(20, 880), rng.uniform(1250, 1580)
        body.append(flower(x, y, rng.uniform(6, 10), rng.choice(["#FFFFFF", "#F8BBD0", "#FFF59D", "#E1BEE7"]), "#FFB300"))
    write("meadow", svg(900, 1600, "\n".join(defs), "".join(body)))


def make_barn():
    rng = random.Random(21)
    defs = [lin("sky", [(0, "#FFE0B2", 1), (1, "#FFF8E1", 1)]),
            lin("wall", [(0, "#D7805A", 1), (1, "#B5573A", 1)]),
            lin("floor", [(0, "#FFE082", 1), (1, "#F9C74F", 1)]),
            lin("beam", [(0, "#8D5A3B", 1), (1, "#6D4C41", 1)])]
    body = ['<rect width="900" height="1600" fill="url(#sky)"/>', '<rect y="180" width="900" height="1000" fill="url(#wall)"/>']
    for x in range(0, 900, 100):
        body.append(f'<rect x="{x}" y="180" width="6" height="1000" fill="#9E4A30" opacity="0.5"/>')
    # the barn window with its cross and a glimpse of sky
    body.append(f'<rect x="300" y="330" width="300" height="260" rx="40" fill="#B3E5FC" stroke="#6D4C41" stroke-width="22"/>')
    body.append(f'<path d="M450 330 L450 590 M300 460 L600 460" stroke="#6D4C41" stroke-width="18"/>')
    body.append(ellipse(390, 400, 50, 24, A(fill="#FFFFFF", opacity="0.8")))
    body.append('<rect y="160" width="900" height="40" rx="10" fill="url(#beam)"/>')
    body.append('<path d="M0 1150 L900 1150 L900 1600 L0 1600 Z" fill="url(#floor)"/>')
    for _ in range(260):
        x, y = rng.uniform(-20, 920), rng.uniform(1140, 1600)
        a = rng.uniform(-40, 40)
        c = rng.choice(["#F9A825", "#FBC02D", "#FFE082", "#E0A030"])
        body.append(f'<path d="M{f(x)} {f(y)} l{f(60 * math.cos(math.radians(a)))} {f(60 * math.sin(math.radians(a)))}" '
                    f'{A(stroke=c, stroke_width=5, stroke_linecap="round")}/>')
    # two hay bales on the sides
    for bx in (30, 690):
        body.append(f'<rect x="{bx}" y="1000" width="180" height="150" rx="30" fill="#F4C150" stroke="#D99A22" stroke-width="8"/>')
        body.append(f'<path d="M{bx + 20} 1040 L{bx + 160} 1040 M{bx + 20} 1110 L{bx + 160} 1110" stroke="#C48A1A" stroke-width="8" stroke-linecap="round"/>')
    write("barn", svg(900, 1600, "\n".join(defs), "".join(body)))


def make_nest():
    rng = random.Random(23)
    defs = blur("b", 10)
    body = [ellipse(300, 150, 260, 50, A(fill=SHADOW_INK, opacity="0.25", filter="url(#b)")),
            ellipse(300, 110, 270, 80, A(fill="#A1663A"))]
    for _ in range(180):
        t = rng.uniform(0, math.pi)
        x, y = 300 + 270 * math.cos(t) * rng.uniform(0.3, 1), 110 + 70 * math.sin(t) * rng.uniform(0.2, 1) - 10
        a = rng.uniform(-30, 30)
        body.append(f'<path d="M{f(x - 40)} {f(y)} q40 {f(rng.uniform(-20, 20))} 80 {f(a / 3)}" '
                    f'{A(fill="none", stroke=rng.choice(["#C68B59", "#8D5A3B", "#DDA15E", "#B07040"]), stroke_width=7, stroke_linecap="round")}/>')
    write("nest", svg(600, 200, defs, "".join(body)))


def make_jungle():
    defs = [lin("sky", [(0, "#81D4FA", 1), (0.6, "#E1F5FE", 1), (1, "#FFF9C4", 1)])]
    body = ['<rect width="900" height="1600" fill="url(#sky)"/>']
    for i, (y, amp, ph, a, b) in enumerate([(900, 40, 1.0, "#A5D6A7", "#66BB6A"), (1150, 50, 3.0, "#9CCC65", "#689F38"),
                                            (1270, 25, 5.0, "#C5E1A5", "#8BC34A")]):
        d, p = hill(y, amp, ph, a, b, f"h{i}")
        defs.append(d)
        body.append(p)
    rng = random.Random(24)
    for _ in range(30):
        x, y = rng.uniform(0, 900), rng.uniform(1320, 1590)
        body.append(ellipse(x, y, rng.uniform(10, 22), rng.uniform(5, 9), A(fill="#7CB342", opacity="0.6")))
    write("jungle", svg(900, 1600, "\n".join(defs), "".join(body)))


def make_bubble():
    defs = lin("fill", [(0, "#FFFFFF", 1), (1, "#EEF3F9", 1)]) + blur("shadow", 8)
    puffs = [(150, 140, 95), (250, 110, 100), (340, 150, 90), (200, 200, 85), (300, 210, 80)]
    shape = "".join(circle(x, y, r) for x, y, r in puffs)
    trail = circle(110, 300, 26) + circle(70, 345, 15)
    body = (f'<g filter="url(#shadow)" opacity="0.2" transform="translate(0 8)" fill="{SHADOW_INK}">{shape}{trail}</g>'
            f'<g fill="#DCE5F1">{"".join(circle(x, y, r + 5) for x, y, r in puffs)}{circle(110, 300, 30)}{circle(70, 345, 19)}</g>'
            f'<g fill="url(#fill)">{shape}{trail}</g>'
            f'{ellipse(200, 90, 60, 22, A(fill="#FFFFFF", opacity="0.9"))}')
    write("thought_bubble", svg(440, 380, defs, body))


# --------------------------------------------------------------------------- the dinosaur (700 x 700 box, facing right)
GREEN, BELLY, SPOT = "#7CB342", "#AED581", "#FFB74D"


def dino_defs():
    return "\n".join([
        rad("skin", [(0, lighten(GREEN, 0.35), 1), (0.6, GREEN, 1), (1, darken(GREEN, 0.15), 1)], cx=0.38, cy=0.3, r=0.8),
        rad("belly", [(0, lighten(BELLY, 0.4), 1), (1, BELLY, 1)], cx=0.4, cy=0.3, r=0.7),
        rad("spot", [(0, lighten(SPOT, 0.3), 1), (1, SPOT, 1)], cx=0.4, cy=0.3, r=0.7),
        lin("gloss", [(0, "#FFFFFF", 0.7), (1, "#FFFFFF", 0)]),
        blur("shadow", 10), blur("soft", 6),
    ])


RIMC = darken(GREEN, 0.3)


def skin(shape_d, extra=""):
    return f'<path d="{shape_d}" {A(fill="url(#skin)", stroke=RIMC, stroke_width=5, stroke_linejoin="round")} {extra}/>'


def make_dino():
    defs = dino_defs()
    # body: spikes, legs, torso with belly and spots, neck
    spikes = "".join(f'<path d="{star_path(x, y, 34, points=3, inner=0.35, rot=-90 + r)}" '
                     f'{A(fill=SPOT, stroke=darken(SPOT, 0.2), stroke_width=8, stroke_linejoin="round")}/>'
                     for x, y, r in [(170, 345, -20), (240, 318, -5), (315, 318, 5), (385, 300, 15), (425, 250, 25)])
    legs = "".join(f'<rect x="{x}" y="{y}" width="74" height="110" rx="34" {A(fill="url(#skin)", stroke=RIMC, stroke_width=5)}/>'
                   + ellipse(x + 37, y + 104, 38, 14, A(fill=lighten(GREEN, 0.5)))
                   for x, y in [(150, 540), (390, 545)])
    back_legs = "".join(f'<rect x="{x}" y="{y}" width="70" height="100" rx="32" {A(fill=darken(GREEN, 0.12), stroke=RIMC, stroke_width=5)}/>'
                        for x, y in [(215, 555), (330, 560)])
    torso = skin("M110 470 C110 360 220 330 320 340 C400 345 440 330 455 270 L505 280 C510 370 500 440 470 500 "
                 "C440 590 330 620 250 615 C160 610 110 560 110 470 Z")
    belly = f'<path d="M300 600 C230 590 230 470 300 430 C380 400 450 420 450 480 C440 560 380 605 300 600 Z" fill="url(#belly)"/>'
    spots = "".join(circle(x, y, r, A(fill="url(#spot)")) for x, y, r in [(180, 420, 20), (230, 390, 13), (250, 450, 16), (410, 360, 14)])
    shadow = ellipse(300, 660, 250, 28, A(fill=SHADOW_INK, opacity="0.25", filter="url(#shadow)"))
    gloss = ellipse(230, 380, 70, 28, A(fill="url(#gloss)", transform="rotate(-12 230 380)"))
    write("dino_body", svg(700, 700, defs, shadow + back_legs + spikes + torso + belly + spots + gloss + legs))
    # tail: pivot where it meets the body (130, 470)
    tail = skin("M140 430 C80 440 40 500 10 560 C60 540 110 530 150 520 Z") + \
        "".join(circle(x, y, r, A(fill="url(#spot)")) for x, y, r in [(90, 480, 10), (55, 525, 7)])
    write("dino_tail", svg(700, 700, defs, tail))
    # head with the upper jaw, teeth and cheek; the neck joint is at (470, 290)
    head = skin("M400 250 C380 170 430 90 520 85 C600 80 650 130 665 185 C675 215 660 235 640 236 L450 236 C430 250 410 262 400 250 Z")
    nostril = ellipse(640, 165, 7, 5, A(fill=darken(GREEN, 0.4)))
    teeth = "".join(f'<path d="M{x} 234 l10 16 l10 -16 Z" {A(fill="#FFFFFF", stroke="#E0E0E0", stroke_width=2, stroke_linejoin="round")}/>'
                    for x in (560, 600))
    hgloss = ellipse(500, 115, 55, 18, A(fill="url(#gloss)", transform="rotate(-10 500 115)"))
    hspots = "".join(circle(x, y, r, A(fill="url(#spot)")) for x, y, r in [(455, 150, 12), (480, 120, 8)])
    write("dino_head", svg(700, 700, defs, teeth + head + hspots + nostril + hgloss))
    cheek = ellipse(590, 210, 26, 16, A(fill="#FF8A80", opacity="0.7", filter="url(#soft)"))
    write("dino_cheek", svg(700, 700, defs, cheek))
    # lower jaw with the mouth inside and the tongue; hinge at (450, 236)
    inside = f'<path d="M450 236 L640 160 C655 200 650 236 640 240 Z" fill="#8E3B46"/>'
    tongue = ellipse(560, 232, 55, 14, A(fill="#F06292"))
    jaw = skin("M440 236 L640 238 C655 240 655 262 630 268 C560 285 480 282 445 262 C430 252 430 238 440 236 Z")
    write("dino_jaw", svg(700, 700, defs, inside + tongue + jaw))
    # eyes: open, wide, happy, sad (with brows)
    ex, ey = 545, 150

    def eye(r_white, r_pupil, dy=0):
        return (circle(ex, ey, r_white, A(fill="#FFFFFF", stroke=RIMC, stroke_width=4))
                + circle(ex + 5, ey + 3 + dy, r_pupil, A(fill="#263238"))
                + circle(ex + 10, ey - 4 + dy, r_pupil * 0.35, A(fill="#FFFFFF")))
    brow = lambda a: f'<path d="M{ex - 28} {ey - 38} Q{ex} {ey - 48 + a} {ex + 28} {ey - 34 + a}" {A(fill="none", stroke=darken(GREEN, 0.45), stroke_width=8, stroke_linecap="round")}/>'
    write("dino_eye_open", svg(700, 700, defs, eye(28, 15) + brow(0)))
    write("dino_eye_wide", svg(700, 700, defs, eye(34, 19) + brow(-10)))
    happy = f'<path d="M{ex - 24} {ey + 6} Q{ex} {ey - 26} {ex + 24} {ey + 6}" {A(fill="none", stroke="#263238", stroke_width=9, stroke_linecap="round")}/>'
    write("dino_eye_happy", svg(700, 700, defs, happy + brow(-6)))
    sad_brow = f'<path d="M{ex - 30} {ey - 26} Q{ex} {ey - 44} {ex + 26} {ey - 46}" {A(fill="none", stroke=darken(GREEN, 0.45), stroke_width=8, stroke_linecap="round")}/>'
    write("dino_eye_sad", svg(700, 700, defs, eye(26, 13, dy=6) + sad_brow))


if __name__ == "__main__":
    make_eggs()
    make_cracks()
    make_rays()
    make_shadow()
    make_meadow()
    make_barn()
    make_nest()
    make_jungle()
    make_bubble()
    make_dino()
    print("written to", OUT)
