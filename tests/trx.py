"""Reads a test run's result file (trx): prints "PASSED FAILED", then the name of each test that failed with
the first line of its message. Exits 1 when the file cannot be read."""
import sys
import xml.etree.ElementTree as ET

ns = {"t": "http://microsoft.com/schemas/VisualStudio/TeamTest/2010"}
try:
    root = ET.parse(sys.argv[1]).getroot()
except (OSError, ET.ParseError) as e:
    print(f"cannot read {sys.argv[1]}: {e}", file=sys.stderr)
    sys.exit(1)
results = root.findall(".//t:Results/t:UnitTestResult", ns)
if not results:
    print(f"{sys.argv[1]} holds no test results", file=sys.stderr)
    sys.exit(1)
passed = sum(1 for r in results if r.get("outcome") == "Passed")
bad = [r for r in results if r.get("outcome") not in ("Passed", "NotExecuted")]
print(passed, len(bad))
for r in bad:
    message = r.find("t:Output/t:ErrorInfo/t:Message", ns)
    # a message of blanks alone has no first line
    first = next(iter((message.text or "").strip().splitlines()), "") if message is not None else ""
    print(f"  FAILED {r.get('testName')}: {first}")
