#!/usr/bin/env python3
"""Writes the musical instruments' own art (assets/music): the stage backgrounds, piano keys and case, xylophone
bars, frame and mallets, drum-kit pieces, the choir's podiums and the guitar with its strings. The same recipes as
the interface kit (docs/STYLE.md): light from the upper left, darker rims of the same hue, white gloss, soft navy
shadows, round corners. Sizes are 100 px per world unit of the play camera.

usage: python3 tools/art/make_music.py
"""
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_ui import (A, ROOT, blur, circle, darken, ellipse, f, gloss_grad, lighten, lin, poly, rad, rrect,  # noqa: E402
                     rounded_poly, soft_shadow, star_points, svg, write)

OUT = os.path.join(ROOT, "assets", "music")
RAINBOW = ["#F44336", "#FF9800", "#FFEB3B", "#8BC34A", "#4CAF50", "#00BCD4", "#3F51B5", "#9C27B0"]


def glossy_rrect(w, h, r, light, base, rim, pad=14, dy=6, gloss=True):
    """A raised rounded rectangle in its own padded box."""
    W, H = w + 2 * pad, h + 2 * pad
    defs = "\n".join([blur("shadow", 5), lin("fill", [(0, light, 1), (1, base, 1)]), gloss_grad("gloss", 0.8)])
    body = [soft_shadow(rrect(pad, pad, w, h, r), dy, 5, 0.25),
            rrect(pad, pad, w, h, r, A(fill=rim)),
            rrect(pad + 4, pad + 3, w - 8, h - 8, max(1, r - 4), 'fill="url(#fill)"')]
    if gloss:
        body.append(rrect(pad + 0.14 * w, pad + 8, w * 0.72, min(h * 0.35, w * 0.9), min(r, w * 0.3), 'fill="url(#gloss)" opacity="0.7"'))
    return W, H, defs, body


def piano_keys():
    for i, dot in enumerate(RAINBOW):
        W, H, defs, body = glossy_rrect(100, 500, 22, "#FFFFFF", "#EEF3F9", "#C9D3E3")
        body.append(circle(W / 2, H - 80, 24, A(fill=darken(dot, 0.2))))
        body.append(circle(W / 2, H - 82, 21, A(fill=dot)))
        body.append(ellipse(W / 2 - 6, H - 90, 9, 6, 'fill="#FFFFFF" opacity="0.6"'))
        write(OUT, f"piano_white_{i}", svg(W, H, defs, "\n".join(body)))
    W, H, defs, body = glossy_rrect(76, 300, 16, "#5C6287", "#23273F", "#141729")
    write(OUT, "piano_black", svg(W, H, defs, "\n".join(body)))


def piano_case():
    w, h = 880, 720
    W, H = w + 40, h + 40
    defs = "\n".join([blur("shadow", 8), lin("wood", [(0, "#EF5350", 1), (1, "#B71C1C", 1)]), gloss_grad("gloss", 0.7),
                      lin("lid", [(0, "#FFCDD2", 1), (1, "#E57373", 1)])])
    body = [soft_shadow(rrect(20, 20, w, h, 60), 10, 8, 0.28),
            rrect(20, 20, w, h, 60, A(fill="#8E1B1B")),
            rrect(26, 24, w - 12, h - 12, 56, 'fill="url(#wood)"'),
            rrect(60, 50, w - 80, 120, 40, 'fill="url(#lid)"'),
            rrect(90, 60, w - 140, 40, 20, 'fill="url(#gloss)" opacity="0.6"')]
    for i, c in enumerate(["#FFD54F", "#81D4FA", "#A5D6A7"]):
        body.append(circle(300 + i * 160, 112, 24, A(fill=c)))
        body.append(circle(294 + i * 160, 105, 8, 'fill="#FFFFFF" opacity="0.7"'))
    body.append(rrect(40, 190, w - 40, h - 200, 30, A(fill="#5D1010", opacity="0.55")))
    write(OUT, "piano_case", svg(W, H, defs, "\n".join(body)))


