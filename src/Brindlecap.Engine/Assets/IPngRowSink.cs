namespace Brindlecap.Engine;

/// <summary>
/// Takes a picture's rows as <see cref="Png.DecodeRows{TSink}"/> decodes them, top to bottom, each as RGBA8 of the
/// decoded (cropped) width. The span is only valid during the call.
/// </summary>
public interface IPngRowSink
{
    void Row(int y, ReadOnlySpan<byte> rgba);
}
