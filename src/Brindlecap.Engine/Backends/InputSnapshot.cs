using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Raw input since the previous poll.</summary>
public struct InputSnapshot
{
    public Vector2 PointerPosition;  // view pixels, origin top-left, y down
    /// <summary>The button's level now.</summary>
    public bool PointerPressed;
    /// <summary>
    /// A press / a release happened since the last poll. Both with the level unchanged mean a press and a
    /// release that fell between two polls; a backend that only reads the level may leave them false.
    /// </summary>
    public bool PointerWentDown, PointerWentUp;
    public bool BackPressed;         // went down since the last poll
    /// <summary>Keys held now and keys that went down since the last poll (bits of <see cref="Key"/>, <see cref="KeyBits.Bit(Key)"/>).</summary>
    public ulong KeysDown, KeysPressed;
    /// <summary>Whether a gamepad is connected; without one the pad's fields are zero.</summary>
    public bool PadPresent;
    /// <summary>The left stick, −1 to 1 a side, x to the right, y up.</summary>
    public Vector2 PadStick;
    /// <summary>Pad buttons held now and pressed since the last poll (bits of <see cref="PadButton"/>).</summary>
    public uint PadDown, PadPressed;
}
