/*
 * Lists background move directions, with zero as Invalid so an unset field names no direction.
 */
namespace Brindlecap.Game.Data;

public enum BackgroundMoveType { Invalid = 0, Right = 1, Down = 2, Up = 3 }
