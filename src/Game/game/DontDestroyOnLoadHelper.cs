namespace NightSleigh.Game;

/// <summary>Keeps its object alive across scene changes; a second helper of the same kind removes its own object.</summary>
public sealed class DontDestroyOnLoadHelper : Component
{
    static readonly ContextSlot<DontDestroyOnLoadHelper> InstanceSlot = new();
    public static DontDestroyOnLoadHelper instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    public bool ignoreInstances;

    protected override void Awake()
    {
        if (!ignoreInstances)
        {
            if (instance != null && instance != this) { GameObject.Destroy(gameObject); return; }
            instance = this;
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }
}
