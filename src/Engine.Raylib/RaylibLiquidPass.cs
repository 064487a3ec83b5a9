using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// The off-screen half of liquid drawing: drops are summed as soft blobs (colour weighted by coverage) into a
/// half-resolution render texture, which is then drawn over the camera's view through a threshold shader that keeps
/// only where enough coverage piled up and divides the colour back out. Neighbouring drops thus merge into one surface,
/// shaded deeper the further below its own top, with a light line along that top.
/// </summary>
internal sealed class RaylibLiquidPass : IDisposable
{
    /// <summary>
    /// Blob weights are scaled down so an 8-bit target only saturates where many drops overlap: a settled pool sums to
    /// about 1.5 blobs and juice squeezed under a falling stream about four, so 0.16 leaves room for both (saturated,
    /// the colour divided back out pales). Much less, and each blob's colour is rounded so coarsely that the body
    /// speckles.
    /// </summary>
    public const float WeightScale = 0.16f;

    private const string ThresholdShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float threshold;
        uniform float unitTexels;
        out vec4 finalColor;
        float inside(float weight)
        {
            return smoothstep(threshold * 0.8, threshold * 1.2, weight);
        }
        float weightAbove(float units, float texel)
        {
            // The target's rows run bottom-up, so up is +v.
            return texture(texture0, fragTexCoord + vec2(0.0, units * unitTexels * texel)).a;
        }
        float insideAbove(float units, float texel)
        {
            return inside(weightAbove(units, texel));
        }
        float deepAbove(float units, float texel)
        {
            // A wide ramp, so the depth grows smoothly between the samples rather than in bands, that is full well
            // before the weight inside a pool: the drops' jostling there must not speckle the body.
            return smoothstep(threshold * 0.3, threshold * 1.4, weightAbove(units, texel));
        }
        void main()
        {
            vec2 size = vec2(textureSize(texture0, 0));
            float texel = 1.0 / size.y;
            // The coverage softened over a few texels: pinholes between the drops of a pool close and its edge runs smooth.
            vec2 d = 1.5 / size;
            vec4 sum = texture(texture0, fragTexCoord) * 0.4
                + (texture(texture0, fragTexCoord + vec2(d.x, 0.0)) + texture(texture0, fragTexCoord - vec2(d.x, 0.0))
                + texture(texture0, fragTexCoord + vec2(0.0, d.y)) + texture(texture0, fragTexCoord - vec2(0.0, d.y))) * 0.15;
            float weight = sum.a;
            float edge = inside(weight);
            if (edge <= 0.0) discard;
            vec3 color = sum.rgb / max(weight, 0.0001);
            // Depth under the liquid's own top, from how much liquid stands above: light goes further through deep juice,
            // so the body grows richer (a power deepens the weaker channels most) below a lighter band along its top, as
            // juice in a glass does. A lone drop or a thin splash has nothing above it and stays light.
            float depth = (deepAbove(0.1, texel) + deepAbove(0.25, texel) + deepAbove(0.4, texel)
                + deepAbove(0.55, texel) + deepAbove(0.7, texel) + deepAbove(0.9, texel)) / 6.0;
            color = pow(color, vec3(mix(0.9, 1.3, depth)));
            // Just under the top, a bright line: the light caught on the juice's surface (and a glint on each drop).
            // A gap too small to be a top draws none.
            float surface = (1.0 - insideAbove(0.05, texel)) * (1.0 - insideAbove(0.14, texel));
            color = mix(color, vec3(1.0), 0.6 * surface);
            finalColor = vec4(min(color, vec3(1.0)), edge) * fragColor * colDiffuse;
        }
        """;

    private RenderTexture2D _target;
    private Shader _shader;
    private int _thresholdLocation = -1;
    private int _unitTexelsLocation = -1;
    private bool _shaderTried;

    public bool HasShader => _shader.Id != 0;

    public RenderTexture2D Target => _target;

    public Shader Shader => _shader;

    /// <summary>Makes sure the target matches the given view size (in pixels, halved here).</summary>
    public void Prepare(int viewWidth, int viewHeight)
    {
        EnsureShader();
        var width = Math.Max(16, viewWidth / 2);
        var height = Math.Max(16, viewHeight / 2);
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
        }
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(_target.Texture, Raylib_cs.TextureWrap.Clamp);
    }

    /// <summary>The coverage that counts as liquid (0..1) and the target's texels per world unit, for the shading.</summary>
    public void SetParameters(float threshold, float unitTexels)
    {
        if (_thresholdLocation >= 0)
        {
            RL.SetShaderValue(_shader, _thresholdLocation, threshold * WeightScale, ShaderUniformDataType.Float);
        }
        if (_unitTexelsLocation >= 0)
        {
            RL.SetShaderValue(_shader, _unitTexelsLocation, unitTexels, ShaderUniformDataType.Float);
        }
    }

    private void EnsureShader()
    {
        if (_shaderTried)
        {
            return;
        }
        _shaderTried = true;
        var shader = RL.LoadShaderFromMemory(null!, ThresholdShader);
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The liquid shader could not be compiled; liquid is drawn as separate drops.");
            return;
        }
        _shader = shader;
        _thresholdLocation = RL.GetShaderLocation(shader, "threshold");
        _unitTexelsLocation = RL.GetShaderLocation(shader, "unitTexels");
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
            _target = default;
        }
        if (_shader.Id != 0)
        {
            RL.UnloadShader(_shader);
            _shader = default;
        }
    }
}