def curtains_stage():
    W, H = 1200, 1600
    defs = "\n".join([lin("wall", [(0, "#FFE0B2", 1), (1, "#FFB74D", 1)]), lin("floor", [(0, "#C58B5A", 1), (1, "#8D5A34", 1)]),
                      lin("curtain", [(0, "#E53935", 1), (0.5, "#C62828", 1), (1, "#8E1B1B", 1)], 0, 0, 1, 0),
                      rad("spot", [(0, "#FFFFFF", 0.55), (1, "#FFFFFF", 0)])])
    body = [f'<rect width="{W}" height="{H}" fill="url(#wall)"/>', ellipse(600, 700, 520, 520, 'fill="url(#spot)"'),
            f'<rect y="1160" width="{W}" height="440" fill="url(#floor)"/>']
    for y in range(1200, 1600, 90):
        body.append(f'<rect y="{y}" width="{W}" height="6" fill="#6D4125" opacity="0.35"/>')
    for side in (0, 1):
        for k in range(4):
            x0 = 40 * k if side == 0 else W - 40 * k - 60
            body.append(f'<path d="M{x0} 0 q30 800 {20 if side == 0 else -20} 1300 l60 0 q-30 -500 -10 -1300 Z" fill="url(#curtain)" opacity="0.95"/>')
    body.append(f'<path d="M0 0 H{W} V150 Q{W * 0.75} 230 {W / 2} 150 Q{W * 0.25} 230 0 150 Z" fill="#B71C1C"/>')
    for x in range(0, W + 1, 100):
        body.append(circle(x, 160, 14, A(fill="#FFD54F")))
    write(OUT, "stage_piano", svg(W, H, defs, "\n".join(body)))


def xylophone():
    for i, colour in enumerate(RAINBOW):
        length = 500 - i * 25
        W, H, defs, body = glossy_rrect(90, length, 30, lighten(colour, 0.35), colour, darken(colour, 0.25))
        for y in (H * 0.16, H * 0.84):
            body.append(circle(W / 2, y, 11, A(fill="#9E9E9E")))
            body.append(circle(W / 2, y - 1, 9, A(fill="#FFFFFF")))
        write(OUT, f"xylo_bar_{i}", svg(W, H, defs, "\n".join(body)))
    # The frame: two wooden rails under the bars' screws, closing in as the bars get shorter.
    W, H = 900, 560
    defs = "\n".join([blur("shadow", 6), lin("wood", [(0, "#D7A36B", 1), (1, "#9C6B3C", 1)])])
    top = poly([(30, 70), (870, 150), (870, 190), (30, 110)])
    bottom = poly([(30, 450), (870, 410), (870, 450), (30, 490)])
    body = [soft_shadow(f'<path d="{top}"/>', 6, 6), soft_shadow(f'<path d="{bottom}"/>', 6, 6),
            f'<path d="{top}" fill="url(#wood)" stroke="#7B4F2A" stroke-width="6" stroke-linejoin="round"/>',
            f'<path d="{bottom}" fill="url(#wood)" stroke="#7B4F2A" stroke-width="6" stroke-linejoin="round"/>']
    for x, y in ((40, 90), (860, 170), (40, 470), (860, 430)):
        body.append(circle(x, y, 28, 'fill="#8D5A34"'))
        body.append(circle(x - 6, y - 6, 10, 'fill="#FFFFFF" opacity="0.4"'))
    write(OUT, "xylo_frame", svg(W, H, defs, "\n".join(body)))
    # A mallet: a wooden stick with a glossy ball.
    W, H = 120, 420
    defs = "\n".join([blur("shadow", 5), lin("stick", [(0, "#E6BE8A", 1), (1, "#B07A45", 1)], 0, 0, 1, 0),
                      rad("ball", [(0, "#FFF59D", 1), (0.6, "#FFB300", 1), (1, "#E08600", 1)], 0.4, 0.3, 0.7)])
    body = [soft_shadow(rrect(50, 100, 20, 300, 10), 6, 5), rrect(50, 100, 20, 300, 10, 'fill="url(#stick)"'),
            soft_shadow(circle(60, 70, 50), 6, 5), circle(60, 70, 50, 'fill="url(#ball)"'),
            ellipse(46, 50, 20, 12, 'fill="#FFFFFF" opacity="0.7"')]
    write(OUT, "mallet", svg(W, H, defs, "\n".join(body)))


