"""Minimal PNG writing (8-bit RGB or RGBA, no interlace) with the standard library only."""

import struct
import zlib


def _chunk(kind: bytes, data: bytes) -> bytes:
    body = kind + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def write_png(path, width, height, pixel, alpha=False):
    """Writes a picture whose pixel(x, y) answers (r, g, b[, a]) floats in 0..1; row 0 is the top."""
    channels = 4 if alpha else 3
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            value = pixel(x, y)
            for c in range(channels):
                rows.append(max(0, min(255, int(round(value[c] * 255)))))
    header = struct.pack(">IIBBBBB", width, height, 8, 6 if alpha else 2, 0, 0, 0)
    data = b"\x89PNG\r\n\x1a\n" + _chunk(b"IHDR", header) + _chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + _chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)
