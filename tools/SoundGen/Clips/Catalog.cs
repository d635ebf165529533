/*
 * Builds the ordered table that ties each clip's name, event, kind and loop flag to the function
 * that renders it. Build runs once, when All is initialised, and its local Add appends one ClipDef
 * per call, so the order of the calls is the order of the list. Nothing is rendered here: only
 * delegates to Effects, Music and Ambience are stored, for whoever holds a ClipDef to call. Find
 * looks a clip up by name in the same list.
 */
namespace NightSleigh.Tools.SoundGen.Clips;

/// <summary>Every clip the game ships, in manifest order.</summary>
public static class Catalog
{
    /// <summary>
    /// Filled by the static initialiser, so an exception in Build surfaces as a
    /// TypeInitializationException at the first use of the class.
    /// </summary>
    public static IReadOnlyList<ClipDef> All { get; } = Build();

    static List<ClipDef> Build()
    {
        const string E = Kinds.Effect, Mu = Kinds.Music, A = Kinds.Ambience;
        var c = new List<ClipDef>();
        // Renderers without parameters are passed as method groups; those needing an argument are
        // wrapped in a lambda. A trim left out is stored as 0.
        void Add(string name, string evt, string kind, bool loop, string what, Func<Synth.AudioBuffer> render, double trim = 0)
            => c.Add(new ClipDef(name, evt, kind, loop, what, render, trim));

        for (int v = 1; v <= 5; v++)
        {
            // The lambda runs after the loop has moved on; capturing v itself would make all five
            // variants render with v = 6.
            int k = v;
            // All five variants share one event and differ in name, so the name identifies a clip
            // and the event does not.
            Add("santa_drop_" + v, "SANTA_DROP", E, false, "present tossed: whoosh, jingle and pop (variant " + v + ")", () => Effects.SantaDrop(k), -1);
        }
        Add("santa_life_decrement", "SANTA_LIFE_DECREMENT", E, false, "a life lost: three sad sinking notes", Effects.LifeDecrement);
        Add("santa_fail", "SANTA_FAIL", E, false, "last life lost: falling whistle as the sleigh drops", Effects.FallWhistle);
        Add("santa_fail_end", "SANTA_FAIL_END", E, false, "the falling sleigh leaves the screen: soft thump in snow, scattered bells", Effects.SnowLanding);
        Add("santa_start", "SANTA_START", E, false, "take-off: swelling sleigh bells over a rising whoosh", Effects.TakeOff);
        Add("santa_start_vo", "SANTA_START_VO", E, false, "Santa's \"Ho ho ho\" (formant voice)", Effects.HoHoHo);
        // Slot 0 only pads the array so that idle[v] matches variants 1 to 9: idle[3] describes
        // the clip rendered by Effects.Idle(3). A new variant needs an entry here as well as a
        // higher loop limit.
        string[] idle =
        {
            "", "short bell shake", "two bell shakes", "deer snort", "hoofs in snow", "soft \"ho ho\"",
            "contented hum", "glockenspiel twinkle", "swish and bells", "gust of wind",
        };
        for (int v = 1; v <= 9; v++)
        {
            int k = v;
            Add("santa_idle_" + v, "SANTA_IDLE", E, false, "sleigh idle: " + idle[v], () => Effects.Idle(k), -5);
        }
        Add("chimney_collide_standart", "CHIMNEY_COLLIDE_STANDART", E, false, "good delivery: two warm celesta notes", Effects.ChimneyStandard);
        Add("chimney_collide_positive", "CHIMNEY_COLLIDE_POSITIVE", E, false, "bonus chimney: bright arpeggio, sparkle and bells", Effects.ChimneyBonus, 1);
        Add("chimney_collide_negative", "CHIMNEY_COLLIDE_NEGATIVE", E, false, "negative chimney: low thud and buzz", Effects.ChimneyNegative);
        Add("present_drop", "PRESENT_DROP", E, false, "present falling: long sinking whoosh (stopped on a hit)", Effects.PresentFall, -3);
        Add("ui_click", "UI_CLICK", E, false, "button or toggle click", Effects.Click, -2);
        Add("ui_popup_show", "UI_POPUP_SHOW", E, false, "window opens: rising pop", () => Effects.Pop(true), -2);
        Add("ui_popup_hide", "UI_POPUP_HIDE", E, false, "window closes: falling pop", () => Effects.Pop(false), -2);
        Add("ui_popup_result_show", "UI_POPUP_RESULT_SHOW", E, false, "result window: rolled celesta chord", Effects.ResultShow);
        Add("ui_record", "UI_RECORD", E, false, "new best result: arpeggio into a ringing chord with bells", Effects.Record);
        Add("grade", "GRADE", E, false, "upgrade bought: glockenspiel sparkle and chord", Effects.Grade);
        Add("coins_add", "COINS_ADD", E, false, "coin counter tick up", () => Effects.CoinTick(true), -3);
        Add("coins_remove", "COINS_REMOVE", E, false, "coin counter tick down", () => Effects.CoinTick(false), -3);
        Add("life_gained", "LIFE_GAINED", E, false, "extra life: warm rising chime", Effects.LifeGained);
        Add("booster_speed", "BOOSTER_SPEED", E, false, "speed booster: rising whoosh and zip", Effects.SpeedBoost);
        Add("booster_spikes", "BOOSTER_SPIKES", E, false, "spikes booster: metallic shimmer", Effects.SpikesBoost);
        Add("combo_up", "COMBO_UP", E, false, "combo multiplier up: quick rising pair", Effects.ComboUp, -2);
        // The one effect that loops; the other effects play once, while the music and ambience
        // entries all loop.
        Add("revive_timer", "REVIVE_TIMER", E, true, "revive countdown tick-tock (2 s loop)", Effects.ReviveTimer, -4);
        Add("train_whistle", "TRAIN_WHISTLE", E, false, "steam whistle at the transit", Effects.TrainWhistle, -2);
        // Lengths in the descriptions are typed by hand: 8 bars of 4 beats at 80 bpm make 32 *
        // 0.75 = 24 s. Nothing here checks them against the renderer, so update both.
        Add("music_menu", "MUSIC_MENU", Mu, true, "menu music: calm, 80 bpm, 8 bars in F (24 s, stereo)", Music.Menu);
        Add("music_game", "MUSIC_GAME", Mu, true, "game music: lively, 120 bpm, 16 bars in C (32 s, stereo)", Music.Game);
        Add("ambience_location_1", "AMBIENCE_LOCATION_1", A, true, "town: soft wind, distant church bell, far sleigh bells (20 s)", Ambience.Town);
        Add("ambience_location_2", "AMBIENCE_LOCATION_2", A, true, "forest: wind in the trees, a far owl (20 s)", Ambience.Forest);
        Add("ambience_location_3", "AMBIENCE_LOCATION_3", A, true, "harbour: waves, gulls, a buoy bell (20 s)", Ambience.Harbour);
        Add("train", "TRAIN", A, true, "transit train: chuffs, rail clacks, rumble (4.8 s)", Ambience.Train, 2);
        Add("sleigh_loop_0", "SLEIGH_LOOP_0", A, true, "sleigh idle loop: rush of air and runners (8 s)", Ambience.SleighRush, -4);
        // The length follows from the renderer's 8 shakes, 0.5 s apart; the hoofs below come from
        // 7 strides of 0.6 s, or 4.2 s.
        Add("sleigh_loop_1", "SLEIGH_LOOP_1", A, true, "sleigh idle loop: harness bells (4 s)", Ambience.SleighBells, -4);
        Add("sleigh_loop_2", "SLEIGH_LOOP_2", A, true, "sleigh idle loop: hoofs in snow (4.2 s)", Ambience.SleighHoofs, -4);
        return c;
    }

    /// <summary>
    /// Scans in list order with an exact, case-sensitive comparison and returns null when nothing
    /// matches, so callers must check. If a name were added twice, only the first entry could be
    /// found.
    /// </summary>
    public static ClipDef Find(string name)
    {
        foreach (var d in All) if (d.Name == name) return d;
        return null;
    }
}
