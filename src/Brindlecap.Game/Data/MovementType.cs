/*
 * Kinds of movement; a target's movement row must match its area's kind.
 */
namespace Brindlecap.Game.Data;

public enum MovementType { Invalid = 0, Vertical = 1, Horizontal = 2, Rotation = 3 }
