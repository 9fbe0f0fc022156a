#!/usr/bin/env python3
"""Writes bench/README.md from the JSON figures bench/report.sh leaves in bench/results/."""
import argparse, glob, json, os, re, datetime, subprocess

ap = argparse.ArgumentParser()
ap.add_argument("--results", required=True)
ap.add_argument("--before", default="")
ap.add_argument("--out", required=True)
ap.add_argument("--load-threads", default="4")
ap.add_argument("--floor-frames", default="3200")
a = ap.parse_args()
R = a.results

def load(name):
    try:
        with open(os.path.join(R, name)) as f: return json.load(f)
    except (OSError, ValueError): return None

def median(values):
    v = sorted(x for x in values if x is not None)
    if not v: return None
    m = len(v) // 2
    return v[m] if len(v) % 2 else (v[m - 1] + v[m]) / 2

def best_level(p):
    """The run of median speed (the runs of the two revisions take turns, so each is paired with its neighbour)."""
    runs = [load(os.path.basename(f)) for f in sorted(glob.glob(os.path.join(R, f"{p}-headless-level-*.json")))]
    runs = [r for r in runs if r and r.get("wall_seconds")]
    if not runs: return None, 0
    runs.sort(key=lambda r: r["sim_seconds"] / r["wall_seconds"])
    return runs[(len(runs) - 1) // 2], len(runs)

def pairs(kind):
    """Game and floor runs made one after the other: (game stats, floor stats, game p95 / floor p95)."""
    out = []
    for i in range(1, 100):
        g, f = load(f"pair-{kind}-game-{i}.json"), load(f"pair-{kind}-floor-{i}.json")
        if g is None and f is None: break
        g95, f95 = scene(g, "GamePlay", "p95"), get(f, "frame_ms", "p95")
        out.append((g, f, g95 / f95 if g95 and f95 else None))
    return out

def loadavgs(kind):
    try: return [l.split(": load average ")[1].strip() for l in open(os.path.join(R, f"pair-{kind}-loadavg.txt"))]
    except (OSError, IndexError): return []

def runs(pattern):
    out = []
    for f in sorted(glob.glob(os.path.join(R, pattern))):
        d = load(os.path.basename(f))
        if d: out.append(d)
    return out

def best(pattern, key):
    rs = [r for r in runs(pattern) if key(r) is not None]
    return (min(rs, key=key) if rs else None), len(rs)

def startup(p):
    best = None
    for f in sorted(glob.glob(os.path.join(R, f"{p}-window-start-*.json"))):
        s = load(os.path.basename(f)) or {}
        shown = s.get("scene_shown_s", {})
        if "Splash" in shown and "MainMenu" in shown:
            v = shown["Splash"]["shown"] + shown["MainMenu"]["shown"] - shown["MainMenu"]["load_start"]
            best = v if best is None else min(best, v)
    return best

def scene(stats, name, key):
    try: return stats["frame_ms_by_scene"][name][key]
    except (KeyError, TypeError): return None

def get(d, *keys):
    for k in keys:
        if d is None: return None
        d = d.get(k) if isinstance(d, dict) else None
    return d

def rss(p):
    files = glob.glob(os.path.join(R, f"{p}-*.json")) + (glob.glob(os.path.join(R, "pair-*-game-*.json")) if p == "now" else [])
    vals = [get(load(os.path.basename(f)), "peak_rss_mb") for f in files]
    vals = [v for v in vals if v is not None]
    return max(vals) if vals else None

def bdn_physics():
    try: text = open(os.path.join(R, "now-bdn-physics.txt")).read()
    except OSError: return None
    for line in text.splitlines():
        if "40 moving cars" in line and "|" in line:
            cells = [c.strip() for c in line.strip().strip("|").split("|")]
            for c in cells[1:]:
                m = re.match(r"^([\d.,]+) (ns|μs|us|ms)$", c)
                if m:
                    v = float(m.group(1).replace(",", ""))
                    return {"ns": v / 1e6, "μs": v / 1e3, "us": v / 1e3, "ms": v}[m.group(2)]
    return None

def figures(p):
    lvl, n = best_level(p)
    f = {"runs": n}
    if lvl:
        f["sim_x"] = lvl["sim_seconds"] / lvl["wall_seconds"]
        f["sim_s"] = lvl["sim_seconds"]; f["wall_s"] = lvl["wall_seconds"]
        f["h_frame"] = lvl["frame_ms"]; f["h_phys95"] = lvl["physics_step_ms"]["p95"]
        f["h_alloc"] = lvl["alloc_bytes_per_frame"]
        f["h_gameplay_load"] = min(get(lvl, "scene_load_ms", "GamePlay") or [None])
        f["h_menu_load"] = min(get(lvl, "scene_load_ms", "MainMenu") or [None])
    drv, f["hd_runs"] = best(f"{p}-headless-drive-*.json", lambda r: r.get("wall_seconds"))
    if drv:
        f["hd_alloc"] = drv["alloc_bytes_per_frame"]; f["hd_phys95"] = drv["physics_step_ms"]["p95"]; f["hd_phys50"] = drv["physics_step_ms"]["p50"]
    if p == "now":
        quiet = [g for g, _, _ in pairs("quiet") if scene(g, "GamePlay", "p95") is not None]
        quiet.sort(key=lambda r: scene(r, "GamePlay", "p95"))
        win, f["w_runs"] = (quiet[(len(quiet) - 1) // 2] if quiet else None), len(quiet)
    else:
        win, f["w_runs"] = best(f"{p}-window-level-*.json", lambda r: scene(r, "GamePlay", "p95"))
    if win:
        f["w_p50"], f["w_p95"], f["w_p99"] = (scene(win, "GamePlay", k) for k in ("p50", "p95", "p99"))
        f["w_frames"] = scene(win, "GamePlay", "frames")
        f["w_alloc"] = win["alloc_bytes_per_frame"]; f["w_phys95"] = win["physics_step_ms"]["p95"]
        f["w_load"] = min(get(win, "scene_load_ms", "GamePlay") or [None])
    wd, f["wd_runs"] = best(f"{p}-window-drive-*.json", lambda r: scene(r, "GamePlay", "p95"))
    if wd:
        f["wd_p95"] = scene(wd, "GamePlay", "p95") or wd["frame_ms"]["p95"]; f["wd_alloc"] = wd["alloc_bytes_per_frame"]
        f["wd_p50"] = scene(wd, "GamePlay", "p50") or wd["frame_ms"]["p50"]
    f["startup"] = startup(p)
    f["rss"] = rss(p)
    return f

now, before = figures("now"), (figures("before") if a.before else {})
quiet_pairs, load_pairs = pairs("quiet"), pairs("load")
quiet_ratio, load_ratio = median(r for _, _, r in quiet_pairs), median(r for _, _, r in load_pairs)
floors = sorted((f for _, f, _ in quiet_pairs if get(f, "frame_ms", "p95") is not None), key=lambda f: get(f, "frame_ms", "p95"))
floor, floor_runs = (floors[(len(floors) - 1) // 2] if floors else None), len(floors)
fl95 = get(floor, "frame_ms", "p95")
load_game95 = median(scene(g, "GamePlay", "p95") for g, _, _ in load_pairs)
plain_w95 = median(scene(r, "GamePlay", "p95") for r in runs("nowbuild-window-level-*.json"))
plain_w_runs = len(runs("nowbuild-window-level-*.json"))
bdn = bdn_physics()
bare_q, bare_l = load("bare-quiet.json"), load("bare-load.json")

def fmt(v, unit="", nd=2):
    if v is None: return "–"
    if isinstance(v, float): v = round(v, nd)
    return f"{v}{unit}"

def met(ok): return "yes" if ok else ("**no**" if ok is not None else "–")

G = "dotnet bench/out/game/Lifeline.dll"
GB = "dotnet src/Lifeline.Desktop/bin/Release/net10.0/Lifeline.dll"
plain, plain_runs = best_level("nowbuild")
X = 'xvfb-run -a -s "-screen 0 1280x720x24"'
cmd_level = f"`{G} --headless --autopilot --level 0 --skip-cutscenes --stats F` (median of {now.get('runs')}, taking turns with the earlier revision)"
cmd_wlevel = f"`{X} {G} --autopilot --level 0 --skip-cutscenes --quit-after 70 --stats F` (`frame_ms_by_scene.GamePlay`, median p95 of the {now.get('w_runs')} quiet pairs)"
cmd_wplain = f"`{X} {GB} --autopilot --level 0 --skip-cutscenes --quit-after 70 --stats F` (median p95 of {plain_w_runs}, each right after a quiet pair)"
cmd_floor = f"the game's run above and, next to it, `{X} dotnet bench/Lifeline.FloorBench/bin/Release/net10.0/Lifeline.FloorBench.dll --frames {a.floor_frames} --stats F`: the median of the {len(quiet_pairs)} pairs' ratios"
cmd_floor_load = f"the same pairs with `LP_NUM_THREADS={a.load_threads}` before both commands (llvmpipe rasterising on {a.load_threads} threads): the median of the {len(load_pairs)} pairs' ratios"
cmd_start = f"`{X} {G} --quit-after 7 --stats F` (best of {len(runs('now-window-start-*.json'))}): `scene_shown_s` Splash.shown + (MainMenu.shown − MainMenu.load_start)"
cmd_hdrive = f"`{G} --headless --autopilot-drive --quit-after 120 --stats F` (best of {now.get('hd_runs')})"
cmd_wdrive = f"`{X} {G} --autopilot-drive --quit-after 60 --stats F` (best p95 of {now.get('wd_runs')})"
cmd_bdn = "`dotnet run -c Release --project bench/Lifeline.Benchmarks -- --filter '*PhysicsBenchmarks*' --job short`"

w95 = now.get("w_p95")

rows = [
    ("Gameplay frame p95, 1280x720, virtual screen, level 0 with traffic", "≤ 16.7 ms", fmt(w95, " ms"), fmt(before.get("w_p95"), " ms"), met(None if w95 is None else w95 <= 16.7), cmd_wlevel),
    ("… the same, plain build", "≤ 16.7 ms", fmt(plain_w95, " ms"), "–", met(None if plain_w95 is None else plain_w95 <= 16.7), cmd_wplain),
    ("… against the floor (the same picture drawn by the barest loop), paired runs", "≤ 1.25 × floor", fmt(quiet_ratio, " ×", 3) + (f" (median floor p95 {fmt(fl95, ' ms')})" if fl95 else ""), "–", met(None if quiet_ratio is None else quiet_ratio <= 1.25), cmd_floor),
    (f"… against the floor under load (llvmpipe on {a.load_threads} threads), paired runs", "≤ 1.25 × floor", fmt(load_ratio, " ×", 3) + (f" (median game p95 {fmt(load_game95, ' ms')})" if load_game95 else ""), "–", met(None if load_ratio is None else load_ratio <= 1.25), cmd_floor_load),
    ("Headless simulation speed, full level (autopilot, level 0)", "≥ 300 × real time", fmt(now.get("sim_x"), " ×", 0), fmt(before.get("sim_x"), " ×", 0), met(None if now.get("sim_x") is None else now["sim_x"] >= 300), cmd_level),
    ("Managed allocation per frame, steady play (headless level)", "0 B", fmt(now.get("h_alloc"), " B", 1), fmt(before.get("h_alloc"), " B", 1), met(None if now.get("h_alloc") is None else now["h_alloc"] == 0), cmd_level),
    ("Managed allocation per frame, steady driving (headless --autopilot-drive)", "0 B", fmt(now.get("hd_alloc"), " B", 1), fmt(before.get("hd_alloc"), " B", 1), met(None if now.get("hd_alloc") is None else now["hd_alloc"] == 0), cmd_hdrive),
    ("Managed allocation per frame, window gameplay", "0 B", fmt(now.get("w_alloc"), " B", 1), fmt(before.get("w_alloc"), " B", 1), met(None if now.get("w_alloc") is None else now["w_alloc"] == 0), cmd_wlevel),
    ("Physics step p95, traffic (35 cars + ambulance), headless drive", "< 2 ms", fmt(now.get("hd_phys95"), " ms", 3), fmt(before.get("hd_phys95"), " ms", 3), met(None if now.get("hd_phys95") is None else now["hd_phys95"] < 2), cmd_hdrive),
    ("Physics frame, 40 moving cars + 2,000 statics + 200 triggers (mean)", "< 2 ms", fmt(bdn, " ms", 3), "–", met(None if bdn is None else bdn < 2), cmd_bdn),
    ('"GamePlay" scene load (headless level run)', "< 300 ms", fmt(now.get("h_gameplay_load"), " ms", 0), fmt(before.get("h_gameplay_load"), " ms", 0), met(None if now.get("h_gameplay_load") is None else now["h_gameplay_load"] < 300), cmd_level),
    ('"GamePlay" scene load (window run)', "< 300 ms", fmt(now.get("w_load"), " ms", 0), fmt(before.get("w_load"), " ms", 0), met(None if now.get("w_load") is None else now["w_load"] < 300), cmd_wlevel),
    ("Process start to the menu, splash excluded (window)", "< 1.5 s", fmt(now.get("startup"), " s"), fmt(before.get("startup"), " s"), met(None if now.get("startup") is None else now["startup"] < 1.5), cmd_start),
    ("Peak resident memory (largest of all runs above)", "< 300 MB", fmt(now.get("rss"), " MB", 0), fmt(before.get("rss"), " MB", 0), met(None if now.get("rss") is None else now["rss"] < 300), "`peak_rss_mb` of each run"),
]

pair_rows = ["| Pair | Game p50 / p95 | Floor p50 / p95 | Ratio of p95 | Processor ms a frame, game / floor | Load average after the pair |", "|---|---|---|---|---|---|"]
for kind, ps in (("quiet", quiet_pairs), (f"load ({a.load_threads} threads)", load_pairs)):
    avgs = loadavgs(kind.split()[0])
    for i, (g, f, r) in enumerate(ps):
        pair_rows.append(f"| {kind} {i + 1} | {fmt(scene(g, 'GamePlay', 'p50'))} / {fmt(scene(g, 'GamePlay', 'p95'))} ms | "
                         f"{fmt(get(f, 'frame_ms', 'p50'))} / {fmt(get(f, 'frame_ms', 'p95'))} ms | {fmt(r, ' ×', 3)} | "
                         f"{fmt(get(g, 'cpu_ms_per_frame_by_scene', 'GamePlay'), '', 1)} / {fmt(get(f, 'cpu_ms_per_frame'), '', 1)} | {avgs[i] if i < len(avgs) else '–'} |")

table = "| Figure | Goal | Now | Before | Met | Command |\n|---|---|---|---|---|---|\n"
table += "\n".join(f"| {r[0]} | {r[1]} | {r[2]} | {r[3]} | {r[4]} | {r[5]} |" for r in rows)

detail = [
    "| Run | Figure | Now | Before |", "|---|---|---|---|",
    f"| headless level 0 | sim s / wall s | {fmt(now.get('sim_s'))} / {fmt(now.get('wall_s'))} | {fmt(before.get('sim_s'))} / {fmt(before.get('wall_s'))} |",
    f"| headless level 0, plain build: `{GB} --headless --autopilot --level 0 --skip-cutscenes --stats F` (best of {plain_runs}) | speed / \"GamePlay\" load | {fmt(None if not plain else plain['sim_seconds'] / plain['wall_seconds'], ' ×', 0)} / {fmt(min(get(plain, 'scene_load_ms', 'GamePlay') or [None]), ' ms', 0)} | – |",
    f"| headless level 0 | frame ms p50 / p95 / p99 | {' / '.join(fmt(get(now, 'h_frame', k), '', 3) for k in ('p50','p95','p99'))} | {' / '.join(fmt(get(before, 'h_frame', k), '', 3) for k in ('p50','p95','p99'))} |",
    f"| headless level 0 | physics step p95 | {fmt(now.get('h_phys95'), ' ms', 3)} | {fmt(before.get('h_phys95'), ' ms', 3)} |",
    f"| headless level 0 | \"MainMenu\" load | {fmt(now.get('h_menu_load'), ' ms', 0)} | {fmt(before.get('h_menu_load'), ' ms', 0)} |",
    f"| headless drive | physics step p50 / p95 | {fmt(now.get('hd_phys50'), '', 3)} / {fmt(now.get('hd_phys95'), ' ms', 3)} | {fmt(before.get('hd_phys50'), '', 3)} / {fmt(before.get('hd_phys95'), ' ms', 3)} |",
    f"| window level 0 | GamePlay frame p50 / p95 / p99 ({fmt(now.get('w_frames'))} frames) | {fmt(now.get('w_p50'))} / {fmt(now.get('w_p95'))} / {fmt(now.get('w_p99'))} ms | {fmt(before.get('w_p50'))} / {fmt(before.get('w_p95'))} / {fmt(before.get('w_p99'))} ms |",
    f"| floor | frame p50 / p95 / p99 | {' / '.join(fmt(get(floor, 'frame_ms', k)) for k in ('p50','p95','p99'))} ms | – |",
    f"| floor | chunks drawn / moving meshes drawn per frame | {fmt(get(floor, 'chunks_drawn_per_frame'))} / {fmt(get(floor, 'moving_meshes_drawn_per_frame'))} | – |",
    f"| floor's bare geometry, quiet: the floor's command with `--bare` | frame p50 / p95, processor ms a frame | {fmt(get(bare_q, 'frame_ms', 'p50'))} / {fmt(get(bare_q, 'frame_ms', 'p95'))} ms, {fmt(get(bare_q, 'cpu_ms_per_frame'), '', 1)} | – |",
    f"| floor's bare geometry, llvmpipe on {a.load_threads} threads | frame p50 / p95, processor ms a frame | {fmt(get(bare_l, 'frame_ms', 'p50'))} / {fmt(get(bare_l, 'frame_ms', 'p95'))} ms, {fmt(get(bare_l, 'cpu_ms_per_frame'), '', 1)} | – |",
    f"| window drive 60 s: {cmd_wdrive} | GamePlay frame p50 / p95 | {fmt(now.get('wd_p50'))} / {fmt(now.get('wd_p95'))} ms | {fmt(before.get('wd_p50'))} / {fmt(before.get('wd_p95'))} ms |",
    f"| window drive 60 s | alloc per frame | {fmt(now.get('wd_alloc'), ' B', 1)} | {fmt(before.get('wd_alloc'), ' B', 1)} |",
]

def sh(c):
    try: return subprocess.run(c, shell=True, capture_output=True, text=True).stdout.strip()
    except OSError: return ""

loadavg = " ".join(open("/proc/loadavg").read().split()[:3]) if os.path.exists("/proc/loadavg") else "?"
machine = f"{sh('nproc')} cores, load average (1, 5, 15 min) at the end: {loadavg}"
rev = sh("git rev-parse --short HEAD")
tpl = open(os.path.join(os.path.dirname(__file__), "README.template.md")).read()
text = (tpl.replace("{{TABLE}}", table).replace("{{PAIRS}}", "\n".join(pair_rows)).replace("{{DETAIL}}", "\n".join(detail))
        .replace("{{DATE}}", datetime.datetime.now(datetime.timezone.utc).strftime("%Y-%m-%d %H:%M UTC"))
        .replace("{{REV}}", rev).replace("{{BEFORE}}", a.before or "(none)").replace("{{MACHINE}}", machine))
open(a.out, "w").write(text)
