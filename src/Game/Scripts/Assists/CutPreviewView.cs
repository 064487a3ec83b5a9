using System.Globalization;
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Slicing;

/// <summary>
/// Aiming with knowledge. While the player's straight stroke is under way it applies the player's stroke aids to the
/// level's slicer (two-click strokes; Shift snaps to <see cref="SnapStepDegrees"/> steps, whose angle is written at the
/// finger) and, with the cut preview on, outlines the pieces the release would make, each labelled with its share of
/// the fruit it comes from. A piece small enough for the blender to juice at once is outlined twice, the second line
/// inside the first, and labelled "FITS", so it reads without colour. The preview asks the slicing kit, which runs the very cutter the
/// release runs; it is worked again only when the stroke's ends move, and its outlines and labels come from pools
/// made once.
/// </summary>
public sealed class CutPreviewView : Component
{
    public const float SnapStepDegrees = 15f;
    public const int PoolSize = 16;

    /// <summary>World distance the stroke's end must move before the preview is worked again.</summary>
    public const float RecomputeDistance = 0.02f;

    public static readonly Color PieceColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color FitsColor = new(0.3f, 0.85f, 1f, 1f);

    /// <summary>The outlines of the pool, each with a second, inner one used for pieces that fit.</summary>
    public List<LineRenderer> Outlines = new();
    public List<LineRenderer> FitsOutlines = new();
    public List<TextMesh> Labels = new();

    /// <summary>The snapped angle, shown beside the finger while Shift snaps the stroke.</summary>
    public TextMesh? AngleLabel;

    [NonSerialized] private readonly SlicePreview _preview = new();
    [NonSerialized] private readonly Vector2[] _stroke = new Vector2[2];
    [NonSerialized] private Vector3[] _points = new Vector3[64];
    [NonSerialized] private readonly string[] _percentTexts = BuildPercentTexts(string.Empty);
    [NonSerialized] private readonly string[] _fitsTexts = BuildPercentTexts("\nFITS");
    [NonSerialized] private readonly string[] _degreeTexts = BuildDegreeTexts();
    [NonSerialized] private Slicer2DController? _slicer;
    [NonSerialized] private bool _shown;
    [NonSerialized] private bool _worked;

    /// <summary>The preview last worked (empty when none shows).</summary>
    public SlicePreview Preview => _preview;

    /// <summary>Pieces outlined now.</summary>
    public int ShownPieces { get; private set; }

    protected override void LateUpdate()
    {
        var slicer = PlayerSlicer();
        var settings = AssistSettings.Current;
        if (slicer is not null)
        {
            slicer.TwoClickStrokes = settings.TwoClickCuts;
            slicer.SnapStepDegrees = SnapStepDegrees;
        }
        var aiming = slicer is { IsPressed: true, Mode: SliceMode.StraightLine, IsActiveAndEnabled: true } && GamePlayHandler.GameState is not (GameStateEnum.Paused or GameStateEnum.Waiting or GameStateEnum.LevelEdit);
        ShowAngle(aiming && slicer!.AimSnapped ? slicer : null);
        if (!aiming || !settings.CutPreview)
        {
            Hide();
            return;
        }
        var start = slicer!.PressPoint;
        var end = slicer.AimPoint;
        if (_worked && Vector2.DistanceSquared(start, _stroke[0]) < RecomputeDistance * RecomputeDistance && Vector2.DistanceSquared(end, _stroke[1]) < RecomputeDistance * RecomputeDistance)
        {
            return;
        }
        _stroke[0] = start;
        _stroke[1] = end;
        _worked = true;
        SlicingSystem.Current.Preview(_stroke, straight: true, _preview);
        Draw();
    }

    private Slicer2DController? PlayerSlicer()
    {
        if (_slicer is null || _slicer.IsDestroyed)
        {
            _slicer = GameObject.FindWithTag(Slicer2DController.PlayerSlicerTag)?.GetComponent<Slicer2DController>();
        }
        return _slicer;
    }

