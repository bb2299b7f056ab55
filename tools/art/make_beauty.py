#!/usr/bin/env python3
"""Writes the dress-up art (assets/beauty): three full-body princess rigs, the
dresses, crowns and necklaces they wear, the castle bedroom and the window
pieces.

Every layer of a princess shares one 500 x 960 box (100 px per world unit,
origin of the rig at the box centre), so the layers line up when each is drawn
at the rig's origin, and all three princesses share one body: the items are
drawn once in their place's own box and fit every princess.

Places (box centre in rig pixels, box size):
  dress      (250, 610)  360 x 500
  jewellery  (250, 395)  160 x 90
  crown      (250, 100)  180 x 130

Emoji pieces are copied in from assets/emoji (their gradient ids are unique
per file, so copies can share one document). Same style as tools/art/make_ui.py:
light from the upper left, rims of the same hue instead of outlines, white gloss.

usage: python3 tools/art/make_beauty.py
"""
import json
import math
import os
import random
import re

from svgkit import dark, light, number, svg_document, write_svg

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "beauty")
EMOJI = os.path.join(ROOT, "assets", "emoji")
INK = "#1B2440"


def n(v):
    return number(v, 1)


def svg(w, h, defs, body):
    return svg_document(w, h, defs, body)


def write(folder, name, text):
    write_svg(os.path.join(OUT, folder), name, text)


def lin(id_, stops, x1=0, y1=0, x2=0, y2=1):
    s = "".join(f'<stop offset="{n(o)}" stop-color="{c}"' + (f' stop-opacity="{a}"' if a != 1 else "") + "/>"
                for o, c, a in stops)
    return f'<linearGradient id="{id_}" x1="{n(x1)}" y1="{n(y1)}" x2="{n(x2)}" y2="{n(y2)}">{s}</linearGradient>'


def rad(id_, stops, cx=0.4, cy=0.3, r=0.75):
    s = "".join(f'<stop offset="{n(o)}" stop-color="{c}"' + (f' stop-opacity="{a}"' if a != 1 else "") + "/>"
                for o, c, a in stops)
    return f'<radialGradient id="{id_}" cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}">{s}</radialGradient>'


def shadow_filter(id_, sigma=4, dy=4, opacity=0.25):
    return (f'<filter id="{id_}" x="-20%" y="-20%" width="140%" height="140%">'
            f'<feGaussianBlur in="SourceAlpha" stdDeviation="{sigma}"/><feOffset dy="{dy}"/>'
            f'<feComponentTransfer><feFuncA type="linear" slope="{opacity}"/></feComponentTransfer>'
            f'<feFlood flood-color="{INK}"/><feComposite operator="in" in2="SourceAlpha"/>'
            f'<feMerge><feMergeNode/><feMergeNode in="SourceGraphic"/></feMerge></filter>')


_emoji_cache = {}


def emoji(name, x, y, size, rotate=0, opacity=1.0):
    """An emoji's drawing placed in a size x size square at (x, y) (top left)."""
    if name not in _emoji_cache:
        with open(os.path.join(EMOJI, name + ".svg")) as fh:
            text = fh.read()
        m = re.match(r'\s*<svg([^>]*)>(.*)</svg>\s*$', text, re.S)
        vb = [float(v) for v in re.search(r'viewBox="([^"]+)"', m.group(1)).group(1).split()]
        # Paints set on the emoji's own root (fill="none") must stay with its drawing.
        root_fill = re.search(r'\sfill="([^"]+)"', m.group(1))
        inner = m.group(2)
        if root_fill:
            inner = f'<g fill="{root_fill.group(1)}">{inner}</g>'
        _emoji_cache[name] = (vb, inner)
    vb, inner = _emoji_cache[name]
    s = size / vb[2]
    rot = f" rotate({n(rotate)} {n(vb[2] / 2)} {n(vb[3] / 2)})" if rotate else ""
    op = f' opacity="{opacity}"' if opacity != 1 else ""
    return f'<g transform="translate({n(x)} {n(y)}) scale({s:.4f}){rot}"{op}>{inner}</g>'


def gloss(d, opacity=0.55, id_="gl"):
    return f'<path d="{d}" fill="url(#{id_})" opacity="{opacity}"/>'


GLOSS = lin("gl", [(0, "#FFFFFF", 0.9), (1, "#FFFFFF", 0)])

# --------------------------------------------------------------------------- princesses

W, H = 500, 960

# Each layer is cut to the part of the shared box it draws in (x, y, width, height in box pixels), so the rig
# draws little empty space; the rig reads the same boxes from princess_parts.json to place the layers.
PARTS = {
    "body": (150, 292, 200, 644),
    "arm_l": (146, 366, 76, 240),
    "arm_r": (278, 366, 76, 240),
    "head": (116, 94, 268, 244),
    "eyes_open": (168, 186, 164, 80),
    "eyes_closed": (168, 186, 164, 80),
    "eyes_happy": (168, 186, 164, 80),
    "mouth_smile": (214, 280, 72, 54),
    "mouth_grin": (214, 280, 72, 54),
    "hair_back": (52, 34, 396, 588),
    "hair_front": (98, 70, 304, 384),
}


def cut(part, text):
    """The layer's picture cut to its part box (the drawing keeps box coordinates)."""
    x, y, w, h = PARTS[part]
    return text.replace(f'width="{W}" height="{H}" viewBox="0 0 {W} {H}"', f'width="{w}" height="{h}" viewBox="{x} {y} {w} {h}"', 1)

