using NightSleigh.Tools.SoundGen.Synth;

namespace NightSleigh.Tools.SoundGen.Clips;

/// <summary>
/// One clip of the set: its manifest fields, a loudness trim relative to its kind's target,
/// and the function that renders it.
/// </summary>
public sealed class ClipDef
{
    public string Name { get; }
    public string Event { get; }
    public string Kind { get; }
    public bool Loop { get; }
    public double TrimDb { get; }
    public string Description { get; }
    public Func<AudioBuffer> Render { get; }

    public ClipDef(string name, string evt, string kind, bool loop, string description, Func<AudioBuffer> render, double trimDb = 0)
    {
        Name = name; Event = evt; Kind = kind; Loop = loop; Description = description; Render = render; TrimDb = trimDb;
    }

    public string File => Name + ".wav";

    /// <summary>A fixed seed from the clip name (FNV-1a), so one clip's noise never depends on another's.</summary>
    public int Seed
    {
        get
        {
            uint h = 2166136261;
            foreach (char c in Name) { h ^= c; h *= 16777619; }
            return (int)(h & 0x7fffffff);
        }
    }
}

public static class Kinds
{
    public const string Effect = "effect";
    public const string Music = "music";
    public const string Ambience = "ambience";
}
