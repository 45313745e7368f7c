#!/usr/bin/env python3
"""Builds the Persian word lists of the word-guess game.

secret.txt  the words the hidden word is drawn from: everyday five-letter words,
            chosen by how common they are (below), read by hand.
valid.txt   further words accepted as guesses, without the words of secret.txt.

How common a word is comes from two kinds of signal, since no frequency list of
Persian is packaged:

- presence in five independent word lists: Lilak (npm dictionary-fa), the word
  list inside Tesseract's Persian model (Debian tesseract-ocr-fas, words seen in
  real text), Debian's aspell-fa and myspell-fa, and npm's @cspell/dict-fa-ir;
- occurrences in plain Persian text that Debian ships: the Persian translations
  of Firefox ESR (firefox-esr-l10n-fa) and LibreOffice (libreoffice-l10n-fa).
  (Debian's Persian GIMP manual, gimp-help-fa, is mostly left in English.)

A secret word is a Lilak base entry that passes the review rules of
secret_candidate (no verb form, infinitive, participle or -ها plural), has no
hamza in its usual spelling (below), and is either in all five lists or in three
or more and seen in the texts; or it stands in fa-secret-extra.txt: everyday
words those signals miss (سنجاب, کلوچه), and adjectives, adverbs and numbers
Lilak lists without the noun flag the review rules look for (دلتنگ, دیروز,
پنجاه); each is still a Lilak entry in three lists or more, and no hamza word. The words of fa-not-secret.txt are then taken out: given names, places,
peoples, and words of the formal, administrative or Arabic register that a
teenager would not know (تبعیت, اشاعه, صیانت). Both hand lists come from
reading the candidates word by word.

Hamza: the hidden word never holds a hamza or another letter form the keyboard
folds (ئ أ إ ؤ ء ة). A word whose usual spelling has one (تأثیر, مسئله, ارائه)
is never secret, even though the lists spell it plainly (تاثیر, مساله, ارایه); it
stays an accepted guess in that plain spelling and in the form the game's
typing fold gives the usual spelling (ئ to ی, أ and إ to ا, ؤ to و, ء dropped:
مسئله is accepted as مسیله too). Words that Persian writes with ی where Arabic
has ئ (پاییز, طلایی, دایره) and a final ء after a long vowel (ابتدا) count as
plain.

Every shipped word is a Lilak word (Apache-2.0); the other lists and the texts
only decide which words are hidden words. Each source's licence or copyright
file is copied beside the lists.

Accepted guesses: every five-letter Lilak base entry, and the plurals of Lilak
nouns by one rule: a noun whose entry takes the -ها suffix (flags sd, sg) gives
NOUN+ها (میزها, کوهها: the non-joiner is not a letter), one that takes -ان
(flag sj) gives NOUN+ان. A base entry ending in ها that is no noun's plural
(اماها, اگرها) is left out.

"Five letters" means five letters of the Persian alphabet after normalising:
Arabic yeh and kaf (ي ى ك) become Persian ی and ک, diacritics (fatha, kasra,
damma, tanwin, shadda, sukun, superscript alef, the hamza sign above) and the
tatweel are removed, and the zero-width non-joiner is removed. آ is one letter
of its own: one cell on the board and one key, not ا plus a madda.

Both files hold one word per line, a single line feed between words and none
after the last word, because the game splits the text at every line feed.

Usage:
  build_persian_wordlists.py [--out DIR] [--work DIR] [--candidates FILE]

The packages are fetched with `npm pack`, `npm install` (cspell-trie, which reads
the cspell dictionary) and `apt-get download` into a temporary folder (or
--work DIR) and unpacked there; nothing is installed on the system. The
Tesseract word list is read out of fas.traineddata with combine_tessdata and
dawg2wordlist from Debian's tesseract-ocr package, unpacked into the same folder
and run from there. --candidates FILE writes the secret candidates before
fa-not-secret.txt is applied, one a line with their signals, for reviewing.
"""

