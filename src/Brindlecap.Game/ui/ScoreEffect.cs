using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The floating score of a scoring hit, with its perfect and fast-shot labels.</summary>
public sealed class ScoreEffect : Component
{
    /// <summary>Shows "+score" rising on the UI canvas, after the perfect and fast-shot labels that apply.</summary>
    public static ScoreEffect? CreateEffect(int score, bool perfect, bool fast)
    {
        // Still missing: "Effects/ScoreEffect" and its timed labels come with the gameplay effects; until then
        // a scoring hit shows no floating score.
        _ = score; _ = perfect; _ = fast;
        return null;
    }
}
