#!/usr/bin/env python3
"""Checks the quiz file (content/quiz/questions.json) for what a reader would catch and the server does not.

The server refuses a malformed file (ids, four options, lengths, the same text twice). This checks that no two
questions are near-copies: the same text written another way (spaces, the zero-width non-joiner, marks, punctuation,
Arabic letter forms, digits), two questions with the same answer whose words are mostly the same («سرایندهٔ شاهنامه
کیست؟» beside «سرایندهٔ شاهنامهٔ فردوسی کیست؟»), and options repeated inside a question. A question that asks the
same thing in quite other words is left to the reader. Every fault is one line "FILE: question ID (line L): fault". Exit status 0 when clean, 1 on a fault.

    python3 tools/content/check_quiz.py content/quiz/questions.json
"""

from __future__ import annotations

import json
import re
import sys

# Letter forms a reader takes for one letter (Arabic yeh and kaf, hamza seats, alef with madda), and the three ways of
# writing a digit.
FORMS = str.maketrans({"ي": "ی", "ى": "ی", "ئ": "ی", "ك": "ک", "ة": "ه",
                       "أ": "ا", "إ": "ا", "آ": "ا", "ٱ": "ا", "ؤ": "و",
                       **{chr(0x6F0 + i): str(i) for i in range(10)}, **{chr(0x660 + i): str(i) for i in range(10)}})


def fold(text: str, joiner: str = " ") -> str:
    """Letters and digits in one form each, marks (the ezafe too) gone, the zero-width non-joiner made `joiner`,
    punctuation dropped; the words split by single spaces."""
    text = text.translate(FORMS).replace("\u200c", joiner).replace("\u200d", "")
    text = re.sub(r"[\u064b-\u065f\u0670]", "", text)
    return " ".join(re.findall(r"[^\W_]+", text.lower()))


# Words that say nothing of what a question asks: the little words, and the verbs of asking and of making
# («می‌نامند», «نوشتهٔ کیست»).
FILLER = frozenset(fold(w) for w in (
    "از به با در بر تا که را و یا هم این آن کدام چه چند کیست چیست است بود شد شده کرد می نام کسی کجاست یک ای"
    " های ها اند را هر یکی شود کجا دارد"
    " نامند خوانند شناسند گویند دانند نامیده خوانده شناخته نوشت نوشته سرود سروده ساخته").split())

# Two questions with the same answer that share at least this part of all their words are one question; a question
# about another person, place or sport (تختی and موحد, بسکتبال and فوتسال) shares less.
SAME_THING = 0.65
# ... and so are two of which the shorter has at least this part of its words in the longer («پایتخت ژاپن» and
# «پایتخت کشور ژاپن»).
INSIDE = 0.8


def words(text: str) -> set[str]:
    return {w for w in fold(text).split() if w not in FILLER}


def overlap(a: set[str], b: set[str]) -> float:
    return len(a & b) / len(a | b) if a and b else 0.0


def inside(a: set[str], b: set[str]) -> float:
    return len(a & b) / min(len(a), len(b)) if a and b else 0.0


def same_answer(a: str, b: str) -> bool:
    """One answer, or one inside the other word for word («خواجه نظام‌الملک» and «خواجه نظام‌الملک توسی»)."""
    a, b = sorted((fold(a), fold(b)), key=len)
    return f" {a} " in f" {b} "


def check(path: str) -> list[str]:
    with open(path, encoding="utf-8") as fh:
        text = fh.read()
    data = json.loads(text)
    lines = {int(m.group(1)): text[:m.start()].count("\n") + 1 for m in re.finditer(r'"id":\s*(-?\d+)', text)}
    faults = []
    seen: list[tuple[int, str, str, set[str]]] = []
    for q in data["questions"]:
        qid = q["id"]
        where = f"{path}: question {qid} (line {lines.get(qid, '?')})"
        options = q["options"]
        if len({o.strip() for o in options}) != len(options):
            faults.append(f"{where}: an option stands twice")
        answer = options[0].strip()
        text = fold(q["question"], joiner="").replace(" ", "")
        mine = words(q["question"])
        for other_id, other_text, other_answer, other in seen:
            other_where = f"question {other_id} (line {lines.get(other_id, '?')})"
            if text == other_text:
                faults.append(f"{where}: the same question as {other_where}, written another way")
            elif same_answer(answer, other_answer) and (
                    overlap(mine, other) >= SAME_THING or inside(mine, other) >= INSIDE):
                faults.append(f"{where}: asks what {other_where} asks, with the same answer «{answer}»")
        seen.append((qid, text, answer, mine))
    return faults


def main(argv: list[str]) -> int:
    if len(argv) != 2:
        print(__doc__.strip())
        return 2
    faults = check(argv[1])
    for fault in faults:
        print(fault)
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
