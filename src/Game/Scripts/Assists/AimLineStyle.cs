using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;

/// <summary>
/// The aiming line's look. Normally a soft white taper; with the high-contrast line on it is drawn solid white at an
/// even width over a wider black edge, so it reads over any fruit, backdrop or eye. The edge follows the line's points.
/// </summary>
public sealed class AimLineStyle : Component
{
    public const float HighContrastWidth = 0.13f;
    public const float EdgeWidth = 0.23f;

    public LineRenderer? Line;
    public LineRenderer? Edge;

    [NonSerialized] private float _startWidth;
    [NonSerialized] private float _endWidth;
    [NonSerialized] private Color _startColor;
    [NonSerialized] private Color _endColor;
    [NonSerialized] private bool _captured;
    [NonSerialized] private bool _styled;

    /// <summary>The high-contrast look is on now.</summary>
    public bool HighContrast => _styled;

    protected override void LateUpdate()
    {
        if (Line is null)
        {
            return;
        }
        if (!_captured)
        {
            _captured = true;
            _startWidth = Line.StartWidth;
            _endWidth = Line.EndWidth;
            _startColor = Line.StartColor;
            _endColor = Line.EndColor;
        }
        var wanted = AssistSettings.Current.HighContrastLine;
        if (wanted != _styled)
        {
            _styled = wanted;
            Line.StartWidth = wanted ? HighContrastWidth : _startWidth;
            Line.EndWidth = wanted ? HighContrastWidth : _endWidth;
            Line.StartColor = wanted ? Color.White : _startColor;
            Line.EndColor = wanted ? Color.White : _endColor;
        }
        if (Edge is null)
        {
            return;
        }
        Edge.Enabled = _styled && Line.Enabled;
        if (Edge.Enabled)
        {
            Edge.PositionCount = 2;
            Edge.SetPosition(0, Line.GetPosition(0));
            Edge.SetPosition(1, Line.GetPosition(1));
        }
    }
}
