using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.World;

/// <summary>The pieces of the map half of the first scene that the game's scene and the world-only scene share.</summary>
internal static class MapSceneParts
{
    /// <summary>What the map camera clears to behind the columns.</summary>
    public static readonly Color MapClearColor = new(0.55f, 0.75f, 0.95f);

    /// <summary>The screen canvas of the user interface, laid out at once so its height can be read.</summary>
    public static Canvas UICanvas(EngineCore engine, GlobalObjects globals)
    {
        var o = new SceneObject(engine, "UICanvas", rect: true);
        var ui = o.AddComponent<Canvas>();
        ui.UpdateLayout();
        globals.UICanvas = o;
        return ui;
    }

    /// <summary>The map canvas (filmed by the background camera) with its background and props layers.</summary>
    public static (Canvas canvas, SceneObject backgroundLayer, SceneObject propLayer) MapCanvas(EngineCore engine, GlobalObjects globals)
    {
        var o = new SceneObject(engine, "BGCanvas", rect: true);
        o.RectTransform!.SizeDelta = Vector2.Zero;
        var canvas = o.AddComponent<Canvas>();
        globals.BGCanvas = o;
        return (canvas, Container(o, "BackgroundLayer"), Container(o, "PropLayer"));
    }

    /// <summary>An empty layout object (size 0, so its children are placed by their own positions).</summary>
    public static SceneObject Container(SceneObject parent, string name)
    {
        var o = SceneObject.CreateChild(parent.Transform, name);
        o.RectTransform!.SizeDelta = Vector2.Zero;
        return o;
    }

    /// <summary>The map picture over the whole UI canvas, with the time-of-day grade on it.</summary>
    public static (RawImage picture, ColorGrading grading) MapPicture(SceneObject uiCanvas)
    {
        var o = SceneObject.CreateChild(uiCanvas.Transform, "BGRender");
        o.RectTransform!.StretchToParent();
        var picture = o.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var grading = o.AddComponent<ColorGrading>();
        grading.Target = picture;
        return (picture, grading);
    }

    /// <summary>The restart fader over everything, transparent at rest.</summary>
    public static Image Fader(SceneObject uiCanvas)
    {
        var o = SceneObject.CreateChild(uiCanvas.Transform, "GlobalFader");
        o.RectTransform!.StretchToParent();
        var fader = o.AddComponent<Image>();
        fader.Sprite = Sprite.White;
        fader.Color = ClientConstants.AlphaZero;
        fader.RaycastTarget = false;
        return fader;
    }

    /// <summary>The background controller on <paramref name="host"/>, wired to the scene's layers, fader and grade.</summary>
    public static BackgroundController Background(SceneObject host, GlobalObjects globals, SceneObject backgroundLayer, SceneObject propLayer, Image fader, ColorGrading grading)
    {
        var bg = host.AddComponent<BackgroundController>();
        bg.BackgroundLayer = backgroundLayer;
        bg.PropLayer = propLayer;
        bg.GlobalFaderImage = fader;
        bg.ColorGrading = grading;
        globals.BGController = bg;
        return bg;
    }
}
