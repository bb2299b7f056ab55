#!/usr/bin/env python3
"""Writes the game's own SVG art: the UI kit (assets/ui), particle textures
(assets/particles) and the window icon (assets/icon).

Every picture is built from the same few recipes (soft drop shadow, vertical or
diagonal two-tone gradient, darker rim of the same hue, white gloss on the upper
half), so the whole kit shares one look. docs/STYLE.md explains the rules.
Running the script again rewrites the files identically (fixed random seed).

usage: python3 tools/art/make_ui.py
"""
import json
import math
import os
import random

from svgkit import dark, light, number, svg_document, write_svg

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
UI = os.path.join(ROOT, "assets", "ui")
PARTICLES = os.path.join(ROOT, "assets", "particles")
ICON = os.path.join(ROOT, "assets", "icon")

SHADOW_INK = "#1B2440"  # cool navy, never pure black: shadows stay soft on pastel grounds


# --------------------------------------------------------------------------- helpers

def A(**attrs):
    """SVG attributes from keywords (underscores become hyphens)."""
    return " ".join(f'{k.replace("_", "-")}="{v}"' for k, v in attrs.items())


lighten, darken = light, dark


def f(v):
    """Short number text for path data."""
    return number(v, 2)


def svg(w, h, defs, body):
    return svg_document(f(w), f(h), defs, body)


write = write_svg


def lin(id_, stops, x1=0, y1=0, x2=0, y2=1):
    s = "".join(f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a)}"' if a != 1 else "") + "/>"
                for o, c, a in stops)
    return f'<linearGradient id="{id_}" x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}">{s}</linearGradient>'


def rad(id_, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
    s = "".join(f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a)}"' if a != 1 else "") + "/>"
                for o, c, a in stops)
    foc = (f' fx="{f(fx)}" fy="{f(fy)}"' if fx is not None else "")
    return f'<radialGradient id="{id_}" cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"{foc}>{s}</radialGradient>'


def blur(id_, sd):
    return (f'<filter id="{id_}" x="-50%" y="-50%" width="200%" height="200%">'
            f'<feGaussianBlur stdDeviation="{f(sd)}"/></filter>')


def gloss_grad(id_, top=0.85, bottom=0.0):
    return lin(id_, [(0, "#FFFFFF", top), (1, "#FFFFFF", bottom)])


def rrect(x, y, w, h, r, extra=""):
    return f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" rx="{f(r)}" {extra}/>'


def circle(cx, cy, r, extra=""):
    return f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" {extra}/>'


def ellipse(cx, cy, rx, ry, extra=""):
    return f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" {extra}/>'


def soft_shadow(shape, dy, sd, opacity=0.28):
    """The drop shadow under every raised piece: the shape again, navy, blurred, a little lower."""
    return (f'<g filter="url(#shadow)" opacity="{f(opacity)}" transform="translate(0 {f(dy)})">'
            f'{shape if "fill=" in shape else shape.replace("/>", " " + A(fill=SHADOW_INK) + "/>", 1)}</g>')


def squircle_path(cx, cy, half, n=5.0, steps=160):
    """A superellipse |x|^n + |y|^n = 1: the soft 'phone app' corner that a plain rounded rect lacks."""
    pts = []
    for i in range(steps):
        t = 2 * math.pi * i / steps
        c, s = math.cos(t), math.sin(t)
        x = math.copysign(abs(c) ** (2 / n), c) * half
        y = math.copysign(abs(s) ** (2 / n), s) * half
        pts.append((cx + x, cy + y))
    return "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts) + " Z"


def star_points(cx, cy, r_out, r_in, points=5, rot=-90):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def poly(pts):
    return "M" + " L".join(f"{f(x)} {f(y)}" for x, y in pts) + " Z"


def rounded_poly(pts, radius):
    """Polygon with every corner replaced by a quadratic curve, for soft stars and triangles."""
    n = len(pts)
    out = []
    for i in range(n):
        p0, p1, p2 = pts[i - 1], pts[i], pts[(i + 1) % n]
        def toward(a, b, d):
            dx, dy = b[0] - a[0], b[1] - a[1]
            L = math.hypot(dx, dy)
            d = min(d, L / 2)
            return (a[0] + dx / L * d, a[1] + dy / L * d)
        a = toward(p1, p0, radius)
        b = toward(p1, p2, radius)
        out.append((a, p1, b))
    d = f"M{f(out[0][0][0])} {f(out[0][0][1])}"
    for i, (a, c, b) in enumerate(out):
        if i > 0:
            d += f" L{f(a[0])} {f(a[1])}"
        d += f" Q{f(c[0])} {f(c[1])} {f(b[0])} {f(b[1])}"
    return d + " Z"


# --------------------------------------------------------------------------- palette

# name: (light top, base, rim). The rim is the base darkened, never a black outline.
BUTTON_COLOURS = {
    "green": ("#8EDB8A", "#43A047", "#2E7D32"),
    "red": ("#FF8A80", "#E53935", "#B71C1C"),
    "blue": ("#7CC4FA", "#1E88E5", "#1560B8"),
    "yellow": ("#FFE58A", "#FFB300", "#E08600"),
    "orange": ("#FFC57A", "#FB8C00", "#D95F00"),
    "pink": ("#FFA8C8", "#EC407A", "#C2185B"),
    "purple": ("#D7A4E6", "#8E24AA", "#6A1B9A"),
    "teal": ("#8BE6EE", "#00ACC1", "#00838F"),
    "indigo": ("#A9B4F0", "#5C6BC0", "#3949AB"),
    "white": ("#FFFFFF", "#EEF3F9", "#CBD6E6"),
    "grey": ("#EDEDED", "#BDBDBD", "#9A9A9A"),
}

PANEL_COLOURS = {  # top, bottom, rim
    "white": ("#FFFFFF", "#F2F6FC", "#DCE5F1"),
    "pink": ("#FFF0F5", "#FFD3E3", "#F6B3CB"),
    "blue": ("#EEF8FF", "#CDE9FF", "#A9D4F5"),
    "yellow": ("#FFFCE8", "#FFF0B3", "#F4D97A"),
    "green": ("#F0FBEF", "#D2F2CF", "#A9DDA4"),
    "purple": ("#F7F0FF", "#E3D2FA", "#C7AEEB"),
}

