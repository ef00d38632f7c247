#!/usr/bin/env python3
"""Draws the solution's projects and their references, read from Blockhold.slnx and the .csproj files.

python3 tools/project-graph.py [OUT.svg]    (default: docs/projects.svg)
python3 tools/project-graph.py --check      exits 1 when docs/projects.svg is not what a run would draw

A project stands a row above every project it references, so references always point down; the
product's projects are dark, tests and benchmarks light. A reference implied by another path is left out.
"""

import os
import re
import sys
from xml.sax.saxutils import escape

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DEFAULT_OUT = os.path.join(ROOT, "docs", "projects.svg")

BOX_H, ROW_GAP, COL_GAP, MARGIN, CHAR_W = 34, 70, 18, 20, 7.4


def projects():
    with open(os.path.join(ROOT, "Blockhold.slnx"), encoding="utf-8") as f:
        paths = re.findall(r'<Project\s+Path="([^"]+)"', f.read())
    found = {}
    for rel in paths:
        path = os.path.normpath(os.path.join(ROOT, rel))
        with open(path, encoding="utf-8") as f:
            text = f.read()
        refs = [os.path.normpath(os.path.join(os.path.dirname(path), r.replace("\\", "/")))
                for r in re.findall(r'<ProjectReference\s+Include="([^"]+)"', text)]
        found[path] = {"name": os.path.splitext(os.path.basename(path))[0], "refs": refs,
                       "product": rel.replace("\\", "/").startswith("src/")}
    for p in found.values():
        p["refs"] = [r for r in p["refs"] if r in found]
    # A reference that another path already implies (the App's to the engine, through the game) is
    # left out of the picture, which would otherwise be a thicket; the .csproj keeps it.
    for p in found.values():
        p["refs"] = [r for r in p["refs"] if not any(reaches(found, o, r) for o in p["refs"] if o != r)]
    return found


def reaches(found, start, goal, seen=None):
    seen = seen if seen is not None else set()
    if start == goal:
        return True
    if start in seen:
        return False
    seen.add(start)
    return any(reaches(found, r, goal, seen) for r in found[start]["refs"])


def rows_of(found):
    depth = {}

    def d(path):
        if path not in depth:
            depth[path] = 0  # a cycle (which the build would refuse) must not hang the drawing
            depth[path] = 1 + max((d(r) for r in found[path]["refs"]), default=-1)
        return depth[path]

    for path in found:
        d(path)
    rows = {}
    for path in sorted(found, key=lambda p: (not found[p]["product"], found[p]["name"])):
        rows.setdefault(depth[path], []).append(path)
    return [rows[k] for k in sorted(rows, reverse=True)]


def draw(found):
    rows = rows_of(found)
    width_of = {p: max(120, len(found[p]["name"]) * CHAR_W + 24) for p in found}
    row_widths = [sum(width_of[p] for p in row) + COL_GAP * (len(row) - 1) for row in rows]
    total_w = max(row_widths) + 2 * MARGIN
    total_h = len(rows) * BOX_H + (len(rows) - 1) * ROW_GAP + 2 * MARGIN
    at = {}
    for r, row in enumerate(rows):
        x = MARGIN + (total_w - 2 * MARGIN - row_widths[r]) / 2
        y = MARGIN + r * (BOX_H + ROW_GAP)
        for p in row:
            at[p] = (x, y, width_of[p])
            x += width_of[p] + COL_GAP

    out = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{total_w:.0f}" height="{total_h:.0f}" '
           f'viewBox="0 0 {total_w:.0f} {total_h:.0f}" font-family="DejaVu Sans, Arial, sans-serif" font-size="12">',
           '  <defs><marker id="head" viewBox="0 0 10 10" refX="10" refY="5" markerWidth="7" markerHeight="7" orient="auto">'
           '<path d="M0,0 L10,5 L0,10 z" fill="#555"/></marker></defs>',
           f'  <rect width="{total_w:.0f}" height="{total_h:.0f}" fill="#ffffff"/>']
    for p in sorted(found, key=lambda q: found[q]["name"]):
        x, y, w = at[p]
        refs = sorted(found[p]["refs"], key=lambda q: at[q][0])
        for i, r in enumerate(refs):
            rx, ry, rw = at[r]
            # Spread the arrows over the bottom and top edges so that they can be told apart.
            sx = x + w * (i + 1) / (len(refs) + 1)
            tx = rx + rw / 2
            colour = "#555" if found[p]["product"] else "#bbb"
            out.append(f'  <line x1="{sx:.1f}" y1="{y + BOX_H:.1f}" x2="{tx:.1f}" y2="{ry:.1f}" stroke="{colour}" '
                       f'stroke-width="1.2" marker-end="url(#head)"/>')
    for p in sorted(found, key=lambda q: found[q]["name"]):
        x, y, w = at[p]
        fill, ink = ("#2f4f6f", "#ffffff") if found[p]["product"] else ("#e8edf2", "#2f4f6f")
        out.append(f'  <rect x="{x:.1f}" y="{y:.1f}" width="{w:.1f}" height="{BOX_H}" rx="6" fill="{fill}" stroke="#2f4f6f"/>')
        out.append(f'  <text x="{x + w / 2:.1f}" y="{y + BOX_H / 2 + 4:.1f}" text-anchor="middle" fill="{ink}">'
                   f'{escape(found[p]["name"])}</text>')
    out.append("</svg>")
    return "\n".join(out) + "\n"


def main():
    args = [a for a in sys.argv[1:] if a != "--check"]
    target = args[0] if args else DEFAULT_OUT
    picture = draw(projects())
    if "--check" in sys.argv[1:]:
        try:
            with open(target, encoding="utf-8") as f:
                same = f.read() == picture
        except FileNotFoundError:
            same = False
        if not same:
            print(f"{os.path.relpath(target, ROOT)} is out of date: run python3 tools/project-graph.py")
            return 1
        return 0
    with open(target, "w", encoding="utf-8") as f:
        f.write(picture)
    print(f"wrote {os.path.relpath(target, ROOT)}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
