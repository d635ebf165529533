using System.Net;
using System.Text;
using System.Text.Json;
using NightSleigh.Server.Store;

namespace NightSleigh.Server.Tests.Protocol;

public sealed class ProtocolTests : IAsyncLifetime
{
    private ServerFixture server = null!;

    public async Task InitializeAsync() => server = await ServerFixture.StartAsync(o => o.MaxScore = 1_000_000);

    public async Task DisposeAsync() => await server.DisposeAsync();

    private IGameStore Store => server.Get<IGameStore>();

    private static int Code(JsonElement answer) => answer.GetProperty("error").GetProperty("code").GetInt32();

    [Fact]
    public async Task A_new_installation_gets_an_id_and_a_random_key_and_a_known_one_is_confirmed()
    {
        var first = server.NewClient();
        var answer = await first.NewInstallationAsync();
        Assert.True(answer.GetProperty("server").GetProperty("time").GetInt64() > 1_600_000_000);
        Assert.Matches("^[0-9a-f]{32}$", first.AuthKey);
        var second = server.NewClient();
        await second.NewInstallationAsync();
        Assert.NotEqual(first.UserId, second.UserId);
        Assert.NotEqual(first.AuthKey, second.AuthKey);

        // the check a known installation sends at start: its id and key, no platform fields
        var (status, again) = await first.PutAsync("auth", "check", TestClient.Body("auth", "check", first.Identity(platform: false), []));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(first.UserId, again.GetProperty("data").GetProperty("uid").GetInt32());
        Assert.Equal(first.AuthKey, again.GetProperty("data").GetProperty("authKey").GetString());
        Assert.Equal(2, (await Store.CountAsync(default)).Users);
    }

    [Fact]
    public async Task The_auth_check_body_of_the_protocol_example_is_accepted()
    {
        // the exact text a client without an account sends
        var sign = TestClient.Md5("action=check&aid=&authKey=&controller=auth&sessionKey=&suid=&uid=&version=110");
        var body = "{\"uid\":\"\",\"suid\":\"\",\"aid\":\"\",\"authKey\":\"\",\"sessionKey\":\"\",\"params\":{\"version\":\"110\"},\"sign\":\"" + sign + "\"}";
        var (status, answer) = await server.NewClient().PutAsync("auth", "check", body);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(answer.GetProperty("data").GetProperty("uid").GetInt32() > 0);
    }