from __future__ import annotations

import argparse
import gettext
import glob
import gzip
import itertools
import os
import re
import shutil
import subprocess
import sys
import tarfile
import tempfile
import unicodedata
import zipfile
from collections import Counter
from pathlib import Path

HERE = Path(__file__).resolve().parent
REPO = HERE.parent.parent

ALPHABET = set("آابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهی")
ZWNJ = "\u200c"
LENGTH = 5
MIN_SECRET = 1200

# Arabic forms that Persian text writes with its own letters.
FOLD = str.maketrans({"\u064a": "\u06cc", "\u0649": "\u06cc", "\u0643": "\u06a9"})

# The game's typing fold of the letters that carry a hamza (ء is dropped).
TYPED_FOLD = str.maketrans({"ئ": "ی", "أ": "ا", "إ": "ا", "ؤ": "و", "ة": "ه", "ء": None})

# The plain spellings word lists give a hamza word: مسئله as مساله, مسئول as مسوول, تأثیر as تاثیر.
PLAIN_SPELLINGS = {"أ": ["ا"], "إ": ["ا"], "ؤ": ["و"], "ئ": ["ی", "ا", "و"], "ء": ["", "ی"], "ة": ["ه"]}
HAMZA_FORMS = set(PLAIN_SPELLINGS)

# Lilak's flags: "pa" (the بی‌ prefix) and the clitic suffixes stand on nouns and
# adjectives; conjugated verbs stand without any flag; "su" marks entries that
# take the participle's clitics; "sd" and "sg" give the -ها plural, "sj" the -ان one.
NOUN_FLAG = "pa"
PARTICIPLE_FLAG = "su"
HA_PLURAL_FLAGS = {"sd", "sg"}
AN_PLURAL_FLAG = "sj"

# Words that end like an infinitive or a past participle but are plain nouns or
# adjectives of everyday speech.
NOT_INFINITIVES = {"بولتن", "کارتن", "نیوتن", "فروتن"}
ADJECTIVES_LIKE_PARTICIPLES = {
    "آشفته", "آغشته", "آلوده", "افسرده", "برجسته", "پوسیده", "پیچیده", "خمیده", "خسته", "شایسته",
    "فرسوده", "گسترده", "وابسته", "آسوده", "پسندیده", "رسیده", "گزیده", "نوشته", "پراکنده",
}

DEB_PACKAGES = ["tesseract-ocr-fas", "tesseract-ocr", "libtesseract5", "liblept5", "aspell-fa", "myspell-fa",
                "firefox-esr-l10n-fa", "libreoffice-l10n-fa"]
NPM_PACKAGES = {"dictionary-fa": "dictionary-fa-*.tgz", "@cspell/dict-fa-ir": "cspell-dict-fa-ir-*.tgz"}
CSPELL_TRIE = "cspell-trie@9.7.0"

PERSIAN_RUN = re.compile("[\u0621-\u063a\u0641-\u064a\u067e\u0686\u0698\u06a9\u06af\u06cc]+")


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


# --- the sources -------------------------------------------------------------

def fetch(work: Path) -> Path:
    """Downloads and unpacks the packages into WORK; returns the folder the Debian packages were unpacked in."""
    work.mkdir(parents=True, exist_ok=True)
    for package, pattern in NPM_PACKAGES.items():
        if not glob.glob(str(work / pattern)):
            run(["npm", "pack", package, "--silent"], work)
        target = work / "npm" / pattern.split("-*")[0]
        with tarfile.open(glob.glob(str(work / pattern))[0]) as tgz:
            tgz.extractall(target, filter="data")
    if not (work / "node_modules/.bin/cspell-trie").exists():
        run(["npm", "install", "--prefix", str(work), "--no-audit", "--no-fund", "--silent", CSPELL_TRIE], work)
    root = work / "root"
    for package in DEB_PACKAGES:
        if not glob.glob(str(work / f"{package}_*.deb")):
            run(["apt-get", "download", package], work)
        run(["dpkg-deb", "-x", glob.glob(str(work / f"{package}_*.deb"))[0], str(root)], work)
    return root


