#!/usr/bin/env python3
"""Shows a screenshot as people with the common kinds of colour blindness see it.

    python3 tools/colour-vision/simulate.py shot.png            # writes shot-deuteranopia.png, -protanopia, -tritanopia
    python3 tools/colour-vision/simulate.py --colours '#3D8BFF' '#FF4D6D' ...   # how far apart colours stay, per kind

The simulation is Machado, Oliveira and Fernandes (2009) at full severity, applied to linear RGB. The colour check
prints, for every kind of vision, the smallest CIE76 distance between any two of the colours (a distance under about
20 is hard to tell apart at a glance on a busy screen) and the pair it belongs to.

Plain Python only (zlib and struct): it reads and writes 8-bit RGB and RGBA PNGs such as the game's --screenshot.
"""
import itertools
import struct
import sys
import zlib

MACHADO = {
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "tritanopia": ((1.255528, -0.076749, -0.178779), (-0.078411, 0.930809, 0.147602), (0.004733, 0.691367, 0.303900)),
}


def to_linear(c):
    c /= 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def to_srgb(c):
    c = min(1.0, max(0.0, c))
    c = c * 12.92 if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055
    return int(round(c * 255))


LINEAR = [to_linear(float(i)) for i in range(256)]


def simulate(rgb, kind):
    m = MACHADO[kind]
    lin = [LINEAR[v] for v in rgb]
    return tuple(to_srgb(m[i][0] * lin[0] + m[i][1] * lin[1] + m[i][2] * lin[2]) for i in range(3))


def lab(rgb):
    r, g, b = (LINEAR[v] for v in rgb)
    x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047
    y = 0.2126 * r + 0.7152 * g + 0.0722 * b
    z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883
    f = lambda t: t ** (1 / 3) if t > 0.008856 else 7.787 * t + 16 / 116
    return 116 * f(y) - 16, 500 * (f(x) - f(y)), 200 * (f(y) - f(z))


def distance(a, b):
    return sum((p - q) ** 2 for p, q in zip(lab(a), lab(b))) ** 0.5


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path}: not a PNG")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise SystemExit(f"{path}: only 8-bit RGB or RGBA PNGs without interlacing")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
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
        rows.append(line)
        prev = line
    return width, height, channels, rows


def write_png(path, width, height, channels, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", width, height, 8, 2 if channels == 3 else 6, 0, 0, 0)
    open(path, "wb").write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def simulate_png(path):
    width, height, channels, rows = read_png(path)
    stem = path[:-4] if path.lower().endswith(".png") else path
    for kind in MACHADO:
        cache, out = {}, []
        for line in rows:
            new = bytearray(line)
            for i in range(0, len(line), channels):
                key = bytes(line[i:i + 3])
                if key not in cache:
                    cache[key] = simulate(key, kind)
                new[i:i + 3] = bytes(cache[key])
            out.append(new)
        write_png(f"{stem}-{kind}.png", width, height, channels, out)
        print(f"{stem}-{kind}.png")


def parse(colour):
    c = colour.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def check_colours(colours):
    rgb = [parse(c) for c in colours]
    for kind in ["normal"] + list(MACHADO):
        seen = rgb if kind == "normal" else [simulate(c, kind) for c in rgb]
        d, a, b = min((distance(seen[i], seen[j]), i, j) for i, j in itertools.combinations(range(len(seen)), 2))
        print(f"{kind:13} closest pair {colours[a]} / {colours[b]}: {d:5.1f}   seen as " + " ".join("#%02X%02X%02X" % s for s in seen))


if __name__ == "__main__":
    args = sys.argv[1:]
    if not args or args[0] in ("-h", "--help"):
        print(__doc__.strip())
    elif args[0] == "--colours":
        check_colours(args[1:])
    else:
        for p in args:
            simulate_png(p)
