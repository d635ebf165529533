using System.Numerics;

namespace NightSleigh.World;

/// <summary>Shows the look that matches the chimney upgrade level.</summary>
public sealed class ChimneyLevelController : Component
{
    public readonly List<GameObject> levels = new();

    protected override void OnEnable()
    {
        // a controller whose looks are not attached yet (being built) has nothing to show
        if (levels.Count == 0) return;
        if (GameController.InGame && GameController.userData != null) SetLevel(GameController.userData.chimneyLevel);
    }

    public void SetLevel(int level)
    {
        if (level > levels.Count - 1) Log.Error("Chimney not configure for this level");
        for (int i = 0; i < levels.Count; i++) if (levels[i] != null) levels[i].SetActive(i == level);
    }
}
