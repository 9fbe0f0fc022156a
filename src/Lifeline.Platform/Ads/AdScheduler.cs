namespace Lifeline.Platform.Ads;

/// <summary>
/// The network's own clock and its queue of pending work, advanced only by <see cref="AdNetwork.Update"/>.
/// Work is run in order of due time, then of scheduling. Work scheduled while the queue is being run
/// waits for the next run even when already due, so a callback that reloads on failure cannot spin.
/// </summary>
/// <remarks>
/// A piece of work is a value in the queue: either a delegate, or an object that runs one of its own
/// operations with an optional argument. The second form lets loads, shows and their events be queued
/// without a closure or a work object apiece, so the queue allocates nothing once it has grown.
/// </remarks>
internal sealed class AdScheduler
{
    /// <summary>Slack for comparing times that were built by adding frame deltas.</summary>
    internal const double Epsilon = 1e-6;

    private readonly PriorityQueue<Work, (double Due, long Order)> _queue = new();
    private readonly List<(Work Work, double Due, long Order)> _deferred = [];
    private long _nextOrder;

    /// <summary>Seconds of unscaled time the network has been updated for.</summary>
    public double Now { get; private set; }

    public void Schedule(double delaySeconds, Action action) => Enqueue(delaySeconds, new Work(action, null, 0, null));

    /// <summary>Queues <paramref name="target"/>'s operation <paramref name="op"/> with <paramref name="arg"/>.</summary>
    public void Schedule(double delaySeconds, IAdWork target, int op, object? arg = null) =>
        Enqueue(delaySeconds, new Work(null, target, op, arg));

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

            try
            {
                work.Run();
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

    private void Enqueue(double delaySeconds, Work work) =>
        _queue.Enqueue(work, (Now + Math.Max(0, delaySeconds), _nextOrder++));

    /// <summary>One piece of scheduled work, held by value in the queue.</summary>
    private readonly struct Work(Action? action, IAdWork? target, int op, object? arg)
    {
        public void Run()
        {
            if (action is not null)
                action();
            else
                target!.RunAdWork(op, arg);
        }
    }
}

/// <summary>An object whose operations the network's queue can run without a closure.</summary>
internal interface IAdWork
{
    /// <summary>Runs operation <paramref name="op"/>, as queued, with its argument.</summary>
    void RunAdWork(int op, object? arg);
}
