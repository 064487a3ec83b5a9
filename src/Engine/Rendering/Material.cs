using System.Numerics;

namespace SliceBlend.Engine.Rendering;

/// <summary>
/// Named colour, number and texture properties a renderer is drawn with. One material may be shared by many renderers
/// (changing it changes them all); <see cref="Renderer.Material"/> gives a renderer its own copy on first use.
/// Colour properties read as white, numbers as 0 and textures as none when never set.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string GradientBottomProperty = "_ColorR";
    public const string GradientMiddleProperty = "_ColorG";
    public const string GradientTopProperty = "_ColorB";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);

    public Material(string name = "Material", MaterialShader shader = MaterialShader.Unlit)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }
        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }
        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }
        foreach (var (k, v) in source._offsets)
        {
            _offsets[k] = v;
        }
        foreach (var (k, v) in source._scales)
        {
            _scales[k] = v;
        }
    }

    /// <summary>A vertical background gradient from <paramref name="bottom"/> through <paramref name="middle"/> to <paramref name="top"/>.</summary>
    public static Material VerticalGradient(Color bottom, Color middle, Color top, string name = "BackgroundGradient")
    {
        var material = new Material(name, MaterialShader.VerticalGradient);
        material.SetColor(GradientBottomProperty, bottom);
        material.SetColor(GradientMiddleProperty, middle);
        material.SetColor(GradientTopProperty, top);
        return material;
    }

    /// <summary>A textured material tinted with <paramref name="color"/>.</summary>
    public static Material Textured(Texture? texture, Color color, string name = "Material")
    {
        var material = new Material(name) { MainTexture = texture };
        material.Color = color;
        return material;
    }

    public string Name { get; set; }

    public MaterialShader Shader { get; set; }

    /// <summary>Raised on every change, so caches built from the material know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" texture.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Offset added to the main texture coordinates (in texture widths and heights).</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>Drawn with alpha blending; every material here blends, the flag tells the drawing order to treat it as see-through.</summary>
    public bool IsTransparent => Shader == MaterialShader.Additive || Color.A < 0.999f;

    public bool HasProperty(string name)
        => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetColor(string name, Color color)
    {
        _colors[CheckName(name)] = color;
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[CheckName(name)] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void SetTexture(string name, Texture? texture)
    {
        _textures[CheckName(name)] = texture;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _offsets[CheckName(name)] = offset;
        Version++;
    }

    public Vector2 GetTextureScale(string name) => _scales.TryGetValue(name, out var s) ? s : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale)
    {
        _scales[CheckName(name)] = scale;
        Version++;
    }

    public override string ToString() => Name;

    private static string CheckName(string name)
        => string.IsNullOrEmpty(name) ? throw new ArgumentException("A material property needs a name.", nameof(name)) : name;
}
