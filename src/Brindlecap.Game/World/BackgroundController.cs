using System.Collections;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.World;

/// <summary>
/// The map behind the play: a background layer of three rotating columns and a props layer holding the stage's
/// props, clouds and targets. Builds the first (title) view, moves the view on between stages (right, down, right,
/// up, ...), fades to the first view on a restart, and cycles the time of day through the map picture's grade.
/// </summary>
public sealed class BackgroundController : Component
{
    public const float ColumnWidth = 1024f, RowHeight = 3072f;
    /// <summary>The background layer's y for the upper and the lower map row.</summary>
    public const float UpperRowLayerY = -1536f, LowerRowLayerY = 1536f;
    public const int ColumnCount = 3, OuterPropsFirst = 2, OuterPropsLast = 12;

    // Red, green and blue adjustments of each time of day, in thousandths of a channel.
    private static readonly Vector3[] WorldTimeColors =
    [
        new(0, 0, 0),          // Day
        new(50, -30, -100),    // Sunset
        new(-20, -100, 100),   // Dawn
        new(30, -40, 40),      // Morning
    ];

    public SceneObject? BackgroundLayer { get; set; }
    public SceneObject? PropLayer { get; set; }
    public Image? GlobalFaderImage { get; set; }
    public ColorGrading? ColorGrading { get; set; }

    public Props? CurrentMapProps { get; private set; }

    private readonly Queue<BackgroundColumn> bgQueue = new();
    private readonly List<BackgroundColumn> outerBgList = new();
    private readonly List<Props> outerPropList = new();
    private WorldTimeType worldTime = WorldTimeType.Day;

    public WorldTimeType WorldTime => worldTime;
    /// <summary>The rotating columns in queue order: left, centre, right once a move has settled.</summary>
    public IEnumerable<BackgroundColumn> Columns => bgQueue;
    public IReadOnlyList<BackgroundColumn> OuterColumns => outerBgList;
    public IReadOnlyList<Props> OuterProps => outerPropList;

    /// <summary>The grade of a time of day as the picture receives it (each adjustment ÷ 1000).</summary>
    public static Vector3 WorldTimeColor(WorldTimeType time) => WorldTimeColors[(int)time] / 1000f;

    public void Initialize()
    {
        for (int i = 0; i < ColumnCount; i++)
        {
            var column = CommonProcedure.CreateInstanceUnder<BackgroundColumn>(BackgroundLayer, ResourcePaths.BackgroundColumn);
            if (column == null) continue;
            column.LoadsOnDemand = FindCamera() != null;
            bgQueue.Enqueue(column);
        }
        outerBgList.Clear();
        outerPropList.Clear();
        if (GlobalFaderImage != null) GlobalFaderImage.Color = ClientConstants.AlphaZero;
        SetFirstStage();
        InitializeColorGrading();
        StartRoutine(WorldTimeCycle());
    }

    /// <summary>The first view: the title's wide map two rows high, with "BGProps/Props_1" as the current layer.</summary>
    public void SetFirstStage()
    {
        if (bgQueue.Count != ColumnCount)
            throw new InvalidOperationException($"The background needs exactly {ColumnCount} columns to rotate; it has {bgQueue.Count}.");
        var a = bgQueue.Dequeue();
        var b = bgQueue.Dequeue();
        var c = bgQueue.Dequeue();
        if (BackgroundLayer != null) BackgroundLayer.Transform.LocalPosition = new Vector3(0, UpperRowLayerY, 0);
        a.Initialize(Color.White, 0, BackgroundPositionType.Left, 0);
        b.Initialize(Color.White, 1, BackgroundPositionType.Center, 0);
        c.Initialize(Color.White, 2, BackgroundPositionType.Right, 0);
        bgQueue.Enqueue(a); bgQueue.Enqueue(b); bgQueue.Enqueue(c);

        if (outerBgList.Count == 0)
        {
            for (int i = 0; i < ColumnCount; i++)
            {
                var column = CommonProcedure.CreateInstanceUnder<BackgroundColumn>(BackgroundLayer, ResourcePaths.BackgroundColumn);
                if (column == null) continue;
                column.LoadsOnDemand = FindCamera() != null;
                column.Initialize(Color.White, 3 + i, (BackgroundPositionType)(i - 1), 3 * ColumnWidth);
                outerBgList.Add(column);
            }
        }
        else
        {
            for (int i = 0; i < outerBgList.Count; i++) outerBgList[i].SceneObject.SetActive(true);
        }

        var first = CreateLayer(ResourcePaths.FirstProps, Vector3.Zero);
        first?.EnableOutsideProps(false);
        first?.ShowFrontStrips(false);

        if (outerPropList.Count == 0)
        {
            for (int k = OuterPropsFirst; k <= OuterPropsLast; k++)
            {
                float x = k >= 11 ? -ColumnWidth : ColumnWidth * ((k - 1) / 2);
                float y = k % 2 == 1 ? 0f : -RowHeight;
                var props = CreateLayer(ResourcePaths.Props(k), new Vector3(x, y, 0));
                if (props == null) continue;
                props.EnableOutsideProps(false);
                props.ShowFrontStrips(false);
                outerPropList.Add(props);
            }
        }
        else
        {
            for (int i = 0; i < outerPropList.Count; i++) outerPropList[i].SceneObject.SetActive(true);
        }

        if (CurrentMapProps != null) SceneObject.Destroy(CurrentMapProps.SceneObject);
        CurrentMapProps = first;
        lowerRow = false;
        upcomingStage = 2;
        currentMoveNames.Clear();
        UpdatePictures();
    }