# The 21 app tiles: top-left colour, bottom-right colour.
TILE_COLOURS = {
    "green": ("#66BB6A", "#2E7D32"),
    "teal": ("#4DD0E1", "#00838F"),
    "orange": ("#FFB74D", "#EF6C00"),
    "pink": ("#F48FB1", "#C2185B"),
    "grape": ("#7E57C2", "#1A0033"),
    "peach": ("#FFCCBC", "#FF7043"),
    "sky": ("#81D4FA", "#0288D1"),
    "rose": ("#F8BBD0", "#EC407A"),
    "orchid": ("#E1BEE7", "#AB47BC"),
    "magenta": ("#F48FB1", "#D81B60"),
    "night": ("#3949AB", "#0D0D2B"),
    "blue": ("#90CAF9", "#1E88E5"),
    "leaf": ("#C5E1A5", "#558B2F"),
    "sun": ("#FFE082", "#FF8F00"),
    "lime": ("#DCE775", "#7CB342"),
    "lilac": ("#E1BEE7", "#8E24AA"),
    "cyan": ("#80DEEA", "#00ACC1"),
    "violet": ("#B39DDB", "#5E35B1"),
    "coral": ("#FFAB91", "#F4511E"),
    "indigo": ("#9FA8DA", "#3949AB"),
    "moss": ("#C5E1A5", "#689F38"),
}

SLICES = {}


# --------------------------------------------------------------------------- panels

def panel(name, top, bottom, rim, alpha=1.0):
    W = H = 256
    x, y, w, h, r = 16, 12, 224, 216, 48
    defs = "\n".join([
        blur("shadow", 7),
        lin("fill", [(0, top, alpha), (1, bottom, alpha)]),
        gloss_grad("gloss", 0.9 if alpha == 1 else 0.5, 0.0),
    ])
    body = "\n".join([
        soft_shadow(rrect(x, y, w, h, r), 7, 7, 0.22),
        rrect(x, y, w, h, r, 'fill="url(#fill)"'),
        # the rim sits just inside the edge so the outer edge stays crisp
        rrect(x + 3, y + 3, w - 6, h - 6, r - 3, f'fill="none" stroke="{rim}" stroke-width="6"' +
              (f' stroke-opacity="{f(alpha)}"' if alpha != 1 else "")),
        # gloss band kept inside the top slice border, so nine-slicing never stretches it vertically
        rrect(x + 14, y + 10, w - 28, 34, 17, 'fill="url(#gloss)" opacity="0.8"'),
    ])
    write(UI, "panel_" + name, svg(W, H, defs, body))
    SLICES["panel_" + name] = [72, 68, 72, 80]


def sheet():
    """Bottom sheet: only the top corners are round; the code tints it (white art)."""
    W, H = 256, 256
    r = 60
    d = f"M0 {H} L0 {12 + r} Q0 12 {r} 12 L{W - r} 12 Q{W} 12 {W} {12 + r} L{W} {H} Z"
    defs = "\n".join([blur("shadow", 6), lin("fill", [(0, "#FFFFFF", 1), (1, "#F4F7FB", 1)])])
    body = "\n".join([
        f'<g filter="url(#shadow)" opacity="0.18" transform="translate(0 -4)"><path d="{d}" fill="{SHADOW_INK}"/></g>',
        f'<path d="{d}" fill="url(#fill)"/>',
    ])
    write(UI, "sheet_top", svg(W, H, defs, body))
    SLICES["sheet_top"] = [76, 80, 76, 8]


def tab():
    """The rounded tab under the back button in the activity header (tinted by code)."""
    W, H = 260, 170
    r = 56
    d = f"M0 0 L{W} 0 L{W} {H - r} Q{W} {H} {W - r} {H} L0 {H} Z"
    body = f'<path d="{d}" fill="#FFFFFF"/>'
    write(UI, "header_tab", svg(W, H, "", body))
    SLICES["header_tab"] = [8, 8, 64, 64]


# --------------------------------------------------------------------------- buttons

def pill(name, light, base, rim):
    W, H = 320, 152
    x, y, w, h = 12, 8, 296, 124
    r = h / 2
    defs = "\n".join([
        blur("shadow", 6),
        lin("fill", [(0, light, 1), (0.55, base, 1), (1, darken(base, 0.06), 1)]),
        gloss_grad("gloss", 0.7, 0.04),
    ])
    body = "\n".join([
        soft_shadow(rrect(x, y, w, h, r), 7, 6, 0.3),
        rrect(x, y, w, h, r, f'fill="{rim}"'),
        rrect(x + 4, y + 4, w - 8, h - 10, r - 4, 'fill="url(#fill)"'),
        rrect(x + 26, y + 10, w - 52, 46, 23, 'fill="url(#gloss)"'),
    ])
    write(UI, "pill_" + name, svg(W, H, defs, body))
    SLICES["pill_" + name] = [80, 69, 80, 82]


def round_button(name, light, base, rim, size=200, glyph=None):
    W = H = size
    s = size / 200
    cx, cy, r = 100 * s, 94 * s, 84 * s
    defs = "\n".join([
        blur("shadow", 6 * s),
        rad("fill", [(0, light, 1), (0.6, base, 1), (1, darken(base, 0.05), 1)], cx=0.4, cy=0.3, r=0.75),
        gloss_grad("gloss", 0.7, 0.0),
    ])
    parts = [
        soft_shadow(circle(cx, cy, r), 7 * s, 6 * s, 0.3),
        circle(cx, cy, r, f'fill="{rim}"'),
        circle(cx, cy - 2 * s, r - 4 * s, 'fill="url(#fill)"'),
        ellipse(cx, cy - r * 0.48, r * 0.62, r * 0.36, 'fill="url(#gloss)"'),
    ]
    if glyph:
        parts.append(glyph)
    write(UI, name, svg(W, H, defs, "\n".join(parts)))


