using System.Numerics;
using Raylib_cs;
using SliceBlend.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Raylib fonts for engine <see cref="FontAsset"/>s. Files come from fontconfig; Latin fonts are rasterised with Latin,
/// Greek and Cyrillic up front, CJK fonts with the characters the game has asked to draw so far (grown as new ones
/// appear). When no file is found the built-in raylib font is used and that is logged once per font.
/// </summary>
internal sealed class RaylibFontLibrary : IDisposable
{
    private static readonly (int First, int Last)[] LatinRanges =
    {
        (0x20, 0x7E), (0xA0, 0x24F), (0x370, 0x3FF), (0x400, 0x4FF), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x21FF), (0x25A0, 0x25FF), (0x2600, 0x26FF),
    };

    private readonly Dictionary<string, LoadedFont> _fonts = new(StringComparer.Ordinal);

    /// <summary>The raylib font for <paramref name="asset"/> able to draw <paramref name="text"/> where possible.</summary>
    public Font Get(FontAsset? asset, string? text)
    {
        asset ??= FontAsset.Default;
        if (!_fonts.TryGetValue(asset.Key, out var loaded))
        {
            loaded = Load(asset);
            _fonts[asset.Key] = loaded;
        }
        if (loaded.Data is not null && loaded.GrowsWithText && text is not null && NeedsMore(loaded, text))
        {
            // Anything already queued may use the old atlas; draw it before replacing the font.
            Rlgl.DrawRenderBatchActive();
            var grown = Rasterise(loaded.Data!, asset.Size, loaded.Codepoints);
            if (!IsBuiltIn(grown))
            {
                RL.UnloadFont(loaded.Font);
                loaded.Font = grown;
            }
        }
        return loaded.Font;
    }

    /// <summary>Size of <paramref name="text"/> drawn <paramref name="pixelSize"/> pixels tall.</summary>
    public Vector2 Measure(FontAsset? asset, string text, float pixelSize)
    {
        var font = Get(asset, text);
        return RL.MeasureTextEx(font, text, pixelSize, Spacing(pixelSize));
    }

    public static float Spacing(float pixelSize) => pixelSize * 0.02f;

    /// <summary>Whether <paramref name="asset"/> resolved to a real font file rather than the built-in fallback.</summary>
    public bool HasFile(FontAsset asset)
    {
        Get(asset, null);
        return _fonts[asset.Key].Path is not null;
    }

    public string? FileOf(FontAsset asset)
    {
        Get(asset, null);
        return _fonts[asset.Key].Path;
    }

    private static LoadedFont Load(FontAsset asset)
    {
        var path = FontConfigLocator.Find(asset);
        var codepoints = new SortedSet<int>();
        foreach (var (first, last) in LatinRanges)
        {
            for (var c = first; c <= last; c++)
            {
                codepoints.Add(c);
            }
        }
        if (path is null)
        {
            Log.Warning($"No font file found for '{asset.Family}' ({asset.Script}) through fontconfig; using raylib's built-in font.");
            return new LoadedFont(RL.GetFontDefault(), null, null, codepoints, growsWithText: false);
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
            if (TrueTypeCollection.IsCollection(path))
            {
                // raylib reads single fonts only: take the face fontconfig meant (JP, KR, SC…) out of the collection.
                data = TrueTypeCollection.CopyFace(data, FontConfigLocator.FaceIndex(asset, path))
                    ?? throw new InvalidDataException("it is not a readable font collection");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The font file '{path}' for '{asset.Family}' could not be read ({e.Message}); using raylib's built-in font.");
            return new LoadedFont(RL.GetFontDefault(), null, null, codepoints, growsWithText: false);
        }
        var font = Rasterise(data, asset.Size, codepoints);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || IsBuiltIn(font))
        {
            Log.Warning($"The font file '{path}' for '{asset.Family}' could not be loaded; using raylib's built-in font.");
            return new LoadedFont(RL.GetFontDefault(), null, null, codepoints, growsWithText: false);
        }
        Log.Info($"Font '{asset.Family}' ({asset.Script}, {asset.Size} px) loaded from '{path}'.");
        // Latin fonts carry their whole set from the start; CJK ones add characters as texts need them, so keep the file.
        var grows = asset.Script != FontScript.Latin;
        return new LoadedFont(font, path, grows ? data : null, codepoints, grows);
    }

    private static Font Rasterise(byte[] data, int size, SortedSet<int> codepoints)
    {
        var array = codepoints.ToArray();
        var font = RL.LoadFontFromMemory(".ttf", data, size, array, array.Length);
        if (!IsBuiltIn(font))
        {
            RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        return font;
    }

    /// <summary>raylib hands back its built-in font when a file cannot be rasterised; that one must never be unloaded.</summary>
    private static bool IsBuiltIn(Font font) => font.Texture.Id == RL.GetFontDefault().Texture.Id;

    private static bool NeedsMore(LoadedFont loaded, string text)
    {
        var added = false;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (codepoint >= 0x20 && loaded.Codepoints.Add(codepoint))
            {
                added = true;
            }
        }
        return added;
    }

    public void Dispose()
    {
        foreach (var loaded in _fonts.Values)
        {
            if (loaded.Path is not null)
            {
                RL.UnloadFont(loaded.Font);
            }
        }
        _fonts.Clear();
    }

    private sealed class LoadedFont
    {
        public LoadedFont(Font font, string? path, byte[]? data, SortedSet<int> codepoints, bool growsWithText)
        {
            Font = font;
            Path = path;
            Data = data;
            Codepoints = codepoints;
            GrowsWithText = growsWithText;
        }

        public Font Font { get; set; }

        public string? Path { get; }

        public byte[]? Data { get; }

        public SortedSet<int> Codepoints { get; }

        public bool GrowsWithText { get; }
    }
}
