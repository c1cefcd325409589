using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// One column of the map's background, one screen wide: three pictures stacked top, centre, bottom. The column
/// spans both map rows (6144 units), so the upper row's view and the lower row's view show different parts of it.
/// </summary>
public sealed class BackgroundColumn : Component
{
    /// <summary>Column width (one screen) and the height of each of its three pictures, in map units.</summary>
    public const float Width = 1024f, PartHeight = 2048f;

    public Image? TopImage { get; set; }
    public Image? CenterImage { get; set; }
    public Image? BottomImage { get; set; }

    /// <summary>The background row shown, as last asked for (before wrapping).</summary>
    public int Offset { get; private set; } = int.MinValue;

    public void Initialize(Color color, int offset, BackgroundPositionType type, float xPosOffset)
    {
        _ = color;
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        float x = type switch
        {
            BackgroundPositionType.Left => xPosOffset - Width,
            BackgroundPositionType.Center => xPosOffset,
            BackgroundPositionType.Right => xPosOffset + Width,
            _ => 0f,
        };
        Transform.LocalPosition = new Vector3(x, 0, 0);
        Offset = offset;

        var game = GameInstance.Instance;
        var spec = game?.StageSpecManager?.FindBackgroundSpecById(offset);
        var textures = game?.TextureManager;
        if (spec == null || textures == null)
        {
            Debug.LogWarning($"StageSpec_Background has no row for background {offset}; the column stays empty.");
            return;
        }
        Show(textures, TopImage, spec.TopTextureName, spec.UniqueID, nameof(spec.TopTextureName));
        Show(textures, CenterImage, spec.CenterTextureName, spec.UniqueID, nameof(spec.CenterTextureName));
        Show(textures, BottomImage, spec.BottomTextureName, spec.UniqueID, nameof(spec.BottomTextureName));
    }

    private static void Show(TextureManager textures, Image? image, string? name, int row, string field)
    {
        if (image == null) return;
        var sprite = name == null ? null : textures.ReplaceSprite(image, TextureManager.TextureType.BG, name, ImageType.Simple);
        if (sprite == null)
        {
            textures.DeleteSprite(image);
            Debug.LogWarning($"StageSpec_Background row {row}, {field}: texture '{name}' is missing; that part of the column stays empty.");
        }
    }

    public void DoColorChange(Color color, float seconds) { _ = color; _ = seconds; }
}