    /// <summary>Moves the view to the map position of the coming stage.</summary>
    public void MoveBackground(int nextStageIndex)
    {
        var game = GameInstance.Instance;
        var mapSpec = game?.StageSpecManager?.FindMapSpecByStageIndex(nextStageIndex);
        if (mapSpec == null)
        {
            Debug.LogWarning($"StageSpec_Map has no row for stage {nextStageIndex}; the map stays where it is.");
            return;
        }
        float seconds = Constants.MapMoveAnimSeconds;
        var old = CurrentMapProps;
        var next = CreateLayer(mapSpec.PropPrefabName, Vector3.Zero);
        next?.InitializeCloudContoller();
        // What this move brings into view stays loaded until it is there; the move after it starts loading now.
        CollectMoveNames(nextStageIndex, currentMoveNames);
        upcomingStage = nextStageIndex + 1;
        Action moved = () => currentMoveNames.Clear();

        switch (GetBackgroundMoveType(nextStageIndex))
        {
            case BackgroundMoveType.Right:
                old?.EnableOutsideProps(false);
                var recycled = bgQueue.Dequeue();
                recycled.Initialize(Color.White, nextStageIndex / 2 + 2, BackgroundPositionType.Right, ColumnWidth);
                bgQueue.Enqueue(recycled);
                foreach (var column in bgQueue)
                    column.Transform.TweenLocalMoveX(column.Transform.LocalPosition.X - ColumnWidth, seconds).SetEase(Ease.Linear).OnComplete(moved);
                if (old != null)
                {
                    old.DisappearCloud(seconds);
                    MoveAway(old, new Vector3(-ColumnWidth, old.Transform.LocalPosition.Y, 0), seconds);
                }
                MoveIn(next, new Vector3(ColumnWidth, 0, 0), seconds);
                break;
            case BackgroundMoveType.Down:
                lowerRow = true;
                BackgroundLayer?.Transform.TweenLocalMoveY(LowerRowLayerY, seconds).SetEase(Ease.Linear).OnComplete(moved);
                if (old != null) MoveAway(old, new Vector3(old.Transform.LocalPosition.X, RowHeight, 0), seconds);
                MoveIn(next, new Vector3(0, -RowHeight, 0), seconds);
                break;
            case BackgroundMoveType.Up:
                lowerRow = false;
                BackgroundLayer?.Transform.TweenLocalMoveY(UpperRowLayerY, seconds).SetEase(Ease.Linear).OnComplete(moved);
                if (old != null) MoveAway(old, new Vector3(old.Transform.LocalPosition.X, -RowHeight, 0), seconds);
                MoveIn(next, new Vector3(0, RowHeight, 0), seconds);
                break;
        }

        var sound = game?.GlobalObjects?.SoundController;
        sound?.PlayAmbience(mapSpec.AmbienceSound);
        sound?.PlayWorldMove();
    }

    private static void MoveAway(Props old, Vector3 end, float seconds)
    {
        old.Transform.TweenLocalMove(end, seconds).SetEase(Ease.Linear)
            .OnComplete(() => { if (!old.SceneObject.IsDestroyed) SceneObject.Destroy(old.SceneObject); });
    }

