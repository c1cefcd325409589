/*
 * Hands the desktop program a catalog that forwards scene listing, lookup and building to the
 * visual test classes.
 */
using Brindlecap.Engine;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>The desktop program with the visual test scenes behind <c>--visual-test NAME|list|browser</c> (the same options as the game's).</summary>
public static class Program
{
    public static int Main(string[] args) => Desktop.Program.Run(args, new Catalog());

    private sealed class Catalog : ISceneCatalog
    {
        public IEnumerable<(string Name, string Description)> Scenes
        {
            get { foreach (var s in VisualTestCatalog.All) yield return (s.Name, s.Description); }
        }

        public bool Has(string name) => VisualTestCatalog.Find(name) != null;

        public void BuildBrowser(EngineCore engine, DesktopHost host) => VisualTestBrowser.Build(engine, host);

        public SceneObject? Build(string name, EngineCore engine, DesktopOptions options)
        {
            // Static fields carry the options, so they are assigned before Build runs; a scene
            // reading them while it builds would otherwise see earlier values.
            VisualTestScene.StartPage = options.Page;
            VisualTestScene.StartStage = options.Stage;
            VisualTestScene.StartRifle = options.Rifle;
            VisualTestScene.HeldWorldTime = options.WorldTime;
            // The name must be one that Has accepts, since Find gives null for an unknown name and
            // this call would then throw.
            VisualTestCatalog.Find(name)!.Build(engine);
            return engine.Find(VisualTestScene.CanvasName);
        }
    }
}
