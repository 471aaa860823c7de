namespace Courtside.Platform.UI;

/// <summary>
/// How an image shows less than all of itself: horizontal from the left, vertical from the
/// bottom, radial clockwise from the top.
/// </summary>
public enum FillMethod { None, Horizontal, Vertical, Radial }
