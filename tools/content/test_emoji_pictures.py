#!/usr/bin/env python3
"""Tests of the emoji picture writer: python3 -m unittest discover -s tools/content"""

from __future__ import annotations

import os
import sys
import unittest
import xml.etree.ElementTree as ET

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import check_puzzles as cp  # noqa: E402
import emoji_pictures as ep  # noqa: E402

ICONS = {
    "width": 32,
    "height": 32,
    "icons": {
        "apple": {"body": '<path fill="#f00" d="M0 0h32v32z"/>'},
        "wide": {"body": '<circle cx="4" cy="2" r="2"/>', "width": 8, "height": 4},
    },
    "aliases": {
        "apple-left": {"parent": "apple", "hFlip": True},
        "apple-left-again": {"parent": "apple-left", "hFlip": True},
        "loop": {"parent": "loop"},
    },
}


class Conversion(unittest.TestCase):
    def test_icons_become_whole_svg_files(self) -> None:
        svg = ep.svg_for(ICONS, "apple")
        root = ET.fromstring(svg)
        self.assertEqual(root.tag, "{http://www.w3.org/2000/svg}svg")
        self.assertEqual(root.attrib["viewBox"], "0 0 32 32")
        self.assertIn('<path fill="#f00"', svg)
        # An icon's own size wins over the set's.
        self.assertIn('viewBox="0 0 8 4"', ep.svg_for(ICONS, "wide"))

    def test_aliases_follow_their_parent_and_add_up_flips(self) -> None:
        flipped = ep.svg_for(ICONS, "apple-left")
        self.assertIn('transform="translate(32 0) scale(-1 1)"', flipped)
        # Two mirrors are no mirror.
        self.assertNotIn("scale", ep.svg_for(ICONS, "apple-left-again"))

    def test_unknown_names_and_alias_loops_give_none(self) -> None:
        self.assertIsNone(ep.svg_for(ICONS, "pear"))
        self.assertIsNone(ep.svg_for(ICONS, "loop"))

    def test_written_files_pass_the_puzzle_checker(self) -> None:
        import tempfile
        with tempfile.TemporaryDirectory() as tmp:
            path = os.path.join(tmp, "apple.svg")
            with open(path, "w", encoding="utf-8") as fh:
                fh.write(ep.svg_for(ICONS, "apple-left"))
            self.assertEqual(cp.svg_faults(path), [])


if __name__ == "__main__":
    unittest.main()
