using System.Text.Json;
using System.Text.Json.Serialization;

namespace NightSleigh.Audio;

/// <summary>
/// The sound manifest's reader made at build time, so the first game scene neither inspects the
/// types nor compiles a reader: the settings are those of <see cref="Json.Options"/> (public fields,
/// keys ignoring case, unknown keys skipped, comments and trailing commas allowed, numbers also as
/// strings), so a file reads, and fails, as before.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(SoundManifest))]
internal sealed partial class SoundManifestJsonContext : JsonSerializerContext
{
}