PRINCESSES = {
    "a": dict(skin="#FCE0CC", hair="#B5562B", eyes="#3D8BD9", shoes="#F06292", style="wavy", lips="#E0607E"),
    "b": dict(skin="#8D5524", hair="#2B1B17", eyes="#7A4A24", shoes="#FFB300", style="puffs", lips="#B8475E"),
    "c": dict(skin="#E0AC69", hair="#1C1C1C", eyes="#3A2A20", shoes="#AB47BC", style="straight", lips="#D0566F"),
}


def skin_defs(p):
    s = p["skin"]
    return (rad("sk", [(0, light(s, 0.35), 1), (0.6, s, 1), (1, dark(s, 0.12), 1)], 0.4, 0.3, 0.8) +
            lin("skl", [(0, light(s, 0.15), 1), (1, dark(s, 0.1), 1)], 0, 0, 1, 0) +
            rad("blush", [(0, "#FF7F8A", 0.55), (1, "#FF7F8A", 0)], 0.5, 0.5, 0.5))


def body(p):
    s = p["skin"]
    shoe = p["shoes"]
    defs = (skin_defs(p) + GLOSS +
            lin("slip", [(0, "#FFFFFF", 1), (1, "#E6ECF5", 1)]) +
            rad("shoe", [(0, light(shoe, 0.45), 1), (0.7, shoe, 1), (1, dark(shoe, 0.15), 1)], 0.35, 0.3, 0.8) +
            shadow_filter("sh", 5, 4, 0.22))
    b = []
    for x in (225, 275):
        b.append(f'<rect x="{x - 14}" y="740" width="28" height="170" rx="14" fill="url(#skl)"/>')
    for x, sgn in ((222, -1), (278, 1)):
        b.append(f'<path d="M{x - 30} 912 C{x - 30} 888 {x - 18} 884 {x} 884 C{x + 18} 884 {x + 30} 888 {x + 30} 912 '
                 f'Q{x} 922 {x - 30} 912 Z" fill="url(#shoe)" stroke="{dark(shoe, 0.25)}" stroke-width="2.5"/>')
        b.append(f'<ellipse cx="{x - 6}" cy="893" rx="12" ry="5" fill="#FFFFFF" opacity="0.6"/>')
    # neck and shoulders
    b.append(f'<rect x="229" y="300" width="42" height="90" rx="16" fill="url(#skl)"/>')
    b.append(f'<path d="M250 322 Q236 322 230 330 L230 346 Q250 356 270 346 L270 330 Q264 322 250 322 Z" fill="{dark(s, 0.14)}" opacity="0.55"/>')
    b.append('<path d="M192 404 Q192 370 232 362 L268 362 Q308 370 308 404 Z" fill="url(#sk)"/>')
    # the plain white under-dress
    slip = ("M205 374 Q250 392 295 374 L290 488 C300 560 322 700 332 786 Q250 806 168 786 "
            "C178 700 200 560 210 488 Z")
    b.append(f'<g filter="url(#sh)"><path d="{slip}" fill="url(#slip)" stroke="#CBD6E6" stroke-width="3"/></g>')
    b.append(f'<path d="M205 374 L200 374 L202 368 Q206 366 212 370 Z" fill="#CBD6E6"/>')
    b.append(gloss("M214 400 Q228 398 232 410 L224 600 Q214 606 206 598 Z", 0.5))
    return svg(W, H, defs, "\n".join(b))


def arm(p, side):
    sgn = -1 if side == "l" else 1
    sx, sy = 250 + sgn * 50, 388
    hx, hy = 250 + sgn * 73, 572
    defs = skin_defs(p)
    s = p["skin"]
    b = [f'<path d="M{sx} {sy} L{hx} {hy - 10}" stroke="{dark(s, 0.1)}" stroke-width="30" stroke-linecap="round"/>',
         f'<path d="M{sx - sgn * 2} {sy} L{hx - sgn * 2} {hy - 12}" stroke="{s}" stroke-width="25" stroke-linecap="round"/>',
         f'<path d="M{sx - sgn * 5} {sy + 6} L{hx - sgn * 4} {hy - 30}" stroke="{light(s, 0.3)}" stroke-width="7" stroke-linecap="round" opacity="0.7"/>',
         f'<ellipse cx="{hx}" cy="{hy + 4}" rx="18" ry="20" fill="url(#sk)" stroke="{dark(s, 0.12)}" stroke-width="2"/>']
    return svg(W, H, defs, "\n".join(b))


def head(p):
    s = p["skin"]
    defs = skin_defs(p)
    b = []
    for x in (142, 358):
        b.append(f'<ellipse cx="{x}" cy="232" rx="20" ry="24" fill="url(#sk)"/>')
        b.append(f'<ellipse cx="{x}" cy="234" rx="9" ry="12" fill="{dark(s, 0.12)}" opacity="0.5"/>')
    b.append(f'<ellipse cx="250" cy="218" rx="110" ry="116" fill="url(#sk)"/>')
    # brows, nose, cheeks
    brow = dark(p["hair"], 0.1)
    for x in (205, 295):
        b.append(f'<path d="M{x - 19} 190 Q{x} 180 {x + 19} 190" stroke="{brow}" stroke-width="6" stroke-linecap="round" fill="none"/>')
    b.append(f'<path d="M244 266 Q250 272 256 266" stroke="{dark(s, 0.25)}" stroke-width="4" stroke-linecap="round" fill="none"/>')
    for x in (176, 324):
        b.append(f'<ellipse cx="{x}" cy="272" rx="30" ry="18" fill="url(#blush)"/>')
    return svg(W, H, defs, "\n".join(b))


