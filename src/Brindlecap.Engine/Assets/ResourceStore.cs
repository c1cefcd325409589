namespace Brindlecap.Engine;

/// <summary>
/// Resources by slash path without extension ("Popups/PopupContinue"), from the resources folder or
/// registered in code. Loaders are registered per asset type; loaded assets are cached per path and type.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>Loads an asset of a type from a file path; returns null when the file is not of that kind.</summary>
    public delegate object? FileLoader(string filePath, string resourcePath);

    private readonly EngineCore engine;
    private readonly Dictionary<Type, (string[] exts, FileLoader load)> loaders = new();
    private readonly Dictionary<(Type, string), object> cache = new();
    private readonly Dictionary<(Type, string), Func<object>> registered = new();

    internal ResourceStore(EngineCore engine)
    {
        this.engine = engine;
        RegisterLoader<TextAsset>(new[] { ".csv", ".txt", ".json", ".bytes", ".xml" }, (f, p) => new TextAsset(p, File.ReadAllBytes(f)));
        RegisterLoader<Texture>(new[] { ".png" }, (f, p) => { var t = Png.Decode(File.ReadAllBytes(f), p); return t; });
        // A sprite at a picture's path covers the whole (shared) texture, pivot centred.
        RegisterLoader<Sprite>(new[] { ".png" }, (f, p) =>
        {
            var t = Load<Texture>(p);
            return t == null ? null : Sprite.Create(t, new Rect(0, 0, t.Width, t.Height), new System.Numerics.Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, LastSegment(p));
        });
        RegisterLoader<SpriteAtlas>(new[] { ".atlas" }, (f, p) => SpriteAtlas.Load(f, LastSegment(p)));
        RegisterLoader<AudioClip>(new[] { ".ogg", ".wav" }, (f, p) => AudioClipReader.Read(f, p));
    }

    public string? Root => engine.Options.ResourcesPath;

    /// <summary>Registers how files of the given extensions become assets of type T.</summary>
    public void RegisterLoader<T>(string[] extensions, FileLoader loader) where T : class => loaders[typeof(T)] = (extensions, loader);

    /// <summary>Registers an asset made in code at a path (tests, generated assets); takes precedence over files.</summary>
    public void Register<T>(string path, Func<T> factory) where T : class
    {
        registered[(typeof(T), Normalize(path))] = factory;
        cache.Remove((typeof(T), Normalize(path)));
    }

    public void Register<T>(string path, T asset) where T : class => Register(path, () => asset);

    /// <summary>Whether an asset made in code stands at the path (it takes precedence over a file).</summary>
    public bool IsRegistered<T>(string path) where T : class => registered.ContainsKey((typeof(T), Normalize(path)));

    /// <summary>The asset at the path, or null when there is none.</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = (typeof(T), Normalize(path));
        // A destroyed sprite is not handed out again; the path is read afresh.
        if (cache.TryGetValue(key, out var hit) && hit is not Sprite { IsDestroyed: true }) return (T)hit;
        object? asset = null;
        if (registered.TryGetValue(key, out var f)) asset = f();
        else if (loaders.TryGetValue(typeof(T), out var l)) asset = LoadFile(key.Item2, l.exts, l.load);
        if (asset is not T typed) return null;
        cache[key] = typed;
        return typed;
    }

    /// <summary>Drops the cached asset so its memory can go (the next load reads it again).</summary>
    public void Unload<T>(string path) where T : class => cache.Remove((typeof(T), Normalize(path)));

    public void UnloadAll() => cache.Clear();

    /// <summary>The file behind a resource path with one of the extensions, or null.</summary>
    public string? FindFile(string path, ReadOnlySpan<string> extensions)
    {
        if (Root == null) return null;
        var norm = Normalize(path);
        // Paths stay inside the resources folder: no parent steps, no drive or rooted paths.
        if (norm.Length == 0 || norm.Contains("..", StringComparison.Ordinal) || norm.Contains(':') || Path.IsPathRooted(norm)) return null;
        foreach (var ext in extensions)
        {
            var f = Path.Combine(Root, norm + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    private object? LoadFile(string path, string[] exts, FileLoader load)
    {
        var f = FindFile(path, exts);
        return f == null ? null : load(f, path);
    }

    private static string LastSegment(string path) { int i = path.LastIndexOf('/'); return i < 0 ? path : path[(i + 1)..]; }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