def tesseract_words(work: Path, root: Path) -> list[str]:
    env = dict(os.environ, LD_LIBRARY_PATH=str(root / "usr/lib/x86_64-linux-gnu"))
    traineddata = glob.glob(str(root / "usr/share/tesseract-ocr/*/tessdata/fas.traineddata"))[0]
    parts = work / "tessdata"
    parts.mkdir(exist_ok=True)
    run([str(root / "usr/bin/combine_tessdata"), "-u", traineddata, str(parts / "fas.")], work, env)
    words = work / "tesseract-fas-words.txt"
    run([str(root / "usr/bin/dawg2wordlist"), str(parts / "fas.lstm-unicharset"), str(parts / "fas.lstm-word-dawg"),
         str(words)], work, env)
    return words.read_text(encoding="utf-8").split()


def aspell_words(root: Path) -> list[str]:
    """Aspell's compressed word lists: a marker byte, then per word the count of bytes shared with the word before
    (a byte below 0x20; 0x1e and 0x1f are followed by a byte that adds to it) and the bytes that follow."""
    words = []
    for path in sorted(glob.glob(str(root / "usr/share/aspell/fa-*.cwl.gz"))):
        data = gzip.open(path).read()
        i, previous = 1, b""
        while i < len(data):
            shared = data[i]
            i += 1
            if shared in (0x1E, 0x1F):
                shared = data[i] + (30 if shared == 0x1E else 0)
                i += 1
            j = i
            while j < len(data) and data[j] >= 0x20:
                j += 1
            previous = previous[:shared] + data[i:j]
            words.append(previous.decode("utf-8"))
            i = j
    return words


def cspell_words(work: Path) -> list[str]:
    trie = glob.glob(str(work / "npm/cspell-dict-fa-ir/package/*.trie.gz"))[0]
    out = run([str(work / "node_modules/.bin/cspell-trie"), "reader", trie], work)
    return [w.lstrip("~") for w in out.split("\n") if w.strip()]


def texts(root: Path):
    """The plain Persian text the Debian packages ship: their translation strings."""
    for xpi in sorted(glob.glob(str(root / "usr/lib/firefox-esr/browser/extensions/langpack-fa*.xpi"))):
        with zipfile.ZipFile(xpi) as z:
            for name in sorted(z.namelist()):
                if name.endswith((".ftl", ".properties")):
                    yield z.read(name).decode("utf-8", "replace")
    for mo in sorted(glob.glob(str(root / "usr/lib/libreoffice/**/*.mo"), recursive=True)):
        with open(mo, "rb") as fh:
            catalog = gettext.GNUTranslations(fh)._catalog  # noqa: SLF001 (the plain message table)
        yield "\n".join(v for v in catalog.values() if isinstance(v, str))


def text_counts(root: Path) -> Counter[str]:
    counts: Counter[str] = Counter()
    for text in texts(root):
        for word in PERSIAN_RUN.findall(normalise(text)):
            counts[word] += 1
    return counts


def read_lilak(dic: Path) -> dict[str, set[str]]:
    """Base entries (the part before '/', in the game's form) with their flags (two characters each, FLAG long)."""
    entries: dict[str, set[str]] = {}
    lines = dic.read_text(encoding="utf-8").split("\n")
    for line in lines[1:]:  # the first line is the entry count
        base, _, flags = line.strip().partition("/")
        if not base:
            continue
        mark = {"zwnj"} if ZWNJ in base else set()  # compared without the non-joiner, but never an answer
        if mark:
            flags = ""
        word = normalise(base).replace(ZWNJ, "")
        entries.setdefault(word, set()).update(
            mark | {flags[i:i + 2] for i in range(0, len(flags), 2)} | ({"none"} if not flags else set()))
    return entries


