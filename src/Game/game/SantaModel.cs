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

    /// <summary>The throw's event at which the next present appears in the hand.</summary>
    public const string PresentGenerateEvent = "presentGenerate";

    /// <summary>Listens to the model's animator, made with the model.</summary>
    public readonly Action<string> onAnimationEvent;

    public SantaModel() { onAnimationEvent = OnAnimationEvent; }

    void OnAnimationEvent(string e)
    {
        if (e == PresentGenerateEvent) PresentGenerate();
    }

    /// <summary>Called by the throw animation when the next present should appear.</summary>
    public void PresentGenerate() => PresentGenerateAction?.Invoke();
}
