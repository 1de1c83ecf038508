#!/usr/bin/env python3
"""Checks a game package: the executable, resources, fonts, player README, licences and the Raylib and
SQLite native libraries built for the package's platform (by their binary headers)."""
import io
import struct
import sys
import tarfile
import zipfile

archive, rid = sys.argv[1], sys.argv[2]

if archive.endswith(".zip"):
    z = zipfile.ZipFile(archive)
    names = z.namelist()
    read = z.read
else:
    t = tarfile.open(archive)
    members = {m.name: m for m in t.getmembers()}
    names = list(members)
    read = lambda n: t.extractfile(members[n]).read()

top = names[0].split("/")[0]
if top not in archive:
    sys.exit(f"{archive}: the top folder '{top}' does not match the package name")
game = f"{top}/Redline Garage.app/Contents/MacOS" if rid.startswith("osx") else top
exe = {"linux-x64": "redline", "win-x64": "redline.exe"}.get(rid, "redline")
raylib = {"linux-x64": "libraylib.so", "win-x64": "raylib.dll"}.get(rid, "libraylib.dylib")
sqlite = {"linux-x64": "libe_sqlite3.so", "win-x64": "e_sqlite3.dll"}.get(rid, "libe_sqlite3.dylib")

required = [f"{game}/{exe}", f"{game}/redline.dll", f"{game}/{raylib}", f"{game}/{sqlite}",
            f"{game}/Fonts/DejaVuSans.ttf", f"{game}/Fonts/LICENSE.txt", f"{game}/Resources/CarDB/CarDB.json",
            f"{game}/Icon/redline-garage.png", f"{top}/README.txt", f"{top}/licenses/THIRD-PARTY-NOTICES.txt"]
if rid.startswith("osx"):
    required += [f"{top}/Redline Garage.app/Contents/Info.plist", f"{top}/Redline Garage.app/Contents/Resources/redline-garage.icns"]
if rid.startswith("linux"):
    required += [f"{top}/redline-garage.desktop", f"{top}/install-desktop-entry.sh"]
if rid.startswith("win"):
    required += [f"{game}/Icon/redline-garage.ico"]
missing = [r for r in required if r not in names]
if missing:
    sys.exit(f"{archive}: missing " + ", ".join(missing))
cars = [n for n in names if n.startswith(f"{game}/Resources/Cars/") and n.endswith(".json")]
if len(cars) < 8:
    sys.exit(f"{archive}: only {len(cars)} car files")


def arch(data):
    if data[:4] == b"\x7fELF":
        return {62: "x64", 183: "arm64"}.get(struct.unpack_from("<H", data, 18)[0], "?")
    if data[:2] == b"MZ":
        pe = struct.unpack_from("<I", data, 0x3C)[0]
        return {0x8664: "x64", 0xAA64: "arm64", 0x14C: "x86"}.get(struct.unpack_from("<H", data, pe + 4)[0], "?")
    if data[:4] == b"\xcf\xfa\xed\xfe":
        return {0x01000007: "x64", 0x0100000C: "arm64"}.get(struct.unpack_from("<I", data, 4)[0], "?")
    if data[:4] == b"\xca\xfe\xba\xbe":  # universal: every architecture inside
        n = struct.unpack_from(">I", data, 4)[0]
        cpus = [struct.unpack_from(">I", data, 8 + 20 * i)[0] for i in range(n)]
        return "+".join(sorted({0x01000007: "x64", 0x0100000C: "arm64"}.get(c, "?") for c in cpus))
    return "?"


want = rid.split("-")[1]
for lib in (raylib, sqlite, exe):
    a = arch(read(f"{game}/{lib}"))
    if want not in a.split("+"):
        sys.exit(f"{archive}: {lib} is built for {a}, not {want}")
if rid.startswith("win") and b"\x89PNG" not in read(f"{game}/{exe}"):
    sys.exit(f"{archive}: {exe} carries no icon")
if rid.startswith("linux"):
    mode = members[f"{game}/{exe}"].mode
    if not mode & 0o111:
        sys.exit(f"{archive}: {exe} is not executable")
print(f"package ok: {archive} ({len(names)} files, {len(cars)} cars, native libraries for {want})")