def keypad_key(name, light, base, rim):
    """A chunky key with a visible lip below, so it reads as pressable; the digit is text drawn at run time."""
    W = H = 220
    cx, cy, r = 110, 100, 92
    defs = "\n".join([
        blur("shadow", 6),
        lin("fill", [(0, lighten(light, 0.25), 1), (0.5, light, 1), (1, base, 1)]),
        gloss_grad("gloss", 0.75, 0.0),
    ])
    body = "\n".join([
        soft_shadow(circle(cx, cy + 8, r), 8, 6, 0.3),
        circle(cx, cy + 8, r, f'fill="{darken(rim, 0.08)}"'),   # the lip
        circle(cx, cy, r, f'fill="{rim}"'),
        circle(cx, cy - 1, r - 5, 'fill="url(#fill)"'),
        ellipse(cx, cy - r * 0.52, r * 0.66, r * 0.3, 'fill="url(#gloss)"'),
        ellipse(cx + r * 0.5, cy + r * 0.45, r * 0.12, r * 0.08,
                'fill="#FFFFFF" opacity="0.35" transform="rotate(-40 {0} {1})"'.format(f(cx + r * 0.5), f(cy + r * 0.45))),
    ])
    write(UI, "key_" + name, svg(W, H, defs, body))


# --------------------------------------------------------------------------- glyphs (white, soft shadow)

GLYPH_STROKE = 'fill="none" stroke="#FFFFFF" stroke-linecap="round" stroke-linejoin="round"'


def glyph(name, shapes, size=128):
    """shapes: SVG drawn in white on a 128 box; the same shapes, navy and blurred, make the shadow."""
    shadow = shapes.replace("#FFFFFF", SHADOW_INK)
    defs = blur("shadow", 2.6 * size / 128)
    body = "\n".join([
        f'<g filter="url(#shadow)" opacity="0.32" transform="translate(0 {f(3.5 * size / 128)})">{shadow}</g>',
        shapes,
    ])
    write(UI, "glyph_" + name, svg(size, size, defs, body))
    return shapes


def stroke(d, width=16):
    return f'<path d="{d}" {GLYPH_STROKE} stroke-width="{width}"/>'


def fill(d, extra=""):
    return f'<path d="{d}" fill="#FFFFFF" {extra}/>'


def handset_shape(cx=64, cy=64, scale=1.0, angle=0):
    """A classic telephone receiver: two chunky cups joined by a curved grip, drawn as one filled outline."""
    # Built on a 128 box, receiver lying with cups to the upper-left and lower-right.
    d = ("M34 18 C27 18 20 24 19 32 C16 58 32 90 62 106 C70 110 80 112 88 109 "
         "L103 103 C109 100 111 93 107 88 L95 72 C92 68 86 67 82 70 L72 77 "
         "C60 70 52 60 47 48 L55 39 C59 35 60 30 57 26 L46 16 C43 13 38 17 34 18 Z")
    t = f'translate({f(cx)} {f(cy)}) rotate({f(angle)}) scale({f(scale)}) translate(-64 -64)'
    return f'<path d="{d}" fill="#FFFFFF" transform="{t}"/>'


def gear_path(cx, cy, r_out, r_in, teeth, hole):
    pts = []
    for i in range(teeth * 4):
        a = 2 * math.pi * i / (teeth * 4) - math.pi / 2
        r = r_out if (i % 4) in (0, 1) else r_in
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    outer = rounded_poly(pts, 3.5)
    inner = (f"M{f(cx + hole)} {f(cy)} A{f(hole)} {f(hole)} 0 1 0 {f(cx - hole)} {f(cy)} "
             f"A{f(hole)} {f(hole)} 0 1 0 {f(cx + hole)} {f(cy)} Z")
    return outer + " " + inner


