using Brindlecap.Engine;

namespace Brindlecap.Game.Core;

/// <summary>What a key or a pad button does in the game; the controls page rebinds each.</summary>
public enum InputAction { AimUp, AimDown, AimLeft, AimRight, Fire, Confirm, Back, Pause }
