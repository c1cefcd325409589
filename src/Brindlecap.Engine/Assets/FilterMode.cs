/*
 * Names two filter choices; a field left unset reads as Point, value zero.
 */
namespace Brindlecap.Engine;

public enum FilterMode { Point, Bilinear }
