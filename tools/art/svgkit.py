"""What the art scripts share: colour arithmetic on hex colours, short number text, and
writing an SVG document."""
import os


def hex_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def rgb_hex(c):
    return "#%02X%02X%02X" % tuple(max(0, min(255, round(v))) for v in c)


def mix(a, b, t):
    ca, cb = hex_rgb(a), hex_rgb(b)
    return rgb_hex([ca[i] + (cb[i] - ca[i]) * t for i in range(3)])


def light(h, t):
    return mix(h, "#FFFFFF", t)


def dark(h, t):
    return mix(h, "#000000", t)


def number(v, digits):
    """Short number text: at most `digits` decimals, no trailing zeros, never "-0"."""
    s = (f"%.{digits}f" % v).rstrip("0").rstrip(".")
    return "0" if s == "-0" else s


def svg_document(w, h, defs, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
            f'<defs>\n{defs}\n</defs>\n{body}\n</svg>\n')


def write_svg(folder, name, text):
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".svg"), "w", newline="\n") as fh:
        fh.write(text)
