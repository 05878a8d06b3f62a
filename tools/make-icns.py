#!/usr/bin/env python3
"""Packs PNG icons into a macOS .icns file: make-icns.py OUT.icns 16=a.png 32=b.png ... (square sizes)."""
import struct
import sys

# The icns element type of a PNG of each size (one scale; Retina pairs reuse the next size up).
TYPES = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09", 1024: b"ic10"}


def main(argv):
    if len(argv) < 3:
        print("usage: make-icns.py OUT.icns SIZE=FILE.png ...", file=sys.stderr)
        return 2
    elements = b""
    for arg in argv[2:]:
        size_text, _, path = arg.partition("=")
        size = int(size_text)
        if size not in TYPES:
            print(f"make-icns: no icns type for size {size} (use {sorted(TYPES)})", file=sys.stderr)
            return 2
        data = open(path, "rb").read()
        if not data.startswith(b"\x89PNG\r\n\x1a\n"):
            print(f"make-icns: {path} is not a PNG file", file=sys.stderr)
            return 2
        width, height = struct.unpack(">II", data[16:24])
        if (width, height) != (size, size):
            print(f"make-icns: {path} is {width}x{height}, not {size}x{size}", file=sys.stderr)
            return 2
        elements += TYPES[size] + struct.pack(">I", 8 + len(data)) + data
    with open(argv[1], "wb") as out:
        out.write(b"icns" + struct.pack(">I", 8 + len(elements)) + elements)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
