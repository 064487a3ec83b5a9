using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// The part of an end panel that explains its result: a bar of the progress reached with the three star marks on it
/// (each mark a star holding its number, so the marks read without colour), a line saying by how much the next star
/// was missed and the cuts used against the par, and a "NEW BEST" badge when a personal best fell. Filled from the
/// scene's <see cref="LevelRecordKeeper"/> whenever the panel is shown.
/// </summary>
public sealed class LevelResultPanel : Component
{
    public Image? ProgressFill;
    public RectTransform? Bar;
    public List<RectTransform> Marks = new();
    public Text? Explanation;
    public GameObject? NewBestBadge;
    public Text? NewBestText;

    [NonSerialized] private LevelResult? _shown;

    public LevelResult? Shown => _shown;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        if (_shown is null)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        var result = FindObjectOfType<LevelRecordKeeper>()?.Last;
        if (result is null || ReferenceEquals(result, _shown))
        {
            return;
        }
        _shown = result;
        if (ProgressFill is not null)
        {
            ProgressFill.FillAmount = Math.Clamp(result.Progress, 0f, 1f);
        }
        if (Bar is not null)
        {
            var width = Bar.SizeDelta.X;
            for (var i = 0; i < Marks.Count && i < result.StarMarks.Length; i++)
            {
                var at = Marks[i].AnchoredPosition;
                Marks[i].AnchoredPosition = new Vector2((-width / 2f) + (width * Math.Clamp(result.StarMarks[i], 0f, 1f)), at.Y);
            }
        }
        if (Explanation is not null)
        {
            Explanation.Value = ResultExplanation.Percent(result.Progress) + "  ·  " + ResultExplanation.NextStar(result) + "  ·  " + ResultExplanation.CutsAgainstPar(result);
        }
        NewBestBadge?.SetActive(result.NewBest);
        if (NewBestText is not null)
        {
            NewBestText.Value = ResultExplanation.NewBest(result);
        }
    }
}
