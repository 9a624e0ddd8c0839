#!/usr/bin/env python3
"""Kills the game with SIGKILL while it saves, and starts two games on one data folder, then checks the save.

Run from the repository root after `dotnet build -c Release`:

    python3 tools/save_kill_test.py [--kills 30] [--pairs 10] [--exe PATH]

Every run races level 1 with the autopilot in car 3, which wins it, so a run that gets to its result adds exactly
100 coins. The preferences file is padded with large string entries so that each save takes long enough for a kill
to land inside it. A kill waits for the k-th save of the run to begin (its temporary file appears, k chosen at
random) and then a random 0-3 ms. After every run the script checks that preferences.json is whole, strict JSON,
that every padding entry is there unchanged, and that the coins moved by 0 or +100 -- never lost, never more.
Two games on one folder: the second must refuse to start (exit 3) while the first saves, and the pair must add
exactly 100 coins.
"""
import argparse
import json
import os
import random
import signal
import subprocess
import sys
import tempfile
import time

RACE = ["--headless", "--level", "1", "--autopilot", "--summary"]
WINNING_CAR = 3
ALREADY_RUNNING = 3


def parse_args():
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    p.add_argument("--exe", default="src/ThreeLaps/bin/Release/net10.0/ThreeLaps")
    p.add_argument("--kills", type=int, default=30)
    p.add_argument("--pairs", type=int, default=10)
    p.add_argument("--pad-kb", type=int, default=2048, help="size of the padding entries, to make each save slow")
    p.add_argument("--seed", type=int, default=None)
    p.add_argument("--verbose", action="store_true", help="a line for every killed run")
    return p.parse_args()


class Folder:
    def __init__(self, pad_kb):
        self.root = tempfile.mkdtemp(prefix="threelaps-killtest-")
        self.config = os.path.join(self.root, "config")
        self.prefs = os.path.join(self.config, "preferences.json")
        os.makedirs(self.config)
        self.pad = {f"Pad{i:04d}": f"{i:04d}" + "x" * 1020 for i in range(pad_kb)}
        values = {k: {"type": "string", "value": v} for k, v in self.pad.items()}
        values["CarIndex"] = {"type": "int", "value": WINNING_CAR}
        values["Coins"] = {"type": "int", "value": 0}
        with open(self.prefs, "w") as f:
            json.dump({"format": 1, "values": values}, f)

    def temporaries(self, ignore=()):
        return [n for n in os.listdir(self.config) if n.endswith(".tmp") and n not in ignore]

    def read(self):
        """The saved coins, after checking the file is whole and nothing in it was lost or changed."""
        with open(self.prefs, "rb") as f:
            raw = f.read()
        doc = json.loads(raw)  # raises on a half-written file
        assert doc["format"] == 1, doc.get("format")
        values = doc["values"]
        for k, v in self.pad.items():
            assert values[k] == {"type": "string", "value": v}, f"padding entry {k} lost or changed"
        assert values["CarIndex"]["value"] == WINNING_CAR
        return values["Coins"]["value"] if "Coins" in values else 0


class Run:
    """One game process; its output goes to files, so a chatty log never blocks it on a full pipe."""

    def __init__(self, exe, folder):
        # What a killed run left before this one starts: this run removes them, which is not a save of its own.
        self.leftovers = set(folder.temporaries())
        self.out, self.err = tempfile.TemporaryFile("w+"), tempfile.TemporaryFile("w+")
        self.proc = subprocess.Popen([exe, *RACE, "--data-dir", folder.root], stdout=self.out, stderr=self.err)

    def poll(self):
        return self.proc.poll()

    def kill(self):
        self.proc.send_signal(signal.SIGKILL)
        self.proc.wait()
        self.close()

    def finish(self, timeout=120):
        """Waits for the end; returns (exit code, stdout, stderr)."""
        code = self.proc.wait(timeout=timeout)
        self.out.seek(0)
        self.err.seek(0)
        result = (code, self.out.read(), self.err.read())
        self.close()
        return result

    def close(self):
        self.out.close()
        self.err.close()


def start(exe, folder):
    return Run(exe, folder)


def summary_of(out):
    return json.loads(out.strip().splitlines()[-1])


def count_saves(proc, folder):
    """Watches a run to its end and counts the saves it began."""
    seen, inside = 0, False
    while proc.poll() is None:
        present = bool(folder.temporaries(ignore=proc.leftovers))
        if present and not inside:
            seen += 1
        inside = present
    return seen


