using System.Numerics;
using Brindlecap.Desktop.Backends;
using Brindlecap.Desktop.Text;
using Brindlecap.Desktop.VisualTests;
using Brindlecap.Engine;
using Brindlecap.Game;
using Brindlecap.Platform;
using Raylib_cs;

namespace Brindlecap.Desktop;

/// <summary>Where the last frames' time went: the kit's step (scene and render pass) and the rest (GPU, present, wait).</summary>
public static class FrameTimings
{
    private static double step, rest;
    private static int frames;

    internal static void Add(long start, long stepped, long end)
    {
        step += System.Diagnostics.Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;
        rest += System.Diagnostics.Stopwatch.GetElapsedTime(stepped, end).TotalMilliseconds;
        frames++;
    }

    /// <summary>Mean milliseconds per frame since the last call, then starts over.</summary>
    public static (double step, double rest) TakeAverages()
    {
        var r = frames == 0 ? (0, 0) : (step / frames, rest / frames);
        step = rest = 0; frames = 0;
        return r;
    }
}

/// <summary>Opens the window, wires the kit to raylib and runs the frame loop.</summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions options;
    private readonly RaylibWindowBackend window;
    private readonly RaylibInputBackend input;
    private readonly RaylibAudioBackend audio;
    private readonly RaylibRenderBackend render;
    private readonly string? resourcesPath;
    private EngineCore engine = null!;
    private string? pendingScene;
    private bool fromBrowser;

    public EngineCore Engine => engine;
    public RaylibRenderBackend Render => render;

    private DesktopHost(DesktopOptions options, FontSet fonts, string? resourcesPath)
    {
        this.options = options;
        this.resourcesPath = resourcesPath;
        window = new RaylibWindowBackend(options.Aspect);
        input = new RaylibInputBackend(window);
        audio = new RaylibAudioBackend(options.Mute, m => Console.Error.WriteLine(m));
        window.Update();
        var text = new TextEngine(fonts)
        {
            MissingGlyphs = t => Console.Error.WriteLine($"Text has characters no font holds (drawn as boxes): \"{t}\""),
        };
        render = new RaylibRenderBackend(text, window.View.Width, window.View.Height);
    }

    public static ExitCode Run(DesktopOptions options)
    {
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return ExitCode.Ok; }
        if (options.VisualTest == "list")
        {
            foreach (var s in VisualTestCatalog.All) Console.WriteLine($"{s.Name,-16} {s.Description}");
            return ExitCode.Ok;
        }
        if (options.VisualTest != null && VisualTestCatalog.Find(options.VisualTest) == null)
        {
            Console.Error.WriteLine($"There is no visual test '{options.VisualTest}'. Known: {string.Join(", ", VisualTestCatalog.Names)}.");
            return ExitCode.BadCommandLine;
        }

        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        string? resourcesPath = Directory.Exists(resources) ? resources : null;
        FontSet fonts;
        try { fonts = FontSet.LoadDefault(resourcesPath); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Console.Error.WriteLine($"Fonts could not be loaded: {e.Message}");
            return ExitCode.FontsUnavailable;
        }

        // Settings and the player's saved data open before the window, so a broken file is said plainly.
        PreferenceStore store;
        try
        {
            var setArgs = new List<string>(options.SettingOverrides.Count * 2);
            foreach (var kv in options.SettingOverrides) { setArgs.Add("--set"); setArgs.Add(kv); }
            GameSettings.Current = GameSettings.Load(resourcesPath, setArgs);
            var dataFolder = options.DataDir ?? ApplicationServices.DefaultDataPath("Brindlecap");
            Directory.CreateDirectory(dataFolder);
            store = PreferenceStore.Open(dataFolder, GameSettings.Current, m => Console.Error.WriteLine($"[saved data] {m}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or System.Security.Cryptography.CryptographicException)
        {
            Console.Error.WriteLine($"Settings or saved data could not be opened: {e.Message}");
            fonts.Dispose();
            return ExitCode.SavedDataUnavailable;
        }
        store.SaveFailed += TellSaveFailure;
        DataManager.Store = store;
        ExitCode code;
        try { code = RunWindow(options, fonts, resourcesPath); }
        finally
        {
            // Whatever is pending reaches the disk when the game exits.
            DataManager.Store = null;
            store.Dispose();
        }
        // A run whose progress did not reach the disk does not end as a success.
        return code == ExitCode.Ok && store.SaveFailure != null ? ExitCode.ProgressNotSaved : code;
    }

    private static void TellSaveFailure(string problem)
    {
        Console.Error.WriteLine($"[saved data] NOTICE: {problem} The game goes on; what is not saved is lost when it closes.");
        // Still missing: the game's notice popup. Once the screens exist, show the player this text on screen here
        // (the game can also read DataManager.Store.SaveFailure); until then this line and the exit status are all.
    }

    private static ExitCode RunWindow(DesktopOptions options, FontSet fonts, string? resourcesPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Brindlecap");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display?).");
            fonts.Dispose();
            return ExitCode.NoWindow;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            Rlgl.DisableBackfaceCulling();
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            using var host = new DesktopHost(options, fonts, resourcesPath);
            return host.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private EngineCore NewEngine()
    {
        var e = new EngineCore(new EngineOptions
        {
            Render = render, Audio = audio, Input = input, Window = window,
            ResourcesPath = resourcesPath, DataPath = options.DataDir,
        });
        e.Log.Sink = (type, message) => Console.Error.WriteLine($"[{type}] {message}");
        return e;
    }

    /// <summary>Opens a visual test scene on the next frame ("list" = the browser).</summary>
    public void OpenScene(string name) => pendingScene = name;

    /// <summary>The game itself, as opposed to a visual test scene.</summary>
    public const string GameSceneName = "game";

    // The desktop has no vibration motor: requests are only recorded.
    private readonly RecordingHaptics haptics = new();

    private void StartScene(string name)
    {
        engine = NewEngine();
        engine.MakeCurrent();
        if (name == "list") { fromBrowser = true; VisualTestBrowser.Build(engine, this); return; }
        if (name == GameSceneName) { GameScene.Compose(engine, null, haptics); return; }
        var scene = VisualTestCatalog.Find(name)!;
        VisualTestScene.StartPage = options.Page;
        VisualTestScene.StartStage = options.Stage;
        VisualTestScene.HeldWorldTime = options.WorldTime;
        scene.Build(engine);
        if (fromBrowser) engine.Find(VisualTestScene.CanvasName)?.AddComponent(new BackToBrowser(this));
    }

    private ExitCode Loop()
    {
        // The play command starts the game; visual tests stay behind --visual-test.
        StartScene(options.VisualTest ?? GameSceneName);
        int frame = 0;
        while (true)
        {
            if (pendingScene != null) { var n = pendingScene; pendingScene = null; StartScene(n); }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            window.Update();
            if (window.CloseRequested) break;
            render.ResizeView(window.View.Width, window.View.Height);

            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            engine.Step(Raylib.GetFrameTime());
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var lb = window.View;
            float s = window.PixelScale;
            var tex = render.View.Texture;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
                new Rectangle(lb.X / s, lb.Y / s, lb.Width / s, lb.Height / s), Vector2.Zero, 0, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            FrameTimings.Add(t0, t1, System.Diagnostics.Stopwatch.GetTimestamp());
            frame++;
            if (options.Frames is int max && frame >= max) break;
            if (engine.Application.QuitRequested) break;
        }
        if (options.Screenshot != null) return SaveScreenshot(options.Screenshot);
        return ExitCode.Ok;
    }

    private ExitCode SaveScreenshot(string path)
    {
        try
        {
            var pixels = render.ReadPixels(null);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, Png.Encode(pixels));
            return ExitCode.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Screenshot '{path}' could not be saved: {e.Message}");
            return ExitCode.ScreenshotNotSaved;
        }
    }

    public void Dispose()
    {
        render.Dispose();
        render.Text.Dispose();
        audio.Dispose();
    }

    /// <summary>The back key returns from a test scene to the browser.</summary>
    private sealed class BackToBrowser(DesktopHost host) : Component
    {
        protected override void OnFrame() { if (Input.BackPressed) host.OpenScene("list"); }
    }
}
