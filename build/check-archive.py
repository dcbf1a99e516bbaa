#!/usr/bin/env python3
"""Checks that a release archive is what its target needs, reading it without unpacking.

usage: check-archive.py ARCHIVE RID VERSION

For each target: the program, Raylib's native library built for that system and processor (and no other
system's copy beside it), the store's SQLite library likewise, the game's assemblies compiled ahead of time for that target, and the target's
own furniture (the Linux desktop entry, install scripts and icons; the macOS bundle's Info.plist and .icns;
the Windows program's icon). Prints one line on success; exits 1 naming every fault found.
"""
import io
import plistlib
import stat
import struct
import sys
import tarfile
import zipfile

# The COFF machine of an x64 or arm64 image, and what ReadyToRun code for each system XORs into it.
AMD64, ARM64 = 0x8664, 0xAA64
R2R_OS = {"linux": 0x7B79, "osx": 0x4644, "win": 0x0000}
MACHO_CPU = {"x64": 0x01000007, "arm64": 0x0100000C}
ICON_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
RAYLIB = {"linux": "libraylib.so", "win": "raylib.dll", "osx": "libraylib.dylib"}
# The store's SQLite, the other native library the game cannot run without.
SQLITE = {"linux": "libe_sqlite3.so", "win": "e_sqlite3.dll", "osx": "libe_sqlite3.dylib"}


def read_members(path):
    """{name: (bytes, executable)} of every file in the archive."""
    files = {}
    if path.endswith(".zip"):
        with zipfile.ZipFile(path) as z:
            for info in z.infolist():
                if not info.is_dir():
                    mode = info.external_attr >> 16
                    files[info.filename] = (z.read(info), bool(mode & 0o111))
    else:
        with tarfile.open(path, "r:gz") as t:
            for info in t.getmembers():
                if info.isfile():
                    files[info.name] = (t.extractfile(info).read(), bool(info.mode & 0o111))
    return files


def pe_machine(data):
    if data[:2] != b"MZ":
        return None
    at = struct.unpack_from("<I", data, 0x3C)[0]
    if data[at:at + 4] != b"PE\0\0":
        return None
    return struct.unpack_from("<H", data, at + 4)[0]


def pe_subsystem(data):
    at = struct.unpack_from("<I", data, 0x3C)[0]
    return struct.unpack_from("<H", data, at + 24 + 68)[0]  # optional header's Subsystem: 2 GUI, 3 console


def pe_has_icon(data):
    """Whether the image has an icon group among its resources (RT_GROUP_ICON, type 14)."""
    at = struct.unpack_from("<I", data, 0x3C)[0]
    sections = struct.unpack_from("<H", data, at + 6)[0]
    optional = struct.unpack_from("<H", data, at + 20)[0]
    rsrc_rva = struct.unpack_from("<I", data, at + 24 + 112 + 2 * 8)[0]  # PE32+ data directory 2: resources
    table = at + 24 + optional
    for i in range(sections):
        va, size, raw = struct.unpack_from("<III", data, table + 40 * i + 12)
        if va <= rsrc_rva < va + size:
            root = raw + rsrc_rva - va
            named, ids = struct.unpack_from("<HH", data, root + 12)
            for e in range(named + ids):
                if struct.unpack_from("<I", data, root + 16 + 8 * e)[0] == 14:
                    return True
    return False


def elf_machine(data):
    return struct.unpack_from("<H", data, 18)[0] if data[:4] == b"\x7fELF" else None


def macho_cpu(data):
    return struct.unpack_from("<i", data, 4)[0] if data[:4] == b"\xcf\xfa\xed\xfe" else None


