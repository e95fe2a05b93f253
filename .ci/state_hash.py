#!/usr/bin/env python3
"""Prints the state hash of an end-of-run dump: the dump with the save time inside the saved game taken out.

The same rule as tests/Eggventure.Tests/Robustness/StateHash.cs, so a windowed run can be compared with a headless one.
"""
import hashlib
import json
import sys


def state_hash(path):
    with open(path, encoding="utf-8") as f:
        dump = json.load(f)
    saved = dump.get("store", {}).get("SavedGame", "")
    if saved:
        record = json.loads(saved)
        record["QRN_Key"][0] = "T"
        dump["store"]["SavedGame"] = json.dumps(record, separators=(",", ":"))
    canonical = json.dumps(dump, separators=(",", ":"), ensure_ascii=False)
    return hashlib.sha256(canonical.encode("utf-8")).hexdigest()


if __name__ == "__main__":
    print(state_hash(sys.argv[1]))
