namespace Brindlecap.Engine;

/// <summary>Static view of the current engine's resources.</summary>
public static class Resources
{
    private static ResourceStore S => EngineCore.RequireCurrent().Resources;
    public static T? Load<T>(string path) where T : class => S.Load<T>(path);
    public static void Unload<T>(string path) where T : class => S.Unload<T>(path);
}
