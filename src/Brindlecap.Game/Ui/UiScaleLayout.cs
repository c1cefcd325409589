using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The text and UI scale on a screen laid out against the view's edges (the title, the HUD): each part grows about
/// the point of the screen it is anchored to (its offset from that point grows with it), then moves in just enough
/// to stay inside the screen with <see cref="EdgeMargin"/> to spare. A part stretched across the screen keeps its
/// width and grows in height. The parts' places at 100 % are read once, at the first <see cref="Apply"/>, so a part
/// caught mid-animation never becomes the new place.
/// </summary>
public sealed class UiScaleLayout
{
    public const float EdgeMargin = 8f;

    private readonly RectTransform screen;
    private readonly List<RectTransform> parts = new();
    // A part moved in with another (a shadow with its text), by index; -1: on its own.
    private readonly List<int> leaders = new();
    private Vector2[] homes = [], sizes = [];
    private Vector3[] scales = [];

    public UiScaleLayout(RectTransform screen) => this.screen = screen;

    /// <summary>The scale last applied.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Adds a part (a child of the screen); before the first <see cref="Apply"/> only.</summary>
    public UiScaleLayout Add(RectTransform? part)
    {
        if (part != null && homes.Length == 0 && !parts.Contains(part)) { parts.Add(part); leaders.Add(-1); }
        return this;
    }

    /// <summary>Leaves a part out again; before the first <see cref="Apply"/> only.</summary>
    public UiScaleLayout Remove(RectTransform? part)
    {
        int i = part == null || homes.Length != 0 ? -1 : parts.IndexOf(part);
        if (i >= 0) { parts.RemoveAt(i); leaders.RemoveAt(i); }
        return this;
    }

    /// <summary>The part named <c>name + suffix</c> moves in with the part named <c>name</c> (a shadow keeps to its text).</summary>
    public UiScaleLayout TieBySuffix(string suffix)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var name = parts[i].SceneObject.Name;
            if (!name.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var lead = name[..^suffix.Length];
            for (int j = 0; j < parts.Count; j++)
                if (parts[j].SceneObject.Name == lead) leaders[i] = j;
        }
        return this;
    }

    /// <summary>Every child of <paramref name="holder"/> (the screen or a stretched group on it) that has a rectangle.</summary>
    public UiScaleLayout AddChildrenOf(Transform? holder)
    {
        if (holder == null) return this;
        for (int i = 0; i < holder.ChildCount; i++) Add(holder.GetChild(i) as RectTransform);
        return this;
    }

    /// <summary>Where a part stands at 100 % (its anchored position).</summary>
    public Vector2 HomeOf(RectTransform part)
    {
        int i = parts.IndexOf(part);
        return i < 0 ? part.AnchoredPosition : homes.Length == 0 ? part.AnchoredPosition : homes[i];
    }

    /// <summary>Applies the scale; <paramref name="footKept"/> is the height at the screen's foot a part stays above (a banner).</summary>
    public void Apply(float scale, float footKept = 0f)
    {
        this.footKept = footKept;
        if (homes.Length != parts.Count)
        {
            homes = new Vector2[parts.Count];
            sizes = new Vector2[parts.Count];
            scales = new Vector3[parts.Count];
            for (int i = 0; i < parts.Count; i++) { homes[i] = parts[i].AnchoredPosition; sizes[i] = parts[i].SizeDelta; scales[i] = parts[i].LocalScale; }
        }
        Scale = scale;
        if (shifts.Length != parts.Count) shifts = new Vector2[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.AnchorMin.X != p.AnchorMax.X)
            {
                // Stretched across: as wide as before, taller by the scale, its offset from the anchors grown.
                p.SizeDelta = new Vector2(sizes[i].X, sizes[i].Y * scale);
                p.AnchoredPosition = homes[i] * scale;
                continue;
            }
            p.LocalScale = new Vector3(scales[i].X * scale, scales[i].Y * scale, scales[i].Z);
            p.AnchoredPosition = homes[i] * scale;
            shifts[i] = scale > 1f && leaders[i] < 0 ? Inward(p) : Vector2.Zero;
            p.AnchoredPosition += shifts[i];
        }
        for (int i = 0; i < parts.Count; i++)
            if (leaders[i] >= 0) parts[i].AnchoredPosition += shifts[leaders[i]];
    }

    private Vector2[] shifts = [];
    private float footKept;

    // What the part and its children reach past the screen's edges (less the margin), to move it by; a part wider
    // than the screen first grows only as far as it fits across.
    private Vector2 Inward(RectTransform part)
    {
        var room = screen.Rect;
        var (min, max) = Bounds(part);
        float across = room.Width - 2 * EdgeMargin;
        if (max.X - min.X > across)
        {
            float k = across / (max.X - min.X);
            part.LocalScale = new Vector3(part.LocalScale.X * k, part.LocalScale.Y * k, part.LocalScale.Z);
            (min, max) = Bounds(part);
        }
        float dx = 0f, dy = 0f;
        if (min.X < room.XMin + EdgeMargin) dx = room.XMin + EdgeMargin - min.X;
        else if (max.X > room.XMax - EdgeMargin) dx = room.XMax - EdgeMargin - max.X;
        float foot = room.YMin + footKept + EdgeMargin;
        if (min.Y < foot) dy = foot - min.Y;
        else if (max.Y > room.YMax - EdgeMargin) dy = room.YMax - EdgeMargin - max.Y;
        return new Vector2(dx, dy);
    }

    /// <summary>The box round a part and its direct children that show, in the screen's space.</summary>
    public (Vector2 min, Vector2 max) Bounds(RectTransform part)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[4];
        void Take(RectTransform r, Span<Vector2> c, ref Vector2 lo, ref Vector2 hi)
        {
            r.GetWorldCorners(c);
            foreach (var w in c)
            {
                var local = screen.InverseTransformPoint(w);
                lo = Vector2.Min(lo, local);
                hi = Vector2.Max(hi, local);
            }
        }
        Take(part, corners, ref min, ref max);
        for (int i = 0; i < part.ChildCount; i++)
            if (part.GetChild(i) is RectTransform child && child.SceneObject.ActiveSelf && child.AnchorMin == child.AnchorMax)
                Take(child, corners, ref min, ref max);
        return (min, max);
    }
}
