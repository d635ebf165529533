"""A small client of the game server's protocol (Python standard library only).

Every action is an HTTP PUT of one JSON object to base + "/" + controller + "/" + action. The object holds the
identification fields at the top ("uid", "suid", "aid", "authKey", "sessionKey" and, for the game's own
actions, "clientPlatform" and "clientVersion"), the action's parameters in "params" (ending with "version"),
and "sign": the MD5 of key=value pairs of all fields (the params beside the top-level ones, lists as the MD5 of
index=element joined with "&"), plus controller and action in lower case, sorted by key and joined with "&".
Answers are {"server":{"time":..},"data":{..}} or {"error":{"text":..,"code":..,"time":..}}.
"""
import hashlib
import json
import urllib.error
import urllib.parse
import urllib.request

CLIENT_VERSION = "110"
PLATFORM = "desktop"
APP_ID = "123456789012345"


def md5(text):
    return hashlib.md5(text.encode("utf-8")).hexdigest()


def sign_value(value):
    if isinstance(value, list):
        return md5("&".join(f"{i}={v}" for i, v in enumerate(value)))
    if isinstance(value, bool):
        return "1" if value else "0"
    return str(value)


def envelope(controller, action, top, params):
    """The request body: top is a list of (name, text) pairs, params a list of (name, value) pairs."""
    params = list(params) + [("version", CLIENT_VERSION)]
    pairs = {}
    for name, value in list(top) + params:
        if name in pairs:
            raise ValueError(f"key {name} twice")
        pairs[name] = sign_value(value)
    pairs["controller"] = controller.lower()
    pairs["action"] = action.lower()
    sign = md5("&".join(f"{k}={pairs[k]}" for k in sorted(pairs)))
    body = {name: value for name, value in top}
    body["params"] = {name: (int(value) if isinstance(value, bool) else value) for name, value in params}
    body["sign"] = sign
    return json.dumps(body, separators=(",", ":"), ensure_ascii=False)


class Answer:
    def __init__(self, status, body):
        self.status = status
        self.text = body
        try:
            self.json = json.loads(body) if body else None
        except ValueError:
            self.json = None

    @property
    def data(self):
        return (self.json or {}).get("data")

    @property
    def error_code(self):
        error = (self.json or {}).get("error")
        return error.get("code") if isinstance(error, dict) else None

    def __repr__(self):
        return f"<{self.status} {self.text[:200]}>"


def request(method, url, body=None, headers=None, timeout=10):
    data = body.encode("utf-8") if isinstance(body, str) else body
    req = urllib.request.Request(url, data=data, method=method, headers=headers or {})
    try:
        with urllib.request.urlopen(req, timeout=timeout) as response:
            return Answer(response.status, response.read().decode("utf-8"))
    except urllib.error.HTTPError as e:
        return Answer(e.code, e.read().decode("utf-8", "replace"))


class Player:
    """One installation: keeps the user id and auth key the server issued."""

    def __init__(self, base):
        self.base = base.rstrip("/")
        self.uid = ""
        self.key = ""

    def top(self, suid="", aid="", platform=True, uid=None, key=None):
        fields = [("uid", self.uid if uid is None else uid), ("suid", suid), ("aid", aid),
                  ("authKey", self.key if key is None else key), ("sessionKey", "")]
        if platform:
            fields += [("clientPlatform", PLATFORM), ("clientVersion", CLIENT_VERSION)]
        return fields

    def put_raw(self, controller, action, body):
        return request("PUT", f"{self.base}/{controller}/{action}", body)

    def put(self, controller, action, params=(), **top):
        return self.put_raw(controller, action, envelope(controller, action, self.top(**top), params))

    def install(self):
        answer = self.put("auth", "check", platform=False)
        self.uid = str(answer.data["uid"])
        self.key = answer.data["authKey"]
        return answer

    def set_score(self, score):
        return self.put("rating", "setScore", [("score", score)])

    def top_board(self):
        return self.put("rating", "getTopAndSelf")

    def friends(self, ids):
        return self.put("rating", "getFriends", [("friendsData", list(ids))])

    def bind(self, suid, token):
        return self.put("auth", "check", [("token", token)], suid=suid, aid=APP_ID, platform=False)

    def logout(self, suid, token):
        return self.put("social", "logout", [("token", token)], suid=suid, aid=APP_ID, platform=False)

    def feedback(self, text, device="desktop", os_version="Linux"):
        return self.put("feedback", "sendMail", [("text", text), ("osVersion", os_version), ("device", device)])


def post_client_log(base, platform, error_msg, lines):
    form = urllib.parse.urlencode({
        "flash_version": "0.1.0",
        "log": json.dumps(lines, indent=4),
        "user_agent": "PC / Linux",
        "error_msg": error_msg[:255],
        "user_id": 0,
    })
    url = f"{base.rstrip('/')}/client_errors.php?action=add&platform={urllib.parse.quote(platform)}"
    return request("POST", url, form, {"Content-Type": "application/x-www-form-urlencoded"})
