using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.World;

/// <summary>
/// One props layer of the map: a flat list of prop images in back-to-front order (child i is depth slot i),
/// plus the layer's cloud spawner. Targets are inserted among the children to be drawn at a depth.
/// </summary>
public sealed class Props : Component
{
    /// <summary>Props whose right edge passes this local x reach past the centre screen; the title view hides them.</summary>
    public const float OutsideEdgeX = 512f;

    private SceneObject[] backgroundPropArray = [];
    private readonly List<SceneObject> outsidePropArray = new();
    private CloudController? cloudController;

    /// <summary>The layer's prop objects by depth slot.</summary>
    /// <summary>The map palette of the layer ("meadow" … "night"), from its layout.</summary>
    public string Palette { get; set; } = "";

    public IReadOnlyList<SceneObject> BackgroundProps => backgroundPropArray;
    public IReadOnlyList<SceneObject> OutsideProps => outsidePropArray;
    public CloudController? CloudController => cloudController;

    /// <summary>
    /// Gives every prop image a collider over what it draws, records the depth slots and the outside props,
    /// creates the cloud spawner as the last child and shows the outside props.
    /// </summary>
    public void Initialize()
    {
        var t = Transform;
        int n = t.ChildCount;
        backgroundPropArray = new SceneObject[n];
        outsidePropArray.Clear();
        frontStrips.Clear();
        for (int i = 0; i < n; i++)
        {
            var child = t.GetChild(i).SceneObject;
            backgroundPropArray[i] = child;
            var image = child.GetComponent<Image>();
            if (image == null || child.RectTransform is not { } rt) continue;
            // The collider covers the drawn rectangle wherever its pivot is (props stand on their bottom centre).
            var r = rt.Rect;
            if (r.Width > 0 && r.Height > 0)
            {
                var box = child.GetComponent<BoxCollider2D>() ?? child.AddComponent<BoxCollider2D>();
                box.Offset = r.Center;
                box.Size = r.Size;
            }
            float halfWidth = r.Width * MathF.Abs(child.Transform.LocalScale.X) * 0.5f;
            if (child.Transform.LocalPosition.X + halfWidth > OutsideEdgeX) outsidePropArray.Add(child);
            if (image.Sprite?.Name.StartsWith(FrontStripPrefix, StringComparison.Ordinal) == true) frontStrips.Add(child);
        }
        cloudController = CommonProcedure.CreateInstanceUnder<CloudController>(SceneObject, ResourcePaths.CloudController);
        EnableOutsideProps(true);
    }

    /// <summary>Sprites of the ground strips along the foot of the play view, the front cover.</summary>
    public const string FrontStripPrefix = "ground_";

    private readonly List<SceneObject> frontStrips = new();
    private bool outsideShown = true, frontStripsShown = true;

    /// <summary>The ground strips of the layer (see <see cref="ShowFrontStrips"/>).</summary>
    public IReadOnlyList<SceneObject> FrontStrips => frontStrips;

    /// <summary>Shows or hides the outside props; showing them (a run's layer) brings the ground strips back too.</summary>
    public void EnableOutsideProps(bool on)
    {
        outsideShown = on;
        if (on) frontStripsShown = true;
        ApplyShown();
    }

    /// <summary>
    /// Shows or hides the ground strips. The title's wide view hides them: there the layers' strips would end
    /// where palettes change and draw bands across the map, and no target hides behind them.
    /// </summary>
    public void ShowFrontStrips(bool on)
    {
        frontStripsShown = on;
        ApplyShown();
    }

    private void ApplyShown()
    {
        for (int i = 0; i < outsidePropArray.Count; i++)
            outsidePropArray[i].SetActive(outsideShown && (frontStripsShown || !frontStrips.Contains(outsidePropArray[i])));
        for (int i = 0; i < frontStrips.Count; i++)
            if (!outsidePropArray.Contains(frontStrips[i])) frontStrips[i].SetActive(frontStripsShown);
    }

    /// <summary>The child position of depth slot <paramref name="index"/>; a negative index gives the cloud spawner's.</summary>
    public int GetSiblingIndex(int index)
    {
        if (index < 0 || backgroundPropArray.Length == 0)
            return cloudController != null ? cloudController.Transform.SiblingIndex : Transform.ChildCount;
        var slot = backgroundPropArray[Math.Min(index, backgroundPropArray.Length - 1)];
        return slot.Transform.Parent == Transform ? slot.Transform.SiblingIndex : Transform.ChildCount;
    }

    public void InitializeCloudContoller() => cloudController?.Initialize();

    public void DisappearCloud(float duration) => cloudController?.Disappear(duration);
}
