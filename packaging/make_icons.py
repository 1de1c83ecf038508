#!/usr/bin/env python3
"""Wraps the 256x256 PNG app icon as a Windows .ico and a macOS .icns (both may hold PNG data)."""
import struct
import sys

png_path, ico_path, icns_path = sys.argv[1:4]
png = open(png_path, "rb").read()
if png[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit("not a PNG: " + png_path)
width, height = struct.unpack(">II", png[16:24])
if (width, height) != (256, 256):
    sys.exit(f"the icon must be 256x256, not {width}x{height}")

# ICO: header, one directory entry (0 = 256 px), then the PNG itself.
with open(ico_path, "wb") as f:
    f.write(struct.pack("<HHH", 0, 1, 1))
    f.write(struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png), 6 + 16))
    f.write(png)

# ICNS: "icns" + total length, then one "ic08" (256x256 PNG) element.
element = b"ic08" + struct.pack(">I", 8 + len(png)) + png
with open(icns_path, "wb") as f:
    f.write(b"icns" + struct.pack(">I", 8 + len(element)) + element)
