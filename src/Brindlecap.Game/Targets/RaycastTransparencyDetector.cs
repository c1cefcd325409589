using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Targets;

/// <summary>
/// Resolves one shot: the front-most thing under the point that is really drawn there (its pixel is not fully
/// transparent) decides. A target is hit; an opaque prop named "Prop" blocks; anything else is shot through.
/// Allocates nothing.
/// </summary>
public static class RaycastTransparencyDetector
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public readonly List<BoxCollider2D> candidates = new(16);
        public int[] drawOrder = new int[16];
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>Only objects of this name block a shot; other pictures of the map are shot through.</summary>
    public const string BlockingPropName = "Prop";


    /// <summary>
    /// Resolves a shot at <paramref name="coordinate"/> (world units; z is not used): hits, scores and starts the
    /// effects and sound of the target found, and returns what happened with the hit target's kind, or none.
    /// </summary>
    public static HitResult RaycastWithTransparency(Vector3 coordinate, bool fastshot, out TargetSpec? spec)
    {
        spec = null;
        var point = new Vector2(coordinate.X, coordinate.Y);
        int n = Physics2D.OverlapPointAll(point, G.candidates);
        SortFrontToBack(n);

        for (int k = 0; k < n; k++)
        {
            var collider = G.candidates[k];
            if (collider == null) continue;
            var obj = collider.SceneObject;
            var image = obj.GetComponent<Image>();
            if (image == null) continue;
            if (!TryReadPixel(image, point, out var fromCentre, out byte alpha)) continue;

            var target = obj.GetComponent<Target>();
            if (target != null)
            {
                // The shot passes through a target's transparent parts.
                if (alpha == 0) continue;
                G.candidates.Clear();
                return Hit(target, fromCentre, coordinate, fastshot, out spec);
            }
            if (alpha != 0 && obj.Name == BlockingPropName)
            {
                G.candidates.Clear();
                EndCombo();
                return HitResult.Miss;
            }
        }
        G.candidates.Clear();
        EndCombo();
        return HitResult.Miss;
    }

    /// <summary>
    /// The point in the image's sprite: its offset from the sprite's middle in sprite pixels, and the alpha of the
    /// pixel there. Mirroring, rotation and scale of the object and its parents are undone through its matrix,
    /// and the picture is taken as stretched over the image's rectangle, as it is drawn.
    /// </summary>
    internal static bool TryReadPixel(Image image, Vector2 worldPoint, out Vector2 fromCentre, out byte alpha)
    {
        fromCentre = default;
        alpha = 0;
        var sprite = image.Sprite;
        if (sprite == null || sprite.IsDestroyed) return false;
        if (!image.Transform.TryGetWorldToLocal(out var toLocal)) return false;
        var rect = image.DrawRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var local = Vector2.Transform(worldPoint, toLocal);
        var sr = sprite.Rect;
        float sx = (local.X - rect.X) / rect.Width * sr.Width;
        float sy = (local.Y - rect.Y) / rect.Height * sr.Height;
        fromCentre = new Vector2(sx - sr.Width / 2f, sy - sr.Height / 2f);
        // The nearest pixel, halves to the even neighbour, kept inside the sprite's own rectangle so an edge
        // shot never reads the atlas neighbour.
        int px = (int)MathF.Round(sr.X + sx, MidpointRounding.ToEven);
        int py = (int)MathF.Round(sr.Y + sy, MidpointRounding.ToEven);
        px = Math.Clamp(px, (int)sr.X, (int)sr.XMax - 1);
        py = Math.Clamp(py, (int)sr.Y, (int)sr.YMax - 1);
        alpha = sprite.Texture.GetAlpha(px, py);
        return true;
    }

    private static HitResult Hit(Target target, Vector2 fromCentre, Vector3 coordinate, bool fastshot, out TargetSpec? spec)
    {
        target.OnHit();
        spec = target.Spec;
        if (spec == null) return HitResult.Hit;

        bool perfect = Vector2.Distance(spec.CenterPosition, fromCentre) <= spec.RadiusPixel;
        if (perfect) PerfectEffect.CreateEffect(coordinate);

        var game = GameInstance.Instance;
        var controller = game?.GameController;
        bool bonusMode = controller?.IsBonusMode ?? false;
        bool tutorial = controller?.IsTutorialPlaying ?? false;
        int combo = bonusMode ? 0 : CalculateComboAfterShot(HitResult.Hit);
        bool normal = spec.TargetType == TargetType.Normal;
        bool perfectNormal = perfect && normal;

        if (!tutorial && normal)
        {
            int points = HitPoints(spec.Score, combo, perfect, fastshot);
            controller?.IncreaseScore(points);
            ScoreEffect.CreateEffect(points, perfectNormal, fastshot);
        }
        game?.GlobalObjects?.SoundController?.PlayTargetHit(perfectNormal ? spec.PerfectHitSound : spec.HitSound);
        return perfectNormal ? HitResult.Perfect : HitResult.Hit;
    }

    /// <summary>⌊(score + combo bonus) × the perfect bonus if perfect × the fast-shot bonus if fast⌋.</summary>
    internal static int HitPoints(int score, int comboBonus, bool perfect, bool fastshot)
    {
        float points = score;
        points += comboBonus;
        if (perfect) points *= Constants.PerfectShotBonus;
        if (fastshot) points *= Constants.FastShotBonus;
        return (int)points;
    }

    private static void EndCombo() => CalculateComboAfterShot(HitResult.Miss);

    private static int CalculateComboAfterShot(HitResult result) => ComboDisplay?.CalculateComboAfterShot(result) ?? 0;

    // The combo display of the play HUD.
    private static ComboController? ComboDisplay => UIController.Instance?.PlayController?.ComboController;

    // Front to back: the highest child position first; equal positions keep the order the query gave.
    private static void SortFrontToBack(int n)
    {
        if (G.drawOrder.Length < n) G.drawOrder = new int[Math.Max(n, G.drawOrder.Length * 2)];
        for (int i = 0; i < n; i++) G.drawOrder[i] = G.candidates[i].Transform.SiblingIndex;
        for (int i = 1; i < n; i++)
        {
            var c = G.candidates[i];
            int key = G.drawOrder[i];
            int j = i - 1;
            while (j >= 0 && G.drawOrder[j] < key)
            {
                G.candidates[j + 1] = G.candidates[j];
                G.drawOrder[j + 1] = G.drawOrder[j];
                j--;
            }
            G.candidates[j + 1] = c;
            G.drawOrder[j + 1] = key;
        }
    }
}
