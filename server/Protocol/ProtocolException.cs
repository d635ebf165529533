namespace NightSleigh.Server.Protocol;

/// <summary>A refused request: becomes an error answer with this code, text and HTTP status.</summary>
public sealed class ProtocolException(ErrorCode code, string message, int status = StatusCodes.Status200OK) : Exception(message)
{
    public ErrorCode Code { get; } = code;

    public int Status { get; } = status;
}