# --- the rules ---------------------------------------------------------------

def secret_candidate(word: str, flags: set[str]) -> bool:
    if "zwnj" in flags:
        return False
    if "none" in flags and len(flags - {"none"}) == 0:
        return False  # conjugated verbs stand in Lilak without flags
    if (word.endswith("دن") or word.endswith("تن")) and word not in NOT_INFINITIVES:
        return False  # infinitives
    if PARTICIPLE_FLAG in flags and NOUN_FLAG not in flags and (word.endswith("ده") or word.endswith("ته")) \
            and word not in ADJECTIVES_LIKE_PARTICIPLES:
        return False  # past participles
    if word.endswith("ها"):
        return False  # plurals with -ها
    if NOUN_FLAG not in flags and PARTICIPLE_FLAG not in flags and not word.startswith("ا"):
        # Without the noun flag only the broken plurals (اخبار, افراد...) are common words of their own.
        return False
    return True


def usual_spelling_has_hamza(word: str) -> bool:
    """Whether WORD, a spelling with a hamza form, is how Persian usually writes it (تأثیر, مسئله, ارائه), rather
    than an older spelling of a word now written with ی (پائیز, طلائی, دائره) or a final ء (ابتداء)."""
    if any(c in word for c in "أإؤ"):
        return True
    for i, c in enumerate(word):
        before = word[i - 1] if i else ""
        after = word[i + 1] if i + 1 < len(word) else ""
        if c == "ئ":
            if before == "آ" or (before == "ا" and not word.endswith(("ائل", "ائه"))) or (before == "و" and after in ("ی", "")):
                continue
            return True
        if c == "ء" and i == len(word) - 1 and not (i > 0 and before in "او"):
            return True
    return False


def plain_spellings(word: str) -> set[str]:
    options = [PLAIN_SPELLINGS.get(c, [c]) for c in word]
    if sum(len(o) > 1 for o in options) > 3:
        return set()
    return {"".join(p) for p in itertools.product(*options)}


def hamza_words(lists: list[list[str]]) -> tuple[set[str], set[str]]:
    """The plain spellings of words usually written with a hamza, and the game's typing fold of those spellings."""
    plain: set[str] = set()
    typed: set[str] = set()
    for words in lists:
        for raw in words:
            word = normalise(raw.split("/")[0]).replace(ZWNJ, "")
            if not any(c in HAMZA_FORMS for c in word) or not 4 <= len(word) <= 7 or not usual_spelling_has_hamza(word):
                continue
            plain.update(p for p in plain_spellings(word) if five_letters(p))
            folded = word.translate(TYPED_FOLD)
            if five_letters(folded):
                typed.add(folded)
    return plain, typed


def plurals(entries: dict[str, set[str]]) -> set[str]:
    """NOUN+ها and NOUN+ان for the nouns whose entries take those suffixes."""
    out = set()
    for word, flags in entries.items():
        if HA_PLURAL_FLAGS & flags and five_letters(word + "ها"):
            out.add(word + "ها")
        if AN_PLURAL_FLAG in flags and five_letters(word + "ان"):
            out.add(word + "ان")
    return out


