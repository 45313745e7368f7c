#!/usr/bin/env python3
"""Tests of the puzzle checker: python3 -m unittest discover -s tools/content"""

from __future__ import annotations

import os
import subprocess
import sys
import tempfile
import unittest

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import check_puzzles as cp  # noqa: E402

GOOD_SVG = (
    '<svg viewBox="0 0 200 200">'
    '<rect x="10" y="10" width="180" height="180" rx="24" fill="#fde"/>'
    '<g transform="rotate(20,100,100)" fill="#c33"><circle cx="100" cy="110" r="50"/></g>'
    '<path d="M100 60 q10-20 30-20 a5 5 0 011 1 Z" stroke="#333" stroke-width="3" fill="none"/>'
    '</svg>'
)

GOOD_J = """# fruits
answer: سیب
picture: 01.svg
description: یک میوه گرد و قرمز
hint: میوه‌ای که نیوتن را به فکر انداخت
---
answer: برج میلاد
picture: 02.svg
description: یک بنای بلند
hint: بلندترین سازه تهران
"""


class Workspace:
    """A throwaway content/wheel folder."""

    def __init__(self) -> None:
        self.tmp = tempfile.TemporaryDirectory()
        self.root = self.tmp.name
        os.makedirs(os.path.join(self.root, "pictures", "j"))

    def write(self, name: str, text: str) -> str:
        path = os.path.join(self.root, name)
        with open(path, "w", encoding="utf-8", newline="") as fh:
            fh.write(text)
        return path

    def picture(self, name: str, svg: str = GOOD_SVG) -> None:
        self.write(os.path.join("pictures", "j", name), svg)

    def close(self) -> None:
        self.tmp.cleanup()


class AnswerRules(unittest.TestCase):
    def test_letters_and_layout(self) -> None:
        # (answer, expected fault fragment or None when clean)
        cases = [
            ("لاک پشت", None),
            ("سیبزمینی", None),
            ("ي", "Arabic yeh"),
            ("كتاب", "Arabic kaf"),
            # آ is written as Persian writes it; the key ا uncovers it.
            ("آب انبار", None),
            ("لاک\u200cپشت", "zero-width non-joiner"),
            ("برج۲", "digit"),
            ("شیر  کوه", "two spaces"),
            ("کتابِ", "diacritic"),
            ("ثث", None),
            ("ا" * 14, None),
            ("ا" * 15, "has 15 letters"),
            # 14 + 14: both rows full, fits.
            ("ا" * 14 + " " + "ب" * 14, None),
            # 6 + 1 + 7 = 14 in row 1, then 14 in row 2.
            ("ا" * 6 + " " + "ب" * 7 + " " + "پ" * 14, None),
            # 7 + 7 cannot share row 1 (15 cells), so three rows are needed.
            ("ا" * 7 + " " + "ب" * 7 + " " + "پ" * 7, "does not fit"),
            # Greedy fill: row 1 "10", row 2 "5 8" = 14; fits.
            ("ا" * 10 + " " + "ب" * 5 + " " + "پ" * 8, None),
        ]
        for answer, fault in cases:
            with self.subTest(answer=answer):
                faults = cp.answer_faults(answer)
                if fault is None:
                    self.assertEqual(faults, [])
                else:
                    self.assertTrue(any(fault in f for f in faults), faults)

    def test_reveals_whole_words_only(self) -> None:
        cases = [
            ("میوه‌ای قرمز به نام سیب", "سیب", True),
            ("سیب‌ها روی درخت", "سیب", True),
            ("یک لاک‌پشت پیر", "لاک پشت", True),
            ("یک لاکپشت پیر", "لاک پشت", True),
            # "شما هم" holds the letters of ماه across a space: not a reveal.
            ("شما هم دیده‌اید", "ماه", False),
            ("ماهی در اب", "ماه", False),
        ]
        for text, answer, expected in cases:
            with self.subTest(text=text):
                self.assertEqual(cp.reveals(text, answer), expected)


    def test_giveaways_catch_words_and_word_parts(self) -> None:
        # The faults readers found in the shipped files, and the near misses that must stay clean.
        cases = [
            # (text, answer, expected fragment or None when clean)
            ("با آن می‌شنویم و گوشواره به آن می‌آویزند", "گوش", "'گوشواره' is built on 'گوش'"),
            ("نامش یعنی سه رشته", "سه تار", "holds 'سه'"),
            ("هفت تکه را روی هم می‌چینند", "هفت سنگ", "holds 'هفت'"),
            ("مسجدی با کاشی‌های لاجوردی در تبریز", "مسجد کبود", "'مسجدی' is built on 'مسجد'"),
            ("با گوجه کبابی سرو می‌شود", "کباب کوبیده", "'کبابی' is built on 'کباب'"),
            ("کتاب را به امانت می‌دهد", "کتابدار", "'کتاب' is part of the answer"),
            ("کسی که پوسیدگی‌های دندان را پر می‌کند", "دندانپزشک", "'دندان' is part of the answer"),
            ("سرما و آفت به آن نمی‌رسد", "بادمجان بم افت ندارد", "holds 'افت'"),
            ("بلندترین برج تهران", "برج میلاد", "holds 'برج'"),
            ("یک لاک‌پشت پیر", "لاک پشت", "holds the answer"),
            # Function words of a proverb, letters shared by chance, and short parts are no give-away.
            ("دنباله‌اش از این بیت است", "از ماست که بر ماست", None),
            ("رنگ‌ها دگرگون می‌شوند", "گرگ", None),
            ("آموزش رانندگی", "موز", None),
            ("هفته‌ای یک بار", "هفت سنگ", None),
            ("درس می‌خوانند", "مدرسه", None),
            ("شما هم دیده‌اید", "ماه", None),
        ]
        for text, answer, fault in cases:
            with self.subTest(text=text):
                found = cp.giveaways(text, answer)
                if fault is None:
                    self.assertEqual(found, [])
                else:
                    self.assertTrue(any(fault in f for f in found), found)


