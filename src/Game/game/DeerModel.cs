/*
 * Plays the deer's loop animation from a given offset and switches on particle emitters by chance.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>One deer with its run cycle.</summary>
public sealed class DeerModel : Component
{
    public Animator animator;
    public readonly List<GameObject> emitters = new();
    public readonly List<float> chances = new();

    public void RiseParticles(int num)
    {
        // num counts from 1; emitters and chances are parallel lists, and a number outside either
        // is ignored.
        int i = num - 1;
        if (i < 0 || i >= emitters.Count || i >= chances.Count || emitters[i] == null) return;
        if (GameRandom.Shared.Range(0f, 1f) <= chances[i]) emitters[i].SetActive(true);
    }

    public void InitAnimation(float offest) => animator?.Play(ModelAnimations.Loop, offest);
}
