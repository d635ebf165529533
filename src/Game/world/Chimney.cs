using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// One chimney on a roof: scrolls left at the run's speed, reports when it comes into view and
/// when it has left the screen, carries its kind and bonus, and reacts to a delivery.
/// </summary>
public sealed class Chimney : Component
{
    /// <summary>How much wider the hit zone is while the first-run overlay is shown.</summary>
    public const float TutorialColliderFactor = 1.6f;

    public ChimneyType type;
    public ChimneyBonusType bonusType;
    public GameObject collider;
    public GameObject destroyAnchor;
    public GameObject emitter;
    public GameObject glowSprite;
    public readonly List<ChimneyBonusType> bonusVisualTypes = new();
    public readonly List<GameObject> bonusVisual = new();
    public readonly List<Animator> bonusAnimator = new();
    public event Action<Chimney> OnShow;
    public event Action<Chimney> OnRemove;
    bool isOnShownRised;
    Camera cam;
    float colliderBaseScaleX = float.NaN;

    public bool IsDelivered => collider != null && !collider.activeSelf;

    protected override void Awake()
    {
        if (glowSprite != null) glowSprite.SetActive(false);
    }

    protected override void Start() { cam = Camera.main; }

    protected override void OnEnable()
    {
        if (emitter != null) emitter.SetActive(false);
        isOnShownRised = false;
        if (collider == null) return;
        collider.SetActive(true);
        if (float.IsNaN(colliderBaseScaleX)) colliderBaseScaleX = collider.transform.localScale.X;
        float boost = GameController.configManager?.GetGrade(GameInstance.Chimney)?.boost ?? 1f;
        if (TutorialCanvas.Instance != null) boost *= TutorialColliderFactor;
        var s = collider.transform.localScale;
        collider.transform.localScale = new Vector3(colliderBaseScaleX * boost, s.Y, s.Z);
    }

    protected override void OnDisable()
    {
        if (emitter != null) emitter.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var player = Player.instance;
        if (!GameController.InGame || player == null) return;
        cam ??= Camera.main;
        if (cam == null) return;
        if (!isOnShownRised && cam.WorldToScreenX(transform.position) <= cam.pixelWidth)
        {
            isOnShownRised = true;
            OnShow?.Invoke(this);
        }
        var anchor = destroyAnchor != null ? destroyAnchor.transform : transform;
        if (cam.WorldToScreenX(anchor.position) < 0)
        {
            OnRemove?.Invoke(this);
            ObjectPool.Destroy(gameObject);
            return;
        }
        var gc = GameController.instance;
        if (gc != null && gc.IsPause) return;
        RoofScroller.ScrollLeft(transform, cam, Time.deltaTime * player.currentSpeed);
    }

    /// <summary>Set once the chimney controller takes this chimney's bonus off on every revive.</summary>
    internal bool resetOnRebuy;
    /// <summary>Whether this chimney holds one of the bonuses on screen, freed when it leaves.</summary>
    internal bool holdsBonusSlot;

    /// <summary>
    /// Back to the state its template builds, for an inactive copy kept for the next scene (its objects
    /// already are): no bonus, no listeners, nothing shown or measured yet, in no controller's lists.
    /// </summary>
    public void ReturnToTemplateState()
    {
        bonusType = ChimneyBonusType.None;
        OnShow = null;
        OnRemove = null;
        isOnShownRised = false;
        cam = null;
        colliderBaseScaleX = float.NaN;
        resetOnRebuy = false;
        holdsBonusSlot = false;
    }

    public void ApplyColliderAnchor(Vector3 anchor)
    {
        // the controller keeps a list instead of one event subscription per chimney, which made a
        // bigger listener array on every chimney's first use
        if (!resetOnRebuy) Player.instance?.ChimneyController?.ResetOnRebuy(this);
        if (collider == null) return;
        var c = collider.transform.position;
        collider.transform.position = new Vector3(c.X, c.Y, anchor.Z);
    }

    /// <summary>Scales the chimney so its sprite is the given share of the visible screen height at its depth.</summary>
    public void ApplyScale(float screenPersentage)
    {
        // the look on show measures the chimney
        var sprite = gameObject.GetComponentInChildren<OnScreenSprite>();
        if (sprite == null) return;
        var c = cam ?? Camera.main;
        if (c == null) return;
        float d = c.WorldToScreenPoint(new Vector3(0, 0, transform.position.Z)).Z;
        var bottom = c.ScreenToWorldPoint(new Vector3(0, 0, d));
        var top = c.ScreenToWorldPoint(new Vector3(c.pixelWidth, c.pixelHeight, d));
        float h = MathF.Abs(top.Y - bottom.Y);
        float g = h * screenPersentage;
        transform.localScale = Vector3.One;
        sprite.Init();
        if (sprite.height <= 0) return;
        transform.localScale = new Vector3(g / sprite.height, g / sprite.height, 1);
        sprite.Init();
    }

    public void SetBonusType(ChimneyBonusType b)
    {
        bonusType = b;
        for (int i = 0; i < bonusVisualTypes.Count && i < bonusVisual.Count; i++)
            if (bonusVisual[i] != null) bonusVisual[i].SetActive(bonusVisualTypes[i] == b);
    }

    public int GetCost()
    {
        var list = GameController.configManager?.ChimneyCosts?.GetList(type);
        var ud = GameController.userData;
        int santa = ud?.santaLevel ?? 0, deer = ud?.deerLevel ?? 0, chimney = ud?.chimneyLevel ?? 0, sleigh = ud?.sleighLevel ?? 0;
        if (list != null)
            for (int i = 0; i < list.Count; i++)
                if (list[i] != null && list[i].cost != null && list[i].Matches(santa, deer, chimney, sleigh)) return list[i].cost.GetValue();
        Log.Error("Cannot find costs for " + type + " chimney type");
        return 0;
    }

    public void OnPresentDelivery()
    {
        switch (type)
        {
            case ChimneyType.standart: SoundsController.PlaySound(SoundEvent.CHIMNEY_COLLIDE_STANDART); break;
            case ChimneyType.positive: SoundsController.PlaySound(SoundEvent.CHIMNEY_COLLIDE_POSITIVE); break;
            case ChimneyType.negative: SoundsController.PlaySound(SoundEvent.CHIMNEY_COLLIDE_NEGATIVE); break;
        }
        for (int i = 0; i < bonusVisualTypes.Count && i < bonusAnimator.Count; i++)
            if (bonusVisualTypes[i] == bonusType) bonusAnimator[i]?.SetTrigger("dissapear");
        Player.instance?.ChimneyController?.OnPresentDelivery(type, bonusType);
        if (collider != null) collider.SetActive(false);
        if (emitter != null) emitter.SetActive(true);
    }
}
