using NightSleigh.Audio;

namespace NightSleigh.Tests.Audio;

/// <summary>The manifest's build-time reader reads, and refuses, each text as the general reader does.</summary>
public sealed class SoundManifestJsonContextTests
{
    [Theory]
    // keys ignoring case, comments, trailing commas, numbers as strings, unknown keys
    [InlineData("{ \"CLIPS\": [ { \"Event\": \"COINS_ADD\", \"file\": \"a.wav\", \"volume\": \"0.5\", \"loop\": true, \"kind\": \"music\", \"extra\": 1 }, ], // note\n }")]
    [InlineData("{ \"clips\": [ { \"event\": \"X\", \"file\": \"b.wav\" } ] }")]
    // faults: a cut-off text, a wrong type, a bad number, not an object
    [InlineData("{ \"clips\": [ {\"name\": ")]
    [InlineData("{ \"clips\": { } }")]
    [InlineData("{ \"clips\": [ { \"volume\": \"loud\" } ] }")]
    [InlineData("{ \"clips\": [ { \"loop\": 1 } ] }")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("")]
    public void ReadsAsTheGeneralReader(string text)
    {
        bool general = Json.TryFromJson<SoundManifest>(text, out var expected, out var expectedError);
        bool built = Json.TryFromJson(text, SoundManifestJsonContext.Default.SoundManifest, out var actual, out var error);

        Assert.Equal(general, built);
        Assert.Equal(expectedError, error);
        if (general) Assert.Equal(Json.ToJson(expected), Json.ToJson(actual));
    }
}
