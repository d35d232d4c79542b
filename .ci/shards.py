"""Splits a test project's tests into N runs of about equal length, by test class.

Reads the output of `dotnet test --list-tests` on stdin and prints N lines, each a `dotnet test --filter` expression
naming the classes of one run. A class's tests stay together (a class's tests may share a fixture). The classes are
placed longest first, each on the run with the least so far, by the seconds .ci/test_weights gives them (as measured
on a CI run); a class the file does not name counts as the median of those it does.
"""
import pathlib
import re
import statistics
import sys

WEIGHTS = pathlib.Path(__file__).with_name("test_weights")


def classes(listing: str) -> list[str]:
    found = set()
    for line in listing.splitlines():
        # Test lines are indented; the runner's own lines are not.
        if not line.startswith("    "):
            continue
        name = re.sub(r"\(.*$", "", line.strip())
        if "." in name:
            found.add(name.rsplit(".", 1)[0])
    return sorted(found)


def weights() -> dict[str, float]:
    known = {}
    if WEIGHTS.exists():
        for line in WEIGHTS.read_text().splitlines():
            parts = line.split()
            if len(parts) == 2 and not line.startswith("#"):
                known[parts[0]] = float(parts[1])
    return known


def main(count: int) -> int:
    names = classes(sys.stdin.read())
    if not names:
        print("no tests listed", file=sys.stderr)
        return 1
    known = weights()
    default = statistics.median(known.values()) if known else 1.0
    runs = [[0.0, []] for _ in range(min(count, len(names)))]
    for name in sorted(names, key=lambda n: (-known.get(n, default), n)):
        lightest = min(runs, key=lambda run: run[0])
        lightest[0] += known.get(name, default)
        lightest[1].append(name)
    for _, members in runs:
        # The dot after the class keeps one class's name from matching another that starts with it.
        print("|".join(f"FullyQualifiedName~{name}." for name in members))
    return 0


if __name__ == "__main__":
    sys.exit(main(int(sys.argv[1])))
