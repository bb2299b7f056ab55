#!/usr/bin/env python3
"""Writes the nail-art pictures (assets/beauty/nails): the hand with its five
fingers, a nail, its gloss and its mask shape, the salon backdrops, the
gradient, glitter and pattern textures, the pattern overlays and the panel
icons. It also writes hand.json, where each nail lies on the hand, which the
game reads to place the nails and the camera's close-ups.

The hand is drawn at 200 px per world unit in an 8 x 10 unit box whose centre
is the hand's origin. A nail is a square picture (side NAIL_BOX units) with the
nail shape centred in it, so a texture laid across the square runs along the
nail. Same style as tools/art/make_beauty.py: light from the upper left, rims
of the same hue, white gloss.

usage: python3 tools/art/make_nails.py
"""
import json
import math
import os
import random

from svgkit import light

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "beauty", "nails")
PPU = 200
HAND_W, HAND_H = 8.0, 10.0


def n(v):
    s = ("%.1f" % v).rstrip("0").rstrip(".")
    return "0" if s == "-0" else s


def svg(w, h, defs, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{n(w)}" height="{n(h)}" viewBox="0 0 {n(w)} {n(h)}">\n'
            f'<defs>\n{defs}\n</defs>\n{body}\n</svg>\n')


def write(name, text, folder=""):
    path = os.path.join(OUT, folder)
    os.makedirs(path, exist_ok=True)
    with open(os.path.join(path, name + ".svg"), "w", newline="\n") as fh:
        fh.write(text)


def stops(items):
    return "".join(f'<stop offset="{n(o)}" stop-color="{c}"' + (f' stop-opacity="{a}"' if a != 1 else "") + "/>"
                   for o, c, a in items)


def lin(id_, items, x1=0, y1=0, x2=0, y2=1):
    return f'<linearGradient id="{id_}" x1="{n(x1)}" y1="{n(y1)}" x2="{n(x2)}" y2="{n(y2)}">{stops(items)}</linearGradient>'


def rad(id_, items, cx=0.4, cy=0.3, r=0.75):
    return f'<radialGradient id="{id_}" cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}">{stops(items)}</radialGradient>'


# --------------------------------------------------------------------------- the hand

SKIN, SKIN_DARK, SKIN_RIM = "#FFD9BE", "#F4B48E", "#E0916C"
NAIL_BOX = 1.0          # side of a nail's square picture, world units
NAIL_LEN_OF_BOX = 0.9   # the nail's length in its box
NAIL_ASPECT = 0.78      # width / length

# name, base of the finger (x, y), angle (degrees, counter-clockwise from up), length, width
FINGERS = [
    ("Thumb", (-1.75, -1.05), 42, 2.75, 1.18),
    ("Index", (-1.18, 0.75), 9, 3.55, 1.04),
    ("Middle", (0.02, 0.95), 0, 3.85, 1.06),
    ("Ring", (1.16, 0.78), -8, 3.5, 1.0),
    ("Pinky", (2.12, 0.32), -21, 2.85, 0.88),
]


def to_px(x, y):
    return (x + HAND_W / 2) * PPU, (HAND_H / 2 - y) * PPU


def finger_geometry(base, angle, length, width):
    a = math.radians(angle)
    d = (-math.sin(a), math.cos(a))
    tip = (base[0] + d[0] * length, base[1] + d[1] * length)
    nail_len = width * 0.66 / NAIL_ASPECT
    scale = nail_len / (NAIL_BOX * NAIL_LEN_OF_BOX)
    centre_off = length - width * 0.5 - nail_len * 0.5 + width * 0.36
    centre = (base[0] + d[0] * centre_off, base[1] + d[1] * centre_off)
    return d, tip, centre, scale


def capsule(base, angle, length, width, extra=0.0):
    """A finger as an SVG rounded rectangle, from below its base up to its tip."""
    bx, by = to_px(*base)
    w = (width + extra) * PPU
    h = (length + 1.2 + extra / 2) * PPU
    r = w / 2
    return (f'<rect x="{n(bx - w / 2)}" y="{n(by - h + 1.2 * PPU)}" width="{n(w)}" height="{n(h)}" rx="{n(r)}" '
            f'transform="rotate({n(-angle)} {n(bx)} {n(by)})"')


