using Courtside.Platform.Mathematics;

namespace Courtside.Platform.UI;

/// <summary>How a named icon draws itself, tinted by its image's colour.</summary>
public delegate void IconDrawing(IIconCanvas canvas, Rgba tint);
