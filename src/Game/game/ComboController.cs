/*
 * Takes the cooldown and the base multiplier from the current grades, then waits for outside
 * calls: a chimney hit goes through Raise or ResetCombo by its type, and a lost present resets
 * directly. Update runs the cooldown down between hits. Awake has to come before the first
 * delivery, because it fills comboSettings.
 */
namespace NightSleigh.Game;

/// <summary>
/// The coins multiplier of a run: good deliveries raise it and restart a cooldown; when the
/// cooldown runs out, or on a negative delivery or a lost present, it falls back to its base.
/// </summary>
public sealed class ComboController : Component
{
    public int currentMultiplier { get; internal set; } = 1;
    public int defaultMultiplier = 1;
    public float cooldown = 1f;
    public float currentCooldown;
    public ComboSettings comboSettings;
    public Player player;

    protected override void Awake()
    {
        var config = GameController.configManager;
        comboSettings = config?.ComboSettings ?? new ComboSettings();
        cooldown = config?.GetGrade(GameInstance.Sleigh)?.boost ?? 1f;
        // The cast drops the fraction, so a boost of 2.7 gives a base of 2; without a config or
        // grade the base is 1.
        defaultMultiplier = (int)(config?.GetGrade(GameInstance.Santa)?.boost ?? 1f);
        currentMultiplier = defaultMultiplier;
    }

    public float GetNormalizedCooldown() => cooldown > 0 ? Mathf.Clamp01(currentCooldown / cooldown) : 0f;

    public void OnPresentChimneyReached(Chimney chimney)
    {
        if (chimney == null) return;
        switch (chimney.type)
        {
            case ChimneyType.standart: Raise(comboSettings.standartIncrement); break;
            case ChimneyType.positive: Raise(comboSettings.positiveIncrement); break;
            case ChimneyType.negative: ResetCombo(); break;
        }
    }

    public void OnPresentFailure() => ResetCombo();

    void Raise(int v)
    {
        // A maxComboValue of 0 or less blocks raising altogether, yet the cooldown below still
        // restarts.
        if (comboSettings.maxComboValue > 0 && currentMultiplier < comboSettings.maxComboValue)
        {
            currentMultiplier += v;
            GameController.ReplacerController?.ParameterChanged(ConfigReplacerEvent.COMBO_VALUE_CHANGED, currentMultiplier);
        }
        currentCooldown = cooldown;
        MetricaHelper.Instance.MaxCombo1 = currentMultiplier;
    }

    void ResetCombo()
    {
        currentMultiplier = defaultMultiplier;
        GameController.ReplacerController?.ParameterChanged(ConfigReplacerEvent.COMBO_VALUE_CHANGED, currentMultiplier);
        currentCooldown = 0;
    }

    protected override void Update()
    {
        // At the base value there is nothing to lose, so the timer is left as it stands.
        if (currentMultiplier == defaultMultiplier || currentCooldown <= 0) return;
        if (GameController.instance != null && GameController.instance.IsPause) return;
        var p = player ?? Player.instance;
        // Time spent in transit does not count against the combo, just like a pause.
        if (p != null && p.IsInTransit) return;
        currentCooldown -= Time.deltaTime;
        if (currentCooldown <= 0) currentMultiplier = defaultMultiplier;
    }
}