def palm_path(extra=0.0):
    e = extra * PPU
    pts = [(-2.45, 0.9), (2.55, 0.65), (2.6, -2.2), (1.6, -3.7), (1.45, -5.0), (-1.5, -5.0), (-1.7, -3.6), (-2.75, -1.9)]
    px = [to_px(x, y) for x, y in pts]
    # A soft, rounded outline through the points (quadratic joins at each midpoint).
    mids = [((px[i][0] + px[(i + 1) % len(px)][0]) / 2, (px[i][1] + px[(i + 1) % len(px)][1]) / 2) for i in range(len(px))]
    d = f"M{n(mids[-1][0])} {n(mids[-1][1])}"
    for i in range(len(px)):
        d += f" Q{n(px[i][0])} {n(px[i][1])} {n(mids[i][0])} {n(mids[i][1])}"
    return d + "Z", e


def hand():
    W, H = HAND_W * PPU, HAND_H * PPU
    defs = (rad("skin", [(0, light(SKIN, 0.35), 1), (0.55, SKIN, 1), (1, SKIN_DARK, 1)], cx=0.35, cy=0.3, r=0.9)
            + lin("fing", [(0, light(SKIN, 0.25), 1), (0.6, SKIN, 1), (1, SKIN_DARK, 1)], x1=0, y1=0, x2=1, y2=0)
            + rad("bed", [(0, "#FBC9C4", 1), (1, "#EFA9A6", 1)], cx=0.5, cy=0.4, r=0.7)
            + lin("cuff", [(0, "#FF8FC0", 1), (1, "#E2508F", 1)]))
    outline, fills, details = [], [], []
    palm, _ = palm_path()
    outline.append(f'<path d="{palm}" fill="{SKIN_RIM}" stroke="{SKIN_RIM}" stroke-width="16" stroke-linejoin="round"/>')
    fills.append(f'<path d="{palm}" fill="url(#skin)"/>')
    nails = []
    for name, base, angle, length, width in FINGERS:
        outline.append(capsule(base, angle, length, width) + f' fill="{SKIN_RIM}" stroke="{SKIN_RIM}" stroke-width="16"/>')
        fills.append(capsule(base, angle, length, width) + ' fill="url(#fing)"/>')
        d, tip, centre, scale = finger_geometry(base, angle, length, width)
        # Knuckle creases: two soft arcs across the finger.
        for k, along in enumerate((0.42, 0.66)):
            if name == "Thumb" and k == 1:
                continue
            cx, cy = to_px(base[0] + d[0] * length * along, base[1] + d[1] * length * along)
            w = width * PPU * 0.28
            details.append(f'<path d="M{n(cx - w)} {n(cy)} Q{n(cx)} {n(cy + 14)} {n(cx + w)} {n(cy)}" fill="none" '
                           f'stroke="{SKIN_DARK}" stroke-width="7" stroke-linecap="round" opacity="0.75" '
                           f'transform="rotate({n(-angle)} {n(cx)} {n(cy)})"/>')
        # The nail bed, a touch larger than the nail laid over it.
        cx, cy = to_px(*centre)
        nl = NAIL_BOX * NAIL_LEN_OF_BOX * scale * PPU
        nw = nl * NAIL_ASPECT
        details.append(f'<rect x="{n(cx - nw * 0.56)}" y="{n(cy - nl * 0.55)}" width="{n(nw * 1.12)}" height="{n(nl * 1.1)}" '
                       f'rx="{n(nw * 0.5)}" fill="url(#bed)" transform="rotate({n(-angle)} {n(cx)} {n(cy)})"/>')
        # Soft highlight along the finger's upper left.
        hx, hy = to_px(base[0] + d[0] * length * 0.5, base[1] + d[1] * length * 0.5)
        details.append(f'<rect x="{n(hx - width * PPU * 0.36)}" y="{n(hy - length * PPU * 0.28)}" width="{n(width * PPU * 0.12)}" '
                       f'height="{n(length * PPU * 0.4)}" rx="{n(width * PPU * 0.06)}" fill="#FFFFFF" opacity="0.35" '
                       f'transform="rotate({n(-angle)} {n(hx)} {n(hy)})"/>')
        nails.append({"name": name, "x": round(centre[0], 4), "y": round(centre[1], 4), "angle": angle,
                      "scale": round(scale, 4), "length": length, "width": width})
    # Palm details: a soft glow and the cuff of a sleeve at the wrist.
    gx, gy = to_px(-0.6, -1.2)
    details.append(f'<ellipse cx="{n(gx)}" cy="{n(gy)}" rx="{n(1.2 * PPU)}" ry="{n(0.9 * PPU)}" fill="#FFFFFF" opacity="0.18"/>')
    cx0, cy0 = to_px(-1.9, -4.35)
    cx1, cy1 = to_px(1.85, -5.0)
    cuff = (f'<rect x="{n(cx0)}" y="{n(cy0)}" width="{n(cx1 - cx0)}" height="{n(cy1 - cy0)}" rx="60" fill="url(#cuff)" '
            f'stroke="#C93D7A" stroke-width="10"/>')
    frill = "".join(f'<circle cx="{n(cx0 + 40 + i * (cx1 - cx0 - 80) / 8)}" cy="{n(cy0 + 10)}" r="26" fill="#FFB3D4"/>' for i in range(9))
    dots = "".join(f'<circle cx="{n(cx0 + 80 + i * (cx1 - cx0 - 160) / 5)}" cy="{n((cy0 + cy1) / 2 + 12)}" r="14" fill="#FFFFFF" opacity="0.8"/>'
                   for i in range(6))
    body = "\n".join(outline + fills + details) + "\n" + cuff + frill + dots
    write("hand", svg(W, H, defs, body))
    return nails


