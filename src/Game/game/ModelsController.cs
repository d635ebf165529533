/*
 * Builds the sleigh group once per instance, choosing Santa, the sleigh and the number of deer by
 * the saved upgrade levels. Init creates the two models through Create, moves Santa onto the seat
 * and then fills the deer slots in list order. Player calls Init when a run starts, listens to the
 * Santa it made, and calls PlayDropAnimation when a present is dropped.
 */
using System.Numerics;

namespace NightSleigh.Game;

/// <summary>Assembles the sleigh group from the saved upgrade levels and plays Santa's throw.</summary>
public sealed class ModelsController : Component
{
    public readonly List<Template> santaModels = new();
    public GameObject santaParent;
    public readonly List<Template> sleighModels = new();
    public GameObject sleighParent;
    public Template deerPrefab;
    public readonly List<GameObject> deerPositions = new();
    public readonly List<float> minAnimationOffset = new();
    public readonly List<float> maxAnimationOffset = new();
    public GameObject frontDeerLight;
    /// <summary>World position of the front deer (where it is now, so a revive measures from the present place).</summary>
    public Vector3 maxDeerCoord
    {
        // The stored position serves only while there is no living front deer.
        get => frontDeer != null && GameObject.IsAlive(frontDeer) ? frontDeer.transform.position : deerCoordAtInit;
        private set => deerCoordAtInit = value;
    }
    Vector3 deerCoordAtInit;
    GameObject frontDeer;
    public SantaModel currentSantaModel { get; private set; }
    public SleighModel currentSleighModel { get; private set; }
    public readonly List<DeerModel> deers = new();
    bool wasInit;

    public void Init()
    {
        if (wasInit) return;
        wasInit = true;
        // the models of the last game scene are made again, from the objects this building made last time
        using var reuse = SceneRuntime.Current.Recycler.Open(typeof(ModelsController));
        // The recycler scope opened above lasts until Init returns, so it covers the creation of
        // Santa, sleigh and deer alike.
        var ud = GameController.userData;
        int santaLevel = ud?.santaLevel ?? 0, sleighLevel = ud?.sleighLevel ?? 0, deerLevel = ud?.deerLevel ?? 0;

        currentSantaModel = Create(santaModels, santaLevel, santaParent)?.GetComponent<SantaModel>();
        currentSleighModel = Create(sleighModels, sleighLevel, sleighParent)?.GetComponent<SleighModel>();
        if (currentSantaModel?.santaAnchor != null && currentSleighModel?.sleighAnchor != null)
        {
            // The difference between the two anchors is added to Santa's own position, so the
            // sleigh stays put and the distance between Santa's root and his anchor does not
            // matter.
            var delta = currentSleighModel.sleighAnchor.transform.position - currentSantaModel.santaAnchor.transform.position;
            currentSantaModel.transform.position += delta;
        }

        int n = Math.Min(deerLevel + 2, deerPositions.Count);
        for (int i = 0; i < n; i++)
        {
            if (deerPrefab == null) break;
            var slot = deerPositions[i];
            var go = ObjectPool.Instantiate(deerPrefab, slot.transform.position, slot.transform.rotation, false);
            if (go == null) continue;
            go.transform.SetParent(slot.transform);
            go.transform.localPosition = Vector3.Zero;
            var deer = go.GetComponent<DeerModel>();
            // A slot without its own limits draws from the whole range 0 to 1, so the deer do not
            // all start their run cycle on the same frame.
            float min = i < minAnimationOffset.Count ? minAnimationOffset[i] : 0f;
            float max = i < maxAnimationOffset.Count ? maxAnimationOffset[i] : 1f;
            deer?.InitAnimation(GameRandom.Shared.Range(min, max));
            if (deer != null) deers.Add(deer);
            maxDeerCoord = go.transform.position;
            frontDeer = go;
            // Only the deer of the last used slot gets the light; if that deer could not be
            // created, the light keeps its old parent.
            if (i == n - 1 && frontDeerLight != null)
            {
                frontDeerLight.transform.SetParent(go.transform);
                frontDeerLight.transform.localPosition = new Vector3(0, -0.3f, 0);
            }
        }
    }

    static GameObject Create(List<Template> list, int level, GameObject parent)
    {
        if (level < 0 || level >= list.Count)
        {
            Log.Error("No model for upgrade level " + level);
            if (list.Count == 0) return null;
            level = Math.Clamp(level, 0, list.Count - 1);
        }
        var pos = parent != null ? parent.transform.position : Vector3.Zero;
        var go = ObjectPool.Instantiate(list[level], pos, Quaternion.Identity, false);
        if (go == null) return null;
        if (parent != null)
        {
            go.transform.SetParent(parent.transform);
            go.transform.localPosition = Vector3.Zero;
            go.transform.localRotation = Quaternion.Identity;
        }
        return go;
    }

    /// <summary>
    /// Santa's animator needs a clip with exactly this trigger, otherwise the call changes nothing.
    /// </summary>
    public void PlayDropAnimation() => currentSantaModel?.animator?.SetTrigger("needDrop");
}
