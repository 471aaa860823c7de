using Courtside.Game.Store;

namespace Courtside.Game.Services;

/// <summary>
/// Waits, once per installation, for the first frame the device is online, then asks the ad manager for its loads
/// again. Offline it says so when the connection goes and then at most every few seconds, not every frame.
/// </summary>
[SuppressMessage("Style", "IDE1006",
    Justification = "Kept names: every field and operation keeps the spelling scenes and callers use")]
public sealed class GdprWithInternet : Component
{
    public const string OfflineLine = "Error. Check internet connection!";
    public const float OfflineLogEverySeconds = 5f;

    private bool wasOffline;
    private float lastOfflineLog;

    protected override void OnCreate()
    {
        if (ProgressStore.ReadInt(Keys.OnceInternet) == 1) sceneObject.SetActive(false);
        else sceneObject.KeepAcrossLoads();
    }

    protected override void Update()
    {
        var once = ProgressStore.ReadInt(Keys.OnceInternet);
        if (once == 0 && isInternet())
        {
            ProgressStore.WriteInt(Keys.OnceInternet, 1);
            CalledAGainToInilization();
            sceneObject.SetActive(false);
        }
        else if (once == 1)
        {
            sceneObject.SetActive(false);
        }
    }

    public bool isInternet()
    {
        if (App.internetReachable)
        {
            wasOffline = false;
            return true;
        }
        var now = Time.realtimeSinceStartup;
        if (!wasOffline || now - lastOfflineLog >= OfflineLogEverySeconds)
        {
            Log.Info(OfflineLine);
            lastOfflineLog = now;
        }
        wasOffline = true;
        return false;
    }

    public void CalledAGainToInilization()
    {
        if (adsManager.instance.Exists()) adsManager.instance.inilizationComplete();
    }
}