    [Fact]
    public async Task Each_action_answers_in_the_shape_the_client_reads()
    {
        var me = server.NewClient();
        await me.NewInstallationAsync();
        var friend = server.NewClient();
        await friend.NewInstallationAsync();
        Assert.Equal(1, await friend.SetScoreAsync(500));

        var bind = TestClient.Body("auth", "check", me.Identity("fb-me", "123456789012345", platform: false), [("token", "social-token")]);
        Assert.Equal(HttpStatusCode.OK, (await me.PutAsync("auth", "check", bind)).Status);
        var bindFriend = TestClient.Body("auth", "check", friend.Identity("fb-friend", "123456789012345", platform: false), [("token", "t2")]);
        await friend.PutAsync("auth", "check", bindFriend);

        var (_, set) = await me.SendAsync("rating", "setScore", ("score", 250));
        Assert.Equal(2, set.GetProperty("data").GetProperty("rank").GetInt32());
        Assert.Equal(250, set.GetProperty("data").GetProperty("score").GetInt32());
        var (_, lower) = await me.SendAsync("rating", "setScore", ("score", 100));
        Assert.Equal(250, lower.GetProperty("data").GetProperty("score").GetInt32());

        var (_, top) = await me.SendAsync("rating", "getTopAndSelf");
        var rows = top.GetProperty("data").GetProperty("scores");
        Assert.Equal(["0", "1"], rows.EnumerateObject().Select(p => p.Name));
        Assert.Equal(friend.UserId, rows.GetProperty("0").GetProperty("0").GetInt32());
        Assert.Equal("fb-friend", rows.GetProperty("0").GetProperty("1").GetString());
        Assert.Equal(500, rows.GetProperty("0").GetProperty("2").GetInt32());
        Assert.Equal(me.UserId, rows.GetProperty("1").GetProperty("0").GetInt32());
        var self = top.GetProperty("data").GetProperty("self");
        Assert.Equal((2, 250), (self.GetProperty("rank").GetInt32(), self.GetProperty("score").GetInt32()));

        var (_, friends) = await me.SendAsync("rating", "getFriends", ("friendsData", new[] { "fb-me", "fb-friend", "fb-nobody" }));
        var friendRows = friends.GetProperty("data").GetProperty("scores");
        Assert.Equal(["fb-friend", "fb-me"], friendRows.EnumerateObject().Select(p => p.Value.GetProperty("1").GetString()));
        Assert.Equal(2, friends.GetProperty("data").GetProperty("self").GetProperty("rank").GetInt32());

        var (feedbackStatus, feedback) = await me.SendAsync("feedback", "sendMail", ("text", "Ho \"ho\"\nho"), ("osVersion", "Linux 6"), ("device", "desktop"));
        Assert.Equal(HttpStatusCode.OK, feedbackStatus);
        Assert.Equal(JsonValueKind.Object, feedback.GetProperty("data").ValueKind);
        Assert.Equal(new Feedback(me.UserId, "Ho \"ho\"\nho", "Linux 6", "desktop", default),
            (await Store.ReadFeedbackAsync(1, default)).Single() with { Received = default });

        var logout = TestClient.Body("social", "logout", me.Identity("fb-me", "123456789012345", platform: false), [("token", "social-token")]);
        var (logoutStatus, loggedOut) = await me.PutAsync("social", "logout", logout);
        Assert.Equal(HttpStatusCode.OK, logoutStatus);
        Assert.True(loggedOut.TryGetProperty("server", out _));
        var (_, after) = await friend.SendAsync("rating", "getFriends", ("friendsData", new[] { "fb-me" }));
        Assert.Single(after.GetProperty("data").GetProperty("scores").EnumerateObject());
    }

    [Fact]
    public async Task Controller_and_action_names_match_in_any_case()
    {
        var client = server.NewClient();
        await client.NewInstallationAsync();
        var (status, answer) = await client.PutAsync("RATING", "SetScore", TestClient.Body("RATING", "SetScore", client.Identity(), [("score", 3)]));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(3, answer.GetProperty("data").GetProperty("score").GetInt32());
    }

    public enum Forgery
    {
        WrongKey,
        OtherPlayersKey,
        OtherPlayersRequest,
        EmptyKey,
        EmptyUid,
        UidNotANumber,
        ShortKey,
        UnknownUid,
    }

    [Theory]
    [InlineData(Forgery.WrongKey)]
    [InlineData(Forgery.OtherPlayersKey)]
    [InlineData(Forgery.OtherPlayersRequest)]
    [InlineData(Forgery.EmptyKey)]
    [InlineData(Forgery.EmptyUid)]
    [InlineData(Forgery.UidNotANumber)]
    [InlineData(Forgery.ShortKey)]
    [InlineData(Forgery.UnknownUid)]
    public async Task A_request_whose_id_and_key_do_not_belong_together_is_refused_and_changes_nothing(Forgery forgery)
    {
        var victim = server.NewClient();
        await victim.NewInstallationAsync();
        var attacker = server.NewClient();
        await attacker.NewInstallationAsync();
        var forged = new TestClient(server.Http, server.Server.BaseUrl) { UserId = victim.UserId, AuthKey = victim.AuthKey };
        string uidText = victim.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (forgery)
        {
            case Forgery.WrongKey:
                forged.AuthKey = new string('a', 32);
                break;
            case Forgery.OtherPlayersKey:
                forged.AuthKey = attacker.AuthKey;
                break;
            case Forgery.EmptyKey:
                forged.AuthKey = "";
                break;
            case Forgery.ShortKey:
                forged.AuthKey = victim.AuthKey[..31];
                break;
            case Forgery.EmptyUid:
                uidText = "";
                break;
            case Forgery.UidNotANumber:
                uidText = victim.UserId + "x";
                break;
            case Forgery.UnknownUid:
                uidText = "999999";
                break;
        }
        string body;
        if (forgery == Forgery.OtherPlayersRequest)
        {
            // the attacker's own signed request with the victim's id put in and signed again
            var identity = attacker.Identity();
            identity[0] = ("uid", uidText);
            body = TestClient.Body("rating", "setScore", identity, [("score", 999)]);
        }
        else
        {
            var identity = forged.Identity();
            identity[0] = ("uid", uidText);
            body = TestClient.Body("rating", "setScore", identity, [("score", 999)]);
        }
        var (status, answer) = await forged.PutAsync("rating", "setScore", body);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(104, Code(answer));
        Assert.True(answer.GetProperty("error").GetProperty("time").GetInt64() > 0);
        Assert.Equal(0, (await Store.CountAsync(default)).Scores);
    }

