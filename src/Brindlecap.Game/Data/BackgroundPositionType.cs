/*
 * Numbers three horizontal positions by sign around zero, so an unset field reads as Center.
 */
namespace Brindlecap.Game.Data;

public enum BackgroundPositionType { Left = -1, Center = 0, Right = 1 }
