using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// Large single pictures (background columns, rifle and scope art) loaded by name and turned into sprites on
/// demand. Textures are cached per type, so one type's can be released together; the sprites made here are the
/// only ones this manager ever destroys. Their CPU pixels go once uploaded (<see cref="Texture.KeepPixels"/> off).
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
    // The pixels of the last picture the backend took over: the next one of the same size decodes into them.
    private byte[]? scratch;

    /// <summary>
    /// The texture at the resource path, cached under its type; null (not cached) when there is none. A fresh one
    /// is uploaded at once and its CPU pixels dropped; <paramref name="readPixels"/> sees them just before.
    /// </summary>
    public Texture? LoadTexture(TextureType type, string path, Action<Texture>? readPixels = null)
    {
        if (!textureTypeMap.TryGetValue(type, out var cache))
            textureTypeMap[type] = cache = new Dictionary<string, Texture>(StringComparer.Ordinal);
        if (cache.TryGetValue(path, out var cached)) return cached;

        // Each type owns its own copy, decoded afresh and never shared with the resource store, so releasing
        // one type never pulls a texture from under the other.
        var texture = Decode(path);
        if (texture == null) return null;
        // Nothing reads these pictures back (hit tests use the atlases), so the backend's copy is the only one.
        texture.KeepPixels = false;
        readPixels?.Invoke(texture);
        var pixels = texture.Pixels;
        EngineCore.Current?.RenderBackend.Upload(texture);
        if (!texture.HasPixels) scratch = pixels;
        cache[path] = texture;
        texInfo[texture] = new TextureInfo { textureType = type, texturePath = path };
        return texture;
    }

    private Texture? Decode(string path)
    {
        var store = EngineCore.Current?.Resources;
        var file = store?.FindFile(path, [".png"]);
        if (file == null || store!.IsRegistered<Texture>(path))
        {
            // Made in code, or no store: take it through the resource store, then drop the store's reference.
            var made = Resources.Load<Texture>(path);
            if (made != null) Resources.Unload<Texture>(path);
            return made;
        }
        var into = scratch;
        scratch = null;
        return Png.Decode(File.ReadAllBytes(file), path, into);
    }

    /// <summary>A new sprite over the whole texture (pivot centre, 64 px per unit); null when the texture is missing.</summary>
    public Sprite? CreateSprite(TextureType type, string path, Action<Texture>? readPixels = null)
    {
        var texture = LoadTexture(type, path, readPixels);
        if (texture == null) return null;
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), ClientConstants.PPU, path);
        createdSprites.Add(sprite);
        return sprite;
    }

    /// <summary>
    /// Shows a fresh sprite of <paramref name="path"/> in the image: a sprite this manager made for it before is
    /// destroyed first (an atlas sprite is only swapped out). A missing texture leaves the image empty.
    /// </summary>
    public Sprite? ReplaceSprite(Image? destImage, TextureType type, string path, ImageType renderType, Action<Texture>? readPixels = null)
    {
        if (destImage == null) return null;
        var old = destImage.Sprite;
        if (old != null && createdSprites.Remove(old))
        {
            Sprite.Destroy(old);
            destImage.Sprite = null;
        }
        destImage.Type = renderType;
        var sprite = CreateSprite(type, path, readPixels);
        destImage.Sprite = sprite;
        return sprite;
    }

    public void DeleteSprite(Sprite? sprite)
    {
        if (sprite != null && createdSprites.Remove(sprite)) Sprite.Destroy(sprite);
    }

    public void DeleteSprite(Image? image)
    {
        if (image == null) return;
        DeleteSprite(image.Sprite);
        image.Sprite = null;
    }

    public void DestroyAllSprites()
    {
        foreach (var s in createdSprites) Sprite.Destroy(s);
        createdSprites.Clear();
    }

    /// <summary>Releases every texture cached for the type; the backend frees its copy of each.</summary>
    public void UnloadTextures(TextureType texType)
    {
        if (!textureTypeMap.Remove(texType, out var cache)) return;
        var backend = EngineCore.Current?.RenderBackend;
        foreach (var texture in cache.Values)
        {
            texInfo.Remove(texture);
            if (texture.BackendHandle != null)
            {
                backend?.Release(texture.BackendHandle);
                texture.BackendHandle = null;
            }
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
