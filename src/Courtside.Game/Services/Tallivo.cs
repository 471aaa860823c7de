using System.Globalization;
using Courtside.Clients;

namespace Courtside.Game.Services;

/// <summary>
/// The attribution wrapper: starts the attribution client once the ads run, reports custom events and ad
/// impressions once the client has started, and hands over the advertising ID at most once when allowed.
/// </summary>
[SuppressMessage("Style", "IDE1006",
    Justification = "Kept names: every field and operation keeps the spelling scenes and callers use")]
public sealed class Tallivo : Component
{
    public string key = BuildSettings.AttributionKey;
    public bool isInilizationCompleted { get; private set; }
    public bool once { get; private set; }

    private IAttributionClient client => engine.Clients.Attribution;

    public void Inlisation()
    {
        client.PreInitialize(key);
        client.Initialize(key, new AttributionConfig(), onInilizationCompleted);
    }

    public void onInilizationCompleted(int code)
    {
        var text = code.ToString(CultureInfo.InvariantCulture);
        if (code != 0)
        {
            Log.Info("Tallivo Inilization Failed..." + text);
            return;
        }
        isInilizationCompleted = true;
        Log.Info("Tallivo Inilization Completed..." + text);
        customEvent("AppVersion_" + App.version);
    }

    public void customEvent(string msg)
    {
        if (!isInilizationCompleted) return;
        var name = haveInternet() ? msg : "NoInternet";
        client.TrackCustomEvent(name);
        Log.Info("Custom Event..... " + name);
    }

    /// <summary>
    /// An ad impression; <paramref name="ecpm"/> is per thousand impressions, and the record carries
    /// the single impression's revenue too.
    /// </summary>
    public void setEvent(string app_id, string ad_unit, double ecpm, string currency)
    {
        if (!isInilizationCompleted) return;
        client.TrackAdImpression(new AdImpression("Adwick", "Adwick", app_id, ad_unit, 0, ecpm, ecpm / 1000.0,
            currency, true));
        Log.Info("setAdEvent_AppID_" + app_id + "_ID_" + ad_unit + "_ecpm_"
            + ecpm.ToString(CultureInfo.InvariantCulture));
    }

    public bool haveInternet() => App.internetReachable;

    public void setGAID(bool state)
    {
        if (isInilizationCompleted && state && !once)
        {
            once = true;
            client.SetAdvertisingId(GetAndroidAdvertiserId());
            Log.Info("GAID..." + GetAndroidAdvertiserId());
        }
        Log.Info("GAID..." + (state ? "True" : "False"));
    }

    /// <summary>
    /// A desktop has no advertising ID, so this is the lookup's failure answer: the empty text. Nothing is made up.
    /// </summary>
    public string GetAndroidAdvertiserId() => "";
}
