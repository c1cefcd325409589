/*
 * Selects how a FillQuad shows its amount: across, vertically or radially.
 */
namespace Brindlecap.Desktop.VisualTests;

public enum TestFill { Horizontal, Vertical, Radial }
