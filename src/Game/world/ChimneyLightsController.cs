/*
 * Start lights the first entry, then Update passes the light along the list whenever the timer
 * reaches the set interval.
 */
using System.Numerics;

namespace NightSleigh.World;

/// <summary>Cycles decorative lights, one on at a time.</summary>
public sealed class ChimneyLightsController : Component
{
    public readonly List<GameObject> lights = new();
    public float time = 1f;
    public float currentTime;
    public int currentLight;

    protected override void Start()
    {
        currentLight = 0;
        // A random head start shortens the first step, so groups started together change at
        // different moments.
        currentTime = GameRandom.Shared.Range(0f, time);
        for (int i = 0; i < lights.Count; i++) lights[i]?.SetActive(false);
        if (lights.Count > 0) lights[0]?.SetActive(true);
    }

    protected override void Update()
    {
        if (lights.Count == 0) return;
        currentTime += Time.deltaTime;
        if (currentTime < time) return;
        // Overshoot is dropped, so a long frame still advances one light.
        currentTime = 0;
        lights[currentLight]?.SetActive(false);
        currentLight = (currentLight + 1) % lights.Count;
        lights[currentLight]?.SetActive(true);
    }
}
