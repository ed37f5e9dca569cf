#!/usr/bin/env python3
"""Fails when the ahead-of-time compiled game writes into its own code.

The compiler in .NET 10.0.12 once split a 12-byte store into a class-level Vector3 into two stores and
gave the second the wrong address: an instruction that wrote four bytes into the program's code, which
crashed the game on the first drag of a thing. This reads the program's disassembly and lists every
instruction that stores through a RIP-relative address landing in an executable section.

    python3 packaging/code-stores.py PROGRAM       (needs objdump, from binutils)
"""
import re
import subprocess
import sys

program = sys.argv[1]
sections = []
for line in subprocess.run(["objdump", "-h", "-w", program], capture_output=True, text=True, check=True).stdout.splitlines():
    m = re.match(r"\s*\d+\s+(\S+)\s+([0-9a-f]+)\s+([0-9a-f]+)\s+\S+\s+\S+\s+\S+\s+(.*)$", line)
    if m and "CODE" in m.group(4):
        start = int(m.group(3), 16)
        sections.append((start, start + int(m.group(2), 16), m.group(1)))

# "op ...,OFFSET(%rip)        # TARGET <symbol>": the destination is the last operand.
store = re.compile(r"^\s*([0-9a-f]+):\s+(\S+)\s+.*,\s*-?0x[0-9a-f]+\(%rip\)\s+#\s*([0-9a-f]+)")
reads_only = ("lea", "cmp", "test", "ucomis", "comis", "bt", "prefetch", "nop", "call", "jmp", "push")
faults = []
disassembly = subprocess.Popen(["objdump", "-d", "--no-show-raw-insn", program], stdout=subprocess.PIPE, text=True)
for line in disassembly.stdout:
    if "(%rip)" not in line:
        continue
    m = store.match(line)
    if not m or m.group(2).startswith(reads_only):
        continue
    target = int(m.group(3), 16)
    for start, end, name in sections:
        if start <= target < end:
            faults.append(f"  {line.strip()}   (into {name})")
if disassembly.wait() != 0:
    sys.exit("objdump could not read " + program)
if faults:
    print(f"{program} writes into its own code at {len(faults)} places:", *faults, sep="\n")
    sys.exit(1)
print(f"{program}: no instruction writes into the program's code")
