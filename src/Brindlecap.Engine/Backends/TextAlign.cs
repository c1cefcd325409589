namespace Brindlecap.Engine;

/// <summary>Horizontal and vertical text placement inside a label's rectangle.</summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
