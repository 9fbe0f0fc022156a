#!/usr/bin/env python3
"""Prints the heaviest methods of a speedscope file written by dotnet-trace (sampled thread time).

usage: speedscope_top.py FILE [--thread SUBSTRING] [--top N] [--match SUBSTRING]
Inclusive = samples with the method anywhere on the stack; exclusive = samples with it on top.
Idle waits are left out. With --match, only samples whose stack holds a frame containing SUBSTRING count.
"""
import json, sys, argparse, collections

ap = argparse.ArgumentParser()
ap.add_argument("file")
ap.add_argument("--thread", default=None, help="profile name substring (default: the busiest)")
ap.add_argument("--top", type=int, default=40)
ap.add_argument("--match", default=None)
a = ap.parse_args()

doc = json.load(open(a.file))
frames = [f["name"] for f in doc["shared"]["frames"]]
IDLE = ("WaitHandle", "Monitor.Wait", "LowLevelLifoSemaphore", "Thread.Sleep", "WaitOne", "SemaphoreSlim.Wait", "ManualResetEventSlim.Wait", "UNMANAGED_CODE_TIME")

def samples(p):
    if p["type"] == "sampled":
        return list(zip(p["samples"], p["weights"]))
    # evented: rebuild stacks with weights = time
    out, stack, last = [], [], None
    for e in p["events"]:
        if last is not None and stack and e["at"] > last:
            out.append((list(stack), e["at"] - last))
        last = e["at"]
        if e["type"] == "O": stack.append(e["frame"])
        else: stack.pop()
    return out

profiles = [(p["name"], samples(p)) for p in doc["profiles"]]
def busy(s):
    return sum(w for st, w in s if st and not any(k in frames[st[-1]] for k in IDLE))
if a.thread:
    profiles = [x for x in profiles if a.thread in x[0]]
else:
    profiles.sort(key=lambda x: -busy(x[1]))
    profiles = profiles[:1]
name, ss = profiles[0]
inc, exc = collections.Counter(), collections.Counter()
total = 0
for st, w in ss:
    if not st or any(k in frames[st[-1]] for k in IDLE[:-1]): continue
    if a.match and not any(a.match in frames[i] for i in st): continue
    total += w
    exc[frames[st[-1]]] += w
    for f in set(st): inc[frames[f]] += w
print(f"thread {name}: {total:.0f} busy units")
print("-- inclusive")
for f, w in inc.most_common(a.top): print(f"{100*w/total:6.1f}%  {f[:150]}")
print("-- exclusive")
for f, w in exc.most_common(a.top): print(f"{100*w/total:6.1f}%  {f[:150]}")
