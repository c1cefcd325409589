using System.Reflection;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.Data;

/// <summary>Every resource path the game names has something behind it in the running game.</summary>
public class ResourcePathTests
{
    // The folders the game loads from; a string constant that starts with one of them is a path it asks for.
    private static readonly string[] Folders = ["Effects/", "UI/", "Popups/", "SFX/", "Atlases/", "Share/", "BGProps/", "Clouds/"];

    /// <summary>
    /// The paths the game's code keeps: its string constants and static path tables that name a resource, every
    /// popup by its class, every props layer the map lays out and the top-level prefabs of <see cref="ResourcePaths"/>.
    /// </summary>
    internal static SortedSet<string> PathsTheGameAsksFor()
    {
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        var game = typeof(GameController).Assembly;
        foreach (var type in game.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                object? value = f.IsLiteral ? f.GetRawConstantValue() : f.IsInitOnly ? f.GetValue(null) : null;
                foreach (var s in value is string one ? [one] : value as string[] ?? [])
                    if (s == null) continue;
                    else if (IsPath(s) || type == typeof(ResourcePaths) && s.Length > 0 && !s.Contains('/') && !s.Contains('{')) paths.Add(s);
            }
            if (type.IsSubclassOf(typeof(Popup)) && !type.IsAbstract) paths.Add(Popup.PathOf(type));
        }
        for (int k = BackgroundController.OuterPropsFirst; k <= BackgroundController.OuterPropsLast; k++) paths.Add(ResourcePaths.Props(k));
        return paths;
    }

    private static bool IsPath(string s)
    {
        if (s.Contains('{') || s.EndsWith('/')) return false;
        foreach (var folder in Folders) if (s.StartsWith(folder, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool Exists(string path) =>
        Resources.Load<Prefab>(path) != null || Resources.Load<AudioClip>(path) != null || Resources.Load<SpriteAtlas>(path) != null
        || Resources.Load<Texture>(path) != null;

    [Fact]
    public void Every_path_the_game_asks_for_has_a_resource_behind_it()
    {
        using var g = new GameHost();
        var paths = PathsTheGameAsksFor();
        // The scan itself must find the paths it is about.
        Assert.Contains(ResourcePaths.Rifle, paths);
        Assert.Contains(CoinManager.CoinGetEffectPath, paths);
        Assert.Contains(ResourcePaths.Cloud(3), paths);
        Assert.Contains(Popup.PathOf(typeof(PopupShop)), paths);
        Assert.Contains(SoundController.ResultSound, paths);

        var missing = paths.Where(p => !Exists(p)).ToList();
        Assert.True(missing.Count == 0, "nothing behind: " + string.Join(", ", missing));
    }
}
