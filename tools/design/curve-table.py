#!/usr/bin/env python3
"""Turns the output of --design-check runs (one file a seed) into the Markdown table of docs/curve.md.

    dotnet run -c Release --project src/Blockhold.App -- --design-check --games 96 \
        --persona newcomer,average,expert --seed 1001 > check-1001.txt
    ...
    python3 tools/design/curve-table.py check-1001.txt check-2002.txt check-3003.txt

Each file's seed is read from its last line. Prints the first-try table (per cent, a column per persona
and seed), the median seconds to win of each level (the median over the seeds), and every miss line with
the seed it came from.
"""

import re
import statistics
import sys

LINE = re.compile(r"^(\S+)\s+level\s+(\d+): first try won\s+(\d+) of\s+(\d+) \(\s*([\d.]+) %\)(?:, median\s+(\d+) s to win)?")
SEED = re.compile(r"seed (\d+):")


def read(path):
    rates, times, misses, seed = {}, {}, [], "?"
    with open(path, encoding="utf-8") as f:
        for line in f:
            m = LINE.match(line)
            if m:
                key = (m[1], int(m[2]))
                rates[key] = float(m[5])
                if m[6]:
                    times[key] = int(m[6])
            elif line.startswith("miss:"):
                misses.append(line.strip())
            s = SEED.search(line)
            if s and "goals missed" in line:
                seed = s[1]
    return seed, rates, times, misses


def main(paths):
    runs = [read(p) for p in paths]
    personas = []
    for _, rates, _, _ in runs:
        for persona, _ in rates:
            if persona not in personas:
                personas.append(persona)
    levels = sorted({level for _, rates, _, _ in runs for _, level in rates})
    columns = [(p, seed, rates) for p in personas for seed, rates, _, _ in runs]
    print("| level | " + " | ".join(f"{p} {seed}" for p, seed, _ in columns) + " | median s to win (" + ", ".join(personas) + ") |")
    print("|---" * (len(columns) + 2) + "|")
    for level in levels:
        cells = [f"{rates[(p, level)]:.0f}" if (p, level) in rates else "" for p, _, rates in columns]
        medians = []
        for p in personas:
            seen = [times[(p, level)] for _, _, times, _ in runs if (p, level) in times]
            medians.append(f"{statistics.median(seen):.0f}" if seen else "")
        print(f"| {level} | " + " | ".join(cells) + " | " + " / ".join(medians) + " |")
    print()
    for seed, _, _, misses in runs:
        for m in misses:
            print(f"- seed {seed}: {m[len('miss: '):]}")


if __name__ == "__main__":
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    main(sys.argv[1:])