# --------------------------------------------------------------------------- the nail

NB = 512  # nail picture pixels


def nail_path():
    """The nail shape in its 512 box: a rounded oval tip, straight sides, a gently curved cuticle."""
    L = NB * NAIL_LEN_OF_BOX
    W = L * NAIL_ASPECT
    x0, x1 = (NB - W) / 2, (NB + W) / 2
    y0, y1 = (NB - L) / 2, (NB + L) / 2
    r = W / 2
    return (f"M{n(x0)} {n(y0 + r)} C{n(x0)} {n(y0 + r * 0.1)} {n(x0 + r * 0.45)} {n(y0)} {n(NB / 2)} {n(y0)} "
            f"C{n(x1 - r * 0.45)} {n(y0)} {n(x1)} {n(y0 + r * 0.1)} {n(x1)} {n(y0 + r)} "
            f"L{n(x1)} {n(y1 - r * 0.55)} C{n(x1)} {n(y1 - r * 0.1)} {n(x1 - r * 0.3)} {n(y1)} {n(NB / 2)} {n(y1 - r * 0.12)} "
            f"C{n(x0 + r * 0.3)} {n(y1)} {n(x0)} {n(y1 - r * 0.1)} {n(x0)} {n(y1 - r * 0.55)}Z"), (x0, y0, x1, y1)


def nail():
    d, (x0, y0, x1, y1) = nail_path()
    defs = rad("nb", [(0, "#FFF4F4", 1), (0.7, "#FFE1E4", 1), (1, "#F6C3CB", 1)], cx=0.4, cy=0.35, r=0.8)
    write("nail", svg(NB, NB, defs, f'<path d="{d}" fill="url(#nb)"/>'))
    w = x1 - x0
    gloss_defs = (lin("g1", [(0, "#FFFFFF", 0.85), (1, "#FFFFFF", 0)], 0, 0, 0, 1)
                  + lin("rim", [(0, "#000000", 0), (1, "#000000", 0.12)], 0, 0, 1, 1))
    body = (f'<path d="{d}" fill="none" stroke="#7A2E4A" stroke-opacity="0.28" stroke-width="10"/>'
            f'<rect x="{n(x0 + w * 0.14)}" y="{n(y0 + 40)}" width="{n(w * 0.13)}" height="{n((y1 - y0) * 0.55)}" rx="{n(w * 0.065)}" fill="url(#g1)"/>'
            f'<circle cx="{n(x0 + w * 0.3)}" cy="{n(y0 + (y1 - y0) * 0.73)}" r="{n(w * 0.045)}" fill="#FFFFFF" opacity="0.6"/>'
            f'<path d="M{n(x1 - w * 0.16)} {n(y0 + 70)} Q{n(x1 - w * 0.08)} {n(y0 + 150)} {n(x1 - w * 0.12)} {n(y0 + 240)}" '
            f'stroke="#FFFFFF" stroke-opacity="0.45" stroke-width="12" stroke-linecap="round" fill="none"/>')
    write("nail_gloss", svg(NB, NB, gloss_defs, body))


# --------------------------------------------------------------------------- textures laid by the brush