def make_glyphs():
    glyph("back", stroke("M76 28 L42 64 L76 100", 18))
    glyph("close", stroke("M38 38 L90 90 M90 38 L38 90", 18))
    glyph("play", fill(rounded_poly([(44, 26), (104, 64), (44, 102)], 12)))
    glyph("check", stroke("M30 66 L54 90 L98 38", 18))
    glyph("arrow_left", stroke("M98 64 L32 64 M58 36 L30 64 L58 92", 16))
    glyph("arrow_right", stroke("M30 64 L96 64 M70 36 L98 64 L70 92", 16))
    glyph("camera", "\n".join([
        fill("M46 30 L82 30 L90 42 L102 42 C110 42 114 47 114 54 L114 92 C114 99 109 104 102 104 "
             "L26 104 C19 104 14 99 14 92 L14 54 C14 47 19 42 26 42 L38 42 Z "
             "M64 52 A20 20 0 1 0 64.01 52 Z M64 60 A12 12 0 1 1 63.99 60 Z", 'fill-rule="evenodd"'),
        circle(99, 54, 4.5, 'fill="#FFFFFF" opacity="0"'),
    ]))
    glyph("undo", "\n".join([
        stroke("M40 54 L84 54 C100 54 110 66 110 80 C110 94 100 104 84 104 L60 104", 16),
        fill(rounded_poly([(22, 54), (50, 30), (50, 78)], 6)),
    ]))
    glyph("trash", "\n".join([
        stroke("M24 34 L104 34", 14),
        stroke("M50 28 L52 20 L76 20 L78 28", 10),
        fill("M32 44 L96 44 L90 104 C89 110 85 114 79 114 L49 114 C43 114 39 110 38 104 Z "
             "M52 58 L54 100 L60 100 L59 58 Z M69 58 L68 100 L74 100 L76 58 Z", 'fill-rule="evenodd"'),
    ]))
    glyph("gear", fill(gear_path(64, 64, 52, 40, 8, 16), 'fill-rule="evenodd"'))
    glyph("home", "\n".join([
        fill(rounded_poly([(64, 16), (116, 60), (102, 60), (102, 108), (26, 108), (26, 60), (12, 60)], 6)
             + " M54 108 L54 80 C54 75 58 72 64 72 C70 72 74 75 74 80 L74 108 Z", 'fill-rule="evenodd"'),
    ]))
    glyph("phone", handset_shape())
    glyph("contacts", "\n".join([
        fill("M30 14 L94 14 C101 14 106 19 106 26 L106 102 C106 109 101 114 94 114 L30 114 "
             "C23 114 18 109 18 102 L18 26 C18 19 23 14 30 14 Z "
             "M62 36 A14 14 0 1 0 62.01 36 Z "
             "M36 94 C36 78 48 70 62 70 C76 70 88 78 88 94 Z", 'fill-rule="evenodd"'),
        rrect(108, 30, 10, 18, 4, 'fill="#FFFFFF"'),
        rrect(108, 58, 10, 18, 4, 'fill="#FFFFFF"'),
        rrect(108, 86, 10, 18, 4, 'fill="#FFFFFF"'),
    ]))
    glyph("music", "\n".join([
        fill("M44 30 L104 18 L104 34 L44 46 Z"),
        stroke("M46 38 L46 92 M102 26 L102 82", 10),
        ellipse(34, 94, 16, 12, 'fill="#FFFFFF" transform="rotate(-20 34 94)"'),
        ellipse(90, 84, 16, 12, 'fill="#FFFFFF" transform="rotate(-20 90 84)"'),
    ]))
    cone = fill(rounded_poly([(14, 48), (38, 48), (66, 22), (66, 106), (38, 80), (14, 80)], 5))
    glyph("speaker_on", "\n".join([
        cone,
        stroke("M80 48 C88 56 88 72 80 80", 11),
        stroke("M94 34 C110 50 110 78 94 94", 11),
    ]))
    glyph("speaker_off", "\n".join([
        cone,
        stroke("M82 48 L110 76 M110 48 L82 76", 12),
    ]))
    glyph("signal", "\n".join(
        rrect(18 + i * 24, 92 - (i + 1) * 18, 16, (i + 1) * 18 + 10, 6, 'fill="#FFFFFF"') for i in range(4)))
    glyph("wifi", "\n".join([
        stroke("M16 50 C42 24 86 24 112 50", 12),
        stroke("M32 68 C50 50 78 50 96 68", 12),
        stroke("M48 86 C58 76 70 76 80 86", 12),
        circle(64, 102, 9, 'fill="#FFFFFF"'),
    ]))
    glyph("battery", "\n".join([
        rrect(12, 38, 96, 52, 14, 'fill="none" stroke="#FFFFFF" stroke-width="9"'),
        rrect(110, 54, 10, 20, 4, 'fill="#FFFFFF"'),
        rrect(24, 50, 56, 28, 6, 'fill="#FFFFFF"'),
    ]))
    glyph("star", fill(rounded_poly(star_points(64, 68, 54, 24), 6)))
    glyph("heart", fill("M64 108 C36 88 14 70 14 46 C14 30 26 18 41 18 C51 18 59 24 64 32 "
                        "C69 24 77 18 87 18 C102 18 114 30 114 46 C114 70 92 88 64 108 Z"))
    glyph("plus", stroke("M64 30 L64 98 M30 64 L98 64", 18))


def phone_buttons():
    g = handset_shape(100, 96, 1.05, 0)
    round_button("button_answer", *BUTTON_COLOURS["green"], glyph=shadowed(g, 200))
    g = handset_shape(100, 96, 1.05, 135)
    round_button("button_hangup", *BUTTON_COLOURS["red"], glyph=shadowed(g, 200))


def shadowed(shapes, size):
    """A white glyph with its own soft shadow, to place on a button inside the same SVG."""
    sh = shapes.replace("#FFFFFF", SHADOW_INK)
    return (f'<g filter="url(#gshadow)" opacity="0.3" transform="translate(0 {f(3 * size / 128)})">{sh}</g>\n'
            f'{shapes}').replace('filter="url(#gshadow)"', 'filter="url(#shadow)"')


# --------------------------------------------------------------------------- tiles, toggles, switch

def tiles():
    for name, (a, b) in TILE_COLOURS.items():
        S = 200
        path = squircle_path(100, 100, 100)
        inner = squircle_path(100, 100, 97.5)
        defs = "\n".join([
            lin("fill", [(0, a, 1), (1, b, 1)], 0, 0, 1, 1),
            rad("glow", [(0, "#FFFFFF", 0.45), (1, "#FFFFFF", 0)], cx=0.22, cy=0.18, r=0.6),
            gloss_grad("gloss", 0.42, 0.0),
            f'<clipPath id="clip"><path d="{path}"/></clipPath>',
        ])
        body = "\n".join([
            f'<path d="{path}" fill="url(#fill)"/>',
            f'<path d="{path}" fill="url(#glow)"/>',
            f'<g clip-path="url(#clip)">{ellipse(100, 18, 118, 70, A(fill="url(#gloss)"))}</g>',
            f'<path d="{inner}" fill="none" stroke="#FFFFFF" stroke-opacity="0.35" stroke-width="5"/>',
        ])
        write(UI, "tile_" + name, svg(S, S, defs, body))
    # loading shimmer (white, drawn at 40 % by code) and the shared tile shadow
    write(UI, "tile_white", svg(200, 200, "", f'<path d="{squircle_path(100, 100, 100)}" fill="#FFFFFF"/>'))
    write(UI, "tile_shadow", svg(240, 240, blur("shadow", 9),
                                 f'<g filter="url(#shadow)"><path d="{squircle_path(120, 128, 100)}" '
                                 f'fill="{SHADOW_INK}" opacity="0.3"/></g>'))


