using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace NightSleigh.Server.Tests.Protocol;

/// <summary>
/// Talks to a running server the way the game does: PUT of the signed envelope, top-level fields in the
/// game's order, "params" with "version" last, the sign over the sorted key=value pairs.
/// </summary>
public sealed class TestClient(HttpClient http, string baseUrl)
{
    public int UserId { get; set; } = -1;

    public string AuthKey { get; set; } = "";

    public HttpClient Http => http;

    public string BaseUrl => baseUrl;

    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The request body for controller/action with the given "params" members (strings, ints or string lists).</summary>
    public static string Body(string controller, string action, (string Name, string Value)[] top, (string Name, object Value)[] parameters)
    {
        var sign = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var json = new StringBuilder("{");
        foreach (var (name, value) in top)
        {
            json.Append(JsonSerializer.Serialize(name)).Append(':').Append(JsonSerializer.Serialize(value)).Append(',');
            sign[name] = value;
        }
        json.Append("\"params\":{");
        foreach (var (name, value) in parameters.Append(("version", (object)"110")))
        {
            json.Append(JsonSerializer.Serialize(name)).Append(':');
            switch (value)
            {
                case int number:
                    json.Append(number);
                    sign[name] = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case string[] list:
                    json.Append(JsonSerializer.Serialize(list));
                    sign[name] = Md5(string.Join("&", list.Select((e, i) => $"{i}={e}")));
                    break;
                default:
                    json.Append(JsonSerializer.Serialize((string)value));
                    sign[name] = (string)value;
                    break;
            }
            json.Append(',');
        }
        json.Length--;
        sign["controller"] = controller.ToLowerInvariant();
        sign["action"] = action.ToLowerInvariant();
        var digest = Md5(string.Join("&", sign.Select(p => p.Key + "=" + p.Value)));
        json.Append("},\"sign\":\"").Append(digest).Append("\"}");
        return json.ToString();
    }

    public (string Name, string Value)[] Identity(string suid = "", string aid = "", bool platform = true)
    {
        var fields = new List<(string, string)>
        {
            ("uid", UserId < 0 ? "" : UserId.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("suid", suid),
            ("aid", aid),
            ("authKey", AuthKey),
            ("sessionKey", ""),
        };
        if (platform)
        {
            fields.Add(("clientPlatform", "desktop"));
            fields.Add(("clientVersion", "110"));
        }
        return [.. fields];
    }

    public async Task<(HttpStatusCode Status, JsonElement Answer)> PutAsync(string controller, string action, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8);
        using var response = await http.PutAsync($"{baseUrl}/{controller}/{action}", content);
        var text = await response.Content.ReadAsStringAsync();
        return (response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    public Task<(HttpStatusCode Status, JsonElement Answer)> SendAsync(string controller, string action, params (string Name, object Value)[] parameters) =>
        PutAsync(controller, action, Body(controller, action, Identity(), parameters));

    /// <summary>A new installation's auth check; keeps the id and key it is given.</summary>
    public async Task<JsonElement> NewInstallationAsync()
    {
        UserId = -1;
        AuthKey = "";
        var (status, answer) = await PutAsync("auth", "check", Body("auth", "check", Identity(platform: false), []));
        Assert.Equal(HttpStatusCode.OK, status);
        var data = answer.GetProperty("data");
        UserId = data.GetProperty("uid").GetInt32();
        AuthKey = data.GetProperty("authKey").GetString()!;
        return answer;
    }

    public async Task<int> SetScoreAsync(int score)
    {
        var (_, answer) = await SendAsync("rating", "setScore", ("score", score));
        return answer.GetProperty("data").GetProperty("rank").GetInt32();
    }
}
