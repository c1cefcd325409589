using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.World;

/// <summary>
/// Large single pictures (background columns, rifle and scope art) loaded by name and turned into sprites on
/// demand. Textures are cached per type, so one type's can be released together; the sprites made here are the
/// only ones this manager ever destroys. A picture from a file is decoded a band of rows at a time and each band
/// uploaded into a texture made at its full size (<see cref="Texture.Streamed"/>), so no full-size CPU copy of it is
/// made and loading leaves nothing large for the collector; one whose pixels a caller reads before they go is
/// decoded whole into a kept spare buffer and uploaded (<see cref="Texture.KeepPixels"/> off).
/// </summary>
public sealed class TextureManager
{
    public enum TextureType { UI = 0, BG = 1 }

    public sealed class TextureInfo
    {
        public TextureType textureType;
        public string texturePath = "";
    }

    private readonly Dictionary<TextureType, Dictionary<string, Texture>> textureTypeMap = new();
    private readonly Dictionary<Texture, TextureInfo> texInfo = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> createdSprites = new(ReferenceEqualityComparer.Instance);
    private readonly List<byte[]> spares = new(MaxSpares);
    // Decodes on their way, per type (a type's index).
    private const int MaxParallelDecodes = 4;
    private readonly List<(TextureType type, string path, string file)> queued = new();
    private bool decoding;
    // What a background decode's caller reads of the pixels before they go (see LoadTexture's readPixels).
    private readonly Dictionary<(TextureType, string), Action<Texture>> prefetchReaders = new();

    /// <summary>
    /// The texture at the resource path, cached under its type; null (not cached) when there is none. A fresh one
    /// is uploaded at once and its CPU pixels dropped; <paramref name="readPixels"/> sees them just before.
    /// </summary>
    public Texture? LoadTexture(TextureType type, string path, Action<Texture>? readPixels = null)
    {
        var cache = CacheOf(type);
        if (cache.TryGetValue(path, out var cached)) return cached;
        if (!ShowsPictures) return LoadSize(type, path);
        backend = EngineCore.Current?.RenderBackend;
        // A picture already being decoded in the background is waited for rather than decoded twice.
        var texture = TakePending(type, path, out bool wasPending) ?? (wasPending ? null : Decode(path, whole: readPixels != null || prefetchReaders.ContainsKey((type, path)), ReusableOf(type, path)));
        if (prefetchReaders.Remove((type, path), out var reader)) readPixels ??= reader;
        if (texture == null) return null;
        // A reader that came after its decode began (in bands) needs the whole picture.
        if (texture.IsStreamed && readPixels != null) { Discard(texture); texture = Decode(path, whole: true); }
        if (texture == null) return null;
        return Adopt(type, path, texture, readPixels);
    }

    /// <summary>
    /// Loads the pictures not yet cached, decoding several at once on worker threads (a start-up that needs a
    /// dozen large pictures waits for the slowest few, not for all in turn); uploads stay on this thread.
    /// </summary>
    public void LoadTextures(TextureType type, IReadOnlyList<string> paths)
    {
        if (!ShowsPictures)
        {
            for (int i = 0; i < paths.Count; i++) LoadTexture(type, paths[i]);
            return;
        }
        DecodeBatch(type, paths);
    }

