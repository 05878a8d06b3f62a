#!/usr/bin/env python3
"""Runs the commands and checks the JSON examples of README.md as a newcomer would copy them.

Indented blocks whose first line is a command (dotnet, tools/..., xvfb-run, a variable set-up) run
from the repository root with bash; window commands run under Xvfb and pass when the window is
still up after a while; BenchmarkDotNet runs (--filter) are only listed with --list, not timed.
Fenced ```json blocks must parse; one preceded by <!-- file: NAME --> is written to NAME first, so
the commands that name it find it. Files and folders the commands create are removed afterwards.
"""
import json
import os
import re
import shutil
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
COMMAND_START = re.compile(r"^(dotnet |tools/|xvfb-run |[A-Za-z_]+=|HARVEST_)")
WINDOW_SECONDS = 25


def blocks(text):
    """Yields ('indented', lines) and ('json', body, file-or-None) in order."""
    lines = text.split("\n")
    i = 0
    pending_file = None
    while i < len(lines):
        line = lines[i]
        m = re.match(r"^<!-- file: (\S+) -->$", line.strip())
        if m:
            pending_file = m.group(1)
            i += 1
            continue
        if line.strip() == "```json":
            j = i + 1
            while lines[j].strip() != "```":
                j += 1
            yield ("json", "\n".join(lines[i + 1:j]), pending_file)
            pending_file = None
            i = j + 1
            continue
        if line.startswith("    ") and (i == 0 or lines[i - 1].strip() == ""):
            j = i
            block = []
            while j < len(lines) and (lines[j].startswith("    ") or (lines[j].strip() == "" and j + 1 < len(lines) and lines[j + 1].startswith("    "))):
                block.append(lines[j][4:])
                j += 1
            yield ("indented", block)
            i = j
            continue
        i += 1


def is_window_command(script):
    if "--headless" in script or "--screenshot" in script:
        return False
    if re.search(r"\s--\s+(simulate|spin|merge|icon|check-image)\b", script) or "--help" in script or "--version" in script:
        return False
    return "src/HarvestCascade" in script and "dotnet run" in script


def run(script, env):
    if "bench/HarvestCascade.Bench" in script and "--filter" in script:
        script = script.rstrip() + " --list flat"
        label = "listed"
    elif "dotnet test" in script:
        return "skipped (the test command; CI ran it first)"
    elif is_window_command(script):
        proc = subprocess.run(["timeout", str(WINDOW_SECONDS), "xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", script],
                              cwd=ROOT, env=env, capture_output=True, text=True)
        if proc.returncode not in (0, 124):
            raise RuntimeError(f"exit {proc.returncode}\n{proc.stderr[-2000:]}")
        return "window opened" if proc.returncode == 124 else "ran"
    else:
        label = "ran"
    proc = subprocess.run(["bash", "-euo", "pipefail", "-c", script], cwd=ROOT, env=env, capture_output=True, text=True, timeout=900)
    if proc.returncode != 0:
        raise RuntimeError(f"exit {proc.returncode}\n{proc.stdout[-1000:]}\n{proc.stderr[-2000:]}")
    return label


def main():
    with open(os.path.join(ROOT, "README.md"), encoding="utf-8") as f:
        text = f.read()
    before = set(os.listdir(ROOT))
    env = dict(os.environ)
    data = subprocess.run(["mktemp", "-d"], capture_output=True, text=True, check=True).stdout.strip()
    # The game's own data goes to a scratch folder, never to the user's saves.
    env["XDG_DATA_HOME"] = data
    failures = 0
    checked = 0
    try:
        for block in blocks(text):
            if block[0] == "json":
                _, body, name = block
                try:
                    json.loads(body)
                except ValueError as e:
                    print(f"FAIL json example: {e}\n{body}")
                    failures += 1
                    continue
                if name:
                    with open(os.path.join(ROOT, name), "w", encoding="utf-8") as out:
                        out.write(body + "\n")
                checked += 1
                continue
            lines = block[1]
            if not lines or not COMMAND_START.match(lines[0]):
                continue
            script = "\n".join(lines)
            first = lines[0] if len(lines) == 1 else lines[0] + " ..."
            try:
                print(f"ok   {first}  [{run(script, env)}]")
            except Exception as e:  # noqa: BLE001 - report every failing example, then fail
                print(f"FAIL {first}\n{e}")
                failures += 1
            checked += 1
    finally:
        for name in set(os.listdir(ROOT)) - before:
            path = os.path.join(ROOT, name)
            shutil.rmtree(path) if os.path.isdir(path) else os.remove(path)
        shutil.rmtree(data, ignore_errors=True)
    print(f"readme examples: {checked} checked, {failures} failed")
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