def eyes(p, kind):
    e = p["eyes"]
    lash = "#2B1B17"
    defs = rad("iris", [(0, light(e, 0.45), 1), (0.6, e, 1), (1, dark(e, 0.35), 1)], 0.45, 0.35, 0.7)
    b = []
    for x in (205, 295):
        if kind == "open":
            b.append(f'<ellipse cx="{x}" cy="228" rx="22" ry="27" fill="#FFFFFF"/>')
            b.append(f'<circle cx="{x}" cy="232" r="18" fill="url(#iris)"/>')
            b.append(f'<circle cx="{x}" cy="233" r="8.5" fill="#1B1B2F"/>')
            b.append(f'<circle cx="{x - 7}" cy="223" r="6.5" fill="#FFFFFF"/>')
            b.append(f'<circle cx="{x + 7}" cy="240" r="3" fill="#FFFFFF" opacity="0.9"/>')
            b.append(f'<path d="M{x - 24} 222 Q{x} 194 {x + 24} 222" stroke="{lash}" stroke-width="5" stroke-linecap="round" fill="none"/>')
            out = 1 if x > 250 else -1
            b.append(f'<path d="M{x + out * 20} 211 L{x + out * 30} 204" stroke="{lash}" stroke-width="4" stroke-linecap="round"/>')
        elif kind == "closed":
            b.append(f'<path d="M{x - 22} 228 Q{x} 244 {x + 22} 228" stroke="{lash}" stroke-width="5" stroke-linecap="round" fill="none"/>')
            out = 1 if x > 250 else -1
            b.append(f'<path d="M{x + out * 20} 232 L{x + out * 29} 237" stroke="{lash}" stroke-width="4" stroke-linecap="round"/>')
        else:
            b.append(f'<path d="M{x - 20} 236 Q{x} 208 {x + 20} 236" stroke="{lash}" stroke-width="6" stroke-linecap="round" fill="none"/>')
    return svg(W, H, defs, "\n".join(b))


def mouth(p, kind):
    lips = p["lips"]
    if kind == "smile":
        b = f'<path d="M226 292 Q250 314 274 292" stroke="{lips}" stroke-width="6" stroke-linecap="round" fill="none"/>'
    else:
        b = (f'<path d="M222 288 Q250 292 278 288 Q274 326 250 328 Q226 326 222 288 Z" fill="{dark(lips, 0.35)}"/>'
             f'<path d="M226 290 Q250 294 274 290 Q272 299 250 300 Q228 299 226 290 Z" fill="#FFFFFF"/>'
             f'<ellipse cx="250" cy="317" rx="14" ry="8" fill="#FF8FA3"/>')
    return svg(W, H, "", b)


def hair(p, layer):
    h = p["hair"]
    defs = (lin("hr", [(0, light(h, 0.22), 1), (0.5, h, 1), (1, dark(h, 0.25), 1)]) +
            rad("hrr", [(0, light(h, 0.3), 1), (0.7, h, 1), (1, dark(h, 0.2), 1)], 0.4, 0.3, 0.8))
    rim = dark(h, 0.3)
    sheen = light(h, 0.45)
    style = p["style"]
    b = []
    if style == "wavy":
        if layer == "back":
            b.append(f'<path d="M250 86 C140 86 98 160 104 252 C108 320 78 384 94 452 C106 508 86 562 118 612 '
                     f'C150 592 168 606 196 578 L304 578 C332 606 350 592 382 612 C414 562 394 508 406 452 '
                     f'C422 384 392 320 396 252 C402 160 360 86 250 86 Z" fill="url(#hr)" stroke="{rim}" stroke-width="3"/>')
            for x, d in ((120, 1), (380, -1)):
                b.append(f'<path d="M{x + d * 8} 300 C{x - d * 10} 360 {x + d * 14} 420 {x} 480" stroke="{sheen}" stroke-width="6" '
                         f'stroke-linecap="round" fill="none" opacity="0.45"/>')
        else:
            b.append(f'<path d="M136 222 C126 120 188 78 252 78 C322 78 376 124 364 222 C352 184 330 160 306 146 '
                     f'C276 182 222 190 166 170 C152 186 142 204 136 222 Z" fill="url(#hrr)" stroke="{rim}" stroke-width="3"/>')
            for x, d in ((140, 1), (360, -1)):
                b.append(f'<path d="M{x} 196 C{x - d * 22} 270 {x - d * 14} 350 {x + d * 22} 420 C{x + d * 32} 380 {x + d * 20} 320 {x + d * 26} 236 Z" '
                         f'fill="url(#hr)" stroke="{rim}" stroke-width="3"/>')
            b.append(f'<path d="M190 112 Q240 90 300 104" stroke="#FFFFFF" stroke-width="9" stroke-linecap="round" fill="none" opacity="0.35"/>')
    elif style == "puffs":
        if layer == "back":
            for cx in (132, 368):
                for dx, dy, r in ((0, 0, 50), (-26, -18, 26), (24, -24, 26), (-30, 18, 24), (28, 20, 24), (0, -36, 24), (0, 34, 24)):
                    b.append(f'<circle cx="{cx + dx}" cy="{118 + dy}" r="{r}" fill="url(#hrr)" stroke="{rim}" stroke-width="2.5"/>')
                b.append(f'<circle cx="{cx - 12}" cy="{104}" r="14" fill="#FFFFFF" opacity="0.18"/>')
            b.append(f'<ellipse cx="250" cy="214" rx="124" ry="128" fill="url(#hr)" stroke="{rim}" stroke-width="3"/>')
            for cx in (142, 358):
                for cy in (250, 290, 326):
                    b.append(f'<circle cx="{cx + (10 if cx < 250 else -10) * (cy > 300)}" cy="{cy}" r="22" fill="url(#hr)" stroke="{rim}" stroke-width="2"/>')
        else:
            b.append(f'<path d="M138 214 C132 122 190 88 250 88 C310 88 368 122 362 214 C346 178 326 162 304 158 '
                     f'Q292 176 276 160 Q262 178 250 162 Q238 178 224 160 Q208 176 196 158 C174 162 154 178 138 214 Z" '
                     f'fill="url(#hrr)" stroke="{rim}" stroke-width="3"/>')
            for x in range(170, 340, 28):
                b.append(f'<circle cx="{x}" cy="{120 + abs(x - 250) * 0.3}" r="10" fill="#FFFFFF" opacity="0.08"/>')
            b.append(f'<path d="M196 112 Q246 94 300 108" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" fill="none" opacity="0.22"/>')
    else:
        if layer == "back":
            b.append(f'<path d="M250 84 C138 84 110 150 110 242 L112 598 Q130 616 152 600 L348 600 Q370 616 388 598 '
                     f'L390 242 C390 150 362 84 250 84 Z" fill="url(#hr)" stroke="{rim}" stroke-width="3"/>')
            for x in (128, 372):
                b.append(f'<path d="M{x} 280 L{x} 560" stroke="{sheen}" stroke-width="6" stroke-linecap="round" opacity="0.3"/>')
        else:
            b.append(f'<path d="M134 232 C126 120 184 82 250 82 C316 82 374 120 366 232 L352 232 C350 204 346 186 338 174 '
                     f'L162 174 C154 186 150 204 148 232 Z" fill="url(#hrr)" stroke="{rim}" stroke-width="3"/>')
            for x, d in ((134, 1), (366, -1)):
                b.append(f'<path d="M{x} 214 L{x - d * 2} 430 Q{x + d * 16} 442 {x + d * 32} 428 L{x + d * 26} 214 Z" '
                         f'fill="url(#hr)" stroke="{rim}" stroke-width="3"/>')
            b.append(f'<path d="M180 112 Q246 92 320 112" stroke="#FFFFFF" stroke-width="9" stroke-linecap="round" fill="none" opacity="0.3"/>')
            for x in range(180, 330, 30):
                b.append(f'<path d="M{x} 150 L{x + 4} 172" stroke="{dark(h, 0.4)}" stroke-width="3" opacity="0.5"/>')
    return svg(W, H, defs, "\n".join(b))


