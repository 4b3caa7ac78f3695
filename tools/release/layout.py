#!/usr/bin/env python3
"""Checks of the release archives' layout that need a look inside their files (tools/release-check.sh).

usage: layout.py pe PROGRAM.exe VERSION       a windowed x64 program carrying its icon and this version
       layout.py macos ARCHIVE.zip VERSION ARCH  the app bundle: Info.plist keys, icon, program (run bit, ARCH)
       layout.py png FILE SIZE                 a PNG picture of SIZE x SIZE pixels
Each prints what it found and exits 1 with the reason when something is wrong.
"""
import plistlib
import struct
import sys
import zipfile

WINDOWS_GUI = 2
RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16
MACHO_CPU = {"arm64": 0x0100000C, "x86_64": 0x01000007}


def fail(message):
    print(f"layout: {message}", file=sys.stderr)
    sys.exit(1)


def pe(path, version):
    data = open(path, "rb").read()
    if data[:2] != b"MZ":
        fail(f"{path} is not a Windows program")
    header = struct.unpack_from("<I", data, 0x3C)[0]
    if data[header:header + 4] != b"PE\0\0":
        fail(f"{path} has no PE header")
    machine, sections, _, _, _, optional_size = struct.unpack_from("<HHIIIH", data, header + 4)
    if machine != 0x8664:
        fail(f"{path} is for machine {machine:#x}, not x64")
    optional = header + 24
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    if subsystem != WINDOWS_GUI:
        fail(f"{path} is a console program (subsystem {subsystem}); a windowed one opens no console window")
    resource_rva = struct.unpack_from("<I", data, optional + 112 + 2 * 8)[0]
    table = optional + optional_size
    resources = None
    for i in range(sections):
        _, size, rva, raw_size, raw_at = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if rva <= resource_rva < rva + max(size, raw_size):
            resources = raw_at + (resource_rva - rva)
    if resources is None:
        fail(f"{path} carries no resources: no icon and no version")
    named, numbered = struct.unpack_from("<HH", data, resources + 12)
    kinds = {struct.unpack_from("<I", data, resources + 16 + 8 * i)[0] & 0xFFFF for i in range(named, named + numbered)}
    for kind, what in ((RT_ICON, "icon pictures"), (RT_GROUP_ICON, "icon"), (RT_VERSION, "version information")):
        if kind not in kinds:
            fail(f"{path} carries no {what} (resource kinds {sorted(kinds)})")
    for key in ("ProductVersion", "FileDescription"):
        if key.encode("utf-16-le") not in data:
            fail(f"{path}: the version information has no {key}")
    if version.encode("utf-16-le") not in data:
        fail(f"{path}: the version information does not say {version}")
    print(f"layout: {path}: windowed x64 program with its icon and version {version}")


def macos(archive, version, arch):
    with zipfile.ZipFile(archive) as z:
        names = z.namelist()
        top = names[0].split("/")[0]
        contents = f"{top}/Bladewave.app/Contents/"
        try:
            info = plistlib.loads(z.read(contents + "Info.plist"))
        except KeyError:
            fail(f"{archive} has no {contents}Info.plist")
        expected = {
            "CFBundleExecutable": "bladewave",
            "CFBundleName": "Bladewave",
            "CFBundlePackageType": "APPL",
            "CFBundleShortVersionString": version,
            "CFBundleVersion": version,
            "NSHighResolutionCapable": True,
        }
        for key, value in expected.items():
            if info.get(key) != value:
                fail(f"{archive}: Info.plist's {key} is {info.get(key)!r}, not {value!r}")
        if not info.get("CFBundleIdentifier", "").count("."):
            fail(f"{archive}: Info.plist's CFBundleIdentifier {info.get('CFBundleIdentifier')!r} is not a reverse domain name")
        icon = contents + "Resources/" + info.get("CFBundleIconFile", "")
        if icon not in names or z.read(icon)[:4] != b"icns":
            fail(f"{archive}: the icon {icon} named by Info.plist is missing or not an .icns")
        program = contents + "MacOS/bladewave"
        if program not in names:
            fail(f"{archive} has no {program}")
        mode = z.getinfo(program).external_attr >> 16
        if mode & 0o111 != 0o111:
            fail(f"{archive}: {program} has mode {oct(mode)}: it cannot be run without its run bit")
        magic, cpu = struct.unpack_from("<II", z.read(program), 0)
        if magic != 0xFEEDFACF or cpu != MACHO_CPU[arch]:
            fail(f"{archive}: {program} is not a 64-bit {arch} macOS program")
        if contents + "MacOS/content/build.json" not in names:
            fail(f"{archive}: the content folder is not beside the program")
    print(f"layout: {archive}: Bladewave.app {version} for {arch}, Info.plist, icon, program with its run bit, content")


def png(path, size):
    data = open(path, "rb").read(24)
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        fail(f"{path} is not a PNG picture")
    width, height = struct.unpack(">II", data[16:24])
    if (width, height) != (int(size), int(size)):
        fail(f"{path} is {width}x{height}, not {size}x{size}")


def main():
    commands = {"pe": (pe, 2), "macos": (macos, 3), "png": (png, 2)}
    if len(sys.argv) < 2 or sys.argv[1] not in commands or len(sys.argv) - 2 != commands[sys.argv[1]][1]:
        fail(__doc__.strip())
    commands[sys.argv[1]][0](*sys.argv[2:])


main()
