#!/usr/bin/env python3
"""Checks the quiz file (content/quiz/questions.json) for what a reader would catch and the server does not.

The server refuses a malformed file (ids, four options, lengths, the same text twice). This checks that no two
questions are near-copies: two questions with the same answer whose words are mostly the same («سرایندهٔ شاهنامه
کیست؟» beside «سرایندهٔ شاهنامهٔ فردوسی کیست؟»), and options repeated inside a question. A question that asks the
same thing in quite other words is left to the reader. Every fault is one line "FILE: question ID (line L): fault". Exit status 0 when clean, 1 on a fault.

    python3 tools/content/check_quiz.py content/quiz/questions.json
"""

from __future__ import annotations

import json
import re
import sys

# Words that say nothing of what a question asks.
FILLER = frozenset(
    "از به با در بر تا که را و یا هم این آن کدام چه چند کیست چیست است بود شد شده کرد می نام کسی کجاست یک ای"
    " های ها اند را".split())

# Two questions with the same answer that share at least this part of all their words are one question; a question
# about another person, place or sport (تختی and موحد, بسکتبال and فوتسال) shares less.
SAME_THING = 0.65


def words(text: str) -> set[str]:
    text = text.replace("\u064a", "ی").replace("\u0643", "ک").replace("\u200c", " ")
    text = re.sub(r"[\u064b-\u065f\u0670]", "", text)
    return {w for w in re.findall(r"\w+", text) if w not in FILLER}


def overlap(a: set[str], b: set[str]) -> float:
    return len(a & b) / len(a | b) if a and b else 0.0


def check(path: str) -> list[str]:
    with open(path, encoding="utf-8") as fh:
        text = fh.read()
    data = json.loads(text)
    lines = {int(m.group(1)): text[:m.start()].count("\n") + 1 for m in re.finditer(r'"id":\s*(-?\d+)', text)}
    faults = []
    seen: list[tuple[int, str, set[str]]] = []
    for q in data["questions"]:
        qid = q["id"]
        where = f"{path}: question {qid} (line {lines.get(qid, '?')})"
        options = q["options"]
        if len({o.strip() for o in options}) != len(options):
            faults.append(f"{where}: an option stands twice")
        answer = options[0].strip()
        mine = words(q["question"])
        for other_id, other_answer, other in seen:
            if other_answer == answer and overlap(mine, other) >= SAME_THING:
                faults.append(f"{where}: asks what question {other_id} (line {lines.get(other_id, '?')}) asks, "
                              f"with the same answer «{answer}»")
        seen.append((qid, answer, mine))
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
