namespace Brindlecap.Engine;

/// <summary>What last gave input: the game shows and rumbles for the device in use.</summary>
public enum InputDevice : byte { Pointer, Keyboard, Pad }
