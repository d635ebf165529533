namespace NightSleigh.Server;

/// <summary>How social access tokens are checked before a social id is bound to a player.</summary>
public sealed class SocialOptions
{
    /// <summary>
    /// Binds any social id without asking the social network. Only for a server that plays alone on loopback
    /// (the game's own local server, tests); a public server leaves it off.
    /// </summary>
    public bool TrustUnverifiedTokens { get; set; }

    /// <summary>Base address of the social network's graph service, which checks tokens ("/debug_token").</summary>
    public string GraphAddress { get; set; } = "";

    public string AppId { get; set; } = "";

    /// <summary>The application secret; read from configuration or environment, never logged.</summary>
    public string AppSecret { get; set; } = "";
}
