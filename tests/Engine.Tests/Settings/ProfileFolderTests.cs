/*
 * Checks how ProfileFolder picks the profile folder for a platform and creates it. Resolve gets
 * its environment through a lookup function and its fallback folders as arguments, so the cases
 * for each platform can run on any machine; only Ensure touches the disk.
 */
namespace NightSleigh.Engine.Tests.Settings;

public class ProfileFolderTests
{
    /// <summary>
    /// Builds a lookup from alternating names and values. An unknown name gives null, as an unset
    /// variable does, and a last name without a value is ignored.
    /// </summary>
    static Func<string, string> Env(params string[] pairs)
    {
        var map = new Dictionary<string, string>();
        for (int i = 0; i + 1 < pairs.Length; i += 2) map[pairs[i]] = pairs[i + 1];
        return name => map.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>
    /// Each row is platform, variables, expected folder. An empty or relative XDG_DATA_HOME is
    /// passed over in favour of HOME, and NIGHTSLEIGH_PROFILE wins over HOME and is used as it
    /// stands, with no NightSleigh added.
    /// </summary>
    public static TheoryData<ProfilePlatform, string[], string> Cases => new()
    {
        { ProfilePlatform.Linux, new[] { "HOME", "/home/ivan", "XDG_DATA_HOME", "/data/ivan" }, "/data/ivan/NightSleigh" },
        { ProfilePlatform.Linux, new[] { "HOME", "/home/ivan" }, "/home/ivan/.local/share/NightSleigh" },
        { ProfilePlatform.Linux, new[] { "HOME", "/home/ivan", "XDG_DATA_HOME", "" }, "/home/ivan/.local/share/NightSleigh" },
        { ProfilePlatform.Linux, new[] { "HOME", "/home/ivan", "XDG_DATA_HOME", "relative/path" }, "/home/ivan/.local/share/NightSleigh" },
        { ProfilePlatform.Linux, new[] { "HOME", "/home/Иван" }, "/home/Иван/.local/share/NightSleigh" },
        { ProfilePlatform.MacOS, new[] { "HOME", "/Users/anna" }, "/Users/anna/Library/Application Support/NightSleigh" },
        { ProfilePlatform.Windows, new[] { "APPDATA", "/roaming" }, "/roaming/NightSleigh" },
        { ProfilePlatform.Linux, new[] { "HOME", "/home/ivan", "NIGHTSLEIGH_PROFILE", "/portable/profile" }, "/portable/profile" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePlatformsFolderIsChosen(ProfilePlatform platform, string[] env, string expected)
    {
        var got = ProfileFolder.Resolve(platform, Env(env), "/fallback-home", "/fallback-appdata");
        // Both sides get the same separator, since joined paths use the running system's own.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), got.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void WithoutHomeVariableTheSystemsHomeIsUsed()
    {
        var got = ProfileFolder.Resolve(ProfilePlatform.Linux, Env(), "/fallback-home", null);
        Assert.Equal(Path.Combine("/fallback-home", ".local", "share", "NightSleigh"), got);
        got = ProfileFolder.Resolve(ProfilePlatform.Windows, Env(), null, "/fallback-appdata");
        Assert.Equal(Path.Combine("/fallback-appdata", "NightSleigh"), got);
    }

    [Fact]
    public void EnsureCreatesANonAsciiFolder()
    {
        using var dir = new TempFolder("Пользователь");
        var folder = Path.Combine(dir.Path, ".local", "share", "NightSleigh");
        Assert.True(ProfileFolder.Ensure(folder));
        Assert.True(Directory.Exists(folder));
        // Ensuring a folder that already exists is a success too.
        Assert.True(ProfileFolder.Ensure(folder));
    }
}
