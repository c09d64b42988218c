#!/usr/bin/env python3
"""Makes the game's font, resources/fonts/Fredoka-SemiBold.ttf, from the web font the npm package ships.

    npm pack @fontsource/fredoka@5.3.0 && tar xzf fontsource-fredoka-5.3.0.tgz
    python3 build/tools/make-font.py package/files/fredoka-latin-600-normal.woff resources/fonts/Fredoka-SemiBold.ttf

Needs fontTools (Debian: python3-fonttools). The WOFF is unpacked to plain TrueType, which raylib reads, and
the four arrows the interface's key hints use (which the font's Latin set lacks) are added, drawn a little
heavier than the font's own hyphen and as wide as two letters. Run once by hand when the font changes; the result is kept.
"""
import sys

from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont

ADVANCE = 800
# A stroke a little heavier than the hyphen's (139 units), centred on the lower-case letters; units per em: 1000.
MIDDLE, HALF_STROKE = 300, 74
HEAD_HALF, HEAD_LENGTH, START, END = 250, 290, 60, 740

ARROWS = {0x2190: ("arrowleft", 180), 0x2191: ("arrowup", 90), 0x2192: ("arrowright", 0), 0x2193: ("arrowdown", 270)}


def right_arrow():
    """The outline of an arrow pointing right, clockwise (TrueType's outer direction)."""
    neck = END - HEAD_LENGTH
    return [(START, MIDDLE - HALF_STROKE), (START, MIDDLE + HALF_STROKE), (neck, MIDDLE + HALF_STROKE),
            (neck, MIDDLE + HEAD_HALF), (END, MIDDLE), (neck, MIDDLE - HEAD_HALF), (neck, MIDDLE - HALF_STROKE)]


def turned(points, degrees):
    centre = (START + END) / 2
    result = []
    for x, y in points:
        dx, dy = x - centre, y - MIDDLE
        if degrees == 90:
            dx, dy = -dy, dx
        elif degrees == 180:
            dx, dy = -dx, -dy
        elif degrees == 270:
            dx, dy = dy, -dx
        result.append((round(centre + dx), round(MIDDLE + dy)))
    return result


def add_arrows(font):
    glyphs, metrics = font["glyf"], font["hmtx"]
    order = list(font.getGlyphOrder()) + [name for name, _ in ARROWS.values()]
    font.setGlyphOrder(order)
    glyphs.glyphOrder = order
    for codepoint, (name, degrees) in ARROWS.items():
        pen = TTGlyphPen(None)
        outline = turned(right_arrow(), degrees)
        pen.moveTo(outline[0])
        for point in outline[1:]:
            pen.lineTo(point)
        pen.closePath()
        glyph = pen.glyph()
        glyph.recalcBounds(glyphs)
        glyphs[name] = glyph
        metrics[name] = (ADVANCE, glyph.xMin)
        for table in font["cmap"].tables:
            if table.isUnicode():
                table.cmap[codepoint] = name
    font["maxp"].numGlyphs = len(order)


def main():
    if len(sys.argv) != 3:
        sys.exit("usage: make-font.py FONT.woff OUT.ttf")
    font = TTFont(sys.argv[1])
    font.flavor = None
    add_arrows(font)
    font.save(sys.argv[2])


if __name__ == "__main__":
    main()