def toggles():
    W = H = 200
    cx, cy, r = 100, 96, 85
    # off: a quiet white dish
    defs = "\n".join([blur("shadow", 6),
                      rad("fill", [(0, "#FFFFFF", 1), (1, "#E4ECF6", 1)], cx=0.45, cy=0.35, r=0.7),
                      gloss_grad("gloss", 0.9, 0)])
    body = "\n".join([
        soft_shadow(circle(cx, cy, r), 6, 6, 0.25),
        circle(cx, cy, r, 'fill="#FFFFFF"'),
        circle(cx, cy, r - 10, 'fill="url(#fill)"'),
        circle(cx, cy, r - 0.75, 'fill="none" stroke="#CBD6E6" stroke-width="1.5"'),
    ])
    write(UI, "toggle_off", svg(W, H, defs, body))
    # on: sunny dish, white rim, gold halo
    defs = "\n".join([blur("shadow", 6), blur("halo", 5),
                      rad("fill", [(0, "#FFFDE7", 1), (0.55, "#FFE082", 1), (1, "#FFC107", 1)], cx=0.45, cy=0.35, r=0.7),
                      gloss_grad("gloss", 0.9, 0)])
    body = "\n".join([
        f'<g filter="url(#halo)">{circle(cx, cy, r + 4, A(fill="none", stroke="#FFB300", stroke_width="10", opacity="0.8"))}</g>',
        soft_shadow(circle(cx, cy, r), 6, 6, 0.25),
        circle(cx, cy, r, 'fill="#FFFFFF"'),
        circle(cx, cy, r - 10, 'fill="url(#fill)"'),
        circle(cx, cy, r + 1, 'fill="none" stroke="#FFA000" stroke-width="4"'),
    ])
    write(UI, "toggle_on", svg(W, H, defs, body))


def switch():
    W, H = 176, 96
    x, y, w, h = 8, 6, 160, 80
    for state, (top, base) in {"on": ("#81C784", "#66BB6A"), "off": ("#D6D6D6", "#BDBDBD")}.items():
        defs = "\n".join([blur("shadow", 4), blur("inner", 5),
                          lin("fill", [(0, darken(base, 0.12), 1), (0.35, base, 1), (1, top, 1)])])
        body = "\n".join([
            soft_shadow(rrect(x, y, w, h, h / 2), 3, 4, 0.18),
            rrect(x, y, w, h, h / 2, 'fill="url(#fill)"'),
            # a recessed look: soft dark line inside the top edge
            f'<clipPath id="trackclip">{rrect(x, y, w, h, h / 2)}</clipPath>',
            f'<g clip-path="url(#trackclip)"><g filter="url(#inner)" opacity="0.16">'
            f'{rrect(x - 10, y - 16, w + 20, 26, 13, A(fill=SHADOW_INK))}</g></g>',
            rrect(x + 1.5, y + 1.5, w - 3, h - 3, h / 2 - 1.5, f'fill="none" stroke="{darken(base, 0.15)}" stroke-width="3"'),
        ])
        write(UI, "switch_track_" + state, svg(W, H, defs, body))
    S = 88
    defs = "\n".join([blur("shadow", 3.5),
                      rad("fill", [(0, "#FFFFFF", 1), (1, "#E8EEF6", 1)], cx=0.45, cy=0.35, r=0.7),
                      gloss_grad("gloss", 1, 0)])
    body = "\n".join([
        soft_shadow(circle(44, 42, 36), 4, 3.5, 0.35),
        circle(44, 42, 36, 'fill="url(#fill)"'),
        circle(44, 42, 35, 'fill="none" stroke="#D5DEEA" stroke-width="2"'),
        ellipse(44, 28, 22, 12, 'fill="url(#gloss)"'),
    ])
    write(UI, "switch_knob", svg(S, S, defs, body))


# --------------------------------------------------------------------------- plain shapes for code tinting

def plain_shapes():
    write(UI, "backdrop", svg(4, 4, "", '<rect width="4" height="4" fill="#FFFFFF"/>'))
    write(UI, "transition_circle", svg(500, 500, "", circle(250, 250, 250, 'fill="#FFFFFF"')))
    write(UI, "circle_white", svg(256, 256, "", circle(128, 128, 128, 'fill="#FFFFFF"')))
    # the round picture frame (animal faces, avatars): white disc with a soft rim, tinted ring by code
    defs = "\n".join([blur("shadow", 6), rad("fill", [(0, "#FFFFFF", 1), (1, "#F0F4FA", 1)], r=0.55)])
    body = "\n".join([
        soft_shadow(circle(150, 146, 136), 6, 6, 0.25),
        circle(150, 146, 136, 'fill="#FFFFFF"'),
        circle(150, 146, 124, 'fill="url(#fill)"'),
        circle(150, 146, 130, 'fill="none" stroke="#F48FB1" stroke-width="8"'),
    ])
    write(UI, "frame_round", svg(300, 300, defs, body))


def celebration_star():
    S = 512
    cx, cy = 256, 276
    d = rounded_poly(star_points(cx, cy, 240, 122), 44)
    t = f"translate({cx} {cy}) scale(0.92) translate({-cx} {-cy})"  # the face, leaving an even rim
    defs = "\n".join([
        blur("shadow", 12), blur("soft", 10),
        rad("fill", [(0, "#FFF59D", 1), (0.5, "#FFD54F", 1), (1, "#FFA726", 1)], cx=0.45, cy=0.4, r=0.6),
        lin("rim", [(0, "#FFB300", 1), (1, "#F57C00", 1)]),
        rad("shine", [(0, "#FFFFFF", 0.9), (0.45, "#FFFFFF", 0.35), (1, "#FFFFFF", 0)], cx=0.36, cy=0.3, r=0.42),
    ])
    body = "\n".join([
        f'<g filter="url(#shadow)" opacity="0.3" transform="translate(0 12)"><path d="{d}" fill="{SHADOW_INK}"/></g>',
        f'<path d="{d}" fill="url(#rim)"/>',
        f'<path d="{d}" fill="url(#fill)" transform="{t}"/>',
        f'<path d="{d}" fill="url(#shine)" transform="{t}"/>',
        # a warm glow low in the face, like the bounce light in the emoji
        f'<g filter="url(#soft)" opacity="0.35">{ellipse(256, 352, 70, 34, A(fill="#FFF8E1"))}</g>',
        ellipse(214, 214, 18, 11, 'fill="#FFFFFF" opacity="0.85" transform="rotate(-35 214 214)"'),
    ])
    write(UI, "celebration_star", svg(S, S, defs, body))


# --------------------------------------------------------------------------- bubbles

