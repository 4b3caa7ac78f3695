#!/usr/bin/env python3
"""Writes the licence texts of every library a published build ships, read from its dependency list.

usage: licences.py DEPS_JSON NUGET_PACKAGES OUT_FILE

Each package's text comes from its own licence file in the NuGet package folder when it has one, else
from the licence its package metadata names (an SPDX name whose standard text is kept beside this
script), with the copyright line of its metadata. A package with neither stops the release.
"""
import json
import os
import sys
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
LICENCE_FILES = ("LICENSE", "LICENSE.txt", "LICENSE.TXT", "LICENSE.md", "license.txt")
NOTICE_FILES = ("THIRD-PARTY-NOTICES.TXT", "THIRD-PARTY-NOTICES.txt")
# Libraries that come inside a package rather than as packages of their own.
BUNDLED = {
    "raylib-cs": "It carries raylib, the native library, by Ramon Santamaria (@raysan5) and contributors,"
                 " under the same zlib licence.",
}


def nuspec(folder):
    for name in os.listdir(folder):
        if name.endswith(".nuspec"):
            root = ET.parse(os.path.join(folder, name)).getroot()
            meta = next(child for child in root if child.tag.endswith("metadata"))
            return {child.tag.split("}")[-1]: child for child in meta}
    raise SystemExit(f"licences: {folder} has no .nuspec")


def text_of(element):
    return (element.text or "").strip() if element is not None else ""


def entry(name, version, folder):
    meta = nuspec(folder)
    licence = meta.get("license")
    kind = licence.get("type") if licence is not None else None
    parts = []
    own = [f for f in LICENCE_FILES if os.path.isfile(os.path.join(folder, f))]
    if kind == "file":
        own = [text_of(licence)]
    if own:
        with open(os.path.join(folder, own[0]), encoding="utf-8-sig") as f:
            parts.append(f.read().strip())
        spdx = "its own licence file"
    elif kind == "expression":
        spdx = text_of(licence)
        standard = os.path.join(HERE, "licences", f"{spdx}.txt")
        if not os.path.isfile(standard):
            raise SystemExit(f"licences: {name} {version} is under {spdx}, whose text is not in {os.path.dirname(standard)}")
        copyright_line = text_of(meta.get("copyright")) or f"Authors: {text_of(meta.get('authors'))}"
        with open(standard, encoding="utf-8") as f:
            parts.append(copyright_line + "\n\n" + f.read().strip())
    else:
        raise SystemExit(f"licences: {name} {version} names no licence in {folder}")
    for notice in NOTICE_FILES:
        path = os.path.join(folder, notice)
        if os.path.isfile(path):
            with open(path, encoding="utf-8-sig") as f:
                parts.append(f.read().strip())
    head = f"{name} {version} ({spdx})"
    url = text_of(meta.get("projectUrl"))
    lines = [head, "=" * len(head)]
    if url:
        lines.append(url)
    if name.lower() in BUNDLED:
        lines.append(BUNDLED[name.lower()])
    return "\n".join(lines) + "\n\n" + "\n\n".join(parts) + "\n"


def main():
    if len(sys.argv) != 4:
        raise SystemExit(__doc__.strip().splitlines()[2])
    deps_path, packages, out = sys.argv[1:]
    with open(deps_path, encoding="utf-8") as f:
        deps = json.load(f)
    sections = []
    for key, library in sorted(deps["libraries"].items(), key=lambda kv: kv[0].lower()):
        name, version = key.split("/")
        if library["type"] == "package":
            folder = os.path.join(packages, library["path"])
        elif library["type"] == "runtimepack":
            name = name[len("runtimepack."):]
            folder = os.path.join(packages, name.lower(), version)
        else:
            continue
        if not os.path.isdir(folder):
            raise SystemExit(f"licences: {name} {version} is not in {packages}; restore the build first")
        sections.append(entry(name, version, folder))
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        f.write("Bladewave ships these libraries. Each one's licence follows.\n\n")
        f.write("\n\n".join(sections))


main()
