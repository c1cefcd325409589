using Brindlecap.Engine;

namespace Brindlecap.Desktop;

/// <summary>
/// Scenes the host can open besides the game: the visual tests' program hands its catalog to
/// <see cref="Program.Run"/>; the game's own executable has none.
/// </summary>
public interface ISceneCatalog
{
    /// <summary>Every scene's <c>--visual-test</c> name and what it shows.</summary>
    IEnumerable<(string Name, string Description)> Scenes { get; }
    bool Has(string name);
    /// <summary>Builds the browser of scenes (whose rows open them through <see cref="DesktopHost.OpenScene"/>).</summary>
    void BuildBrowser(EngineCore engine, DesktopHost host);
    /// <summary>Builds a scene with the command line's page, stage, rifle and time of day; returns the object that holds its canvas.</summary>
    SceneObject? Build(string name, EngineCore engine, DesktopOptions options);
}