    [Fact]
    public async Task A_known_id_with_a_wrong_key_gets_no_account_but_an_id_never_issued_gets_a_new_one()
    {
        var owner = server.NewClient();
        await owner.NewInstallationAsync();
        var thief = new TestClient(server.Http, server.Server.BaseUrl) { UserId = owner.UserId, AuthKey = new string('0', 32) };
        var (_, refused) = await thief.PutAsync("auth", "check", TestClient.Body("auth", "check", thief.Identity(platform: false), []));
        Assert.Equal(104, Code(refused));

        // an installation whose server lost its data would otherwise be locked out for good
        var orphan = new TestClient(server.Http, server.Server.BaseUrl) { UserId = 4242, AuthKey = new string('1', 32) };
        var (_, fresh) = await orphan.PutAsync("auth", "check", TestClient.Body("auth", "check", orphan.Identity(platform: false), []));
        var data = fresh.GetProperty("data");
        Assert.NotEqual(4242, data.GetProperty("uid").GetInt32());
        Assert.NotEqual(new string('1', 32), data.GetProperty("authKey").GetString());
        Assert.Equal(2, (await Store.CountAsync(default)).Users);
    }

    public static TheoryData<string, string, int> MalformedBodies()
    {
        var deep = "{\"uid\":\"\",\"params\":{\"version\":\"110\"},\"x\":" + string.Concat(Enumerable.Repeat("[", 40)) + string.Concat(Enumerable.Repeat("]", 40)) + ",\"sign\":\"0\"}";
        return new TheoryData<string, string, int>
        {
            { "not JSON", "score=250", 100 },
            { "cut off", "{\"uid\":\"1\",\"params\":{", 100 },
            { "an array", "[1,2,3]", 100 },
            { "no params", "{\"uid\":\"\",\"sign\":\"0\"}", 100 },
            { "no sign", "{\"uid\":\"\",\"params\":{\"version\":\"110\"}}", 100 },
            { "nested too deep", deep, 100 },
            { "a wrong sign", "{\"uid\":\"\",\"params\":{\"score\":5,\"version\":\"110\"},\"sign\":\"00000000000000000000000000000000\"}", 102 },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedBodies))]
    public async Task Malformed_bodies_are_refused_with_a_clear_error(string what, string body, int code)
    {
        var (status, answer) = await server.NewClient().PutAsync("rating", "setScore", body);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(code, Code(answer));
        Assert.False(string.IsNullOrEmpty(answer.GetProperty("error").GetProperty("text").GetString()), what);
        Assert.Equal(0, (await Store.CountAsync(default)).Users);
    }

    [Theory]
    [InlineData("\"250\"", 105)]
    [InlineData("-1", 105)]
    [InlineData("1000001", 105)]
    [InlineData("2.5", 105)]
    [InlineData("99999999999999999999", 105)]
    [InlineData("null", 105)]
    [InlineData("1000000", 0)]
    [InlineData("0", 0)]
    public async Task Scores_out_of_range_or_of_the_wrong_kind_are_refused(string scoreJson, int code)
    {
        var client = server.NewClient();
        await client.NewInstallationAsync();
        // the body is written by hand so the score can be of any kind; the sign takes its raw text
        var signText = scoreJson == "null" ? "d41d8cd98f00b204e9800998ecf8427e" : scoreJson.Trim('"');
        var fields = client.Identity();
        var pairs = fields.Select(f => f.Name + "=" + f.Value)
            .Append("score=" + signText).Append("version=110").Append("controller=rating").Append("action=setscore")
            .OrderBy(p => p[..p.IndexOf('=')], StringComparer.Ordinal);
        var sign = TestClient.Md5(string.Join("&", pairs));
        var top = string.Join(",", fields.Select(f => $"\"{f.Name}\":\"{f.Value}\""));
        var body = $"{{{top},\"params\":{{\"score\":{scoreJson},\"version\":\"110\"}},\"sign\":\"{sign}\"}}";
        var (_, answer) = await client.PutAsync("rating", "setScore", body);
        if (code == 0)
        {
            Assert.True(answer.TryGetProperty("data", out _), answer.ToString());
            Assert.Equal(1, (await Store.CountAsync(default)).Scores);
        }
        else
        {
            Assert.Equal(code, Code(answer));
            Assert.Equal(0, (await Store.CountAsync(default)).Scores);
        }
    }

    [Fact]
    public async Task A_score_changed_after_signing_is_refused()
    {
        var client = server.NewClient();
        await client.NewInstallationAsync();
        var body = TestClient.Body("rating", "setScore", client.Identity(), [("score", 10)]).Replace("\"score\":10", "\"score\":99999");
        var (_, answer) = await client.PutAsync("rating", "setScore", body);
        Assert.Equal(102, Code(answer));
        Assert.Equal(0, (await Store.CountAsync(default)).Scores);
    }

    [Fact]
    public async Task A_body_over_the_limit_is_refused_before_it_is_read()
    {
        var client = server.NewClient();
        await client.NewInstallationAsync();
        var text = new string('x', server.Options.MaxBodyBytes);
        var (status, answer) = await client.SendAsync("feedback", "sendMail", ("text", text), ("osVersion", ""), ("device", ""));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal(101, Code(answer));

        // the same size sent without a length up front is cut off while it is read
        using var content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(TestClient.Body("feedback", "sendMail", client.Identity(), [("text", text)]))));
        using var chunked = new HttpRequestMessage(HttpMethod.Put, server.Server.BaseUrl + "/feedback/sendMail") { Content = content };
        chunked.Headers.TransferEncodingChunked = true;
        using var response = await server.Http.SendAsync(chunked);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(0, (await Store.CountAsync(default)).Feedback);
    }

    [Fact]
    public async Task Unknown_actions_and_other_methods_are_refused()
    {
        var client = server.NewClient();
        await client.NewInstallationAsync();
        var (status, answer) = await client.SendAsync("rating", "deleteAll");
        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Equal(103, Code(answer));
        using var get = await server.Http.GetAsync(server.Server.BaseUrl + "/rating/getTopAndSelf");
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
    }

    [Fact]
    public async Task The_health_probe_answers()
    {
        using var response = await server.Http.GetAsync(server.Server.BaseUrl + "/health/check");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task Client_error_reports_are_stored_cut_to_their_limits()
    {
        var form = new Dictionary<string, string>
        {
            ["flash_version"] = "0.1.0",
            ["log"] = "[\n    \"12/25/2026 00:00:00 ==> started\"\n]",
            ["user_agent"] = "PC / Linux",
            ["error_msg"] = new string('e', 300),
            ["user_id"] = "0",
        };
        using (var response = await server.Http.PostAsync(server.Server.BaseUrl + "/client_errors.php?action=add&platform=nightsleigh", new FormUrlEncodedContent(form)))
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }
        var stored = (await Store.ReadClientErrorsAsync(5, default)).Single();
        Assert.Equal(("nightsleigh", "0.1.0", "PC / Linux", 255, "0"), (stored.Platform, stored.AppVersion, stored.UserAgent, stored.ErrorMessage.Length, stored.UserId));
        Assert.Contains("==> started", stored.Log);

        foreach (var query in new[] { "action=add", "action=add&platform=", "action=add&platform=a%20b", "action=drop&platform=x" })
        {
            using var refused = await server.Http.PostAsync(server.Server.BaseUrl + "/client_errors.php?" + query, new FormUrlEncodedContent(form));
            Assert.False(refused.IsSuccessStatusCode, query);
        }
        Assert.Equal(1, (await Store.CountAsync(default)).ClientErrors);
    }
}
