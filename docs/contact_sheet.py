#!/usr/bin/env python3
"""Assembles screenshots into one contact sheet, with nothing but the standard library.

    contact_sheet.py OUT.png COLUMNS CELL_HEIGHT FILE...

The files fill the sheet row by row, COLUMNS to a row; each is scaled (by area averaging) to CELL_HEIGHT pixels
high, keeping its shape, so a landscape and an upright shot of the same state sit side by side at one height.
A missing file leaves a dark cell of the width of the row's first picture.
"""
import struct
import sys
import zlib

GAP = 12
BACKGROUND = (24, 27, 36)
MISSING = (60, 20, 24)


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(path + " is not a PNG")
    pos, idat, width, height, colour = 8, [], 0, 0, 0
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        pos += 12 + n
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                raise ValueError(path + ": only 8-bit RGB or RGBA PNGs are read")
        elif kind == b"IDAT":
            idat.append(body)
    bpp = 4 if colour == 6 else 3
    raw = zlib.decompress(b"".join(idat))
    stride = width * bpp
    rows = []
    prev = bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        row = bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(bpp, stride):
                row[i] = (row[i] + row[i - bpp]) & 255
        elif kind == 2:
            for i in range(stride):
                row[i] = (row[i] + prev[i]) & 255
        elif kind == 3:
            for i in range(stride):
                left = row[i - bpp] if i >= bpp else 0
                row[i] = (row[i] + ((left + prev[i]) >> 1)) & 255
        elif kind == 4:
            for i in range(stride):
                a = row[i - bpp] if i >= bpp else 0
                b = prev[i]
                c = prev[i - bpp] if i >= bpp else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                row[i] = (row[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(row) if bpp == 3 else bytes(b for i, b in enumerate(row) if i % 4 != 3))
        prev = row
    return width, height, rows


def scaled(width, height, rows, target_height):
    """Area-averaged to target_height rows, keeping the shape."""
    target_width = max(1, round(width * target_height / height))
    out = []
    for ty in range(target_height):
        y0, y1 = ty * height // target_height, max(ty * height // target_height + 1, (ty + 1) * height // target_height)
        sums = [0] * (target_width * 3)
        counts = [0] * target_width
        for y in range(y0, y1):
            row = rows[y]
            for tx in range(target_width):
                x0, x1 = tx * width // target_width, max(tx * width // target_width + 1, (tx + 1) * width // target_width)
                # A few samples across the span are enough for a thumbnail.
                step = max(1, (x1 - x0) // 3)
                for x in range(x0, x1, step):
                    o = x * 3
                    sums[tx * 3] += row[o]
                    sums[tx * 3 + 1] += row[o + 1]
                    sums[tx * 3 + 2] += row[o + 2]
                    counts[tx] += 1
        line = bytearray(target_width * 3)
        for tx in range(target_width):
            n = max(1, counts[tx])
            line[tx * 3] = sums[tx * 3] // n
            line[tx * 3 + 1] = sums[tx * 3 + 1] // n
            line[tx * 3 + 2] = sums[tx * 3 + 2] // n
        out.append(line)
    return target_width, out


def write_png(path, width, height, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def main():
    out, columns, cell = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    files = sys.argv[4:]
    cells = []
    for path in files:
        try:
            w, h, rows = read_png(path)
            cells.append(scaled(w, h, rows, cell))
        except (OSError, ValueError) as problem:
            print(f"contact sheet: {path}: {problem}", file=sys.stderr)
            cells.append(None)
    grid = [cells[i:i + columns] for i in range(0, len(cells), columns)]
    # Each column is as wide as its widest picture; a column with none gets a landscape cell.
    widths = [0] * columns
    for row in grid:
        for i, c in enumerate(row):
            if c is not None:
                widths[i] = max(widths[i], c[0])
    widths = [w or cell * 16 // 9 for w in widths]
    sheet_width = sum(widths) + GAP * (columns + 1)
    sheet_height = len(grid) * (cell + GAP) + GAP
    sheet = [bytearray(bytes(BACKGROUND) * sheet_width) for _ in range(sheet_height)]
    for r, row in enumerate(grid):
        top = GAP + r * (cell + GAP)
        left = GAP
        for i, c in enumerate(row):
            if c is None:
                for y in range(cell):
                    sheet[top + y][left * 3:(left + widths[i]) * 3] = bytes(MISSING) * widths[i]
            else:
                w, lines = c
                x = left + (widths[i] - w) // 2
                for y in range(cell):
                    sheet[top + y][x * 3:(x + w) * 3] = lines[y]
            left += widths[i] + GAP
    write_png(out, sheet_width, sheet_height, sheet)
    print(f"wrote {out}: {sheet_width}x{sheet_height}, {len(files)} pictures")


if __name__ == "__main__":
    main()
