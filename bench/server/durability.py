#!/usr/bin/env python3
"""Kill -9 of the server in the middle of a score-writing load must lose no acknowledged score.

    python3 bench/server/durability.py --server "dotnet server/bin/Release/net10.0/NightSleigh.Server.dll" \
        [--seconds 3] [--players 32] [--port 0]

Starts the server (its settings come from the environment, e.g. GameServer__DataFolder or the PostgreSQL
ones), lets each of --players threads report rising scores for its own player, kills the server with SIGKILL
while the reports are in flight, starts it again on the same store and checks that every player's best is at
least the last score the server acknowledged. Per-user limits are raised for the load (they are settings).
Only loopback is used. Prints "durability: N acknowledged, M lost" and exits 1 when anything was lost.
"""
import argparse
import os
import shlex
import signal
import socket
import subprocess
import sys
import threading
import time

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "server", "client"))
from nsclient import Player, request  # noqa: E402


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


def start(command, port, env):
    process = subprocess.Popen(shlex.split(command) + ["--urls", f"http://127.0.0.1:{port}"], env=env,
                               stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    base = f"http://127.0.0.1:{port}"
    deadline = time.monotonic() + 30
    while time.monotonic() < deadline:
        try:
            if request("GET", base + "/health/check", timeout=1).status == 200:
                return process, base
        except OSError:
            pass
        if process.poll() is not None:
            raise SystemExit(f"durability: the server exited with {process.returncode} at start")
        time.sleep(0.1)
    process.kill()
    raise SystemExit("durability: the server did not come up within 30 s")


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--server", required=True, help="command that starts the server (without --urls)")
    parser.add_argument("--seconds", type=float, default=3.0)
    parser.add_argument("--players", type=int, default=32)
    args = parser.parse_args()

    env = dict(os.environ)
    env.setdefault("GameServer__RateLimits__PerUserBurst", "1000000")
    env.setdefault("GameServer__RateLimits__PerUserPerSecond", "1000000")
    env.setdefault("GameServer__RateLimits__PerAddressBurst", "1000000")
    env.setdefault("GameServer__RateLimits__PerAddressPerSecond", "1000000")
    env.setdefault("Logging__LogLevel__Default", "Warning")
    port = free_port()
    process, base = start(args.server, port, env)

    players = []
    for _ in range(args.players):
        p = Player(base)
        p.install()
        players.append(p)
    acknowledged = [0] * args.players
    stop = threading.Event()

    def load(index):
        player = players[index]
        score = 0
        while not stop.is_set():
            score += 1
            try:
                answer = player.set_score(score)
            except OSError:
                return  # the server is gone: this report was never acknowledged
            if answer.status == 200 and answer.data and answer.data.get("score") == score:
                acknowledged[index] = score

    threads = [threading.Thread(target=load, args=(i,), daemon=True) for i in range(args.players)]
    for t in threads:
        t.start()
    time.sleep(args.seconds)
    process.send_signal(signal.SIGKILL)
    process.wait()
    stop.set()
    for t in threads:
        t.join(timeout=15)

    process, base = start(args.server, port, env)
    lost = 0
    try:
        for index, player in enumerate(players):
            player.base = base
            board = player.top_board()
            best = (board.data or {}).get("self", {}).get("score", -1)
            if best < acknowledged[index]:
                lost += 1
                print(f"lost: player {player.uid} acknowledged {acknowledged[index]}, stored {best}")
    finally:
        process.terminate()
        process.wait(timeout=30)
    total = sum(acknowledged)
    print(f"durability: {total} acknowledged, {lost} lost")
    return 0 if lost == 0 and total > 0 else 1


if __name__ == "__main__":
    sys.exit(main())
