#!/usr/bin/env python3
"""Checks a wheel puzzle file (content/wheel/j.txt, T.txt or V.txt).

The edition comes from the file name's stem. Every fault is printed on one line
as "FILE: level N (line L): fault"; faults of the file as a whole use "level -".
Exit status: 0 when clean, 1 on any fault, 2 on a usage error.

    python3 tools/content/check_puzzles.py content/wheel/j.txt
    python3 tools/content/check_puzzles.py content/wheel/j.txt content/wheel/T.txt content/wheel/V.txt

Given files of more than one edition, it also checks that no answer stands in two editions unless
shared-answers.txt beside them lists it (see that file for its form and for why each listed answer may stay).
"""

from __future__ import annotations

import os
import re
import sys
import xml.etree.ElementTree as ET
from dataclasses import dataclass, field

# The answer panel: two rows of 14 cells.
ROW_CELLS = 14
ROWS = 2

# The 32 letters that stand on the game's keyboard, and آ: an answer is written as Persian writes it, the panel shows
# آ and the key ا uncovers it.
LETTERS = frozenset("ابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی") | {"\u0622"}

# Faults worth naming precisely instead of just "not a letter of the keyboard".
NAMED_CHARS = {
    "\u064a": "Arabic yeh (use Persian ی)",
    "\u0643": "Arabic kaf (use Persian ک)",
    "\u0629": "teh marbuta",
    "\u0626": "yeh with hamza",
    "\u0623": "alef with hamza above",
    "\u0625": "alef with hamza below",
    "\u0624": "waw with hamza",
    "\u0621": "hamza",
    "\u0640": "tatweel",
    "\u200c": "zero-width non-joiner",
    "\u200d": "zero-width joiner",
    "\u00a0": "no-break space",
    "\t": "tab",
}

COMMON_KEYS = ("answer", "description", "hint")
EDITION_KEYS = {
    "j": COMMON_KEYS + ("picture",),
    "T": COMMON_KEYS + ("topic",),
    "V": COMMON_KEYS + ("topic", "hint1", "hint2", "hint3"),
}

# Texts shown to the player: they must never give the answer away.
SHOWN_KEYS = ("description", "hint", "topic", "hint1", "hint2", "hint3")

PICTURE_DIR = {"j": os.path.join("pictures", "j")}

VIEWBOX_RE = re.compile(r"^\s*([+-]?[\d.]+(?:[eE][+-]?\d+)?)(?:[\s,]+([+-]?[\d.]+(?:[eE][+-]?\d+)?)){3}\s*$")
SVG_NS = "{http://www.w3.org/2000/svg}"


@dataclass
class Level:
    number: int
    line: int
    values: dict[str, str] = field(default_factory=dict)
    key_lines: dict[str, int] = field(default_factory=dict)


class Report:
    def __init__(self, path: str) -> None:
        self.path = path
        self.faults: list[str] = []

    def add(self, level: int | None, line: int | None, text: str) -> None:
        where = f"level {level}" if level is not None else "level -"
        if line is not None:
            where += f" (line {line})"
        self.faults.append(f"{self.path}: {where}: {text}")


# --- answers ---------------------------------------------------------------

def describe_char(ch: str) -> str:
    name = NAMED_CHARS.get(ch)
    if name:
        return f"{name} (U+{ord(ch):04X})"
    if ch.isdigit():
        return f"digit '{ch}' (U+{ord(ch):04X})"
    if "\u064b" <= ch <= "\u065f" or ch == "\u0670":
        return f"diacritic (U+{ord(ch):04X})"
    return f"'{ch}' (U+{ord(ch):04X})"


def answer_faults(answer: str) -> list[str]:
    """Faults of the answer's letters and of its fit in the panel."""
    faults = []
    bad = []
    for ch in answer:
        if ch != " " and ch not in LETTERS and ch not in bad:
            bad.append(ch)
    for ch in bad:
        faults.append(f"answer has {describe_char(ch)}, not a letter of the keyboard")
    if "  " in answer:
        faults.append("answer has two spaces in a row (words take one space)")
    if answer != answer.strip(" "):
        faults.append("answer starts or ends with a space")
    words = [w for w in answer.split(" ") if w]
    if not words:
        faults.append("answer is empty")
        return faults
    long_words = [w for w in words if len(w) > ROW_CELLS]
    for word in long_words:
        faults.append(f"answer word '{word}' has {len(word)} letters, a row holds {ROW_CELLS}")
    if not long_words and layout_rows(words) is None:
        faults.append(
            f"answer does not fit two rows of {ROW_CELLS} cells "
            "(words never split, one empty cell between words of a row)")
    return faults


