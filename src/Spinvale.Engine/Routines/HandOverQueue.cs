using System.Collections.Concurrent;

namespace Spinvale.Engine.Routines;

/// <summary>
/// Callbacks raised on other threads (outside services) wait here and run at the start of the
/// next frame, on the frame loop, before they touch game state.
/// </summary>
public sealed class HandOverQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action callback) => _queue.Enqueue(callback ?? throw new ArgumentNullException(nameof(callback)));

    public int Pending => _queue.Count;

    /// <summary>Runs what was posted before this call; callbacks posted while draining wait for the next frame.</summary>
    internal void Drain(Action<Exception> onError)
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var cb); i++)
        {
            try { cb(); }
            catch (Exception e) { onError(e); }
        }
    }
}
