/*
 * Builds in code the object trees for score and bonus effects, stage banners, the countdown, the
 * loading ring and the tutorial. Register ties a builder to each path in the prefab registry; a
 * builder creates the root, adds the behaviour component that will drive it and stores the created
 * images, labels or emitters in that component's fields. Small helpers do the repeated work:
 * Picture for atlas images, Burst for particle emitters, Rect for placed boxes and Word for
 * outlined lettering over a plate. Draw order follows the order in which children are created, so
 * the sequence of calls inside a builder matters. The black sprite is the one thing cached between
 * calls, and it is held per game.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The prefabricated objects of the gameplay effects, the banners, the loading ring and the tutorial, built from
/// the GameUI atlas's pictures and labels when an object is made; and the parts of the HUD's drag hint.
/// </summary>
public static class FxPrefabs
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        /// <summary>
        /// Null until Black is first read in this game, then reused by later banners of the same
        /// game.
        /// </summary>
        public Sprite? black;
    }

    /// <summary>
    /// Looked up through the current context on each use, so Black can only be read while a game
    /// context is current, and two games do not share a sprite.
    /// </summary>
    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>
    /// One ink for the shadow of all plate words, while face and rim colours vary with the
    /// WordStyle.
    /// </summary>
    public static readonly Color ShadowInk = new(0.10f, 0.07f, 0.14f, 1f);


    /// <summary>An opaque black sprite: the banner fader dims the screen through its tint's alpha.</summary>
    public static Sprite Black => G.black ??= Sprite.Create(new Texture(1, 1, [0, 0, 0, 255]) { Name = "black" },
        new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, "black");

    /// <summary>
    /// Passes the builders as delegates and runs none of them. The keys come from the constants
    /// that the effect types, ResourcePaths, SoundController and CoinManager expose, so a changed
    /// path stays in step as long as it is changed there.
    /// </summary>
    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, ScoreEffect.Path, BuildScoreEffect);
        Prefabs.Register(engine, PerfectEffect.Path, BuildPerfectEffect);
        Prefabs.Register(engine, BonusTargetEffect.Path, BuildBonusTargetEffect);
        Prefabs.Register(engine, ResourcePaths.Effect(SoundController.BulletWarningEffectName), BuildBulletWarningEffect);
        Prefabs.Register(engine, ResourcePaths.CountDownEffect, BuildCountDownEffect);
        Prefabs.Register(engine, ResourcePaths.StageClearAnim, BuildStageClearAnim);
        Prefabs.Register(engine, ResourcePaths.BonusStageAnim, BuildBonusStageAnim);
        Prefabs.Register(engine, ResourcePaths.ContinueAnim, BuildContinueAnim);
        Prefabs.Register(engine, ResourcePaths.LoadingIndicator, BuildLoadingIndicator);
        Prefabs.Register(engine, ResourcePaths.Tutorial, BuildTutorial);
        Prefabs.Register(engine, CoinManager.CoinGetEffectPath, BuildCoinGetEffect);
    }

    // Fills the canvas (its owner sets the offsets); a flash and a fountain of coins from the middle, then it removes
    // itself. Real time, so coins paid under a stopped clock still show; nothing in it takes a press.
    private static SceneObject BuildCoinGetEffect()
    {
        var o = new SceneObject("CoinGetEffect", rect: true);
        var rt = o.RectTransform!;
        // Anchored corner to corner, so the object follows the canvas size once the offsets are
        // set.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        var centre = SceneObject.CreateChild(o.Transform, "Centre");
        // A single particle with no speed: it stays in the middle and swells from 260 to 900 while
        // it fades out within half a second.
        var glow = Burst(centre, "Glow", "glow_round", count: 1, life: 0.5f, speed: 0f, startSize: 260f, endSize: 900f,
            new Color(1f, 0.9f, 0.45f, 0.9f), new Color(1f, 0.75f, 0.2f, 0f));
        var coins = Burst(centre, "Coins", "icon_coin", count: 26, life: 1.3f, speed: 1250f, startSize: 96f, endSize: 72f,
            Color.White, Color.White.WithAlpha(0f));
        // Up and out, then down again. Leaving randomness aside, a coin sent straight up at 1250
        // against a pull of 2200 peaks after about 0.57 s, some 355 units up, and is about 234
        // below its start when its 1.3 s are over.
        coins.Direction = 90f;
        coins.SpreadAngle = 80f;
        coins.SpeedRandomness = 0.45f;
        coins.Gravity = new Vector2(0, -2200f);
        coins.AngularSpeed = 240f;
        // Narrows the full turn that Burst sets, so it has to come after that call; the coins
        // start closer to upright than the sparks do.
        coins.StartRotationRange = 60f;
        var sparks = Burst(centre, "Sparks", "particle_spark", count: 18, life: 0.7f, speed: 700f, startSize: 50f, endSize: 6f,
            new Color(1f, 0.98f, 0.7f, 1f), new Color(1f, 0.8f, 0.3f, 0f));
        sparks.SpeedRandomness = 0.6f;
        // Burst leaves emitters waiting, so the loop switches these three to start by themselves;
        // no component on the root holds references to them to do it. The fixed seed keeps the
        // pattern repeatable.
        foreach (var e in new[] { glow, coins, sparks })
        {
            e.PlayOnStart = true;
            e.UseRealTime = true;
            e.Seed = 1789;
        }
        o.AddComponent<EffectStoppedAction>();
        return o;
    }

    /// <summary>
    /// The two plates share the spot at (0, 119) and would cover each other if both were visible,
    /// so choosing between them is left to the ScoreEffect component.
    /// </summary>
    private static SceneObject BuildScoreEffect()
    {
        var o = new SceneObject("ScoreEffect", rect: true);
        var effect = o.AddComponent<ScoreEffect>();
        effect.PerfectImage = Picture(o, "PerfectImage", "text_perfect", new Vector2(0, 119));
        Word(effect.PerfectImage, ConstStringEnum.UI_Words_Perfect, "PERFECT", PerfectWord);
        effect.FastShotImage = Picture(o, "FastShotImage", "text_fastshot", new Vector2(0, 119));
        Word(effect.FastShotImage, ConstStringEnum.UI_Words_FastShot, "FAST SHOT", FastShotWord);
        var score = Rect(o, "ScoreText", new Vector2(0, 30), new Vector2(520, 110));
        effect.ScoreText = UiParts.Text(score, 84);
        return o;
    }

    // Plain objects (not rectangles): the effect is placed by its local position on the canvas.
    private static SceneObject BuildPerfectEffect()
    {
        var o = new SceneObject("PerfectEffect");
        var effect = o.AddComponent<PerfectEffect>();
        // Both emitters keep the PlayOnStart = false that Burst gives them, so nothing is seen
        // until they are played through the component's fields.
        effect.GlowParticle = Burst(o, "GlowParticle", "glow_round", count: 1, life: 0.45f, speed: 0f, startSize: 180f, endSize: 420f,
            new Color(1f, 0.93f, 0.55f, 0.95f), new Color(1f, 0.8f, 0.3f, 0f));
        effect.CenterParticle = Burst(o, "CenterParticle", "particle_spark", count: 16, life: 0.55f, speed: 520f, startSize: 46f, endSize: 8f,
            new Color(1f, 0.98f, 0.7f, 1f), new Color(1f, 0.75f, 0.25f, 0f));
        effect.CenterParticle.SpeedRandomness = 0.6f;
        effect.CenterParticle.AngularSpeed = 300f;
        // A light pull compared with the coins: over a life of 0.55 s it lowers a spark by about
        // 91 units, enough to bend its path.
        effect.CenterParticle.Gravity = new Vector2(0, -600f);
        return o;
    }

    private static SceneObject BuildBonusTargetEffect()
    {
        var o = new SceneObject("BonusTargetEffect", rect: true);
        var effect = o.AddComponent<BonusTargetEffect>();
        // The order coin, bullet, time is all that tells the pictures apart once they are in the
        // array, so a new kind must not shift the existing ones. They share one position, left of
        // the amount.
        effect.BonusTypeImages = new[]
        {
            Picture(o, "Coin", "icon_coin_big", new Vector2(-80, 0)),
            Picture(o, "Bullet", "icon_bullet", new Vector2(-80, 0), 1.6f),
            Picture(o, "Time", "icon_time", new Vector2(-80, 0), 1.6f),
        };
        var amount = Rect(o, "AmountText", new Vector2(50, 0), new Vector2(240, 110));
        // Left-aligned, so the number keeps its distance from the picture and grows to the right.
        effect.AmountText = UiParts.Text(amount, 80, TextAlign.MiddleLeft);
        return o;
    }

    private static SceneObject BuildBulletWarningEffect()
    {
        var o = new SceneObject("BulletWarningEffect", rect: true);
        var effect = o.AddComponent<BulletWarningEffect>();
        // The blink fades between opaque and transparent white, so the picture keeps its own colours.
        effect.BulletImage = Picture(o, "BulletImage", "bullet_full", Vector2.Zero, 1.8f);
        return o;
    }

    private static SceneObject BuildCountDownEffect()
    {
        var o = new SceneObject("CountDownEffect", rect: true);
        var effect = o.AddComponent<CountDownEffect>();
        var number = SceneObject.CreateChild(o.Transform, "NumberImage", rect: true);
        // Made by hand instead of through Picture, which needs a fixed sprite name and takes the
        // size from it; here neither is set, as the number shown changes.
        effect.NumberImage = number.AddComponent<Image>();
        effect.NumberImage.RaycastTarget = false;
        return o;
    }

    private static SceneObject BuildStageClearAnim()
    {
        var o = Banner("StageClearAnim");
        var anim = o.AddComponent<StageClearAnimation>();
        // Created before the two plates so that it lies behind them and dims only what is under
        // the banner.
        var fader = SceneObject.CreateChild(o.Transform, "FaderImage", rect: true);
        fader.RectTransform!.StretchToParent();
        anim.FaderImage = fader.AddComponent<Image>();
        anim.FaderImage.Sprite = Black;
        // Fully transparent at first, so the screen is not darkened until the alpha is raised.
        anim.FaderImage.Color = ClientConstants.AlphaZero;
        anim.FaderImage.RaycastTarget = false;
        // The two plates begin on opposite sides, at x = -809 and x = 791, and at different
        // heights. These are starting places only; the animation component gets the images to move
        // them.
        anim.StageImage = Picture(o, "StageImage", "banner_stage", new Vector2(-809, -350), 1.4f);
        Word(anim.StageImage, ConstStringEnum.UI_Words_StageClearTop, "STAGE", StageWord);
        anim.ClearImage = Picture(o, "ClearImage", "banner_clear", new Vector2(791, -520), 1.4f);
        Word(anim.ClearImage, ConstStringEnum.UI_Words_StageClearBottom, "CLEAR", ClearWord);
        return o;
    }

    private static SceneObject BuildBonusStageAnim()
    {
        var o = Banner("BonusStageAnim");
        var anim = o.AddComponent<BonusStageAnimation>();
        // Starts far left of the middle, the same layout as the continue banner; both have a
        // single plate and no fader.
        anim.BonusImage = Picture(o, "BonusImage", "banner_bonus", new Vector2(-810, -350), 1.3f);
        Word(anim.BonusImage, ConstStringEnum.UI_Words_Bonus, "BONUS", BonusWord);
        return o;
    }

    private static SceneObject BuildContinueAnim()
    {
        var o = Banner("ContinueAnim");
        var anim = o.AddComponent<ContinueAnimation>();
        anim.ContinueImage = Picture(o, "ContinueImage", "banner_continue", new Vector2(-810, -350), 1.3f);
        Word(anim.ContinueImage, ConstStringEnum.UI_Words_Continue, "CONTINUE", ContinueWord);
        return o;
    }

    // The banner fills the UI root; its pictures are placed from the middle.
    private static SceneObject Banner(string name)
    {
        // Stretching makes the root's middle the middle of its parent, whatever the parent's size,
        // which the plates' positions count on.
        var o = new SceneObject(name, rect: true);
        o.RectTransform!.StretchToParent();
        return o;
    }

    private static SceneObject BuildLoadingIndicator()
    {
        var o = new SceneObject("LoadingIndicator", rect: true);
        o.RectTransform!.SizeDelta = new Vector2(128, 128);
        var indicator = o.AddComponent<LoadingIndicator>();
        var ring = Picture(o, "LoadingImage", "loading_ring", Vector2.Zero);
        // A radial fill that begins at the top and runs clockwise lets the ring be drawn as a
        // partial arc by changing its fill amount alone. Picture has already set sprite and size
        // by this point.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.RadialTop;
        ring.FillClockwise = true;
        indicator.LoadingImage = ring;
        return o;
    }

    /// <summary>The tutorial's step titles and step texts: box width, heights and font sizes (the fit tests read them).</summary>
    /// <summary>The tutorial panel's tint: the light popup panel made a dark, opaque slate.</summary>
    public static readonly Color TutorialPanelInk = new(0.13f, 0.15f, 0.22f, 1f);

    /// <summary>
    /// The width of 820 leaves a margin of 40 on each side of the 900-wide panel. Widening the text
    /// or narrowing the panel has to respect that.
    /// </summary>
    public const float TutorialTextWidth = 820, TutorialTitleHeight = 64, TutorialTitleSize = 50, TutorialStepHeight = 160, TutorialStepSize = 36;

    private static SceneObject BuildTutorial()
    {
        var o = new SceneObject("Tutorial", rect: true);
        o.RectTransform!.StretchToParent();
        var tutorial = o.AddComponent<Tutorial>();

        // The panel hangs from the top edge; sliding it to y 460 takes it off the screen.
        var panel = SceneObject.CreateChild(o.Transform, "TutoObject", rect: true);
        var prt = panel.RectTransform!;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 1f);
        prt.Pivot = new Vector2(0.5f, 1f);
        prt.SizeDelta = new Vector2(900, 420);
        // With the pivot on the top edge, y = -30 puts the panel 30 below the screen's top and its
        // lower edge at 450 below. At y = 460 the lower edge is 460 - 420 = 40 above the screen.
        prt.AnchoredPosition = new Vector2(0, -30);
        // The popup's opaque panel in a dark ink: nothing of the HUD under it shows through the step's text.
        var back = panel.AddComponent<Image>();
        back.Sprite = UiParts.GameUISprite("panel_popup", "the tutorial panel");
        back.Type = ImageType.Sliced;
        back.Color = TutorialPanelInk;
        back.RaycastTarget = false;
        tutorial.TutoObject = prt;

        tutorial.TutorialTitleText = PanelText(panel, "TutorialTitleText", 150, 70, 58);
        tutorial.TutorialTitleText.Color = new Color(1f, 0.87f, 0.35f, 1f);
        // The three titles share one box, as do the three step texts below, so only one of each
        // can be readable at a time. The title box covers 48 to 112 and the step box -150 to 10,
        // which keeps a title clear of its text.
        tutorial.Title1Text = PanelText(panel, "Title1Text", 80, TutorialTitleHeight, TutorialTitleSize);
        tutorial.Title2Text = PanelText(panel, "Title2Text", 80, TutorialTitleHeight, TutorialTitleSize);
        tutorial.Title3Text = PanelText(panel, "Title3Text", 80, TutorialTitleHeight, TutorialTitleSize);
        tutorial.FirstText = PanelText(panel, "FirstText", -70, TutorialStepHeight, TutorialStepSize, wrap: true);
        tutorial.SecondText = PanelText(panel, "SecondText", -70, TutorialStepHeight, TutorialStepSize, wrap: true);
        tutorial.ThirdText = PanelText(panel, "ThirdText", -70, TutorialStepHeight, TutorialStepSize, wrap: true);

        // Drawn under the panel and the pictures; its owner lays it over the HUD's shoot area every frame.
        var mark = SceneObject.CreateChild(o.Transform, "ShootAreaMark", rect: true);
        // Being created after the panel, the mark would otherwise draw over it; index 0 moves it
        // behind its siblings.
        mark.Transform.SiblingIndex = 0;
        var markImage = mark.AddComponent<Image>();
        markImage.Sprite = UiParts.GameUISprite("frame_select", "the tutorial's shoot-area frame");
        markImage.Type = ImageType.Sliced;
        // Invisible until its alpha is raised.
        markImage.Color = ClientConstants.AlphaZero;
        markImage.RaycastTarget = false;
        tutorial.ShootAreaMark = markImage;

        var aim = SceneObject.CreateChild(o.Transform, "AimHint", rect: true);
        aim.RectTransform!.StretchToParent();
        // One group around arrow and finger lets both fade together through a single alpha. It
        // covers the whole area, so it must not block raycasts, or presses meant for the HUD
        // beneath would end here.
        tutorial.AimHint = aim.AddComponent<CanvasGroup>();
        tutorial.AimHint.BlocksRaycasts = false;
        tutorial.ArrowImage = Picture(aim, "ArrowImage", "arrow", new Vector2(-110, -330), 1.4f);
        tutorial.FingerImage = Picture(aim, "FingerImage", "finger", new Vector2(60, -380));
        // Shares its place with the start picture created next, which would cover it if both were
        // shown.
        tutorial.GoodJobImage = Picture(o, "GoodJobImage", "text_goodjob", new Vector2(0, 120), 1.3f);
        Word(tutorial.GoodJobImage, ConstStringEnum.UI_Words_GoodJob, "GOOD JOB!", GoodJobWord);
        tutorial.StartGameImage = Picture(o, "StartGameImage", "text_startgame", new Vector2(0, 120), 1.3f);
        Word(tutorial.StartGameImage, ConstStringEnum.UI_Words_Start, "START!", StartWord);
        return o;
    }

    /// <summary>Fills the HUD's drag hint: the arrow with the finger beside it.</summary>
    public static FingerArrow FingerArrowParts(SceneObject o)
    {
        // Unlike the builders, this adds to an object the caller made and still owns. Each call
        // adds another component and another pair of pictures, so it belongs once on an object.
        var hint = o.AddComponent<FingerArrow>();
        hint.ArrowImage = Picture(o, "ArrowImage", "arrow", new Vector2(-60, 0));
        hint.FingerImage = Picture(o, "FingerImage", "finger", new Vector2(50, -30), 0.8f);
        return hint;
    }

    private static Label PanelText(SceneObject panel, string name, float y, float height, float size, bool wrap = false)
    {
        var o = Rect(panel, name, new Vector2(0, y), new Vector2(TutorialTextWidth, height));
        return UiParts.Text(o, size, TextAlign.MiddleCenter, wrap);
    }

    /// <summary>
    /// Sets position and size but leaves the anchors as CreateChild makes them, so a caller that
    /// wants another anchoring must set it afterwards.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = SceneObject.CreateChild(parent.Transform, name, rect: true);
        var rt = o.RectTransform!;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>How a plate's word is set: its box (canvas units, from the plate's middle), font size and colours.</summary>
    public readonly record struct WordStyle(Vector2 Box, Vector2 Offset, float Size, Color Face, Color Rim);

    // The lettering's colours of each picture: the face in its bright colour, the rim in its dark one.
    public static readonly WordStyle PerfectWord = new(new(340, 100), Vector2.Zero, 76, Color.FromBytes(255, 214, 64), Color.FromBytes(122, 42, 96));
    public static readonly WordStyle FastShotWord = new(new(380, 100), Vector2.Zero, 70, Color.FromBytes(150, 232, 255), Color.FromBytes(18, 48, 90));
    /// <summary>
    /// The offset of 12 lifts the word above the plate's middle; the bonus and continue words are
    /// lifted by 10 and the others sit centred.
    /// </summary>
    public static readonly WordStyle StageWord = new(new(500, 150), new(0, 12), 112, Color.White, Color.FromBytes(90, 42, 18));
    public static readonly WordStyle ClearWord = new(new(500, 150), new(0, 12), 112, Color.White, Color.FromBytes(22, 58, 34));
    public static readonly WordStyle BonusWord = new(new(520, 130), new(0, 10), 100, Color.FromBytes(255, 242, 122), Color.FromBytes(42, 32, 48));
    public static readonly WordStyle ContinueWord = new(new(520, 130), new(0, 10), 96, Color.White, Color.FromBytes(42, 32, 48));
    public static readonly WordStyle GoodJobWord = new(new(540, 150), Vector2.Zero, 104, Color.FromBytes(255, 200, 80), Color.FromBytes(90, 42, 18));
    public static readonly WordStyle StartWord = new(new(600, 150), Vector2.Zero, 110, Color.FromBytes(160, 240, 120), Color.FromBytes(22, 58, 34));

    /// <summary>The rim's width, a share of the word's font size.</summary>
    public const float RimShare = 0.075f;

    /// <summary>The word over a plate: a shadow, a rim of eight copies round it and the face, all inside the plate.</summary>
    private static PlateWord Word(Image plate, ConstStringEnum key, string english, WordStyle style)
    {
        // The holder is a child of the plate, so the word moves with it. None of the layers gets
        // its text here: the component receives the key, the English word and the layers.
        var holder = Rect(plate.SceneObject, "Word", style.Offset, style.Box);
        var word = holder.AddComponent<PlateWord>();
        word.Key = key;
        word.English = english;
        word.Plate = plate;
        word.DesignSize = style.Size;
        // The rim scales with the font: size 76 gives 5.7 and a shadow 10.26 lower, size 112 gives
        // 8.4 and 15.12.
        float rim = style.Size * RimShare;
        word.RimWidth = rim;
        // Shadow, rim and face are created in this order because later siblings draw on top;
        // another order would bury the face under its own outline.
        word.Shadow = WordLayer(holder, "Shadow", style, new Vector2(0, -rim * 1.8f), ShadowInk);
        var copies = new Label[8];
        for (int i = 0; i < copies.Length; i++)
        {
            // Steps of 45 degrees round a circle. For a rim of 5.7 the first copy goes to (5.7,
            // 0), the second to about (4.03, 4.03) and the third straight up to (0, 5.7).
            float a = i * MathF.PI / 4;
            copies[i] = WordLayer(holder, "Rim" + i, style, new Vector2(MathF.Cos(a), MathF.Sin(a)) * rim, style.Rim);
        }
        word.Rim = copies;
        word.Face = WordLayer(holder, "Face", style, Vector2.Zero, style.Face);
        return word;
    }

    /// <summary>
    /// Each layer has the same box and font size and differs only in offset and colour. That keeps
    /// the letters of all ten layers congruent; a different box could fit or break the text
    /// differently and tear the outline from the face.
    /// </summary>
    private static Label WordLayer(SceneObject holder, string name, WordStyle style, Vector2 offset, Color color)
    {
        var label = UiParts.Text(Rect(holder, name, offset, style.Box), style.Size);
        label.Color = color;
        return label;
    }

    /// <summary>A GameUI picture at its native size (times <paramref name="scale"/>), taking no taps.</summary>
    private static Image Picture(SceneObject parent, string name, string sprite, Vector2 position, float scale = 1f)
    {
        var o = SceneObject.CreateChild(parent.Transform, name, rect: true);
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = UiParts.GameUISprite(sprite, $"the picture '{name}' of '{parent.Name}'");
        // Reads the size from the sprite, so the sprite is assigned first and the scale applied
        // after.
        image.SetNativeSize();
        var rt = o.RectTransform!;
        // Enlarges the rectangle, not the transform, so children keep their own measures: a plate
        // of 100 x 50 at 1.4 becomes 140 x 70, while a word on it stays at the size its WordStyle
        // gives.
        rt.SizeDelta *= scale;
        rt.AnchoredPosition = position;
        return image;
    }

    /// <summary>
    /// Sets the common values for one burst; callers adjust direction, gravity or spin on the
    /// returned emitter, and their settings replace the ones made here.
    /// </summary>
    private static ParticleEmitter Burst(SceneObject parent, string name, string sprite, int count, float life, float speed,
        float startSize, float endSize, Color startColor, Color endColor)
    {
        var child = SceneObject.CreateChild(parent.Transform, name);
        var e = child.AddComponent<ParticleEmitter>();
        e.Sprite = UiParts.GameUISprite(sprite, $"the particles '{name}'");
        e.BurstCount = count;
        e.Lifetime = life;
        // A lone particle lives exactly the time given, which keeps a glow's length predictable;
        // larger bursts vary, so their particles do not all vanish at once.
        e.LifetimeRandomness = count > 1 ? 0.3f : 0f;
        e.StartSpeed = speed;
        e.StartSize = startSize;
        e.EndSize = endSize;
        e.StartColor = startColor;
        e.EndColor = endColor;
        e.StartRotationRange = 360f;
        // Off by default, so a burst waits for its effect to play it; the coin effect turns this
        // on for its own emitters.
        e.PlayOnStart = false;
        return e;
    }
}