def playroom_stage():
    W, H = 1200, 1600
    defs = lin("wall", [(0, "#E1F5FE", 1), (1, "#B3E5FC", 1)]) + lin("floor", [(0, "#FFE0B2", 1), (1, "#FFCC80", 1)])
    rng = random.Random(7)
    body = [f'<rect width="{W}" height="{H}" fill="url(#wall)"/>']
    for _ in range(40):
        body.append(circle(rng.uniform(0, W), rng.uniform(0, 1150), rng.uniform(14, 30),
                           A(fill=rng.choice(["#FFFFFF", "#FFF59D", "#F8BBD0", "#C5E1A5"]), opacity="0.7")))
    body.append(f'<rect y="1150" width="{W}" height="450" fill="url(#floor)"/>')
    for x in range(0, W, 150):
        body.append(f'<rect x="{x}" y="1150" width="75" height="450" fill="#FFB74D" opacity="0.25"/>')
    body.append(f'<rect y="1140" width="{W}" height="22" fill="#FFFFFF" opacity="0.8"/>')
    write(OUT, "stage_playroom", svg(W, H, defs, "\n".join(body)))


def drums():
    # Bass drum, front view, with a star on its head.
    S = 360
    defs = "\n".join([blur("shadow", 7), rad("head", [(0, "#FFFFFF", 1), (0.8, "#F3F6FB", 1), (1, "#DCE3EE", 1)], 0.4, 0.35, 0.7),
                      gloss_grad("gloss", 0.7)])
    star = rounded_poly(star_points(180, 178, 80, 36), 8)
    body = [soft_shadow(circle(180, 176, 160), 8, 7, 0.3), circle(180, 176, 160, 'fill="#C62828"'),
            circle(180, 176, 140, 'fill="url(#head)"'), f'<path d="{star}" fill="#FFB300"/>',
            ellipse(140, 110, 60, 30, 'fill="url(#gloss)" opacity="0.8"')]
    for k in range(8):
        a = math.radians(k * 45 + 22.5)
        body.append(circle(180 + 150 * math.cos(a), 176 + 150 * math.sin(a), 9, 'fill="#FFD54F"'))
    write(OUT, "kick_drum", svg(S, S, defs, "\n".join(body)))
    # A gold cymbal seen from a little above.
    W, H = 320, 200
    defs = "\n".join([blur("shadow", 6), rad("gold", [(0, "#FFF8E1", 1), (0.35, "#FFD54F", 1), (1, "#C88A00", 1)], 0.42, 0.35, 0.7)])
    body = [soft_shadow(ellipse(160, 96, 140, 62), 8, 6), ellipse(160, 96, 140, 62, 'fill="#A86F00"'),
            ellipse(160, 93, 134, 57, 'fill="url(#gold)"')]
    for r in (40, 75, 105):
        body.append(ellipse(160, 93, r, r * 0.42, 'fill="none" stroke="#B8860B" stroke-width="3" opacity="0.35"'))
    body.append(ellipse(160, 90, 22, 10, 'fill="#8D6E00"'))
    body.append(ellipse(120, 72, 50, 16, 'fill="#FFFFFF" opacity="0.5"'))
    write(OUT, "cymbal", svg(W, H, defs, "\n".join(body)))


def concert_stage():
    W, H = 1200, 1600
    defs = "\n".join([lin("sky", [(0, "#311B92", 1), (1, "#7B1FA2", 1)]), lin("floor", [(0, "#4A148C", 1), (1, "#1A0033", 1)]),
                      lin("beam", [(0, "#FFF59D", 0.55), (1, "#FFF59D", 0)])])
    rng = random.Random(11)
    body = [f'<rect width="{W}" height="{H}" fill="url(#sky)"/>']
    for _ in range(50):
        body.append(circle(rng.uniform(0, W), rng.uniform(0, 1100), rng.uniform(2, 6), 'fill="#FFFFFF" opacity="0.6"'))
    for x, to in ((150, 500), (600, 620), (1050, 760)):
        body.append(f'<path d="M{x - 30} 0 L{x + 30} 0 L{to + 260} 1350 L{to - 260} 1350 Z" fill="url(#beam)" opacity="0.6"/>')
    body.append(f'<rect y="1250" width="{W}" height="350" fill="url(#floor)"/>')
    body.append(ellipse(600, 1330, 520, 70, 'fill="#FFF59D" opacity="0.18"'))
    write(OUT, "stage_concert", svg(W, H, defs, "\n".join(body)))


