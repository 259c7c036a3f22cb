#!/usr/bin/env python3
"""Scores per folder and the surviving mutants of a Stryker JSON report.

    tools/mutation/summary.py REPORT.json [--survivors]
"""
import json
import os
import sys
from collections import defaultdict

report = json.load(open(sys.argv[1]))
show = "--survivors" in sys.argv
counts = defaultdict(lambda: defaultdict(int))
survivors = []
for path, data in report["files"].items():
    parts = path.split("/src/", 1)[-1].split("/")
    folder = "/".join(parts[:2]) if len(parts) > 2 else parts[0]
    source = data.get("source", "").splitlines()
    for m in data["mutants"]:
        status = m["status"]
        if status in ("Ignored", "CompileError"):
            continue
        counts[folder][status] += 1
        if status in ("Survived", "NoCoverage"):
            line = m["location"]["start"]["line"]
            text = source[line - 1].strip() if line <= len(source) else ""
            survivors.append((folder, os.path.basename(path), line, status, m["mutatorName"], m.get("replacement", "")[:70], text[:90]))

print(f"{'folder':28} {'mutants':>7} {'killed':>6} {'surv':>5} {'nocov':>5} {'score':>7}")
for folder, c in sorted(counts.items()):
    killed = c["Killed"] + c["Timeout"]
    total = killed + c["Survived"] + c["NoCoverage"]
    if total:
        print(f"{folder:28} {total:7} {killed:6} {c['Survived']:5} {c['NoCoverage']:5} {100 * killed / total:6.1f}%")
if show:
    for s in sorted(survivors):
        print(" | ".join(str(x) for x in s))
