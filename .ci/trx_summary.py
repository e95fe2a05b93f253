"""Prints 'N passed, N failed[, N skipped]' from every .trx file under the given folder."""
import pathlib
import sys
import xml.etree.ElementTree as ET

totals = {"passed": 0, "failed": 0, "skipped": 0}
for trx in pathlib.Path(sys.argv[1]).rglob("*.trx"):
    for counters in ET.parse(trx).getroot().iter():
        if counters.tag.endswith("Counters"):
            totals["passed"] += int(counters.get("passed", 0))
            totals["failed"] += int(counters.get("failed", 0)) + int(counters.get("error", 0)) + int(counters.get("timeout", 0))
            # The test logger leaves notExecuted at 0 for skipped tests; they show as total minus executed.
            not_run = int(counters.get("total", 0)) - int(counters.get("executed", 0))
            totals["skipped"] += max(int(counters.get("notExecuted", 0)), not_run)
line = f"{totals['passed']} passed, {totals['failed']} failed"
if totals["skipped"]:
    line += f", {totals['skipped']} skipped"
print(line)