# --------------------------------------------------------------------------- dresses (360 x 500)

DW, DH = 360, 500


def skirt_path(hem=460, hem_l=18, hem_r=342, flare=0):
    """Bodice and skirt outline in the dress box; the bodice matches the body's under-dress."""
    return (f"M133 14 Q156 2 180 20 Q204 2 227 14 L220 130 "
            f"C{252 + flare} 200 {hem_r - 10} {hem - 120} {hem_r} {hem - 6} "
            f"Q{(hem_l + hem_r) / 2} {hem + 22} {hem_l} {hem - 6} "
            f"C{hem_l + 10} {hem - 120} {108 - flare} 200 140 130 Z")


def dress_frame(id_, body, top, base, rim, extra_defs="", path=None):
    path = path or skirt_path()
    defs = (lin(f"{id_}f", [(0, top, 1), (1, base, 1)]) + GLOSS + shadow_filter("dsh", 5, 5, 0.22) +
            f'<clipPath id="{id_}c"><path d="{path}"/></clipPath>' + extra_defs)
    b = [f'<g filter="url(#dsh)"><path d="{path}" fill="url(#{id_}f)" stroke="{rim}" stroke-width="3.5"/></g>',
         f'<g clip-path="url(#{id_}c)">{body}</g>',
         f'<path d="{path}" fill="none" stroke="{rim}" stroke-width="3.5"/>',
         gloss("M146 40 Q160 34 168 44 L164 120 Q152 126 146 118 Z", 0.55),
         gloss("M128 160 Q110 250 74 400 Q90 414 104 404 Q130 270 150 170 Z", 0.35)]
    return svg(DW, DH, defs, "\n".join(b))


def belt(y, c1, c2, rim):
    return (f'<path d="M138 {y} Q180 {y + 8} 222 {y} L221 {y + 18} Q180 {y + 26} 139 {y + 18} Z" fill="{c1}" stroke="{rim}" stroke-width="2"/>'
            f'<path d="M142 {y + 4} Q180 {y + 11} 218 {y + 4}" stroke="{c2}" stroke-width="3" fill="none" opacity="0.8"/>')


def scallops(y, x0, x1, r, fill, rim, opacity=1.0):
    out = []
    x = x0
    while x < x1:
        out.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="{r}" fill="{fill}" stroke="{rim}" stroke-width="2" opacity="{opacity}"/>')
        x += r * 1.6
    return "".join(out)


def sparkle(cx, cy, r, color="#FFFFFF", opacity=1.0):
    k = r * 0.28
    return (f'<path d="M{n(cx)} {n(cy - r)} Q{n(cx + k)} {n(cy - k)} {n(cx + r)} {n(cy)} Q{n(cx + k)} {n(cy + k)} {n(cx)} {n(cy + r)} '
            f'Q{n(cx - k)} {n(cy + k)} {n(cx - r)} {n(cy)} Q{n(cx - k)} {n(cy - k)} {n(cx)} {n(cy - r)} Z" fill="{color}" opacity="{opacity}"/>')


def heart(cx, cy, s, color):
    return (f'<path d="M{n(cx)} {n(cy + s * 0.9)} C{n(cx - s * 1.3)} {n(cy)} {n(cx - s * 0.9)} {n(cy - s * 0.9)} {n(cx)} {n(cy - s * 0.35)} '
            f'C{n(cx + s * 0.9)} {n(cy - s * 0.9)} {n(cx + s * 1.3)} {n(cy)} {n(cx)} {n(cy + s * 0.9)} Z" fill="{color}"/>')


