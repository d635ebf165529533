namespace NightSleigh.Config;

/// <summary>
/// Row lookups, the weighted choice and small event helpers. The lookups run every frame: they
/// walk the list by index, allocate nothing and keep no cache, so a row changed in place is seen
/// at the next call.
/// </summary>
public static class Extensions
{
    /// <summary>The first row whose coins range holds <paramref name="coins"/>, or null.</summary>
    public static T GetValueByCoins<T>(List<T> list, float coins) where T : CoinsInterval
    {
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (row != null && row.IsInCoinsRange(coins)) return row;
        }
        return null;
    }

    /// <summary>The first row whose speed range holds <paramref name="speed"/>, or null.</summary>
    public static T GetValueBySpeed<T>(List<T> list, float speed) where T : SpeedInterval
    {
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (row != null && row.IsInSpeedRange(speed)) return row;
        }
        return null;
    }

    /// <summary>The first row whose time range holds <paramref name="time"/>, or null.</summary>
    public static T GetValueByTime<T>(List<T> list, float time) where T : TimeInterval
    {
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (row != null && row.IsInTimeRange(time)) return row;
        }
        return null;
    }

    /// <summary>A weighted random <c>data</c> from the list, drawn from the shared random source.</summary>
    public static T GetValueFromWeightList<T>(List<OneWeightData<T>> list) =>
        GetValueFromWeightList(list, GameRandom.Shared);

    /// <summary>
    /// A weighted random <c>data</c>: weight-0 entries are never chosen; an empty list, all-zero
    /// weights or a draw landing exactly on the total give the zero value of T.
    /// </summary>
    public static T GetValueFromWeightList<T>(List<OneWeightData<T>> list, GameRandom random)
    {
        if (list == null || list.Count == 0) return default;
        float total = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e != null && e.weight > 0f) total += e.weight;
        }
        if (total <= 0f) return default;
        float r = random.Range(0f, total);
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            // a negative weight would steal share from its neighbours; it counts as 0
            if (e == null || e.weight <= 0f) continue;
            if (r < sum + e.weight) return e.data;
            sum += e.weight;
        }
        return default;
    }

    public static void SafeInvoke(this Action action) => action?.Invoke();
    public static void SafeInvoke<T1>(this Action<T1> action, T1 a) => action?.Invoke(a);
    public static void SafeInvoke<T1, T2>(this Action<T1, T2> action, T1 a, T2 b) => action?.Invoke(a, b);
    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3> action, T1 a, T2 b, T3 c) => action?.Invoke(a, b, c);
    public static void SafeInvoke<T1, T2, T3, T4>(this Action<T1, T2, T3, T4> action, T1 a, T2 b, T3 c, T4 d) => action?.Invoke(a, b, c, d);

    /// <summary>Raises an event kept in a handler list; nothing without listeners.</summary>
    public static void SafeInvoke(this HandlerList<Action> listeners)
    {
        if (listeners == null || listeners.Count == 0) return;
        listeners.BeginRaise(out var handlers, out int n);
        try { for (int i = 0; i < n; i++) handlers[i](); }
        finally { listeners.EndRaise(handlers, n); }
    }

    public static void SafeInvoke<T1>(this HandlerList<Action<T1>> listeners, T1 a)
    {
        if (listeners == null || listeners.Count == 0) return;
        listeners.BeginRaise(out var handlers, out int n);
        try { for (int i = 0; i < n; i++) handlers[i](a); }
        finally { listeners.EndRaise(handlers, n); }
    }

    public static void SafeInvoke<T1, T2>(this HandlerList<Action<T1, T2>> listeners, T1 a, T2 b)
    {
        if (listeners == null || listeners.Count == 0) return;
        listeners.BeginRaise(out var handlers, out int n);
        try { for (int i = 0; i < n; i++) handlers[i](a, b); }
        finally { listeners.EndRaise(handlers, n); }
    }

    public static void SafeInvoke<T1, T2, T3>(this HandlerList<Action<T1, T2, T3>> listeners, T1 a, T2 b, T3 c)
    {
        if (listeners == null || listeners.Count == 0) return;
        listeners.BeginRaise(out var handlers, out int n);
        try { for (int i = 0; i < n; i++) handlers[i](a, b, c); }
        finally { listeners.EndRaise(handlers, n); }
    }

    /// <summary>The text with one double quote before and after it; nothing inside is changed.</summary>
    public static string WrapWithQuotes(this string text) => "\"" + text + "\"";
}
