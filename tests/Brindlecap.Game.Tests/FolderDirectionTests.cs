using System.Text.RegularExpressions;
using Brindlecap.Game.Tests.World;

namespace Brindlecap.Game.Tests;

/// <summary>
/// The game's folders are layers: a lower folder's files never name the folders above it in their using lines.
/// A file excused would be named beside its case.
/// </summary>
public partial class FolderDirectionTests
{
    [GeneratedRegex(@"^using Brindlecap\.Game\.(\w+);", RegexOptions.Multiline)]
    private static partial Regex GameUsing();

    [Theory]
    // The tables, the texts and the game's context name nothing of the game above them.
    [InlineData("Data", "Core Services World Targets Platform Ui Blueprints", "")]
    // Targets and the map build nothing: the prefab builders name them, not the other way round.
    [InlineData("Targets", "Blueprints", "")]
    [InlineData("World", "Blueprints", "")]
    // The services sit below the map.
    [InlineData("Services", "World Blueprints", "")]
    public void Lower_folder_names_no_folder_above_it(string folder, string above, string excused)
    {
        var src = Path.Combine(Path.GetDirectoryName(WorldHost.ResourcesPath)!, "src", "Brindlecap.Game", folder);
        var forbidden = above.Split(' ');
        var allowed = excused.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var found = new List<string>();
        foreach (var file in Directory.GetFiles(src, "*.cs"))
        {
            string name = Path.GetFileName(file);
            foreach (Match m in GameUsing().Matches(File.ReadAllText(file)))
            {
                string used = m.Groups[1].Value;
                if (Array.IndexOf(forbidden, used) >= 0 && Array.IndexOf(allowed, name + ">" + used) < 0)
                    found.Add(name + " uses " + used);
            }
        }
        Assert.True(Directory.GetFiles(src, "*.cs").Length > 0, "no sources under " + src);
        Assert.Empty(found);
    }
}
