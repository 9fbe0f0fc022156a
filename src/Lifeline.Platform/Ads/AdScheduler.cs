namespace Lifeline.Platform.Ads;

/// <summary>
/// The network's own clock and its queue of pending work, advanced only by <see cref="AdNetwork.Update"/>.
/// Work is run in order of due time, then of scheduling. Work scheduled while the queue is being run
/// waits for the next run even when already due, so a callback that reloads on failure cannot spin.
/// </summary>
internal sealed class AdScheduler
{
    /// <summary>Slack for comparing times that were built by adding frame deltas.</summary>
    internal const double Epsilon = 1e-6;

    private readonly PriorityQueue<Work, (double Due, long Order)> _queue = new();
    private readonly List<(Work Work, double Due, long Order)> _deferred = [];
    private long _nextOrder;

    /// <summary>Seconds of unscaled time the network has been updated for.</summary>
    public double Now { get; private set; }

    public Work Schedule(double delaySeconds, Action action)
    {
        var work = new Work(action);
        _queue.Enqueue(work, (Now + Math.Max(0, delaySeconds), _nextOrder++));
        return work;
    }

    public void Advance(double seconds) => Now += seconds;

    /// <summary>Runs the due work; <paramref name="onError"/> receives whatever a piece of work throws.</summary>
    public void RunDue(Action<Exception> onError)
    {
        long limit = _nextOrder;
        while (_queue.TryPeek(out var work, out var key) && key.Due <= Now + Epsilon)
        {
            _queue.Dequeue();
            if (key.Order >= limit)
            {
                _deferred.Add((work, key.Due, key.Order));
                continue;
            }

            if (work.IsCancelled)
                continue;

            try
            {
                work.Action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }

        foreach (var (work, due, order) in _deferred)
            _queue.Enqueue(work, (due, order));
        _deferred.Clear();
    }

    /// <summary>One piece of scheduled work; cancelling it keeps it from running.</summary>
    internal sealed class Work(Action action)
    {
        public Action Action { get; } = action;

        public bool IsCancelled { get; private set; }

        public void Cancel() => IsCancelled = true;
    }
}
