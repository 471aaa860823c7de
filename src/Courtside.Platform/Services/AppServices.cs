using Courtside.Platform.Storage;
using Courtside.Platform.Rendering;

namespace Courtside.Platform.Services;

/// <summary>
/// What the desktop host does for the app: the browser, the clipboard, quitting. Headless hosts only record.
/// </summary>
public interface IAppHost
{
    /// <summary>
    /// Opens an http or https address in the system browser. When it cannot (no opener, no browser), the reason goes
    /// to <paramref name="failed"/>, at once or once the opener has given up, from any thread.
    /// </summary>
    void OpenBrowser(Uri address, Action<string> failed);

    /// <summary>Puts the text on the system clipboard.</summary>
    void CopyText(string text);

    void Quit();
}

/// <summary>Records requests instead of acting; used headless and in tests.</summary>
public sealed class RecordingHost : IAppHost
{
    public List<Uri> Opened { get; } = new();
    public List<string> Copied { get; } = new();
    public bool QuitRequested { get; private set; }

    /// <summary>When set, every address fails at once with this reason, as on a machine with no opener.</summary>
    public string? FailWith { get; set; }

    /// <summary>
    /// How the last address would report a failure, for a test that makes it fail later, as a slow opener does.
    /// </summary>
    public Action<string>? LastFailure { get; private set; }

    public void OpenBrowser(Uri address, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(failed);
        Opened.Add(address);
        LastFailure = failed;
        if (FailWith is { } reason) failed(reason);
    }

    public void CopyText(string text) => Copied.Add(text);
    public void Quit() => QuitRequested = true;
}

/// <summary>
/// An address the app asked to open. The host may report that it could not, some time later and from its own
/// thread; the screen that asked reads <see cref="failure"/> on the engine's thread until it is set.
/// </summary>
public sealed class LinkRequest
{
    private volatile string? failed;

    internal LinkRequest(string address) => this.address = address;

    public string address { get; }

    /// <summary>Why the address did not open; null while it opened or may still.</summary>
    public string? failure => failed;

    internal void Fail(string reason) => failed = reason;
}

/// <summary>
/// Application services: outside addresses, quit, version, data folder, connectivity, frame rate,
/// screen sleep and the low-memory notice.
/// </summary>
public sealed class AppServices
{
    private readonly Logger log;

    private Func<bool> online = static () => true;

    internal AppServices(Logger log, IAppHost host, DataFolder? dataFolder, string version,
        string? savingProblem = null)
    {
        this.log = log;
        Host = host;
        this.dataFolder = dataFolder;
        this.version = version;
        noFolderProblem = savingProblem;
    }

    private readonly string? noFolderProblem;

    public IAppHost Host { get; set; }
    /// <summary>The data folder's path; empty when the run keeps everything in memory.</summary>
    public string persistentDataPath => dataFolder?.FullPath ?? "";
    /// <summary>The data folder, to read from and (while it <see cref="DataFolder.CanSave"/>) to write to.</summary>
    public DataFolder? dataFolder { get; }

    /// <summary>
    /// Why a run that was given a data folder keeps nothing, in a few words for the screen; null when it saves (or
    /// was meant to keep everything in memory).
    /// </summary>
    public string? notSavingBecause => dataFolder is { } folder ? folder.Why : noFolderProblem;
    public string version { get; }
    /// <summary>What the registered reachability says now; online until a game registers one.</summary>
    public bool internetReachable => online();

    /// <summary>Where <see cref="internetReachable"/> asks from now on (the outside clients' network).</summary>
    public void UseReachability(Func<bool> probe) => online = probe ?? throw new ArgumentNullException(nameof(probe));
    public int targetFrameRate { get; set; } = -1;

    /// <summary>Seconds before the screen may sleep; negative means never.</summary>
    public int sleepTimeout { get; set; } = -2;
    public int UnloadRequests { get; private set; }

    private bool fullScreenValue;

    /// <summary>The window should fill the screen; the desktop host follows this each frame.</summary>
    public bool fullScreen
    {
        get => fullScreenValue;
        set
        {
            if (value == fullScreenValue) return;
            fullScreenValue = value;
            fullScreenChanged?.Invoke(value);
        }
    }

    public event Action<bool>? fullScreenChanged;

    /// <summary>
    /// The graphics quality the player chose (or the command line, for one run); Auto lets the host pick the level.
    /// </summary>
    public GraphicsQuality graphicsQuality { get; set; }

    /// <summary>
    /// The level the host draws at now, never Auto; what a settings screen shows beside
    /// Auto. High until a host says otherwise.
    /// </summary>
    public GraphicsQuality drawnQuality { get; set; } = GraphicsQuality.High;

    public event Action? lowMemory;

    /// <summary>
    /// Opens only http and https addresses; anything else is refused at once. A refusal or a failure of the host is
    /// logged as a warning and set on the request, so the screen that asked can show it.
    /// </summary>
    public LinkRequest OpenUrl(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var request = new LinkRequest(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open an address that is not http or https: {LogText.Shorten(address)}");
            request.Fail("it is not a web address");
            return request;
        }

        log.Info($"Opening {uri.AbsoluteUri}");
        Host.OpenBrowser(uri, reason =>
        {
            log.Warning($"Could not open {LogText.Shorten(uri.AbsoluteUri)}: {reason}");
            request.Fail(reason);
        });
        return request;
    }

    public void CopyText(string text) => Host.CopyText(text);

    public void Quit() => Host.Quit();

    public void RaiseLowMemory() => lowMemory?.Invoke();

    /// <summary>Our assets are made in code and held by the scenes; this only drops cached copies.</summary>
    public void UnloadUnusedAssets()
    {
        UnloadRequests++;
        GC.Collect(1, GCCollectionMode.Optimized, blocking: false);
    }
}
