#!/usr/bin/env python3
"""Builds the Persian word lists of the word-guess game.

valid.txt   every five-letter base entry of Lilak (the npm package dictionary-fa)
            that a player may type as a guess, written the way the game compares
            letters, without the words of secret.txt.
secret.txt  the words the hidden word is drawn from: Lilak entries that also stand
            in the Persian word list of Tesseract (Debian's tesseract-ocr-fas,
            words seen in real text), kept only when they pass the review rules
            below and are not in fa-not-secret.txt.

"Five letters" means five letters of the Persian alphabet after normalising:
Arabic yeh and kaf (ي ى ك) become Persian ی and ک, diacritics (fatha, kasra,
damma, tanwin, shadda, sukun, superscript alef, the hamza sign above) and the
tatweel are removed, and the zero-width non-joiner is removed. آ is one letter
of its own: one cell on the board and one key, not ا plus a madda. Words with
any other character (ئ أ ؤ ء ة, digits, Latin) are left out, since the keyboard
cannot type them.

Both files hold one word per line, a single line feed between words and none
after the last word, because the game splits the text at every line feed.

Usage:
  build_persian_wordlists.py [--out DIR] [--work DIR] [--candidates FILE]

The packages are fetched with `npm pack` and `apt-get download` into a temporary
folder (or --work DIR) and unpacked there; nothing is installed. The word list is
read out of fas.traineddata with combine_tessdata and dawg2wordlist from Debian's
tesseract-ocr package, unpacked into the same folder and run from there.
--candidates FILE writes the secret list before fa-not-secret.txt is applied,
for reviewing it by hand.
"""

from __future__ import annotations

import argparse
import glob
import os
import shutil
import subprocess
import sys
import tarfile
import tempfile
import unicodedata
from pathlib import Path

HERE = Path(__file__).resolve().parent
REPO = HERE.parent.parent

ALPHABET = set("آابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی")
ZWNJ = "\u200c"
LENGTH = 5
MIN_SECRET = 1500

# Arabic forms that Persian text writes with its own letters.
FOLD = str.maketrans({"\u064a": "\u06cc", "\u0649": "\u06cc", "\u0643": "\u06a9"})

# Lilak's flags: "pa" (the بی‌ prefix) and the clitic suffixes stand on nouns and
# adjectives; conjugated verbs stand without any flag; "su" marks entries that
# take the participle's clitics.
NOUN_FLAG = "pa"
PARTICIPLE_FLAG = "su"

# Words that end like an infinitive or a past participle but are plain nouns or
# adjectives of everyday speech.
NOT_INFINITIVES = {"بولتن", "کارتن", "نیوتن", "فروتن"}
ADJECTIVES_LIKE_PARTICIPLES = {
    "آشفته", "آغشته", "آلوده", "افسرده", "برجسته", "پوسیده", "پیچیده", "خمیده", "خسته", "شایسته",
    "فرسوده", "گسترده", "وابسته", "آسوده", "پسندیده", "رسیده", "گزیده", "نوشته", "پراکنده",
}

DEB_PACKAGES = ["tesseract-ocr-fas", "tesseract-ocr", "libtesseract5", "liblept5"]
NPM_PACKAGE = "dictionary-fa"


def normalise(word: str) -> str:
    """The form the game compares: NFC (so ا + madda is آ), Persian yeh and kaf, no diacritics, no tatweel."""
    word = unicodedata.normalize("NFC", word).translate(FOLD)
    return "".join(c for c in word if not ("\u064b" <= c <= "\u065f" or c in "\u0670\u0640"))


def five_letters(word: str) -> bool:
    return len(word) == LENGTH and all(c in ALPHABET for c in word)


def run(cmd: list[str], cwd: Path, env: dict[str, str] | None = None) -> str:
    done = subprocess.run(cmd, cwd=cwd, env=env, capture_output=True, text=True)
    if done.returncode != 0:
        sys.exit(f"{' '.join(cmd)} failed:\n{done.stderr}")
    return done.stdout


def fetch(work: Path) -> tuple[Path, Path, Path]:
    """Downloads and unpacks the packages; returns the .dic file, the Tesseract word list and the licence folder."""
    work.mkdir(parents=True, exist_ok=True)
    if not glob.glob(str(work / "dictionary-fa-*.tgz")):
        run(["npm", "pack", NPM_PACKAGE, "--silent"], work)
    with tarfile.open(glob.glob(str(work / "dictionary-fa-*.tgz"))[0]) as tgz:
        tgz.extractall(work / "npm", filter="data")
    for package in DEB_PACKAGES:
        if not glob.glob(str(work / f"{package}_*.deb")):
            run(["apt-get", "download", package], work)
        run(["dpkg-deb", "-x", glob.glob(str(work / f"{package}_*.deb"))[0], str(work / "root")], work)

    root = work / "root"
    env = dict(os.environ, LD_LIBRARY_PATH=str(root / "usr/lib/x86_64-linux-gnu"))
    traineddata = glob.glob(str(root / "usr/share/tesseract-ocr/*/tessdata/fas.traineddata"))[0]
    parts = work / "tessdata"
    parts.mkdir(exist_ok=True)
    run([str(root / "usr/bin/combine_tessdata"), "-u", traineddata, str(parts / "fas.")], work, env)
    words = work / "tesseract-fas-words.txt"
    run([str(root / "usr/bin/dawg2wordlist"), str(parts / "fas.lstm-unicharset"), str(parts / "fas.lstm-word-dawg"), str(words)], work, env)
    return work / "npm/package/index.dic", words, root


