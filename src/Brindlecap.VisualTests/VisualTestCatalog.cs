/*
 * Holds the scenes as one array, built once when the class is first used. The hand-written entries
 * come first and WithContent appends one scene per layout slot. The browser walks All in order, so
 * the array's order is also the menu's order. Names and Find read the same array, so a scene added
 * here needs no second registration.
 */
namespace Brindlecap.Desktop.VisualTests;

/// <summary>The visual test scenes, by name.</summary>
public static class VisualTestCatalog
{
    /// <summary>
    /// A name is the key that Find and the browser use, so it must be unique even when case is
    /// ignored. A name starting with "layout-" is shown by the browser as a small grid button
    /// without its description.
    /// </summary>
    public static readonly VisualTestScene[] All = WithContent(new VisualTestScene[]
    {
        new("sprites", "sprites with position, rotation, scale (mirrored too), pivot, colour and alpha; eases in motion", Scenes.Sprites),
        new("labels", "labels in all seven languages at several sizes, Thai marks placed by shaping", Scenes.Labels),
        new("fills", "horizontal, vertical and radial fills", Scenes.Fills),
        new("render-texture", "a camera drawing into a render texture, shown plain and colour graded", Scenes.RenderTextureGrade),
        new("particles", "a particle fountain", Scenes.Particles),
        new("pointer", "the kit's pointer events on an image: press, drag and release highlight", Scenes.Pointer),
        new("kit", "the kit's own canvas images, fills, camera picture with grading, labels, particles and tweens", KitScene.Build),
        new("stress", "moving sprites from one atlas; grows while 60 frames a second hold", Scenes.Stress),
        new("world", "the map of a stage (--stage N): targets spawning, rising, moving and timing out, clouds drifting, the time of day cycling fast (--time NAME holds one); --page 2 and 3 hold the scope's view at the left and right end of the aim, --page 4 moves on to the next stage after 3.5 s", WorldVisualScene.Build),
        new("weapon", "the rifle and scope over stage 1 with the HUD clock, combo and magazine: aims and shots in a loop; --page 2 stand-by, 3 scope up, 4 the kick's smallest size", WeaponVisualScene.Build),
        new("social", "the games service's screens: --page 1 the leaderboards, 2 the achievements", SocialVisualScene.Build),
        new("effects", "the game held still: --page 1 a perfect fast hit's score and burst, 2 the stage-clear banner, 3 the tutorial's aiming step, 4 the bonus banner, 5 the countdown digit, 6 the loading ring, 7 the low-bullet warning, 8 the tutorial's good job, 9 coins paid with the coin effect, 10 the flashiest moments played on (warnings, perfects, hints, a stage clear)", EffectsVisualScene.Build),
        new("title", "the game's title in the stored language; --page 2 the settings window, 3 the language list unfolded, 5 the controls page, 8 the accessibility page, 9 to 12 the settings, display, controls and accessibility pages, 13 to 16 the result, pause, quit and continue windows at the 150 % UI scale", TitleVisualScene.Build),
        new("ads", "the game with a house ad or a reward screen open: --page 1 the shop, 2 free coins, 3 a rewarded video, 4 an interstitial, 5 the permission question, 6 the result banner, 7 the result banner offering a rifle to draw (coins in hand, not saved)", AdsVisualScene.Build),
        new("gallery", "every sprite of the four atlases and every single texture, with names; --page N, click left/right to turn", GalleryScene.Build),
        new("customize", "the customization window over the title: --page 1 a coin draw held mid-spin, 2 the strip held between two pages (clipped), 3 the draw's result", CustomizeVisualScene.Build),
    });

    // One scene per map layout, after the others.
    private static VisualTestScene[] WithContent(VisualTestScene[] first)
    {
        // Slots count from 1 up to and including SlotCount, so 3 slots add 3 scenes.
        // LayoutScene.For(slot) runs here, inside the loop, and hands over a build action for that
        // slot; the scene itself is built only when that action is invoked.
        var all = new List<VisualTestScene>(first);
        for (int slot = 1; slot <= LayoutScene.SlotCount; slot++)
            all.Add(new(LayoutScene.SceneName(slot), $"map layout {slot}: props, spawn areas by type and group, aim reach", LayoutScene.For(slot)));
        return all.ToArray();
    }

    /// <summary>
    /// Yields the names lazily in catalogue order, walking the array again for each enumeration.
    /// </summary>
    public static IEnumerable<string> Names { get { foreach (var s in All) yield return s.Name; } }

    /// <summary>
    /// Matches the whole name without regard to case: "World" finds "world", but "wor" finds
    /// nothing. The first match wins, and an unknown or null name gives null, which the caller has
    /// to handle.
    /// </summary>
    public static VisualTestScene? Find(string name)
    {
        foreach (var s in All) if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}
