using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// The aiming line's look. Normally a soft white taper on a dark edge; with the high-contrast line on it is drawn
/// solid white at an even, wider width over an opaque black edge, so it reads over any fruit, backdrop or eye.
/// </summary>
public sealed class AimLineStyle : Component
{
    public const float HighContrastWidth = 0.2f;
    public const float HighContrastEdgeWidth = 0.38f;

    public LineRenderer? Line;
    public LineRenderer? Edge;

    [NonSerialized] private Look _normalLine;
    [NonSerialized] private Look _normalEdge;
    [NonSerialized] private bool _captured;
    [NonSerialized] private bool _styled;

    /// <summary>The high-contrast look is on now.</summary>
    public bool HighContrast => _styled;

    protected override void LateUpdate()
    {
        if (!_captured)
        {
            _captured = true;
            _normalLine = Look.Of(Line);
            _normalEdge = Look.Of(Edge);
        }
        var wanted = AssistSettings.Current.HighContrastLine;
        if (wanted == _styled)
        {
            return;
        }
        _styled = wanted;
        (wanted ? new Look(HighContrastWidth, HighContrastWidth, Color.White, Color.White) : _normalLine).ApplyTo(Line);
        (wanted ? new Look(HighContrastEdgeWidth, HighContrastEdgeWidth, Color.Black, Color.Black) : _normalEdge).ApplyTo(Edge);
    }

    private readonly record struct Look(float StartWidth, float EndWidth, Color StartColor, Color EndColor)
    {
        public static Look Of(LineRenderer? line) => line is null ? default : new Look(line.StartWidth, line.EndWidth, line.StartColor, line.EndColor);

        public void ApplyTo(LineRenderer? line)
        {
            if (line is null)
            {
                return;
            }
            line.StartWidth = StartWidth;
            line.EndWidth = EndWidth;
            line.StartColor = StartColor;
            line.EndColor = EndColor;
        }
    }
}
