#!/usr/bin/env python3
"""Gives every folder of src/Blockhold.Engine a namespace of its own (Blockhold.Engine.Scene, ...).

Run from anywhere: python3 tools/engine-namespaces.py [--check]

It is safe to run again and again; each run
  - sets the namespace of every engine file to Blockhold.Engine.<its top folder>;
  - rewrites references that name an engine type through the old single namespace
    (Engine.Joystick, Blockhold.Engine.Log, using X = Blockhold.Engine.Plane) to the type's own namespace;
  - inside code declared under Blockhold.Engine (the engine, its backend, its tests), where a folder's
    namespace now hides a type of the same name, qualifies that type (Scene.Destroy becomes
    Engine.Scene.Scene.Destroy) and System.Math (hidden by Blockhold.Engine.Math);
  - writes global usings of every engine namespace into each project that builds on the engine, so that
    files written against the single namespace (`using Blockhold.Engine;`) still compile.
With --check it changes nothing and exits 1 when a run would change something (for CI).
"""

import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ENGINE = os.path.join(ROOT, "src", "Blockhold.Engine")
ENGINE_PROJECT = os.path.join(ENGINE, "Blockhold.Engine.csproj")
SOURCE_ROOTS = ["src", "tests", "bench", "tools"]
SKIP_DIRS = {"bin", "obj", ".git"}

# Engine types whose names System.Numerics (a global using everywhere) also declares. A project whose
# code is declared under Blockhold.Engine (the engine, its backend, its tests) found them first by
# namespace and gets an alias, or every use would be ambiguous; code elsewhere already says which it
# means (a file of its own alias keeps it).
NUMERICS_TWINS = {"Plane"}

TYPE_DECL = re.compile(
    r"^(?:\[[^\]]*\]\s*)*(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|unsafe|file)\s+)*"
    r"(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.?\s]+?)\s+(\w+)",
    re.M,
)
NAMESPACE_DECL = re.compile(r"^namespace\s+([\w.]+)\s*;", re.M)
QUALIFIED = re.compile(r"(?<![\w.])((?:global::)?(?:Blockhold\.)?Engine)\.(\w+)(?:\.(\w+))?")
USING_NAMESPACE = re.compile(r"^\s*(?:global\s+)?using\s+(?!static\b)[\w.]+\s*;\s*$")


def source_files(top):
    for base, dirs, files in os.walk(top):
        dirs[:] = [d for d in dirs if d not in SKIP_DIRS]
        for name in sorted(files):
            if name.endswith(".cs"):
                yield os.path.join(base, name)


def engine_folders():
    return sorted(
        d for d in os.listdir(ENGINE)
        if os.path.isdir(os.path.join(ENGINE, d)) and d not in SKIP_DIRS and any(source_files(os.path.join(ENGINE, d)))
    )


def engine_types(folders):
    """Top-level type name -> the folder that declares it."""
    types = {}
    for folder in folders:
        for path in source_files(os.path.join(ENGINE, folder)):
            with open(path, encoding="utf-8") as f:
                for name in TYPE_DECL.findall(f.read()):
                    types.setdefault(name, folder)
    return types


def rewrite_source(text, own_namespace, folders, types):
    folder_set = set(folders)
    types_of = {}
    for name, folder in types.items():
        types_of.setdefault(folder, set()).add(name)

    def qualified(m):
        prefix, first, second = m.group(1), m.group(2), m.group(3)
        tail = "" if second is None else "." + second
        if first in folder_set:
            # Engine.Scene.X: the namespace already, unless X is no type of it and Scene is also a type.
            if first in types and (second is None or second not in types_of.get(first, ())):
                return f"{prefix}.{types[first]}.{first}{tail}"
            return m.group(0)
        if first in types:
            return f"{prefix}.{types[first]}.{first}{tail}"
        return m.group(0)

    out = []
    under_engine = own_namespace is not None and (own_namespace == "Blockhold.Engine" or own_namespace.startswith("Blockhold.Engine."))
    hidden = sorted(name for name in types if name in folder_set)
    for line in text.split("\n"):
        if line.startswith("namespace ") or USING_NAMESPACE.match(line):
            out.append(line)
            continue
        line = QUALIFIED.sub(qualified, line)
        if under_engine:
            line = re.sub(r"(?<![\w.])Math\.", "System.Math.", line)
            for name in hidden:
                if own_namespace == f"Blockhold.Engine.{types[name]}":
                    continue
                line = re.sub(rf"(?<![\w.]){name}\.", f"Engine.{types[name]}.{name}.", line)
        out.append(line)
    return "\n".join(out)


