using System.Text.Json.Serialization;

namespace NightSleigh.Data;

/// <summary>
/// Writers for the player record's parts made at build time, so a save neither inspects the
/// types nor compiles serializers while the game runs. The texts are byte for byte those of
/// <see cref="Json.ToJson(object, Type, bool)"/>: public fields in declaration order, compact,
/// enumerations as numbers.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PlayerData))]
[JsonSerializable(typeof(TutorialData))]
[JsonSerializable(typeof(AchievementsData))]
internal sealed partial class UserDataJsonContext : JsonSerializerContext
{
}