def main():
    if len(sys.argv) != 4:
        sys.exit(__doc__.strip().splitlines()[2])
    path, rid, version = sys.argv[1:]
    system, arch = rid.split("-")
    files = read_members(path)
    faults = []

    def need(name):
        if name not in files:
            faults.append(f"{name} is missing")
            return b"", False
        return files[name]

    if system == "osx":
        top = "Pebblix.app/Contents/MacOS/"
    else:
        top = f"pebblix-{version}-{rid}/"
    outside = [n for n in files if not n.startswith(top) and not (system == "osx" and n.startswith("Pebblix.app/Contents/"))]
    if outside:
        faults.append(f"files outside {top}: {outside[:3]}")

    program = top + ("Pebblix.Desktop.exe" if system == "win" else "Pebblix.Desktop")
    data, executable = need(program)
    if system == "linux" and data and (elf_machine(data) != 0x3E or not executable):
        faults.append(f"{program} is not an executable x86-64 ELF program")
    if system == "osx" and data and (macho_cpu(data) != MACHO_CPU[arch] or not executable):
        faults.append(f"{program} is not an executable Mach-O program for {arch}")
    if system == "win" and data:
        if pe_machine(data) != AMD64 or pe_subsystem(data) != 2:
            faults.append(f"{program} is not an x64 Windows program without a console")
        elif not pe_has_icon(data):
            faults.append(f"{program} carries no icon")

    for library in [RAYLIB[system], SQLITE[system]]:
        native, _ = need(top + library)
        if native:
            ok = {"linux": elf_machine(native) == 0x3E, "win": pe_machine(native) == AMD64,
                  "osx": macho_cpu(native) == MACHO_CPU[arch]}[system]
            if not ok:
                faults.append(f"{library} is not built for {rid}")
    foreign = [n for n in files if n.rsplit("/", 1)[-1] in RAYLIB.values() and n != top + RAYLIB[system]]
    if foreign:
        faults.append(f"another system's Raylib library is packed: {foreign}")

    want = (AMD64 if arch == "x64" else ARM64) ^ R2R_OS[system]
    for assembly in ["Pebblix.dll", "Pebblix.Engine.dll", "Pebblix.Desktop.dll"]:
        image, _ = need(top + assembly)
        if image and pe_machine(image) != want:
            faults.append(f"{assembly} is not compiled ahead of time for {rid} (machine {pe_machine(image):#06x}, want {want:#06x})")

    if system == "linux":
        for name in ["pebblix.desktop", "install.sh", "uninstall.sh"]:
            need(top + name)
        for name in ["install.sh", "uninstall.sh"]:
            if top + name in files and not files[top + name][1]:
                faults.append(f"{name} is not executable")
        for size in ICON_SIZES:
            png, _ = need(f"{top}icons/pebblix-{size}.png")
            if png and (png[:8] != b"\x89PNG\r\n\x1a\n" or struct.unpack_from(">II", png, 16) != (size, size)):
                faults.append(f"icons/pebblix-{size}.png is not a {size} px PNG")
    if system == "osx":
        plist_bytes, _ = need("Pebblix.app/Contents/Info.plist")
        if plist_bytes:
            plist = plistlib.loads(plist_bytes)
            if "Pebblix.app/Contents/MacOS/" + plist.get("CFBundleExecutable", "") != program:
                faults.append("Info.plist names another program than Contents/MacOS/Pebblix.Desktop")
            if plist.get("CFBundleShortVersionString") != version:
                faults.append(f"Info.plist has version {plist.get('CFBundleShortVersionString')}, not {version}")
        icns, _ = need("Pebblix.app/Contents/Resources/pebblix.icns")
        if icns and icns[:4] != b"icns":
            faults.append("pebblix.icns is not an .icns file")

    if faults:
        print(f"{path}: " + "; ".join(faults), file=sys.stderr)
        sys.exit(1)
    size = sum(len(d) for d, _ in files.values())
    print(f"{path}: {rid} program, {RAYLIB[system]}, {SQLITE[system]} and ahead-of-time assemblies for {rid}; {len(files)} files, {size / 1e6:.0f} MB unpacked")


if __name__ == "__main__":
    main()
