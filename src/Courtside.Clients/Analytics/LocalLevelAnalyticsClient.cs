namespace Courtside.Clients;

/// <summary>
/// A level-analytics service of our own: each progression event becomes a line of analytics.jsonl with its name and
/// status. Events sent before the client is started wait for the start, as a real client queues them.
/// </summary>
public sealed class LocalLevelAnalyticsClient : ILevelAnalyticsClient
{
    public const string Source = "level-analytics";

    private readonly AnalyticsLog sink;
    private readonly List<(int status, string name)> waiting = new();

    internal LocalLevelAnalyticsClient(AnalyticsLog sink) => this.sink = sink;

    public bool Started { get; private set; }

    public void Initialize()
    {
        if (Started) return;
        Started = true;
        sink.Write(Source, "initialised");
        foreach (var (status, name) in waiting) Send(status, name);
        waiting.Clear();
    }

    public void ProgressionEvent(int status, string name)
    {
        if (Started) Send(status, name);
        else waiting.Add((status, name));
    }

    private void Send(int status, string name) =>
        sink.Write(Source, name, ("status", status),
            ("status_name", status switch { 1 => "start", 2 => "complete", 3 => "fail", _ => "other" }));
}
