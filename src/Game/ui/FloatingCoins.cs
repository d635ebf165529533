using System.Numerics;

namespace NightSleigh.UI;

/// <summary>The coins a delivery earned (or a spiked chimney took), rising from where the present landed.</summary>
public sealed class FloatingCoins : Component
{
    public readonly List<Text> labels = new();
    public float lifetime = 0.9f;
    /// <summary>How far a label rises, in design pixels.</summary>
    public float rise = 90f;

    readonly List<float> ages = new();
    readonly List<Vector2> starts = new();
    // "+N" and "−N" are made once per application run
    // every delta's label is made once per application run, as the first floating coins are made
    // (while their scene is built), so a delivery during play makes no new string
    static readonly ContextSlot<string[]> Plus = new(static () => Labels("+")), Minus = new(static () => Labels("−"));

    static string[] Labels(string sign)
    {
        var labels = new string[1000];
        for (int i = 0; i < labels.Length; i++) labels[i] = sign + i;
        return labels;
    }
    Player subscribed;
    int lastDelta;
    int next;

    public int Visible { get { int n = 0; for (int i = 0; i < labels.Count; i++) if (labels[i].gameObject.activeSelf) n++; return n; } }

    // what the labels listen to on each run, made once with them
    readonly Action<int, int> onCoins;
    readonly Action<ChimneyType> onHit;

    public FloatingCoins()
    {
        onCoins = OnCoins;
        onHit = OnHit;
    }

    protected override void Start()
    {
        for (int i = 0; i < labels.Count; i++) { labels[i].gameObject.SetActive(false); ages.Add(0f); starts.Add(Vector2.Zero); }
        _ = Plus.Value; _ = Minus.Value;
    }

    protected override void OnDestroy() => Detach();

    /// <summary>Lets go of the run, as its removal does.</summary>
    internal void Release() => Detach();

    void Detach()
    {
        if (subscribed == null) return;
        subscribed.OnCoinsValueChanged -= onCoins;
        subscribed.OnChimneyHit -= onHit;
        subscribed = null;
    }

    void OnCoins(int before, int after) => lastDelta = after - before;

    void OnHit(ChimneyType type)
    {
        if (type == ChimneyType.misshit || labels.Count == 0) return;
        var chimney = subscribed?.lastReachedChimney;
        var cam = Camera.main;
        if (chimney == null || cam == null || lastDelta == 0) return;
        var at = chimney.collider != null ? chimney.collider.transform.position : chimney.transform.position;
        var sp = cam.WorldToScreenPoint(at);
        var label = labels[next];
        ages[next] = 0f;
        starts[next] = new Vector2(sp.X, sp.Y);
        label.text = Sign(lastDelta);
        label.color = lastDelta > 0 ? ScreenWidgets.Gold : new Color(1f, 0.35f, 0.35f, 1f);
        label.gameObject.SetActive(true);
        label.rectTransform.screenPosition = starts[next];
        next = (next + 1) % labels.Count;
        lastDelta = 0;
    }

    static string Sign(int d)
    {
        int a = Math.Abs(d);
        var plus = Plus.Value; var minus = Minus.Value;
        if (a >= plus.Length) return (d > 0 ? "+" : "−") + a;
        return d > 0 ? plus[a] : minus[a];
    }

    protected override void Update()
    {
        var p = Player.instance;
        if (p != subscribed)
        {
            Detach();
            subscribed = p;
            if (p != null) { p.OnCoinsValueChanged += onCoins; p.OnChimneyHit += onHit; }
        }
        var gc = GameController.instance;
        if (gc != null && gc.IsPause) return;
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (!l.gameObject.activeSelf) continue;
            ages[i] += dt;
            float f = ages[i] / lifetime;
            if (f >= 1f) { l.gameObject.SetActive(false); continue; }
            float k = l.rectTransform.unitScale.Y;
            l.rectTransform.screenPosition = starts[i] + new Vector2(0f, rise * k * (1f - (1f - f) * (1f - f)));
            var c = l.color; c.a = f < 0.6f ? 1f : 1f - (f - 0.6f) / 0.4f; l.color = c;
        }
    }
}