def layout_rows(words: list[str]) -> list[list[str]] | None:
    """Greedy fill of row 1, then row 2; None when the words do not fit."""
    rows: list[list[str]] = [[]]
    used = 0
    for word in words:
        need = len(word) + (1 if rows[-1] else 0)
        if used + need <= ROW_CELLS:
            rows[-1].append(word)
            used += need
            continue
        if len(rows) == ROWS or len(word) > ROW_CELLS:
            return None
        rows.append([word])
        used = len(word)
    return rows


def normalise_text(text: str) -> str:
    """Shape-blind form for comparing a shown text with the answer."""
    text = text.replace("\u064a", "ی").replace("\u0643", "ک").replace("\u0622", "ا")
    text = re.sub(r"[\u064b-\u065f\u0670\u0640]", "", text)
    text = text.replace("\u200c", " ").replace("\u200d", "")
    return re.sub(r"\s+", " ", text).strip()


# Little words that carry no meaning of their own: a proverb's "از" or "است" in its hint gives nothing away.
FUNCTION_WORDS = frozenset(
    "از به با در بر تا که را و یا هم نه نی بی هر یک این آن اگر چون چه چو پس پیش زیر سر است نیست بود شود "
    "هست کرد کند کن می ای ها اند ام ات اش مان تان شان".replace("آ", "ا").split())

# Words that hold an answer's word by chance of spelling, not of meaning (دگرگون holds گرگ, خانه holds خان).
INNOCENT = frozenset({
    ("گرگ", "دگرگون"), ("خان", "خانه"), ("دار", "بیدار"), ("لوت", "کلوت"), ("مایه", "سرمایه"),
    ("رنگ", "رنگارنگ"), ("نان", "نانوا"), ("هفت", "هفته"),
})

# A hint word shorter than this is not taken for a part of a one-word answer (هفت in هفته, درس in مدرسه).
MIN_PART = 4


def tokens(text: str) -> list[str]:
    return re.findall(r"\w+", normalise_text(text))


def giveaways(text: str, answer: str) -> list[str]:
    """Ways a shown text gives the answer away: the whole answer, one of its words, or a word built on one.

    A word of the answer (function words aside) must not stand in the text as a word, nor begin or end a word of it
    (گوش in گوشواره, کباب in کبابی); a word of the text must not begin or end a one-word answer (کتاب for کتابدار).
    """
    found: list[str] = []
    if reveals(text, answer):
        return ["holds the answer"]
    words = [w for w in normalise_text(answer).split(" ") if w]
    toks = tokens(text)
    for word in words:
        if word in FUNCTION_WORDS or len(word) < 2:
            continue
        for tok in toks:
            if tok == word:
                found.append(f"holds '{word}', a word of the answer")
            elif len(word) >= 3 and tok != word and (tok.startswith(word) or tok.endswith(word)) \
                    and (word, tok) not in INNOCENT:
                found.append(f"word '{tok}' is built on '{word}' of the answer")
    if len(words) == 1:
        whole = words[0]
        for tok in toks:
            if len(tok) >= MIN_PART and tok != whole and tok not in FUNCTION_WORDS \
                    and (whole.startswith(tok) or whole.endswith(tok)) and (tok, whole) not in INNOCENT:
                found.append(f"word '{tok}' is part of the answer")
    return list(dict.fromkeys(found))


def reveals(text: str, answer: str) -> bool:
    """True when the text holds the answer as a whole word or phrase (with or without spaces)."""
    norm = normalise_text(text)
    ans = normalise_text(answer)
    if not ans:
        return False
    for form in {ans, ans.replace(" ", "")}:
        if re.search(rf"(?<![\w]){re.escape(form)}(?![\w])", norm):
            return True
    return False


# --- pictures --------------------------------------------------------------

def svg_faults(path: str) -> list[str]:
    """The faults that keep a picture from drawing: unreadable, not XML, no <svg> root, no usable view box.

    The renderer draws full SVG (gradients, clip paths, masks, <use>), so the drawing itself is not checked here;
    the game's tests draw every picture and count its ink.
    """
    try:
        with open(path, "rb") as fh:
            raw = fh.read()
    except OSError as err:
        return [f"picture cannot be read: {err.strerror}"]
    if b"<!DOCTYPE" in raw or b"<!ENTITY" in raw:
        return ["picture has a DOCTYPE or ENTITY declaration"]
    try:
        root = ET.fromstring(raw)
    except ET.ParseError as err:
        return [f"picture is not well-formed XML: {err}"]
    tag = root.tag if isinstance(root.tag, str) else ""
    if tag not in ("svg", SVG_NS + "svg"):
        return [f"picture root is <{tag}>, not <svg>"]
    box = root.attrib.get("viewBox")
    if box is None:
        return ["<svg> has no viewBox"]
    if not VIEWBOX_RE.match(box):
        return [f"<svg> viewBox '{box}' is not four numbers"]
    width, height = (float(n) for n in re.split(r"[\s,]+", box.strip())[2:])
    if width <= 0 or height <= 0:
        return [f"<svg> viewBox '{box}' has no area"]
    return []


