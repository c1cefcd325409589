using Brindlecap.Platform;

namespace Brindlecap.Testing;

/// <summary>A share sheet that only keeps what it was given, for tests and headless runs.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public const string SharedNotice = "Shared.";

    public readonly record struct Shared(string Subject, string Message, string? ImagePath);

    public List<Shared> Calls { get; } = new();

    public string Share(string subject, string message, string? imagePath)
    {
        Calls.Add(new Shared(subject, message, imagePath));
        return SharedNotice;
    }
}