def wait_for_save(proc, folder, nth, finished=False, deadline_s=60.0):
    """
    Returns once the nth save of the run has created its temporary file (or, when finished, once that file has been
    renamed into place); False if the run ended first.
    """
    seen, inside = 0, False
    end = time.monotonic() + deadline_s
    while time.monotonic() < end:
        if proc.poll() is not None:
            return False
        present = bool(folder.temporaries(ignore=proc.leftovers))
        if present and not inside:
            seen += 1
            if seen == nth and not finished:
                return True
        if inside and not present and seen == nth:
            return True
        inside = present
    return False


def kill_runs(args, exe, folder, coins, saves_per_run):
    stats = {"runs": 0, "killed": 0, "killed_mid_write": 0, "killed_just_after_a_save": 0, "won_before_kill": 0,
             "ended_before_kill": 0}
    while stats["killed"] < args.kills:
        stats["runs"] += 1
        nth = random.randint(1, saves_per_run)
        # One kill in four lands just after a save is in place rather than inside it, mostly the save of the win:
        # what was saved must stay.
        after = random.random() < 0.25
        if after and random.random() < 0.7:
            nth = saves_per_run
        proc = start(exe, folder)
        if wait_for_save(proc, folder, nth, finished=after):
            time.sleep(random.uniform(0, 0.003))
            proc.kill()
            stats["killed"] += 1
            if folder.temporaries(ignore=proc.leftovers):
                stats["killed_mid_write"] += 1
            elif after:
                stats["killed_just_after_a_save"] += 1
        else:
            code, out, _ = proc.finish()
            stats["ended_before_kill"] += 1
            summary = summary_of(out)
            assert code == 0 and summary["result"] == "YOU WIN" and summary["saved"], out
        now = folder.read()
        if args.verbose:
            print(f"  run {stats['runs']}: save {nth} of {saves_per_run}, {'after' if after else 'during'}: coins {coins} -> {now}")
        assert now - coins in (0, 100), f"coins went from {coins} to {now}"
        if now == coins + 100:
            stats["won_before_kill"] += 1
        coins = now
    return stats, coins


def pair_runs(args, exe, folder, coins):
    stats = {"pairs": 0, "second_refused": 0, "coins_added_per_pair": []}
    for i in range(args.pairs):
        first = start(exe, folder)
        if i % 2 == 0:
            # The second arrives while the first is writing its first save.
            assert wait_for_save(first, folder, 1), "the first game ended before it saved"
            second = start(exe, folder)
        else:
            # Both at the same instant: either may win the folder.
            second = start(exe, folder)
        outs = [proc.finish() for proc in (first, second)]
        codes = sorted(code for code, _, _ in outs)
        assert codes == [0, ALREADY_RUNNING], f"exit codes {codes}"
        refused = next(err for code, _, err in outs if code == ALREADY_RUNNING)
        assert "another Three Laps is running" in refused, refused
        played = next(out for code, out, _ in outs if code == 0)
        summary = summary_of(played)
        assert summary["result"] == "YOU WIN" and summary["saved"], played
        now = folder.read()
        stats["pairs"] += 1
        stats["second_refused"] += 1
        stats["coins_added_per_pair"].append(now - coins)
        assert now - coins == 100, f"a pair took the coins from {coins} to {now}"
        assert summary["coins"] == now, f"the summary says {summary['coins']}, the file {now}"
        coins = now
    return stats, coins


def main():
    args = parse_args()
    random.seed(args.seed)
    exe = os.path.abspath(args.exe)
    folder = Folder(args.pad_kb)
    print(f"data folder {folder.root}, preferences {os.path.getsize(folder.prefs) // 1024} KB", flush=True)

    control = start(exe, folder)
    saves_per_run = count_saves(control, folder)
    _, out, _ = control.finish()
    summary = summary_of(out)
    print(f"a whole run saves {saves_per_run} times", flush=True)
    assert summary["result"] == "YOU WIN" and summary["coins"] == 100 and folder.read() == 100, out
    coins = 100

    kills, coins = kill_runs(args, exe, folder, coins, max(saves_per_run, 1))
    print("kill -9 during saves: " + " ".join(f"{k}={v}" for k, v in kills.items()), flush=True)

    # The next start tidies what the kills left and plays on from the saved coins.
    start(exe, folder).finish()
    assert not folder.temporaries(), folder.temporaries()
    assert folder.read() == coins + 100, (coins, folder.read())
    coins += 100

    pairs, coins = pair_runs(args, exe, folder, coins)
    print("two games on one folder: " + " ".join(f"{k}={v}" for k, v in pairs.items()), flush=True)
    print(f"final coins {coins}, file whole, every padding entry intact: OK")


if __name__ == "__main__":
    try:
        main()
    except AssertionError as e:
        print(f"FAILED: {e}", file=sys.stderr)
        sys.exit(1)
