namespace NightSleigh.Data;

/// <summary>Session counters over the player's history and the data-protection confirmation.</summary>
public sealed class PlayerData : BaseUserData
{
    /// <summary>Runs started; increased when a run starts.</summary>
    public int globalSessionsCountStart;
    /// <summary>Runs finished; increased when a run ends.</summary>
    public int globalSessionsCountFinish;
    /// <summary>The player confirmed the data-protection notice.</summary>
    public bool gdprAssepted;

    public override string ToJson() => System.Text.Json.JsonSerializer.Serialize(this, UserDataJsonContext.Default.PlayerData);
    public override void WriteJson(System.Text.Json.Utf8JsonWriter writer) => System.Text.Json.JsonSerializer.Serialize(writer, this, UserDataJsonContext.Default.PlayerData);
    public override void FromJson(string data) => FillFields(this, data);
}