def project_references(path):
    with open(path, encoding="utf-8") as f:
        text = f.read()
    base = os.path.dirname(path)
    return [os.path.normpath(os.path.join(base, r.replace("\\", "/")))
            for r in re.findall(r'<ProjectReference\s+Include="([^"]+)"', text)]


def builds_on_engine(path, seen=None):
    seen = seen or set()
    if path in seen:
        return False
    seen.add(path)
    refs = project_references(path)
    return os.path.normpath(ENGINE_PROJECT) in refs or any(builds_on_engine(r, seen) for r in refs if os.path.exists(r))


def declared_under_engine(project_dir):
    """Whether the project's code sits in Blockhold.Engine's namespaces and none of it aliases a twin itself."""
    under, aliased = False, False
    for path in source_files(project_dir):
        with open(path, encoding="utf-8") as f:
            text = f.read().lstrip("\ufeff")
        ns = NAMESPACE_DECL.search(text)
        if ns and (ns.group(1) == "Blockhold.Engine" or ns.group(1).startswith("Blockhold.Engine.")):
            under = True
        if any(re.search(rf"^using\s+{name}\s*=", text, re.M) for name in NUMERICS_TWINS):
            aliased = True
    return under and not aliased


def rewrite_project(text, folders, types, aliases):
    block = ['  <!-- The engine\'s namespaces, one per folder: written by tools/engine-namespaces.py. -->',
             '  <ItemGroup Label="EngineNamespaces">']
    block += [f'    <Using Include="Blockhold.Engine.{folder}" />' for folder in folders]
    block += [f'    <Using Include="Blockhold.Engine.{types[name]}.{name}" Alias="{name}" />'
              for name in sorted(NUMERICS_TWINS) if aliases and name in types]
    block.append("  </ItemGroup>")
    block = "\n".join(block) + "\n"
    existing = re.compile(r"  <!-- The engine's namespaces[^\n]*\n  <ItemGroup Label=\"EngineNamespaces\">.*?</ItemGroup>\n", re.S)
    if existing.search(text):
        return existing.sub(lambda _: block, text)
    at = text.rindex("</Project>")
    return text[:at] + block + "\n" + text[at:]


def main():
    check = "--check" in sys.argv[1:]
    folders = engine_folders()
    types = engine_types(folders)
    changed = []

    def write(path, old, new):
        if new != old:
            changed.append(os.path.relpath(path, ROOT))
            if not check:
                with open(path, "w", encoding="utf-8", newline="") as f:
                    f.write(new)

    for top in SOURCE_ROOTS:
        for path in source_files(os.path.join(ROOT, top)):
            with open(path, encoding="utf-8") as f:
                old = f.read()
            # A byte-order mark stays, and does not hide a namespace on the first line.
            bom = "\ufeff" if old.startswith("\ufeff") else ""
            new = old[len(bom):]
            rel = os.path.relpath(path, ENGINE)
            if not rel.startswith(".."):
                folder = rel.split(os.sep)[0]
                if folder in folders:
                    new = NAMESPACE_DECL.sub(f"namespace Blockhold.Engine.{folder};", new, count=1)
            ns = NAMESPACE_DECL.search(new)
            new = bom + rewrite_source(new, ns.group(1) if ns else None, folders, types)
            write(path, old, new)

    for top in SOURCE_ROOTS:
        for base, dirs, files in os.walk(os.path.join(ROOT, top)):
            dirs[:] = [d for d in dirs if d not in SKIP_DIRS]
            for name in files:
                path = os.path.join(base, name)
                if not name.endswith(".csproj"):
                    continue
                if os.path.normpath(path) != os.path.normpath(ENGINE_PROJECT) and not builds_on_engine(os.path.normpath(path)):
                    continue
                with open(path, encoding="utf-8") as f:
                    old = f.read()
                write(path, old, rewrite_project(old, folders, types, declared_under_engine(base)))

    for path in changed:
        print(("would change " if check else "changed ") + path)
    if check and changed:
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
