namespace Courtside.Clients;

/// <summary>Sizes of the ad views in canvas units; screens keep a banner's strip free of controls.</summary>
public static class AdLayout
{
    public const float BannerHeight = 60f;
    public const float MrecWidth = 300f;
    public const float MrecHeight = 250f;
}