def bubble_path(x, y, w, h, r, side):
    """Rounded body with a little curled tail at the bottom left or right."""
    x2, y2 = x + w, y + h
    if side == "left":
        tail = (f"L{f(x + r + 16)} {f(y2)} C{f(x + 40)} {f(y2)} {f(x + 14)} {f(y2 + 24)} {f(x - 24)} {f(y2 + 30)} "
                f"C{f(x - 6)} {f(y2 + 12)} {f(x)} {f(y2 - 6)} {f(x)} {f(y2 - r + 8)} ")
        return (f"M{f(x + r)} {f(y)} L{f(x2 - r)} {f(y)} Q{f(x2)} {f(y)} {f(x2)} {f(y + r)} "
                f"L{f(x2)} {f(y2 - r)} Q{f(x2)} {f(y2)} {f(x2 - r)} {f(y2)} "
                + tail +
                f"L{f(x)} {f(y + r)} Q{f(x)} {f(y)} {f(x + r)} {f(y)} Z")
    tail = (f"L{f(x2)} {f(y2 - r + 8)} C{f(x2)} {f(y2 - 6)} {f(x2 + 6)} {f(y2 + 12)} {f(x2 + 24)} {f(y2 + 30)} "
            f"C{f(x2 - 14)} {f(y2 + 24)} {f(x2 - 40)} {f(y2)} {f(x2 - r - 16)} {f(y2)} ")
    return (f"M{f(x + r)} {f(y)} L{f(x2 - r)} {f(y)} Q{f(x2)} {f(y)} {f(x2)} {f(y + r)} "
            + tail +
            f"L{f(x + r)} {f(y2)} Q{f(x)} {f(y2)} {f(x)} {f(y2 - r)} "
            f"L{f(x)} {f(y + r)} Q{f(x)} {f(y)} {f(x + r)} {f(y)} Z")


def bubbles():
    W, H = 400, 256
    for side in ("left", "right"):
        for colour, (top, bottom, rim) in {"white": ("#FFFFFF", "#F4F7FB", "#DCE5F1"),
                                            "green": ("#E9FBD9", "#DCF8C6", "#B9E6A0"),
                                            "blue": ("#EAF6FF", "#D4ECFF", "#A9D4F5"),
                                            "pink": ("#FFF0F6", "#FFDDEA", "#F6B3CB")}.items():
            if (side, colour) not in {("left", "white"), ("right", "white"), ("right", "green"),
                                      ("left", "blue"), ("left", "pink")}:
                continue
            x = 34 if side == "left" else 14
            d = bubble_path(x, 10, 352, 190, 56, side)
            defs = "\n".join([blur("shadow", 6), lin("fill", [(0, top, 1), (1, bottom, 1)]), gloss_grad("gloss", 0.9, 0)])
            body = "\n".join([
                f'<g filter="url(#shadow)" opacity="0.2" transform="translate(0 6)"><path d="{d}" fill="{SHADOW_INK}"/></g>',
                f'<path d="{d}" fill="url(#fill)" stroke="{rim}" stroke-width="4"/>',
                rrect(x + 30, 20, 292, 30, 15, 'fill="url(#gloss)" opacity="0.7"'),
            ])
            write(UI, f"bubble_{side}_{colour}", svg(W, H, defs, body))
            SLICES[f"bubble_{side}_{colour}"] = [110, 72, 76, 112] if side == "left" else [76, 72, 110, 112]
    # a roomy speech bubble for a character (tail points down-left), not nine-sliced
    d = ("M120 20 L392 20 C446 20 480 52 480 104 L480 176 C480 228 446 260 392 260 L190 260 "
         "C168 282 132 304 84 312 C106 290 114 274 114 258 C62 252 32 222 32 176 L32 104 C32 52 66 20 120 20 Z")
    defs = "\n".join([blur("shadow", 8), lin("fill", [(0, "#FFFFFF", 1), (1, "#F2F6FC", 1)]), gloss_grad("gloss", 0.95, 0)])
    body = "\n".join([
        f'<g filter="url(#shadow)" opacity="0.22" transform="translate(0 8)"><path d="{d}" fill="{SHADOW_INK}"/></g>',
        f'<path d="{d}" fill="url(#fill)" stroke="#DCE5F1" stroke-width="6"/>',
        rrect(76, 34, 360, 40, 20, 'fill="url(#gloss)" opacity="0.8"'),
    ])
    write(UI, "speech_bubble", svg(512, 336, defs, body))
    # typing sign
    defs = "\n".join([rad("dot", [(0, "#CFD8DC", 1), (1, "#90A4AE", 1)], cx=0.4, cy=0.35, r=0.7)])
    body = "\n".join(circle(28 + i * 42, 24, 14, 'fill="url(#dot)"') for i in range(3))
    write(UI, "typing_dots", svg(140, 48, defs, body))
    write(UI, "typing_dot", svg(32, 32, defs, circle(16, 16, 14, 'fill="url(#dot)"')))


# --------------------------------------------------------------------------- phone screen pieces

def status_bar():
    defs = lin("fill", [(0, "#FFFFFF", 0.32), (1, "#FFFFFF", 0.0)])
    write(UI, "status_bar", svg(1080, 100, defs, '<rect width="1080" height="100" fill="url(#fill)"/>'))
    write(UI, "home_indicator", svg(300, 24, "", rrect(4, 4, 292, 16, 8, 'fill="#FFFFFF" opacity="0.85"')))
    # the frosted dock bar
    panel("frost", "#FFFFFF", "#FFFFFF", "#FFFFFF", alpha=0.4)


