#!/usr/bin/env python3
"""Signed request bodies for the load benchmark, one per line, from the seeding tool's "uid TAB key" file.

    python3 bench/server/make_bodies.py users.tsv OUT_DIR [--requests 400000]

setscore.txt: every line is a rating/setScore of a bench player with a score above any it reported before
(the players were seeded low), so each request is a real, synced write; warm.txt: lower scores for the
warm-up. top.txt: rating/getTopAndSelf.
"""
import os
import random
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "server", "client"))
from nsclient import Player, envelope  # noqa: E402


def main():
    users_file, out = sys.argv[1], sys.argv[2]
    requests = int(sys.argv[sys.argv.index("--requests") + 1]) if "--requests" in sys.argv else 400_000
    os.makedirs(out, exist_ok=True)
    players = []
    with open(users_file) as f:
        for line in f:
            uid, key = line.split()
            p = Player("")
            p.uid, p.key = uid, key
            players.append(p)
    # The file is read in 8 parts, one per wrk thread; part p holds only the players with index % 8 == p,
    # round after round with rising scores, so no two threads report for one player and every report in a
    # part beats that player's last one. The warm-up file's scores stay below all of them.
    rng = random.Random(7)
    parts = 8
    per_part = requests // parts
    rounds = per_part // max(1, len(players) // parts) + 1
    step = 1_000_000 // (rounds + 2)
    with open(os.path.join(out, "warm.txt"), "w") as f:
        for i, p in enumerate(players):
            f.write(envelope("rating", "setScore", p.top(), [("score", 1000 + rng.randrange(step // 2))]) + "\n")
    with open(os.path.join(out, "setscore.txt"), "w") as f:
        for part in range(parts):
            mine = players[part::parts]
            for j in range(per_part):
                p = mine[j % len(mine)]
                score = 1000 + (j // len(mine) + 1) * step + rng.randrange(step // 2)
                f.write(envelope("rating", "setScore", p.top(), [("score", score)]) + "\n")
    with open(os.path.join(out, "top.txt"), "w") as f:
        for p in players:
            f.write(envelope("rating", "getTopAndSelf", p.top(), []) + "\n")


if __name__ == "__main__":
    main()
