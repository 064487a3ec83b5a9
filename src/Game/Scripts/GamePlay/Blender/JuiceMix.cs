using System.Globalization;
using SliceBlend.Engine;

/// <summary>
/// The level's juice as the blender has made it: the area of each kind of fruit juiced so far, the colour that mixture
/// has, and the name the blend goes by.
/// The colour is the area-weighted mean of the kinds' juice colours in linear light. A purée is a cloud of fine pulp
/// that scatters light, and fine specks of two colours seen together add as light does (the eye averages their
/// reflectance), so linear light is the physical mean; averaging sRGB values would darken every mix of unlike juices,
/// and a pigment model (Kubelka–Munk) turns bright fruit olive and brown, true to paint, not to a smoothie.
/// A kind's juice colour is the linear mean of its <c>ParticleColors</c>, the colour its drops have on average.
/// </summary>
public sealed class JuiceMix
{
    private readonly List<Share> _shares = new();
    private Color? _color;

    /// <summary>Area juiced so far, all kinds together, in the collider's local units.</summary>
    public double TotalArea { get; private set; }

    /// <summary>The blend's colour, or null before anything was juiced.</summary>
    public Color? Color => _color;

    /// <summary>Kinds juiced so far, in the order they first went in.</summary>
    public int KindCount => _shares.Count;

    /// <summary>Adds <paramref name="area"/> of the kind named <paramref name="kind"/> (nameless juice colours the mix but names nothing).</summary>
    public void Add(string? kind, Gradient colors, double area)
    {
        if (!(area > 0) || !double.IsFinite(area))
        {
            return;
        }
        var share = Find(kind ?? string.Empty);
        if (share is null)
        {
            share = new Share(kind ?? string.Empty, LinearColor.MeanOf(colors));
            _shares.Add(share);
        }
        share.Area += area;
        TotalArea += area;
        var sum = new LinearColor(System.Numerics.Vector3.Zero, 0f);
        foreach (var s in _shares)
        {
            sum += s.Juice * (float)(s.Area / TotalArea);
        }
        _color = sum.ToColor();
    }

    /// <summary>The area juiced of <paramref name="kind"/>, 0 if none.</summary>
    public double AreaOf(string kind) => Find(kind)?.Area ?? 0;

    /// <summary>
    /// The names of the two largest named shares, largest first (a tie goes to the kind juiced first); the second is
    /// null when only one kind went in, and both are null before any named kind did.
    /// </summary>
    public (string? First, string? Second) Leaders()
    {
        Share? first = null;
        Share? second = null;
        foreach (var share in _shares)
        {
            if (share.Kind.Length == 0)
            {
                continue;
            }
            if (first is null || share.Area > first.Area)
            {
                second = first;
                first = share;
            }
            else if (second is null || share.Area > second.Area)
            {
                second = share;
            }
        }
        return (first?.Kind, second?.Kind);
    }

    /// <summary>
    /// The blend's name in the current language: the two largest shares' juice names joined by the language's "{0}-{1}"
    /// pattern ("orange-kiwi"), one kind's name alone, or empty before any named kind was juiced.
    /// </summary>
    public string Name()
    {
        var (first, second) = Leaders();
        if (first is null)
        {
            return string.Empty;
        }
        var name = LocalizationManager.T(first);
        return second is null ? name : string.Format(CultureInfo.InvariantCulture, LocalizationManager.T("{0}-{1}"), name, LocalizationManager.T(second));
    }

    private Share? Find(string kind)
    {
        foreach (var share in _shares)
        {
            if (share.Kind == kind)
            {
                return share;
            }
        }
        return null;
    }

    private sealed class Share(string kind, LinearColor juice)
    {
        public string Kind { get; } = kind;

        public LinearColor Juice { get; } = juice;

        public double Area { get; set; }
    }
}