    // Apart from LoadTextures, so that its size-only path does not make the decoding's closure.
    private void DecodeBatch(TextureType type, IReadOnlyList<string> paths)
    {
        backend = EngineCore.Current?.RenderBackend;
        var cache = CacheOf(type);
        var files = batchFiles;
        files.Clear();
        for (int k = 0; k < paths.Count; k++)
        {
            var path = paths[k];
            if (cache.ContainsKey(path)) continue;
            if (QueuedIndex(type, path) is int q and >= 0) queued.RemoveAt(q);   // decoded in this batch instead
            var file = FindPending(type, path) == null ? FileOf(path) : null;
            // On its way (waited for), made in code or missing: the plain way.
            if (file == null) { LoadTexture(type, path); continue; }
            bool listed = false;
            foreach (var f in files) listed |= f.path == path;
            if (!listed) files.Add((path, file, prefetchReaders.ContainsKey((type, path)), ReusableOf(type, path)));
        }
        int parallel = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxParallelDecodes);
        for (int start = 0; start < files.Count; start += parallel)
        {
            int n = Math.Min(parallel, files.Count - start);
            batchStart = start;
            // One alone is decoded right here; several side by side on workers, this thread uploading their bands
            // as they come.
            if (n == 1) DecodeInBatch(0, onMain: true);
            else RunBatch(n);
            for (int i = 0; i < n; i++)
            {
                var path = files[start + i].path;
                var t = batchDecoded[i];
                batchDecoded[i] = null;
                if (t != null) Adopt(type, path, t, prefetchReaders.Remove((type, path), out var reader) ? reader : null);
                else LoadTexture(type, path);
            }
        }
        files.Clear();
        TrimSpares();
    }

    // The batch being decoded: its files (and whether a reader wants the whole picture), where the side-by-side
    // run starts in them, what each decode gave.
    private readonly List<(string path, string file, bool whole, Texture? into)> batchFiles = new();
    private readonly Texture?[] batchDecoded = new Texture?[MaxParallelDecodes];
    private int batchStart, batchRunning;
    private readonly BatchJob[] batchJobs = new BatchJob[MaxParallelDecodes];

    private void DecodeInBatch(int i, bool onMain)
    {
        var (path, file, whole, into) = batchFiles[batchStart + i];
        // A damaged file is decoded again on the frame loop's thread, where its fault is raised as it always was.
        try { batchDecoded[i] = DecodeFile(file, path, whole, onMain, into); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { }
    }

    // A decode of the batch on a worker thread (kept, so a batch queues nothing new).
    private sealed class BatchJob(TextureManager owner, int index) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try { owner.DecodeInBatch(index, onMain: false); }
            finally
            {
                lock (owner.bandGate)
                {
                    owner.batchRunning--;
                    Monitor.PulseAll(owner.bandGate);
                }
            }
        }
    }

    private void RunBatch(int n)
    {
        lock (bandGate) batchRunning = n;
        for (int i = 0; i < n; i++) ThreadPool.UnsafeQueueUserWorkItem(batchJobs[i] ??= new BatchJob(this, i), preferLocal: false);
        while (true)
        {
            PumpBands();
            lock (bandGate)
            {
                if (batchRunning == 0 && filledBands.Count == 0) break;
                if (filledBands.Count == 0) Monitor.Wait(bandGate);
            }
        }
    }

    /// <summary>
    /// Queues a picture to be decoded on a worker thread and handed to the frame loop (<see cref="MainThreadQueue"/>)
    /// to be uploaded and cached, so it is there when it is shown. One is decoded at a time, into the buffer the
    /// last one left, so a stream of them leaves nothing behind for the collector. Does nothing for one cached or
    /// on its way, or without a running engine.
    /// </summary>
    public void Prefetch(TextureType type, string path, Action<Texture>? readPixels = null)
    {
        var engine = EngineCore.Current;
        // Where nothing is shown a picture is its size, read when it is wanted: nothing to get ready.
        if (engine == null || !ShowsPictures || CacheOf(type).ContainsKey(path) || IsPending(type, path)) return;
        var file = FileOf(path);
        if (file == null) return;   // made in code or missing: loaded (or named) when shown
        queued.Add((type, path, file));
        if (readPixels != null) prefetchReaders[(type, path)] = readPixels;
        if (!decoding) StartNext(engine);
    }

    // Apart from Prefetch, so its checks allocate nothing when there is nothing to start.
    private void StartNext(EngineCore engine)
    {
        decoding = queued.Count > 0;
        if (!decoding) { EndOfStream(); return; }
        var (type, path, file) = queued[0];
        queued.RemoveAt(0);
        backend = engine.RenderBackend;
        streamEngine = engine;
        var job = stream ??= new StreamJob(this);
        job.Start(type, path, file, whole: prefetchReaders.ContainsKey((type, path)), ReusableOf(type, path));
        ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
    }

    // The background decode under way (one at a time, so one kept job: a stream of them queues nothing new).
    private StreamJob? stream;
    private Action? streamEnded;

    private sealed class StreamJob(TextureManager owner) : IThreadPoolWorkItem
    {
        public TextureType Type;
        public string Path = "", File = "";
        public bool Whole;
        public Texture? Into, Result;
        public Exception? Fault;
        // Running: the picture is on its way. Taken: a load waited for it. Dropped: it was let go meanwhile.
        public bool Running, Taken, Dropped;
        public volatile bool Done;

        public void Start(TextureType type, string path, string file, bool whole, Texture? into)
        {
            (Type, Path, File, Whole, Into) = (type, path, file, whole, into);
            Result = null;
            Fault = null;
            Running = true;
            Taken = Dropped = Done = false;
        }

        public bool Is(TextureType type, string path) => Running && !Taken && !Dropped && Type == type && Path == path;

        public void Execute()
        {
            try { Result = owner.DecodeFile(File, Path, Whole, onMain: false, Into); }
            catch (Exception e) { Fault = e; }
            lock (owner.bandGate)
            {
                Done = true;
                Monitor.PulseAll(owner.bandGate);
            }
            owner.streamEngine!.MainThread.Post(owner.streamEnded ??= owner.StreamEnded);
        }
    }

    // On the frame loop: the picture is adopted unless a load took it meanwhile or it was let go (then its texture
    // is released), and the queue goes on.
    private void StreamEnded()
    {
        var job = stream!;
        job.Running = false;
        if (!job.Taken)
        {
            PumpBands();
            prefetchReaders.Remove((job.Type, job.Path), out var reader);
            var texture = job.Result;
            if (job.Dropped) { if (texture != null) Discard(texture); }
            else if (texture != null && !CacheOf(job.Type).ContainsKey(job.Path)) Adopt(job.Type, job.Path, texture, reader);
            else if (texture == null) ReportFailure(job.Path, job.Fault);
            else Discard(texture);
        }
        job.Result = job.Into = null;
        StartNext(streamEngine!);
    }

    // A stream of background decodes is over: its spare buffers stay for the next one (a buffer given up would
    // sit on the large-object heap until a full collection, and the next stream would make another).
    private void EndOfStream() => TrimSpares();

    private int QueuedIndex(TextureType type, string path)
    {
        for (int i = 0; i < queued.Count; i++)
            if (queued[i].type == type && queued[i].path == path) return i;
        return -1;
    }

    /// <summary>Whether the picture is cached (uploaded) under the type.</summary>
    public bool IsLoaded(TextureType type, string path) => CacheOf(type).ContainsKey(path);

    /// <summary>Whether any picture is being decoded in the background or waits to be (its upload is still to come).</summary>
    public bool DecodesPending => decoding || queued.Count > 0 || stream?.Running == true;

    /// <summary>Whether the picture is being decoded in the background.</summary>
    public bool IsPending(TextureType type, string path) => FindPending(type, path) != null || QueuedIndex(type, path) >= 0;

    /// <summary>
    /// Releases one cached texture: the backend frees its copy, and sprites made of it draw nothing. A decode
    /// still on its way is dropped too.
    /// </summary>
    public void UnloadTexture(TextureType type, string path)
    {
        if (stream != null && stream.Is(type, path)) stream.Dropped = true;
        prefetchReaders.Remove((type, path));
        if (QueuedIndex(type, path) is int q and >= 0) queued.RemoveAt(q);
        if (!CacheOf(type).Remove(path, out var texture)) return;
        Release(texture);
    }

    // A backend that shows nothing (headless: the bot, a replay checked on a server) gets pictures as their size:
    // nothing it runs reads these pictures' pixels, and decoding them was most of a headless run's time.
    private static bool ShowsPictures => EngineCore.Current?.RenderBackend.ShowsPictures ?? true;

    // Streamed pictures by type and name, kept once released so that one coming back is streamed into the same
    // texture (and shows through the same sprites): a stream of pictures coming and going then makes no garbage.
    private readonly Dictionary<string, (Texture texture, TextureInfo info)>[] streamedOf = [new(StringComparer.Ordinal), new(StringComparer.Ordinal)];

    private Texture? ReusableOf(TextureType type, string path) =>
        streamedOf[(int)type].TryGetValue(path, out var known) && known.texture.BackendHandle == null && !CacheOf(type).ContainsKey(path)
            ? known.texture : null;

    // Size-only pictures by type and name: one that comes back into view is the same object, read from its file once.
    private readonly Dictionary<string, (Texture texture, TextureInfo info)>[] sizes = [new(StringComparer.Ordinal), new(StringComparer.Ordinal)];

    private Texture? LoadSize(TextureType type, string path)
    {
        if (!sizes[(int)type].TryGetValue(path, out var known))
        {
            var file = FileOf(path);
            if (file == null)
            {
                // Made in code (small, and the caller may read it): as a showing backend gets it.
                var made = Decode(path, whole: true);
                return made == null ? null : Adopt(type, path, made, null);
            }
            var (w, h) = SizeOf(file, path);
            sizes[(int)type][path] = known = (Texture.SizeOnly(w, h, path), new TextureInfo { textureType = type, texturePath = path });
        }
        CacheOf(type)[path] = known.texture;
        texInfo[known.texture] = known.info;
        return known.texture;
    }

    // The size DecodeFile would give the picture, from the files' headers.
    private static (int w, int h) SizeOf(string file, string path)
    {
        if (IsStrip(path))
        {
            var files = file.Split('\n');
            (int w, int h) band = default;
            for (int i = 0; i < files.Length; i++)
            {
                var (fw, fh) = Png.ReadSize(files[i], files[i]);
                // Halved as a half-size picture, then once more (see DecodeStrip).
                if (fw >= 2 && fh >= 2) (fw, fh) = (fw / 2, fh / 2);
                if (fw >= 2 && fh >= 2) (fw, fh) = (fw / 2, fh / 2);
                if (i == 0) band = (fw, fh);
                else if ((fw, fh) != band) throw new InvalidDataException($"'{files[i]}' is not the size of the other pictures of '{path}'.");
            }
            return (band.w, band.h * files.Length);
        }
        var (width, height) = Png.ReadSize(file, path);
        if (IsEdge(path, out bool right)) return (EdgeColumns(width, right).width, height);
        if (IsHalf(path) && width >= 2 && height >= 2) return (width / 2, height / 2);
        return (width, height);
    }

    private Dictionary<string, Texture> CacheOf(TextureType type)
    {
        if (!textureTypeMap.TryGetValue(type, out var cache))
            textureTypeMap[type] = cache = new Dictionary<string, Texture>(StringComparer.Ordinal);
        return cache;
    }

    private StreamJob? FindPending(TextureType type, string path) => stream != null && stream.Is(type, path) ? stream : null;

    private Texture? TakePending(TextureType type, string path, out bool wasPending)
    {
        // Still waiting in the queue: decoded here and now instead.
        if (QueuedIndex(type, path) is int q and >= 0) queued.RemoveAt(q);
        var job = FindPending(type, path);
        wasPending = job != null;
        if (job == null) return null;
        job.Taken = true;
        // Its bands come to this thread to be uploaded: taken here while it is waited for.
        while (!job.Done)
        {
            PumpBands();
            lock (bandGate) if (filledBands.Count == 0 && !job.Done) Monitor.Wait(bandGate, 1);
        }
        PumpBands();
        if (job.Fault is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            ReportFailure(path, job.Fault);
            return null;
        }
        if (job.Fault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(job.Fault);
        return job.Result;
    }

    private static void ReportFailure(string path, Exception? e) =>
        Debug.LogWarning($"Picture '{path}' could not be read: {e?.GetBaseException().Message ?? "no picture"}.");

    private Texture Adopt(TextureType type, string path, Texture texture, Action<Texture>? readPixels)
    {
        // Nothing reads these pictures back (hit tests use the atlases), so the backend's copy is the only one.
        texture.KeepPixels = false;
        if (texture.IsStreamed)
        {
            // Its last bands may still wait; a picture of no rows still gets its texture.
            PumpBands();
            EngineCore.Current?.RenderBackend.Upload(texture);
            // Kept by name with its info: the picture coming back into view fills the same texture again.
            if (!streamedOf[(int)type].TryGetValue(path, out var known) || known.texture != texture)
                streamedOf[(int)type][path] = known = (texture, new TextureInfo { textureType = type, texturePath = path });
            CacheOf(type)[path] = texture;
            texInfo[texture] = known.info;
            return texture;
        }
        readPixels?.Invoke(texture);
        var pixels = texture.Pixels;
        EngineCore.Current?.RenderBackend.Upload(texture);
        if (!texture.HasPixels) GiveSpare(pixels);
        CacheOf(type)[path] = texture;
        texInfo[texture] = new TextureInfo { textureType = type, texturePath = path };
        return texture;
    }

    /// <summary>
    /// A name ending so stands for the picture at half its width and height (a quarter of the memory), for a view
    /// that shows it so small that the full one would only be thinned out by the filter.
    /// </summary>
    public const string HalfSizeSuffix = "@half";

    private static bool IsHalf(string path) => path.EndsWith(HalfSizeSuffix, StringComparison.Ordinal) && !IsStrip(path);

    /// <summary>
    /// Names ending so stand for the strip at the picture's left or right side, a quarter of its width
    /// (<see cref="EdgeShare"/>), at full size: a view that only grazes a large picture (the aim at a map column's
    /// edge) needs a quarter of its memory.
    /// </summary>
    public const string LeftEdgeSuffix = "@left", RightEdgeSuffix = "@right";

    /// <summary>How many edge strips make the picture's width.</summary>
    public const int EdgeShare = 4;

    /// <summary>The name of the picture's strip at its left (<paramref name="right"/> false) or right side.</summary>
    public static string EdgeName(string name, bool right) => name + (right ? RightEdgeSuffix : LeftEdgeSuffix);

    private static bool IsEdge(string path, out bool right)
    {
        right = path.EndsWith(RightEdgeSuffix, StringComparison.Ordinal);
        return right || path.EndsWith(LeftEdgeSuffix, StringComparison.Ordinal);
    }

    // The columns of the edge strip the name asks for, in a picture of the width.
    private static (int x, int width) EdgeColumns(int width, bool right)
    {
        int w = Math.Max(1, width / EdgeShare);
        return (right ? width - w : 0, w);
    }

    /// <summary>
    /// A name for several pictures of one size at a quarter of their width and height, stacked top to bottom on
    /// one texture: pictures drawn side by side from far (a map column's three) then share one texture and one draw.
    /// </summary>
    public static string StripName(params string[] names) => string.Join(StripSeparator, names) + HalfSizeSuffix;

    private const char StripSeparator = '|';

    private static bool IsStrip(string path) => path.Contains(StripSeparator);

    private static int StripCount(string path)
    {
        int n = 1;
        foreach (var c in path) if (c == StripSeparator) n++;
        return n;
    }

    private static string BaseOf(string path) =>
        IsHalf(path) ? path[..^HalfSizeSuffix.Length]
        : IsEdge(path, out bool right) ? path[..^(right ? RightEdgeSuffix.Length : LeftEdgeSuffix.Length)]
        : path;

    // Files by name, once found: a picture that comes back looks for nothing.
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    private string? FileOf(string path)
    {
        if (files.TryGetValue(path, out var known)) return known;
        var found = FindFileOf(path);
        if (found != null) files[path] = found;
        return found;
    }

    private static string? FindFileOf(string path)
    {
        if (IsStrip(path))
        {
            // Every picture's file, one a line; none if any is missing.
            var parts = path[..^HalfSizeSuffix.Length].Split(StripSeparator);
            for (int i = 0; i < parts.Length; i++)
                if ((parts[i] = FindFileOf(parts[i])!) == null) return null;
            return string.Join('\n', parts);
        }
        var store = EngineCore.Current?.Resources;
        var name = BaseOf(path);
        if (store == null || store.IsRegistered<Texture>(name)) return null;
        return store.FindFile(name, [".png"]);
    }

    private Texture DecodeFile(string file, string path, bool whole, bool onMain, Texture? reuse = null)
    {
        if (!whole) return DecodeInBands(file, path, onMain, reuse);
        if (IsStrip(path)) return DecodeStrip(file.Split('\n'), path);
        // The file goes into a kept buffer, the pixels into a spare one: a stream of pictures makes no garbage.
        using var handle = File.OpenHandle(file);
        long size = RandomAccess.GetLength(handle);
        if (size > int.MaxValue) throw new InvalidDataException($"'{file}' is too large for a picture.");
        var bytes = TakeFileBuffer((int)size);
        byte[]? into = null;
        Texture full;
        try
        {
            int length = 0;
            for (int n; length < size && (n = RandomAccess.Read(handle, bytes.AsSpan(length, (int)size - length), length)) > 0;) length += n;
            var data = bytes.AsSpan(0, length);
            // The header tells the size, so a spare buffer of that size can be picked before decoding.
            bool edge = IsEdge(path, out bool right);
            int cropX = 0, cropWidth = 0;
            var (w, h) = Png.ReadSize(data, path);
            if (edge) (cropX, cropWidth) = EdgeColumns(w, right);
            into = TakeSpare((edge ? cropWidth : w) * h * 4);
            full = Png.Decode(data, path, into, cropX, cropWidth);
        }
        catch
        {
            if (into != null) GiveSpare(into);
            throw;
        }
        finally { GiveFileBuffer(bytes); }
        if (!IsHalf(path) || full.Width < 2 || full.Height < 2) return full;
        var half = HalveSize(full, TakeSpare(full.Width / 2 * (full.Height / 2) * 4));
        GiveSpare(full.Pixels);
        return half;
    }

    // Where bands go (the backend of the engine that asked last), and whose frame loop uploads a stream's bands.
    private IRenderBackend? backend;
    private EngineCore? streamEngine;

    // A band of a picture's rows on its way from a worker to this thread's backend; a length of -1 stands for "the
    // decode failed: release what its bands made".
    private sealed class Band
    {
        public Texture? Texture;
        public int Top, Length;
        public byte[] Pixels = [];
    }

    // Bands are few and kept: a worker that finds none free waits for the frame loop to upload one.
    private const int BandBytes = 256 * 1024, MaxBands = 2 * MaxParallelDecodes;
    private readonly object bandGate = new();
    private readonly Stack<Band> freeBands = new(MaxBands);
    private readonly Queue<Band> filledBands = new(MaxBands + MaxParallelDecodes + 1);
    private int bandsMade;
    private bool pumpPosted;
    private Action? pumpBands;

    private void QueueBand(Texture texture, int top, ReadOnlySpan<byte> rows, int length)
    {
        Band band;
        bool post;
        lock (bandGate)
        {
            // A failure marker takes a band of its own however many are about, so a waiting worker cannot hold it up.
            while (length >= 0 && freeBands.Count == 0 && bandsMade >= MaxBands) Monitor.Wait(bandGate);
            if (freeBands.Count > 0) band = freeBands.Pop();
            else { band = new Band(); if (length >= 0) bandsMade++; }
        }
        if (band.Pixels.Length < rows.Length) band.Pixels = new byte[Math.Max(BandBytes, rows.Length)];
        rows.CopyTo(band.Pixels);
        band.Texture = texture;
        band.Top = top;
        band.Length = length;
        lock (bandGate)
        {
            filledBands.Enqueue(band);
            post = !pumpPosted && streamEngine != null;
            pumpPosted |= post;
            Monitor.PulseAll(bandGate);
        }
        // A stream's bands are uploaded at the next frame (a batch, or a wait for a picture, takes them at once).
        if (post) streamEngine!.MainThread.Post(pumpBands ??= PumpBands);
    }

    // On the frame loop's thread: every band waiting goes to the backend (or a failed decode's texture is released).
    private void PumpBands()
    {
        lock (bandGate) pumpPosted = false;
        while (true)
        {
            Band band;
            lock (bandGate)
            {
                if (filledBands.Count == 0) return;
                band = filledBands.Dequeue();
            }
            var texture = band.Texture!;
            if (band.Length >= 0) backend?.UploadRows(texture, band.Top, band.Pixels.AsSpan(0, band.Length));
            else Release(texture);
            band.Texture = null;
            lock (bandGate)
            {
                if (band.Length >= 0) freeBands.Push(band);
                Monitor.PulseAll(bandGate);
            }
        }
    }

    // A decode's writer: on this thread its bands go straight to the backend, on a worker to the queue above.
    private sealed class Writer(TextureManager owner) : TextureRows(null, BandBytes)
    {
        public bool OnMain;

        protected override void Flush(Texture texture, int top, ReadOnlySpan<byte> rows)
        {
            if (OnMain) owner.backend?.UploadRows(texture, top, rows);
            else owner.QueueBand(texture, top, rows, rows.Length);
        }
    }

    private readonly Stack<Writer> writers = new(MaxParallelDecodes + 1);

    private Writer TakeWriter(bool onMain)
    {
        Writer? w;
        lock (writers) writers.TryPop(out w);
        w ??= new Writer(this);
        w.OnMain = onMain;
        return w;
    }

    // A decoded picture nobody took: its pixels go back to the spares, or its bands' texture is released.
    private void Discard(Texture texture)
    {
        if (texture.IsStreamed) Release(texture);
        else if (texture.HasPixels) GiveSpare(texture.Pixels);
    }

    // The picture a band of rows at a time into a texture made at its full size: halved, cropped to an edge strip
    // or stacked into a strip as its name says, with the same pixels as the whole decode.
    private Texture DecodeInBands(string file, string path, bool onMain, Texture? into)
    {
        var writer = TakeWriter(onMain);
        Texture? texture = null;
        try
        {
            var (w, h) = SizeOf(file, path);
            // The texture this picture had before, when it is the same size (its file may have changed since).
            // Named as the whole decode names it.
            texture = into != null && into.Width == w && into.Height == h ? into
                : Texture.Streamed(w, h, IsHalf(path) ? path + HalfSizeSuffix : path);
            if (IsStrip(path))
            {
                int parts = StripCount(path);
                for (int i = 0, start = 0; i < parts; i++)
                {
                    int end = file.IndexOf('\n', start);
                    if (end < 0) end = file.Length;
                    var part = file[start..end];
                    DecodeRowsOf(part, part, writer, texture, i * (h / parts), quarter: true);
                    start = end + 1;
                }
            }
            else DecodeRowsOf(file, path, writer, texture, 0, quarter: false);
            return texture;
        }
        catch
        {
            // Bands of it may be uploaded already (or on their way): its texture goes after them.
            if (texture != null)
            {
                if (onMain) Release(texture);
                else QueueBand(texture, 0, default, -1);
            }
            throw;
        }
        finally
        {
            lock (writers) writers.Push(writer);
        }
    }

    private void DecodeRowsOf(string file, string path, Writer writer, Texture into, int top, bool quarter)
    {
        using var handle = File.OpenHandle(file);
        long size = RandomAccess.GetLength(handle);
        if (size > int.MaxValue) throw new InvalidDataException($"'{file}' is too large for a picture.");
        var bytes = TakeFileBuffer((int)size);
        try
        {
            int length = 0;
            for (int n; length < size && (n = RandomAccess.Read(handle, bytes.AsSpan(length, (int)size - length), length)) > 0;) length += n;
            var data = bytes.AsSpan(0, length);
            var (w, h) = Png.ReadSize(data, path);
            int cropX = 0, cropWidth = 0, halvings = 0;
            if (IsEdge(path, out bool right)) (cropX, cropWidth) = EdgeColumns(w, right);
            else if (quarter || IsHalf(path))
            {
                // As the whole decode halves: each time only while both sides are 2 or more.
                for (int k = 0, fw = w, fh = h; k < (quarter ? 2 : 1) && fw >= 2 && fh >= 2; k++, fw /= 2, fh /= 2) halvings++;
            }
            int outW = cropWidth > 0 ? cropWidth : w;
            if (outW >> halvings != into.Width || top + (h >> halvings) > into.Height)
                throw new InvalidDataException($"'{file}' is not the size of the other pictures of '{into.Name}'.");
            writer.Begin(into, outW, halvings, top);
            Png.DecodeRows(data, path, cropX, cropWidth, writer);
            writer.End();
        }
        finally { GiveFileBuffer(bytes); }
    }

    private Texture DecodeStrip(string[] files, string path)
    {
        Texture? strip = null;
        int bandBytes = 0;
        for (int i = 0; i < files.Length; i++)
        {
            var larger = DecodeFile(files[i], Path.GetFileNameWithoutExtension(files[i]) + HalfSizeSuffix, whole: true, onMain: false);
            // A strip is seen only from far (the title: over 4 map units a pixel), where a quarter of the
            // picture's width and height holds every detail the view can show: halved once more.
            var half = larger.Width >= 2 && larger.Height >= 2 ? HalveSize(larger, TakeSpare(larger.Width / 2 * (larger.Height / 2) * 4)) : larger;
            if (half != larger) GiveSpare(larger.Pixels);
            if (strip == null)
            {
                bandBytes = half.Pixels.Length;
                strip = new Texture(half.Width, half.Height * files.Length, TakeSpare(bandBytes * files.Length)) { Name = path, Filter = half.Filter };
            }
            else if (half.Pixels.Length != bandBytes || half.Width != strip.Width)
                throw new InvalidDataException($"'{files[i]}' is not the size of the other pictures of '{path}'.");
            Buffer.BlockCopy(half.Pixels, 0, strip.Pixels, i * bandBytes, bandBytes);
            GiveSpare(half.Pixels);
        }
        return strip!;
    }

    // The edge strip of a picture made in code.
    private static Texture EdgeOf(Texture made, string path, bool right)
    {
        var (x0, w) = EdgeColumns(made.Width, right);
        var pixels = new byte[w * made.Height * 4];
        for (int y = 0; y < made.Height; y++)
            Buffer.BlockCopy(made.Pixels, (y * made.Width + x0) * 4, pixels, y * w * 4, w * 4);
        return new Texture(w, made.Height, pixels) { Name = path, Filter = made.Filter };
    }

    /// <summary>Each 2 × 2 block averaged into one pixel (colour weighted by alpha, so clear pixels do not darken edges).</summary>
    internal static Texture HalveSize(Texture full, byte[]? into = null)
    {
        int w = full.Width / 2, h = full.Height / 2, fw = full.Width;
        var src = full.Pixels;
        var dst = into != null && into.Length == w * h * 4 ? into : new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            TextureRows.HalveRow(src.AsSpan(y * 2 * fw * 4, fw * 4), src.AsSpan((y * 2 + 1) * fw * 4, fw * 4), dst.AsSpan(y * w * 4, w * 4), w);
        return new Texture(w, h, dst) { Name = full.Name + HalfSizeSuffix, Filter = full.Filter };
    }

    private Texture? Decode(string path, bool whole, Texture? into = null)
    {
        var file = FileOf(path);
        if (file == null)
        {
            // Made in code, or no store: take it through the resource store, then drop the store's reference.
            var made = Resources.Load<Texture>(BaseOf(path));
            if (made != null) Resources.Unload<Texture>(BaseOf(path));
            if (made != null && IsEdge(path, out bool right)) return EdgeOf(made, path, right);
            return made != null && IsHalf(path) && made.Width >= 2 && made.Height >= 2 ? HalveSize(made) : made;
        }
        return DecodeFile(file, path, whole, onMain: true, into);
    }

    // Pixels of pictures the backend took over: the next ones of the same size decode into them, on whichever
    // thread decodes. A few are kept (one per decode running side by side); a batch leaves one of each size.
    private byte[]? TakeSpare(int length)
    {
        lock (spares)
        {
            for (int i = 0; i < spares.Count; i++)
            {
                if (spares[i].Length != length) continue;
                var s = spares[i];
                spares.RemoveAt(i);
                return s;
            }
            return null;
        }
    }

    // Buffers the files are read into, one per decode running side by side, each as large as the largest file
    // it has held (grown in steps, so a few sizes of file share them).
    private readonly List<byte[]> fileBuffers = new(MaxParallelDecodes + 1);
    private const int FileBufferStep = 256 * 1024;

    private byte[] TakeFileBuffer(int length)
    {
        lock (fileBuffers)
        {
            for (int i = 0; i < fileBuffers.Count; i++)
            {
                if (fileBuffers[i].Length < length) continue;
                var b = fileBuffers[i];
                fileBuffers.RemoveAt(i);
                return b;
            }
        }
        return new byte[(length + FileBufferStep - 1) / FileBufferStep * FileBufferStep];
    }

    private void GiveFileBuffer(byte[] buffer)
    {
        lock (fileBuffers)
        {
            // A larger one replaces the smallest kept.
            if (fileBuffers.Count == MaxParallelDecodes + 1)
            {
                int smallest = 0;
                for (int i = 1; i < fileBuffers.Count; i++) if (fileBuffers[i].Length < fileBuffers[smallest].Length) smallest = i;
                if (fileBuffers[smallest].Length >= buffer.Length) return;
                fileBuffers.RemoveAt(smallest);
            }
            fileBuffers.Add(buffer);
        }
    }

    private void GiveSpare(byte[] pixels)
    {
        lock (spares)
        {
            spares.Add(pixels);
            // The oldest go first once the spares hold more than they may.
            long bytes = 0;
            for (int i = 0; i < spares.Count; i++) bytes += spares[i].Length;
            while (spares.Count > 1 && (spares.Count > MaxSpares || bytes > MaxSpareBytes))
            {
                bytes -= spares[0].Length;
                spares.RemoveAt(0);
            }
        }
    }

    // Spares serve only the pictures decoded whole (a pixel reader's: the scope's art): one of each size is kept,
    // no more than a whole map picture and two edge strips take.
    private const int SparesPerSize = 1, MaxSpares = 4;
    private const long MaxSpareBytes = 1024 * 2048 * 4 + 2 * (256 * 2048 * 4);

    // The file buffers all stay (a batch's would otherwise be left to a collection that steady play never brings).
    private void TrimSpares()
    {
        lock (spares)
            for (int i = spares.Count - 1; i >= 0; i--)
            {
                int same = 0;
                for (int j = 0; j < i; j++) if (spares[j].Length == spares[i].Length) same++;
                if (same >= SparesPerSize) spares.RemoveAt(i);
            }
    }

    /// <summary>A new sprite over the whole texture (pivot centre, 64 px per unit); null when the texture is missing.</summary>
    public Sprite? CreateSprite(TextureType type, string path, Action<Texture>? readPixels = null) => CreateSprite(type, path, readPixels, -1, null);

    // band ≥ 0: that picture of a strip (see StripName), named spriteName.
    private Sprite? CreateSprite(TextureType type, string path, Action<Texture>? readPixels, int band, string? spriteName)
    {
        var texture = LoadTexture(type, path, readPixels);
        if (texture == null) return null;
        bool keep = texture.IsSizeOnly || (texture.IsStreamed && type == TextureType.BG);
        if (keep && keptSprites.TryGetValue((texture, band), out var kept))
        {
            createdSprites.Add(kept);
            return kept;
        }
        var rect = new Rect(0, 0, texture.Width, texture.Height);
        if (band >= 0)
        {
            int n = StripCount(path), h = texture.Height / n;
            rect = new Rect(0, (n - 1 - band) * h, texture.Width, h);
        }
        var sprite = Sprite.Create(texture, rect, new Vector2(0.5f, 0.5f), ClientConstants.PPU, spriteName ?? path);
        createdSprites.Add(sprite);
        if (keep)
        {
            keptSprites[(texture, band)] = sprite;
            handedOutAgain.Add(sprite);
        }
        return sprite;
    }

    // Sprites of size-only pictures (which show nothing) and of streamed backgrounds (whose texture is filled again
    // when the picture comes back) are handed out again rather than destroyed and made anew, so that the map's
    // stream of pictures coming and going makes no garbage.
    private readonly Dictionary<(Texture texture, int band), Sprite> keptSprites = new();

    private readonly HashSet<Sprite> handedOutAgain = new(ReferenceEqualityComparer.Instance);

    private void Retire(Sprite sprite)
    {
        if (!handedOutAgain.Contains(sprite)) Sprite.Destroy(sprite);
    }

    /// <summary>
    /// Shows a fresh sprite of <paramref name="path"/> in the image: a sprite this manager made for it before is
    /// destroyed first (an atlas sprite is only swapped out). A missing texture leaves the image empty.
    /// </summary>
    public Sprite? ReplaceSprite(Image? destImage, TextureType type, string path, ImageType renderType, Action<Texture>? readPixels = null) =>
        ReplaceSprite(destImage, type, path, renderType, readPixels, -1, null);

    /// <summary>As <see cref="ReplaceSprite(Image?, TextureType, string, ImageType, Action{Texture}?)"/> with picture <paramref name="band"/> (from the top) of a strip.</summary>
    public Sprite? ReplaceSpriteFromStrip(Image? destImage, TextureType type, string strip, int band, string spriteName) =>
        ReplaceSprite(destImage, type, strip, ImageType.Simple, null, band, spriteName);

    private Sprite? ReplaceSprite(Image? destImage, TextureType type, string path, ImageType renderType, Action<Texture>? readPixels, int band, string? spriteName)
    {
        if (destImage == null) return null;
        var old = destImage.Sprite;
        if (old != null && createdSprites.Remove(old))
        {
            Retire(old);
            destImage.Sprite = null;
        }
        destImage.Type = renderType;
        var sprite = CreateSprite(type, path, readPixels, band, spriteName);
        destImage.Sprite = sprite;
        return sprite;
    }

    public void DeleteSprite(Sprite? sprite)
    {
        if (sprite != null && createdSprites.Remove(sprite)) Retire(sprite);
    }

    public void DeleteSprite(Image? image)
    {
        if (image == null) return;
        DeleteSprite(image.Sprite);
        image.Sprite = null;
    }

    public void DestroyAllSprites()
    {
        foreach (var s in createdSprites) Retire(s);
        createdSprites.Clear();
    }

    /// <summary>Releases every texture cached for the type; the backend frees its copy of each.</summary>
    public void UnloadTextures(TextureType texType)
    {
        if (stream is { Running: true, Taken: false } && stream.Type == texType) stream.Dropped = true;
        queued.RemoveAll(q => q.type == texType);
        if (!textureTypeMap.Remove(texType, out var cache)) return;
        foreach (var texture in cache.Values) Release(texture);
    }

    private void Release(Texture texture)
    {
        texInfo.Remove(texture);
        if (texture.BackendHandle != null)
        {
            EngineCore.Current?.RenderBackend.Release(texture.BackendHandle);
            texture.BackendHandle = null;
        }
    }

    public int GetLoadedTextureCount()
    {
        int n = 0;
        foreach (var cache in textureTypeMap.Values) n += cache.Count;
        return n;
    }

    public int GetCreatedSpriteCount() => createdSprites.Count;

    /// <summary>What is known of a loaded texture; null for one this manager did not load.</summary>
    public TextureInfo? GetTextureInfo(Texture texture) => texInfo.TryGetValue(texture, out var i) ? i : null;
}