class PictureRules(unittest.TestCase):
    def setUp(self) -> None:
        self.ws = Workspace()

    def tearDown(self) -> None:
        self.ws.close()

    def test_drawable_file(self) -> None:
        body = '<rect width="10" height="10" fill="#fff"/>'
        rich = ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 32"><defs><linearGradient id="a">'
                '<stop offset="0" stop-color="#f00"/></linearGradient></defs><use href="#b"/>'
                '<path id="b" fill="url(#a)" d="M0 0h32v32z"/></svg>')
        cases = [
            (GOOD_SVG, None),
            # Gradients, <use>, a namespace and any view box are fine: the renderer draws full SVG.
            (rich, None),
            (f'<svg viewBox="0,0,100.5,40">{body}</svg>', None),
            (f'<svg>{body}</svg>', "no viewBox"),
            (f'<svg viewBox="0 0 100">{body}</svg>', "not four numbers"),
            (f'<svg viewBox="0 0 0 100">{body}</svg>', "no area"),
            (f'<html viewBox="0 0 1 1">{body}</html>', "not <svg>"),
            ('<svg viewBox="0 0 200 200"><rect width="1" height="1">', "well-formed"),
            ('<!DOCTYPE svg><svg viewBox="0 0 1 1"/>', "DOCTYPE"),
        ]
        for svg, fault in cases:
            with self.subTest(svg=svg):
                self.ws.picture("01.svg", svg)
                faults = cp.svg_faults(os.path.join(self.ws.root, "pictures", "j", "01.svg"))
                if fault is None:
                    self.assertEqual(faults, [])
                else:
                    self.assertTrue(any(fault in f for f in faults), faults)