def choir():
    colours = ["#F48FB1", "#FFCC80", "#FFF59D", "#A5D6A7", "#80DEEA", "#90CAF9", "#B39DDB", "#CE93D8"]
    for i, c in enumerate(colours):
        W, H = 260, 150
        defs = "\n".join([blur("shadow", 6), lin("side", [(0, c, 1), (1, darken(c, 0.25), 1)], 0, 0, 1, 0),
                          rad("top", [(0, "#FFFFFF", 1), (1, lighten(c, 0.4), 1)], 0.4, 0.3, 0.8)])
        body = [soft_shadow(rrect(20, 40, 220, 90, 30), 6, 6),
                f'<path d="M20 50 L20 104 A110 30 0 0 0 240 104 L240 50 Z" fill="url(#side)"/>',
                ellipse(130, 50, 110, 30, 'fill="url(#top)"'), ellipse(130, 50, 110, 30, A(fill="none", stroke=darken(c, 0.15), stroke_width=3))]
        write(OUT, f"podium_{i}", svg(W, H, defs, "\n".join(body)))
    W, H = 1200, 1600
    defs = lin("sky", [(0, "#81D4FA", 1), (1, "#E1F5FE", 1)]) + lin("hill", [(0, "#9CCC65", 1), (1, "#558B2F", 1)]) + \
        lin("hill2", [(0, "#C5E1A5", 1), (1, "#7CB342", 1)])
    rng = random.Random(5)
    body = [f'<rect width="{W}" height="{H}" fill="url(#sky)"/>', circle(980, 220, 110, 'fill="#FFF176"'),
            circle(980, 220, 150, 'fill="#FFF176" opacity="0.3"')]
    for cx, cy in ((250, 260), (600, 180)):
        for dx, r in ((-60, 50), (0, 70), (60, 50)):
            body.append(circle(cx + dx, cy, r, 'fill="#FFFFFF" opacity="0.9"'))
    body.append(f'<path d="M0 900 Q300 700 650 880 T1200 820 V1600 H0 Z" fill="url(#hill2)"/>')
    body.append(f'<path d="M0 1100 Q400 950 800 1080 T1200 1040 V1600 H0 Z" fill="url(#hill)"/>')
    for _ in range(60):
        x, y = rng.uniform(0, W), rng.uniform(1120, 1580)
        c = rng.choice(["#FFFFFF", "#FFEB3B", "#F48FB1", "#CE93D8"])
        for k in range(5):
            a = math.radians(k * 72)
            body.append(circle(x + 9 * math.cos(a), y + 9 * math.sin(a), 7, A(fill=c)))
        body.append(circle(x, y, 5, 'fill="#FFA000"'))
    write(OUT, "stage_meadow", svg(W, H, defs, "\n".join(body)))