    private void Draw()
    {
        var count = Math.Min(_preview.PieceCount, Math.Min(Outlines.Count, Labels.Count));
        for (var i = 0; i < count; i++)
        {
            var piece = _preview[i];
            var fits = piece.Area < ShedderDestroyer.ShredArea;
            // Shares of the whole fruit, so the pieces of a piece still add up against the fruit the player began with.
            var whole = piece.Target.GetComponent<SlicableData>() is { WholeArea: > 0 } data ? data.WholeArea : piece.Target.Area;
            var share = whole > 0 ? (int)Math.Round(piece.Area / whole * 100, MidpointRounding.ToEven) : 0;
            // A crumb still reads as something, not as nothing.
            share = piece.Area > 0 && share == 0 ? 1 : share;
            var points = OuterPoints(piece, 0f);
            SetLine(Outlines[i], points, fits ? FitsColor : PieceColor);
            if (i < FitsOutlines.Count)
            {
                if (fits)
                {
                    SetLine(FitsOutlines[i], OuterPoints(piece, 0.12f), FitsColor);
                }
                else
                {
                    FitsOutlines[i].Enabled = false;
                }
            }
            var label = Labels[i];
            label.Text = (fits ? _fitsTexts : _percentTexts)[Math.Clamp(share, 0, 100)];
            label.Color = fits ? FitsColor : PieceColor;
            label.Transform.Position = new Vector3(piece.WorldCentroid, -0.5f);
            label.Enabled = true;
        }
        for (var i = count; i < Outlines.Count; i++)
        {
            Outlines[i].Enabled = false;
            if (i < FitsOutlines.Count)
            {
                FitsOutlines[i].Enabled = false;
            }
            if (i < Labels.Count)
            {
                Labels[i].Enabled = false;
            }
        }
        ShownPieces = count;
        _shown = true;
    }

    // The piece's first outer contour, closed, pulled towards its centroid by `inset` (world units) for the inner mark.
    private ReadOnlySpan<Vector3> OuterPoints(SlicePreview.Piece piece, float inset)
    {
        var path = piece.GetWorldPath(0, out var length);
        if (_points.Length < length + 1)
        {
            _points = new Vector3[(length + 1) * 2];
        }
        var centre = piece.WorldCentroid;
        for (var i = 0; i < length; i++)
        {
            var p = path[i];
            if (inset > 0f)
            {
                var toCentre = centre - p;
                var distance = toCentre.Length();
                p += distance > inset * 2f ? toCentre / distance * inset : toCentre * 0.5f;
            }
            _points[i] = new Vector3(p, -0.4f);
        }
        _points[length] = _points[0];
        return _points.AsSpan(0, length + 1);
    }

    private static void SetLine(LineRenderer line, ReadOnlySpan<Vector3> points, Color color)
    {
        line.PositionCount = points.Length;
        line.SetPositions(points);
        line.StartColor = color;
        line.EndColor = color;
        line.Enabled = true;
    }

    private void ShowAngle(Slicer2DController? snapped)
    {
        if (AngleLabel is null)
        {
            return;
        }
        if (snapped is null)
        {
            AngleLabel.Enabled = false;
            return;
        }
        var degrees = (int)MathF.Round(AngleSnap.SnappedDegrees(snapped.AimPoint - snapped.PressPoint, SnapStepDegrees)) % 360;
        AngleLabel.Text = _degreeTexts[degrees];
        // Over the middle of the stroke, where it stays on screen whichever way the stroke runs.
        var middle = (snapped.AimPoint + snapped.PressPoint) / 2f;
        AngleLabel.Transform.Position = new Vector3(middle + new Vector2(0f, 0.9f), -0.6f);
        AngleLabel.Enabled = true;
    }

    private void Hide()
    {
        _worked = false;
        ShownPieces = 0;
        if (!_shown)
        {
            return;
        }
        _shown = false;
        _preview.Clear();
        foreach (var line in Outlines)
        {
            line.Enabled = false;
        }
        foreach (var line in FitsOutlines)
        {
            line.Enabled = false;
        }
        foreach (var label in Labels)
        {
            label.Enabled = false;
        }
    }

    private static string[] BuildPercentTexts(string suffix)
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%" + suffix;
        }
        return texts;
    }

    private static string[] BuildDegreeTexts()
    {
        var texts = new string[360];
        for (var i = 0; i < 360; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "°";
        }
        return texts;
    }
}
