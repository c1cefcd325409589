/*
 * Forwards each static call to the services of the engine current on the calling thread, looked up
 * anew every time; with no such engine it throws InvalidOperationException.
 */
namespace Brindlecap.Engine;

public static class Application
{
    private static ApplicationServices A => EngineCore.RequireCurrent().Application;
    public static void Quit() => A.Quit();
    public static bool OpenUrl(string url) => A.OpenUrl(url);
    public static string PersistentDataPath => A.PersistentDataPath;
    public static string OperatingSystem => A.OperatingSystemDescription;
    public static SystemLanguage SystemLanguage => A.SystemLanguage;
    public static NetworkReachability InternetReachability => A.InternetReachability;
}