def read_list(path: Path) -> set[str]:
    words = set()
    for n, line in enumerate(path.read_text(encoding="utf-8").split("\n"), 1):
        line = line.split("#")[0].strip()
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
        root = fetch(work)
        lilak_dic = work / "npm/dictionary-fa/package/index.dic"
        entries = read_lilak(lilak_dic)
        raw_lists = {
            "tesseract": tesseract_words(work, root),
            "aspell": aspell_words(root),
            "myspell": (root / "usr/share/hunspell/fa_IR.dic").read_text(encoding="utf-8").split("\n"),
            "cspell": cspell_words(work),
        }
        lists = [set(entries)] + [{normalise(w.split("/")[0].strip()).replace(ZWNJ, "") for w in words}
                                  for words in raw_lists.values()]
        in_lists = Counter(w for words in lists for w in words if five_letters(w))
        seen = text_counts(root)
        lilak_lines = lilak_dic.read_text(encoding="utf-8").split("\n")
        # Which words are hamza words is asked of every list; the spellings added as guesses come from Lilak alone,
        # so that every shipped word is a Lilak word.
        hamza_plain, _ = hamza_words([lilak_lines, *raw_lists.values()])
        _, hamza_typed = hamza_words([lilak_lines])

        def signals_allow(word: str) -> bool:
            return in_lists[word] == len(lists) or (in_lists[word] >= 3 and seen[word] > 0)

        shaped = {w for w, f in entries.items() if five_letters(w) and secret_candidate(w, f) and w not in hamza_plain}
        extra = read_list(HERE / "fa-secret-extra.txt")
        for word in sorted(extra):
            if word not in entries or word.endswith("ها") or word in hamza_plain \
                    or in_lists[word] < 3:
                sys.exit(f"fa-secret-extra.txt: \"{word}\" cannot be a hidden word (not a Lilak entry, a plural, a "
                         f"hamza word, or in fewer than three lists)")
        candidates = {w for w in shaped if signals_allow(w)} | extra
        if args.candidates:
            args.candidates.write_text("".join(f"{w}\t{in_lists[w]}\t{seen[w]}\n" for w in sorted(candidates)),
                                       encoding="utf-8")
        excluded = read_list(HERE / "fa-not-secret.txt")
        if excluded & extra:
            sys.exit(f"in both fa-secret-extra.txt and fa-not-secret.txt: {' '.join(sorted(excluded & extra))}")
        secret = candidates - excluded
        noun_plurals = plurals(entries)
        # One rule for -ها: a word ending in it is accepted exactly when it is a noun's plural.
        base = {w for w in entries if five_letters(w) and (not w.endswith("ها") or w in noun_plurals)}
        valid = (base | noun_plurals | hamza_typed) - secret
        if len(secret) < MIN_SECRET:
            sys.exit(f"only {len(secret)} secret words (at least {MIN_SECRET} are needed)")

        args.out.mkdir(parents=True, exist_ok=True)
        write_list(args.out / "secret.txt", secret)
        write_list(args.out / "valid.txt", valid)
        for old in glob.glob(str(args.out / "LICENSE-*")) + glob.glob(str(args.out / "COPYRIGHT-*")):
            os.remove(old)
        shutil.copy(work / "npm/dictionary-fa/package/license", args.out / "LICENSE-Lilak.txt")
        shutil.copy(work / "npm/cspell-dict-fa-ir/package/LICENSE", args.out / "LICENSE-cspell-dict-fa-ir.txt")
        for package in DEB_PACKAGES:
            if package.startswith(("libtesseract", "liblept", "tesseract-ocr")) and package != "tesseract-ocr-fas":
                continue  # programs run to read the word list, not sources of words
            shutil.copy(root / f"usr/share/doc/{package}/copyright", args.out / f"COPYRIGHT-{package}.txt")
        # Lilak, Tesseract's model and the cspell dictionary are under the Apache License 2.0; its full text ships
        # beside the lists. The Debian sources carry their terms in their copyright files above.
        shutil.copy("/usr/share/common-licenses/Apache-2.0", args.out / "LICENSE-Apache-2.0.txt")
        print(f"{len(secret)} secret words, {len(valid)} further accepted guesses, {len(secret) + len(valid)} in all "
              f"({len(candidates)} candidates, {len(excluded & candidates)} left out by hand, "
              f"{len(extra)} added by hand)")
    finally:
        if temp:
            shutil.rmtree(temp, ignore_errors=True)


if __name__ == "__main__":
    main()