# --- the puzzle file -------------------------------------------------------

def parse_levels(text: str, report: Report) -> list[Level]:
    levels: list[Level] = []
    current: Level | None = None
    empty_block_line = 1
    for index, raw in enumerate(text.split("\n"), start=1):
        line = raw.strip()
        if line == "---":
            if current is None:
                report.add(None, index, "empty level block (a '---' with no level before it)")
            current = None
            empty_block_line = index
            continue
        if not line or line.startswith("#"):
            continue
        if current is None:
            current = Level(number=len(levels) + 1, line=index)
            levels.append(current)
        if ": " not in raw and not raw.rstrip().endswith(":"):
            report.add(current.number, index, "line is not 'key: value'")
            continue
        key, _, value = raw.partition(":")
        key = key.strip()
        value = value.strip()
        if key in current.values:
            report.add(current.number, index, f"key '{key}' given twice")
            continue
        current.values[key] = value
        current.key_lines[key] = index
    if text.strip() and current is None and levels:
        report.add(None, empty_block_line, "file ends with '---' (empty last block)")
    return levels


def check_file(path: str) -> list[str]:
    report = Report(path)
    edition = os.path.splitext(os.path.basename(path))[0]
    if edition not in EDITION_KEYS:
        report.add(None, None, f"edition '{edition}' unknown (file must be j.txt, T.txt or V.txt)")
        return report.faults
    try:
        with open(path, "rb") as fh:
            raw = fh.read()
    except OSError as err:
        report.add(None, None, f"cannot be read: {err.strerror}")
        return report.faults
    if raw.startswith(b"\xef\xbb\xbf"):
        report.add(None, 1, "file starts with a byte order mark")
        raw = raw[3:]
    if b"\r" in raw:
        report.add(None, raw[:raw.index(b"\r")].count(b"\n") + 1, "carriage return (use LF line ends)")
        raw = raw.replace(b"\r", b"")
    try:
        text = raw.decode("utf-8")
    except UnicodeDecodeError as err:
        report.add(None, raw[:err.start].count(b"\n") + 1, "not valid UTF-8")
        return report.faults

    levels = parse_levels(text, report)
    if not levels:
        report.add(None, None, "file holds no levels")

    wanted = EDITION_KEYS[edition]
    seen_answers: dict[str, int] = {}
    used_pictures: set[str] = set()
    folder = os.path.dirname(path)
    picture_dir = os.path.join(folder, PICTURE_DIR[edition]) if edition in PICTURE_DIR else None

    for level in levels:
        n = level.number
        for key, line in level.key_lines.items():
            if key not in wanted:
                report.add(n, line, f"key '{key}' is not used by edition {edition}")
        for key in wanted:
            if key not in level.values:
                report.add(n, level.line, f"missing key '{key}'")
            elif not level.values[key]:
                report.add(n, level.key_lines[key], f"key '{key}' is empty")

        answer = level.values.get("answer", "")
        if answer:
            line = level.key_lines["answer"]
            for fault in answer_faults(answer):
                report.add(n, line, fault)
            if answer in seen_answers:
                report.add(n, line, f"answer '{answer}' already used by level {seen_answers[answer]}")
            else:
                seen_answers[answer] = n
            for key in SHOWN_KEYS:
                shown = level.values.get(key, "")
                if key in wanted and shown:
                    for way in giveaways(shown, answer):
                        report.add(n, level.key_lines[key], f"{key} gives the answer away: {way}")

        for key in SHOWN_KEYS:
            shown = level.values.get(key, "")
            if key in wanted and shown:
                for ch in ("\u064a", "\u0643"):
                    if ch in shown:
                        report.add(n, level.key_lines[key], f"{key} has {describe_char(ch)}")

        if picture_dir is not None and level.values.get("picture"):
            name = level.values["picture"]
            line = level.key_lines["picture"]
            if "/" in name or "\\" in name or name.startswith("."):
                report.add(n, line, f"picture '{name}' must be a plain file name")
                continue
            used_pictures.add(name)
            picture = os.path.join(picture_dir, name)
            if not os.path.isfile(picture):
                report.add(n, line, f"picture '{name}' not found in {picture_dir}")
                continue
            for fault in svg_faults(picture):
                report.add(n, line, f"{name}: {fault}")

    if picture_dir is not None and os.path.isdir(picture_dir):
        for name in sorted(os.listdir(picture_dir)):
            if name.endswith(".svg") and name not in used_pictures:
                report.add(None, None, f"picture '{name}' is not used by any level")
    return report.faults


