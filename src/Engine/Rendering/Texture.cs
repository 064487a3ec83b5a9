namespace SliceBlend.Engine.Rendering;

/// <summary>
/// A picture the renderers draw: RGBA pixels made in code, or a PNG file among the assets. The engine never touches the GPU;
/// the window backend uploads the pixels (or loads the file) on first use, keyed by <see cref="Id"/>, uploads again when
/// <see cref="Version"/> changes and frees the upload once the texture is released.
/// Pixel rows run bottom-up: row 0 is the bottom of the picture, as texture coordinates have v up.
/// A picture made in code may be painted on first use (<see cref="Painted"/>): a run without a window never reads the
/// pixels and so never pays for them, and a window run paints what it has not drawn yet on spare cores
/// (<see cref="PaintWaiting"/>) before it is needed.
/// </summary>
public sealed class Texture
{
    private static int _nextId;
    private static readonly List<int> ReleasedIds = new();
    private static readonly object ReleaseLock = new();

    private static readonly System.Collections.Concurrent.ConcurrentQueue<WeakReference<Texture>> Waiting = new();

    private readonly object _paintGate = new();
    private byte[]? _pixels;
    private Func<byte[]>? _painter;

    private Texture(string name, int width, int height, byte[]? pixels, string? filePath)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        FilePath = filePath;
    }

    /// <summary>Unique key of this texture for the backend's cache.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The full path of the PNG this texture was read from, or null for a texture made in code.</summary>
    public string? FilePath { get; }

    /// <summary>RGBA bytes, four per pixel, bottom row first; null for a texture read from a file.</summary>
    public ReadOnlySpan<byte> Pixels
    {
        get
        {
            Paint();
            return _pixels;
        }
    }

    /// <summary>True for a texture made in code, painted already or still to be painted on first use.</summary>
    public bool HasPixels => _pixels is not null || Volatile.Read(ref _painter) is not null;

    /// <summary>False while a texture made by <see cref="Painted"/> has not been painted yet.</summary>
    public bool IsPainted => Volatile.Read(ref _painter) is null;

    /// <summary>Raised whenever the pixels change, so the backend knows to upload them again.</summary>
    public int Version { get; private set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Repeat lets scrolled texture coordinates wrap around (scrolling lines and meshes need it).</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    public bool IsReleased { get; private set; }

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> filled with <paramref name="fill"/>.</summary>
    public static Texture Create(int width, int height, Color fill, string name = "Texture")
    {
        var texture = Create(width, height, name);
        texture.Fill(fill);
        return texture;
    }

    /// <summary>A transparent texture of the given size.</summary>
    public static Texture Create(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must be 1 to 8192 pixels on each side, not {width}×{height}.");
        }
        return new Texture(name, width, height, new byte[width * height * 4], filePath: null);
    }

    /// <summary>A texture from RGBA bytes (four per pixel, bottom row first); the bytes are copied.</summary>
    public static Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name = "Texture")
    {
        var texture = Create(width, height, name);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' of {width}×{height} needs {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        }
        rgba.CopyTo(texture._pixels);
        return texture;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> makes on their first use (RGBA, four bytes per pixel, bottom row
    /// first; the array returned becomes the texture's own). The painter may run on any thread, once.
    /// </summary>
    public static Texture Painted(int width, int height, Func<byte[]> paint, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must be 1 to 8192 pixels on each side, not {width}×{height}.");
        }
        var texture = new Texture(name, width, height, pixels: null, filePath: null) { _painter = paint };
        Waiting.Enqueue(new WeakReference<Texture>(texture));
        return texture;
    }

    /// <summary>Paints the pixels now if they are still to be painted; safe from any thread, a second caller waits for the first.</summary>
    public void Paint()
    {
        if (Volatile.Read(ref _painter) is null)
        {
            return;
        }
        lock (_paintGate)
        {
            if (_painter is not { } paint)
            {
                return;
            }
            var pixels = paint();
            if (pixels.Length != Width * Height * 4)
            {
                throw new InvalidOperationException($"Texture '{Name}' of {Width}×{Height} needs {Width * Height * 4} bytes of RGBA; its painter made {pixels.Length}.");
            }
            _pixels = pixels;
            Volatile.Write(ref _painter, null);
        }
    }

    /// <summary>
    /// Paints every texture made by <see cref="Painted"/> that is still waiting and still in use, in the order they
    /// were made; meant for a worker thread while the frames go on. Returns how many it painted.
    /// </summary>
    public static int PaintWaiting()
    {
        var painted = 0;
        while (Waiting.TryDequeue(out var weak))
        {
            if (weak.TryGetTarget(out var texture) && !texture.IsPainted && !texture.IsReleased)
            {
                texture.Paint();
                painted++;
            }
        }
        return painted;
    }

    /// <summary>True while some texture made by <see cref="Painted"/> may still wait for <see cref="PaintWaiting"/>.</summary>
    public static bool AnyWaiting => !Waiting.IsEmpty;

    /// <summary>A texture read from a PNG file; its size comes from the file's header, its pixels are read by the backend.</summary>
    public static Texture FromPngFile(string path)
    {
        var full = Path.GetFullPath(path);
        var (width, height) = PngHeader.ReadSize(full);
        return new Texture(Path.GetFileNameWithoutExtension(full), width, height, pixels: null, full);
    }

    /// <summary>A PNG among the assets, by path without extension ("Textures/Apple"), or null when there is none.</summary>
    public static Texture? LoadAsset(string assetPath)
    {
        var file = EngineRuntime.Current.Resources.Resolve(assetPath, ".png");
        return file is null ? null : FromPngFile(file);
    }

    public Color GetPixel(int x, int y)
    {
        var i = PixelIndex(x, y);
        var p = _pixels!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = PixelIndex(x, y);
        var p = _pixels!;
        p[i] = color.R8;
        p[i + 1] = color.G8;
        p[i + 2] = color.B8;
        p[i + 3] = color.A8;
        Version++;
    }

    public void Fill(Color color)
    {
        RequirePixels();
        var p = _pixels!;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = color.R8;
            p[i + 1] = color.G8;
            p[i + 2] = color.B8;
            p[i + 3] = color.A8;
        }
        Version++;
    }

    /// <summary>Writable access to the pixels for bulk drawing; call <see cref="MarkChanged"/> afterwards.</summary>
    public Span<byte> EditPixels()
    {
        RequirePixels();
        return _pixels;
    }

    public void MarkChanged() => Version++;

    /// <summary>Frees the texture; the backend drops its upload at the next frame. Drawing it afterwards draws nothing.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }
        IsReleased = true;
        lock (_paintGate)
        {
            _painter = null;
            _pixels = null;
        }
        lock (ReleaseLock)
        {
            ReleasedIds.Add(Id);
        }
    }

    /// <summary>Moves the ids released since the last call into <paramref name="into"/> (for the backend's cache).</summary>
    public static void TakeReleasedIds(List<int> into)
    {
        lock (ReleaseLock)
        {
            into.AddRange(ReleasedIds);
            ReleasedIds.Clear();
        }
    }

    private int PixelIndex(int x, int y)
    {
        RequirePixels();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width}×{Height}.");
        }
        return (y * Width + x) * 4;
    }

    private void RequirePixels()
    {
        Paint();
        if (_pixels is null)
        {
            throw new InvalidOperationException(IsReleased
                ? $"Texture '{Name}' has been released."
                : $"Texture '{Name}' comes from '{FilePath}'; its pixels live in the backend only.");
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
