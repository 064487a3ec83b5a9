using Raylib_cs;
using SliceBlend.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// The GPU copies of engine textures, keyed by <see cref="Texture.Id"/>: pixels made in code are uploaded (again when
/// their version changes), PNG files are loaded as they are. Uploads keep raylib's own row order (top row first), so
/// raylib's texture drawing works on them unchanged; the world renderer turns the engine's v-up coordinates around.
/// Released textures are unloaded at the start of the next frame.
/// </summary>
internal sealed class RaylibTextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _released = new();
    private readonly HashSet<int> _failed = new();

    public RaylibTextureCache()
    {
        White = UploadSolid(1, 1, 255);
        SoftDisc = UploadGenerated(64, (dx, dy) => SmoothEdge(MathF.Sqrt(dx * dx + dy * dy), 0.75f, 1f), premultiplied: false);
        LiquidBlob = UploadGenerated(64, (dx, dy) =>
        {
            // A smooth bump that is exactly 0 at the rim, so blobs only add where they overlap.
            var d2 = MathF.Min(1f, dx * dx + dy * dy);
            var f = 1f - d2;
            return f * f * f;
        }, premultiplied: true);
    }

    /// <summary>A 1×1 white texture for untextured shapes.</summary>
    public Texture2D White { get; }

    /// <summary>A round particle with a soft rim.</summary>
    public Texture2D SoftDisc { get; }

    /// <summary>Premultiplied radial falloff used to build the liquid surface.</summary>
    public Texture2D LiquidBlob { get; }

    public int Count => _entries.Count;

    /// <summary>Drops the textures released since the last frame.</summary>
    public void ProcessReleases()
    {
        _released.Clear();
        Texture.TakeReleasedIds(_released);
        foreach (var id in _released)
        {
            if (_entries.Remove(id, out var entry))
            {
                RL.UnloadTexture(entry.Gpu);
            }
        }
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, or white when it is null, released or could not be loaded.</summary>
    public Texture2D Get(Texture? texture)
    {
        if (texture is null || texture.IsReleased)
        {
            return White;
        }
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (texture.HasPixels && entry.Version != texture.Version)
            {
                UpdatePixels(entry.Gpu, texture);
                entry = entry with { Version = texture.Version };
                _entries[texture.Id] = entry;
            }
            if (entry.Filter != texture.Filter || entry.Wrap != texture.Wrap)
            {
                ApplySampling(entry.Gpu, texture);
                _entries[texture.Id] = entry with { Filter = texture.Filter, Wrap = texture.Wrap };
            }
            return entry.Gpu;
        }
        if (_failed.Contains(texture.Id))
        {
            return White;
        }
        var gpu = texture.HasPixels ? UploadPixels(texture) : LoadFile(texture);
        if (gpu.Id == 0)
        {
            _failed.Add(texture.Id);
            Log.Error($"Texture '{texture.Name}' could not be loaded{(texture.FilePath is null ? "" : $" from '{texture.FilePath}'")}; drawing it plain white.");
            return White;
        }
        ApplySampling(gpu, texture);
        _entries[texture.Id] = new Entry(gpu, texture.Version, texture.Filter, texture.Wrap);
        return gpu;
    }

    private byte[] _flipped = Array.Empty<byte>();

    /// <summary>The texture's pixels with the top row first (engine textures store the bottom row first).</summary>
    private byte[] TopDown(Texture texture)
    {
        var rowBytes = texture.Width * 4;
        var size = rowBytes * texture.Height;
        if (_flipped.Length < size)
        {
            _flipped = new byte[size];
        }
        var pixels = texture.Pixels;
        for (var y = 0; y < texture.Height; y++)
        {
            pixels.Slice(y * rowBytes, rowBytes).CopyTo(_flipped.AsSpan((texture.Height - 1 - y) * rowBytes, rowBytes));
        }
        return _flipped;
    }

    private unsafe Texture2D UploadPixels(Texture texture)
    {
        fixed (byte* data = TopDown(texture))
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(image);
        }
    }

    private unsafe void UpdatePixels(Texture2D gpu, Texture texture)
    {
        fixed (byte* data = TopDown(texture))
        {
            RL.UpdateTexture(gpu, data);
        }
    }

    private static Texture2D LoadFile(Texture texture)
    {
        if (texture.FilePath is null || !File.Exists(texture.FilePath))
        {
            return default;
        }
        var image = RL.LoadImage(texture.FilePath);
        if (image.Width == 0)
        {
            return default;
        }
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }
            return RL.LoadTextureFromImage(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void ApplySampling(Texture2D gpu, Texture texture)
    {
        RL.SetTextureFilter(gpu, texture.Filter == Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, texture.Wrap == Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    private static unsafe Texture2D UploadSolid(int width, int height, byte value)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, value);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(image);
        }
    }

    private static unsafe Texture2D UploadGenerated(int size, Func<float, float, float> coverage, bool premultiplied)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var a = Math.Clamp(coverage(dx, dy), 0f, 1f);
                var i = (y * size + x) * 4;
                var rgb = (byte)MathF.Round((premultiplied ? a : 1f) * 255f);
                pixels[i] = rgb;
                pixels[i + 1] = rgb;
                pixels[i + 2] = rgb;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        return gpu;
    }

    private static float SmoothEdge(float distance, float inner, float outer)
        => distance <= inner ? 1f : distance >= outer ? 0f : 1f - (distance - inner) / (outer - inner);

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RL.UnloadTexture(entry.Gpu);
        }
        _entries.Clear();
        RL.UnloadTexture(White);
        RL.UnloadTexture(SoftDisc);
        RL.UnloadTexture(LiquidBlob);
    }

    private readonly record struct Entry(Texture2D Gpu, int Version, Rendering.TextureFilter Filter, Rendering.TextureWrap Wrap);
}
