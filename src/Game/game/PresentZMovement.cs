using System.Numerics;

namespace NightSleigh.Game;

/// <summary>Steers a falling present's depth toward the chimney mouths' depth.</summary>
public sealed class PresentZMovement : Component
{
    public bool wasFirstCall;
    public Vector3 startPosition;
    public float distance;

    /// <summary>Back to the state its template builds, for an inactive copy kept for the next scene.</summary>
    public void ReturnToTemplateState()
    {
        wasFirstCall = false;
        startPosition = Vector3.Zero;
        distance = 0f;
    }

    public void UpdateZPosition(Vector3 targetPosition)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(transform.position);
        var target = cam.WorldToScreenPoint(targetPosition);
        if (!wasFirstCall)
        {
            wasFirstCall = true;
            startPosition = s;
            distance = target.Y - startPosition.Y;
        }
        float t = distance != 0 ? MathF.Min((s.Y - startPosition.Y) / distance, 1f) : 1f;
        float depth = Mathf.Lerp(startPosition.Z, target.Z, t);
        transform.position = cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, depth));
    }
}
