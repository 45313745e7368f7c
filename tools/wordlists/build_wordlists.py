#!/usr/bin/env python3
"""Builds the word-guess game's two word lists from Debian's SCOWL word files.

SCOWL splits its words by commonness level (10 the most common, 95 the
rarest), by spelling (english-* for words spelt the same everywhere,
american-*, british-*, variant_*) and by kind (words, abbreviations, proper
names, contractions, upper-case words). Debian's `scowl` package ships these
files as /usr/share/dict/scowl/<spelling>-<kind>.<level>.

secret.txt  the words the hidden word is drawn from: five-letter words of the
            english-words files up to level 35 (common words spelt the same
            on both sides of the Atlantic), without abbreviations, Roman
            numerals, regular inflections of shorter words (-s plurals and
            verb forms, -ed past forms) and the words of blocklist.txt and
            not-secret.txt.
valid.txt   every other five-letter word a player may type as a guess: the
            words files of the common spellings up to level 80, without
            abbreviations, Roman numerals and blocklist.txt.

Both files hold one word per line, a single line feed between words and none
after the last word, because the game splits the text at every line feed and
an empty last entry could be drawn as the hidden word.

Usage:
  build_wordlists.py [--out DIR] [--scowl-dir DIR]

By default the `scowl` package is fetched with `apt-get download` into a
temporary folder and unpacked there with `dpkg-deb -x`; nothing is installed.
With --scowl-dir the word files are read from an existing folder instead (for
example /usr/share/dict/scowl when the package is installed).
"""

from __future__ import annotations

import argparse
import re
import subprocess
import sys
import tempfile
from pathlib import Path

HERE = Path(__file__).resolve().parent
REPO = HERE.parent.parent

PACKAGE = "scowl"

# Hidden words: common (SCOWL's "small" size) and spelt the same everywhere,
# that is in the english-words files or in both the American and the British
# ones (among, which has a variant on one side only).
SECRET_SPELLINGS = ("english",)
SECRET_BOTH_SIDES = ("american", "british")
SECRET_MAX_LEVEL = 20
# SCOWL's level 35 (its "small" size) holds words a learner knows (zebra,
# salad) among many that only a fluent reader does (shunt, sinew, tripe):
# secret-extra.txt names the learner's ones, read word by word.
EXTRA_MAX_LEVEL = 35
# Accepted guesses: every spelling of the American and British word lists up to
# SCOWL's "huge" size, so a player's British or American spelling is accepted.
GUESS_SPELLINGS = ("english", "american", "british", "variant_1", "variant_2",
                   "british_variant_1", "british_variant_2")
GUESS_MAX_LEVEL = 80
# Stems that make a word an inflection (books from book, based from base):
# the common words of both sides, a little beyond the secret level so that a
# plural whose singular sits one level higher is still seen as a plural. The
# rare levels would turn chaos into chao+s and genus into genu+s.
STEM_SPELLINGS = ("english", "american", "british")
STEM_MAX_LEVEL = 50

# Words that look like an inflection of a shorter word but are words of their
# own (tweed is no past form of twee, a moped is a motorbike).
OWN_WORDS = {"moped", "tweed"}
# Clipped words SCOWL files as abbreviations that players type as words; they
# are accepted as guesses (never drawn).
ACCEPTED_CLIPPINGS = {"admin", "intro", "maths", "morph", "vocab"}

WORD = re.compile(r"^[a-z]{5}$")
ANY_LOWER = re.compile(r"^[a-z]+$")
FILE_NAME = re.compile(r"^(?P<spelling>[a-z_0-9]+)-(?P<kind>[a-z-]+)\.(?P<level>\d+)$")
# Roman numerals (xviii, clxiv) are not words.
ROMAN = re.compile(r"^m{0,4}(cm|cd|d?c{0,3})(xc|xl|l?x{0,3})(ix|iv|v?i{0,3})$")

MIN_SECRET = 800
MIN_TOTAL = 10000


