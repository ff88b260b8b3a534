#!/usr/bin/env python3
"""Writes an input script of random taps, drags and backs over ten fingers, for soaking the game.

Usage: tools/soak/random-input.py [COUNT] [SEED] > script.txt
Run it with: dotnet src/Mellowfen/bin/Release/net10.0/Mellowfen.dll --data DIR --frames N --script script.txt
"""
import random
import sys

count = int(sys.argv[1]) if len(sys.argv) > 1 else 10000
rng = random.Random(int(sys.argv[2]) if len(sys.argv) > 2 else 1)
free_at = [0] * 10  # the first frame each finger may go down again
frame = 120
lines = []
for _ in range(count):
    frame += rng.randint(0, 2)
    finger = rng.choice([f for f in range(10) if free_at[f] <= frame] or [0])
    frame = max(frame, free_at[finger])
    kind = rng.random()
    x, y = rng.uniform(0, 540), rng.uniform(0, 960)
    if kind < 0.08:
        lines.append(f"at {frame} back")
        continue
    if kind < 0.6:
        lines.append(f"at {frame} tap {x:.1f} {y:.1f} finger {finger}")
        free_at[finger] = frame + 2
    else:
        steps = rng.randint(1, 20)
        x2, y2 = rng.uniform(0, 540), rng.uniform(0, 960)
        lines.append(f"at {frame} drag {x:.1f} {y:.1f} {x2:.1f} {y2:.1f} {steps} finger {finger}")
        free_at[finger] = frame + steps + 2
print("\n".join(lines))
print(f"# last frame {max(free_at + [frame])}", file=sys.stderr)
