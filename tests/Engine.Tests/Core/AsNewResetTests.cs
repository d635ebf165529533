/*
 * Checks that AsNewReset.Reset returns a used component to the state of a freshly built one, one
 * field kind at a time. Played feeds field names to the theory; Play changes the named field on a
 * Kinds instance, and Value reads it in a form that compares by content. The theory compares with
 * a new Kinds before the reset, to prove the change took, and again after it. A new kind of field
 * therefore needs a member in Kinds, a name in Played and a case in Play, plus one in Value if
 * reflection cannot read it usefully.
 */
using System.Numerics;

namespace NightSleigh.Engine.Tests.Core;

/// <summary>
/// A used component put back as new holds, field by field and for every kind of field, what a newly
/// constructed one of its type holds.
/// </summary>
public sealed class AsNewResetTests
{
    enum Mood { Calm, Busy }

    sealed class Helper
    {
        public float weight = 0.5f;
        public bool on = true;
    }

    abstract class Base : Component
    {
        float inherited = 2f;
        public float Inherited { get => inherited; set => inherited = value; }
    }

    sealed class Kinds : Base
    {
        public bool flag = true;
        public bool offFlag;
        public float speed = 1.5f;
        public float nan = float.NaN;
        public double seconds = 0.25;
        public int count = 3;
        public long total = 1L << 40;
        public byte small = 9;
        public char letter = 'a';
        public Mood mood = Mood.Busy;
        public Vector3 place = new(1, 2, 3);
        public float? maybe = 4f;
        public string label = "new";
        public string none;
        public GameObject target;
        public readonly List<int> items = new() { 1 };
        public readonly Dictionary<string, int> table = new() { ["a"] = 1 };
        public int[] slots = { 1, 2 };
        public readonly Helper helper = new();
        /// <summary>
        /// Two delegates made from the same static method compare equal, so the value in a second
        /// Kinds can stand as the expected one.
        /// </summary>
        public Action shared = Shared;
        public bool Auto { get; set; } = true;
        public float AutoSpeed { get; private set; } = 7f;
        /// <summary>
        /// Left out of Played because Reset must not touch it: the theory sets it to 5 and expects
        /// 5 afterwards, not the initial 1.
        /// </summary>
        [KeptOnReuse] public int uses = 1;

        static void Shared() { }
        /// <summary>
        /// The setter of AutoSpeed is private, so the enclosing test class needs this method to
        /// change it.
        /// </summary>
        public void PlayAuto() => AutoSpeed = -1f;
    }

    /// <summary>Each field played with as a run would, by name.</summary>
    public static readonly TheoryData<string> Played = new()
    {
        "flag", "offFlag", "speed", "nan", "seconds", "count", "total", "small", "letter", "mood", "place", "maybe",
        "label", "none", "target", "items", "table", "slots", "helper", "shared", "Auto", "AutoSpeed", "inherited",
    };

    /// <summary>
    /// Each case must leave a value different from the initial one. A name with no case here
    /// changes nothing and fails the theory's NotEqual check.
    /// </summary>
    static void Play(Kinds k, string field)
    {
        switch (field)
        {
            case "flag": k.flag = false; break;
            case "offFlag": k.offFlag = true; break;
            case "speed": k.speed = -3f; break;
            case "nan": k.nan = 0f; break;
            case "seconds": k.seconds = 9.5; break;
            case "count": k.count = -1; break;
            case "total": k.total = 5; break;
            case "small": k.small = 200; break;
            case "letter": k.letter = 'z'; break;
            case "mood": k.mood = Mood.Calm; break;
            case "place": k.place = Vector3.Zero; break;
            case "maybe": k.maybe = null; break;
            case "label": k.label = "played"; break;
            case "none": k.none = "set"; break;
            case "target": k.target = new GameObject("Target"); break;
            case "items": k.items.Add(2); break;
            // Leaves one key too many and one too few, so a reset that merely adds or merely
            // removes entries is caught.
            case "table": k.table["b"] = 2; k.table.Remove("a"); break;
            case "slots": k.slots[0] = 50; break;
            case "helper": k.helper.weight = 9f; k.helper.on = false; break;
            case "shared": k.shared = null; break;
            case "Auto": k.Auto = false; break;
            case "AutoSpeed": k.PlayAuto(); break;
            case "inherited": k.Inherited = -2f; break;
        }
    }

    /// <summary>
    /// Collections are joined into text and the helper becomes a tuple, so contents are compared
    /// rather than references. The two auto-properties and the private base field go through their
    /// properties, because GetField with a bare name finds public fields.
    /// </summary>
    static object Value(Kinds k, string field)
    {
        object v = field switch
        {
            "Auto" => k.Auto,
            "AutoSpeed" => k.AutoSpeed,
            "inherited" => k.Inherited,
            "helper" => (k.helper.weight, k.helper.on),
            "items" => string.Join(",", k.items),
            "table" => string.Join(",", k.table),
            "slots" => string.Join(",", k.slots),
            _ => typeof(Kinds).GetField(field)!.GetValue(k),
        };
        return v;
    }

    [Theory]
    [MemberData(nameof(Played))]
    public void APlayedFieldIsPutBackToWhatANewComponentHolds(string field)
    {
        using var host = new GameHost(new DataFolder(Path.GetTempPath()));
        var used = new Kinds();
        var helper = used.helper;
        var items = used.items;
        used.uses = 5;
        Play(used, field);
        // Without this check a Play case that did nothing would let the test pass even if Reset
        // did nothing.
        Assert.NotEqual(Value(new Kinds(), field), Value(used, field));

        Assert.True(AsNewReset.Reset(used));

        Assert.Equal(Value(new Kinds(), field), Value(used, field));
        // what it owns is put back in place, and its use counter goes on
        Assert.Same(helper, used.helper);
        Assert.Same(items, used.items);
        Assert.Equal(5, used.uses);
    }
}
