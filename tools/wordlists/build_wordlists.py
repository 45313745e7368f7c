#!/usr/bin/env python3
"""Builds the word-guess game's two word lists from Debian's English word lists.

secret.txt  the words the hidden word is drawn from: common words found in both
            the small American and the small British list (so no spelling that
            only one side of the Atlantic uses), without simple plurals, Roman
            numerals and the words of blocklist.txt and not-secret.txt.
valid.txt   every other five-letter word of the four lists that a player may
            type as a guess, without Roman numerals and blocklist.txt.

Both files hold one word per line, a single line feed between words and none
after the last word, because the game splits the text at every line feed and
an empty last entry could be drawn as the hidden word.

Usage:
  build_wordlists.py [--out DIR] [--dict-dir DIR]

By default the packages are fetched with `apt-get download` into a temporary
folder and unpacked there with `dpkg-deb -x`; nothing is installed. With
--dict-dir the word files are read from an existing folder instead (for
example /usr/share/dict when the packages are installed).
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

# Package name -> word file inside /usr/share/dict.
SECRET_PACKAGES = {
    "wamerican-small": "american-english-small",
    "wbritish-small": "british-english-small",
}
GUESS_PACKAGES = {
    "wamerican-huge": "american-english-huge",
    "wbritish-huge": "british-english-huge",
}

WORD = re.compile(r"^[a-z]{5}$")
ANY_LOWER = re.compile(r"^[a-z]+$")
# The small lists carry Roman numerals (xviii, clxiv); they are not words.
ROMAN = re.compile(r"^m{0,4}(cm|cd|d?c{0,3})(xc|xl|l?x{0,3})(ix|iv|v?i{0,3})$")

MIN_SECRET = 2000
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


def fetch_packages(packages: list[str], work: Path) -> tuple[Path, dict[str, str]]:
    """Downloads and unpacks the packages; returns the unpacked root and versions."""
    debs = work / "debs"
    root = work / "root"
    debs.mkdir()
    root.mkdir()
    result = subprocess.run(["apt-get", "download", *packages], cwd=debs,
                            capture_output=True, text=True)
    if result.returncode != 0:
        sys.exit("apt-get download failed (run 'apt-get update' first?):\n"
                 + result.stderr)
    versions = {}
    for deb in sorted(debs.glob("*.deb")):
        name = subprocess.run(["dpkg-deb", "-f", str(deb), "Package"],
                              capture_output=True, text=True, check=True).stdout.strip()
        version = subprocess.run(["dpkg-deb", "-f", str(deb), "Version"],
                                 capture_output=True, text=True, check=True).stdout.strip()
        versions[name] = version
        subprocess.run(["dpkg-deb", "-x", str(deb), str(root)], check=True)
    missing = [p for p in packages if p not in versions]
    if missing:
        sys.exit(f"packages not downloaded: {', '.join(missing)}")
    return root, versions


def dict_words(path: Path) -> list[str]:
    if not path.is_file():
        sys.exit(f"word file not found: {path}")
    return path.read_text(encoding="utf-8").splitlines()


def five_letter(lines: list[str]) -> set[str]:
    # Matching the raw line drops capitalised entries (proper nouns, acronyms),
    # possessives with an apostrophe, and words with accented letters.
    return {w for w in lines if WORD.match(w) and not ROMAN.match(w)}


def is_simple_plural(word: str, known: set[str]) -> bool:
    """True for a five-letter word that is a shorter word plus -s / -es / -ies."""
    # A word ending in -ss (press, brass) is never a plural made with -s.
    if not word.endswith("s") or word.endswith("ss"):
        return False
    if word[:-1] in known:                                  # books, bakes
        return True
    if word.endswith("es") and word[:-2] in known:          # boxes, taxes
        return True
    if word.endswith("ies") and word[:-3] + "y" in known:   # skies, cries
        return True
    return False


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
    parser.add_argument("--dict-dir", type=Path,
                        help="read the word files from this folder instead of downloading")
    args = parser.parse_args()

    blocked = set(read_list(HERE / "blocklist.txt"))
    not_secret = set(read_list(HERE / "not-secret.txt"))
    overlap = blocked & not_secret
    if overlap:
        sys.exit(f"in both blocklist.txt and not-secret.txt: {', '.join(sorted(overlap))}")
    packages = {**SECRET_PACKAGES, **GUESS_PACKAGES}

    with tempfile.TemporaryDirectory(prefix="wordlists-") as tmp:
        if args.dict_dir:
            dict_dir = args.dict_dir
            versions = {}
            copyright_file = None
        else:
            root, versions = fetch_packages(sorted(packages), Path(tmp))
            dict_dir = root / "usr" / "share" / "dict"
            copyright_file = root / "usr" / "share" / "doc" / "wamerican-small" / "copyright"

        lines = {pkg: dict_words(dict_dir / name) for pkg, name in packages.items()}

        secret_sets = [five_letter(lines[p]) for p in SECRET_PACKAGES]
        secret_pool = set.intersection(*secret_sets)
        guess_pool = set.union(*(five_letter(lines[p]) for p in packages))
        # Lower-case words of any length from the small lists, to recognise
        # plurals; the huge lists hold rare stems (chao, genu) that would
        # wrongly mark chaos or genus as plurals.
        known = {w for p in SECRET_PACKAGES for w in lines[p] if ANY_LOWER.match(w)}

        plurals = {w for w in secret_pool if is_simple_plural(w, known)}
        secret = sorted(secret_pool - plurals - blocked - not_secret)
        valid = sorted(guess_pool - set(secret) - blocked)

        if len(secret) < MIN_SECRET:
            sys.exit(f"only {len(secret)} secret words, need {MIN_SECRET}")
        if len(secret) + len(valid) < MIN_TOTAL:
            sys.exit(f"only {len(secret) + len(valid)} words in all, need {MIN_TOTAL}")

        args.out.mkdir(parents=True, exist_ok=True)
        write_list(args.out / "secret.txt", secret)
        write_list(args.out / "valid.txt", valid)
        if copyright_file is not None:
            write_notice(copyright_file, args.out / "COPYRIGHT-SCOWL.txt")

    for pkg in sorted(versions):
        print(f"{pkg} {versions[pkg]}")
    print(f"secret pool {len(secret_pool)}, plurals dropped {len(plurals)}, "
          f"blocked {len(secret_pool & blocked)}, not secret {len(secret_pool & not_secret)}")
    unused = sorted((blocked | not_secret) - guess_pool)
    if unused:
        print(f"listed but in no source list: {' '.join(unused)}")
    print(f"secret.txt {len(secret)} words, valid.txt {len(valid)} words, "
          f"{len(secret) + len(valid)} in all")


if __name__ == "__main__":
    main()
