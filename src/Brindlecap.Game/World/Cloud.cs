using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.World;

/// <summary>One cloud: drifts a whole number of units to the left every frame and starts its replacement when it has left.</summary>
public sealed class Cloud : Component
{
    public const float StartX = 1024f, EndX = -1024f, BandHalfHeight = 512f;

    public Image? CloudImage { get; set; }

    private int speed;
    private float xPos;
    private Action? callback;

    /// <summary>Which of the three clouds this is, and the spawner that pools it.</summary>
    internal int Kind { get; set; }
    internal CloudController? Owner { get; set; }

    public int Speed => speed;

    /// <summary>Starts at the right edge of its band. A spawner's cloud goes back to it when it has left; another
    /// runs <paramref name="destroyCallback"/> and is destroyed.</summary>
    public void Initialize(Action? destroyCallback)
    {
        float h = CloudImage?.SceneObject.RectTransform?.Rect.Height ?? 0f;
        int m = (int)(BandHalfHeight - h / 2f);
        var random = RandomGenerator.OrGame(null);
        float y = m > 0 ? random.Next(-m, m) : 0f;
        speed = random.Next(Constants.CloudSpeedMin, Constants.CloudSpeedMax + 1);
        xPos = StartX;
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = new Vector3(StartX, y, 0);
        callback = destroyCallback;
    }

    public void Disappear(float duration) => CloudImage?.TweenFade(0f, duration);

    // Counted per frame, not per second: the game runs at a fixed 60 frames a second. Game time stopped means paused.
    protected override void OnFrame()
    {
        if (Time.TimeScale == 0f) return;
        xPos -= speed;
        if (xPos <= EndX)
        {
            if (Owner != null)
            {
                Owner.Retire(this, Transform.Parent?.SceneObject);
                return;
            }
            var done = callback;
            callback = null;
            done?.Invoke();
            SceneObject.Destroy(SceneObject);
            return;
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(xPos, p.Y, p.Z);
    }
}