def dresses():
    rng = random.Random(17)
    out = []
    # 1 pink ball gown, ruffles and a gold belt
    body = "".join(scallops(y, 10, 360, 22, light("#EC407A", 0.25 + 0.1 * i), "#D81B60", 0.9) for i, y in enumerate((300, 370, 440)))
    body += belt(120, "#FFD54F", "#FFF59D", "#E08600")
    body += '<path d="M170 124 L158 112 L158 142 Z M190 124 L202 112 L202 142 Z" fill="#FFC107" stroke="#E08600" stroke-width="2"/><circle cx="180" cy="128" r="8" fill="#FFB300" stroke="#E08600" stroke-width="2"/>'
    out.append(dress_frame("d1", body, "#FFD1E3", "#EC407A", "#C2185B"))
    # 2 ice-blue gown with snowflakes
    body = "".join(emoji("snowflake", x, y, 40, rng.randint(0, 40), 0.95) for x, y in
                   ((150, 40), (96, 200), (230, 230), (60, 330), (160, 300), (270, 360), (120, 410), (220, 150)))
    body += f'<path d="M10 430 Q180 470 350 430 L350 500 L10 500 Z" fill="#FFFFFF" opacity="0.45"/>'
    out.append(dress_frame("d2", body, "#E3F2FD", "#64B5F6", "#1E88E5"))
    # 3 yellow gown with blossoms
    body = "".join(emoji("blossom", x, y, 46, rng.randint(-30, 30)) for x, y in
                   ((157, 56), (80, 330), (150, 250), (230, 320), (60, 410), (150, 400), (252, 410), (210, 200)))
    body += belt(124, "#FFFFFF", "#FFF8E1", "#F9A825")
    out.append(dress_frame("d3", body, "#FFF9C4", "#FFCA28", "#F9A825"))
    # 4 purple gown with star sparkles
    body = "".join(sparkle(x, y, r, c) for x, y, r, c in
                   ((180, 70, 14, "#FFFFFF"), (120, 220, 16, "#FFF59D"), (240, 260, 12, "#FFFFFF"), (80, 360, 18, "#FFF59D"),
                    (180, 330, 14, "#FFFFFF"), (280, 400, 18, "#FFF59D"), (140, 430, 12, "#FFFFFF"), (210, 180, 10, "#FFF59D"),
                    (40, 440, 10, "#FFFFFF"), (320, 460, 10, "#FFFFFF")))
    body += belt(122, "#CE93D8", "#F3E5F5", "#6A1B9A")
    out.append(dress_frame("d4", body, "#E1BEE7", "#8E24AA", "#6A1B9A"))
    # 5 mint gown of layered petals
    body = ""
    for row, y in enumerate((200, 270, 340, 410, 470)):
        for i in range(9):
            x = -10 + i * 45 + (row % 2) * 22
            c = light("#26A69A", 0.55 - row * 0.08)
            body += (f'<path d="M{x} {y} Q{x + 24} {y - 70} {x + 48} {y} Q{x + 24} {y + 30} {x} {y} Z" fill="{c}" '
                     f'stroke="#00897B" stroke-width="2"/>')
    body += belt(122, "#B2DFDB", "#E0F2F1", "#00796B")
    out.append(dress_frame("d5", body, "#D6F5EA", "#4DB6AC", "#00897B"))
    # 6 red gown: red bodice, a rosy skirt printed with red hearts
    body = f'<path d="M0 136 L360 136 L360 500 L0 500 Z" fill="url(#d6s)"/>'
    body += "".join(emoji("red-heart", x, y, 38, rng.randint(-20, 20)) for x, y in
                    ((150, 180), (90, 260), (210, 250), (50, 360), (150, 330), (250, 350), (100, 430), (200, 420), (290, 440)))
    body += belt(122, "#FFD54F", "#FFF59D", "#E08600")
    out.append(dress_frame("d6", body, "#FF8A80", "#D32F2F", "#B71C1C",
                           lin("d6s", [(0, "#FFEBEE", 1), (1, "#F8BBD0", 1)])))
    # 7 rainbow tiers
    tiers = ["#EF5350", "#FFA726", "#FFEE58", "#66BB6A", "#42A5F5", "#AB47BC"]
    body = ""
    for i, c in enumerate(tiers):
        y = 130 + i * 60
        body += f'<path d="M0 {y} Q180 {y + 24} 360 {y} L360 {y + 70} Q180 {y + 94} 0 {y + 70} Z" fill="{c}"/>'
        body += f'<path d="M0 {y + 6} Q180 {y + 30} 360 {y + 6}" stroke="#FFFFFF" stroke-width="5" fill="none" opacity="0.35"/>'
    body += f'<path d="M0 0 L360 0 L360 134 Q180 152 0 134 Z" fill="#FFFFFF" opacity="0.9"/>'
    body += "".join(f'<circle cx="{x}" cy="{y}" r="5" fill="{c}"/>' for x, y, c in ((160, 50, "#EF5350"), (180, 70, "#FFA726"), (200, 50, "#42A5F5"), (170, 95, "#66BB6A"), (192, 100, "#AB47BC")))
    out.append(dress_frame("d7", body, "#FFFFFF", "#FFFFFF", "#9575CD"))
    # 8 turquoise mermaid dress: fitted, flaring at the hem, scales, a shell belt
    mermaid = ("M133 14 Q156 2 180 20 Q204 2 227 14 L220 130 C244 200 262 290 262 350 C270 390 310 430 344 456 "
               "Q180 494 16 456 C50 430 90 390 98 350 C98 290 116 200 140 130 Z")
    body = ""
    for row in range(14):
        for i in range(12):
            x = i * 32 + (row % 2) * 16
            y = 130 + row * 26
            body += f'<path d="M{x - 16} {y} Q{x} {y + 30} {x + 16} {y}" stroke="#E0F7FA" stroke-width="3" fill="none" opacity="0.7"/>'
    body += '<path d="M10 440 Q180 400 350 440 L350 500 L10 500 Z" fill="#80DEEA" opacity="0.6"/>'
    body += belt(122, "#FFE0B2", "#FFF3E0", "#FB8C00") + emoji("spiral-shell", 158, 106, 46)
    out.append(dress_frame("d8", body, "#80DEEA", "#00ACC1", "#00838F", path=mermaid))
    for i, text in enumerate(out):
        write("dresses", f"dress_{i + 1}", text)


