/*
 * Decides whether an access token really belongs to a given social id by asking the graph service.
 * VerifyAsync first rules out what needs no request, then sends one GET and compares the answer
 * with the configured application and the claimed user. Missing configuration, an error status, a
 * failed connection and unreadable JSON all come back as false, which GameEndpoints.CheckAsync
 * reports as a refused social account.
 */
using System.Text.Json;

namespace NightSleigh.Server.Social;

/// <summary>
/// Asks the social network's graph service whether the token is valid for our application and that user
/// ("/debug_token" with the application's own access token). Without a configured address, application id
/// and secret every token is refused. Neither token nor secret is ever logged.
/// </summary>
public sealed partial class GraphSocialTokenVerifier(HttpClient http, SocialOptions options, ILogger<GraphSocialTokenVerifier> log)
    : ISocialTokenVerifier
{
    public async Task<bool> VerifyAsync(string socialId, string appId, string token, CancellationToken cancellationToken)
    {
        if (options.GraphAddress.Length == 0 || options.AppId.Length == 0 || options.AppSecret.Length == 0)
        {
            NotConfigured(log);
            return false;
        }
        // The application id sent by the client must be ours, and empty values are turned down
        // without a request.
        if (appId != options.AppId || socialId.Length == 0 || token.Length == 0)
        {
            return false;
        }
        // Escaping keeps characters in the token from adding query parameters, and it turns the
        // "|" between id and secret into %7C. Trimming avoids a double slash when the configured
        // address ends in one.
        var address = options.GraphAddress.TrimEnd('/') + "/debug_token?input_token=" + Uri.EscapeDataString(token)
            + "&access_token=" + Uri.EscapeDataString(options.AppId + "|" + options.AppSecret);
        try
        {
            using var answer = await http.GetAsync(address, cancellationToken).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                Refused(log, (int)answer.StatusCode);
                return false;
            }
            await using var body = await answer.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            using var json = await JsonDocument.ParseAsync(body, cancellationToken: cancellationToken).ConfigureAwait(false);
            if (!json.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            // All three must hold: a token can be valid and still belong to another application or
            // another user. ToString yields the same text for 42 and "42", so ids may arrive as
            // numbers or strings, but is_valid must be a JSON true.
            return data.TryGetProperty("is_valid", out var valid) && valid.ValueKind == JsonValueKind.True
                && data.TryGetProperty("app_id", out var app) && app.ToString() == options.AppId
                && data.TryGetProperty("user_id", out var user) && user.ToString() == socialId;
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or TaskCanceledException)
        {
            // HttpClient reports its timeout as TaskCanceledException. Only the type name is
            // logged, which keeps the exception's own text out of the log.
            Unreachable(log, e.GetType().Name);
            return false;
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Social tokens cannot be checked: the graph address, application id or secret is not configured")]
    private static partial void NotConfigured(ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The social network refused the token check with status {Status}")]
    private static partial void Refused(ILogger logger, int status);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The social network could not be asked about a token ({Failure})")]
    private static partial void Unreachable(ILogger logger, string failure);
}
