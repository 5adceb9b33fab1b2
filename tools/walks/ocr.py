#!/usr/bin/env python3
"""Print size from window shots: the median height of the words tesseract reads (confidence >= 60,
at least two letters, no upscaling) and the share of the window's width their boxes span.
  tools/walks/ocr.py SHOT.png [...]
Light text on dark panels is read inverted to grey dark-on-light (a plain 8-bit PNG decoder, no
image library needed)."""
import os, statistics, struct, subprocess, sys, tempfile, zlib

def grey_inverted(path):
    data = open(path, "rb").read()
    pos, idat, w = 8, b"", 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR":
            w, h, depth, colour = struct.unpack(">IIBB", body[:10])
            assert depth == 8 and colour in (2, 6), "8-bit RGB or RGBA only"
            bpp = 3 if colour == 2 else 4
        elif kind == b"IDAT": idat += body
        pos += 12 + n
    raw, stride = zlib.decompress(idat), w * bpp
    out, prev = bytearray(), bytearray(stride)
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        out += bytes(255 - (line[i] * 3 + line[i + 1] * 6 + line[i + 2]) // 10 for i in range(0, stride, bpp))
        prev = line
    return w, h, bytes(out)

def measure(path):
    w, h, pixels = grey_inverted(path)
    with tempfile.TemporaryDirectory() as d:
        pgm = os.path.join(d, "g.pgm")
        with open(pgm, "wb") as f: f.write(b"P5 %d %d 255\n" % (w, h) + pixels)
        tsv = subprocess.run(["tesseract", pgm, "-", "-l", "rus+eng", "--psm", "11", "tsv"],
                             capture_output=True, text=True, check=True).stdout
    heights, lefts, rights = [], [], []
    for line in tsv.splitlines()[1:]:
        f = line.split("\t")
        if len(f) < 12 or f[0] != "5": continue
        word, conf = f[11].strip(), float(f[10])
        if conf < 60 or sum(ch.isalpha() for ch in word) < 2: continue
        x, bw, bh = int(f[6]), int(f[8]), int(f[9])
        heights.append(bh); lefts.append(x); rights.append(x + bw)
    if not heights: return None
    return statistics.median(heights), (max(rights) - min(lefts)) / w * 100, len(heights)

for p in sys.argv[1:]:
    m = measure(p)
    print(f"{os.path.basename(p)}\t" + ("no words" if m is None else f"{m[0]:.0f} px\t{m[1]:.0f} %\t{m[2]} words"))