def read_lilak(dic: Path) -> dict[str, set[str]]:
    """Five-letter base entries (the part before '/') with their flags (two characters each, FLAG long)."""
    entries: dict[str, set[str]] = {}
    lines = dic.read_text(encoding="utf-8").split("\n")
    for line in lines[1:]:  # the first line is the entry count
        base, _, flags = line.strip().partition("/")
        if ZWNJ in base:
            # Compared without the non-joiner, but never an answer: keep it as a guess only.
            flags = ""
            mark = {"zwnj"}
        else:
            mark = set()
        word = normalise(base).replace(ZWNJ, "")
        if not five_letters(word):
            continue
        entries.setdefault(word, set()).update(mark | {flags[i:i + 2] for i in range(0, len(flags), 2)} | ({"none"} if not flags else set()))
    return entries


def secret_candidate(word: str, flags: set[str], seen_in_text: set[str]) -> bool:
    if "zwnj" in flags or word not in seen_in_text:
        return False
    if "none" in flags and len(flags - {"none"}) == 0:
        return False  # conjugated verbs stand in Lilak without flags
    if (word.endswith("دن") or word.endswith("تن")) and word not in NOT_INFINITIVES:
        return False  # infinitives
    if PARTICIPLE_FLAG in flags and NOUN_FLAG not in flags and (word.endswith("ده") or word.endswith("ته")) and word not in ADJECTIVES_LIKE_PARTICIPLES:
        return False  # past participles
    if word.endswith("ها"):
        return False  # plurals with -ها
    if NOUN_FLAG not in flags and PARTICIPLE_FLAG not in flags and not word.startswith("ا"):
        # Without the noun flag only the broken plurals (اخبار, افراد...) are common words of their own.
        return False
    return True


def read_list(path: Path) -> set[str]:
    words = set()
    for n, line in enumerate(path.read_text(encoding="utf-8").split("\n"), 1):
        line = line.split("#")[0].strip()
        if not line:
            continue
        for word in line.split():
            if not five_letters(normalise(word)) or normalise(word) != word:
                sys.exit(f"{path.name}, line {n}: \"{word}\" is not a five-letter word in the game's form")
            words.add(word)
    return words


def write_list(path: Path, words: set[str]) -> None:
    path.write_bytes("\n".join(sorted(words)).encode("utf-8"))


def main() -> None:
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--out", type=Path, default=REPO / "content/words/fa")
    parser.add_argument("--work", type=Path)
    parser.add_argument("--candidates", type=Path)
    args = parser.parse_args()

    temp = None if args.work else tempfile.mkdtemp(prefix="charkh-fa-words-")
    work = args.work or Path(temp)
    try:
        dic, tess_words, root = fetch(work)
        entries = read_lilak(dic)
        seen = {normalise(w).replace(ZWNJ, "") for w in tess_words.read_text(encoding="utf-8").split()}
        candidates = {w for w, f in entries.items() if secret_candidate(w, f, seen)}
        if args.candidates:
            write_list(args.candidates, candidates)
        excluded = read_list(HERE / "fa-not-secret.txt")
        secret = candidates - excluded
        valid = set(entries) - secret
        if len(secret) < MIN_SECRET:
            sys.exit(f"only {len(secret)} secret words (at least {MIN_SECRET} are needed)")

        args.out.mkdir(parents=True, exist_ok=True)
        write_list(args.out / "secret.txt", secret)
        write_list(args.out / "valid.txt", valid)
        shutil.copy(work / "npm/package/license", args.out / "LICENSE-Lilak.txt")
        shutil.copy(root / "usr/share/doc/tesseract-ocr-fas/copyright", args.out / "COPYRIGHT-tesseract-ocr-fas.txt")
        # Both sources are under the Apache License 2.0; its full text ships beside the lists.
        shutil.copy("/usr/share/common-licenses/Apache-2.0", args.out / "LICENSE-Apache-2.0.txt")
        print(f"{len(secret)} secret words, {len(valid)} further accepted guesses, {len(secret) + len(valid)} in all "
              f"({len(candidates)} candidates, {len(excluded & candidates)} excluded by hand)")
    finally:
        if temp:
            shutil.rmtree(temp, ignore_errors=True)


if __name__ == "__main__":
    main()
