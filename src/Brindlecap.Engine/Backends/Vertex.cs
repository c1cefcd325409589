using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>One vertex in target pixel space (origin top-left, y down), texture UV (v down) and RGBA8 colour.</summary>
public struct Vertex
{
    public Vector2 Position;
    public Vector2 UV;
    public uint Color;
    public Vertex(Vector2 position, Vector2 uv, uint color) { Position = position; UV = uv; Color = color; }
}
