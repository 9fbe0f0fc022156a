#!/usr/bin/env python3
"""Reads `perf script` output (from stdin) and prints methods by share of samples, tiers merged.

usage: perf script -i FILE.data | perf_tree.py [--under SUBSTRING] [--top N]
--under keeps only samples whose stack holds a frame containing SUBSTRING (e.g. 'Engine::Frame').
"""
import sys, re, collections, argparse
ap = argparse.ArgumentParser()
ap.add_argument("--under", default=None)
ap.add_argument("--top", type=int, default=50)
ap.add_argument("--exclude", default=None, help="drop samples whose stack holds a frame containing this")
a = ap.parse_args()

def clean(sym):
    sym = re.sub(r"\+0x[0-9a-f]+$", "", sym)
    sym = re.sub(r"\[(OptimizedTier1OSR|OptimizedTier1|Optimized|QuickJitted|InstrumentedTier1|InstrumentedTier|PreJIT|Tier0|Tier1)\]$", "", sym)
    sym = re.sub(r"^(instance )?.*?\[[A-Za-z0-9.]+\] ", "", sym)  # return type and assembly
    return sym[:160]

inc, exc = collections.Counter(), collections.Counter()
total = 0
stack = []
def flush():
    global total, stack
    if stack:
        names = [clean(s) for s in stack]
        if (a.under is None or any(a.under in n for n in names)) and not (a.exclude and any(a.exclude in n for n in names)):
            total += 1
            exc[names[0]] += 1
            for n in set(names): inc[n] += 1
    stack = []
for line in sys.stdin:
    if not line.strip():
        flush(); continue
    if line[0] in " \t":
        parts = line.strip().split(" ", 1)
        if len(parts) == 2:
            sym = re.sub(r" \([^)]*\)$", "", parts[1])
            stack.append(sym)
flush()
print(f"{total} samples" + (f" under {a.under}" if a.under else ""))
print("-- with callees")
for n, c in inc.most_common(a.top): print(f"{100*c/total:6.1f}%  {n}")
print("-- self")
for n, c in exc.most_common(a.top): print(f"{100*c/total:6.1f}%  {n}")
