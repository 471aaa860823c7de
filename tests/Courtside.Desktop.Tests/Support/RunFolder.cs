namespace Courtside.Desktop.Tests.Support;

/// <summary>
/// A temporary folder of a window test's own (data, screenshots, summary), removed when its class fixture is
/// done with it.
/// </summary>
public abstract class RunFolder : IDisposable
{
    protected RunFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "courtside-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Shots);
    }

    public string Folder { get; }
    public string Data => Path.Combine(Folder, "data");
    public string Shots => Path.Combine(Folder, "shots");
    public string SummaryPath => Path.Combine(Folder, "summary.json");

    /// <summary>
    /// What the game wrote to its log file in the data folder (the outside clients' lines go only there).
    /// </summary>
    public string GameLog()
    {
        var log = Path.Combine(Data, "courtside.log");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is no reason to fail the run.
        }
        GC.SuppressFinalize(this);
    }
}