# --- answers across editions ------------------------------------------------

SHARED_FILE = "shared-answers.txt"


def read_shared(path: str, report: Report) -> dict[str, tuple[frozenset[str], int]]:
    """The answers allowed in more than one edition: "ANSWER | EDITIONS | why", e.g. "سیب | j T | ..."."""
    allowed: dict[str, tuple[frozenset[str], int]] = {}
    try:
        with open(path, encoding="utf-8") as fh:
            lines = fh.read().split("\n")
    except OSError:
        return allowed
    for number, raw in enumerate(lines, start=1):
        line = raw.strip()
        if not line or line.startswith("#"):
            continue
        parts = [p.strip() for p in line.split("|")]
        editions = frozenset(parts[1].split()) if len(parts) == 3 else frozenset()
        if len(parts) != 3 or not parts[0] or not parts[2] or len(editions) < 2 \
                or not editions <= set(EDITION_KEYS):
            report.add(None, number, "line is not 'ANSWER | EDITIONS | why' with two or three of j T V")
            continue
        if parts[0] in allowed:
            report.add(None, number, f"answer '{parts[0]}' listed twice")
            continue
        allowed[parts[0]] = (editions, number)
    return allowed


def check_editions(paths: list[str]) -> list[str]:
    """Faults of answers shared between editions: one not listed in shared-answers.txt, or a listed one that no
    longer stands in the editions the list names."""
    by_edition: dict[str, tuple[str, dict[str, tuple[int, int]]]] = {}
    for path in paths:
        edition = os.path.splitext(os.path.basename(path))[0]
        if edition not in EDITION_KEYS:
            continue
        try:
            with open(path, encoding="utf-8-sig") as fh:
                text = fh.read()
        except (OSError, UnicodeDecodeError):
            continue
        answers: dict[str, tuple[int, int]] = {}
        for level in parse_levels(text.replace("\r", ""), Report(path)):
            if level.values.get("answer"):
                answers.setdefault(level.values["answer"], (level.number, level.key_lines["answer"]))
        by_edition[edition] = (path, answers)
    if len(by_edition) < 2:
        return []
    folder = os.path.dirname(next(iter(by_edition.values()))[0])
    shared_path = os.path.join(folder, SHARED_FILE)
    report = Report(shared_path)
    allowed = read_shared(shared_path, report)
    faults = []
    users: dict[str, list[str]] = {}
    for edition in sorted(by_edition):
        for answer in by_edition[edition][1]:
            users.setdefault(answer, []).append(edition)
    for answer, editions in sorted(users.items()):
        if len(editions) < 2:
            continue
        listed = allowed.get(answer)
        if listed is not None and listed[0] == frozenset(editions):
            continue
        for edition in editions[1:]:
            path, answers = by_edition[edition]
            level, line = answers[answer]
            others = ", ".join(f"{e}.txt level {by_edition[e][1][answer][0]} (line {by_edition[e][1][answer][1]})"
                               for e in editions if e != edition)
            faults.append(f"{path}: level {level} (line {line}): answer '{answer}' is also the answer of {others}; "
                          f"make one distinct or list it in {SHARED_FILE} with the reason it may stay")
    for answer, (editions, number) in sorted(allowed.items(), key=lambda a: a[1][1]):
        present = frozenset(users.get(answer, []))
        if present != editions and editions <= set(by_edition):
            report.add(None, number, f"answer '{answer}' is listed for {' '.join(sorted(editions))} "
                                     f"but stands in {' '.join(sorted(present)) or 'no edition'}")
    return faults + report.faults


def main(argv: list[str]) -> int:
    if len(argv) < 2 or any(a in ("-h", "--help") for a in argv[1:]):
        print(__doc__.strip())
        return 2 if len(argv) < 2 else 0
    faults = []
    for path in argv[1:]:
        faults.extend(check_file(path))
    faults.extend(check_editions(argv[1:]))
    for fault in faults:
        print(fault)
    return 1 if faults else 0


if __name__ == "__main__":
    try:
        sys.exit(main(sys.argv))
    except BrokenPipeError:
        # The reader (say, `head`) left early; point stdout at nothing so the exit flush stays quiet.
        os.dup2(os.open(os.devnull, os.O_WRONLY), sys.stdout.fileno())
        sys.exit(1)
