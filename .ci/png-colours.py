#!/usr/bin/env python3
"""Checks that a screenshot is a PNG showing more than one colour (a window that drew nothing is one
colour), and prints its size and how many colours a 64 x 64 sample found.

usage: png-colours.py FILE
"""
import struct, sys, zlib
path = sys.argv[1]
data = open(path, "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", f"{path} is not a PNG"
pos, chunks, width, height, ctype = 8, [], 0, 0, 0
while pos < len(data):
    n = struct.unpack(">I", data[pos:pos + 4])[0]
    kind = data[pos + 4:pos + 8]
    body = data[pos + 8:pos + 8 + n]
    if kind == b"IHDR":
        width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        chunks.append(body)
    pos += 12 + n
raw = zlib.decompress(b"".join(chunks))
bpp = {2: 3, 6: 4}.get(ctype, 4)
stride = width * bpp
prev = bytearray(stride)
colours = set()
for y in range(height):
    f = raw[y * (stride + 1)]
    line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - bpp] if i >= bpp else 0
        b = prev[i]
        c = prev[i - bpp] if i >= bpp else 0
        if f == 1:
            line[i] = (line[i] + a) & 255
        elif f == 2:
            line[i] = (line[i] + b) & 255
        elif f == 3:
            line[i] = (line[i] + (a + b) // 2) & 255
        elif f == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    if y % max(1, height // 64) == 0:
        for x in range(0, stride, bpp * max(1, width // 64)):
            colours.add(bytes(line[x:x + 3]))
    prev = line
assert len(colours) > 1, f"{path}: the screenshot is one colour"
print(f"screenshot {path}: {width}x{height}, {len(colours)} colours sampled")
