namespace RoboShift.Engine.UI;

public enum PanelShape { Rectangle, RoundedRectangle, Ellipse, Texture }

/// <summary>How a panel shows only part of itself: the gauges of the HUD.</summary>
public enum FillMethod
{
    /// <summary>The whole panel shows; the fill amount is kept but not drawn.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie wipe round the centre.</summary>
    Radial,
}

/// <summary>
/// Where a fill starts. <see cref="Default"/> is the left for horizontal, the bottom for vertical, the top for radial;
/// an origin that does not fit the method (the top of a horizontal fill) reads as that default.
/// </summary>
public enum FillOrigin { Default, Left, Right, Bottom, Top }
