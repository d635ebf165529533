/*
 * Serves the game's HTTP requests, from reading the body to writing the answer. ActionAsync
 * handles the signed actions: it checks the name, reads the body into a pooled buffer, has
 * Envelope.Read verify it, and lets DispatchAsync pick the handler. The handlers call
 * AuthenticateAsync before they touch a player's data, then work through the store and answer with
 * JSON. Refusals travel as ProtocolException and are turned into error answers in one place per
 * entry point. Map resolves a single instance for all requests, so nothing belonging to one
 * request may be kept in a field.
 */
using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using NightSleigh.Server.Social;
using NightSleigh.Server.Store;

namespace NightSleigh.Server.Protocol;

/// <summary>
/// The game's actions: a PUT of the signed envelope to /controller/action, the probe /health/check and the
/// client error log /client_errors.php. Every refusal is an error answer and changes nothing.
/// Logs name the action, the user id and the outcome; never a key, a token or a message text.
/// </summary>
public sealed partial class GameEndpoints(
    IGameStore store,
    GameServerOptions options,
    ISocialTokenVerifier social,
    UserRateLimiter userLimits,
    TimeProvider time,
    ILogger<GameEndpoints> log)
{
    /// <summary>
    /// Counted in characters. Longer device and user agent texts are cut to this length, whereas
    /// the social id limit below refuses the request.
    /// </summary>
    private const int MaxDeviceChars = 256;
    private const int MaxSocialIdChars = 64;

    /// <summary>
    /// Unix time in whole seconds, read afresh at each use and passed to the answers. It comes from
    /// the injected clock, so a test can set it.
    /// </summary>
    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    public static void Map(WebApplication app)
    {
        // Resolved once while the routes are set up, so a missing registration stops the start-up
        // instead of failing the first request.
        var endpoints = app.Services.GetRequiredService<GameEndpoints>();
        app.MapGet("/health/check", endpoints.HealthAsync);
        app.MapPost("/client_errors.php", endpoints.ClientErrorAsync);
        // Only PUT is mapped here. A PUT to /health/check therefore lands in ActionAsync and is
        // refused as an unknown action.
        app.MapMethods("/{controller}/{action}", [HttpMethods.Put], endpoints.ActionAsync);
    }

    public async Task HealthAsync(HttpContext context)
    {
        if (await store.IsHealthyAsync(context.RequestAborted).ConfigureAwait(false))
        {
            await Answer.SuccessAsync(context, Now, json => json.WriteString("status", "ok")).ConfigureAwait(false);
        }
        else
        {
            // A probe that looks only at the HTTP status still sees the failure, because this
            // answer carries 503 and not 200.
            await Answer.ErrorAsync(context, StatusCodes.Status503ServiceUnavailable, ErrorCode.Internal, "the store is not available", Now)
                .ConfigureAwait(false);
        }
    }

    public async Task ActionAsync(HttpContext context, string controller, string action)
    {
        // Lower case makes the lookup ignore the case of the address; Signature lowers both parts
        // too, so Auth/Check and auth/check need the same sign.
        var name = controller.ToLowerInvariant() + "/" + action.ToLowerInvariant();
        var started = Stopwatch.GetTimestamp();
        byte[]? rented = null;
        try
        {
            // Checked before the body is read, so an unknown address costs neither a buffer nor a
            // parse.
            if (!IsKnown(name))
            {
                throw new ProtocolException(ErrorCode.UnknownAction, "no such action", StatusCodes.Status404NotFound);
            }
            (rented, var length) = await ReadBodyAsync(context.Request, options.MaxBodyBytes, context.RequestAborted).ConfigureAwait(false);
            // The envelope reads straight from the rented buffer. Being declared inside the try,
            // it is disposed before the finally block gives the buffer back; the other order would
            // let another request overwrite a live document. The slice matters as well, since a
            // pooled array may be longer than the body and hold old bytes after it.
            using var envelope = Envelope.Read(rented.AsMemory(0, length), controller, action, options.MaxJsonDepth);
            await DispatchAsync(context, name, envelope).ConfigureAwait(false);
            Served(log, name, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        catch (ProtocolException e)
        {
            // The status comes from the exception and is 200 unless the thrower chose another. A
            // wrong auth key thus answers with HTTP 200 and code 104 in the body.
            Refused(log, name, (int)e.Code, e.Message, context.Connection.RemoteIpAddress?.ToString() ?? "");
            await Answer.ErrorAsync(context, e.Status, e.Code, e.Message, Now).ConfigureAwait(false);
        }
        catch (StoreException e)
        {
            // The store's own error goes to the log, while the client gets only a general text.
            Failed(log, name, e);
            await Answer.ErrorAsync(context, StatusCodes.Status503ServiceUnavailable, ErrorCode.Internal, "the store is not available", Now)
                .ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException && !context.Response.HasStarted)
        {
            // Takes any other failure as long as the response has not started. After that the
            // status can no longer be changed, so the exception goes on to the caller, as a
            // cancellation does.
            Failed(log, name, e);
            await Answer.ErrorAsync(context, StatusCodes.Status500InternalServerError, ErrorCode.Internal, "the server failed", Now)
                .ConfigureAwait(false);
        }
        finally
        {
            // Null means that the read did not complete, in which case ReadBodyAsync has already
            // returned its buffer. Returning an array twice could make the pool hand it to two
            // requests at once.
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    public async Task ClientErrorAsync(HttpContext context)
    {
        var query = context.Request.Query;
        var platform = query["platform"].ToString();
        try
        {
            // The action is a query value here, and "add" is matched with its exact case. This
            // report carries neither a sign nor an auth key.
            if (query["action"].ToString() != "add")
            {
                throw new ProtocolException(ErrorCode.UnknownAction, "no such action", StatusCodes.Status404NotFound);
            }
            // A query without a platform gives an empty string, which fails because the pattern
            // needs at least one character.
            if (!PlatformTag().IsMatch(platform))
            {
                throw new ProtocolException(ErrorCode.BadParameter, "the platform tag is missing or malformed", StatusCodes.Status400BadRequest);
            }
            // Allows four bytes for each log character plus 4096 for the rest: a limit of 1000
            // characters gives 8096 bytes. The cast keeps the product from overflowing an int.
            var limit = (long)options.ClientLogMaxChars * 4 + 4096;
            // A request that declares no length compares as false and passes; the form reader's
            // own limits then apply.
            if (context.Request.ContentLength > limit)
            {
                throw new ProtocolException(ErrorCode.TooLarge, "the report is too large", StatusCodes.Status413PayloadTooLarge);
            }
            if (!context.Request.HasFormContentType)
            {
                throw new ProtocolException(ErrorCode.Malformed, "the report is not a form", StatusCodes.Status400BadRequest);
            }
            IFormCollection form;
            try
            {
                // The form reader reports an exceeded limit as InvalidDataException, which is
                // turned into the same refusal as a declared length that is too large.
                form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
            }
            catch (InvalidDataException)
            {
                throw new ProtocolException(ErrorCode.TooLarge, "the report is too large", StatusCodes.Status413PayloadTooLarge);
            }
            // Fields missing from the form become empty strings, and long ones are cut, so an
            // incomplete or wordy report is still stored.
            var report = new ClientErrorReport(
                platform,
                Cut(form["flash_version"].ToString(), 64),
                Cut(form["user_agent"].ToString(), MaxDeviceChars),
                Cut(form["error_msg"].ToString(), 255),
                Cut(form["log"].ToString(), options.ClientLogMaxChars),
                Cut(form["user_id"].ToString(), 32),
                time.GetUtcNow());
            await store.AddClientErrorAsync(report, context.RequestAborted).ConfigureAwait(false);
            ClientErrorStored(log, platform, report.Log.Length);
            await Answer.SuccessAsync(context, Now, _ => { }).ConfigureAwait(false);
        }
        catch (ProtocolException e)
        {
            Refused(log, "client_errors", (int)e.Code, e.Message, context.Connection.RemoteIpAddress?.ToString() ?? "");
            await Answer.ErrorAsync(context, e.Status, e.Code, e.Message, Now).ConfigureAwait(false);
        }
        catch (StoreException e)
        {
            Failed(log, "client_errors", e);
            await Answer.ErrorAsync(context, StatusCodes.Status503ServiceUnavailable, ErrorCode.Internal, "the store is not available", Now)
                .ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Must name the same actions as DispatchAsync. A name added only here would fall into that
    /// switch's last arm and be handled as a score.
    /// </summary>
    private static bool IsKnown(string name) => name is "auth/check" or "social/logout" or "feedback/sendmail"
        or "rating/gettopandself" or "rating/getfriends" or "rating/setscore";

    /// <summary>
    /// The last arm stands for "rating/setscore", the one known name left over; IsKnown has turned
    /// away the others beforehand.
    /// </summary>
    private Task DispatchAsync(HttpContext context, string name, Envelope envelope) => name switch
    {
        "auth/check" => CheckAsync(context, envelope),
        "social/logout" => LogoutAsync(context, envelope),
        "feedback/sendmail" => FeedbackAsync(context, envelope),
        "rating/gettopandself" => TopAsync(context, envelope),
        "rating/getfriends" => FriendsAsync(context, envelope),
        _ => SetScoreAsync(context, envelope),
    };

    // A new installation (no user id) gets an account; a known id with its key is confirmed; with a social id
    // and token the social account is bound to the player. An id that was never issued (a store that started
    // afresh) gets a new account, since the client would otherwise keep sending it for good.
    private async Task CheckAsync(HttpContext context, Envelope envelope)
    {
        var ct = context.RequestAborted;
        var suid = envelope.Field("suid");
        var token = envelope.Param("token");
        // Either value alone selects binding, so a request with only one of them is refused below
        // and does not create an account by accident.
        if (suid.Length > 0 || token.Length > 0)
        {
            // The player is authenticated before the social network is asked, so a request with a
            // wrong key causes no outgoing call.
            var user = await AuthenticateAsync(envelope, ct).ConfigureAwait(false);
            if (suid.Length == 0 || token.Length == 0 || suid.Length > MaxSocialIdChars)
            {
                throw new ProtocolException(ErrorCode.BadParameter, "binding needs a social id and its token");
            }
            if (!await social.VerifyAsync(suid, envelope.Field("aid"), token, ct).ConfigureAwait(false))
            {
                throw new ProtocolException(ErrorCode.SocialRefused, "the social network did not confirm the token");
            }
            await store.BindSocialAsync(user, suid, ct).ConfigureAwait(false);
            SocialBound(log, user);
            await Answer.SuccessAsync(context, Now, json => json.WriteNumber("uid", user)).ConfigureAwait(false);
            return;
        }

        var uidText = envelope.Field("uid");
        if (uidText.Length > 0)
        {
            var uid = ParseUserId(uidText);
            // A null digest means the id was never issued, and control falls through to the new
            // account. A known id with a wrong key does not get that far: AuthenticateAsync
            // throws.
            if (await store.GetKeyHashAsync(uid, ct).ConfigureAwait(false) is not null)
            {
                var key = envelope.Field("authKey");
                await AuthenticateAsync(envelope, ct).ConfigureAwait(false);
                await Answer.SuccessAsync(context, Now, json =>
                {
                    // The client gets back the key it sent; the store could not supply it, as it
                    // holds only the digest.
                    json.WriteNumber("uid", uid);
                    json.WriteString("authKey", key);
                }).ConfigureAwait(false);
                return;
            }
        }
        // The plain key exists only here and in this answer. The store receives its digest, so a
        // lost key cannot be read back later.
        var newKey = AuthKeys.NewKey();
        var newUser = await store.CreateUserAsync(AuthKeys.Hash(newKey), ct).ConfigureAwait(false);
        NewPlayer(log, newUser);
        await Answer.SuccessAsync(context, Now, json =>
        {
            json.WriteNumber("uid", newUser);
            json.WriteString("authKey", newKey);
        }).ConfigureAwait(false);
    }

    private async Task LogoutAsync(HttpContext context, Envelope envelope)
    {
        var user = await AuthenticateAsync(envelope, context.RequestAborted).ConfigureAwait(false);
        // An absent "suid" reaches the store as an empty string; no check is made here.
        var suid = envelope.Field("suid");
        await store.UnbindSocialAsync(user, suid, context.RequestAborted).ConfigureAwait(false);
        await Answer.SuccessAsync(context, Now, _ => { }).ConfigureAwait(false);
    }

    private async Task FeedbackAsync(HttpContext context, Envelope envelope)
    {
        var user = await AuthenticateAsync(envelope, context.RequestAborted).ConfigureAwait(false);
        // Overlong texts are cut rather than refused, so the player's message is kept up to the
        // limit. The time is the server's own.
        var feedback = new Feedback(
            user,
            Cut(envelope.Param("text"), options.FeedbackMaxChars),
            Cut(envelope.Param("osVersion"), MaxDeviceChars),
            Cut(envelope.Param("device"), MaxDeviceChars),
            time.GetUtcNow());
        await store.AddFeedbackAsync(feedback, context.RequestAborted).ConfigureAwait(false);
        FeedbackStored(log, user, feedback.Text.Length);
        await Answer.SuccessAsync(context, Now, _ => { }).ConfigureAwait(false);
    }

    private async Task TopAsync(HttpContext context, Envelope envelope)
    {
        var user = await AuthenticateAsync(envelope, context.RequestAborted).ConfigureAwait(false);
        var board = await store.GetTopAsync(user, options.BoardSize, context.RequestAborted).ConfigureAwait(false);
        await Answer.SuccessAsync(context, Now, json => WriteBoard(json, board)).ConfigureAwait(false);
    }

    private async Task FriendsAsync(HttpContext context, Envelope envelope)
    {
        var user = await AuthenticateAsync(envelope, context.RequestAborted).ConfigureAwait(false);
        // An absent or null list becomes an empty one, while too many friends or an overlong id
        // refuses the request before the store is asked.
        var friends = envelope.ListParam("friendsData", options.MaxFriends, MaxSocialIdChars);
        var board = await store.GetFriendsAsync(user, friends, context.RequestAborted).ConfigureAwait(false);
        await Answer.SuccessAsync(context, Now, json => WriteBoard(json, board)).ConfigureAwait(false);
    }

    private async Task SetScoreAsync(HttpContext context, Envelope envelope)
    {
        var user = await AuthenticateAsync(envelope, context.RequestAborted).ConfigureAwait(false);
        // Zero is a valid score and MaxScore itself is still accepted; anything outside is
        // refused, not clamped.
        var score = envelope.IntParam("score", 0, options.MaxScore);
        var result = await store.SubmitScoreAsync(user, score, context.RequestAborted).ConfigureAwait(false);
        // Rank and score are those the store returned, not an echo of the request.
        await Answer.SuccessAsync(context, Now, json =>
        {
            json.WriteNumber("rank", result.Rank);
            json.WriteNumber("score", result.Score);
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// Rows are written as an object keyed by position, not as an array. One row of user 7 with
    /// social id "a" and 50 points gives "scores":{"0":{"0":7,"1":"a","2":50}}; an empty board
    /// gives an empty object. The order is that of board.Rows.
    /// </summary>
    private static void WriteBoard(Utf8JsonWriter json, Board board)
    {
        json.WriteStartObject("scores");
        // Eleven characters hold any int, sign included, so TryFormat cannot run out of room. One
        // buffer serves all rows.
        Span<char> key = stackalloc char[11];
        for (var i = 0; i < board.Rows.Count; i++)
        {
            i.TryFormat(key, out var written, provider: CultureInfo.InvariantCulture);
            json.WriteStartObject(key[..written]);
            json.WriteNumber("0", board.Rows[i].UserId);
            json.WriteString("1", board.Rows[i].SocialId);
            json.WriteNumber("2", board.Rows[i].Score);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteStartObject("self");
        json.WriteNumber("rank", board.SelfRank);
        json.WriteNumber("score", board.SelfScore);
        json.WriteEndObject();
    }

    /// <summary>The request's user, when its user id and auth key belong together and the user has requests left.</summary>
    private async Task<int> AuthenticateAsync(Envelope envelope, CancellationToken ct)
    {
        // NumberStyles.None admits digits only, so " 7" and "+7" are refused. The key's length is
        // checked first, which spares the store a lookup for a key that cannot match.
        var uidText = envelope.Field("uid");
        var key = envelope.Field("authKey");
        if (uidText.Length == 0 || key.Length != AuthKeys.TextLength
            || !int.TryParse(uidText, NumberStyles.None, CultureInfo.InvariantCulture, out var uid) || uid <= 0)
        {
            throw new ProtocolException(ErrorCode.NotAuthorized, "the user id and auth key do not match");
        }
        var stored = await store.GetKeyHashAsync(uid, ct).ConfigureAwait(false);
        // An unknown id and a wrong key give the same code and text, so the answer does not tell
        // which ids exist.
        if (stored is null || !AuthKeys.Matches(key, stored))
        {
            throw new ProtocolException(ErrorCode.NotAuthorized, "the user id and auth key do not match");
        }
        // Counted only after the key has matched, so requests with someone else's id and a wrong
        // key do not use up that player's allowance.
        if (!userLimits.TryAcquire(uid))
        {
            throw new ProtocolException(ErrorCode.TooManyRequests, "too many requests", StatusCodes.Status429TooManyRequests);
        }
        return uid;
    }

    /// <summary>
    /// Used by CheckAsync before its lookup. A malformed id is an error there and does not lead to
    /// a new account, unlike a well-formed id the store does not know.
    /// </summary>
    private static int ParseUserId(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var uid) && uid > 0
            ? uid
            : throw new ProtocolException(ErrorCode.Malformed, "the user id is not a positive number");

    /// <summary>
    /// On success the caller owns the buffer and must return it to the pool; on failure this method
    /// returns it itself. Length tells how much of the array is the body.
    /// </summary>
    private static async Task<(byte[] Buffer, int Length)> ReadBodyAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        // Refuses early when the client declares too much. Without a declared length the
        // comparison is false, and the loop below enforces the limit.
        if (request.ContentLength > limit)
        {
            throw new ProtocolException(ErrorCode.TooLarge, $"the body is longer than {limit} bytes", StatusCodes.Status413PayloadTooLarge);
        }
        // The extra byte makes an overlong body visible. With a limit of 100, a body of 100 bytes
        // leaves room for one more read, which returns 0 and ends the loop; a longer body brings
        // length to 101 and is refused. Without it the last read would get an empty slice and look
        // like the end.
        var buffer = ArrayPool<byte>.Shared.Rent(limit + 1);
        var length = 0;
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(buffer.AsMemory(length, limit + 1 - length), ct).ConfigureAwait(false)) > 0)
            {
                length += read;
                if (length > limit)
                {
                    throw new ProtocolException(ErrorCode.TooLarge, $"the body is longer than {limit} bytes", StatusCodes.Status413PayloadTooLarge);
                }
            }
            return (buffer, length);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <summary>
    /// Keeps the start of the text: "abcdef" with a maximum of 4 becomes "abcd".
    /// </summary>
    private static string Cut(string text, int max) => text.Length <= max ? text : text[..max];

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,32}$")]
    private static partial Regex PlatformTag();

    [LoggerMessage(Level = LogLevel.Debug, Message = "Served {Action} in {Milliseconds} ms")]
    private static partial void Served(ILogger logger, string action, double milliseconds);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Action}: code {Code}, {Reason} (from {Address})")]
    private static partial void Refused(ILogger logger, string action, int code, string reason, string address);

    /// <summary>
    /// The exception has no placeholder in the message; the logging generator attaches it to the
    /// entry, so the stack trace is kept.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Failed {Action}")]
    private static partial void Failed(ILogger logger, string action, Exception error);

    [LoggerMessage(Level = LogLevel.Information, Message = "New player {UserId}")]
    private static partial void NewPlayer(ILogger logger, int userId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Player {UserId} bound a social account")]
    private static partial void SocialBound(ILogger logger, int userId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Feedback from player {UserId} stored ({Length} characters)")]
    private static partial void FeedbackStored(ILogger logger, int userId, int length);

    [LoggerMessage(Level = LogLevel.Information, Message = "Client error report from {Platform} stored ({Length} log characters)")]
    private static partial void ClientErrorStored(ILogger logger, string platform, int length);
}
