using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>The HUD's score: the shown number steps towards the real score a little every frame and pulses meanwhile.</summary>
public sealed class ScoreUpdator : Component
{
    public Label? ScoreText { get; set; }

    private bool isInitializing = true;
    private int score;
    private int lastUpdatedScoreAmount;
    private Sequence? labelTweenSequence;

    /// <summary>The value the label heads for.</summary>
    public int Score => score;
    /// <summary>The value the label shows now.</summary>
    public int ShownScore => lastUpdatedScoreAmount;

    /// <summary>Writes the score at once; the shown value stays, so the next frames count from it.</summary>
    public void Initialize(int value)
    {
        score = value;
        ScoreText?.SetNumber(value);
    }

    public void UpdateScore(int value) => score = value;

    protected override void OnFrame()
    {
        if (isInitializing)
        {
            lastUpdatedScoreAmount = score;
            isInitializing = false;
            if (ScoreText != null) labelTweenSequence = CountingLabel.BuildPulse(ScoreText);
            return;
        }
        lastUpdatedScoreAmount = CountingLabel.Frame(ScoreText, labelTweenSequence, lastUpdatedScoreAmount, score);
    }
}
