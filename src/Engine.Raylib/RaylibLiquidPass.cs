using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// The off-screen half of liquid drawing: drops are summed as soft blobs (colour weighted by coverage) into a
/// half-resolution render texture, which is then drawn over the camera's view through a threshold shader that keeps
/// only where enough coverage piled up and divides the colour back out. Neighbouring drops thus merge into one surface,
/// with a light line along its top.
/// </summary>
internal sealed class RaylibLiquidPass : IDisposable
{
    /// <summary>Blob weights are scaled down so an 8-bit target only saturates where many drops overlap.</summary>
    public const float WeightScale = 0.1f;

    private const string ThresholdShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord);
            float weight = sum.a;
            float edge = smoothstep(threshold * 0.85, threshold * 1.15, weight);
            if (edge <= 0.0) discard;
            vec3 color = sum.rgb / max(weight, 0.0001);
            // A faint rim darkening gives the surface some body.
            float body = mix(0.82, 1.0, smoothstep(threshold, threshold * 2.5, weight));
            // Where the liquid ends a few texels higher up, this is its top: a bright surface line, as on juice in a
            // glass. The target's rows run bottom-up, so up is +v.
            float texel = 1.0 / float(textureSize(texture0, 0).y);
            float above = texture(texture0, fragTexCoord + vec2(0.0, 2.5 * texel)).a;
            float surface = 1.0 - smoothstep(threshold * 0.85, threshold * 1.15, above);
            color = mix(color * body, vec3(1.0), 0.5 * surface);
            finalColor = vec4(color, edge) * fragColor * colDiffuse;
        }
        """;

    private RenderTexture2D _target;
    private Shader _shader;
    private int _thresholdLocation = -1;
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

    public void SetThreshold(float threshold)
    {
        if (_thresholdLocation >= 0)
        {
            RL.SetShaderValue(_shader, _thresholdLocation, threshold * WeightScale, ShaderUniformDataType.Float);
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
