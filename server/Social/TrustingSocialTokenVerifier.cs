namespace NightSleigh.Server.Social;

/// <summary>Accepts every non-empty token: for the game's own loopback server and tests, never a public one.</summary>
public sealed class TrustingSocialTokenVerifier : ISocialTokenVerifier
{
    public Task<bool> VerifyAsync(string socialId, string appId, string token, CancellationToken cancellationToken) =>
        Task.FromResult(socialId.Length > 0 && token.Length > 0);
}
