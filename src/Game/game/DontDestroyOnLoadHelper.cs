namespace NightSleigh.Game;

/// <summary>Keeps its object alive across scene changes; a second helper of the same kind removes its own object.</summary>
public sealed class DontDestroyOnLoadHelper : Component
{
    public static DontDestroyOnLoadHelper instance;
    public bool ignoreInstances;

    static DontDestroyOnLoadHelper() { GameHost.RegisterReset(() => instance = null); }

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
