using System.Diagnostics;
using System.Numerics;
using Brindlecap.Desktop.Backends;
using Brindlecap.Desktop.Text;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Platform;
using Raylib_cs;

namespace Brindlecap.Desktop;

/// <summary>Opens the window, wires the kit to raylib and runs the frame loop.</summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions options;
    private readonly RaylibWindowBackend window;
    private readonly RaylibInputBackend input;
    private readonly RaylibAudioBackend audio;
    private readonly RaylibDisplaySettings display;
    private readonly RaylibRenderBackend render;
    private readonly string? resourcesPath;
    private readonly RunFiles run;
    // What the kit is given: the live backends, or a recorder's or a replay's wrapping of them.
    private readonly IInputBackend engineInput;
    private readonly IWindowBackend engineWindow;
    private readonly RunStats? stats;
    private readonly LumaDump? lumaDump;
    private EngineCore engine = null!;
    // What every engine's game is handed (the desktop's services and the player's store), and that store itself.
    private readonly GameServices services;
    private readonly ISceneCatalog? scenes;
    private readonly IPreferenceStore store;
    private string? pendingScene;
    private bool fromBrowser;

    public EngineCore Engine => engine;
    public RaylibRenderBackend Render => render;
    /// <summary>
    /// The seed for the game's random generator: <c>--seed</c>, else the replay's, else a fresh one when
    /// recording (written into the file); null for an ordinary run. The game scene takes this one.
    /// </summary>
    public int? Seed => run.Seed;

    private DesktopHost(DesktopOptions options, FontSet fonts, string? resourcesPath, RunFiles run, GameServices services, ISceneCatalog? scenes)
    {
        this.scenes = scenes;
        this.options = options;
        this.services = services;
        store = services.Store!;
        this.resourcesPath = resourcesPath;
        this.run = run;
        window = new RaylibWindowBackend(options.Aspect);
        input = new RaylibInputBackend(window);
        audio = new RaylibAudioBackend(options.Mute, DesktopLog.Info);
        display = new RaylibDisplaySettings(RaylibDisplaySettings.IsFullscreen, DataManager.GetDisplayVsync(store), options.Uncapped);
        engineInput = run.Replay?.Input ?? run.Recorder?.Wrap(input, window) ?? input;
        engineWindow = run.Replay?.Wrap(window) ?? (IWindowBackend)window;
        if (options.Stats) stats = new RunStats(options.Frames ?? run.Replay?.FrameCount ?? 3600);
        if (options.LumaDump != null)
        {
            try { lumaDump = new LumaDump(options.LumaDump); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DesktopLog.Tell($"--luma-dump '{options.LumaDump}' could not be made: {e.Message}; the run goes on without it."); }
        }
        window.Update();
        var text = new TextEngine(fonts)
        {
            MissingGlyphs = t => DesktopLog.Tell($"Text has characters no font holds (drawn as boxes): \"{t}\""),
        };
        render = new RaylibRenderBackend(text, window.View.Width, window.View.Height);
    }

    /// <summary>The command to open the visual tests, which the game's executable does not hold.</summary>
    public const string VisualTestsCommand = "dotnet run -c Release --project src/Brindlecap.VisualTests -- --visual-test NAME|list|browser";

    /// <param name="scenes">The scenes besides the game (the visual tests' program); none in the game's executable.</param>
    public static ExitCode Run(DesktopOptions options, ISceneCatalog? scenes = null)
    {
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return ExitCode.Ok; }
        if (options.Version) { Console.WriteLine(GameVersion.Text); return ExitCode.Ok; }
        DesktopLog.Begin(options.Verbose);
        if (options.VisualTest != null && scenes == null)
        {
            Console.Error.WriteLine($"The visual tests are not part of the game's program: {VisualTestsCommand}");
            return ExitCode.BadCommandLine;
        }
        if (options.VisualTest == "list")
        {
            foreach (var (name, description) in scenes!.Scenes) Console.WriteLine($"{name,-16} {description}");
            return ExitCode.Ok;
        }
        if (options.VisualTest != null && options.VisualTest != BrowserName && !scenes!.Has(options.VisualTest))
        {
            var names = new List<string>();
            foreach (var (name, _) in scenes.Scenes) names.Add(name);
            Console.Error.WriteLine($"There is no visual test '{options.VisualTest}'. Known: {string.Join(", ", names)}.");
            return ExitCode.BadCommandLine;
        }

        var dataFolder = options.DataDir ?? ApplicationServices.DefaultDataPath("Brindlecap");
        if (Misplaced(options, dataFolder) is (string problem, ExitCode misplaced))
        {
            Console.Error.WriteLine(problem);
            return misplaced;
        }
        // The run's files are read (and a damaged one refused) before the window, like the command line.
        var run = RunFiles.Open(options, out var runFailure, out var runProblem);
        if (run == null)
        {
            Console.Error.WriteLine(runProblem);
            return runFailure;
        }
        // Before the saved data opens: without a display the start ends here, leaving the data folder as it was.
        if (DisplayProbe.Problem() is string noDisplay)
        {
            run.Dispose();
            Console.Error.WriteLine(noDisplay);
            return ExitCode.NoWindow;
        }
        ExitCode code;
        try { code = RunWithFiles(options, dataFolder, run, scenes); }
        finally { run.Dispose(); }
        // A recording that stopped early (told when it stopped) is a failed run: the file misses what it was for.
        return code == ExitCode.Ok && run.Recorder?.Failure != null ? ExitCode.RunFileUnusable : code;
    }

    private static ExitCode RunWithFiles(DesktopOptions options, string dataFolder, RunFiles run, ISceneCatalog? scenes)
    {
        string? resourcesPath;
        if (Environment.GetEnvironmentVariable(ResourcesVariable) is { Length: > 0 } asked)
        {
            if (!Directory.Exists(asked))
            {
                Console.Error.WriteLine($"{ResourcesVariable}={asked} is not a folder: it must name the game's resources folder.");
                return ExitCode.GameDataBroken;
            }
            resourcesPath = Path.GetFullPath(asked);
        }
        else
        {
            var resources = Path.Combine(AppContext.BaseDirectory, "resources");
            resourcesPath = Directory.Exists(resources) ? resources : null;
        }
        FontSet fonts;
        try { fonts = FontSet.LoadDefault(resourcesPath); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Console.Error.WriteLine($"Fonts could not be loaded: {e.Message}");
            return ExitCode.FontsUnavailable;
        }

        // Settings and the player's saved data open before the window, so a broken file is said plainly.
        PreferenceStore store;
        GameFailures failures;
        GameServices services;
        try
        {
            var setArgs = new List<string>(options.SettingOverrides.Count * 2);
            foreach (var kv in options.SettingOverrides) { setArgs.Add("--set"); setArgs.Add(kv); }
            var settings = GameSettings.Load(resourcesPath, setArgs);
            DataFolder.Create(dataFolder, m => DesktopLog.Info($"[saved data] {m}"));
            store = PreferenceStore.Open(dataFolder, settings, m => DesktopLog.Tell($"[saved data] {m}"), m => DesktopLog.Info($"[saved data] {m}"));
            var recordingPath = options.Replay == null ? options.Record : null;
            byte[]? unended = null;
            // With a games server every session is recorded (into the data folder unless --record names a file).
            if (recordingPath == null && options.Replay == null && settings.Get(OnlineGamesService.ServerUrlSetting) is { Length: > 0 })
            {
                var session = Path.Combine(dataFolder, OnlineGamesService.SessionFileName);
                unended = DesktopServices.TakeUnendedSession(session);
                if (run.RecordSession(session) is string unrecorded) DesktopLog.Tell(unrecorded);
                else recordingPath = session;
            }
            (failures, services) = DesktopServices.Wire(dataFolder, settings, store, recordingPath, unended);
            if (options.Language != null) DataManager.SetLanguage(store, Enum.Parse<LanguageType>(options.Language));
            // A recording carries the profile it starts from, so that it replays (and is checked) from there.
            if (run.Recorder != null && options.Replay == null)
            {
                var account = string.Equals(settings.Get(LocalGamesService.SignInFailsSetting), "true", StringComparison.OrdinalIgnoreCase) ? ""
                    : new LocalGamesService(dataFolder, settings, static _ => { }).EnsurePlayerId() ?? "";
                if (StartProfile.Capture(store, account).ToBytes() is { Length: > 0 } start) run.Recorder.Start = start;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or System.Security.Cryptography.CryptographicException)
        {
            DesktopLog.Tell($"Settings or saved data could not be opened: {e.Message}");
            fonts.Dispose();
            return ExitCode.SavedDataUnavailable;
        }
        DesktopLog.Open(dataFolder);
        store.SaveFailed += TellSaveFailure;
        ExitCode code;
        try { code = RunWindow(options, fonts, resourcesPath, failures, run, services, scenes); }
        finally
        {
            // Whatever is pending reaches the disk when the game exits.
            store.Dispose();
            DesktopLog.Close();
        }
        // A run whose progress did not reach the disk does not end as a success.
        return code == ExitCode.Ok && store.SaveFailure != null ? ExitCode.ProgressNotSaved : code;
    }

    /// <summary>
    /// A file where a folder must be, or a folder where a file must be, said as such: the system's own words for
    /// it ("the file already exists", "access denied") send the player looking for the wrong thing.
    /// </summary>
    private static (string, ExitCode)? Misplaced(DesktopOptions options, string dataFolder)
    {
        var full = Path.GetFullPath(dataFolder);
        for (var p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (!File.Exists(p)) continue;
            return (p == full
                ? $"The data folder '{dataFolder}' is not a folder: it is a file. Name a folder with --data-dir."
                : $"The data folder '{dataFolder}' cannot be made: '{p}' is a file, not a folder.", ExitCode.SavedDataUnavailable);
        }
        if (options.Replay is string replay && Directory.Exists(replay))
            return ($"Replay '{replay}' is a folder, not a recorded run.", ExitCode.RunFileUnusable);
        if (options.Record is string record && Directory.Exists(record))
            return ($"Recording '{record}' cannot be made: it is a folder; name a file to record into.", ExitCode.RunFileUnusable);
        return null;
    }

    private static void TellSaveFailure(string problem)
    {
        DesktopLog.Tell($"[saved data] NOTICE: {problem} The game goes on; what is not saved is lost when it closes.");
        // The game shows the player a notice on screen too (GameInstance watches the store).
    }

    /// <summary>The environment variable that points the game at another resources folder (the tests' broken tables).</summary>
    public const string ResourcesVariable = "BRINDLECAP_RESOURCES";

    private static ExitCode RunWindow(DesktopOptions options, FontSet fonts, string? resourcesPath, GameFailures failures, RunFiles run, GameServices services,
        ISceneCatalog? scenes)
    {
        var store = services.Store!;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.KeepLargeBlocksMapped();
        // The host paces frames itself (raylib's own wait would hold input until the frame's end); uncapped
        // drops vsync and the pacing both.
        // Hidden until it is sized and placed for the monitors (which can only be read once it exists).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        if (!options.Uncapped && DataManager.GetDisplayVsync(store)) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // The atlas pages are not decoded ahead while the window opens: whole, they would wait as full-size copies
        // that nothing collects (the game streams them into their textures a band of rows at a time instead).
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Brindlecap");
        if (!Raylib.IsWindowReady())
        {
            DesktopLog.Tell("The window could not be opened: there is a display, but no OpenGL 3.3 window could be made on it. Install or update the graphics drivers (on Linux: apt-get install libgl1 libgl1-mesa-dri; for tests, a virtual display: `Xvfb :99 & DISPLAY=:99 ...`).");
            fonts.Dispose();
            return ExitCode.NoWindow;
        }
        try
        {
            WindowIcon.Set(resourcesPath);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(0);
            Rlgl.DisableBackfaceCulling();
            PlaceWindow(options, store);
            if (options.Fullscreen || (!options.WindowSizeGiven && DataManager.GetDisplayFullscreen(store))) Raylib.ToggleBorderlessWindowed();
            ExitCode code;
            try
            {
                using var host = new DesktopHost(options, fonts, resourcesPath, run, services, scenes);
                code = host.Loop();
            }
            catch (Exception e) { failures.Caught(e, resourcesPath); code = ExitCode.GameFailed; }
            // The game reports a failure and quits, or it threw: the player reads it in the window first.
            if (failures.First is not { } stopped) return code;
            DesktopLog.Tell(stopped.Line);
            FailureScreen.Show(stopped.Message, stopped.ReportPath, watched: options.Frames == null && options.Replay == null, options.Screenshot);
            return stopped.Code;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Sizes and places the hidden first window, then shows it: <c>--window</c>'s size, else the remembered
    /// window (moved back onto a monitor that exists), else one fitted to the monitor.
    /// </summary>
    private static void PlaceWindow(DesktopOptions options, IPreferenceStore store)
    {
        var monitors = new List<ScreenRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) monitors.Add(new ScreenRect((int)p.X, (int)p.Y, w, h));
        }
        ScreenRect place;
        if (options.WindowSizeGiven)
        {
            var primary = monitors.Count > 0 ? monitors[0] : new ScreenRect(0, 0, options.WindowWidth, options.WindowHeight);
            place = WindowPlacement.Centre(primary, options.WindowWidth, options.WindowHeight);
        }
        else
        {
            var remembered = ScreenRect.Parse(DataManager.GetDisplayWindow(store));
            if (remembered == null && DataManager.GetDisplayWindow(store).Length > 0)
                DesktopLog.Tell($"[saved data] {DataManager.KeyDisplayWindow} holds '{DataManager.GetDisplayWindow(store)}', not a window; the window is fitted to the screen.");
            place = WindowPlacement.Place(remembered, monitors, options.Aspect);
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        windowed = place;
    }

    // The last windowed rectangle: what is remembered, also when the game closes full screen.
    private static ScreenRect windowed;

    /// <summary>Between frames: full screen as chosen, the windowed rectangle followed, the background mute.</summary>
    private void FollowDisplaySettings()
    {
        if (!RaylibDisplaySettings.IsFullscreen && !Raylib.IsWindowMinimized())
        {
            var p = Raylib.GetWindowPosition();
            windowed = new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        // F11 changes the choice the display page shows; a start with --window or --fullscreen leaves the memory alone.
        if (display.ApplyPending() && !CommandLineWindow(options)) DataManager.SetDisplayFullscreen(store, display.Fullscreen);
        audio.FocusMuted = display.MuteWhenUnfocused && !Raylib.IsWindowFocused();
    }

    /// <summary>A window the command line asked for (<c>--window</c>, <c>--fullscreen</c>): it is neither taken from nor kept in the memory.</summary>
    private static bool CommandLineWindow(DesktopOptions options) => options.WindowSizeGiven || options.Fullscreen;

    /// <summary>The windowed rectangle and full screen, kept for the next start (not for a replay, which changes nothing).</summary>
    private void RememberWindow()
    {
        if (run.Replay != null || CommandLineWindow(options)) return;
        if (windowed.Width > 0 && windowed.Height > 0) DataManager.SetDisplayWindow(store, windowed.ToText());
        DataManager.SetDisplayFullscreen(store, RaylibDisplaySettings.IsFullscreen);
    }

    private EngineCore NewEngine()
    {
        var e = new EngineCore(new EngineOptions
        {
            Render = render, Audio = audio, Input = engineInput, Window = engineWindow, Display = display,
            ResourcesPath = resourcesPath, DataPath = options.DataDir,
            // A replay reads the dates and the network answers of the run it replays.
            StartUtc = run.Replay?.StartUtc, LocalOffset = run.Replay?.LocalOffset, Reachability = run.Replay?.Reachability,
        });
        e.Log.Sink = DesktopLog.Kit;
        // Every scene's engine gets the desktop's services (a visual test scene reads the player's settings too).
        GameContext.Attach(e, DesktopServices.ForEngine(e, services with { Haptics = Haptics, ScreenSaver = screenSaver, Seed = Seed }));
        return e;
    }

    /// <summary>Opens a visual test scene on the next frame ("list" = the browser).</summary>
    public void OpenScene(string name) => pendingScene = name;

    /// <summary>The game itself, as opposed to a visual test scene.</summary>
    public const string GameSceneName = "game";
    /// <summary>The <c>--visual-test</c> name of the browser of visual tests ("list" only prints their names).</summary>
    public const string BrowserName = "browser";

    // A pad in use rumbles (its motors reached past raylib), otherwise requests are only recorded.
    private IRumbleMotors? motors;
    private PadHaptics? rumble;
    private PadHaptics Haptics => rumble ??= PadRumble.Haptics(motors = PadRumble.ForThisSystem(), input, () => engine, run.Replay != null);
    // Held off while a run is on (the game tells it when).
    private readonly DesktopScreenSaver screenSaver = new();

    private void StartScene(string name)
    {
        engine = NewEngine();
        engine.MakeCurrent();
        if (name == GameSceneName) { GameScene.Compose(engine); return; }
        if (name == "list") { fromBrowser = true; scenes!.BuildBrowser(engine, this); return; }
        var canvas = scenes!.Build(name, engine, options);
        if (fromBrowser) canvas?.AddComponent(new BackToBrowser(this));
    }

    private TimeSpan localOffset;

    private ExitCode Loop()
    {
        // The play command starts the game; visual tests stay behind --visual-test.
        StartScene(options.VisualTest == BrowserName ? "list" : options.VisualTest ?? GameSceneName);
        int frame = 0;
        long previousStart = Stopwatch.GetTimestamp(), deadline = previousStart;
        while (true)
        {
            if (pendingScene != null) { var n = pendingScene; pendingScene = null; StartScene(n); }
            if (input.TakeFullscreenKey()) display.Fullscreen = !display.Fullscreen;
            FollowDisplaySettings();
            window.Update();
            if (window.CloseRequested) break;

            long t0 = Stopwatch.GetTimestamp();
            double sinceLastMs = Stopwatch.GetElapsedTime(previousStart, t0).TotalMilliseconds;
            previousStart = t0;
            // A machine that slept gives its gap as the longest step; the wall clock says what really passed.
            float delta = MathF.Min((float)(sinceLastMs / 1000.0), Clock.MaximumRealDeltaTime);
            // A replay fixes the frame's time step and wall clock; a recording keeps them.
            if (run.Replay != null)
            {
                if (!run.Replay.NextFrame(out delta)) break;
                run.Replay.ApplyWallClock(engine.Clock);
            }
            else
            {
                // The machine's clock moved (the player set the date, the machine slept): the game sees it.
                var machine = DateTime.UtcNow;
                if (frame % 60 == 0) localOffset = TimeZoneInfo.Local.GetUtcOffset(machine);
                engine.Clock.Follow(machine, localOffset, delta);
            }
            run.Recorder?.BeginFrame(delta);
            render.ResizeView(engineWindow.Width, engineWindow.Height);
            var lb = window.View;
            float s = window.PixelScale;
            // With nothing beside the view, and the view at the letterbox's size, it is drawn straight into the
            // window. The surround needs it as a picture, and a view of another size (a replay's recorded one) is
            // scaled into the letterbox from its texture.
            bool inWindow = !Surround.Shows(lb, s) && engineWindow.Width == lb.Width && engineWindow.Height == lb.Height;
            // A screenshot at the end and the luma dump of every frame read the view's texture.
            bool keepView = options.Screenshot != null || lumaDump != null;
            render.DrawInWindow(inWindow, lb.X, lb.Y, keepTexture: keepView);

            Raylib.BeginDrawing();
            if (inWindow) Raylib.ClearBackground(Raylib_cs.Color.Black);
            engine.Step(delta);
            long t1 = Stopwatch.GetTimestamp();
            if (inWindow && keepView) render.CopyWindowToView();
            if (lumaDump != null) lumaDump.Write(render.ReadPixels(null), delta);
            // Events between the step and the present count as well (for the next frame).
            PollInput();
            if (!inWindow)
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                var tex = render.View.Texture;
                surround.Draw(tex, lb, s);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
                    new Rectangle(lb.X / s, lb.Y / s, lb.Width / s, lb.Height / s), Vector2.Zero, 0, Raylib_cs.Color.White);
            }
            if (options.WindowScreenshot != null && options.Frames is int lastOne && frame + 1 >= lastOne)
                windowShotCode = SaveWindowScreenshot(options.WindowScreenshot);
            Raylib.EndDrawing();   // presents, then polls events
            audio.FrameShown();
            input.Sample();
            stats?.Frame(frame == 0 ? 0 : sinceLastMs, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, engine.LastRenderStats.DrawCalls);
            frame++;
            bool last = (options.Frames is int max && frame >= max) || engine.Application.QuitRequested;
            if (!last && !options.Uncapped) WaitForNextFrame(ref deadline);
            FrameTimings.Add(t0, t1, Stopwatch.GetTimestamp());
            if (last) break;
        }
        if (run.Replay != null)
        {
            Console.WriteLine($"replay: {run.Replay.FramesPlayed} of {run.Replay.FrameCount} frames of '{run.Replay.Name}' played");
            if (options.VisualTest == null) Console.WriteLine($"replay result: {RunResult.Text()}");
        }
        RememberWindow();
        var code = options.Screenshot != null ? SaveScreenshot(options.Screenshot) : ExitCode.Ok;
        if (code == ExitCode.Ok) code = windowShotCode;
        if (stats != null) Console.WriteLine(stats.Report(render.PeakTextureBytes));
        return code;
    }

    // Every event poll is followed by a sample: the next poll clears raylib's queue of key presses.
    private void PollInput()
    {
        Raylib.PollInputEvents();
        input.Sample();
    }

    /// <summary>
    /// Waits until the next frame is due at the target rate, polling events all the while: a press and a
    /// release that both come during the wait reach the input backend as two edges, not as no change.
    /// A frame that ran late starts the next one at once, without catching up.
    /// </summary>
    private void WaitForNextFrame(ref long deadline)
    {
        // No cap chosen: vsync (if on) paces alone.
        if (window.TargetFrameRate <= 0) return;
        int fps = window.TargetFrameRate;
        deadline += Stopwatch.Frequency / fps;
        long sleepUntil = deadline - Stopwatch.Frequency * 3 / 2000;   // sleeps overshoot; spin the last 1.5 ms
        if (Stopwatch.GetTimestamp() >= deadline) { deadline = Stopwatch.GetTimestamp(); return; }
        while (true)
        {
            PollInput();
            long now = Stopwatch.GetTimestamp();
            if (now >= deadline) return;
            if (now < sleepUntil) Thread.Sleep(1);
            else Thread.SpinWait(200);
        }
    }

    private readonly Surround surround = new();
    private ExitCode windowShotCode = ExitCode.Ok;

    /// <summary>The whole window's back buffer as drawn (the view and its surround), read before it is presented.</summary>
    private static ExitCode SaveWindowScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full)) throw new IOException("the picture could not be written.");
            }
            finally { Raylib.UnloadImage(image); }
            return ExitCode.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DesktopLog.Tell($"Window screenshot '{path}' could not be saved: {e.Message}");
            return ExitCode.ScreenshotNotSaved;
        }
    }

    private ExitCode SaveScreenshot(string path)
    {
        try
        {
            var pixels = render.ReadPixels(null);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            long t0 = Stopwatch.GetTimestamp();
            // A screenshot needs no small file: the fast encoding takes a tenth of the time.
            File.WriteAllBytes(full, Png.Encode(pixels, PngEffort.Fast));
            stats?.Screenshot(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            return ExitCode.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DesktopLog.Tell($"Screenshot '{path}' could not be saved: {e.Message}");
            return ExitCode.ScreenshotNotSaved;
        }
    }

    public void Dispose()
    {
        lumaDump?.Dispose();
        screenSaver.Dispose();
        (motors as IDisposable)?.Dispose();
        surround.Dispose();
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
