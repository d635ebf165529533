namespace NightSleigh.Server.Social;

/// <summary>Confirms that an access token was issued to that social user for that application.</summary>
public interface ISocialTokenVerifier
{
    Task<bool> VerifyAsync(string socialId, string appId, string token, CancellationToken cancellationToken);
}
