using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Core;

/// <summary>
/// The two cameras: the background camera films the map into a texture shown behind the UI; the UI camera only
/// converts touches. Pans the title view, zooms for the game start and the scope, and moves the aim by a drag
/// velocity that arrives a little late and drifts to a stop inside fixed limits.
/// </summary>
public sealed class CameraController : Component
{
    public const int RenderTextureWidth = 720;
    public const float TitleCameraY = -1536f, TitleOrthographicSize = 3072f;
    /// <summary>Screen dots per inch in the aim formula: a drag across the whole view moves the aim as far as on a 420-dpi phone.</summary>
    public const float DefaultAimDpi = 420f;
    public static readonly Vector3 TutoTargetPos = new(62.66667f, 86.66667f, 0);

    /// <summary>
    /// Where a map point shows on the UI canvas: through the map camera and the map picture. The shot point is in
    /// map units, and the canvas's origin is the view's middle, not the map's.
    /// </summary>
    public static Vector2 MapPointOnCanvas(Vector3 mapPoint)
    {
        var globals = GameInstance.Instance?.GlobalObjects;
        var cameras = globals?.CameraController;
        var camera = cameras?.BGCamera;
        var picture = cameras?.BGRenderRawImage;
        var canvas = globals?.UICanvas;
        var point = new Vector2(mapPoint.X, mapPoint.Y);
        if (camera == null || canvas == null || picture?.SceneObject.RectTransform is not { } rt) return point;
        var uv = picture.UVRect;
        if (uv.Width == 0 || uv.Height == 0) return point;
        var v = camera.WorldToViewport(point);
        var r = rt.Rect;
        var local = new Vector2(r.X + (v.X - uv.X) / uv.Width * r.Width, r.Y + (v.Y - uv.Y) / uv.Height * r.Height);
        return canvas.Transform.InverseTransformPoint(rt.TransformPoint(local));
    }

    public OrthoCamera? BGCamera { get; set; }
    public OrthoCamera? UICamera { get; set; }
    public RawImage? BGRenderRawImage { get; set; }
    /// <summary>The dots per inch the aim formula uses; a setting may tune it.</summary>
    public float AimDpi { get; set; } = DefaultAimDpi;

    private float defaultOrthographicSize;
    private Vector3 velocity;
    private Tweener? zoomTweener, moveTweener;
    // The scope's zooms, made on first use and replayed after: an aim allocates nothing.
    private Tweener? scopeZoomIn, scopeZoomOut;
    private bool tutoCameraLocked;
    // Drag steps waiting to join the drift: the same as one timed wait per step, without a routine per frame of dragging.
    private struct PendingDrag { public float Remaining; public Vector3 V; public bool Fresh; }
    private PendingDrag[] pending = new PendingDrag[32];
    private int pendingCount;

    public Vector3 Velocity => velocity;
    public float DefaultOrthographicSize => defaultOrthographicSize;
    public bool TutoCameraLocked => tutoCameraLocked;

    /// <summary>1 while the scope is fully zoomed in, ScopeZoomRatio at the play view.</summary>
    public float ZoomRatio => BGCamera == null || defaultOrthographicSize == 0 ? 1f
        : BGCamera.OrthographicSize * Constants.ScopeZoomRatio / defaultOrthographicSize;

    public void Initialize()
    {
        var ui = GameInstance.Instance?.GlobalObjects?.UICanvas?.GetComponent<Canvas>();
        ui?.UpdateLayout();
        defaultOrthographicSize = (ui?.Size.Y ?? Engine.Screen.CanvasHeight) / 2f;
        // The kept zooms hold the old size.
        scopeZoomIn?.Kill();
        scopeZoomOut?.Kill();
        scopeZoomIn = scopeZoomOut = null;
        InitCamera();
    }

    /// <summary>The title view: the wide two-row map, panned back and forth.</summary>
    public void InitCamera()
    {
        velocity = Vector3.Zero;
        if (UICamera != null)
        {
            UICamera.Transform.LocalPosition = Vector3.Zero;
            UICamera.OrthographicSize = defaultOrthographicSize;
        }
        if (BGCamera == null) return;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        float c = 3072f / h * w - 1536f;
        KillZoom();
        moveTweener?.Kill();
        BGCamera.Transform.LocalPosition = new Vector3(c + 1024f, TitleCameraY, 0);
        BGCamera.OrthographicSize = TitleOrthographicSize;
        float seconds = (3072f - 2f * c) / Math.Max(1, Constants.TitleCameraMoveSpeed);
        // Reduced motion: the title's map stands still at the middle of its pan.
        if (AccessibilityOptions.Current.ReducedMotion) BGCamera.Transform.LocalPosition = new Vector3(2048f, TitleCameraY, 0);
        else moveTweener = BGCamera.Transform.TweenLocalMoveX(3072f - c, seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        if (BGCamera.TargetTexture == null)
        {
            BGCamera.TargetTexture = CreateRenderTexture();
            if (BGRenderRawImage != null)
            {
                BGRenderRawImage.SceneObject.SetActive(true);
                BGRenderRawImage.RenderTexture = BGCamera.TargetTexture;
            }
        }
    }

    /// <summary>720 pixels wide, as tall as the screen's shape asks.</summary>
    public RenderTexture CreateRenderTexture()
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        return new RenderTexture(RenderTextureWidth, Math.Max(1, (int)(h * RenderTextureWidth / w))) { Name = "bgcamera_rendertexture" };
    }

