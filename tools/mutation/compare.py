#!/usr/bin/env python3
"""The surviving mutants of a Stryker JSON report that none of the earlier reports listed as surviving.

    tools/mutation/compare.py NEW.json OLD.json [OLD.json ...]

A mutant is matched by its file, the text of its line, its mutator and its replacement (line numbers move as the
code changes). Prints per folder how many survivors the earlier reports knew, then each new one: those are the
ones still to sort into real faults, equivalents and display code.
"""
import json
import os
import sys
from collections import Counter


def survivors(path):
    report = json.load(open(path))
    found = []
    for name, data in report["files"].items():
        parts = name.split("/src/", 1)[-1].split("/")
        folder = "/".join(parts[:2])
        source = data.get("source", "").splitlines()
        for m in data["mutants"]:
            if m["status"] not in ("Survived", "NoCoverage"):
                continue
            line = m["location"]["start"]["line"]
            text = source[line - 1].strip() if line <= len(source) else ""
            key = (os.path.basename(name), text, m["mutatorName"], m.get("replacement", ""))
            found.append((folder, line, m["status"], key))
    return found


new = survivors(sys.argv[1])
known = Counter()
for old in sys.argv[2:]:
    known.update({key for _, _, _, key in survivors(old)})
seen = Counter()
fresh = []
for folder, line, status, key in new:
    if known[key]:
        seen[folder, "known"] += 1
    else:
        seen[folder, "new"] += 1
        fresh.append((folder, key[0], line, status, key[2], key[3][:60], key[1][:90]))
for folder in sorted({f for f, _ in seen}):
    print(f"{folder:16} known {seen[folder, 'known']:4}  new {seen[folder, 'new']:4}")
for f in sorted(fresh):
    print(" | ".join(str(x) for x in f))
