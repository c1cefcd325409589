/*
 * Forwards every access to the current engine's ScreenInfo, looked up afresh each time, so no
 * value is cached here.
 */
namespace Brindlecap.Engine;

public static class Screen
{
    private static ScreenInfo S => EngineCore.RequireCurrent().Screen;
    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;
    public static Rect SafeArea => S.SafeArea;
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
}