# --------------------------------------------------------------------------- crowns (180 x 130; base band at y 64..88)

CW, CH = 180, 130


def crown_svg(defs, body):
    return svg(CW, CH, defs + GLOSS + shadow_filter("csh", 3, 3, 0.25), f'<g filter="url(#csh)">{body}</g>')


def tiara_band(fill, rim, peak=28):
    return (f'<path d="M28 86 Q90 {60 - peak} 152 86 Q150 94 144 96 Q90 {72 - peak} 36 96 Q30 94 28 86 Z" '
            f'fill="{fill}" stroke="{rim}" stroke-width="2.5"/>')


def crowns():
    out = []
    out.append(crown_svg("", emoji("crown", 24, -10, 132)))
    # silver tiara with three gems
    d = lin("sv", [(0, "#FFFFFF", 1), (0.5, "#CFD8DC", 1), (1, "#90A4AE", 1)])
    b = (tiara_band("url(#sv)", "#78909C") +
         '<path d="M60 70 L72 40 L90 22 L108 40 L120 70 Q90 52 60 70 Z" fill="url(#sv)" stroke="#78909C" stroke-width="2.5"/>' +
         emoji("gem-stone", 72, 22, 36) + emoji("gem-stone", 36, 56, 26, -20) + emoji("gem-stone", 118, 56, 26, 20) +
         gloss("M40 84 Q90 56 140 84 L138 88 Q90 62 42 88 Z", 0.7))
    out.append(crown_svg(d, b))
    # flower crown
    b = ('<path d="M24 84 Q90 58 156 84" stroke="#558B2F" stroke-width="8" fill="none" stroke-linecap="round"/>' +
         '<path d="M40 78 Q34 66 46 62 Q50 74 40 78 Z M136 78 Q146 66 134 62 Q130 74 136 78 Z" fill="#7CB342"/>' +
         emoji("cherry-blossom", 14, 56, 38, -20) + emoji("blossom", 44, 46, 40) + emoji("cherry-blossom", 70, 38, 42) +
         emoji("blossom", 98, 46, 40) + emoji("cherry-blossom", 128, 56, 38, 20))
    out.append(crown_svg("", b))
    # gold tiara with a heart
    d = lin("gd", [(0, "#FFF59D", 1), (0.5, "#FFCA28", 1), (1, "#F57F17", 1)])
    b = (tiara_band("url(#gd)", "#E08600", 34) +
         '<path d="M52 74 Q64 46 76 50 Q80 64 90 24 Q100 64 104 50 Q116 46 128 74 Q90 56 52 74 Z" fill="url(#gd)" stroke="#E08600" stroke-width="2.5"/>' +
         emoji("red-heart", 72, 44, 36) + gloss("M40 84 Q90 50 140 84 L138 88 Q90 56 42 88 Z", 0.7))
    out.append(crown_svg(d, b))
    # star tiara
    d = lin("st", [(0, "#FFFFFF", 1), (1, "#B0BEC5", 1)])
    b = (tiara_band("url(#st)", "#78909C", 22) + emoji("glowing-star", 62, 12, 56) +
         emoji("glowing-star", 30, 50, 30, -15) + emoji("glowing-star", 120, 50, 30, 15) +
         sparkle(52, 34, 7, "#FFF59D") + sparkle(130, 32, 7, "#FFF59D"))
    out.append(crown_svg(d, b))
    # pink pearl tiara
    d = rad("pp", [(0, "#FFFFFF", 1), (0.6, "#F8BBD0", 1), (1, "#EC407A", 1)], 0.35, 0.3, 0.8)
    b = tiara_band("#F48FB1", "#C2185B", 26)
    for i in range(9):
        t = i / 8
        x = 36 + t * 108
        y = 86 - math.sin(t * math.pi) * 30
        b += f'<circle cx="{n(x)}" cy="{n(y - 6)}" r="8" fill="url(#pp)" stroke="#D81B60" stroke-width="1.2"/>'
    for x, y, r in ((90, 30, 13), (66, 42, 9), (114, 42, 9)):
        b += f'<circle cx="{x}" cy="{y}" r="{r}" fill="url(#pp)" stroke="#D81B60" stroke-width="1.5"/>'
    out.append(crown_svg(d, b))
    for i, text in enumerate(out):
        write("crowns", f"crown_{i + 1}", text)


# --------------------------------------------------------------------------- necklaces (160 x 90; neck sides at x 59 / 101, y 16)

NW, NH = 160, 90


def strand(t):
    """A point of the necklace's curve, t from 0 (left of the neck) to 1 (right)."""
    x0, y0, x3, y3 = 56, 14, 104, 14
    c1, c2 = (50, 66), (110, 66)
    u = 1 - t
    x = u ** 3 * x0 + 3 * u * u * t * c1[0] + 3 * u * t * t * c2[0] + t ** 3 * x3
    y = u ** 3 * y0 + 3 * u * u * t * c1[1] + 3 * u * t * t * c2[1] + t ** 3 * y3
    return x, y


STRAND = "M56 14 C50 66 110 66 104 14"