class FileRules(unittest.TestCase):
    def setUp(self) -> None:
        self.ws = Workspace()
        self.ws.picture("01.svg")
        self.ws.picture("02.svg")

    def tearDown(self) -> None:
        self.ws.close()

    def faults(self, name: str, text: str) -> list[str]:
        return cp.check_file(self.ws.write(name, text))

    def test_good_file_is_clean_and_exits_zero(self) -> None:
        path = self.ws.write("j.txt", GOOD_J)
        self.assertEqual(cp.check_file(path), [])
        script = os.path.join(os.path.dirname(os.path.abspath(__file__)), "check_puzzles.py")
        run = subprocess.run([sys.executable, script, path], capture_output=True, text=True, check=False)
        self.assertEqual((run.returncode, run.stdout), (0, ""))

    def test_faults_name_file_level_and_exit_one(self) -> None:
        path = self.ws.write("j.txt", GOOD_J.replace("برج میلاد", "برج ميلاد"))
        script = os.path.join(os.path.dirname(os.path.abspath(__file__)), "check_puzzles.py")
        run = subprocess.run([sys.executable, script, path], capture_output=True, text=True, check=False)
        self.assertEqual(run.returncode, 1)
        self.assertEqual(run.stdout.count("\n"), 1)
        self.assertIn(f"{path}: level 2 (line 7): answer has Arabic yeh", run.stdout)

    def test_file_faults(self) -> None:
        second = GOOD_J.split("---\n")[1]
        cases = [
            ("j.txt", GOOD_J.replace("hint: بلندترین سازه تهران\n", ""), "level 2 (line 7): missing key 'hint'"),
            ("j.txt", GOOD_J + "topic: برج\n", "key 'topic' is not used by edition j"),
            ("j.txt", GOOD_J.replace("بلندترین سازه تهران", "برج میلاد در تهران"), "hint gives the answer away"),
            ("j.txt", GOOD_J.replace("یک بنای بلند", "یک بنای بلند كه"), "description has Arabic kaf"),
            ("j.txt", GOOD_J + "---\n", "empty last block"),
            ("j.txt", GOOD_J + "---\n" + second, "already used by level 2"),
            ("j.txt", GOOD_J.replace("\n", "\r\n"), "carriage return"),
            ("j.txt", "\ufeff" + GOOD_J, "byte order mark"),
            ("j.txt", GOOD_J.replace("hint: بلندترین", "hint بلندترین"), "not 'key: value'"),
            ("j.txt", GOOD_J + "hint: دوباره\n", "key 'hint' given twice"),
            ("x.txt", GOOD_J, "edition 'x' unknown"),
            ("T.txt", GOOD_J, "missing key 'topic'"),
            ("V.txt", GOOD_J, "missing key 'hint3'"),
        ]
        for name, text, fault in cases:
            with self.subTest(fault=fault):
                faults = self.faults(name, text)
                self.assertTrue(any(fault in f for f in faults), faults)

    def test_missing_and_unused_pictures(self) -> None:
        os.remove(os.path.join(self.ws.root, "pictures", "j", "02.svg"))
        self.ws.picture("07.svg")
        faults = self.faults("j.txt", GOOD_J)
        self.assertTrue(any("level 2" in f and "'02.svg' not found" in f for f in faults), faults)
        self.assertTrue(any("'07.svg' is not used" in f for f in faults), faults)

    def test_t_and_v_need_no_pictures(self) -> None:
        t = "answer: اصفهان\ntopic: یک شهر تاریخی\ndescription: شهری در مرکز ایران\nhint: نصف جهان\n"
        v = t + "hint1: زاینده رود\nhint2: میدان نقش جهان\nhint3: سی و سه پل\n"
        self.assertEqual(self.faults("T.txt", t), [])
        self.assertEqual(self.faults("V.txt", v), [])


class EditionRules(unittest.TestCase):
    T = "answer: هلو\ntopic: یک میوه\ndescription: گرد و آبدار\nhint: هسته درشت دارد\n"
    V = T + "hint1: کرک دارد\nhint2: تابستانی است\nhint3: زرد و صورتی است\n"

    def setUp(self) -> None:
        self.ws = Workspace()
        self.ws.picture("01.svg")

    def tearDown(self) -> None:
        self.ws.close()

    def run_files(self, shared: str | None, v: str | None = None) -> list[str]:
        shared_path = os.path.join(self.ws.root, "shared-answers.txt")
        if shared is not None:
            self.ws.write("shared-answers.txt", shared)
        elif os.path.exists(shared_path):
            os.remove(shared_path)
        paths = [self.ws.write("T.txt", self.T), self.ws.write("V.txt", v or self.V)]
        return cp.check_editions(paths)

    def test_repeated_answer_across_editions(self) -> None:
        other = self.V.replace("هلو", "گیلاس")
        cases = [
            # (shared-answers.txt, V.txt, expected fragment or None when clean)
            (None, None, "V.txt: level 1 (line 1): answer 'هلو' is also the answer of T.txt level 1 (line 1)"),
            ("هلو | T V | میوه در T، درخت در V\n", None, None),
            ("هلو | j T | ...\n", None, "also the answer of T.txt"),
            ("# header\nهلو | T V\n", None, "shared-answers.txt: level - (line 2): line is not"),
            ("هلو | T V | x\nهلو | T V | y\n", None, "listed twice"),
            ("هلو | T V | x\n", other, "shared-answers.txt: level - (line 1): answer 'هلو' is listed for T V but stands in T"),
            (None, other, None),
        ]
        for shared, v, fault in cases:
            with self.subTest(shared=shared, v=v is not None):
                faults = self.run_files(shared, v)
                if fault is None:
                    self.assertEqual(faults, [])
                else:
                    self.assertTrue(any(fault in f for f in faults), faults)

    def test_command_line_checks_editions_together(self) -> None:
        paths = [self.ws.write("T.txt", self.T), self.ws.write("V.txt", self.V)]
        script = os.path.join(os.path.dirname(os.path.abspath(__file__)), "check_puzzles.py")
        run = subprocess.run([sys.executable, script, *paths], capture_output=True, text=True, check=False)
        self.assertEqual(run.returncode, 1)
        self.assertIn("is also the answer of T.txt level 1", run.stdout)


if __name__ == "__main__":
    unittest.main()
