using Courtside.Platform.Mathematics;

namespace Courtside.Platform.UI;

/// <summary>
/// Where an icon draws itself: a unit square (u right, v down, 0 to 1) that the host maps onto the image's rect.
/// Lengths are in the square's side; angles in degrees clockwise from the right.
/// </summary>
public interface IIconCanvas
{
    void Rect(float u, float v, float w, float h, Rgba c);

    void Round(float u, float v, float w, float h, float r, Rgba c);

    void Disc(float u, float v, float r, Rgba c);

    void Ellipse(float u, float v, float rx, float ry, float start, float sweep, Rgba c);

    /// <summary>A ring, or an arc of it: <paramref name="r"/> is the outer radius.</summary>
    void Band(float u, float v, float r, float thickness, float start, float sweep, Rgba c);

    void Triangle(float u1, float v1, float u2, float v2, float u3, float v3, Rgba c);

    void Line(float u1, float v1, float u2, float v2, float thickness, Rgba c);

    /// <summary>A convex polygon drawn as a fan from <paramref name="centre"/> around <paramref name="rim"/>.</summary>
    void Fan(Vector2 centre, ReadOnlySpan<Vector2> rim, Rgba c);

    /// <summary>One of the drawn sprite shapes in the given part of the square.</summary>
    void Shape(SpriteShape shape, float u, float v, float w, float h, Rgba c);
}