    private void MoveIn(Props? next, Vector3 from, float seconds)
    {
        if (next == null) return;
        next.Transform.LocalPosition = from;
        next.Transform.TweenLocalMove(Vector3.Zero, seconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!next.SceneObject.IsDestroyed) CurrentMapProps = next;
        });
    }

    /// <summary>Right before an odd stage, down before a stage that leaves 2 when divided by 4, up before a multiple of 4.</summary>
    public static BackgroundMoveType GetBackgroundMoveType(int nextStageIndex)
    {
        if (nextStageIndex % 2 == 1) return BackgroundMoveType.Right;
        return nextStageIndex % 4 == 2 ? BackgroundMoveType.Down : BackgroundMoveType.Up;
    }

    /// <summary>Fades to the first view, calls <paramref name="callback"/> while the screen is covered, and fades back.</summary>
    public void RestartGame(Action? callback)
    {
        float seconds = Constants.GameRestartFadeInOutSeconds;
        if (GlobalFaderImage == null)
        {
            SetFirstStage();
            callback?.Invoke();
            return;
        }
        var fader = GlobalFaderImage;
        fader.RaycastTarget = true;
        fader.TweenColor(ClientConstants.AlphaOne, seconds).OnComplete(() =>
        {
            SetFirstStage();
            callback?.Invoke();
            fader.TweenColor(ClientConstants.AlphaZero, seconds).OnComplete(() => fader.RaycastTarget = false);
        });
    }

    /// <summary>Hides the wide title view's outer columns and props layers when a run starts.</summary>
    public void DestroyOuterBG()
    {
        for (int i = 0; i < outerBgList.Count; i++) outerBgList[i].SceneObject.SetActive(false);
        for (int i = 0; i < outerPropList.Count; i++) outerPropList[i].SceneObject.SetActive(false);
        UpdatePictures();
    }

    /// <summary>The camera whose view decides which pictures are loaded; the scene's background camera when unset.</summary>
    public OrthoCamera? ViewCamera { get; set; }

    private OrthoCamera? FindCamera() => ViewCamera ?? GameInstance.Instance?.GlobalObjects?.CameraController?.BGCamera;

    // Map units per pixel of the camera's picture from which pictures are shown at half size.
    private const float HalfSizeUnitsPerPixel = 3f;

    // Map units: how far in a part may show before it must be loaded on the spot.
    private const float EdgeDepth = 24f;
    private float lastCameraSize;

    private bool lowerRow;
    private int upcomingStage = 2;
    // A map move is under way while what it brings into view is listed.
    private bool Moving => currentMoveNames.Count > 0;
    private readonly List<string> currentMoveNames = new(2), nextMoveNames = new(2), showNames = new(BackgroundColumn.PartCount * 2 * ColumnCount);
    private readonly List<(BackgroundColumn column, int part, bool halfSize, int edge)> toShow = new(BackgroundColumn.PartCount * 2 * ColumnCount);
    private HashSet<string> wanted = new(StringComparer.Ordinal), held = new(StringComparer.Ordinal);
    private const double ReleaseDelaySeconds = 2.0;
    private readonly Dictionary<string, double> lastWanted = new(StringComparer.Ordinal);

    protected override void OnAfterFrame() => UpdatePictures();

    /// <summary>
    /// Keeps loaded only the background pictures the view needs: the parts of active columns the camera shows
    /// (loaded at once, several decoded side by side, or in the background while only an edge shows) and what
    /// the next map move will show (decoded in the background). Parts out of view lose their picture, and a
    /// picture nothing needs is released. Runs after the frame's motion, before drawing; allocates nothing
    /// while the view keeps its pictures.
    /// </summary>
    public void UpdatePictures()
    {
        var camera = FindCamera();
        var textures = GameInstance.Instance?.TextureManager;
        if (camera == null || textures == null) return;
        var p = camera.Transform.Position;
        var centre = new Vector2(p.X, p.Y);
        float size = camera.OrthographicSize;
        var half = new Vector2(size * camera.Aspect, size);
        var viewMin = centre - half;
        var viewMax = centre + half;
        // Seen from far (the title), a picture is shown at half size: each of its pixels would cover less than
        // half a pixel of the view even then.
        bool halfSize = 2f * size / Math.Max(1, camera.PixelHeight) >= HalfSizeUnitsPerPixel;
        // The start's zoom towards the play view: what that view shows whole is decoded in the meantime.
        bool zoomingIn = size < lastCameraSize;
        lastCameraSize = size;
        // In play the aim and the scope's zoom stay inside the stand-by view, so all of it stays loaded (whole,
        // also while the title shows it from far, so the start's zoom finds it ready).
        var standByMin = Vector2.Zero;
        var standByMax = Vector2.Zero;
        if (GameInstance.Instance?.GlobalObjects?.CameraController is { DefaultOrthographicSize: > 0f } cameras && ViewCamera == null)
        {
            float d = cameras.DefaultOrthographicSize;
            standByMax = new Vector2(d * camera.Aspect, d);
            standByMin = -standByMax;
            viewMin = Vector2.Min(viewMin, standByMin);
            viewMax = Vector2.Max(viewMax, standByMax);
        }

        wanted.Clear();
        toShow.Clear();
        bool readyWhole = halfSize && zoomingIn;
        foreach (var column in bgQueue) Visit(column, viewMin, viewMax, standByMin, standByMax, halfSize, readyWhole, textures);
        for (int i = 0; i < outerBgList.Count; i++) Visit(outerBgList[i], viewMin, viewMax, standByMin, standByMax, halfSize, readyWhole, textures);
        CollectMoveNames(upcomingStage, nextMoveNames);
        Want(currentMoveNames, textures);
        // Map moves happen in play (from far there is none to prepare yet), and the next is prepared once the
        // one under way has arrived: a stage lasts long enough, and the two moves' pictures are not held at once.
        if (!halfSize && !Moving) Want(nextMoveNames, textures);

        if (toShow.Count > 0)
        {
            showNames.Clear();
            for (int i = 0; i < toShow.Count; i++)
            {
                var (column, part, partHalf, edge) = toShow[i];
                if ((edge != 0 ? column.EdgeName(part, edge > 0) : column.PartName(part, partHalf)) is string n) showNames.Add(n);
            }
            textures.LoadTextures(TextureManager.TextureType.BG, showNames);
            for (int i = 0; i < toShow.Count; i++)
            {
                var (column, part, partHalf, edge) = toShow[i];
                if (edge != 0) column.ShowPartEdge(part, edge > 0);
                else column.ShowPart(part, partHalf);
            }
        }
        // A picture no longer needed goes after a while, so a view that wavers at an edge does not reload it.
        double now = Engine.Clock.RealTimeSinceStartup;
        foreach (var name in wanted) lastWanted[name] = now;
        foreach (var name in held)
        {
            if (wanted.Contains(name)) continue;
            // Half-size pictures are the far view's; once the view is close they go at once.
            bool far = name.EndsWith(TextureManager.HalfSizeSuffix, StringComparison.Ordinal);
            // A map move goes one way: what it has left behind does not come back into view before it arrives.
            if (!far && !Moving && lastWanted.TryGetValue(name, out var since) && now - since < ReleaseDelaySeconds) wanted.Add(name);
            else
            {
                textures.UnloadTexture(TextureManager.TextureType.BG, name);
                lastWanted.Remove(name);
            }
        }
        (held, wanted) = (wanted, held);
    }

    private void Visit(BackgroundColumn column, Vector2 viewMin, Vector2 viewMax, Vector2 standByMin, Vector2 standByMax, bool halfSize, bool readyWhole, TextureManager textures)
    {
        bool active = column.SceneObject.ActiveInHierarchy;
        var m = column.Transform.WorldMatrix;
        var halfExtent = new Vector2(BackgroundColumn.Width / 2f * MathF.Abs(m.M11), BackgroundColumn.PartHeight / 2f * MathF.Abs(m.M22));
        for (int part = 0; part < BackgroundColumn.PartCount; part++)
        {
            var c = Vector2.Transform(new Vector2(0, BackgroundColumn.PartCentreY(part)), m);
            var min = Vector2.Max(c - halfExtent, viewMin);
            var max = Vector2.Min(c + halfExtent, viewMax);
            // Edges that only touch do not count: the neighbours of the play view sit exactly at its edges (give
            // or take the float error of the camera's extent, a ten-thousandth of a unit: no pixel of it shows).
            if (!active || min.X >= max.X - TouchTolerance || min.Y >= max.Y - TouchTolerance)
            {
                column.HidePart(part);
                continue;
            }
            bool inStandBy = Overlaps(c - halfExtent, c + halfExtent, standByMin, standByMax);
            var whole = column.PartName(part);
            bool wholeLoaded = whole != null && textures.IsLoaded(TextureManager.TextureType.BG, whole);
            // Close up, a part still showing at half size keeps it while the whole picture is not there yet,
            // unless the play view needs it: the end of the start's zoom loads nothing it is about to leave.
            bool useHalf = halfSize || (column.IsPartShownHalfSize(part) && !inStandBy && whole != null && !wholeLoaded);
            // A neighbour the view only grazes (the aim at the map's edge) shows the strip at its near edge, a
            // quarter of the picture, unless the whole one is there already; a map move brings the whole one.
            int edge = 0;
            if (!useHalf && !inStandBy && !Moving && whole != null && !wholeLoaded)
            {
                float strip = BackgroundColumn.EdgeWidth * MathF.Abs(m.M11);
                if (max.X <= c.X - halfExtent.X + strip) edge = -1;
                else if (min.X >= c.X + halfExtent.X - strip) edge = 1;
            }
            var name = edge != 0 ? column.EdgeName(part, edge > 0) : column.PartName(part, useHalf);
            if (name != null) wanted.Add(name);
            if (readyWhole && whole != null && inStandBy)
            {
                wanted.Add(whole);
                textures.Prefetch(TextureManager.TextureType.BG, whole);
            }
            if (column.IsPartShown(part) && column.IsPartShownHalfSize(part) == useHalf && column.PartEdgeShown(part) == edge) continue;
            // A part that only begins to come in at an edge (the title's slow pan) is decoded in the background
            // and shows a few frames later; one that is well in view is loaded at once.
            float depth = MathF.Min(max.X - min.X, max.Y - min.Y);
            if (name != null && depth < EdgeDepth && !textures.IsLoaded(TextureManager.TextureType.BG, name))
                textures.Prefetch(TextureManager.TextureType.BG, name);
            else toShow.Add((column, part, useHalf, edge));
        }
    }

    private static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X - TouchTolerance && bMin.X < aMax.X - TouchTolerance
        && aMin.Y < bMax.Y - TouchTolerance && bMin.Y < aMax.Y - TouchTolerance;

    // Map units two rectangles must share to overlap; far below a pixel of any view.
    private const float TouchTolerance = 0.01f;

    private void Want(List<string> names, TextureManager textures)
    {
        for (int i = 0; i < names.Count; i++)
        {
            wanted.Add(names[i]);
            textures.Prefetch(TextureManager.TextureType.BG, names[i]);
        }
    }

    /// <summary>The pictures the move to <paramref name="stage"/> brings into view, from where the map is now.</summary>
    private void CollectMoveNames(int stage, List<string> into)
    {
        into.Clear();
        switch (GetBackgroundMoveType(stage))
        {
            case BackgroundMoveType.Right:
                // The right neighbour slides in (the column recycled behind it becomes the next neighbour).
                var right = ColumnAt(2);
                if (right == null) return;
                if (!lowerRow && right.PartName(0) is string top) into.Add(top);
                if (right.PartName(1) is string mid) into.Add(mid);
                if (lowerRow && right.PartName(2) is string bottom) into.Add(bottom);
                break;
            case BackgroundMoveType.Down:
                if (CentreColumn()?.PartName(2) is string below) into.Add(below);
                break;
            case BackgroundMoveType.Up:
                if (CentreColumn()?.PartName(0) is string above) into.Add(above);
                break;
        }
    }

    private BackgroundColumn? CentreColumn() => ColumnAt(1);

    private BackgroundColumn? ColumnAt(int index)
    {
        int i = 0;
        foreach (var column in bgQueue) if (i++ == index) return column;
        return null;
    }

    public void InitializeColorGrading()
    {
        if (ColorGrading != null) ColorGrading.Offset = Vector3.Zero;
    }

    // Runs from start-up for the life of the game, on the title screen and in play alike.
    private IEnumerator WorldTimeCycle()
    {
        worldTime = WorldTimeType.Day;
        var wait = Wait.Seconds(Constants.WorldTimeChangeCoolTime);
        Tweener? red = null, green = null, blue = null;
        while (true)
        {
            yield return wait;
            worldTime = (WorldTimeType)(((int)worldTime + 1) % (int)WorldTimeType.MAX);
            if (ColorGrading != null)
            {
                var target = WorldTimeColor(worldTime);
                float seconds = Constants.WorldTimeChangeAnimTime;
                // The three fades are made once and replayed towards each new time's colour.
                red = red?.ChangeEndValue(target.X, seconds).Replay() ?? ColorGrading.TweenChannel(0, target.X, seconds);
                green = green?.ChangeEndValue(target.Y, seconds).Replay() ?? ColorGrading.TweenChannel(1, target.Y, seconds);
                blue = blue?.ChangeEndValue(target.Z, seconds).Replay() ?? ColorGrading.TweenChannel(2, target.Z, seconds);
            }
        }
    }

    private Props? CreateLayer(string? path, Vector3 position)
    {
        if (string.IsNullOrEmpty(path))
        {
            Debug.LogWarning("A map row names no props layer; that stage shows no props.");
            return null;
        }
        var props = CommonProcedure.CreateInstanceUnder<Props>(PropLayer, path);
        if (props == null)
        {
            Debug.LogWarning($"Props layer '{path}' is missing; that stage shows no props.");
            return null;
        }
        props.Transform.LocalPosition = position;
        props.Transform.LocalScale = Vector3.One;
        props.Initialize();
        return props;
    }
}
