#!/usr/bin/env bash
# Rebuilds the fonts in assets/Fonts from Debian's font packages.
#   DejaVuSans.ttf                 copied as it is (Latin text)
#   DroidSansFallbackSubset.ttf    Droid Sans Fallback cut down to the CJK characters the game uses
#                                  (tables in assets/StreamFile, string literals in src/) plus the
#                                  3,755 common hanzi of GB 2312 level 1 and CJK punctuation, so
#                                  that text edits rarely need a rerun.
# Needs: fonts-dejavu-core, fonts-droid-fallback, python3-fonttools (apt-get install ...).
# Rerun it whenever the tables or the game's Chinese texts change; commit the output.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="$root/assets/Fonts"
dejavu="${DEJAVU_FONT:-/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf}"
droid="${DROID_FONT:-/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf}"

python=""
for candidate in "${PYTHON:-}" python3 /usr/bin/python3; do
    if [ -n "$candidate" ] && command -v "$candidate" >/dev/null 2>&1 \
        && "$candidate" -c 'import fontTools.subset' >/dev/null 2>&1; then
        python="$candidate"
        break
    fi
done
if [ -z "$python" ]; then
    echo "subset-fonts: no python3 with fontTools; install python3-fonttools" >&2
    exit 1
fi
for f in "$dejavu" "$droid"; do
    if [ ! -f "$f" ]; then
        echo "subset-fonts: $f is missing; install fonts-dejavu-core and fonts-droid-fallback" >&2
        exit 1
    fi
done

mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

"$python" - "$root" "$work/chars.txt" "$work/used.txt" <<'PY'
import glob, json, os, re, sys

root, target, used_target = sys.argv[1], sys.argv[2], sys.argv[3]
chars = set()

def wide(c):
    return ord(c) >= 0x2E80

def walk(node):
    if isinstance(node, str):
        chars.update(c for c in node if wide(c))
    elif isinstance(node, dict):
        for k, v in node.items():
            walk(k)
            walk(v)
    elif isinstance(node, list):
        for v in node:
            walk(v)

tables = sorted(glob.glob(os.path.join(root, "assets", "StreamFile", "*.json")))
for path in tables:
    with open(path, encoding="utf-8-sig") as f:
        walk(json.load(f))
from_tables = len(chars)

escape = re.compile(r"\\u([0-9a-fA-F]{4})")
for path in glob.glob(os.path.join(root, "src", "**", "*.cs"), recursive=True):
    with open(path, encoding="utf-8-sig") as f:
        text = f.read()
    text = escape.sub(lambda m: chr(int(m.group(1), 16)), text)
    chars.update(c for c in text if wide(c))
used = len(chars)
with open(used_target, "w", encoding="utf-8") as f:
    f.write("".join(sorted(chars)))

# GB 2312 level 1: rows 16-55, the most common hanzi.
for b1 in range(0xB0, 0xD8):
    for b2 in range(0xA1, 0xFF):
        try:
            chars.add(bytes([b1, b2]).decode("gb2312"))
        except UnicodeDecodeError:
            pass
chars.update(chr(c) for c in range(0x3000, 0x3040))   # CJK symbols and punctuation
chars.update(chr(c) for c in range(0xFF01, 0xFF5F))   # full-width ASCII forms

with open(target, "w", encoding="utf-8") as f:
    f.write("".join(sorted(chars)))
print(f"subset-fonts: {len(tables)} tables, {from_tables} CJK characters there, "
      f"{used} with the sources, {len(chars)} with the common set")
PY

"$python" -m fontTools.subset "$droid" \
    --text-file="$work/chars.txt" \
    --output-file="$work/DroidSansFallbackSubset.ttf" \
    --layout-features='*' --no-hinting --name-IDs='*' --name-languages='*' \
    --notdef-outline --recommended-glyphs

# Report used characters the source font cannot draw (the game would show them as '?').
"$python" - "$work/used.txt" "$work/DroidSansFallbackSubset.ttf" <<'PY'
import sys
from fontTools.ttLib import TTFont
used = open(sys.argv[1], encoding="utf-8").read()
cmap = TTFont(sys.argv[2]).getBestCmap()
missing = [c for c in used if ord(c) not in cmap]
print(f"subset-fonts: {len(cmap)} characters in the subset"
      + (f"; the font cannot draw these used ones: {''.join(missing)}" if missing else "; every used character is there"))
PY

mv "$work/DroidSansFallbackSubset.ttf" "$out/DroidSansFallbackSubset.ttf"
cp "$dejavu" "$out/DejaVuSans.ttf"
echo "subset-fonts: wrote $out/DroidSansFallbackSubset.ttf ($(stat -c %s "$out/DroidSansFallbackSubset.ttf") bytes) and DejaVuSans.ttf"