    public void StartGame(Action? callback)
    {
        moveTweener?.Kill();
        moveTweener = null;
        GameInstance.Instance?.GlobalObjects?.SoundController?.PlayWorldZoom();
        if (BGCamera == null) { callback?.Invoke(); return; }
        float seconds = Constants.GameStartZoomSeconds;
        BGCamera.Transform.TweenLocalMove(Vector3.Zero, seconds).SetEase(Ease.Linear);
        KillZoom();
        zoomTweener = BGCamera.TweenOrthoSize(defaultOrthographicSize, seconds).SetEase(Ease.Linear).OnComplete(() => callback?.Invoke());
    }

    public void ZoomIn()
    {
        KillZoom();
        tutoCameraLocked = false;
        if (BGCamera == null) return;
        BGCamera.Transform.KillTweens();
        BGCamera.Transform.LocalPosition = Vector3.Zero;
        zoomTweener = scopeZoomIn = scopeZoomIn?.Replay() ?? BGCamera.TweenOrthoSize(defaultOrthographicSize / Constants.ScopeZoomRatio, Constants.MapZoomAnimSeconds)
            .SetEase(Ease.Linear).SetDelay(Constants.WeaponZoomAnimSeconds1);
    }

    public void ZoomOut()
    {
        KillZoom();
        if (BGCamera == null) return;
        BGCamera.Transform.KillTweens();
        BGCamera.Transform.LocalPosition = Vector3.Zero;
        zoomTweener = scopeZoomOut = scopeZoomOut?.Replay() ?? BGCamera.TweenOrthoSize(defaultOrthographicSize, Constants.MapZoomOutAnimSeconds).SetEase(Ease.Linear);
    }

    private void KillZoom()
    {
        zoomTweener?.Kill();
        zoomTweener = null;
    }

    /// <summary>A drag step in reference units: it adds to the drift after <c>AimDelay</c>.</summary>
    public void UpdateDragPosition(Vector3 diff)
    {
        var v = diff * Constants.AimSensitivity * (AimDpi / 320f);
        if (pendingCount == pending.Length) Array.Resize(ref pending, pending.Length * 2);
        pending[pendingCount++] = new PendingDrag { Remaining = Constants.AimDelay, V = v, Fresh = true };
    }

    // A step waits from the frame after it came, in game time, like a timed wait.
    private void AdvancePendingDrags()
    {
        float dt = Time.DeltaTime;
        int kept = 0;
        for (int i = 0; i < pendingCount; i++)
        {
            var p = pending[i];
            if (p.Fresh) p.Fresh = false;
            else
            {
                p.Remaining -= dt;
                if (p.Remaining <= 0f) { velocity += p.V; continue; }
            }
            pending[kept++] = p;
        }
        pendingCount = kept;
    }

    public int PendingDragCount => pendingCount;

    /// <summary>A shot: the waiting drag steps are dropped and the drift stops.</summary>
    public void StopCamera()
    {
        pendingCount = 0;
        velocity = Vector3.Zero;
    }

    // After every frame update: the drift moves the aim.
    protected override void OnAfterFrame()
    {
        if (Time.TimeScale == 0f || BGCamera == null) return;
        AdvancePendingDrags();
        var game = GameController.Current;
        if (game == null || !game.IsGamePlaying || (game.IsTutorialPlaying && tutoCameraLocked))
        {
            velocity = Vector3.Zero;
            return;
        }
        float m = velocity.Length();
        var pos = BGCamera.Transform.LocalPosition;
        if (game.IsTutorialPlaying && Vector3.Distance(pos, TutoTargetPos) < 100f)
        {
            tutoCameraLocked = true;
            BGCamera.Transform.TweenLocalMove(TutoTargetPos, 0.3f);
            Tutorial.Current?.MoveThirdPhase();
            return;
        }
        if (m < Constants.AimSpeedMin) { velocity = Vector3.Zero; m = 0; }
        if (m == 0) return;
        if (m > Constants.AimSpeedMax) velocity *= Constants.AimSpeedMax / m;
        float limitY = GameInstance.Instance?.AimLimitY ?? 0;
        var next = pos + velocity;
        next.X = Math.Clamp(next.X, -Constants.AimRangeX, Constants.AimRangeX);
        next.Y = Math.Clamp(next.Y, -limitY, limitY);
        next.Z = pos.Z;
        BGCamera.Transform.LocalPosition = next;
        velocity *= Constants.AimSpeedDecreaseRatio;
    }
}
