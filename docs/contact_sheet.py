#!/usr/bin/env python3
"""Lays PNG screenshots out as one contact sheet, with the standard library only.

  contact_sheet.py OUT.png COLUMNS A.png B.png ...

Every picture must have the same size (8-bit RGB or RGBA, not interlaced, as the game saves them); they are
placed left to right, top to bottom, with a thin dark gap between them.
"""
import struct
import sys
import zlib

GAP = 6
GAP_COLOUR = (24, 24, 28)


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path} is not a PNG")
    pos, idat, width = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                sys.exit(f"{path}: only 8-bit RGB or RGBA without interlacing is read")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous, i = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = previous[x]
            c = previous[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + a) & 255
            elif kind == 2:
                line[x] = (line[x] + b) & 255
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line) if channels == 3 else bytes(v for j in range(width) for v in line[j * 4:j * 4 + 3]))
        previous = line
    return width, height, rows


def write_png(path, width, height, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + row for row in rows)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def main():
    out, columns, files = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
    pictures = [read_png(f) for f in files]
    w, h = pictures[0][0], pictures[0][1]
    if any((p[0], p[1]) != (w, h) for p in pictures):
        sys.exit("the pictures differ in size")
    lines = (len(pictures) + columns - 1) // columns
    width, height = columns * w + (columns + 1) * GAP, lines * h + (lines + 1) * GAP
    gap_row = bytes(GAP_COLOUR) * width
    gap = bytes(GAP_COLOUR) * GAP
    blank = bytes(GAP_COLOUR) * w
    rows = [gap_row] * GAP
    for line in range(lines):
        for y in range(h):
            parts = [gap]
            for column in range(columns):
                k = line * columns + column
                parts.append(pictures[k][2][y] if k < len(pictures) else blank)
                parts.append(gap)
            rows.append(b"".join(parts))
        rows.extend([gap_row] * GAP)
    write_png(out, width, height, rows)
    print(f"wrote {out}: {width}x{height}")


if __name__ == "__main__":
    main()
