namespace NightSleigh.Engine.UI;

/// <summary>
/// Moving the focus between the widgets of the topmost canvas that has any, and pressing the
/// focused one, for the event system's keyboard handling. Widgets are visited in reading order:
/// rows from the top of the screen down, within a row from left to right.
/// </summary>
public static class KeyboardNavigation
{
    /// <summary>Rows closer than this many pixels count as one row.</summary>
    const float RowTolerance = 8f;

    /// <summary>
    /// Fills <paramref name="into"/> with the interactable widgets of the topmost canvas of a world
    /// that has any, in reading order. A window drawn over the others so keeps the focus to itself.
    /// </summary>
    public static void Collect(SceneRuntime world, List<Selectable> into, List<Canvas> scratch)
    {
        into.Clear();
        scratch.Clear();
        var all = Canvas.active;
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled && all[i].gameObject.world == world) scratch.Add(all[i]);
        // by order, equal orders keeping their drawing order; the last one lies on top
        for (int i = 1; i < scratch.Count; i++)
        {
            var x = scratch[i]; int j = i - 1;
            while (j >= 0 && scratch[j].sortingOrder > x.sortingOrder) { scratch[j + 1] = scratch[j]; j--; }
            scratch[j + 1] = x;
        }
        for (int i = scratch.Count - 1; i >= 0 && into.Count == 0; i--) Walk(scratch[i].transform, into, true);
        scratch.Clear();
        Sort(into);
    }

    static void Walk(Transform t, List<Selectable> into, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            if (!isRoot && c is Canvas) return; // a nested canvas is a layer of its own
            if (c is CanvasGroup g && (!g.interactable || !g.blocksRaycasts || g.alpha <= 0.001f)) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsInteractable()) { into.Add(s); break; }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), into, false);
    }

    static void Sort(List<Selectable> list)
    {
        // insertion sort: few widgets, and no comparer object made per frame
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i]; int j = i - 1;
            while (j >= 0 && Before(x, list[j])) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    /// <summary>True when <paramref name="a"/> comes before <paramref name="b"/> in reading order.</summary>
    public static bool Before(Selectable a, Selectable b)
    {
        var ra = ((Component)a).GetComponent<RectTransform>()?.screenRect ?? default;
        var rb = ((Component)b).GetComponent<RectTransform>()?.screenRect ?? default;
        float ta = ra.yMax, tb = rb.yMax;
        if (MathF.Abs(ta - tb) > RowTolerance) return ta > tb;
        return ra.x < rb.x;
    }

    /// <summary>The widget <paramref name="step"/> places after the current one, wrapping round; the first (or last) when none is current.</summary>
    public static Selectable? Next(List<Selectable> list, Selectable? current, int step)
    {
        if (list.Count == 0) return null;
        int i = current == null ? -1 : list.IndexOf(current);
        if (i < 0) return step >= 0 ? list[0] : list[list.Count - 1];
        int n = list.Count;
        return list[((i + step) % n + n) % n];
    }

    /// <summary>Presses a button or flips a toggle (a toggle of a group that must keep one on stays on).</summary>
    public static void Submit(Selectable target)
    {
        if (!target.IsInteractable()) return;
        if (target is Button b) b.Press();
        else if (target is Toggle t)
        {
            if (t.isOn && t.group != null && !t.group.allowSwitchOff) return;
            t.isOn = !t.isOn;
        }
    }
}
