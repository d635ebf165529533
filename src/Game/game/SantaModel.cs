using System.Numerics;

namespace NightSleigh.Game;

/// <summary>Santa: the seat point, the hand that holds presents and the throw animation.</summary>
public sealed class SantaModel : Component
{
    public GameObject santaAnchor;
    public GameObject presentAnimationAnchor;
    public Animator animator;
    public event Action PresentGenerateAction;
    public GameObject PresentAnimationAnchor => presentAnimationAnchor;

    /// <summary>Called by the throw animation when the next present should appear.</summary>
    public void PresentGenerate() => PresentGenerateAction?.Invoke();
}
