namespace NightSleigh.Server.Protocol;

/// <summary>The "code" of an error answer.</summary>
public enum ErrorCode
{
    /// <summary>The body is not a JSON object of the envelope's shape (not JSON, too deep, a field of the wrong kind, a key twice).</summary>
    Malformed = 100,

    /// <summary>The body is longer than the limit.</summary>
    TooLarge = 101,

    /// <summary>The "sign" does not match the content.</summary>
    BadSign = 102,

    /// <summary>No such controller or action.</summary>
    UnknownAction = 103,

    /// <summary>The user id and auth key do not belong together.</summary>
    NotAuthorized = 104,

    /// <summary>A parameter is missing, of the wrong kind or out of range.</summary>
    BadParameter = 105,

    /// <summary>The social network did not confirm the access token for that social id.</summary>
    SocialRefused = 106,

    /// <summary>Too many requests from one address or one user.</summary>
    TooManyRequests = 107,

    Internal = 500,
}
