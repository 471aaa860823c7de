using Courtside.Platform.Mathematics;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>The engine's float colours as raylib's bytes.</summary>
public static class Colors
{
    public static Color ToColor(this Rgba c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>The colour with its alpha replaced, for widgets whose alpha comes from their groups.</summary>
    public static Color ToColor(this Rgba c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(alpha));

    public static Color WithAlpha(this Color c, float alpha) => new(c.R, c.G, c.B, Byte(alpha));

    /// <summary>Each channel times k (below 1 darker, above 1 lighter), alpha kept.</summary>
    public static Color Scale(this Color c, float k) =>
        new(Byte(c.R / 255f * k), Byte(c.G / 255f * k), Byte(c.B / 255f * k), c.A);

    /// <summary>Part of the way toward white, alpha kept.</summary>
    public static Color Lighten(this Color c, float t) =>
        new((byte)(c.R + ((255 - c.R) * t)), (byte)(c.G + ((255 - c.G) * t)), (byte)(c.B + ((255 - c.B) * t)), c.A);

    public static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