def loading_buddy():
    """Pip, the round little creature on the loading screen, holding a toy phone to its ear."""
    S = 512
    defs = "\n".join([
        blur("shadow", 14), blur("soft", 8), blur("blush", 10),
        rad("body", [(0, "#FFE0EC", 1), (0.5, "#FF9EC2", 1), (1, "#F06292", 1)], cx=0.38, cy=0.32, r=0.72),
        rad("belly", [(0, "#FFFFFF", 1), (1, "#FFE3EE", 1)], cx=0.5, cy=0.35, r=0.7),
        rad("eye", [(0, "#5D4B7A", 1), (1, "#2A1E3F", 1)], cx=0.4, cy=0.35, r=0.7),
        lin("leaf", [(0, "#B9F6A8", 1), (1, "#43A047", 1)], 0, 0, 1, 1),
        lin("phone", [(0, "#80DEEA", 1), (1, "#0097A7", 1)], 0, 0, 1, 1),
        gloss_grad("gloss", 0.8, 0),
        rad("ground", [(0, SHADOW_INK, 0.35), (1, SHADOW_INK, 0)]),
    ])
    body = "\n".join([
        ellipse(256, 470, 150, 26, 'fill="url(#ground)"'),
        # feet
        ellipse(192, 448, 46, 26, 'fill="#F06292"'),
        ellipse(320, 448, 46, 26, 'fill="#F06292"'),
        # sprout on top
        '<path d="M256 96 C254 76 258 60 266 46" fill="none" stroke="#43A047" stroke-width="10" stroke-linecap="round"/>',
        '<path d="M264 50 C278 22 318 18 338 30 C326 56 292 68 264 50 Z" fill="url(#leaf)"/>',
        '<path d="M262 52 C242 30 206 32 192 48 C210 68 242 70 262 52 Z" fill="url(#leaf)"/>',
        # body
        f'<g filter="url(#shadow)" opacity="0.25" transform="translate(0 12)">{ellipse(256, 270, 184, 176, A(fill=SHADOW_INK))}</g>',
        ellipse(256, 270, 184, 176, 'fill="url(#body)"'),
        ellipse(256, 332, 112, 92, 'fill="url(#belly)" opacity="0.9"'),
        ellipse(214, 150, 96, 50, 'fill="url(#gloss)" transform="rotate(-20 214 150)"'),
        # eyes with two catch-lights each
        ellipse(196, 240, 30, 38, 'fill="url(#eye)"'),
        ellipse(316, 240, 30, 38, 'fill="url(#eye)"'),
        circle(186, 226, 11, 'fill="#FFFFFF"'), circle(204, 256, 5, 'fill="#FFFFFF" opacity="0.9"'),
        circle(306, 226, 11, 'fill="#FFFFFF"'), circle(324, 256, 5, 'fill="#FFFFFF" opacity="0.9"'),
        # cheeks and smile
        f'<g filter="url(#blush)" opacity="0.75">{ellipse(146, 296, 30, 18, A(fill="#FF5C8A"))}{ellipse(366, 296, 30, 18, A(fill="#FF5C8A"))}</g>',
        '<path d="M222 292 C236 326 276 326 290 292 C278 300 234 300 222 292 Z" fill="#7A2E4F"/>',
        '<path d="M238 310 C248 322 266 322 276 310 C266 306 248 306 238 310 Z" fill="#FF8FA8"/>',
        # arm holding a little phone to the cheek
        f'<g transform="rotate(-18 404 250)">{rrect(378, 190, 64, 110, 20, A(fill="url(#phone)"))}'
        f'{rrect(388, 204, 44, 60, 10, A(fill="#E0F7FA"))}{circle(410, 282, 7, A(fill="#E0F7FA"))}</g>',
        ellipse(392, 292, 34, 30, 'fill="#FF9EC2"'),
        ellipse(384, 282, 14, 8, 'fill="#FFFFFF" opacity="0.5"'),
        ellipse(100, 330, 32, 42, 'fill="#FF9EC2" transform="rotate(30 100 330)"'),
    ])
    write(UI, "loading_buddy", svg(S, S, defs, body))


def wallpaper():
    W, H = 1080, 1920
    rnd = random.Random(20240601)
    defs = "\n".join([
        lin("sky", [(0, "#B3E5FC", 1), (0.45, "#E1D5FF", 1), (1, "#FFD6E7", 1)]),
        rad("glowA", [(0, "#FFFFFF", 0.7), (1, "#FFFFFF", 0)]),
        rad("bokeh", [(0, "#FFFFFF", 0.55), (0.7, "#FFFFFF", 0.35), (1, "#FFFFFF", 0)]),
        blur("b1", 4), blur("b2", 14),
    ])
    parts = ['<rect width="1080" height="1920" fill="url(#sky)"/>',
             ellipse(820, 360, 520, 420, 'fill="url(#glowA)"'),
             ellipse(200, 1500, 560, 460, 'fill="url(#glowA)" opacity="0.7"')]
    tints = ["#FFFFFF", "#FFF9C4", "#F8BBD0", "#B3E5FC", "#E1BEE7", "#C8E6C9"]
    for i in range(38):
        r = rnd.choice([18, 26, 34, 48, 64, 90, 120])
        x, y = rnd.uniform(-40, W + 40), rnd.uniform(-40, H + 40)
        c = rnd.choice(tints)
        op = rnd.uniform(0.18, 0.5) if r < 80 else rnd.uniform(0.12, 0.28)
        filt = "b2" if r >= 64 else "b1"
        parts.append(f'<g filter="url(#{filt})" opacity="{f(op)}">{circle(x, y, r, A(fill=c))}'
                     f'{circle(x, y, r * 0.82, A(fill="#FFFFFF", opacity="0.35"))}</g>')
    write(UI, "wallpaper", svg(W, H, defs, "\n".join(parts)))


# --------------------------------------------------------------------------- particles (white, tinted by code)

