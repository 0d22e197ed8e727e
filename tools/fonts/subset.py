#!/usr/bin/python3
"""Builds the game's bundled fonts.

DejaVu Sans is bundled whole: it draws every Latin text. The Chinese face, Droid Sans Fallback, is 4 MB, so only the
characters the game can show are kept: those of kept-strings.txt and those found in the game's code and content
files, wherever DejaVu Sans lacks them.

Run with Debian's python3 (it has fontTools):  /usr/bin/python3 tools/fonts/subset.py
Needs the packages fonts-dejavu-core, fonts-droid-fallback and python3-fonttools.
"""
import pathlib
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = pathlib.Path(__file__).resolve().parents[2]
KEPT = ROOT / "tools" / "fonts" / "kept-strings.txt"
OUT = ROOT / "src" / "Ballchain.Game" / "Content" / "Fonts"
DEJAVU = pathlib.Path("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")
DROID = pathlib.Path("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf")
SCANNED = [(ROOT / "src" / "Ballchain.Game", ("*.cs", "*.csv", "*.txt", "*.json"))]


def kept_text():
    lines = KEPT.read_text(encoding="utf-8").splitlines()
    return "".join(line for line in lines if not line.startswith("#"))


def scanned_text():
    parts = []
    for folder, patterns in SCANNED:
        for pattern in patterns:
            for path in sorted(folder.rglob(pattern)):
                if "/bin/" in path.as_posix() or "/obj/" in path.as_posix():
                    continue
                parts.append(path.read_text(encoding="utf-8", errors="ignore"))
    return "".join(parts)


def main():
    for font in (DEJAVU, DROID):
        if not font.exists():
            sys.exit(f"subset.py: {font} is missing; install fonts-dejavu-core and fonts-droid-fallback")
    latin = set(TTFont(DEJAVU).getBestCmap())
    droid = set(TTFont(DROID).getBestCmap())

    wanted = {ord(c) for c in kept_text() + scanned_text() if not c.isspace() or c == "\u3000"}
    needed = sorted(cp for cp in wanted if cp not in latin)
    missing = [cp for cp in needed if cp not in droid]
    if missing:
        sys.exit("subset.py: neither font has " + " ".join(f"U+{cp:04X} {chr(cp)}" for cp in missing))

    OUT.mkdir(parents=True, exist_ok=True)
    shutil.copyfile(DEJAVU, OUT / "DejaVuSans.ttf")

    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    font = TTFont(DROID)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=needed)
    subsetter.subset(font)
    target = OUT / "DroidSansFallback-subset.ttf"
    font.save(target)
    print(f"kept {len(needed)} characters in {target.relative_to(ROOT)} ({target.stat().st_size} bytes)")


if __name__ == "__main__":
    main()
