/*
 * Defines the user interface pictures as a lazy list of sprite definitions, each holding a size,
 * an optional stretch border and a delegate that paints it. All yields them through S or, for
 * pictures whose word is set later, through Plate; nothing is painted until a definition's
 * delegate is run with a Canvas. The usual painter joins its shapes into one Path, lays a wider
 * dark copy underneath, then adds fill and highlights. FontDir has to be set before All is
 * enumerated, because the language names come first and load their fonts during the enumeration.
 */
namespace Brindlecap.ArtTool;

/// <summary>Game UI atlas: panels, buttons, icons, HUD parts, lettering, glows and particles.</summary>
public static class Ui
{
    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);
    private static readonly Rgba Ink = Rgba.Hex(0x2a2030);
    private static readonly Rgba White = new(1, 1, 1);

    /// <summary>
    /// The delegate keeps w and h with it, so the painter gets the very size the definition
    /// declares.
    /// </summary>
    private static SpriteDef S(string name, int w, int h, Action<Canvas, int, int> draw, int[]? border = null) =>
        new(name, w, h, 0.5f, 0.5f, border, c => draw(c, w, h));

    /// <summary>
    /// A picture the game sets a word over (listed with the note "Plate"): words drawn into it would stay English
    /// in every language, so the tool stops if drawing it sets any text.
    /// </summary>
    private static SpriteDef Plate(string name, int w, int h, Action<Canvas, int, int> draw) =>
        new(name, w, h, 0.5f, 0.5f, null, c =>
        {
            // The count belongs to the thread, so this works only while draw does all its work on
            // the thread that called it; other drawings running at the same time do not disturb
            // it.
            int before = StrokeFont.TextsSet;
            draw(c, w, h);
            if (StrokeFont.TextsSet != before)
                throw new InvalidOperationException($"The plate '{name}' sets text; its word is the game's, from the strings table.");
        }) { Note = "Plate" };

    /// <summary>Folder of the game's fonts (and their fonts.json), for the language name images.</summary>
    public static string FontDir = "";
    private const string FallbackFont = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>
    /// The code becomes part of the sprite's name and is also the key looked up in fonts.json, so
    /// the two must agree.
    /// </summary>
    private static readonly (string Lang, string Text)[] LanguageNames =
        { ("EN", "English"), ("KO", "한국어"), ("PT", "Português"), ("ES", "Español"), ("TW", "繁體中文"), ("CN", "简体中文"), ("TH", "ไทย") };

    private static List<TrueType> FontsFor(string lang)
    {
        // Expects an object "languages" holding, per language code, an array of font file names;
        // their order is the fallback order, since FontText.Line takes the first font that has a
        // character. A code that is absent throws.
        string json = System.IO.Path.Combine(FontDir, "fonts.json");
        if (!File.Exists(json)) throw new FileNotFoundException($"Language names need the game's fonts: {json} is missing.");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(json));
        // Order decides: the game's own fonts first, then the system font, which only fills gaps.
        // Where that one is not installed, a character the listed fonts lack makes FontText.Line
        // throw while the image is drawn.
        var list = new List<TrueType>();
        foreach (var f in doc.RootElement.GetProperty("languages").GetProperty(lang).EnumerateArray())
            list.Add(new TrueType(System.IO.Path.Combine(FontDir, f.GetString()!)));
        // The shipped fonts are cut to the strings table; the native names of TW, CN and TH may need Debian's
        // fonts-droid-fallback for a few characters.
        if (File.Exists(FallbackFont)) list.Add(new TrueType(FallbackFont));
        return list;
    }

    public static IEnumerable<SpriteDef> All()
    {
        foreach (var (lang, text) in LanguageNames)
        {
            // Fonts are read here, during enumeration, and kept by the delegate for the later
            // drawing.
            var fonts = FontsFor(lang);
            yield return S($"lang_{lang}", 240, 64, (c, w, h) => LanguageName(c, w, h, text, fonts));
        }

        // Named by the game code.
        yield return S("icon_trophy", 64, 64, (c, w, h) => Trophy(c, w / 2f, h / 2f, 28));
        yield return S("icon_ads_01", 64, 64, (c, w, h) => Video(c, w / 2f, h / 2f, 28));
        yield return S("icon_ads_coin", 64, 64, (c, w, h) => CoinIcon(c, w / 2f, h / 2f, 27));
        yield return S("icon_page_01", 28, 28, (c, w, h) => { c.Fill(Path.Circ(14, 14, 12), Ink); c.Fill(Path.Circ(14, 14, 9), new LinearPaint(0, 5, 0, 23, H(0xffe680), H(0xffb020))); });
        yield return S("icon_page_02", 28, 28, (c, w, h) => { c.Fill(Path.Circ(14, 14, 9), Ink, 0.5f); c.Fill(Path.Circ(14, 14, 7), H(0xc8d0da)); });
        yield return S("btn_leaderboard_2", 96, 96, (c, w, h) => RoundButton(c, w, H(0x4cc46a), Podium));
        yield return S("btn_achievement_2", 96, 96, (c, w, h) => RoundButton(c, w, H(0xff9a2e), Medal));
        yield return S("logo_games_service", 96, 96, GamesLogo);
        yield return S("tuto_lockon", 256, 256, LockOn);
        // A for loop has a single variable shared by its passes, so the digit is copied; without
        // the copy, delegates run after the loop would see 7.
        for (int d = 1; d <= 6; d++) { int digit = d; yield return S($"time_{d}", 128, 160, (c, w, h) => Digit(c, w, h, digit)); }

        // Panels and buttons (9-slice).
        yield return S("panel_popup", 128, 128, (c, w, h) => Panel(c, w, h, H(0xfff6e6), H(0x6a4a3a), 40), new[] { 44, 44, 44, 44 });
        yield return S("panel_header", 128, 96, (c, w, h) => Lipped(c, w, h, H(0xff8a3a), 34), new[] { 40, 40, 40, 40 });
        yield return S("panel_dark", 96, 96, (c, w, h) => c.Fill(Path.RRect(2, 2, w - 4, h - 4, 30), H(0x141826, 0.72f)), new[] { 36, 36, 36, 36 });
        yield return S("frame_select", 128, 128, SelectFrame, new[] { 44, 44, 44, 44 });
        foreach (var (n, col) in new[] { ("btn_green", 0x4cc46a), ("btn_orange", 0xff9a2e), ("btn_blue", 0x3f9ae8), ("btn_red", 0xf0524a), ("btn_grey", 0xa8b2bf) })
            yield return S(n, 160, 96, (c, w, h) => Lipped(c, w, h, H((uint)col), 36), new[] { 44, 44, 44, 44 });

        // Round buttons with white glyphs.
        yield return S("btn_close", 96, 96, (c, w, h) => RoundButton(c, w, H(0xf0524a), Cross));
        yield return S("btn_setting", 96, 96, (c, w, h) => RoundButton(c, w, H(0x8a96a8), Gear));
        yield return S("btn_pause", 96, 96, (c, w, h) => RoundButton(c, w, H(0x3f9ae8), Pause));
        yield return S("btn_play", 96, 96, (c, w, h) => RoundButton(c, w, H(0x4cc46a), Play));
        yield return S("btn_home", 96, 96, (c, w, h) => RoundButton(c, w, H(0x3f9ae8), Home));
        yield return S("btn_retry", 96, 96, (c, w, h) => RoundButton(c, w, H(0xff9a2e), Retry));
        yield return S("btn_share", 96, 96, (c, w, h) => RoundButton(c, w, H(0xa86ae8), ShareGlyph));
        yield return S("btn_shop", 96, 96, (c, w, h) => RoundButton(c, w, H(0xffc83a), Cart));
        yield return S("btn_customize", 96, 96, (c, w, h) => RoundButton(c, w, H(0x4cc46a), Crosshair));

        // Icons.
        yield return S("icon_coin", 64, 64, (c, w, h) => CoinIcon(c, 32, 32, 27));
        yield return S("icon_coin_big", 128, 128, (c, w, h) => CoinIcon(c, 64, 64, 56));
        yield return S("icon_time", 64, 64, (c, w, h) => Stopwatch(c, 32, 34, 24));
        yield return S("icon_lock", 64, 64, Lock);
        yield return S("icon_sound", 64, 64, (c, w, h) => { c.Fill(Path.Circ(32, 32, 30), H(0x3f9ae8)); Speaker(c, 32, 32, 22); });
        yield return S("icon_vibration", 64, 64, (c, w, h) => { c.Fill(Path.Circ(32, 32, 30), H(0xa86ae8)); Phone(c, 32, 32, 22); });
        yield return S("icon_internet_off", 64, 64, NoSignal);
        yield return S("icon_star", 64, 64, (c, w, h) => StarIcon(c, 32, 33, 29));
        yield return S("icon_bullet", 64, 64, (c, w, h) => Cartridge(c, 32, 60, 18, 56, true));

        // HUD.
        yield return S("bullet_full", 36, 96, (c, w, h) => Cartridge(c, 18, 93, 22, 88, true));
        yield return S("bullet_empty", 36, 96, (c, w, h) => Cartridge(c, 18, 93, 22, 88, false));
        yield return S("target_icon", 64, 64, (c, w, h) => TargetIcon(c, false));
        yield return S("target_icon_clear", 64, 64, (c, w, h) => TargetIcon(c, true));
        // Borders of 16 at top and bottom use up the full height of 32, so the bar has stretchable
        // pixels only along its width.
        yield return S("bar_bg", 96, 32, (c, w, h) => { c.Fill(Path.RRect(0, 0, w, h, 16), Ink); c.Fill(Path.RRect(3, 3, w - 6, h - 6, 13), H(0x3a3448)); }, new[] { 16, 16, 16, 16 });
        // Inset by 3 like the inner trough of bar_bg, so the two line up when laid over each other
        // at the same size.
        yield return S("bar_fill", 96, 32, (c, w, h) => { c.Fill(Path.RRect(3, 3, w - 6, h - 6, 13), new LinearPaint(0, 3, 0, h - 3, H(0xb8f06a), H(0x4cc46a))); c.Fill(Path.RRect(10, 7, w - 20, 6, 3), White, 0.5f); }, new[] { 16, 16, 16, 16 });
        yield return S("switch_bg", 160, 80, (c, w, h) => { c.Fill(Path.RRect(0, 0, w, h, 40), Ink); c.Fill(Path.RRect(4, 4, w - 8, h - 8, 36), new LinearPaint(0, 4, 0, h, H(0xc8d0da), H(0xe8edf2))); }, new[] { 40, 40, 40, 40 });
        yield return S("switch_knob", 72, 72, (c, w, h) => { c.Shadow(Path.Circ(36, 36, 30), H(0x000000), 4, 0, 3, 0.35f); c.Fill(Path.Circ(36, 35, 30), Ink); c.Fill(Path.Circ(36, 35, 27), new LinearPaint(0, 8, 0, 62, White, H(0xdfe5ec))); });
        yield return S("scope_gauge", 448, 36, ScopeGauge);
        yield return S("loading_ring", 128, 128, (c, w, h) =>
        {
            var ring = new Path().Stroke(Path.Circ(64, 64, 48), 16);
            // The wider ring goes underneath and shows as a 3 pixel rim on both sides: (22 - 16) /
            // 2.
            c.Fill(new Path().Stroke(Path.Circ(64, 64, 48), 22), Ink, 0.85f);
            c.Fill(ring, new LinearPaint(0, 10, 0, 118, H(0xfff27a), H(0xff9a2e)));
        });
        // Drawn one pixel past the canvas on each side so that no edge pixel is only partly
        // covered.
        yield return S("fill_white", 16, 16, (c, w, h) => c.Fill(Path.RRect(-1, -1, w + 2, h + 2, 0), White), new[] { 4, 4, 4, 4 });

        // Glows.
        yield return S("glow_round", 256, 256, (c, w, h) => c.Fill(Path.Circ(128, 128, 128), new RadialPaint(128, 128, 128, (0f, H(0xffffff, 1)), (0.35f, H(0xffffff, 0.55f)), (1f, H(0xffffff, 0)))));
        yield return S("glow_rays", 256, 256, Rays);
        yield return S("glow_screen", 256, 256, ScreenGlow, new[] { 100, 100, 100, 100 });
        yield return S("twinkle", 128, 128, (c, w, h) => Fx.Sparkle(c, 64, 64, 60, H(0xfffbe0)));
        yield return S("logo_glow", 120, 300, (c, w, h) => c.Fill(new Path().Ellipse(60, 150, 26, 150, 12), new LinearPaint(30, 0, 90, 0, (0f, H(0xffffff, 0)), (0.5f, H(0xffffff, 0.85f)), (1f, H(0xffffff, 0)))));

        // Title and lettering.
        yield return S("logo_title", 720, 300, Logo);
        yield return S("crown", 180, 140, Crown);
        // Plates: the game sets each one's word over it in the player's language, so none carries lettering.
        yield return Plate("banner_stage", 420, 150, (c, w, h) => Tag(c, w, h, H(0xfff27a), H(0xff9a2e), H(0x5a2a12)));
        yield return Plate("banner_clear", 420, 150, (c, w, h) => Tag(c, w, h, H(0xbaff8a), H(0x3fb85a), H(0x163a22)));
        yield return Plate("banner_bonus", 560, 170, (c, w, h) => Ribbon(c, w, h, H(0xff6fa8)));
        yield return Plate("banner_continue", 560, 170, (c, w, h) => Ribbon(c, w, h, H(0x3f9ae8)));
        yield return Plate("text_perfect", 360, 110, (c, w, h) => Splash(c, w, h, H(0xffb020)));
        yield return Plate("text_fastshot", 400, 110, (c, w, h) => Splash(c, w, h, H(0x3fc8ff)));
        yield return Plate("text_goodjob", 440, 130, (c, w, h) => Splash(c, w, h, H(0xff7a3a)));
        yield return Plate("text_startgame", 500, 130, (c, w, h) => Splash(c, w, h, H(0x3fb85a)));

        // Tutorial.
        yield return S("finger", 140, 180, Finger);
        yield return S("arrow", 120, 120, DragArrows);

        // Particles.
        yield return S("particle_star", 64, 64, (c, w, h) => StarIcon(c, 32, 33, 29));
        yield return S("particle_spark", 48, 48, (c, w, h) => Fx.Sparkle(c, 24, 24, 22, H(0xffffff)));
        yield return S("particle_dot", 32, 32, (c, w, h) => c.Fill(Path.Circ(16, 16, 16), new RadialPaint(16, 16, 16, (0f, H(0xffffff)), (0.5f, H(0xffffff, 0.8f)), (1f, H(0xffffff, 0)))));
        yield return S("particle_smoke", 96, 96, Smoke);
        yield return S("particle_petal", 48, 48, (c, w, h) => c.Fill(new Path().MoveTo(24, 4).QuadTo(44, 20, 24, 44).QuadTo(4, 20, 24, 4).Close(), new LinearPaint(0, 4, 0, 44, H(0xffd0e0), H(0xff7fa8))));
        yield return S("particle_feather", 64, 64, Feather);
        yield return S("particle_bubble", 64, 64, (c, w, h) => { c.Fill(Path.Circ(32, 32, 28), new RadialPaint(32, 32, 28, (0.6f, H(0xbfe8ff, 0.15f)), (1f, H(0xffffff, 0.8f)))); c.Fill(Path.Ell(22, 20, 8, 5, -35), White, 0.9f); });
        yield return S("hit_ring", 160, 160, (c, w, h) => { c.Glow(new Path().Stroke(Path.Circ(80, 80, 64), 10), H(0xffffff), 6, 0.8f); c.Fill(new Path().Stroke(Path.Circ(80, 80, 64), 8), White); });
        // Copied for the same reason as the digit above: the delegates run after the loop has
        // moved on.
        for (int f = 1; f <= 4; f++) { int frame = f; yield return S($"gacha_sparkle_0{f}", 192, 192, (c, w, h) => GachaFrame(c, frame)); }
    }

    // ---- building blocks ----

    private static void Outlined(Canvas c, Path p, Paint fill, Rgba line, float w)
    {
        // The stroke straddles the edge, and adding the shape fills the inside; the fill then
        // hides the inner part, leaving a line around the outside.
        c.Fill(new Path().Stroke(p, w).Add(p), line);
        c.Fill(p, fill);
    }

    private static void Panel(Canvas c, int w, int h, Rgba fill, Rgba line, float r)
    {
        // Rim, face and lip from back to front. The face lies 5 pixels further in than the rim
        // with a radius 5 smaller, so the corners stay parallel; the lip band ends at h - 7, the
        // face's lower edge.
        c.Fill(Path.RRect(2, 2, w - 4, h - 4, r), line);
        c.Fill(Path.RRect(7, 7, w - 14, h - 14, r - 5), fill);
        c.Fill(Path.RRect(7, h - 22, w - 14, 15, 6), fill.Darker(0.06f));
    }

    /// <summary>Candy button: coloured face on a darker lip, with a gloss band.</summary>
    private static void Lipped(Canvas c, int w, int h, Rgba col, float r)
    {
        // Order gives the raised look: the ink base, the dark lip, then the face set higher. At
        // height 96 the lip runs from 10 to 90 and the face from 7 to 83, so 7 pixels of lip show
        // below.
        c.Fill(Path.RRect(2, 4, w - 4, h - 6, r), Ink);
        c.Fill(Path.RRect(6, 10, w - 12, h - 16, r - 4), col.Darker(0.3f));
        c.Fill(Path.RRect(6, 7, w - 12, h - 20, r - 4), new LinearPaint(0, 7, 0, h - 13, col.Lighter(0.2f), col));
        c.Fill(Path.RRect(16, 12, w - 32, 12, 6), White, 0.35f);
    }

    private static void RoundButton(Canvas c, int size, Rgba col, Action<Canvas, float, float, float> glyph)
    {
        // At size 96 the middle is 48, the radius 45 and the glyph scale passed on 23.4; the glyph
        // painters measure their shapes from that scale.
        float m = size / 2f, r = m - 3;
        c.Fill(Path.Circ(m, m + 1, r), Ink);
        c.Fill(Path.Circ(m, m + 3, r - 4), col.Darker(0.3f));
        c.Fill(Path.Circ(m, m - 1, r - 4), new LinearPaint(0, 4, 0, size - 8, col.Lighter(0.25f), col));
        c.Fill(Path.Ell(m, m - r * 0.55f, r * 0.55f, r * 0.2f), White, 0.3f);
        // The shift of 2 is also the signal GlyphInk reads to choose the shadow colour, so it must
        // stay above 0.5.
        c.Push(Affine.Translate(0, 2));
        glyph(c, m, m - 1, r * 0.52f);
        c.Pop();
        // Second pass, after the Pop, so the white glyph covers all but the lower edge of its
        // shadow.
        glyph(c, m, m - 1, r * 0.52f);
    }

    // Glyphs drawn twice by RoundButton: first offset (as a soft drop), then in place.
    private static void Cross(Canvas c, float x, float y, float s) =>
        c.Fill(new Path().Add(Path.Line(s * 0.42f, (x - s * 0.7f, y - s * 0.7f), (x + s * 0.7f, y + s * 0.7f))).Add(Path.Line(s * 0.42f, (x + s * 0.7f, y - s * 0.7f), (x - s * 0.7f, y + s * 0.7f))), GlyphInk(c));

    /// <summary>
    /// F is the vertical shift of the current transform: 2 in RoundButton's first pass gives black
    /// at a quarter strength, 0 in the second gives white. The canvas must therefore carry no
    /// downward shift of its own when a button is drawn.
    /// </summary>
    private static Rgba GlyphInk(Canvas c) => c.Transform.F > 0.5f ? H(0x000000, 0.25f) : White;

    private static void Gear(Canvas c, float x, float y, float s)
    {
        // The body has radius 0.85 s and the teeth reach from 0.6 s to 1.1 s, so they overlap the
        // body without reaching the hole at 0.36 s.
        var p = new Path().Add(Path.Circ(x, y, s * 0.85f));
        for (int i = 0; i < 8; i++)
        {
            // The tooth is drawn upright around the origin; the transform turns it first and moves
            // it to the centre afterwards, because the right-hand part of Then acts first.
            p.Add(Path.RRect(-s * 0.2f, -s * 1.1f, s * 0.4f, s * 0.5f, s * 0.08f).Transformed(Affine.Translate(x, y).Then(Affine.Rotate(i * 45))));
        }
        var hole = new Path();
        // The angle runs backwards so the hole winds against the body and is cut out instead of
        // filled.
        for (int i = 0; i <= 48; i++) { float a = -i * MathF.PI * 2 / 48; hole.LineTo(x + MathF.Cos(a) * s * 0.36f, y + MathF.Sin(a) * s * 0.36f); }
        c.Fill(new Path().Add(p).Add(hole), GlyphInk(c));
    }

    private static void Pause(Canvas c, float x, float y, float s) =>
        c.Fill(new Path().Add(Path.RRect(x - s * 0.6f, y - s * 0.75f, s * 0.42f, s * 1.5f, s * 0.12f)).Add(Path.RRect(x + s * 0.18f, y - s * 0.75f, s * 0.42f, s * 1.5f, s * 0.12f)), GlyphInk(c));

    private static void Play(Canvas c, float x, float y, float s)
    {
        var t = Path.Poly((x - s * 0.5f, y - s * 0.8f), (x + s * 0.85f, y), (x - s * 0.5f, y + s * 0.8f));
        c.Fill(new Path().Stroke(t, s * 0.2f).Add(t), GlyphInk(c));
    }

    private static void Home(Canvas c, float x, float y, float s)
    {
        var p = new Path().Add(Path.Poly((x, y - s * 0.95f), (x + s * 0.95f, y - s * 0.05f), (x - s * 0.95f, y - s * 0.05f)))
            .Add(Path.RRect(x - s * 0.65f, y - s * 0.2f, s * 1.3f, s * 0.95f, s * 0.1f));
        c.Fill(new Path().Stroke(p, s * 0.12f).Add(p), GlyphInk(c));
        // Drawn only in the white pass. The door has the blue of btn_home, so it looks like an
        // opening; a new button colour has to be changed here too.
        if (GlyphInk(c).A > 0.9f) c.Fill(Path.RRect(x - s * 0.18f, y + s * 0.25f, s * 0.36f, s * 0.5f, s * 0.08f), H(0x3f9ae8));
    }

    private static void Retry(Canvas c, float x, float y, float s)
    {
        var arc = new List<(float, float)>();
        // From -60 to 230 degrees in 24 steps, clockwise with y down, which leaves a gap of 70
        // degrees at the top; the arrow head sits on the starting end.
        for (int i = 0; i <= 24; i++) { float a = (-60 + 290 * i / 24f) * MathF.PI / 180; arc.Add((x + MathF.Cos(a) * s * 0.75f, y + MathF.Sin(a) * s * 0.75f)); }
        var head = Path.Poly((x + s * 0.2f, y - s * 1.05f), (x + s * 0.95f, y - s * 0.95f), (x + s * 0.55f, y - s * 0.3f));
        c.Fill(new Path().StrokeLine(arc, s * 0.34f).Add(head), GlyphInk(c));
    }

    private static void ShareGlyph(Canvas c, float x, float y, float s)
    {
        var p = new Path().Add(Path.Circ(x + s * 0.55f, y - s * 0.6f, s * 0.3f)).Add(Path.Circ(x + s * 0.55f, y + s * 0.6f, s * 0.3f)).Add(Path.Circ(x - s * 0.6f, y, s * 0.3f))
            .Add(Path.Line(s * 0.18f, (x - s * 0.6f, y), (x + s * 0.55f, y - s * 0.6f))).Add(Path.Line(s * 0.18f, (x - s * 0.6f, y), (x + s * 0.55f, y + s * 0.6f)));
        c.Fill(p, GlyphInk(c));
    }

    private static void Cart(Canvas c, float x, float y, float s)
    {
        // One line draws handle, basket side, floor, front and top edge without lifting, so it is
        // stroked as a single piece; the wheels are separate discs.
        var p = new Path().StrokeLine(new List<(float, float)> { (x - s, y - s * 0.7f), (x - s * 0.65f, y - s * 0.7f), (x - s * 0.4f, y + s * 0.35f), (x + s * 0.7f, y + s * 0.35f), (x + s * 0.9f, y - s * 0.4f), (x - s * 0.55f, y - s * 0.4f) }, s * 0.2f)
            .Add(Path.Circ(x - s * 0.3f, y + s * 0.75f, s * 0.17f)).Add(Path.Circ(x + s * 0.55f, y + s * 0.75f, s * 0.17f));
        c.Fill(p, GlyphInk(c));
    }

    private static void Crosshair(Canvas c, float x, float y, float s)
    {
        var p = new Path().Stroke(Path.Circ(x, y, s * 0.7f), s * 0.18f)
            .Add(Path.Line(s * 0.18f, (x - s, y), (x - s * 0.35f, y))).Add(Path.Line(s * 0.18f, (x + s * 0.35f, y), (x + s, y)))
            .Add(Path.Line(s * 0.18f, (x, y - s), (x, y - s * 0.35f))).Add(Path.Line(s * 0.18f, (x, y + s * 0.35f), (x, y + s))).Add(Path.Circ(x, y, s * 0.12f));
        c.Fill(p, GlyphInk(c));
    }

    private static void Podium(Canvas c, float x, float y, float s)
    {
        var p = new Path().Add(Path.RRect(x - s * 0.95f, y - s * 0.05f, s * 0.6f, s * 0.85f, s * 0.08f)).Add(Path.RRect(x - s * 0.3f, y - s * 0.55f, s * 0.6f, s * 1.35f, s * 0.08f))
            .Add(Path.RRect(x + s * 0.35f, y + s * 0.2f, s * 0.6f, s * 0.6f, s * 0.08f));
        c.Fill(p, GlyphInk(c));
        // The alpha test picks the white pass, since the shadow's ink has alpha 0.25; without it
        // the star would be painted twice, once shifted down.
        if (GlyphInk(c).A > 0.9f) c.Fill(new Path().Star(x, y - s * 0.85f, s * 0.28f, s * 0.12f, 5), H(0xffd34a));
    }

    private static void Medal(Canvas c, float x, float y, float s)
    {
        var p = new Path().Add(Path.Poly((x - s * 0.55f, y - s), (x - s * 0.15f, y - s), (x + s * 0.1f, y - s * 0.2f), (x - s * 0.25f, y - s * 0.1f)))
            .Add(Path.Poly((x + s * 0.55f, y - s), (x + s * 0.15f, y - s), (x - s * 0.1f, y - s * 0.2f), (x + s * 0.25f, y - s * 0.1f)))
            .Add(Path.Circ(x, y + s * 0.3f, s * 0.62f));
        c.Fill(p, GlyphInk(c));
        // The star repeats the orange of btn_achievement_2 and so looks cut out of the medal; the
        // two colours belong together.
        if (GlyphInk(c).A > 0.9f) c.Fill(new Path().Star(x, y + s * 0.33f, s * 0.42f, s * 0.18f, 5), H(0xff9a2e));
    }

    private static void GamesLogo(Canvas c, int w, int h)
    {
        var sq = Path.RRect(4, 4, w - 8, h - 8, 24);
        c.Fill(sq, new LinearPaint(0, 4, w, h, H(0x5fd88a), H(0x2a9a6a)));
        var pad = new Path().Add(Path.RRect(18, 36, 60, 30, 15)).Add(Path.Circ(28, 58, 12)).Add(Path.Circ(68, 58, 12));
        c.Fill(pad, White);
        c.Fill(new Path().Add(Path.RRect(25, 46, 14, 4, 2)).Add(Path.RRect(30, 41, 4, 14, 2)), H(0x2a9a6a));
        c.Fill(Path.Circ(62, 46, 3.5f), H(0xff6a5a)); c.Fill(Path.Circ(70, 52, 3.5f), H(0x3f9ae8));
        c.Fill(new Path().Star(48, 24, 10, 4.5f, 5), H(0xffd34a));
    }

    private static void LockOn(Canvas c, int w, int h)
    {
        float m = w / 2f;
        var red = H(0xff3a4a);
        var br = new Path();
        // The sign pairs mirror one bracket into four corners. With m = 128 its outer corner lies
        // at 10 or 246, and each arm is 48 long.
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            br.StrokeLine(new List<(float, float)> { (m + sx * 118, m + sy * 70), (m + sx * 118, m + sy * 118), (m + sx * 70, m + sy * 118) }, 12);
        var ring = new Path().Stroke(Path.Circ(m, m, 66), 8);
        var ticks = new Path().Add(Path.Line(8, (m - 92, m), (m - 50, m))).Add(Path.Line(8, (m + 50, m), (m + 92, m)))
            .Add(Path.Line(8, (m, m - 92), (m, m - 50))).Add(Path.Line(8, (m, m + 50), (m, m + 92)));
        // Joined first, so glow and white rim follow the outer shape of the whole sight instead of
        // crossing its parts.
        var all = new Path().Add(br).Add(ring).Add(ticks);
        c.Glow(all, red, 6, 0.7f);
        c.Fill(new Path().Stroke(all, 6).Add(all), White);
        c.Fill(all, red);
        c.Fill(Path.Circ(m, m, 8), red);
    }

    private static void Digit(Canvas c, int w, int h, int d)
    {
        string t = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float size = 118;
        var fill = StrokeFont.Outline(t, w / 2f, h / 2f, size, 0.28f);
        // Same text, place and size with 14 pixels more stroke, which makes a rim 7 pixels wide
        // around the digit.
        var rim = StrokeFont.Outline(t, w / 2f, h / 2f, size, 0.28f, 14);
        c.Shadow(rim, H(0x000000), 6, 0, 6, 0.45f);
        c.Fill(rim, Ink);
        c.Fill(fill, new LinearPaint(0, 20, 0, h - 20, H(0xffffff), H(0xffd34a)));
        // The band is a plain rectangle from 10 below the middle downwards; the clip trims it to
        // the digit and has to be popped again.
        c.PushClip(fill);
        c.Fill(Path.RRect(0, h / 2f + 10, w, h, 0), H(0xff9a2e), 0.55f);
        c.PopClip();
    }

    private static void SelectFrame(Canvas c, int w, int h)
    {
        var ring = new Path().Stroke(Path.RRect(10, 10, w - 20, h - 20, 30), 10);
        c.Glow(ring, H(0xffe070), 6, 1f);
        c.Fill(ring, new LinearPaint(0, 0, 0, h, H(0xfff6a0), H(0xffb020)));
    }

    private static void CoinIcon(Canvas c, float x, float y, float r)
    {
        c.Fill(Path.Circ(x, y + r * 0.08f, r), H(0x9a5a08));
        c.Fill(Path.Circ(x, y, r * 0.95f), new LinearPaint(0, y - r, 0, y + r, H(0xffe680), H(0xe89a10)));
        // The same two colours the other way up, which makes the inner disc look sunken.
        c.Fill(Path.Circ(x, y, r * 0.72f), new LinearPaint(0, y - r, 0, y + r, H(0xe89a10), H(0xffe680)));
        c.Fill(new Path().Star(x, y, r * 0.46f, r * 0.2f, 5), H(0xfff6c0));
        c.Fill(Path.Ell(x - r * 0.38f, y - r * 0.45f, r * 0.22f, r * 0.12f, -40), White, 0.8f);
    }

    private static void Trophy(Canvas c, float x, float y, float s)
    {
        var gold = new LinearPaint(x - s, 0, x + s, 0, (0f, H(0xffe680)), (0.5f, H(0xffc83a)), (1f, H(0xd08a10)));
        var cup = new Path().MoveTo(x - s * 0.7f, y - s * 0.85f).LineTo(x + s * 0.7f, y - s * 0.85f).QuadTo(x + s * 0.7f, y + s * 0.1f, x, y + s * 0.25f).QuadTo(x - s * 0.7f, y + s * 0.1f, x - s * 0.7f, y - s * 0.85f).Close();
        var handles = new Path().StrokeLine(new List<(float, float)> { (x - s * 0.66f, y - s * 0.7f), (x - s * 0.98f, y - s * 0.62f), (x - s * 0.9f, y - s * 0.3f), (x - s * 0.5f, y - s * 0.1f) }, s * 0.14f)
            .StrokeLine(new List<(float, float)> { (x + s * 0.66f, y - s * 0.7f), (x + s * 0.98f, y - s * 0.62f), (x + s * 0.9f, y - s * 0.3f), (x + s * 0.5f, y - s * 0.1f) }, s * 0.14f);
        var stem = Path.RRect(x - s * 0.12f, y + s * 0.2f, s * 0.24f, s * 0.4f, 2);
        var bas = Path.RRect(x - s * 0.5f, y + s * 0.58f, s, s * 0.32f, s * 0.08f);
        // One joined path keeps the brown rim outside the whole trophy, with no lines between cup,
        // handles, stem and base.
        var all = new Path().Add(cup).Add(handles).Add(stem).Add(bas);
        c.Fill(new Path().Stroke(all, 4).Add(all), H(0x7a4a00));
        c.Fill(all, gold);
        c.Fill(Path.RRect(x - s * 0.35f, y + s * 0.66f, s * 0.7f, s * 0.12f, 2), H(0xb8730a));
        c.Fill(new Path().Star(x, y - s * 0.38f, s * 0.28f, s * 0.12f, 5), H(0xfff6c0));
    }

    private static void Video(Canvas c, float x, float y, float s)
    {
        var scr = Path.RRect(x - s, y - s * 0.72f, s * 2, s * 1.44f, s * 0.3f);
        c.Fill(new Path().Stroke(scr, 4).Add(scr), Ink);
        c.Fill(scr, new LinearPaint(0, y - s, 0, y + s, H(0xff8a6a), H(0xe8463a)));
        c.Fill(Path.Poly((x - s * 0.3f, y - s * 0.42f), (x + s * 0.48f, y), (x - s * 0.3f, y + s * 0.42f)), White);
    }

    private static void Stopwatch(Canvas c, float x, float y, float r)
    {
        var all = new Path().Add(Path.Circ(x, y, r)).Add(Path.RRect(x - 5, y - r - 8, 10, 10, 2)).Add(Path.RRect(x - 9, y - r - 12, 18, 6, 3));
        c.Fill(new Path().Stroke(all, 5).Add(all), Ink);
        c.Fill(all, H(0x3fb0ff));
        c.Fill(Path.Circ(x, y, r * 0.78f), White);
        // A slice from -90 (straight up) to 30 degrees, so 120 degrees or a third of the dial,
        // closed through the centre.
        c.Fill(new Path().MoveTo(x, y).Arc(x, y, r * 0.78f, -90, 30).Close(), H(0x9fdcff));
        c.Fill(Path.Line(3.5f, (x, y), (x, y - r * 0.6f)), Ink);
        c.Fill(Path.Circ(x, y, 3), Ink);
    }

    private static void Lock(Canvas c, int w, int h)
    {
        // Half an ellipse over the top from (19, 28) to (45, 28), with a point added at each end
        // at y = 32. The legs thus reach 4 pixels into the body, which is painted over them, so no
        // gap shows.
        var shackle = new Path().StrokeLine(Enumerable.Range(0, 17).Select(i => { float a = (180 + 180 * i / 16f) * MathF.PI / 180; return (32 + MathF.Cos(a) * 13, 28 + MathF.Sin(a) * 14); }).Prepend((19f, 32f)).Append((45f, 32f)).ToList(), 8);
        var body = Path.RRect(12, 28, 40, 32, 8);
        c.Fill(new Path().Stroke(new Path().Add(shackle).Add(body), 5).Add(shackle).Add(body), Ink);
        c.Fill(shackle, H(0xb8c2cc));
        c.Fill(body, new LinearPaint(0, 28, 0, 60, H(0xffd34a), H(0xe8961a)));
        c.Fill(Path.Circ(32, 41, 5), Ink); c.Fill(Path.RRect(30, 42, 4, 10, 2), Ink);
    }

    private static void Speaker(Canvas c, float x, float y, float s)
    {
        var p = new Path().Add(Path.Poly((x - s * 0.8f, y - s * 0.3f), (x - s * 0.4f, y - s * 0.3f), (x + s * 0.1f, y - s * 0.75f), (x + s * 0.1f, y + s * 0.75f), (x - s * 0.4f, y + s * 0.3f), (x - s * 0.8f, y + s * 0.3f)));
        // Two sound waves: arcs from -45 to 45 degrees at radius 0.35 s and 0.7 s around the
        // cone's front edge.
        for (int k = 1; k <= 2; k++)
            p.StrokeLine(Enumerable.Range(0, 9).Select(i => { float a = (-45 + 90 * i / 8f) * MathF.PI / 180; return (x + s * 0.1f + MathF.Cos(a) * s * 0.35f * k, y + MathF.Sin(a) * s * 0.35f * k); }).ToList(), s * 0.14f);
        c.Fill(p, White);
    }

    private static void Phone(Canvas c, float x, float y, float s)
    {
        c.Fill(Path.RRect(x - s * 0.4f, y - s * 0.75f, s * 0.8f, s * 1.5f, s * 0.16f), White);
        // The screen has the violet of the icon_vibration disc, so it looks like a hole in the
        // phone.
        c.Fill(Path.RRect(x - s * 0.28f, y - s * 0.58f, s * 0.56f, s * 1.05f, s * 0.06f), H(0xa86ae8));
        foreach (int sx in new[] { -1, 1 })
            c.Fill(new Path().StrokeLine(new List<(float, float)> { (x + sx * s * 0.62f, y - s * 0.45f), (x + sx * s * 0.78f, y - s * 0.15f), (x + sx * s * 0.62f, y + s * 0.15f), (x + sx * s * 0.78f, y + s * 0.45f) }, s * 0.12f), White);
    }

    private static void NoSignal(Canvas c, int w, int h)
    {
        c.Fill(Path.Circ(32, 32, 30), H(0x4a5060));
        var p = new Path();
        // Arcs of radius 8, 16 and 24 centred on the dot at (32, 44), from -135 to -45 degrees, so
        // they fan out upwards. The red slash is painted last to cross them.
        for (int k = 1; k <= 3; k++)
            p.StrokeLine(Enumerable.Range(0, 9).Select(i => { float a = (-135 + 90 * i / 8f) * MathF.PI / 180; return (32 + MathF.Cos(a) * 8f * k, 44 + MathF.Sin(a) * 8f * k); }).ToList(), 5);
        p.Add(Path.Circ(32, 44, 4));
        c.Fill(p, White);
        c.Fill(Path.Line(6, (14, 14), (50, 50)), H(0xff4a4a));
    }

    private static void StarIcon(Canvas c, float x, float y, float r)
    {
        var st = new Path().Star(x, y, r, r * 0.48f, 5);
        c.Fill(new Path().Stroke(st, 5).Add(st), H(0xc8700a));
        c.Fill(st, new LinearPaint(0, y - r, 0, y + r, H(0xfff27a), H(0xffb020)));
        c.Fill(Path.Ell(x - r * 0.2f, y - r * 0.3f, r * 0.18f, r * 0.1f, -30), White, 0.8f);
    }

    private static void Cartridge(Canvas c, float x, float bottom, float w, float h, bool full)
    {
        // Both states share the case size and position, so bullet_full and bullet_empty can stand
        // in for each other without a jump. At h = 88 the case takes 54.56 and the tip the rest.
        float caseH = h * 0.62f;
        var tip = new Path().MoveTo(x - w / 2, bottom - caseH).CubicTo(x - w / 2, bottom - h * 0.86f, x - w * 0.2f, bottom - h, x, bottom - h).CubicTo(x + w * 0.2f, bottom - h, x + w / 2, bottom - h * 0.86f, x + w / 2, bottom - caseH).Close();
        var casing = Path.RRect(x - w / 2, bottom - caseH, w, caseH - 3, 2);
        var rim = Path.RRect(x - w / 2 - 2, bottom - 7, w + 4, 7, 2);
        // An empty cartridge has no tip, and its half-clear grey lets the background through.
        var all = full ? new Path().Add(tip).Add(casing).Add(rim) : new Path().Add(casing).Add(rim);
        c.Fill(new Path().Stroke(all, 4).Add(all), full ? Ink : H(0x2a2030, 0.5f));
        if (full)
        {
            c.Fill(tip, new LinearPaint(x - w / 2, 0, x + w / 2, 0, (0f, H(0xf7a26b)), (0.35f, H(0xd46a3a)), (1f, H(0x8f3d1d))));
            c.Fill(casing, new LinearPaint(x - w / 2, 0, x + w / 2, 0, (0f, H(0xfff0a0)), (0.3f, H(0xf4c443)), (1f, H(0xa87414))));
            c.Fill(rim, H(0xc8941a));
            c.Fill(Path.RRect(x - w * 0.3f, bottom - caseH + 5, w * 0.16f, caseH - 16, 2), White, 0.55f);
        }
        else
        {
            c.Fill(casing, H(0x6a6470, 0.6f));
            c.Fill(rim, H(0x6a6470, 0.6f));
        }
    }

    private static void TargetIcon(Canvas c, bool cleared)
    {
        if (cleared)
        {
            c.Fill(Path.Circ(32, 32, 29), Ink);
            c.Fill(Path.Circ(32, 32, 26), new LinearPaint(0, 6, 0, 58, H(0x8ae86a), H(0x3fb85a)));
            var tick = new Path().StrokeLine(new List<(float, float)> { (19, 33), (28, 42), (46, 22) }, 8);
            c.Fill(new Path().Stroke(tick, 3).Add(tick), H(0x1e5a2a));
            c.Fill(tick, White);
            return;
        }
        // A rabbit-head badge: who is left to hit.
        c.Fill(Path.Circ(32, 32, 29), Ink);
        c.Fill(Path.Circ(32, 32, 26), new LinearPaint(0, 6, 0, 58, H(0xfff6e6), H(0xe8d8c0)));
        var head = new Path().Add(Path.Ell(24, 20, 5, 12, -10)).Add(Path.Ell(40, 20, 5, 12, 10)).Add(Path.Ell(32, 38, 14, 12));
        c.Fill(head, H(0xd9b38c));
        c.Fill(Path.Circ(27, 37, 2.5f), Ink); c.Fill(Path.Circ(37, 37, 2.5f), Ink);
        c.Fill(Path.Ell(32, 42, 2.5f, 1.8f), H(0xff7f98));
    }

    private static void ScopeGauge(Canvas c, int w, int h)
    {
        // A corner radius of half the bar's height makes round ends: 16 at height 36.
        var bar = Path.RRect(2, 2, w - 4, h - 4, (h - 4) / 2f);
        c.Fill(bar, new LinearPaint(0, 0, w, 0, (0f, H(0xff5a4a)), (0.35f, H(0xffc83a)), (1f, H(0x6ae86a))));
        c.Fill(Path.RRect(12, 6, w - 24, 8, 4), White, 0.45f);
    }

    private static void Rays(Canvas c, int w, int h)
    {
        var p = new Path();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays, 22.5 degrees apart and 10 wide, which leaves gaps of 12.5; the paint
            // has faded to nothing at radius 128, where the wedges end.
            float a0 = (i * 22.5f - 5) * MathF.PI / 180, a1 = (i * 22.5f + 5) * MathF.PI / 180;
            p.Polygon((128, 128), (128 + MathF.Cos(a0) * 128, 128 + MathF.Sin(a0) * 128), (128 + MathF.Cos(a1) * 128, 128 + MathF.Sin(a1) * 128));
        }
        c.Fill(p, new RadialPaint(128, 128, 128, (0f, H(0xffffff, 0.95f)), (0.4f, H(0xffffff, 0.6f)), (1f, H(0xffffff, 0))));
    }

    private static void ScreenGlow(Canvas c, int w, int h)
    {
        // White at the edges, clear in the middle; tinted and stretched over the whole screen.
        var frame = new Path().Add(Path.RRect(-40, -40, w + 80, h + 80, 0));
        var hole = new Path();
        var inner = Path.RRect(40, 40, w - 80, h - 80, 60).Contours[0];
        // The inner outline is walked backwards, so it winds against the frame and stays open.
        for (int i = inner.Count - 1; i >= 0; i--) hole.LineTo(inner[i].X, inner[i].Y);
        frame.Add(hole);
        // The frame reaches 40 pixels past the canvas, so the blur fades only inwards, from the
        // hole's edge, and the canvas border stays bright.
        c.Glow(frame, H(0xffffff), 36, 1f);
    }

    private static void Smoke(Canvas c, int w, int h)
    {
        // One path for the three discs, so their overlaps do not come out denser.
        var p = new Path().Add(Path.Circ(40, 54, 26)).Add(Path.Circ(58, 44, 24)).Add(Path.Circ(50, 62, 22));
        c.Glow(p, H(0xffffff), 8, 0.85f);
    }

    private static void Feather(Canvas c, int w, int h)
    {
        // The feather is drawn upright around the origin, then turned by 35 degrees and moved to
        // the middle; Pop puts the canvas back.
        c.Push(Affine.Translate(32, 32).Then(Affine.Rotate(35)));
        var f = new Path().MoveTo(0, -28).QuadTo(14, -8, 4, 24).LineTo(-4, 24).QuadTo(-14, -8, 0, -28).Close();
        c.Fill(new Path().Stroke(f, 3).Add(f), H(0xb8c8da));
        c.Fill(f, White);
        c.Fill(Path.Line(2, (0, -24), (0, 30)), H(0xb8c8da));
        c.Pop();
    }

    private static void GachaFrame(Canvas c, int f)
    {
        // t goes from 0.25 to 1 over the frames 1 to 4. The ring widens from radius 45 to 90 while
        // its line thins from 8.5 to 1 and its alpha drops from 0.85 to 0.1.
        float t = f / 4f;
        c.Fill(new Path().Stroke(Path.Circ(96, 96, 30 + 60 * t), 10 * (1.1f - t)), H(0xfff3b0), 1.1f - t);
        for (int i = 0; i < 8; i++)
        {
            // The small sparkles move out with the ring and turn 10 degrees per frame.
            float a = (i * 45 + f * 10) * MathF.PI / 180, d = 30 + 55 * t;
            Fx.Sparkle(c, 96 + MathF.Cos(a) * d, 96 + MathF.Sin(a) * d, 12 * (1.2f - t * 0.6f), H(0xfff6c0), 1.1f - t * 0.7f);
        }
        // The middle sparkle peaks at frame 2: sizes 60, 84, 42 and 24.
        Fx.Sparkle(c, 96, 96, 60 * (f <= 2 ? 0.6f + 0.4f * f : 1.6f - 0.3f * f), H(0xffffff));
    }

    /// <summary>
    /// Largest size at which the text plus extraPx for its rim stays within both limits. Measure is
    /// at size 1, so the room left is divided by it. It uses the default spacing, so the text has
    /// to be set with that too.
    /// </summary>
    private static float Fit(string text, float weight, float maxW, float maxH, float extraPx) =>
        MathF.Min(maxH - extraPx, (maxW - extraPx) / StrokeFont.Measure(text, weight));

    /// <summary>A ribbon with folded tails; the game sets the word along its band.</summary>
    private static void Ribbon(Canvas c, int w, int h, Rgba ribbon)
    {
        float y0 = h * 0.2f, y1 = h * 0.82f;
        // The tails start 18 pixels lower than the band and run to x = 60 while the band begins at
        // 40, so 20 pixels stay hidden behind it; the fifth point cuts the notch.
        var tails = new Path().Add(Path.Poly((4, y0 + 18), (60, y0 + 18), (60, y1 + 14), (4, y1 + 14), (26, (y0 + y1) / 2 + 16)))
            .Add(Path.Poly((w - 4, y0 + 18), (w - 60, y0 + 18), (w - 60, y1 + 14), (w - 4, y1 + 14), (w - 26, (y0 + y1) / 2 + 16)));
        Outlined(c, tails, ribbon.Darker(0.3f), Ink, 6);
        // The control points lie 16 above the ends, which lifts the middle by half of that, 8
        // pixels, on both edges, so the band keeps its height along its length.
        var band = new Path().MoveTo(40, y0).QuadTo(w / 2f, y0 - 16, w - 40, y0).LineTo(w - 40, y1).QuadTo(w / 2f, y1 - 16, 40, y1).Close();
        Outlined(c, band, new LinearPaint(0, y0, 0, y1, ribbon.Lighter(0.2f), ribbon), Ink, 6);
        c.PushClip(band);
        c.Fill(Path.RRect(40, y0 - 16, w - 80, (y1 - y0) * 0.3f, 0), White, 0.22f);
        c.PopClip();
    }

    /// <summary>A candy tag for a banner word: dark rim, gradient face, darker lower lip, gloss along the top.</summary>
    private static void Tag(Canvas c, int w, int h, Rgba top, Rgba bottom, Rgba rim)
    {
        float r = h * 0.32f;
        var outer = Path.RRect(8, 10, w - 16, h - 24, r);
        c.Shadow(outer, H(0x000000), 8, 0, 8, 0.4f);
        c.Fill(outer, rim);
        // Lip behind, face in front: at height 150 the lip ends at 128 and the face at 119, so 9
        // pixels show as the dark lower edge.
        c.Fill(Path.RRect(16, 20, w - 32, h - 42, r - 8), bottom.Darker(0.25f));
        var face = Path.RRect(16, 17, w - 32, h - 48, r - 8);
        c.Fill(face, new LinearPaint(0, 17, 0, h - 31, top, bottom));
        c.PushClip(face);
        c.Fill(Path.RRect(30, 22, w - 60, h * 0.16f, h * 0.08f), White, 0.4f);
        c.PopClip();
    }

    /// <summary>A burst of light for a floating word: a soft glow in the word's colour and a sparkle at either end.</summary>
    private static void Splash(Canvas c, int w, int h, Rgba glow)
    {
        // A low capsule in the middle, from 16% to 84% of the width, leaves room for the blur and
        // the sparkles before the canvas edge.
        var capsule = Path.RRect(w * 0.16f, h * 0.34f, w * 0.68f, h * 0.32f, h * 0.16f);
        c.Glow(capsule, glow, h * 0.16f, 0.75f);
        c.Fill(capsule, glow, 0.3f);
        Fx.Sparkle(c, w * 0.08f, h * 0.3f, h * 0.16f, White);
        Fx.Sparkle(c, w * 0.93f, h * 0.7f, h * 0.12f, White);
    }

    private static void LanguageName(Canvas c, int w, int h, string text, List<TrueType> fonts)
    {
        float size = 40;
        // The first pass only measures. Width grows in step with size, so one correction is
        // enough: 270 pixels at size 40, with 216 allowed in a 240 wide image, gives size 32.
        var (_, width) = FontText.Line(text, fonts, size);
        if (width > w - 24) size *= (w - 24) / width;
        var (p, wd) = FontText.Line(text, fonts, size);
        // Line puts the baseline at y = 0 and starts at x = 0. The text is centred by its advance
        // width, and the baseline goes 0.36 of the size below the middle: 46.4 in a 64 high image
        // at size 40.
        var placed = p.Transformed(Affine.Translate((w - wd) / 2, h / 2f + size * 0.36f));
        c.Fill(new Path().Stroke(placed, 8).Add(placed), Ink);
        c.Fill(placed, White);
    }

    private static void Logo(Canvas c, int w, int h)
    {
        // Crosshairs either side of the short second line.
        foreach (float x in new[] { w / 2f - 205, w / 2f + 205 })
        {
            var ring = new Path().Stroke(Path.Circ(x, 222, 34), 10)
                .Add(Path.Line(8, (x - 50, 222), (x - 22, 222))).Add(Path.Line(8, (x + 22, 222), (x + 50, 222)))
                .Add(Path.Line(8, (x, 172), (x, 200))).Add(Path.Line(8, (x, 244), (x, 272))).Add(Path.Circ(x, 222, 7));
            c.Fill(new Path().Stroke(ring, 10).Add(ring), Ink);
            c.Fill(ring, H(0xff5a4a));
        }
        const float weight = 0.3f;
        // Width decides, just: "BRINDLE" measures 5.92 at weight 0.3, so (690 - 28) / 5.92 =
        // 111.8, against 140 - 28 = 112 for the height.
        float size = Fit("BRINDLE", weight, w - 30, 140, 28);
        foreach (var (text, cy, sz, top, bottom) in new[] { ("BRINDLE", 98f, size, H(0xfff27a), H(0xff9a2e)), ("CAP", 222f, size * 0.95f, H(0xbaff8a), H(0x3fb85a)) })
        {
            var face = StrokeFont.Outline(text, w / 2f, cy, sz, weight);
            // 24 pixels more stroke than the face give a rim of 12 on each side; the 28 reserved
            // in Fit covers it.
            var rim = StrokeFont.Outline(text, w / 2f, cy, sz, weight, 24);
            c.Shadow(rim, H(0x000000), 6, 0, 8, 0.45f);
            c.Fill(rim, Ink);
            c.Fill(face, new LinearPaint(0, cy - sz / 2, 0, cy + sz / 2, top, bottom));
            c.PushClip(face);
            c.Fill(Path.RRect(0, cy - sz / 2, w, sz * 0.2f, 0), White, 0.4f);
            c.PopClip();
        }
        Fx.Sparkle(c, w - 70, 40, 22, H(0xfffbe0));
        Fx.Sparkle(c, 60, h - 60, 14, H(0xfffbe0));
    }

    private static void Crown(Canvas c, int w, int h)
    {
        var crown = new Path().MoveTo(16, 120).LineTo(10, 36).LineTo(52, 72).LineTo(90, 14).LineTo(128, 72).LineTo(170, 36).LineTo(164, 120).Close();
        var band = Path.RRect(14, 104, w - 28, 28, 8);
        var all = new Path().Add(crown).Add(band).Add(Path.Circ(10, 34, 10)).Add(Path.Circ(90, 12, 11)).Add(Path.Circ(170, 34, 10));
        c.Glow(all, H(0xffe070), 6, 0.8f);
        c.Fill(new Path().Stroke(all, 6).Add(all), H(0x7a4a00));
        c.Fill(all, new LinearPaint(0, 10, 0, 130, H(0xfff27a), H(0xe89a10)));
        // The band is painted again over the gold of the whole crown, as it has its own gradient
        // and belongs in front of the spikes.
        c.Fill(band, new LinearPaint(0, 104, 0, 132, H(0xffd34a), H(0xc8780a)));
        // Each jewel is a dark ring, a coloured disc and a small gleam, centred on y = 118, the
        // middle of the band.
        foreach (var (x, col) in new[] { (50f, 0xe8463a), (90f, 0x3f9ae8), (130f, 0x4cc46a) })
        { c.Fill(Path.Circ(x, 118, 9), H(0x7a4a00)); c.Fill(Path.Circ(x, 118, 7), H((uint)col)); c.Fill(Path.Circ(x - 2, 116, 2.2f), White, 0.9f); }
        c.Fill(Path.Poly((30, 60), (44, 72), (34, 100), (24, 96)), White, 0.35f);
    }

    private static void Finger(Canvas c, int w, int h)
    {
        // Index finger, palm, two folded fingers and thumb overlap in one path, so the outline
        // runs round the hand as a whole.
        var hand = new Path()
            .Add(Path.RRect(50, 8, 34, 100, 17))
            .Add(Path.RRect(30, 76, 90, 84, 30))
            .Add(Path.RRect(82, 64, 28, 50, 14)).Add(Path.RRect(104, 74, 26, 48, 13))
            .Add(new Path().Ellipse(30, 112, 16, 30, -30));
        c.Shadow(hand, H(0x000000), 6, 4, 6, 0.35f);
        c.Fill(new Path().Stroke(hand, 7).Add(hand), Ink);
        c.Fill(hand, new LinearPaint(0, 0, w, h, H(0xffffff), H(0xe2e8f0)));
        c.Fill(Path.RRect(56, 16, 10, 40, 5), White);
        // The creases between the folded fingers have to be drawn back in, as the joined shape
        // shows none.
        c.Fill(Path.Line(3, (86, 92), (86, 110)), H(0xb8c2cc)); c.Fill(Path.Line(3, (108, 100), (108, 118)), H(0xb8c2cc));
        c.Fill(Path.RRect(40, 150, 70, 14, 6), H(0x3f9ae8));
    }

    private static void DragArrows(Canvas c, int w, int h)
    {
        float m = w / 2f;
        var p = new Path();
        foreach (float rot in new[] { 0f, 90f, 180f, 270f })
        {
            var arrow = Path.Poly((m, 4), (m + 20, 30), (m + 8, 30), (m + 8, 46), (m - 8, 46), (m - 8, 30), (m - 20, 30));
            // The last part of the chain acts first: move the centre to the origin, turn, move
            // back. Turning without the moves would swing the arrows off the canvas.
            p.Add(arrow.Transformed(Affine.Translate(m, m).Then(Affine.Rotate(rot)).Then(Affine.Translate(-m, -m))));
        }
        p.Add(Path.Circ(m, m, 12));
        c.Fill(new Path().Stroke(p, 8).Add(p), Ink);
        c.Fill(p, new LinearPaint(0, 0, 0, h, H(0xfff27a), H(0xff9a2e)));
    }
}