GRADIENTS = [
    ["#FF7EB6", "#A66CFF"], ["#6FD3FF", "#21B8A6"], ["#FFA24C", "#FF5FA2"],
    ["#FF4D4D", "#FFA53D", "#FFE14D", "#5BD66B", "#4DA6FF", "#9B6BFF"],
    ["#8CF2C4", "#FFF27A"], ["#E9B949", "#FFF4D6"], ["#2A3D8F", "#FF8CC6"], ["#E8283C", "#FF9A3C"],
]
GLITTERS = [
    ("#E9B949", "#FFF1B5", "#B98A1E"), ("#C9CFD8", "#FFFFFF", "#8E96A3"), ("#E9A89A", "#FFE3D9", "#B66F60"),
    ("#FF7EB6", "#FFD3E6", "#D9437F"), ("#A66CFF", "#E4D1FF", "#6F3CC9"), ("#4DA6FF", "#CFE7FF", "#2166C4"),
    ("#4FD67A", "#D2F8DD", "#218A45"), ("rainbow", "#FFFFFF", "#888888"),
]
RAINBOW = ["#FF4D4D", "#FFA53D", "#FFE14D", "#5BD66B", "#4DA6FF", "#9B6BFF"]


def gradients():
    for i, cols in enumerate(GRADIENTS):
        st = [(k / (len(cols) - 1), c, 1) for k, c in enumerate(cols)]
        write(f"gradient_{i}", svg(NB, NB, lin("g", st), f'<rect width="{NB}" height="{NB}" fill="url(#g)"/>'), "brush")


def sparkle(x, y, r, colour, opacity=1.0):
    k = r * 0.28
    return (f'<path d="M{n(x)} {n(y - r)} Q{n(x + k)} {n(y - k)} {n(x + r)} {n(y)} Q{n(x + k)} {n(y + k)} {n(x)} {n(y + r)} '
            f'Q{n(x - k)} {n(y + k)} {n(x - r)} {n(y)} Q{n(x - k)} {n(y - k)} {n(x)} {n(y - r)}Z" fill="{colour}" opacity="{opacity}"/>')


def glitters():
    for i, (base, hi, lo) in enumerate(GLITTERS):
        rnd = random.Random(100 + i)
        if base == "rainbow":
            defs = lin("b", [(k / 5, c, 1) for k, c in enumerate(RAINBOW)], 0, 0, 1, 1)
            body = [f'<rect width="{NB}" height="{NB}" fill="url(#b)"/>']
        else:
            defs = ""
            body = [f'<rect width="{NB}" height="{NB}" fill="{base}"/>']
        for _ in range(900):
            x, y = rnd.uniform(0, NB), rnd.uniform(0, NB)
            c = rnd.choice([hi, hi, lo, "#FFFFFF"])
            body.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(rnd.uniform(1.5, 5))}" fill="{c}" opacity="{n(rnd.uniform(0.5, 1))}"/>')
        for _ in range(28):
            body.append(sparkle(rnd.uniform(10, NB - 10), rnd.uniform(10, NB - 10), rnd.uniform(8, 18), "#FFFFFF", 0.95))
        write(f"glitter_{i}", svg(NB, NB, defs, "".join(body)), "brush")


def heart(x, y, s, colour, opacity=1.0, rot=0):
    return (f'<path d="M{n(x)} {n(y + s * 0.9)} C{n(x - s * 1.4)} {n(y)} {n(x - s * 0.9)} {n(y - s * 0.9)} {n(x)} {n(y - s * 0.3)} '
            f'C{n(x + s * 0.9)} {n(y - s * 0.9)} {n(x + s * 1.4)} {n(y)} {n(x)} {n(y + s * 0.9)}Z" fill="{colour}" opacity="{opacity}" '
            f'transform="rotate({n(rot)} {n(x)} {n(y)})"/>')


def star(x, y, r, colour, opacity=1.0, rot=0):
    pts = []
    for k in range(10):
        a = math.radians(rot - 90 + k * 36)
        rr = r if k % 2 == 0 else r * 0.45
        pts.append(f"{n(x + rr * math.cos(a))},{n(y + rr * math.sin(a))}")
    return f'<polygon points="{" ".join(pts)}" fill="{colour}" opacity="{opacity}" stroke="{colour}" stroke-width="{n(r * 0.12)}" stroke-linejoin="round"/>'


