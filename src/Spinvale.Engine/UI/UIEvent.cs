using Spinvale.Engine.Components;

namespace Spinvale.Engine.UI;

/// <summary>
/// A list of listeners. A listener that throws is reported to its owner's world log and the
/// others still run. Listeners live in an array replaced on change, so invoking allocates
/// nothing and a listener may add or remove listeners while it runs.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public UIEvent() { }

    public UIEvent(Component? owner) => Owner = owner;

    /// <summary>Whose world hears of a failing listener; without one the first failure is rethrown after the others ran.</summary>
    public Component? Owner { get; internal set; }

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Listeners.Add(_listeners, listener);
    }

    public void RemoveListener(Action listener) => _listeners = Listeners.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var list = _listeners;
        Exception? unreported = null;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception e) { unreported ??= Listeners.Report(Owner, e); }
        }
        if (unreported != null) throw unreported;
    }

    /// <summary>A copy for a cloned control: same listeners, pointed at the copies where they target copied components.</summary>
    internal UIEvent CloneFor(Component owner, CloneMap map) => new(owner) { _listeners = Listeners.Remap(_listeners, map) };
}

/// <summary>A <see cref="UIEvent"/> that passes a value.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public UIEvent() { }

    public UIEvent(Component? owner) => Owner = owner;

    public Component? Owner { get; internal set; }

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Listeners.Add(_listeners, listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners = Listeners.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var list = _listeners;
        Exception? unreported = null;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { unreported ??= Listeners.Report(Owner, e); }
        }
        if (unreported != null) throw unreported;
    }

    internal UIEvent<T> CloneFor(Component owner, CloneMap map) => new(owner) { _listeners = Listeners.Remap(_listeners, map) };
}

internal static class Listeners
{
    public static TD[] Add<TD>(TD[] list, TD d) where TD : Delegate
    {
        var next = new TD[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = d;
        return next;
    }

    public static TD[] Remove<TD>(TD[] list, TD d) where TD : Delegate
    {
        int at = Array.LastIndexOf(list, d);
        if (at < 0) return list;
        var next = new TD[list.Length - 1];
        Array.Copy(list, 0, next, 0, at);
        Array.Copy(list, at + 1, next, at, list.Length - at - 1);
        return next;
    }

    public static TD[] Remap<TD>(TD[] list, CloneMap map) where TD : Delegate
    {
        var next = (TD[])list.Clone();
        for (int i = 0; i < next.Length; i++)
        {
            var d = next[i];
            if (d.Target != null && map.Contains(d.Target))
                next[i] = (TD)Delegate.CreateDelegate(typeof(TD), map.Map(d.Target), d.Method);
        }
        return next;
    }

    /// <summary>Reports to the owner's world; returns the exception when nobody can hear of it.</summary>
    public static Exception? Report(Component? owner, Exception e)
    {
        var node = owner?.NodeOrNull;
        if (node == null) return e;
        node.World.ReportError(owner, e);
        return null;
    }
}
