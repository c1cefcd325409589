/*
 * Holds one rifle row, which WeaponSpecManager finds by UniqueID, GachaGroup or IsDefault.
 */
namespace Brindlecap.Game.Data;

/// <summary>One rifle.</summary>
public sealed class WeaponSpec
{
    public int UniqueID;
    public int GachaGroup;
    public string? Sprite_01;
    public string? Sprite_02;
    public string? Sprite_Mini;
    public bool IsDefault;
    public string? LoadSound;
    public string? FireSound;
}
