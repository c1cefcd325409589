namespace Brindlecap.Bot;

/// <summary>What the runner drives: the finger bot or the key and pad bot.</summary>
public interface IPlayer
{
    BotStats Stats { get; }
    long FramesSinceProgress { get; }
    void Step();
    string Describe();
}
