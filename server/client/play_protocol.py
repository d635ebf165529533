#!/usr/bin/env python3
"""Plays the whole game-server protocol against a running server and checks the refusals.

    python3 server/client/play_protocol.py http://127.0.0.1:5080

Prints one line per check and ends with "protocol client: N passed, M failed"; exits 1 on any failure.
The server must bind social ids without asking a social network (GameServer:Social:TrustUnverifiedTokens).
"""
import sys
import uuid

from nsclient import Player, envelope, md5, post_client_log, request

passed = 0
failed = 0


def check(name, condition, detail=""):
    global passed, failed
    if condition:
        passed += 1
        print(f"ok   {name}")
    else:
        failed += 1
        print(f"FAIL {name} {detail}")


def rows(answer):
    scores = (answer.data or {}).get("scores") or {}
    return [scores[str(i)] for i in range(len(scores))]


def main(base):
    tag = uuid.uuid4().hex[:8]  # social ids of this run, so a reused server does not mix runs

    health = request("GET", base + "/health/check")
    check("health probe answers 200", health.status == 200, repr(health))

    # new installations
    alice, bob, carol = Player(base), Player(base), Player(base)
    first = alice.install()
    check("new installation gets a user id and a 32-digit key",
          isinstance(first.data.get("uid"), int) and len(alice.key) == 32 and "time" in first.json["server"], repr(first))
    bob.install()
    carol.install()
    check("installations get distinct ids and keys", len({alice.uid, bob.uid, carol.uid}) == 3 and alice.key != bob.key)
    again = alice.put("auth", "check", platform=False)
    check("a known installation's check returns its own id and key",
          again.data == {"uid": int(alice.uid), "authKey": alice.key}, repr(again))

    # scores
    a = alice.set_score(300)
    check("setScore answers rank and score", a.data is not None and a.data.get("score") == 300 and a.data.get("rank", 0) >= 1, repr(a))
    bob.set_score(300)
    carol.set_score(1)
    lower = alice.set_score(10)
    check("a lower score keeps the best", lower.data.get("score") == 300, repr(lower))
    better = carol.set_score(301)
    carol_rank = better.data.get("rank")
    alice_rank = alice.set_score(0).data.get("rank")
    bob_rank = bob.set_score(0).data.get("rank")
    check("equal scores share a rank, a better one stands above",
          alice_rank == bob_rank and carol_rank < alice_rank, f"{carol_rank} {alice_rank} {bob_rank}")

    # boards
    board = alice.top_board()
    top_rows = rows(board)
    check("getTopAndSelf rows are keyed 0,1,2.. with members 0,1,2",
          bool(top_rows) and all(set(r) == {"0", "1", "2"} for r in top_rows), repr(board))
    check("board rows are in score order", [r["2"] for r in top_rows] == sorted((r["2"] for r in top_rows), reverse=True))
    check("self holds rank and score", board.data.get("self") == {"rank": alice_rank, "score": 300}, repr(board.data.get("self")))

    # social binding and friends
    sa, sb, sc = f"a{tag}", f"b{tag}", f"c{tag}"
    check("bind social answers success", alice.bind(sa, "token-a").data is not None)
    bob.bind(sb, "token-b")
    carol.bind(sc, "token-c")
    friends = alice.friends([sa, sb, "nobody" + tag])
    friend_rows = rows(friends)
    check("friends board holds the player and bound friends only",
          sorted(r["1"] for r in friend_rows) == sorted([sa, sb]), repr(friends))
    check("friends board self", friends.data["self"]["score"] == 300 and friends.data["self"]["rank"] == 1, repr(friends.data.get("self")))
    # binding Carol's social id to Bob moves it
    bob.bind(sc, "token-c2")
    moved = alice.friends([sc])
    check("binding a social id again moves it to the new player",
          [r["0"] for r in rows(moved) if r["1"] == sc] == [int(bob.uid)], repr(moved))
    out = bob.logout(sc, "token-c2")
    check("logout answers success", out.status == 200 and out.error_code is None, repr(out))
    check("logout unbinds the social id", all(r["1"] != sc for r in rows(alice.friends([sc]))))

    # feedback and the client error log
    fb = alice.feedback("The sleigh is \"great\"\nthanks")
    check("feedback answers success", fb.status == 200 and fb.error_code is None, repr(fb))
    log = post_client_log(base, "nightsleigh", "send button logs", ["12/25/2026 00:00:00 ==> started"])
    check("client error log accepts a report", log.status == 200, repr(log))
    bad_log = post_client_log(base, "", "x", [])
    check("client error log without a platform is refused", bad_log.status >= 400, repr(bad_log))

    # refusals: nothing they carry may be stored
    before = alice.top_board().data["self"]
    forged = alice.put("rating", "setScore", [("score", 999999)], key="0" * 32)
    check("forged auth key is refused", forged.error_code == 104, repr(forged))
    other_key = alice.put("rating", "setScore", [("score", 999999)], key=bob.key)
    check("another player's key is refused", other_key.error_code == 104, repr(other_key))

    # Bob's own signed request, replayed with Alice's id: first as sent, then signed again
    bobs = envelope("rating", "setScore", bob.top(), [("score", 999998)])
    replay = alice.put_raw("rating", "setScore", bobs.replace(f'"uid":"{bob.uid}"', f'"uid":"{alice.uid}"'))
    check("a replayed request of another user with the id swapped is refused (sign)", replay.error_code == 102, repr(replay))
    resigned = alice.put_raw("rating", "setScore", envelope("rating", "setScore", bob.top(uid=alice.uid), [("score", 999998)]))
    check("a replayed request of another user signed again is refused (key)", resigned.error_code == 104, repr(resigned))

    good = envelope("rating", "setScore", alice.top(), [("score", 999997)])
    wrong_sign = alice.put_raw("rating", "setScore", good.replace('"sign":"', '"sign":"f', 1)[:-3] + '"}')
    check("a wrong sign is refused", wrong_sign.error_code == 102, repr(wrong_sign))
    tampered = alice.put_raw("rating", "setScore", good.replace("999997", "999996"))
    check("a score changed after signing is refused", tampered.error_code == 102, repr(tampered))
    not_json = alice.put_raw("rating", "setScore", "score=999999")
    check("a body that is not JSON is refused", not_json.error_code == 100, repr(not_json))
    deep = '{"params":{"version":"110"},"x":' + "[" * 64 + "]" * 64 + ',"sign":""}'
    too_deep = alice.put_raw("rating", "setScore", deep)
    check("a body nested too deep is refused", too_deep.error_code == 100, repr(too_deep))
    huge = alice.put_raw("feedback", "sendMail", envelope("feedback", "sendMail", alice.top(), [("text", "x" * 200_000)]))
    check("an oversized body is refused with 413", huge.status == 413 and huge.error_code == 101, repr(huge))
    wrong_kind = alice.put_raw("rating", "setScore", envelope("rating", "setScore", alice.top(), [("score", "999999")]))
    check("a score of the wrong kind is refused", wrong_kind.error_code == 105, repr(wrong_kind))
    out_of_range = alice.set_score(-5)
    check("a score out of range is refused", out_of_range.error_code == 105, repr(out_of_range))
    unknown = alice.put("rating", "dropAll")
    check("an unknown action is refused with 404", unknown.status == 404, repr(unknown))

    after = alice.top_board().data["self"]
    check("refused requests stored nothing", after == before, f"{before} -> {after}")
    check("the names of the address match in any case", alice.put("RATING", "GetTopAndSelf").error_code is None)

    print(f"protocol client: {passed} passed, {failed} failed")
    return 0 if failed == 0 else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv[1] if len(sys.argv) > 1 else "http://127.0.0.1:5080"))
