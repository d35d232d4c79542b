"""Prints, for each test project given whose sources hold a DEBUG-only block, 'PROJECT<TAB>FILTER': a dotnet test
filter selecting every test class declared in those files.

The main test run uses the Release build, which compiles no such block; these classes are run again on a Debug build
so that what they check of the debug-only developer calls stays tested.
"""
import pathlib
import re
import sys

CONDITION = re.compile(r"^\s*#\s*(?:el)?if\b.*\bDEBUG\b", re.MULTILINE)
NAMESPACE = re.compile(r"^\s*namespace\s+([\w.]+)", re.MULTILINE)
CLASS = re.compile(r"^\s*(?:(?:public|internal|private|protected|sealed|static|abstract|partial|file)\s+)*class\s+(\w+)",
                   re.MULTILINE)


def classes(project: pathlib.Path):
    for source in sorted(project.parent.rglob("*.cs")):
        parts = source.relative_to(project.parent).parts
        if parts[0] in ("bin", "obj"):
            continue
        text = source.read_text(encoding="utf-8-sig")
        if not CONDITION.search(text):
            continue
        namespace = NAMESPACE.search(text)
        prefix = namespace.group(1) + "." if namespace else ""
        for name in CLASS.findall(text):
            yield prefix + name


def main(projects) -> int:
    for project in map(pathlib.Path, projects):
        names = sorted(set(classes(project)))
        if names:
            # A class's own tests and those of the classes nested in it.
            print(f"{project}\t" + "|".join(f"FullyQualifiedName~{n}.|FullyQualifiedName~{n}+" for n in names))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
