using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.World;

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

        var spec = GameInstance.Instance?.StageSpecManager?.FindBackgroundSpecById(offset);
        row = spec?.UniqueID ?? offset;
        var names = spec == null ? default : (spec.TopTextureName, spec.CenterTextureName, spec.BottomTextureName);
        for (int part = 0; part < PartCount; part++)
        {
            var name = part == 0 ? names.Item1 : part == 1 ? names.Item2 : names.Item3;
            if (partNames[part] == name && name != null) continue;
            HidePart(part);
            partNames[part] = name;
            halfNames[part] = name == null ? null : name + TextureManager.HalfSizeSuffix;
            edgeNames[part, 0] = name == null ? null : TextureManager.EdgeName(name, right: false);
            edgeNames[part, 1] = name == null ? null : TextureManager.EdgeName(name, right: true);
        }
        // From far the column's three pictures share one texture when the table names all three, and with them
        // the three of the other column of its pair (rows 2k - 1 and 2k, side by side on the map): the two
        // columns of a palette then draw in one batch.
        var strip = names.Item1 != null && names.Item2 != null && names.Item3 != null
            ? TextureManager.StripName(names.Item1, names.Item2, names.Item3) : null;
        stripBand = 0;
        if (strip != null && spec != null)
        {
            bool second = spec.UniqueID % 2 == 0;
            var partner = GameInstance.Instance?.StageSpecManager?.FindBackgroundSpecById(spec.UniqueID + (second ? -1 : 1));
            if (partner is { TopTextureName: string pt, CenterTextureName: string pc, BottomTextureName: string pb } && partner.UniqueID != spec.UniqueID)
            {
                string t = names.Item1!, c = names.Item2!, b = names.Item3!;
                strip = second ? TextureManager.StripName(pt, pc, pb, t, c, b) : TextureManager.StripName(t, c, b, pt, pc, pb);
                stripBand = second ? PartCount : 0;
            }
        }
        if (strip != stripName)
        {
            for (int part = 0; part < PartCount; part++) if (shownHalf[part]) HidePart(part);
            stripName = strip;
        }
        if (spec == null)
        {
            Debug.LogWarning($"StageSpec_Background has no row for background {offset}; the column stays empty.");
            return;
        }
        // Without a controller deciding what is in view, the column shows all of itself at once.
        if (!LoadsOnDemand)
            for (int part = 0; part < PartCount; part++) ShowPart(part);
    }

    /// <summary>Top, centre and bottom, in that order.</summary>
    public const int PartCount = 3;

    /// <summary>Set by the background controller, which shows only the parts in view (see <see cref="ShowPart"/>).</summary>
    public bool LoadsOnDemand { get; set; }

    private readonly string?[] partNames = new string?[PartCount];
    private readonly string?[] halfNames = new string?[PartCount];
    private readonly bool[] shown = new bool[PartCount];
    private readonly bool[] shownHalf = new bool[PartCount];
    private readonly string?[,] edgeNames = new string?[PartCount, 2];
    // 0: the whole part; -1 or 1: only the strip at its left or right edge.
    private readonly int[] shownEdge = new int[PartCount];
    private string? stripName;
    // The first of this column's three pictures in the strip.
    private int stripBand;
    private int row;

    /// <summary>The picture name of a part (0 top, 1 centre, 2 bottom); null when the table names none.</summary>
    public string? PartName(int part) => partNames[part];

    /// <summary>The part's picture at the size asked for (see <see cref="TextureManager.HalfSizeSuffix"/>).</summary>
    public string? PartName(int part, bool halfSize) => halfSize ? stripName ?? halfNames[part] : partNames[part];

    public Image? PartImage(int part) => part switch { 0 => TopImage, 1 => CenterImage, _ => BottomImage };

    /// <summary>The part's centre in the column's own units.</summary>
    public static float PartCentreY(int part) => (1 - part) * PartHeight;

    /// <summary>The name of the strip at the part's left or right edge (see <see cref="TextureManager.EdgeName"/>).</summary>
    public string? EdgeName(int part, bool right) => edgeNames[part, right ? 1 : 0];

    /// <summary>The width of an edge strip in the column's units.</summary>
    public const float EdgeWidth = Width / TextureManager.EdgeShare;

    public bool IsPartShown(int part) => shown[part];

    /// <summary>-1 or 1 when the part shows only the strip at its left or right edge, else 0.</summary>
    public int PartEdgeShown(int part) => shown[part] ? shownEdge[part] : 0;

    /// <summary>Whether the part shows its half-size picture.</summary>
    public bool IsPartShownHalfSize(int part) => shown[part] && shownHalf[part];

    /// <summary>
    /// Gives the part's image its picture, whole or at half size (loaded now if it is not yet); a missing one is
    /// named once. A part shown at the other size swaps pictures.
    /// </summary>
    public void ShowPart(int part, bool halfSize = false) => Show(part, halfSize, 0);

    /// <summary>
    /// Shows only the strip at the part's left or right edge, whole size, the image narrowed to it: a neighbour the
    /// view only grazes. A missing picture is named once.
    /// </summary>
    public void ShowPartEdge(int part, bool right) => Show(part, false, right ? 1 : -1);

    private void Show(int part, bool halfSize, int edge)
    {
        if (shown[part] && shownHalf[part] == halfSize && shownEdge[part] == edge) return;
        shown[part] = true;
        shownHalf[part] = halfSize;
        shownEdge[part] = edge;
        var image = PartImage(part);
        FitImage(image, edge);
        var textures = GameInstance.Instance?.TextureManager;
        if (image == null || textures == null) return;
        var name = edge != 0 ? EdgeName(part, edge > 0) : PartName(part, halfSize);
        var sprite = name == null ? null
            : halfSize && name == stripName ? textures.ReplaceSpriteFromStrip(image, TextureManager.TextureType.BG, name, stripBand + part, halfNames[part]!)
            : textures.ReplaceSprite(image, TextureManager.TextureType.BG, name, ImageType.Simple);
        if (sprite == null)
        {
            textures.DeleteSprite(image);
            var field = part == 0 ? "TopTextureName" : part == 1 ? "CenterTextureName" : "BottomTextureName";
            Debug.LogWarning($"StageSpec_Background row {row}, {field}: texture '{partNames[part]}' is missing; that part of the column stays empty.");
        }
    }

    // The part's image covers the whole part, or only the strip at one edge.
    private static void FitImage(Image? image, int edge)
    {
        if (image?.SceneObject.RectTransform is not { } rt) return;
        float width = edge == 0 ? Width : EdgeWidth;
        var size = new Vector2(width, PartHeight);
        var at = new Vector2(edge * (Width - width) / 2f, rt.AnchoredPosition.Y);
        if (rt.SizeDelta == size && rt.AnchoredPosition == at) return;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }

    /// <summary>Takes the part's picture away (the controller may then release the texture).</summary>
    public void HidePart(int part)
    {
        if (!shown[part]) return;
        shown[part] = false;
        GameInstance.Instance?.TextureManager?.DeleteSprite(PartImage(part));
    }

    public void DoColorChange(Color color, float seconds) { _ = color; _ = seconds; }
}
