#!/usr/bin/env python3
"""Writes edition j's emoji pictures from the Fluent Emoji Flat set (MIT, Microsoft).

The set comes as one icons.json in the npm package @iconify-json/fluent-emoji-flat; install it anywhere outside the
repository and point this script at it:

    npm install --prefix /tmp/emoji @iconify-json/fluent-emoji-flat
    python3 tools/content/emoji_pictures.py /tmp/emoji/node_modules/@iconify-json/fluent-emoji-flat/icons.json

The icons to write are listed in content/wheel/pictures/j/fluent-emoji-flat.txt, one icon name a line ("#" starts a
comment); icon NAME becomes pictures/j/NAME.svg, a complete SVG file around the icon's body. Files of the list are
written again; other files in the folder (our own drawings) are left alone. Exit status 1 names every unknown icon.
"""

from __future__ import annotations

import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
PICTURES = os.path.normpath(os.path.join(HERE, "..", "..", "content", "wheel", "pictures", "j"))
LIST = "fluent-emoji-flat.txt"


def read_list(path: str) -> list[str]:
    names = []
    with open(path, encoding="utf-8") as fh:
        for raw in fh:
            line = raw.split("#", 1)[0].strip()
            if line:
                names.append(line)
    return names


def resolve(icons: dict, name: str) -> tuple[dict, bool, bool] | None:
    """The icon's own entry, following aliases, with the flips the aliases add up to."""
    h_flip = v_flip = False
    seen = set()
    while name not in icons.get("icons", {}):
        alias = icons.get("aliases", {}).get(name)
        if alias is None or name in seen:
            return None
        seen.add(name)
        h_flip ^= bool(alias.get("hFlip"))
        v_flip ^= bool(alias.get("vFlip"))
        name = alias["parent"]
    return icons["icons"][name], h_flip, v_flip


def svg_for(icons: dict, name: str) -> str | None:
    found = resolve(icons, name)
    if found is None:
        return None
    icon, h_flip, v_flip = found
    left = icon.get("left", icons.get("left", 0))
    top = icon.get("top", icons.get("top", 0))
    width = icon.get("width", icons.get("width", 16))
    height = icon.get("height", icons.get("height", 16))
    body = icon["body"]
    h_flip ^= bool(icon.get("hFlip"))
    v_flip ^= bool(icon.get("vFlip"))
    if h_flip or v_flip:
        sx, sy = (-1 if h_flip else 1), (-1 if v_flip else 1)
        tx = 2 * left + width if h_flip else 0
        ty = 2 * top + height if v_flip else 0
        body = f'<g transform="translate({tx} {ty}) scale({sx} {sy})">{body}</g>'
    return (f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
            f'viewBox="{left} {top} {width} {height}">{body}</svg>\n')


def main(argv: list[str]) -> int:
    if len(argv) != 2 or argv[1] in ("-h", "--help"):
        print(__doc__.strip())
        return 2
    with open(argv[1], encoding="utf-8") as fh:
        icons = json.load(fh)
    unknown = []
    written = 0
    for name in read_list(os.path.join(PICTURES, LIST)):
        svg = svg_for(icons, name)
        if svg is None:
            unknown.append(name)
            continue
        with open(os.path.join(PICTURES, name + ".svg"), "w", encoding="utf-8", newline="\n") as fh:
            fh.write(svg)
        written += 1
    for name in unknown:
        print(f"{LIST}: unknown icon '{name}'")
    print(f"{written} pictures written to {PICTURES}")
    return 1 if unknown else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
