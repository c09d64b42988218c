#!/usr/bin/env python3
"""Makes the Windows and macOS icon files from the game's icon, resources/icon.png (256 x 256).

    python3 build/tools/make-icons.py

Writes build/icons/cube-merge.ico (the executable's icon on Windows: 16 to 256 pixels) and
build/icons/cube-merge.icns (the app bundle's icon on a Mac: 16 to 256 pixels). Needs Pillow (Debian:
python3-pil). Run once by hand when the icon changes; the results are kept.
"""
from pathlib import Path

from PIL import Image

root = Path(__file__).resolve().parents[2]
icon = Image.open(root / "resources" / "icon.png").convert("RGBA")
out = root / "build" / "icons"
out.mkdir(exist_ok=True)
icon.save(out / "cube-merge.ico", sizes=[(16, 16), (24, 24), (32, 32), (48, 48), (64, 64), (128, 128), (256, 256)])
icon.save(out / "cube-merge.icns")
