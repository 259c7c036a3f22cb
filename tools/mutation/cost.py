#!/usr/bin/env python3
"""Where a mutation run's test time goes: per test class, how many mutants it covers and its time, from a Stryker
JSON report and a trx log of one plain test run (dotnet test --logger trx). A surviving mutant runs every test
that covers it, so the classes that cover many mutants and take long are where a run's time goes.

    tools/mutation/cost.py REPORT.json RUN.trx
"""
import json
import sys
import xml.etree.ElementTree as ET
from collections import defaultdict

report = json.load(open(sys.argv[1]))
ns = "{http://microsoft.com/schemas/VisualStudio/TeamTest/2010}"
trx = ET.parse(sys.argv[2]).getroot()


def seconds(d):
    h, m, s = d.split(":")
    return int(h) * 3600 + int(m) * 60 + float(s)


names = {u.get("id"): u.get("name") for u in trx.iter(ns + "UnitTest")}
klass = {u.get("name"): u.find(ns + "TestMethod").get("className").split(".")[-1] for u in trx.iter(ns + "UnitTest")}
duration = {names[r.get("testId")]: seconds(r.get("duration")) for r in trx.iter(ns + "UnitTestResult")}
tests = {}
for f in report.get("testFiles", {}).values():
    for t in f["tests"]:
        tests[t["id"]] = t["name"]


def cost(ids):
    return sum(duration.get(tests.get(i, ""), 0.0) for i in ids)


covered = defaultdict(int)
first = defaultdict(int)
total = survived_cost = 0.0
n = 0
for path, data in report["files"].items():
    for m in data["mutants"]:
        if m["status"] not in ("Killed", "Survived", "Timeout"):
            continue
        n += 1
        ids = m.get("coveredBy") or []
        c = cost(ids)
        total += c
        if m["status"] == "Survived":
            survived_cost += c
        for k in {klass.get(tests.get(i, ""), "?") for i in ids}:
            covered[k] += 1
        # a run stops at the first failing test, so this is the first test to kill it, not the only one
        for k in {klass.get(tests.get(i, ""), "?") for i in (m.get("killedBy") or [])}:
            first[k] += 1
print(f"{n} mutants run; covering tests' time: {total / max(n, 1):.1f} s a mutant on average "
      f"({survived_cost / max(total, 1e-9) * 100:.0f} % of it on survivors, which run every covering test)")
class_time = defaultdict(float)
for name, d in duration.items():
    class_time[klass.get(name, "?")] += d
print(f"{'class':40} {'time s':>7} {'mutants covered':>15} {'first to kill':>13}")
for k, c in sorted(covered.items(), key=lambda kv: -kv[1] * class_time[kv[0]])[:25]:
    print(f"{k:40} {class_time[k]:7.2f} {c:15} {first.get(k, 0):13}")
