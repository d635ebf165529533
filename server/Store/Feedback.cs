namespace NightSleigh.Server.Store;

/// <summary>A message a player sent from the game, with the device it came from.</summary>
public sealed record Feedback(int UserId, string Text, string OsVersion, string Device, DateTimeOffset Received);
