/*
 * Composes one picture from art defined elsewhere in the tool: background first, then the row of
 * animals, then the logo, so later drawings lie over earlier ones. Sprites are looked up by name,
 * and an unknown name throws.
 */
namespace Brindlecap.ArtTool;

/// <summary>The picture handed to the share sheet: meadow view, the five animals and the name.</summary>
public static class Share
{
    public static void Draw(Canvas c)
    {
        c.Push(Affine.Translate(0, 440 - Backgrounds.UpperHorizon));
        Backgrounds.Column(c, "meadow");
        c.Pop();
        var targets = Targets.All().ToDictionary(d => d.Name);
        var ui = Ui.All().ToDictionary(d => d.Name);
        (string Name, float X, float Scale)[] row =
        {
            ("target_raccoon", 110, 1.25f), ("target_rabbit", 290, 1.3f), ("target_monkey_gold", 512, 1.45f), ("target_penguin", 734, 1.3f), ("target_bird", 910, 1.2f),
        };
        foreach (var (name, x, s) in row)
        {
            var d = targets[name];
            float y = name == "target_bird" ? 330 : 500;
            // Puts the sprite's bottom centre at (x, y), because the scale acts before the shift.
            c.Push(Affine.Translate(x - d.W * s / 2, y - d.H * s).Then(Affine.Scale(s, s)));
            d.Draw(c);
            c.Pop();
        }
        var logo = ui["logo_title"];
        c.Push(Affine.Translate(512 - logo.W * 0.42f, 18).Then(Affine.Scale(0.84f, 0.84f)));
        logo.Draw(c);
        c.Pop();
    }
}
