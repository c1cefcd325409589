/*
 * Decides how a filled Image is cut and how its FillOrigin number reads.
 */
namespace Brindlecap.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
