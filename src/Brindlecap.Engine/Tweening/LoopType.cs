namespace Brindlecap.Engine;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start values and play again.</summary>
    Restart,
    /// <summary>Play back and forth: every second cycle runs backwards.</summary>
    Yoyo,
    /// <summary>Each cycle starts where the last ended, adding the change again.</summary>
    Incremental,
}