def read_list(path: Path) -> list[str]:
    """Words of a list file: one per line, '#' starts a comment."""
    words = []
    for line in path.read_text(encoding="utf-8").splitlines():
        line = line.split("#", 1)[0].strip()
        if line:
            words.extend(line.split())
    for w in words:
        if not WORD.match(w):
            sys.exit(f"{path.name}: '{w}' is not a five-letter lower-case word")
    return words


def fetch_package(work: Path) -> tuple[Path, str]:
    """Downloads and unpacks the scowl package; returns the unpacked root and its version."""
    debs = work / "debs"
    root = work / "root"
    debs.mkdir()
    root.mkdir()
    result = subprocess.run(["apt-get", "download", PACKAGE], cwd=debs,
                            capture_output=True, text=True)
    if result.returncode != 0:
        sys.exit("apt-get download failed (run 'apt-get update' first?):\n"
                 + result.stderr)
    deb = next(debs.glob(f"{PACKAGE}_*.deb"), None)
    if deb is None:
        sys.exit(f"package not downloaded: {PACKAGE}")
    version = subprocess.run(["dpkg-deb", "-f", str(deb), "Version"],
                             capture_output=True, text=True, check=True).stdout.strip()
    subprocess.run(["dpkg-deb", "-x", str(deb), str(root)], check=True)
    return root, version


class Scowl:
    """The word files of a SCOWL folder, by spelling, kind and level."""

    def __init__(self, folder: Path):
        if not folder.is_dir():
            sys.exit(f"SCOWL folder not found: {folder}")
        self.files: list[tuple[str, str, int, Path]] = []
        for path in sorted(folder.iterdir()):
            m = FILE_NAME.match(path.name)
            if m:
                self.files.append((m["spelling"], m["kind"], int(m["level"]), path))
        if not self.files:
            sys.exit(f"no SCOWL word files in {folder}")

    def words(self, kind: str, spellings: tuple[str, ...] | None, max_level: int) -> set[str]:
        result: set[str] = set()
        for spelling, k, level, path in self.files:
            if k == kind and level <= max_level and (spellings is None or spelling in spellings):
                result.update(path.read_text(encoding="utf-8").splitlines())
        return result


def five_letter(lines: set[str]) -> set[str]:
    # Matching the raw line drops capitalised entries (names, acronyms),
    # possessives with an apostrophe, and words with accented letters.
    return {w for w in lines if WORD.match(w) and not ROMAN.match(w)}


def inflection_stem(word: str, stems: set[str]) -> str | None:
    """The shorter word that a five-letter word regularly inflects, if any:
    a plural or -s verb form (books, boxes, skies) or a past form in -ed
    (asked, based, ebbed, cried)."""
    # A word ending in -ss (press, brass) is never a plural made with -s.
    if word.endswith("s") and not word.endswith("ss"):
        candidates = [word[:-1]]                            # books, bakes
        if word.endswith("es"):
            candidates.append(word[:-2])                    # boxes, taxes
        if word.endswith("ies"):
            candidates.append(word[:-3] + "y")              # skies, cries
    elif word.endswith("ed"):
        candidates = [word[:-2], word[:-1]]                 # asked, based
        if word[-3] == word[-4]:
            candidates.append(word[:-3])                    # ebbed, upped
        if word.endswith("ied"):
            candidates.append(word[:-3] + "y")              # cried, tried
    else:
        return None
    return next((c for c in candidates if len(c) >= 2 and c in stems), None)


def write_list(path: Path, words: list[str]) -> None:
    # A line feed between words and none after the last one.
    with open(path, "w", encoding="ascii", newline="") as f:
        f.write("\n".join(words))


def write_notice(copyright_file: Path, target: Path) -> None:
    """Copies the word lists' copyright and permission notices, which must
    travel with every copy. The packaging header above the SCOWL text is left
    out; everything from the SCOWL paragraph on is kept word for word."""
    text = copyright_file.read_text(encoding="utf-8")
    start = text.find("SCOWL (Spell Checker Oriented Word Lists)")
    if start < 0:
        sys.exit(f"{copyright_file}: SCOWL notice not found")
    with open(target, "w", encoding="utf-8", newline="") as f:
        f.write(text[start:])