def guitar():
    W, H = 640, 1180
    defs = "\n".join([blur("shadow", 8), rad("body", [(0, "#FFCC80", 1), (0.6, "#F0A04B", 1), (1, "#C8742A", 1)], 0.4, 0.35, 0.75),
                      lin("neck", [(0, "#8D5A34", 1), (1, "#6D4125", 1)], 0, 0, 1, 0), gloss_grad("gloss", 0.6)])
    body_path = ("M320 1150 C120 1150 40 1040 40 900 C40 790 110 730 150 690 C180 660 170 620 150 590 "
                 "C110 540 90 500 90 440 C90 330 190 270 320 270 C450 270 550 330 550 440 C550 500 530 540 490 590 "
                 "C470 620 460 660 490 690 C530 730 600 790 600 900 C600 1040 520 1150 320 1150 Z")
    body = [soft_shadow(f'<path d="{body_path}"/>', 10, 8, 0.3),
            f'<path d="{body_path}" fill="#A65E1E"/>',
            f'<path d="{body_path}" fill="url(#body)" transform="translate(320 710) scale(0.975) translate(-320 -710)"/>',
            rrect(250, 10, 140, 110, 40, 'fill="#6D4125"'), rrect(270, 100, 100, 220, 20, 'fill="url(#neck)"')]
    for y in (40, 80):
        for x in (240, 400):
            body.append(circle(x, y, 16, 'fill="#FFD54F"'))
    for k in range(1, 3):
        body.append(rrect(270, 100 + k * 70, 100, 6, 3, 'fill="#FFE082" opacity="0.8"'))
    body.append(circle(320, 640, 105, 'fill="#4E2A10"'))
    body.append(circle(320, 640, 118, 'fill="none" stroke="#FFE0B2" stroke-width="10"'))
    body.append(rrect(150, 960, 340, 56, 24, 'fill="#6D4125"'))
    # The nut the strings run from, across the upper body.
    body.append(rrect(140, 288, 360, 40, 18, 'fill="#6D4125"'))
    body.append(rrect(150, 292, 340, 12, 6, 'fill="#FFFFFF" opacity="0.25"'))
    body.append(ellipse(200, 420, 90, 40, 'fill="url(#gloss)" opacity="0.7" transform="rotate(-20 200 420)"'))
    write(OUT, "guitar", svg(W, H, defs, "\n".join(body)))
    # A string: a thin gold line with a highlight, drawn tall so it can span the body.
    W, H = 24, 700
    defs = lin("gold", [(0, "#FFF8E1", 1), (0.5, "#FFD54F", 1), (1, "#B8860B", 1)], 0, 0, 1, 0)
    write(OUT, "guitar_string", svg(W, H, defs, rrect(6, 0, 12, H, 6, 'fill="url(#gold)"')))


def evening_stage():
    W, H = 1200, 1600
    defs = lin("sky", [(0, "#1A237E", 1), (0.7, "#FF8A65", 1), (1, "#FFCC80", 1)]) + lin("ground", [(0, "#6D4C41", 1), (1, "#3E2723", 1)])
    rng = random.Random(3)
    body = [f'<rect width="{W}" height="{H}" fill="url(#sky)"/>']
    for _ in range(60):
        body.append(circle(rng.uniform(0, W), rng.uniform(0, 700), rng.uniform(2, 5), 'fill="#FFFFFF" opacity="0.8"'))
    body.append(circle(1000, 260, 70, 'fill="#FFF9C4"'))
    body.append(circle(1030, 240, 60, 'fill="#1F2A80"'))
    body.append(f'<path d="M0 1250 Q600 1150 1200 1250 V1600 H0 Z" fill="url(#ground)"/>')
    for x in (120, 1080):
        body.append(f'<path d="M{x} 1260 L{x - 90} 1260 L{x} 900 L{x + 90} 1260 Z" fill="#2E7D32"/>')
    write(OUT, "stage_evening", svg(W, H, defs, "\n".join(body)))


def toggle_xylophone():
    """The xylophone's toggle glyph: four rainbow bars on two rails."""
    S = 128
    defs = blur("shadow", 3)
    body = [soft_shadow(rrect(10, 36, 108, 12, 6), 3, 3), soft_shadow(rrect(10, 84, 108, 12, 6), 3, 3),
            rrect(10, 36, 108, 12, 6, 'fill="#A0703F"'), rrect(10, 84, 108, 12, 6, 'fill="#A0703F"')]
    for i, c in enumerate(["#F44336", "#FFEB3B", "#4CAF50", "#3F51B5"]):
        h = 96 - i * 12
        body.append(rrect(14 + i * 27, 64 - h / 2, 22, h, 10, A(fill=c)))
        body.append(rrect(18 + i * 27, 68 - h / 2, 8, h * 0.4, 4, 'fill="#FFFFFF" opacity="0.55"'))
    write(OUT, "toggle_xylophone", svg(S, S, defs, "\n".join(body)))


def main():
    toggle_xylophone()
    piano_keys()
    piano_case()
    curtains_stage()
    xylophone()
    playroom_stage()
    drums()
    concert_stage()
    choir()
    guitar()
    evening_stage()


if __name__ == "__main__":
    main()