def necklace_svg(defs, body):
    return svg(NW, NH, defs + shadow_filter("nsh", 2, 2, 0.3), f'<g filter="url(#nsh)">{body}</g>')


def beads(count, colours, r, stroke):
    out = ""
    for i in range(count):
        x, y = strand(i / (count - 1))
        out += f'<circle cx="{n(x)}" cy="{n(y)}" r="{r}" fill="{colours(i)}" stroke="{stroke}" stroke-width="1"/>'
        out += f'<circle cx="{n(x - r * 0.3)}" cy="{n(y - r * 0.35)}" r="{n(r * 0.35)}" fill="#FFFFFF" opacity="0.8"/>'
    return out


def necklaces():
    out = []
    d = rad("pearl", [(0, "#FFFFFF", 1), (0.7, "#F3EDE4", 1), (1, "#CFC3B0", 1)], 0.35, 0.3, 0.8)
    out.append(necklace_svg(d, beads(15, lambda i: "url(#pearl)", 4.6, "#B8AA94")))
    chain = f'<path d="{STRAND}" stroke="#FFB300" stroke-width="3.5" fill="none"/><path d="{STRAND}" stroke="#FFF59D" stroke-width="1.2" stroke-dasharray="3 3" fill="none"/>'
    out.append(necklace_svg("", chain + emoji("gem-stone", 66, 44, 28)))
    choker = ('<path d="M54 8 Q80 20 106 8 L106 18 Q80 30 54 18 Z" fill="#F06292" stroke="#C2185B" stroke-width="1.5"/>'
              '<path d="M56 11 Q80 22 104 11" stroke="#FFFFFF" stroke-width="1.5" fill="none" opacity="0.5"/>')
    out.append(necklace_svg("", choker + emoji("pink-heart", 68, 18, 24)))
    silver = f'<path d="{STRAND}" stroke="#B0BEC5" stroke-width="3.5" fill="none"/><path d="{STRAND}" stroke="#FFFFFF" stroke-width="1.2" stroke-dasharray="3 3" fill="none"/>'
    out.append(necklace_svg("", silver + emoji("glowing-star", 64, 42, 32)))
    lei = ""
    for i in range(5):
        x, y = strand(0.05 + i * 0.225)
        lei += emoji("hibiscus", x - 13, y - 13, 26, i * 40)
    out.append(necklace_svg("", f'<path d="{STRAND}" stroke="#7CB342" stroke-width="3" fill="none"/>' + lei))
    rainbow = ["#EF5350", "#FFA726", "#FFEE58", "#66BB6A", "#42A5F5", "#AB47BC"]
    out.append(necklace_svg("", beads(14, lambda i: rainbow[i % 6], 4.8, "#00000030")))
    for i, text in enumerate(out):
        write("necklaces", f"necklace_{i + 1}", text)


# --------------------------------------------------------------------------- room and window pieces

def bedroom():
    """The castle bedroom, 12 x 16 units. The play view is 8.64 units wide on 9:16 (x 168..1032 here) and the
    bottom panel hides everything below y 1088, so what matters lies in that frame; the princess stands in the
    middle (x 400..800), between two arched windows."""
    w, h = 1200, 1600
    defs = (lin("wall", [(0, "#FFE4EF", 1), (1, "#F8BBD0", 1)]) +
            lin("sky", [(0, "#5C4B9B", 1), (0.55, "#F48FB1", 1), (1, "#FFCC80", 1)]) +
            lin("curtain", [(0, "#D81B60", 1), (0.5, "#AD1457", 1), (1, "#880E4F", 1)], 0, 0, 1, 0) +
            lin("floor", [(0, "#E1BEE7", 1), (1, "#CE93D8", 1)]) +
            rad("rug", [(0, "#FFFFFF", 1), (0.6, "#F8BBD0", 1), (1, "#F06292", 1)], 0.5, 0.4, 0.6) +
            rad("halo", [(0, "#FFFFFF", 0.7), (1, "#FFFFFF", 0)], 0.5, 0.5, 0.5) +
            '<pattern id="lat" width="80" height="80" patternUnits="userSpaceOnUse">'
            '<path d="M40 0 L80 40 L40 80 L0 40 Z" fill="none" stroke="#F6C85F" stroke-width="3" opacity="0.55"/>'
            '<circle cx="40" cy="0" r="5" fill="#FFD54F" opacity="0.7"/><circle cx="0" cy="40" r="5" fill="#FFD54F" opacity="0.7"/></pattern>')
    b = [f'<rect width="{w}" height="{h}" fill="url(#wall)"/>', f'<rect width="{w}" height="900" fill="url(#lat)"/>',
         '<rect y="900" width="1200" height="700" fill="url(#floor)"/>',
         '<rect y="884" width="1200" height="26" fill="#FFFFFF" opacity="0.8"/>',
         '<ellipse cx="600" cy="560" rx="330" ry="420" fill="url(#halo)"/>']
    rng = random.Random(3)
    for cx, scene in ((300, "castle"), (900, "moon")):
        x0, x1 = cx - 130, cx + 130
        b.append(f'<path d="M{x0} 760 L{x0} 380 Q{x0} 240 {cx} 240 Q{x1} 240 {x1} 380 L{x1} 760 Z" fill="#FFFFFF"/>')
        b.append(f'<path d="M{x0 + 20} 740 L{x0 + 20} 384 Q{x0 + 20} 262 {cx} 262 Q{x1 - 20} 262 {x1 - 20} 384 L{x1 - 20} 740 Z" fill="url(#sky)"/>')
        for _ in range(8):
            b.append(sparkle(rng.randint(x0 + 40, x1 - 40), rng.randint(290, 470), rng.randint(4, 8), "#FFFFFF", 0.85))
        if scene == "castle":
            b.append(emoji("castle", cx - 100, 500, 200))
        else:
            b.append('<path d="M930 330 A46 46 0 1 0 944 410 A36 36 0 1 1 930 330 Z" fill="#FFF9C4"/>')
        b.append(f'<path d="M{x0 + 20} 690 Q{cx} 660 {x1 - 20} 690 L{x1 - 20} 740 L{x0 + 20} 740 Z" fill="#81C784"/>')
        b.append(f'<path d="M{cx} 262 L{cx} 740 M{x0 + 20} 500 L{x1 - 20} 500" stroke="#FFFFFF" stroke-width="10"/>')
        b.append(f'<rect x="{x0 - 16}" y="752" width="{x1 - x0 + 32}" height="26" rx="13" fill="#FFFFFF"/>')
        # velvet drapes with golden tie-backs on both sides of the window
        for side in (-1, 1):
            xa = cx + side * 130
            b.append(f'<path d="M{xa - side * 40} 220 L{xa + side * 30} 220 L{xa + side * 26} 860 Q{xa} 876 {xa - side * 14} 860 '
                     f'Q{xa - side * 4} 700 {xa - side * 48} 560 Q{xa - side * 70} 400 {xa - side * 40} 220 Z" fill="url(#curtain)"/>')
            b.append(f'<ellipse cx="{xa - side * 30}" cy="566" rx="24" ry="12" fill="#FFCA28" stroke="#E08600" stroke-width="3"/>')
        b.append(f'<path d="M{x0 - 50} 206 Q{cx} 190 {x1 + 50} 206 L{x1 + 50} 246 Q{x1} 282 {cx + 60} 246 Q{cx} 282 {cx - 60} 246 '
                 f'Q{x0} 282 {x0 - 50} 246 Z" fill="#C2185B"/>')
        b.append(f'<path d="M{x0 - 50} 206 Q{cx} 190 {x1 + 50} 206 L{x1 + 50} 218 Q{cx} 202 {x0 - 50} 218 Z" fill="#FFCA28"/>')
    # round rug under her feet, a plant and a mirror by the wall
    b.append('<ellipse cx="600" cy="1080" rx="330" ry="80" fill="url(#rug)" stroke="#EC407A" stroke-width="7"/>')
    b.append('<ellipse cx="600" cy="1080" rx="270" ry="58" fill="none" stroke="#FFFFFF" stroke-width="5" stroke-dasharray="16 12" opacity="0.8"/>')
    b.append(emoji("potted-plant", 150, 760, 190))
    b.append(emoji("mirror", 880, 730, 200))
    write("room", "bedroom", svg(w, h, defs, "\n".join(b)))


