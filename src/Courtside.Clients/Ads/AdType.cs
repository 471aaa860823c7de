namespace Courtside.Clients;

/// <summary>The ad-mediation client's type codes (bit masks), banner styles and the MREC's centring position.</summary>
public static class AdType
{
    public const int Interstitial = 3;
    public const int Banner = 4;
    public const int RewardedVideo = 128;
    public const int Mrec = 512;

    /// <summary>Every kind at once: 3 + 4 + 128 + 512.</summary>
    public const int All = Interstitial | Banner | RewardedVideo | Mrec;

    public const int BannerTop = 16;
    public const int BannerBottom = 8;

    /// <summary>An MREC position argument of this value centres the box on that axis.</summary>
    public const int Centred = 2048;

    /// <summary>The kind a show argument stands for: banner styles are banners.</summary>
    public static int KindOf(int typeOrStyle) => typeOrStyle is BannerTop or BannerBottom ? Banner : typeOrStyle;

    public static bool IsFullScreen(int type) => type is Interstitial or RewardedVideo;

    /// <summary>The ad type text of a revenue report.</summary>
    public static string Name(int type) => type switch
    {
        Interstitial => "Interstitial",
        RewardedVideo => "RewardedVideo",
        Banner => "Banner",
        Mrec => "Mrec",
        _ => "Unknown",
    };
}
