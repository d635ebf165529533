/*
 * Follows a present from growing in the sleigh's hand to being delivered, lost or put back in its
 * pool. The scene tests start from QuietScene, which leaves a present ready to drop, then call
 * SpawnPresent and run the host's clock while they read screen positions, lives and delivery
 * counts. Two tests are narrower: one swaps in a small present of its own to time its growth, the
 * other calls PresentZMovement by hand with just a camera. The settings and the UNDEAD flag are
 * static, so tests about lives must clear the flag after QuietScene has set it.
 */
using System.Numerics;

namespace NightSleigh.Tests.Game;

[Collection("host")]
public class PresentTests
{
    static void FallRows(float startSpeed, float velocity)
    {
        // One row in each list leaves a single start speed and a single acceleration to choose
        // from, so the expected fall can be computed.
        var p = GameController.configManager.PresentSettings;
        p.startSpeed = new List<OneStartSpeedSetting> { new() { startSpeed = startSpeed } };
        p.velocity = new List<OneVelocitySetting> { new() { velocity = velocity } };
    }

    /// <summary>A scene where no chimney is placed on its own and the run does not time out.</summary>
    static GameSession QuietScene(Action before = null)
    {
        // The session starts without its scene so that the hook can change the settings before
        // anything in the scene reads them.
        var s = new GameSession(loadScene: false);
        before?.Invoke();
        s.Host.Runtime.Scenes.LoadScene(SceneNames.GameScene);
        s.Player.ChimneyController.firstEverChimneySpawned = true;
        GameController.UNDEAD = true;
        // the sleigh has flown in and waves at its working place
        s.Host.RunSeconds(s.Player.movementController.maxStartTime + 0.1f);
        // Callers drop currentPresent at once, so a missing or still growing present has to fail
        // here rather than as a wrong position later.
        Assert.True(s.Player.currentPresent?.IsReady());
        return s;
    }

    [Theory]
    [InlineData(1000f, 0f)]
    [InlineData(500f, 2000f)]
    public void ADroppedPresentFollowsTheHandThenFallsWithItsStartSpeedAndAcceleration(float startSpeed, float velocity)
    {
        using var s = QuietScene(() => FallRows(startSpeed, velocity));
        var present = s.Player.currentPresent;
        s.Player.SpawnPresent();
        Assert.True(present.inDropState);
        Assert.Null(s.Player.currentPresent);
        var cam = Camera.main;
        // At 70% of the throw time the present must still sit on its animation anchor; the 0.2 s
        // run below carries it past the release into free fall.
        s.Host.RunSeconds(Present.ThrowTime * 0.7f);
        Assert.True(Vector3.Distance(present.presentAnimationAnchor.transform.position, present.transform.position) < 5e-3f, "distance " + Vector3.Distance(present.presentAnimationAnchor.transform.position, present.transform.position) + " " + present.presentAnimationAnchor.transform.position + " " + present.transform.position);

        s.Host.RunSeconds(0.2f);
        // Speed and height are sampled together in mid-fall, so the time already spent falling
        // drops out of the sums below.
        float y0 = cam.WorldToScreenPoint(present.transform.position).Y, v0 = present.speed;
        s.Host.RunSeconds(0.5f);
        float fallen = y0 - cam.WorldToScreenPoint(present.transform.position).Y;
        // Distance is v0·t + a·t²/2 in screen pixels: with t = 0.5 the second term is a·0.125, so
        // an acceleration of 2000 adds 250. The tolerance widens with the acceleration, from 5
        // pixels at 0 to 15 at 2000.
        Assert.Equal(v0 * 0.5f + velocity * 0.125f, fallen, 5f * (1 + velocity / 1000f));
        Assert.Equal(v0 + velocity * 0.5f, present.speed, 1f);
    }

