using NightSleigh.Engine;
using NightSleigh.Game.Audio;
using NightSleigh.Game.Config;
using NightSleigh.Game.Data;
using NightSleigh.Game.Integrations;
using NightSleigh.Game.Network;
using NightSleigh.Game.Progression;
using NightSleigh.Game.Social;
using NightSleigh.Game.Tutorial;
using NightSleigh.Game.UI;
using NightSleigh.Game.World;

namespace NightSleigh.Game.Game;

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