def particles():
    P = PARTICLES
    write(P, "glow_dot", svg(64, 64, rad("g", [(0, "#FFFFFF", 1), (0.25, "#FFFFFF", 0.85), (0.6, "#FFFFFF", 0.25), (1, "#FFFFFF", 0)]),
                             circle(32, 32, 32, 'fill="url(#g)"')))
    # four-point sparkle: concave arms plus a soft halo
    c, R, w = 64, 60, 9
    d = (f"M{c} {c - R} Q{c + w} {c - w} {c + R} {c} Q{c + w} {c + w} {c} {c + R} "
         f"Q{c - w} {c + w} {c - R} {c} Q{c - w} {c - w} {c} {c - R} Z")
    write(P, "sparkle", svg(128, 128, rad("g", [(0, "#FFFFFF", 0.9), (0.35, "#FFFFFF", 0.3), (1, "#FFFFFF", 0)]),
                            "\n".join([circle(64, 64, 40, 'fill="url(#g)"'), f'<path d="{d}" fill="#FFFFFF"/>'])))
    write(P, "star", svg(64, 64, "", f'<path d="{rounded_poly(star_points(32, 34, 30, 13), 3.5)}" fill="#FFFFFF"/>'))
    write(P, "spark_streak", svg(16, 64, lin("g", [(0, "#FFFFFF", 0), (0.7, "#FFFFFF", 0.85), (1, "#FFFFFF", 1)]),
                                 '<path d="M8 0 C11 20 14 44 14 56 A6 6 0 0 1 2 56 C2 44 5 20 8 0 Z" fill="url(#g)"/>'))
    write(P, "confetti", svg(16, 24, lin("g", [(0, "#FFFFFF", 1), (0.5, "#FFFFFF", 1), (1, "#E6E6E6", 1)], 0, 0, 1, 0),
                             rrect(1, 1, 14, 22, 3, 'fill="url(#g)"')))
    write(P, "ring", svg(64, 64, "", circle(32, 32, 28, 'fill="none" stroke="#FFFFFF" stroke-width="4"')))
    # smoke puff: a clump of blurred discs, thinner at the rim
    rnd = random.Random(7)
    discs = [circle(64, 66, 26, 'fill="#FFFFFF" opacity="0.55"')]
    for i in range(11):
        a = 2 * math.pi * i / 11 + rnd.uniform(-0.25, 0.25)
        dist = rnd.uniform(18, 30)
        rr = rnd.uniform(11, 19)
        discs.append(circle(64 + math.cos(a) * dist, 64 + math.sin(a) * dist * 0.85, rr,
                            f'fill="#FFFFFF" opacity="{f(rnd.uniform(0.35, 0.7))}"'))
    for i in range(6):
        discs.append(circle(rnd.uniform(44, 84), rnd.uniform(44, 84), rnd.uniform(6, 10),
                            f'fill="#FFFFFF" opacity="{f(rnd.uniform(0.4, 0.8))}"'))
    write(P, "smoke_puff", svg(128, 128, blur("b", 5), f'<g filter="url(#b)">{"".join(discs)}</g>'))
    drop = "M16 2 C20 10 28 16 28 22 A12 12 0 0 1 4 22 C4 16 12 10 16 2 Z"
    write(P, "droplet", svg(32, 36, lin("g", [(0, "#FFFFFF", 0.75), (1, "#FFFFFF", 1)]),
                            "\n".join([f'<path d="{drop}" fill="url(#g)"/>',
                                       ellipse(11, 23, 3, 5, 'fill="#E0E0E0" transform="rotate(20 11 23)"')])))


# --------------------------------------------------------------------------- window icon

def icon():
    S = 256
    defs = "\n".join([
        blur("shadow", 6),
        lin("body", [(0, "#FF8AB8", 1), (1, "#D81B60", 1)], 0, 0, 1, 1),
        lin("screen", [(0, "#E1F5FE", 1), (1, "#B3E5FC", 1)]),
        gloss_grad("gloss", 0.75, 0),
        rad("ball", [(0, "#FFF59D", 1), (1, "#FFB300", 1)], cx=0.4, cy=0.35, r=0.7),
    ])
    keys = [("#FF7043", 92), ("#FFCA28", 128), ("#66BB6A", 164)]
    body = [
        '<path d="M180 50 L196 14" stroke="#C2185B" stroke-width="10" stroke-linecap="round"/>',
        circle(198, 14, 12, 'fill="url(#ball)"'),
        f'<g filter="url(#shadow)" opacity="0.3" transform="translate(0 6)">{rrect(52, 40, 152, 206, 44, A(fill=SHADOW_INK))}</g>',
        rrect(52, 40, 152, 206, 44, 'fill="url(#body)"'),
        rrect(56, 44, 144, 198, 40, 'fill="none" stroke="#FFFFFF" stroke-opacity="0.35" stroke-width="4"'),
        rrect(70, 60, 116, 104, 26, 'fill="url(#screen)"'),
        # a happy face on the screen
        ellipse(106, 100, 8, 11, 'fill="#3B2A55"'), ellipse(150, 100, 8, 11, 'fill="#3B2A55"'),
        circle(103, 96, 3, 'fill="#FFFFFF"'), circle(147, 96, 3, 'fill="#FFFFFF"'),
        '<path d="M108 122 C118 138 138 138 148 122" fill="none" stroke="#3B2A55" stroke-width="7" stroke-linecap="round"/>',
        ellipse(92, 124, 9, 6, 'fill="#FF80AB" opacity="0.7"'), ellipse(164, 124, 9, 6, 'fill="#FF80AB" opacity="0.7"'),
        rrect(76, 64, 104, 22, 11, 'fill="url(#gloss)" opacity="0.8"'),
    ]
    for colour, x in keys:
        body.append(circle(x, 204, 16, f'fill="{darken(colour, 0.2)}"'))
        body.append(circle(x, 201, 15, f'fill="{colour}"'))
        body.append(ellipse(x, 195, 9, 5, 'fill="#FFFFFF" opacity="0.6"'))
    body.append(ellipse(100, 58, 40, 14, 'fill="url(#gloss)" opacity="0.5" transform="rotate(-12 100 58)"'))
    write(ICON, "tindra", svg(S, S, defs, "\n".join(body)))


def main():
    for name, (top, bottom, rim) in PANEL_COLOURS.items():
        panel(name, top, bottom, rim)
    sheet()
    tab()
    for name, (light, base, rim) in BUTTON_COLOURS.items():
        pill(name, light, base, rim)
        round_button("round_" + name, light, base, rim)
    for name in ("white", "green", "blue", "pink", "yellow", "purple", "orange", "indigo"):
        keypad_key(name, *BUTTON_COLOURS[name])
    make_glyphs()
    phone_buttons()
    tiles()
    toggles()
    switch()
    plain_shapes()
    celebration_star()
    bubbles()
    status_bar()
    loading_buddy()
    wallpaper()
    particles()
    icon()
    with open(os.path.join(UI, "slices.json"), "w", newline="\n") as fh:
        json.dump(dict(sorted(SLICES.items())), fh, indent=2)
        fh.write("\n")


if __name__ == "__main__":
    main()