    [Fact]
    public void APresentGrowsToItsAuthoredScaleBeforeItCanBeDropped()
    {
        using var s = QuietScene();
        var template = new Template("SmallPresent", go =>
        {
            // Growing from zero to 0.5 at a speed of 1 per second takes 0.5 s. The checks stand on
            // both sides of that: after 0.4 s the drop is refused and the present stays in hand,
            // after 0.55 s it is accepted.
            go.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            go.AddComponent<Present>().scaleSpeed = 1f;
        });
        var present = ObjectPool.Instantiate(template, Vector3.Zero, Quaternion.Identity, false).GetComponent<Present>();
        Assert.Equal(Vector3.Zero, present.transform.localScale);
        s.Player.currentPresent = present;

        s.Host.RunSeconds(0.4f);
        s.Player.SpawnPresent();
        Assert.Same(present, s.Player.currentPresent);
        Assert.False(present.IsReady());

        s.Host.RunSeconds(0.15f);
        Assert.True(present.IsReady());
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), present.transform.localScale);
        s.Player.SpawnPresent();
        Assert.Null(s.Player.currentPresent);
    }

    [Fact]
    public void TheDepthReachesTheMouthDepthAtTheMouthHeightAndStaysThere()
    {
        using var host = new GameHost();
        var camGo = new GameObject("Cam") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        var go = new GameObject("Present");
        var z = go.AddComponent<PresentZMovement>();
        // The mouth is at screen height 200 and depth 10, the present starts at height 800 and
        // depth 14. The first update only fixes that start, so the depth is still 14 after it.
        var target = cam.ScreenToWorldPoint(new Vector3(600, 200, 10));
        go.transform.position = cam.ScreenToWorldPoint(new Vector3(600, 800, 14));

        z.UpdateZPosition(target);
        Assert.Equal(14f, cam.WorldToScreenPoint(go.transform.position).Z, 3);
        // Height 500 is halfway from 800 to 200, so the depth is halfway from 14 to 10, which is
        // 12. The screen point must not shift while the depth changes, hence the X and Y checks.
        go.transform.position = cam.ScreenToWorldPoint(new Vector3(600, 500, 14));
        z.UpdateZPosition(target);
        var half = cam.WorldToScreenPoint(go.transform.position);
        Assert.Equal(12f, half.Z, 3);
        Assert.Equal(500f, half.Y, 1);
        Assert.Equal(600f, half.X, 1);
        // Height 100 is below the mouth; carrying the line on would give a depth under 10, so this
        // shows that it stops there.
        go.transform.position = cam.ScreenToWorldPoint(new Vector3(600, 100, 12));
        z.UpdateZPosition(target);
        Assert.Equal(10f, cam.WorldToScreenPoint(go.transform.position).Z, 3);
    }

    /// <summary>A standard chimney standing still right under the present's column.</summary>
    static Chimney ChimneyUnder(GameSession s, Present present)
    {
        var cam = Camera.main;
        var spawner = s.Player.ChimneyController;
        // The column is matched in screen space, because the present and the chimney may stand at
        // different depths, where equal world X values would not line up on screen.
        var x = cam.WorldToScreenPoint(present.transform.position).X;
        var pos = cam.ScreenToWorldPoint(new Vector3(x, spawner.chimneysOffset * Screen.height, GameScene.PlayDepth));
        var chimney = ObjectPool.Instantiate(spawner.chimneyStandartPrefab, pos, Quaternion.Identity, false).GetComponent<Chimney>();
        // The chimney is made here directly from its prefab, so its collider anchor and its
        // configured size are applied by hand.
        chimney.ApplyColliderAnchor(spawner.chimneyColliderAnchor.transform.position);
        chimney.ApplyScale(GameController.configManager.GeneralSettings.chimneySizePersentage);
        return chimney;
    }

    static void StopScrolling(GameSession s)
    {
        // The speed eases to its new value, so the wait outlasts the lerp time; a chimney placed
        // earlier would still drift out of the present's column.
        s.Player.currentSpeed = 0;
        s.Host.RunSeconds(GameController.configManager.MovementSettings.hotizontalSpeedLerpTime + 0.1f);
    }

    [Fact]
    public void APresentIsDeliveredOnceAndTheNextOneFallsThroughTheEmptiedChimney()
    {
        using var s = QuietScene();
        GameController.UNDEAD = false;
        StopScrolling(s);
        var p = s.Player;
        int lives = p.CurrentLives;

        var first = p.currentPresent;
        p.SpawnPresent();
        // The chimney is placed only after this wait, so its column is taken from where the
        // present is by then, not from where it was let go.
        s.Host.RunSeconds(0.35f);
        var chimney = ChimneyUnder(s, first);
        Assert.True(s.Host.RunUntil(() => !first.gameObject.activeSelf, 5));
        Assert.Equal(1, p.ChimneyController.chimneysSessionDeliveryCount[0]);
        Assert.True(p.CurrentCoins > 0);
        // A delivery switches the collider off, and that is what lets the second present fall
        // through the same chimney.
        Assert.False(chimney.collider.activeSelf);
        Assert.True(chimney.emitter.activeSelf);

        Assert.True(s.Host.RunUntil(() => p.currentPresent?.IsReady() == true, 3));
        var second = p.currentPresent;
        // Only X moves: the second present's screen column is turned into a world X at the play
        // depth, and the chimney is shifted by the difference.
        chimney.transform.position += new Vector3(
            Camera.main.ScreenToWorldPoint(new Vector3(Camera.main.WorldToScreenPoint(second.transform.position).X, 0, GameScene.PlayDepth)).X
            - chimney.transform.position.X, 0, 0);
        p.SpawnPresent();
        Assert.True(s.Host.RunUntil(() => !second.gameObject.activeSelf, 5));
        Assert.Equal(1, p.ChimneyController.chimneysSessionDeliveryCount[0]);
        // The second present adds no delivery and costs a life, as one that met no chimney.
        Assert.Equal(lives - 1, p.CurrentLives);
    }

    [Fact]
    public void AfterTheLastLifeAFallingPresentCostsNothingButStillEndsTheStreak()
    {
        using var s = QuietScene();
        GameController.UNDEAD = false;
        var p = s.Player;
        var present = p.currentPresent;
        p.SpawnPresent();
        while (p.CurrentLives > 0) p.OnPresentFailure();
        // The streak is set and the listener added after the lives are used up, so the failures in
        // the loop cannot affect either; what changes from here on comes from the falling present.
        p.ChimneyController.lastChimneyCombo = 3;
        int misses = 0;
        p.OnChimneyHit += _ => misses++;
        Assert.True(s.Host.RunUntil(() => !present.gameObject.activeSelf, 5));
        Assert.Equal(0, misses);
        Assert.Equal(0, p.CurrentLives);
        Assert.Equal(0, p.ChimneyController.lastChimneyCombo);
        Assert.False(present.IsDestroyed); // back in the pool
    }
}