def floor_shadow():
    """The soft shadow a princess casts on the floor; it stays there while she jumps."""
    defs = rad("fs", [(0, INK, 0.28), (0.7, INK, 0.12), (1, INK, 0)], 0.5, 0.5, 0.5)
    write("ui", "floor_shadow", svg(240, 48, defs, '<ellipse cx="120" cy="24" rx="120" ry="24" fill="url(#fs)"/>'))


def window_pieces():
    defs = lin("wf", [(0, "#FFFFFF", 1), (1, "#FFF0F5", 1)]) + GLOSS
    write("ui", "window_frame", svg(540, 440, defs,
                                    '<rect x="10" y="14" width="520" height="420" rx="70" fill="#1B2440" opacity="0.12"/>'
                                    '<rect x="10" y="10" width="520" height="420" rx="70" fill="url(#wf)" stroke="#F48FB1" stroke-width="10"/>'
                                    '<rect x="30" y="30" width="480" height="380" rx="54" fill="none" stroke="#FFD3E3" stroke-width="4"/>'))
    defs = rad("glow", [(0, "#FFF59D", 0), (0.62, "#FFF59D", 0), (0.74, "#FFE082", 1), (0.86, "#FFC107", 0.8), (1, "#FFC107", 0)], 0.5, 0.5, 0.5)
    write("ui", "glow_ring", svg(180, 180, defs, '<circle cx="90" cy="90" r="90" fill="url(#glow)"/>'))
    defs = lin("cd", [(0, "#FFFFFF", 1), (1, "#FDEFF5", 1)])
    write("ui", "item_card", svg(300, 300, defs + shadow_filter("cs", 6, 6, 0.2),
                                 '<g filter="url(#cs)"><rect x="20" y="16" width="260" height="260" rx="56" fill="url(#cd)" stroke="#F8BBD0" stroke-width="5"/></g>'
                                 '<path d="M60 40 Q150 28 240 40" stroke="#FFFFFF" stroke-width="14" stroke-linecap="round" opacity="0.9"/>'))


def main():
    for key, p in PRINCESSES.items():
        folder = f"princess_{key}"
        layers = {"body": body(p), "arm_l": arm(p, "l"), "arm_r": arm(p, "r"), "head": head(p),
                  "hair_back": hair(p, "back"), "hair_front": hair(p, "front")}
        for kind in ("open", "closed", "happy"):
            layers[f"eyes_{kind}"] = eyes(p, kind)
        for kind in ("smile", "grin"):
            layers[f"mouth_{kind}"] = mouth(p, kind)
        for part, text in layers.items():
            write(folder, part, cut(part, text))
    with open(os.path.join(OUT, "princess_parts.json"), "w", newline="\n") as fh:
        json.dump({"box": [W, H], "parts": {k: list(v) for k, v in PARTS.items()}}, fh, indent=1)
        fh.write("\n")
    dresses()
    crowns()
    necklaces()
    bedroom()
    floor_shadow()
    window_pieces()


if __name__ == "__main__":
    main()
