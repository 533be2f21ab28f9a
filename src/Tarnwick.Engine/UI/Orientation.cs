namespace Tarnwick.Engine.UI;

/// <summary>The axis a slider or scroll bar runs along.</summary>
public enum Orientation { Horizontal, Vertical }
