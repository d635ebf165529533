/*
 * Starts a separate server for each test, since the limits, social options or logging under test
 * are fixed at startup. Requests go through TestClient, or plain HTTP where no user is involved,
 * and the tests check both the HTTP status and the numeric code in the JSON error. The log test
 * starts GameServerHost directly so that it can plug in CapturedLogs.
 */
using System.Net;
using System.Text.Json;

namespace NightSleigh.Server.Tests.Protocol;

/// <summary>Rate limits, social token checks and what the logs may hold: each needs a server set up its own way.</summary>
public sealed class LimitTests
{
    /// <summary>
    /// GetProperty throws when "error" is absent, so a successful answer fails the test here
    /// instead of yielding some default code.
    /// </summary>
    private static int Code(JsonElement answer) => answer.GetProperty("error").GetProperty("code").GetInt32();

    [Fact]
    public async Task A_user_past_the_burst_is_answered_429_while_others_go_on()
    {
        await using var server = await ServerFixture.StartAsync(o =>
        {
            o.RateLimits.PerUserBurst = 3;
            // The allowance refills slowly, so the four quick calls below use up the burst of 3
            // and the fourth is refused. A long stall between calls could let it through.
            o.RateLimits.PerUserPerSecond = 1;
        });
        var busy = server.NewClient();
        await busy.NewInstallationAsync();
        var calm = server.NewClient();
        await calm.NewInstallationAsync();
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            statuses.Add((await busy.SendAsync("rating", "getTopAndSelf")).Status);
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        var (_, answer) = await busy.SendAsync("rating", "setScore", ("score", 5));
        Assert.Equal(107, Code(answer));
        // The calm user still gets through after the busy one ran out, which shows the allowance
        // is counted per user.
        Assert.Equal(HttpStatusCode.OK, (await calm.SendAsync("rating", "getTopAndSelf")).Status);
    }

    [Fact]
    public async Task An_address_past_its_burst_is_answered_429_with_an_error_answer()
    {
        await using var server = await ServerFixture.StartAsync(o =>
        {
            o.RateLimits.PerAddressBurst = 5;
            o.RateLimits.PerAddressPerSecond = 1;
        });
        var last = HttpStatusCode.OK;
        JsonElement answer = default;
        // One request more than the burst. Each turn overwrites the last status and answer, so the
        // checks below see the sixth; Clone keeps the element usable apart from its document.
        for (var i = 0; i < 6; i++)
        {
            using var response = await server.Http.GetAsync(server.Server.BaseUrl + "/health/check");
            last = response.StatusCode;
            answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, last);
        Assert.Equal(107, Code(answer));
    }

    [Fact]
    public async Task Without_a_way_to_check_social_tokens_binding_is_refused_and_nothing_bound()
    {
        await using var server = await ServerFixture.StartAsync(o => o.Social = new SocialOptions { TrustUnverifiedTokens = false });
        var client = server.NewClient();
        await client.NewInstallationAsync();
        var bind = TestClient.Body("auth", "check", client.Identity("fb1", "123456789012345", platform: false), [("token", "tok")]);
        var (_, answer) = await client.PutAsync("auth", "check", bind);
        Assert.Equal(106, Code(answer));
        // The refusal alone doesn't show that nothing was stored, so the same social id is looked
        // up as a friend and must bring back no scores.
        var (_, friends) = await client.SendAsync("rating", "getFriends", ("friendsData", new[] { "fb1" }));
        Assert.Empty(friends.GetProperty("data").GetProperty("scores").EnumerateObject());
    }

    [Fact]
    public async Task Logs_never_hold_auth_keys_tokens_or_message_texts()
    {
        var logs = new CapturedLogs();
        // Declared before the server, so it is disposed after it and the data folder outlives the
        // running server.
        using var folder = new TempFolder();
        var options = new GameServerOptions
        {
            DataFolder = folder.Path,
            Social = new SocialOptions { TrustUnverifiedTokens = true },
        };
        await using var running = await GameServerHost.StartAsync(options, configureLogging: l =>
        {
            l.ClearProviders();
            // At Trace even the most detailed messages reach the capture, so the search below
            // covers them too.
            l.SetMinimumLevel(LogLevel.Trace);
            l.AddProvider(logs);
        });
        using var http = new HttpClient();
        var client = new TestClient(http, running.BaseUrl);
        await client.NewInstallationAsync();
        await client.PutAsync("auth", "check", TestClient.Body("auth", "check", client.Identity("fb9", "1", platform: false), [("token", "SECRET-SOCIAL-TOKEN")]));
        await client.SendAsync("feedback", "sendMail", ("text", "PRIVATE-MESSAGE"), ("osVersion", ""), ("device", ""));
        await client.SendAsync("rating", "setScore", ("score", 7));
        // Same user id with a key that doesn't belong to it: the server must refuse the call,
        // which produces the "Refused" line and puts a rejected key to the test as well.
        var forged = new TestClient(http, running.BaseUrl) { UserId = client.UserId, AuthKey = "f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0" };
        await forged.SendAsync("rating", "setScore", ("score", 8));

        // These two checks prove that logging was captured; on an empty queue the DoesNotContain
        // checks would pass without showing anything.
        Assert.NotEmpty(logs.Lines);
        Assert.Contains(logs.Lines, l => l.Contains("Refused", StringComparison.Ordinal));
        foreach (var secret in new[] { client.AuthKey, "SECRET-SOCIAL-TOKEN", "PRIVATE-MESSAGE", forged.AuthKey })
        {
            Assert.DoesNotContain(logs.Lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }
}
