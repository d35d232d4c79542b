"""Prints 'N passed, N failed' summed over every TRX file under a folder."""
import pathlib
import sys
import xml.etree.ElementTree as ET

NS = "{http://microsoft.com/schemas/VisualStudio/TeamTest/2010}"


def main(folder: str) -> int:
    passed = failed = 0
    files = sorted(pathlib.Path(folder).rglob("*.trx"))
    for trx in files:
        counters = ET.parse(trx).getroot().find(f"{NS}ResultSummary/{NS}Counters")
        if counters is None:
            print(f"{trx}: no result counters", file=sys.stderr)
            return 1
        passed += int(counters.get("passed", "0"))
        # A test that timed out or aborted did not pass either.
        failed += sum(int(counters.get(k, "0")) for k in ("failed", "error", "timeout", "aborted"))
    if not files:
        # No results means no test ran, which must not read as a pass.
        print(f"no TRX files under {folder}", file=sys.stderr)
        return 1
    print(f"{passed} passed, {failed} failed")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
