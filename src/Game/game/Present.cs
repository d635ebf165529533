/*
 * Carries one present from Santa's hand to a chimney or off the screen. OnEnable resets it for
 * another use, after which Update grows it from nothing while it copies the hand anchor's position
 * and rotation. Drop only sets a flag: the present still follows the anchor until currentTime
 * passes ThrowTime, and then Update moves it down in screen space while zMovement adjusts its
 * depth. It ends in the pool, either through OnTriggerEnter2D on a chimney or through Update below
 * the screen's bottom edge.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>
/// A present: grows in Santa's hand, follows the throwing hand briefly after the drop, then
/// falls straight down on the screen with growing speed until it enters a chimney or leaves the
/// bottom of the screen.
/// </summary>
public sealed class Present : Component
{
    public const float ThrowTime = 0.3f;

    public PresentZMovement zMovement;
    public float scaleSpeed = 1f;
    public float speed;
    public float velocity;
    public float currentTime;
    public GameObject presentAnimationAnchor;
    public Vector3 chimneyColliderAnchor;
    public bool inDropState;
    public float targetScale = -1f;
    bool isReady;

    protected override void OnEnable()
    {
        var player = Player.instance;
        if (player == null) return;
        var settings = GameController.configManager?.PresentSettings;
        int coins = player.CurrentCoins;
        // Both values are looked up once by the coins held now, so coins gained later don't change
        // this present's fall; a missing entry gives 0.
        speed = Extensions.GetValueByCoins(settings?.startSpeed, coins)?.startSpeed ?? 0f;
        velocity = Extensions.GetValueByCoins(settings?.velocity, coins)?.velocity ?? 0f;
        inDropState = false;
        currentTime = 0;
        isReady = false;
        // The full size is read only while targetScale is negative, because the next line zeroes
        // the scale and a later read could take a shrunken size as the target.
        if (targetScale < 0) targetScale = transform.localScale.X;
        transform.localScale = Vector3.Zero;
        // Makes the next fall record its own starting point for the depth change.
        if (zMovement != null) zMovement.wasFirstCall = false;
    }

    /// <summary>Back to the state its template builds, for an inactive copy kept for the next scene.</summary>
    public void ReturnToTemplateState(float builtScaleSpeed)
    {
        scaleSpeed = builtScaleSpeed;
        speed = 0f;
        velocity = 0f;
        currentTime = 0f;
        presentAnimationAnchor = null;
        chimneyColliderAnchor = Vector3.Zero;
        inDropState = false;
        targetScale = -1f;
        isReady = false;
        zMovement?.ReturnToTemplateState();
    }

    public void SetAnimationAnchor(GameObject anchor) => presentAnimationAnchor = anchor;
    public void SetChimneyColliderAnchor(Vector3 anchor) => chimneyColliderAnchor = anchor;
    public bool IsReady() => isReady;

    public void Drop()
    {
        inDropState = true;
        SoundsController.PlaySound(SoundEvent.PRESENT_DROP);
    }

    void FollowAnchor()
    {
        if (!GameObject.IsAlive(presentAnimationAnchor)) return;
        transform.position = presentAnimationAnchor.transform.position;
        transform.rotation = presentAnimationAnchor.transform.rotation;
    }

    protected override void Update()
    {
        if (GameController.instance != null && GameController.instance.IsPause) return;
        float dt = Time.deltaTime;
        if (!inDropState)
        {
            FollowAnchor();
            if (transform.localScale.X < targetScale)
            {
                float s = transform.localScale.X + dt * scaleSpeed;
                // Clamped so a long frame can't overshoot: with target 0.5, scale 0.49 and a step
                // of 0.02, 0.51 becomes 0.5.
                if (s >= targetScale) { s = targetScale; isReady = true; }
                transform.localScale = new Vector3(s, s, s);
            }
            else isReady = true;
            return;
        }

        currentTime += dt;
        if (currentTime <= ThrowTime) return;

        var cam = Camera.main;
        if (cam == null) return;
        var sp = cam.WorldToScreenPoint(transform.position);
        // Only screen Y changes, and speed grows after the move: at speed 100, velocity 50 and dt
        // 0.1 it drops 10, then speed becomes 105.
        sp.Y -= dt * speed;
        transform.position = cam.ScreenToWorldPoint(sp);
        speed += velocity * dt;
        zMovement?.UpdateZPosition(chimneyColliderAnchor);

        // Projected again because the depth step may have moved the present since sp was computed.
        if (cam.WorldToScreenPoint(transform.position).Y < 0)
        {
            // left the bottom of the screen: a miss
            Player.instance?.OnPresentFailure();
            Player.instance?.ChimneyController?.OnPresentFailure();
            ObjectPool.Destroy(gameObject);
        }
    }

    protected override void LateUpdate()
    {
        // Uses the same ThrowTime limit as Update, so following stops exactly when falling starts.
        if (!inDropState || currentTime <= ThrowTime) FollowAnchor();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!inDropState) return;
        var player = Player.instance;
        // With no lives left the present passes through chimneys and keeps falling.
        if (player == null || player.CurrentLives <= 0) return;
        var hit = other.GetComponent<ChimneyCollider>();
        if (hit == null) return;
        var chimney = hit.GetChimney();
        if (chimney == null) return;
        player.OnPresentChimneyReached(chimney);
        chimney.OnPresentDelivery();
        SoundsController.StopSound(SoundEvent.PRESENT_DROP);
        ObjectPool.Destroy(gameObject);
    }
}