def pattern_textures():
    """Colour tiles: polka, stripes, checks, leopard, hearts, stars (each tiles seamlessly)."""
    T = NB
    tiles = {}
    tiles["polka"] = f'<rect width="{T}" height="{T}" fill="#FF8CC6"/>' + "".join(
        f'<circle cx="{n(x)}" cy="{n(y)}" r="38" fill="#FFFFFF"/>' for x in (0, 256, 512) for y in (0, 256, 512)) + "".join(
        f'<circle cx="{n(x)}" cy="{n(y)}" r="38" fill="#FFFFFF"/>' for x in (128, 384) for y in (128, 384))
    tiles["stripes"] = f'<rect width="{T}" height="{T}" fill="#7FD8FF"/>' + "".join(
        f'<rect x="{k * 128}" y="0" width="64" height="{T}" fill="#FFFFFF"/>' for k in range(4))
    tiles["checks"] = f'<rect width="{T}" height="{T}" fill="#FFFFFF"/>' + "".join(
        f'<rect x="{x * 128}" y="{y * 128}" width="128" height="128" fill="#B58CFF"/>' for x in range(4) for y in range(4) if (x + y) % 2 == 0)
    rnd = random.Random(7)
    spots = []
    for gx in range(4):
        for gy in range(4):
            x, y = gx * 128 + 64 + rnd.uniform(-20, 20), gy * 128 + 64 + rnd.uniform(-20, 20)
            spots.append(f'<path d="M{n(x - 30)} {n(y)} Q{n(x - 10)} {n(y - 36)} {n(x + 26)} {n(y - 14)} Q{n(x + 34)} {n(y + 20)} {n(x)} {n(y + 26)} '
                         f'Q{n(x - 36)} {n(y + 22)} {n(x - 30)} {n(y)}Z" fill="none" stroke="#5A3620" stroke-width="14" stroke-linecap="round"/>'
                         f'<circle cx="{n(x)}" cy="{n(y)}" r="10" fill="#A0622D"/>')
    tiles["leopard"] = f'<rect width="{T}" height="{T}" fill="#F2C078"/>' + "".join(spots)
    tiles["hearts"] = f'<rect width="{T}" height="{T}" fill="#FFD3E6"/>' + "".join(
        heart(x * 128 + 64, y * 128 + 64, 34, "#FF4D8D") for x in range(4) for y in range(4))
    tiles["stars"] = f'<rect width="{T}" height="{T}" fill="#3B3F9F"/>' + "".join(
        star(x * 128 + 64, y * 128 + 64, 40, "#FFE14D") for x in range(4) for y in range(4))
    for i, name in enumerate(["polka", "stripes", "checks", "leopard", "hearts", "stars"]):
        write(f"tile_{i}", svg(T, T, "", tiles[name]), "brush")


# --------------------------------------------------------------------------- pattern overlays (transparent)

PB = 640  # pattern overlay pixels; the overlay spans 1.6 nail boxes


