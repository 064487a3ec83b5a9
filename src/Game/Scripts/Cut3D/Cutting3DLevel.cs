using System.Globalization;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Spatial3D;
using SliceBlend.Engine.UI;

/// <summary>
/// The level controller of the 3D variant. It books every piece the floors report: juiced volume is credited, the
/// rest lost; the progress is the level's share (credited against credited, lost and what is still on the board,
/// the 2D game's rule with volumes for areas), so it can never pass 1 however finely the fruit is chopped. It hands
/// the share to the progress service, which announces it, and ends the level at the target share or when the board
/// is empty. It plays apart from the player's progression: nothing is saved.
/// </summary>
public sealed class Cutting3DLevel : Component
{
    public float ProgressToCompleteLevel = 0.96f;
    public Image? ProgressFill;
    public Text? ProgressLabel;
    public Text? ResultLabel;
    public GameObject? ResultPanel;
    public Image[]? StarIcons;

    /// <summary>The juice standing in the jar: it rises with the progress and takes the colours of what was blended.</summary>
    public MeshRenderer? JarJuice;

    /// <summary>World units the jar's juice stands at full progress.</summary>
    public float JuiceFullHeight = 2f;

    /// <summary>Colour of a won star on the result card; the others are greyed.</summary>
    public static readonly Color StarColor = new(1f, 0.78f, 0.1f);

    [NonSerialized] private IEventManager? _evMan;
    [NonSerialized] private IProgressManager? _progMan;
    [NonSerialized] private Action<Piece3DLandedEvent>? _onLanded;
    [NonSerialized] private double _credited;
    [NonSerialized] private double _lost;
    [NonSerialized] private float _progress;
    [NonSerialized] private bool _dirty;
    [NonSerialized] private bool _completed;

    public float Progress => _progress;

    public bool Completed => _completed;

    public double CreditedVolume => _credited;

    public double LostVolume => _lost;

    public int Stars => new StarRule().GetStars(_progress, _progress);

    protected override void Start()
    {
        var locator = ServiceLocator.Instance;
        locator.TryGetService(out _evMan);
        locator.TryGetService(out _progMan);
        _onLanded = OnPieceLanded;
        _evMan?.Connect(_onLanded);
        _progMan?.InitProgress(0, 0f, 1f);
        ResultPanel?.SetActive(false);
        GamePlayHandler.GameState = GameStateEnum.Playing;
        ShowProgress();
    }

    protected override void OnDestroy()
    {
        if (_onLanded is not null)
        {
            _evMan?.Disconnect(_onLanded);
        }
    }

    public void OnPieceLanded(Piece3DLandedEvent ev)
    {
        if (_completed || !double.IsFinite(ev.Volume) || ev.Volume <= 0)
        {
            return;
        }
        if (ev.Juiced)
        {
            _credited += ev.Volume;
            if (JarJuice is not null && ev.ColorGradient is { } colours)
            {
                // Each piece tints the juice by its share of all that was blended.
                var share = (float)(ev.Volume / _credited);
                var c = JarJuice.Color;
                var add = colours.Evaluate(0.5f);
                JarJuice.Color = _credited == ev.Volume ? add with { A = c.A } : Color.Lerp(c, add with { A = c.A }, share);
            }
        }
        else
        {
            _lost += ev.Volume;
        }
        // The piece is destroyed at the end of this frame: the board is weighed once it is gone.
        _dirty = true;
    }

    protected override void Update()
    {
        if (!_dirty || _completed)
        {
            return;
        }
        _dirty = false;
        var board = BoardVolume();
        _progress = Math.Clamp(ProgressShare.Calculate(_credited, _lost, (float)board, out _), 0f, 1f);
        _progMan?.SetProgress(_progress);
        ShowProgress();
        if (_progress >= ProgressToCompleteLevel || Cuttable3DSet.Current.Count == 0)
        {
            Complete();
        }
    }

    /// <summary>Cubic world units of cuttable pieces still in the scene.</summary>
    public static double BoardVolume()
    {
        double sum = 0;
        var items = Cuttable3DSet.Current.Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].GetComponent<MeshRenderer>()?.Mesh is { } mesh)
            {
                sum += MeshMeasure.Volume(mesh, items[i].Transform.LocalToWorldMatrix);
            }
        }
        return sum;
    }

    /// <summary>Back to the game's own scenes, from the start.</summary>
    public void BackToGame() => SceneManager.LoadScene(0);

    public void Restart() => SceneManager.LoadScene(GameObject.Scene?.Name ?? Cutting3DSceneName);

    /// <summary>The scene's registered name (its command-line name too).</summary>
    public const string Cutting3DSceneName = "cutting-3d";

    private void Complete()
    {
        _completed = true;
        GamePlayHandler.GameState = GameStateEnum.Paused;
        if (ResultLabel is not null)
        {
            var stars = Stars;
            ResultLabel.Value = stars > 0 ? "Blended!" : "Too much was lost";
        }
        if (StarIcons is not null)
        {
            for (var i = 0; i < StarIcons.Length; i++)
            {
                StarIcons[i].Color = i < Stars ? StarColor : new Color(0.55f, 0.5f, 0.45f, 0.45f);
            }
        }
        ResultPanel?.SetActive(true);
    }

    private void ShowProgress()
    {
        if (ProgressFill is not null)
        {
            ProgressFill.FillAmount = _progress;
        }
        if (JarJuice is not null)
        {
            // No juice is no disc: a flattened one would show as a lid on the blade.
            JarJuice.Enabled = _progress > 0.001f;
            JarJuice.Transform.LocalScale = new System.Numerics.Vector3(1f, MathF.Max(0.001f, _progress * JuiceFullHeight), 1f);
        }
        if (ProgressLabel is not null)
        {
            ProgressLabel.Value = ((int)MathF.Floor(_progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
