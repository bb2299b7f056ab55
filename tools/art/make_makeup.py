#!/usr/bin/env python3
"""Writes the face-pack art of the make-up activity (assets/beauty/makeup): a
glass jar of face pack in each pack colour, closed and opened (its lid tipped
back, a swirl of cream showing), the soft sponge that wipes the pack off, and
the bubble that rises from the finger spreading the pack.

Same style as the other art: light from the upper left, rims of the same hue
instead of outlines, white gloss.

usage: python3 tools/art/make_makeup.py
"""
import os

from make_beauty import lin, n, rad, svg
from svgkit import dark, light

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "beauty", "makeup")

# The pack colours, in tray order; the game paints with the same colours (MakeUpContent.PackColours).
PACKS = ["#9EE6B8", "#F9A8C9", "#C6A8F0", "#FFD56B"]
LID = "#FFFFFF"


def jar(i, colour, opened):
    rim = dark(colour, 0.28)
    defs = (lin(f"glass{i}", [(0, "#FFFFFF", 0.95), (1, "#E8F1FA", 0.95)], 0, 0, 1, 0) +
            rad(f"cream{i}", [(0, light(colour, 0.45), 1), (0.7, colour, 1), (1, dark(colour, 0.12), 1)], 0.4, 0.3, 0.8) +
            lin(f"lid{i}", [(0, light(colour, 0.55), 1), (1, dark(colour, 0.1), 1)]) +
            lin("gl", [(0, "#FFFFFF", 0.9), (1, "#FFFFFF", 0)]))
    b = ['<ellipse cx="100" cy="214" rx="70" ry="10" fill="#1B2440" opacity="0.12"/>',
         # the jar: a rounded glass tub, cream inside
         f'<rect x="34" y="92" width="132" height="120" rx="34" fill="url(#glass{i})" stroke="{light(rim, 0.35)}" stroke-width="5"/>',
         f'<rect x="44" y="112" width="112" height="92" rx="26" fill="url(#cream{i})"/>',
         f'<path d="M44 136 Q70 124 100 134 T156 130" stroke="{light(colour, 0.5)}" stroke-width="7" stroke-linecap="round" fill="none" opacity="0.8"/>',
         # a label with a little leaf
         f'<rect x="62" y="150" width="76" height="38" rx="16" fill="#FFFFFF" opacity="0.92"/>',
         f'<path d="M86 176 Q98 156 116 160 Q110 180 86 176 Z" fill="{dark(colour, 0.15)}"/>',
         f'<path d="M88 175 Q100 168 112 162" stroke="#FFFFFF" stroke-width="2.5" stroke-linecap="round" fill="none"/>',
         '<path d="M48 104 Q52 96 62 96 L62 196 Q48 190 48 176 Z" fill="url(#gl)" opacity="0.7"/>']
    if opened:
        # the lid tipped back behind the jar's left shoulder, a swirl of cream on top
        b.insert(1, f'<g transform="rotate(-28 50 70)"><rect x="22" y="44" width="124" height="40" rx="18" fill="url(#lid{i})" stroke="{rim}" stroke-width="5"/>'
                    f'<rect x="34" y="50" width="60" height="9" rx="4.5" fill="#FFFFFF" opacity="0.7"/></g>')
        b.append(f'<path d="M56 104 Q60 76 100 74 Q140 76 144 104 Z" fill="url(#cream{i})" stroke="{rim}" stroke-width="4"/>')
        b.append(f'<path d="M76 92 Q100 70 118 86 Q104 82 96 94" fill="{light(colour, 0.55)}"/>')
        b.append(f'<circle cx="112" cy="70" r="9" fill="url(#cream{i})" stroke="{rim}" stroke-width="3"/>')
        b.append('<circle cx="109" cy="67" r="3" fill="#FFFFFF" opacity="0.9"/>')
    else:
        b.append(f'<rect x="26" y="62" width="148" height="44" rx="20" fill="url(#lid{i})" stroke="{rim}" stroke-width="5"/>')
        b.append(f'<path d="M40 {n(74)} H160" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.75"/>')
        for x in range(50, 160, 18):
            b.append(f'<path d="M{x} 86 V98" stroke="{rim}" stroke-width="3" stroke-linecap="round" opacity="0.45"/>')
    return svg(200, 230, defs, "\n".join(b))


def sponge():
    c = "#7FD3E8"
    rim = dark(c, 0.3)
    defs = (rad("sp", [(0, light(c, 0.5), 1), (0.7, c, 1), (1, dark(c, 0.12), 1)], 0.35, 0.3, 0.85) +
            lin("gl", [(0, "#FFFFFF", 0.9), (1, "#FFFFFF", 0)]))
    b = ['<ellipse cx="128" cy="214" rx="88" ry="12" fill="#1B2440" opacity="0.12"/>',
         f'<path d="M40 96 Q40 56 84 56 H172 Q216 56 216 96 V156 Q216 200 172 200 H84 Q40 200 40 156 Z" fill="url(#sp)" stroke="{rim}" stroke-width="6"/>']
    holes = [(78, 104, 9), (120, 90, 7), (164, 110, 10), (98, 150, 8), (146, 160, 7), (186, 150, 6), (64, 160, 6)]
    for x, y, r in holes:
        b.append(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{dark(c, 0.18)}" opacity="0.55"/>')
        b.append(f'<circle cx="{x - 2}" cy="{y - 2}" r="{n(r * 0.45)}" fill="#FFFFFF" opacity="0.5"/>')
    b.append('<path d="M62 78 Q100 64 150 68" stroke="url(#gl)" stroke-width="16" stroke-linecap="round" fill="none"/>')
    return svg(256, 230, defs, "\n".join(b))


def bubble():
    """A soap bubble for the brush: clear in the middle, a soft white rim, a gloss spot."""
    defs = rad("bb", [(0, "#FFFFFF", 0.05), (0.7, "#FFFFFF", 0.18), (0.92, "#FFFFFF", 0.85), (1, "#FFFFFF", 0)], 0.5, 0.5, 0.5)
    b = ['<circle cx="32" cy="32" r="30" fill="url(#bb)"/>',
         '<circle cx="32" cy="32" r="27" fill="none" stroke="#DDF3FF" stroke-width="2" opacity="0.8"/>',
         '<ellipse cx="22" cy="20" rx="8" ry="5" fill="#FFFFFF" opacity="0.9" transform="rotate(-35 22 20)"/>',
         '<circle cx="42" cy="44" r="3" fill="#FFFFFF" opacity="0.6"/>']
    return svg(64, 64, defs, "\n".join(b))


def write(name, text):
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, name + ".svg"), "w", newline="\n") as fh:
        fh.write(text)


def main():
    for i, colour in enumerate(PACKS, start=1):
        write(f"pack_{i}_closed", jar(i, colour, False))
        write(f"pack_{i}_open", jar(i, colour, True))
    write("sponge", sponge())
    write("bubble", bubble())


if __name__ == "__main__":
    main()
