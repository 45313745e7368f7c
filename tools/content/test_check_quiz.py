#!/usr/bin/env python3
"""Tests of the quiz checker: python3 -m unittest discover -s tools/content"""

from __future__ import annotations

import json
import os
import sys
import tempfile
import unittest

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import check_quiz as cq  # noqa: E402


class QuizRules(unittest.TestCase):
    def faults(self, *questions: tuple[str, list[str]]) -> list[str]:
        data = {"questions": [{"id": i + 1, "question": q, "options": o} for i, (q, o) in enumerate(questions)]}
        with tempfile.NamedTemporaryFile("w", suffix=".json", delete=False, encoding="utf-8") as fh:
            json.dump(data, fh, ensure_ascii=False, indent=2)
        try:
            return cq.check(fh.name)
        finally:
            os.remove(fh.name)

    def test_near_copies_and_repeated_options(self) -> None:
        poets = ["فردوسی", "سعدی", "حافظ", "مولوی"]
        cases = [
            # (questions, expected fragment or None when clean)
            ((("سرایندهٔ شاهنامه کیست؟", poets), ("سرایندهٔ شاهنامهٔ فردوسی کیست؟", poets)),
             "question 2 (line 14): asks what question 1 (line 4) asks"),
            ((("غلامرضا تختی در کدام رشته قهرمان المپیک شد؟", ["کشتی آزاد", "جودو", "بوکس", "شنا"]),
              ("عبدالله موحد در کدام رشته قهرمان المپیک ۱۹۶۸ شد؟", ["کشتی آزاد", "جودو", "بوکس", "شنا"])), None),
            ((("در بسکتبال هر تیم هم‌زمان چند بازیکن در زمین دارد؟", ["پنج", "شش", "هفت", "چهار"]),
              ("در فوتسال هر تیم چند بازیکن در زمین دارد؟", ["پنج", "شش", "هفت", "چهار"])), None),
            # Same words, another answer: another question.
            ((("سرایندهٔ شاهنامه کیست؟", poets), ("سرایندهٔ بوستان کیست؟", ["سعدی", "حافظ", "جامی", "عطار"])), None),
            ((("پایتخت ژاپن کدام شهر است؟", ["توکیو", "کیوتو", "توکیو", "اوساکا"]),), "an option stands twice"),
        ]
        for questions, fault in cases:
            with self.subTest(first=questions[-1][0]):
                found = self.faults(*questions)
                if fault is None:
                    self.assertEqual(found, [])
                else:
                    self.assertTrue(any(fault in f for f in found), found)


if __name__ == "__main__":
    unittest.main()