def overlays():
    W = PB
    gold, white = "#FFD45A", "#FFFFFF"
    out = {}
    out["french"] = (f'<path d="M0 0 H{W} V{W * 0.36} Q{W / 2} {W * 0.24} 0 {W * 0.36}Z" fill="{white}"/>'
                     f'<path d="M0 {W * 0.36} Q{W / 2} {W * 0.24} {W} {W * 0.36}" stroke="{gold}" stroke-width="10" fill="none"/>')
    out["polka"] = "".join(f'<circle cx="{x}" cy="{y}" r="22" fill="{white}"/>' for x in range(40, W, 110) for y in range(40, W, 110)) + "".join(
        f'<circle cx="{x}" cy="{y}" r="12" fill="{gold}"/>' for x in range(95, W, 110) for y in range(95, W, 110))
    out["stripes"] = "".join(f'<rect x="-200" y="{y}" width="{W + 400}" height="26" fill="{white if k % 2 == 0 else gold}" '
                             f'transform="rotate(-35 {W / 2} {W / 2})"/>' for k, y in enumerate(range(-260, W + 260, 70)))
    out["hearts"] = "".join(heart(x, y, 30, white if (x // 100 + y // 100) % 2 == 0 else "#FF6FAE", 1, -15)
                            for x in range(60, W, 130) for y in range(60, W, 130))
    out["stars"] = "".join(star(x, y, 32, gold if (x // 100 + y // 100) % 2 else white, 1, 10)
                           for x in range(60, W, 140) for y in range(70, W, 140))
    rnd = random.Random(11)
    leo = []
    for x in range(50, W, 120):
        for y in range(50, W, 120):
            cx, cy = x + rnd.uniform(-20, 20), y + rnd.uniform(-20, 20)
            leo.append(f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="30" ry="22" fill="none" stroke="#3A2415" stroke-width="12" '
                       f'stroke-dasharray="40 16" transform="rotate({n(rnd.uniform(0, 180))} {n(cx)} {n(cy)})"/>'
                       f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="14" ry="10" fill="#C0843A"/>')
    out["leopard"] = "".join(leo)
    zz = []
    for row, y in enumerate(range(60, W, 120)):
        pts = " ".join(f"{x},{y + (0 if k % 2 == 0 else 50)}" for k, x in enumerate(range(-40, W + 80, 60)))
        zz.append(f'<polyline points="{pts}" fill="none" stroke="{white if row % 2 == 0 else gold}" stroke-width="18" stroke-linejoin="round"/>')
    out["zigzag"] = "".join(zz)
    fl = []
    for x in range(70, W, 160):
        for y in range(70, W, 160):
            for k in range(5):
                a = math.radians(k * 72)
                fl.append(f'<circle cx="{n(x + 24 * math.cos(a))}" cy="{n(y + 24 * math.sin(a))}" r="18" fill="{white}"/>')
            fl.append(f'<circle cx="{x}" cy="{y}" r="14" fill="{gold}"/>')
    out["flowers"] = "".join(fl)
    arcs = []
    for k, c in enumerate(RAINBOW):
        r = W * 0.62 - k * 34
        arcs.append(f'<path d="M{n(W / 2 - r)} {n(W * 0.85)} A{n(r)} {n(r)} 0 0 1 {n(W / 2 + r)} {n(W * 0.85)}" stroke="{c}" stroke-width="30" fill="none"/>')
    out["rainbow"] = "".join(arcs)
    wv = []
    for row, y in enumerate(range(40, W, 90)):
        d = f"M-40 {y}" + "".join(f" q40 -40 80 0 t80 0" for _ in range(10))
        wv.append(f'<path d="{d}" fill="none" stroke="{white if row % 2 == 0 else "#7FD8FF"}" stroke-width="16" stroke-linecap="round"/>')
    out["waves"] = "".join(wv)
    names = ["french", "polka", "stripes", "hearts", "stars", "leopard", "zigzag", "flowers", "rainbow", "waves"]
    for i, name in enumerate(names):
        write(f"overlay_{i}", svg(W, W, "", out[name]), "patterns")


# --------------------------------------------------------------------------- backdrops

def backdrops():
    W, H = 1200, 1600
    sets = [
        ("#FFE3EE", "#FFC6DC", "dots"), ("#EEE3FF", "#D6C4FF", "stars"),
        ("#DDF8EC", "#B8EED6", "hearts"), ("#FFE9D9", "#FFD0B0", "stripes"),
    ]
    for i, (bg, motif, kind) in enumerate(sets):
        defs = rad("bg", [(0, light(bg, 0.6), 1), (1, bg, 1)], cx=0.5, cy=0.4, r=0.8)
        body = [f'<rect width="{W}" height="{H}" fill="url(#bg)"/>']
        if kind == "dots":
            body += [f'<circle cx="{x + (50 if (y // 100) % 2 else 0)}" cy="{y}" r="18" fill="{motif}"/>' for x in range(0, W + 100, 100) for y in range(0, H + 100, 100)]
        elif kind == "stars":
            body += [star(x + (60 if (y // 120) % 2 else 0), y, 22, motif, 1, 15) for x in range(0, W + 120, 120) for y in range(0, H + 120, 120)]
        elif kind == "hearts":
            body += [heart(x + (60 if (y // 120) % 2 else 0), y, 22, motif, 1, -12) for x in range(0, W + 120, 120) for y in range(0, H + 120, 120)]
        else:
            body += [f'<rect x="{x}" y="0" width="60" height="{H}" fill="{motif}" opacity="0.7"/>' for x in range(0, W, 140)]
        # A soft glow behind the hand.
        body.append(f'<ellipse cx="{W / 2}" cy="{H * 0.48}" rx="{W * 0.42}" ry="{H * 0.36}" fill="#FFFFFF" opacity="0.45"/>')
        write(f"backdrop_{i}", svg(W, H, defs, "".join(body)))


# --------------------------------------------------------------------------- panel icons

def icons():
    S = 256
    c = S / 2
    # Gradient disc for the gradient tool.
    write("icon_gradient", svg(S, S, lin("g", [(0, "#FF7EB6", 1), (0.5, "#A66CFF", 1), (1, "#4DA6FF", 1)], 0, 0, 1, 1),
                               f'<circle cx="{c}" cy="{c}" r="112" fill="url(#g)"/><ellipse cx="96" cy="84" rx="42" ry="26" fill="#FFFFFF" opacity="0.45"/>'))
    write("icon_pattern", svg(S, S, "", f'<circle cx="{c}" cy="{c}" r="112" fill="#FF6FAE"/>' + "".join(
        f'<circle cx="{x}" cy="{y}" r="16" fill="#FFFFFF"/>' for x, y in [(88, 80), (150, 76), (70, 140), (128, 128), (186, 132), (100, 190), (160, 188)])
        + '<ellipse cx="92" cy="70" rx="34" ry="18" fill="#FFFFFF" opacity="0.35"/>'))
    write("icon_none", svg(S, S, "", f'<circle cx="{c}" cy="{c}" r="96" fill="#FFFFFF" stroke="#FF5C8A" stroke-width="22"/>'
                           f'<line x1="64" y1="192" x2="192" y2="64" stroke="#FF5C8A" stroke-width="22" stroke-linecap="round"/>'))
    write("icon_eraser", svg(S, S, lin("e", [(0, "#FFB3C9", 1), (1, "#FF7FA6", 1)]),
                             '<g transform="rotate(-30 128 128)"><rect x="40" y="88" width="176" height="86" rx="22" fill="url(#e)" stroke="#D9567E" stroke-width="8"/>'
                             '<rect x="40" y="88" width="70" height="86" rx="22" fill="#7FC8FF" stroke="#3C8BD6" stroke-width="8"/>'
                             '<rect x="58" y="100" width="130" height="16" rx="8" fill="#FFFFFF" opacity="0.55"/></g>'))
    write("brush_dot", svg(S, S, rad("d", [(0, "#FF9ACB", 1), (1, "#E2508F", 1)], 0.38, 0.32, 0.8),
                           f'<circle cx="{c}" cy="{c}" r="120" fill="url(#d)"/><ellipse cx="92" cy="84" rx="38" ry="24" fill="#FFFFFF" opacity="0.5"/>'))
    write("drop", svg(S, S, "", '<path d="M128 24 C170 90 204 130 204 168 A76 76 0 0 1 52 168 C52 130 86 90 128 24Z" fill="#FFFFFF"/>'
                      '<ellipse cx="100" cy="160" rx="16" ry="26" fill="#FFFFFF" opacity="0.6"/>'))
    write("drop_rim", svg(S, S, "", '<path d="M128 24 C170 90 204 130 204 168 A76 76 0 0 1 52 168 C52 130 86 90 128 24Z" fill="none" stroke="#FFFFFF" stroke-width="14"/>'))
    # Slider track and handle.
    write("slider_track", svg(500, 40, lin("t", [(0, "#FFB3D4", 1), (1, "#FF6FAE", 1)], 0, 0, 1, 0),
                              '<rect x="2" y="2" width="496" height="36" rx="18" fill="url(#t)" stroke="#E2508F" stroke-width="4"/>'))
    write("slider_handle", svg(80, 80, rad("h", [(0, "#FFFFFF", 1), (1, "#F2E4EC", 1)], 0.4, 0.35, 0.8),
                               '<circle cx="40" cy="40" r="34" fill="url(#h)" stroke="#E2508F" stroke-width="6"/>'))
    for k, glyph in enumerate(["scale", "rotate", "pattern"]):
        pass
    write("glyph_scale", svg(S, S, "", '<path d="M60 196 L196 60 M196 60 H136 M196 60 V120 M60 196 H120 M60 196 V136" stroke="#FFFFFF" stroke-width="26" stroke-linecap="round" stroke-linejoin="round" fill="none"/>'))
    write("glyph_rotate", svg(S, S, "", '<path d="M196 128 A68 68 0 1 1 168 73" stroke="#FFFFFF" stroke-width="26" stroke-linecap="round" fill="none"/>'
                              '<path d="M150 40 L196 64 L158 104Z" fill="#FFFFFF" stroke="#FFFFFF" stroke-width="10" stroke-linejoin="round"/>'))
    # Finger-nail icons for the nail-selection menu.
    d, _ = nail_path()
    for i, colour in enumerate(["#FF6FAE", "#A66CFF", "#4DA6FF", "#2ED3A5", "#FFB13D"]):
        write(f"nail_icon_{i}", svg(NB, NB, "", f'<path d="{d}" fill="{colour}" stroke="#FFFFFF" stroke-width="18"/>'
                                    f'<rect x="180" y="110" width="40" height="170" rx="20" fill="#FFFFFF" opacity="0.55"/>'))
    # A white card with a nail-shaped window, laid over the brush preview.
    write("nail_window", svg(NB, NB, "", f'<path d="M0 0 H{NB} V{NB} H0Z {d}" fill="#FFFFFF" fill-rule="evenodd"/>'
                                        f'<path d="{d}" fill="none" stroke="#F2B8C6" stroke-width="14"/>'))
    # A white polished nail, tinted for the colour swatches.
    write("nail_white", svg(NB, NB, "", f'<path d="{d}" fill="#FFFFFF"/>'))
    write("nail_white_gloss", svg(NB, NB, "", f'<rect x="180" y="110" width="40" height="170" rx="20" fill="#FFFFFF" opacity="0.6"/>'))
    # The round salon mirror of the finish.
    M = 1000
    write("mirror", svg(M, M, lin("f", [(0, "#FFE39A", 1), (0.5, "#F5B82E", 1), (1, "#D58E12", 1)], 0, 0, 1, 1)
                        + rad("m", [(0, "#FFFFFF", 1), (1, "#FFE3F0", 1)], 0.4, 0.35, 0.8),
                        f'<circle cx="500" cy="500" r="480" fill="url(#f)"/><circle cx="500" cy="500" r="420" fill="url(#m)"/>'
                        + "".join(f'<circle cx="{n(500 + 450 * math.cos(math.radians(a)))}" cy="{n(500 + 450 * math.sin(math.radians(a)))}" r="16" fill="#FFF6D6"/>'
                                  for a in range(0, 360, 20))
                        + '<path d="M230 330 Q300 200 430 170" stroke="#FFFFFF" stroke-width="34" stroke-linecap="round" fill="none" opacity="0.8"/>'))


def swatches():
    """Round swatches of the gradients and glitters for the panels, and their frames."""
    S = 256
    c = S / 2
    clip = f'<clipPath id="c"><circle cx="{c}" cy="{c}" r="104"/></clipPath>'
    shine = '<ellipse cx="96" cy="82" rx="40" ry="24" fill="#FFFFFF" opacity="0.45"/>'
    for i, cols in enumerate(GRADIENTS):
        st = [(k / (len(cols) - 1), col, 1) for k, col in enumerate(cols)]
        write(f"swatch_gradient_{i}", svg(S, S, lin("g", st), f'<circle cx="{c}" cy="{c}" r="104" fill="url(#g)"/>' + shine), "swatches")
    for i, (base, hi, lo) in enumerate(GLITTERS):
        rnd = random.Random(300 + i)
        if base == "rainbow":
            defs, fill = lin("b", [(k / 5, col, 1) for k, col in enumerate(RAINBOW)], 0, 0, 1, 1), "url(#b)"
        else:
            defs, fill = "", base
        dots = "".join(f'<circle cx="{n(rnd.uniform(20, 236))}" cy="{n(rnd.uniform(20, 236))}" r="{n(rnd.uniform(2, 5))}" '
                       f'fill="{rnd.choice([hi, lo, "#FFFFFF"])}"/>' for _ in range(120))
        stars = "".join(sparkle(rnd.uniform(50, 206), rnd.uniform(50, 206), rnd.uniform(10, 16), "#FFFFFF") for _ in range(5))
        write(f"swatch_glitter_{i}", svg(S, S, defs + clip, f'<g clip-path="url(#c)"><circle cx="{c}" cy="{c}" r="104" fill="{fill}"/>{dots}{stars}</g>' + shine), "swatches")
    write("ring_white", svg(S, S, "", f'<circle cx="{c}" cy="{c}" r="112" fill="none" stroke="#FFFFFF" stroke-width="16"/>'))
    write("ring_chosen", svg(S, S, "", f'<circle cx="{c}" cy="{c}" r="114" fill="none" stroke="#FFFFFF" stroke-width="14"/>'
                              f'<circle cx="{c}" cy="{c}" r="124" fill="none" stroke="#E2508F" stroke-width="8"/>'))
    write("check_badge", svg(S, S, rad("k", [(0, "#8EDB8A", 1), (1, "#43A047", 1)], 0.4, 0.35, 0.8),
                             f'<circle cx="{c}" cy="{c}" r="112" fill="url(#k)" stroke="#FFFFFF" stroke-width="16"/>'
                             '<path d="M78 132 L112 166 L180 94" stroke="#FFFFFF" stroke-width="26" stroke-linecap="round" stroke-linejoin="round" fill="none"/>'))


def main():
    nails = hand()
    swatches()
    nail()
    gradients()
    glitters()
    pattern_textures()
    overlays()
    backdrops()
    icons()
    doc = {"pixelsPerUnit": PPU, "width": HAND_W, "height": HAND_H, "nailBox": NAIL_BOX, "nails": nails}
    with open(os.path.join(OUT, "hand.json"), "w", newline="\n") as fh:
        json.dump(doc, fh, indent=2)
        fh.write("\n")


if __name__ == "__main__":
    main()
