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
            # The same text written another way, whatever its answer: spaces, the non-joiner, marks, punctuation,
            # Arabic letter forms, digits.
            ((("کدام‌یک پستاندار است؟", ["دلفین", "کوسه", "مار", "ماهی"]),
              ("كدام يک پستاندار است", ["نهنگ", "کوسه", "مار", "ماهی"])), "the same question as question 1"),
            ((("سرایندهٔ شاهنامه کیست؟", poets), ("«سراینده شاهنامه» کیست ؟", ["دقیقی", "سعدی", "حافظ", "مولوی"])),
             "the same question as question 1"),
            ((("جذر ۱۴۴ چند است؟", ["۱۲", "۱۴", "۱۱", "۱۶"]), ("جذر ١٤٤ چند است؟", ["١٢", "١٤", "١١", "١٦"])),
             "the same question as question 1"),
            ((("جذر ۱۴۴ چند است؟", ["۱۲", "۱۴", "۱۱", "۱۶"]), ("جذر 144 چند است؟", ["12", "14", "11", "16"])),
             "the same question as question 1"),
            # The same answer (or one inside the other) and the same words, the verb of asking or a filler apart.
            ((("کدام شاعر را «شیخ اجل» می‌خوانند؟", poets[1:] + poets[:1]),
              ("کدام شاعر را شیخ اجل می‌نامند؟", poets[1:] + poets[:1])), "asks what question 1"),
            ((("کدام شاعر را «شیخ اجل» می‌خوانند؟", poets[1:] + poets[:1]),
              ("لقب «شیخ اجل» از آن کدام شاعر است؟", poets[1:] + poets[:1])), "asks what question 1"),
            ((("پایتخت ژاپن کدام شهر است؟", ["توکیو", "کیوتو", "سئول", "اوساکا"]),
              ("پایتخت کشور ژاپن کدام شهر است؟", ["توکیو", "کیوتو", "سئول", "اوساکا"])), "asks what question 1"),
            # A question told again with a description added.
            ((("سرایندهٔ شاهنامه کیست؟", poets), ("سرایندهٔ شاهنامه، بزرگ‌ترین حماسهٔ فارسی، کیست؟", poets)),
             "asks what question 1"),
            ((("مجموعهٔ «هری پاتر» را چه کسی نوشت؟", ["جی. کی. رولینگ", "تالکین", "رولد دال", "لوئیس"]),
              ("مجموعهٔ «هری پاتر» نوشتهٔ کیست؟", ["جی. کی. رولینگ", "تالکین", "رولد دال", "لوئیس"])),
             "asks what question 1"),
            ((("«سیاست‌نامه» نوشتهٔ کیست؟", ["خواجه نظام‌الملک", "بیهقی", "عنصری", "جامی"]),
              ("«سیاست‌نامه» یا «سیرالملوک» نوشتهٔ کیست؟", ["خواجه نظام‌الملک توسی", "بیهقی", "عنصری", "جامی"])),
             "asks what question 1"),
            ((("کوچک‌ترین استخوان بدن انسان کدام است؟", ["رکابی در گوش میانی", "ران", "بازو", "ترقوه"]),
              ("کوچک‌ترین استخوان بدن انسان، در گوش میانی، چه نام دارد؟", ["رکابی", "چکشی", "سندانی", "ترقوه"])),
             "asks what question 1"),
            # Another subject with the same answer, or the same frame with another answer.
            ((("آرامگاه ابن‌سینا در کدام شهر است؟", ["همدان", "ری", "بخارا", "اصفهان"]),
              ("آرامگاه باباطاهر در کدام شهر است؟", ["همدان", "ری", "بخارا", "اصفهان"])), None),
            ((("آرامگاه حافظ در کدام شهر است؟", ["شیراز", "یزد", "کرمان", "اصفهان"]),
              ("حافظ در کدام شهر زاده شد؟", ["شیراز", "یزد", "کرمان", "اصفهان"])), None),
            ((("رمان «جنگ و صلح» نوشتهٔ کیست؟", ["لئو تولستوی", "چخوف", "گوگول", "پوشکین"]),
              ("رمان «آنا کارنینا» نوشتهٔ کیست؟", ["لئو تولستوی", "چخوف", "گوگول", "پوشکین"])), None),
            ((("مرکز استان گیلان کدام شهر است؟", ["رشت", "ساری", "گرگان", "لاهیجان"]),
              ("مرکز استان مازندران کدام شهر است؟", ["ساری", "رشت", "گرگان", "آمل"])), None),
            ((("پایتخت ایران کدام شهر است؟", ["تهران", "تبریز", "شیراز", "مشهد"]),
              ("برج میلاد در کدام شهر است؟", ["تهران", "تبریز", "شیراز", "مشهد"])), None),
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