def main() -> None:
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--out", type=Path, default=REPO / "content" / "words",
                        help="folder for secret.txt and valid.txt")
    parser.add_argument("--scowl-dir", type=Path,
                        help="read the SCOWL word files from this folder instead of downloading")
    args = parser.parse_args()

    blocked = set(read_list(HERE / "blocklist.txt"))
    not_secret = set(read_list(HERE / "not-secret.txt"))
    extra = set(read_list(HERE / "secret-extra.txt"))
    if extra & (blocked | not_secret):
        sys.exit(f"in secret-extra.txt and a list that keeps words out: {', '.join(sorted(extra & (blocked | not_secret)))}")
    overlap = blocked & not_secret
    if overlap:
        sys.exit(f"in both blocklist.txt and not-secret.txt: {', '.join(sorted(overlap))}")

    with tempfile.TemporaryDirectory(prefix="wordlists-") as tmp:
        if args.scowl_dir:
            scowl_dir = args.scowl_dir
            version = None
            copyright_file = None
        else:
            root, version = fetch_package(Path(tmp))
            scowl_dir = root / "usr" / "share" / "dict" / "scowl"
            copyright_file = root / "usr" / "share" / "doc" / PACKAGE / "copyright"

        scowl = Scowl(scowl_dir)
        secret_pool = five_letter(scowl.words("words", SECRET_SPELLINGS, SECRET_MAX_LEVEL)
                                  | set.intersection(*(scowl.words("words", (s,), SECRET_MAX_LEVEL)
                                                       for s in SECRET_BOTH_SIDES)))
        extra_pool = five_letter(scowl.words("words", SECRET_SPELLINGS, EXTRA_MAX_LEVEL)
                                 | set.intersection(*(scowl.words("words", (s,), EXTRA_MAX_LEVEL)
                                                      for s in SECRET_BOTH_SIDES)))
        if extra - extra_pool:
            sys.exit(f"secret-extra.txt: not a common word spelt the same on both sides: {', '.join(sorted(extra - extra_pool))}")
        secret_pool |= extra
        guess_pool = five_letter(scowl.words("words", GUESS_SPELLINGS, GUESS_MAX_LEVEL))
        # A clipped form SCOWL files as an abbreviation (admin, intro, assoc) is
        # no word of the game, unless some words file also holds it.
        everything = scowl.words("words", None, 95)
        abbreviations = five_letter(scowl.words("abbreviations", None, 95)) - everything - ACCEPTED_CLIPPINGS
        stems = {w for w in scowl.words("words", STEM_SPELLINGS, STEM_MAX_LEVEL) if ANY_LOWER.match(w)}

        inflections = {w for w in secret_pool - OWN_WORDS if inflection_stem(w, stems)}
        secret = sorted(secret_pool - inflections - abbreviations - blocked - not_secret)
        accepted = guess_pool | secret_pool | (five_letter(scowl.words("abbreviations", None, 95)) & ACCEPTED_CLIPPINGS)
        valid = sorted(accepted - set(secret) - abbreviations - blocked)

        if len(secret) < MIN_SECRET:
            sys.exit(f"only {len(secret)} secret words, need {MIN_SECRET}")
        if len(secret) + len(valid) < MIN_TOTAL:
            sys.exit(f"only {len(secret) + len(valid)} words in all, need {MIN_TOTAL}")

        args.out.mkdir(parents=True, exist_ok=True)
        write_list(args.out / "secret.txt", secret)
        write_list(args.out / "valid.txt", valid)
        if copyright_file is not None:
            write_notice(copyright_file, args.out / "COPYRIGHT-SCOWL.txt")

    if version:
        print(f"{PACKAGE} {version}")
    print(f"secret pool {len(secret_pool)}, inflections dropped {len(inflections)}, "
          f"blocked {len(secret_pool & blocked)}, not secret {len(secret_pool & not_secret)}")
    unused = sorted((blocked | not_secret) - guess_pool - secret_pool)
    if unused:
        print(f"listed but in no source list: {' '.join(unused)}")
    print(f"secret.txt {len(secret)} words, valid.txt {len(valid)} words, "
          f"{len(secret) + len(valid)} in all")


if __name__ == "__main__":
    main()
