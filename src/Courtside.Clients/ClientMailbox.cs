using Courtside.Platform.Timing;

namespace Courtside.Clients;

/// <summary>
/// The outside clients' answers, waiting for the main thread. They are delivered at one point of the frame, in the
/// order they fall due (and were posted, for equal times), and never in the frame's delivery that posted them.
/// </summary>
public sealed class ClientMailbox
{
    private readonly Clock clock;
    private readonly List<Letter> pending = new();
    private readonly List<Letter> due = new();
    private long sequence;

    private readonly record struct Letter(double due, long sequence, Action call);

    internal ClientMailbox(Clock clock) => this.clock = clock;

    public int Count => pending.Count;

    /// <summary>
    /// Delivers <paramref name="call"/> at the first delivery at least <paramref name="realSeconds"/> from now.
    /// </summary>
    public void Post(double realSeconds, Action call) =>
        pending.Add(new Letter(clock.RealTimeExact + Math.Max(0, realSeconds), sequence++, call));

    internal void Deliver(Action<Exception> failed)
    {
        if (pending.Count == 0) return;
        var now = clock.RealTimeExact + Clock.Epsilon;
        var last = sequence;
        due.Clear();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].due <= now && pending[i].sequence < last)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }
        due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.sequence.CompareTo(b.sequence));
        foreach (var letter in due)
        {
            try { letter.call(); }
            catch (Exception ex) { failed(ex); }
        }
        due.Clear();
    }
}
