namespace Courtside.Platform.Services;

/// <summary>What the desktop host does for the app: the browser, quitting. Headless hosts only record.</summary>
public interface IAppHost
{
    void OpenBrowser(Uri address);
    void Quit();
}

/// <summary>Records requests instead of acting; used headless and in tests.</summary>
public sealed class RecordingHost : IAppHost
{
    public List<Uri> Opened { get; } = new();
    public bool QuitRequested { get; private set; }
    public void OpenBrowser(Uri address) => Opened.Add(address);
    public void Quit() => QuitRequested = true;
}

/// <summary>
/// Application services: outside addresses, quit, version, data folder, connectivity, frame rate,
/// screen sleep and the low-memory notice.
/// </summary>
public sealed class AppServices
{
    private readonly Logger log;

    private Func<bool> online = static () => true;

    internal AppServices(Logger log, IAppHost host, string dataFolder, string version)
    {
        this.log = log;
        Host = host;
        persistentDataPath = dataFolder;
        this.version = version;
    }

    public IAppHost Host { get; set; }
    public string persistentDataPath { get; }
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

    public event Action? lowMemory;

    /// <summary>Opens only http and https addresses; anything else is refused and logged.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Refused to open an address that is not http or https: {address}");
            return false;
        }
        Host.OpenBrowser(uri);
        return true;
    }

    public void Quit() => Host.Quit();

    public void RaiseLowMemory() => lowMemory?.Invoke();

    /// <summary>Our assets are made in code and held by the scenes; this only drops cached copies.</summary>
    public void UnloadUnusedAssets()
    {
        UnloadRequests++;
        GC.Collect(1, GCCollectionMode.Optimized, blocking: false);
    }
}
