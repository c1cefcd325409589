/*
 * Four directions, with Default as what an unset value reads as.
 */
namespace Brindlecap.Game.Data;

public enum MovementDirectionType { Default = 0, Up = 1, Down = 2, Left = 3, Right = 4 }
