namespace Brindlecap.Engine;

/// <summary>A sound: a file the backend plays, with its length.</summary>
public sealed class AudioClip
{
    /// <summary>Clips longer than this many seconds are streamed rather than loaded whole.</summary>
    public const float StreamAboveSeconds = 10f;

    public string Name { get; }
    /// <summary>Absolute path of the sound file (WAV or OGG), or null for a clip made in memory.</summary>
    public string? FilePath { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>Long clips (music, ambience) are streamed rather than loaded whole.</summary>
    public bool Streamed { get; }
    /// <summary>Sample frames per second (0 when unknown).</summary>
    public int Frequency { get; init; }
    public int Channels { get; init; }
    public object? BackendHandle { get; set; }

    public AudioClip(string name, string? filePath, float length, bool streamed = false)
    {
        Name = name; FilePath = filePath; Length = length; Streamed = streamed;
    }

    public override string ToString() => $"AudioClip({Name})";
}
