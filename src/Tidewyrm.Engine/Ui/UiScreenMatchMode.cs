namespace Tidewyrm.Engine.Ui;

/// <summary>How a scaling canvas turns the screen size into its scale factor.</summary>
public enum UiScreenMatchMode
{
    /// <summary>Follow the width, the height, or a blend of both (<see cref="UiCanvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The largest scale at which the whole reference rectangle fits: the smaller of the two ratios.</summary>
    Expand,

    /// <summary>The smallest scale at which the reference rectangle covers the area: the larger of the two ratios.</summary>
    Shrink,
}
