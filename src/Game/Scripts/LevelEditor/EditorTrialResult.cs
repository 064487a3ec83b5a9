using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>The card that ends a level played from the editor: won with its stars, or not, and the way back to editing.</summary>
public sealed class EditorTrialResult : Component
{
    public GamePlayHandler? Controller;
    public GameObject? Card;
    public Text? Title;
    /// <summary>The three star pictures, lit in <see cref="LitColor"/> for each star won.</summary>
    public List<Image> Stars = new();
    public Color LitColor = Color.White;
    public Color DimColor = Color.Clear;

    [NonSerialized] private bool _shown;

    public bool Shown => _shown;

    public bool Won { get; private set; }

    public int StarCount { get; private set; }

    protected override void Start()
    {
        Card?.SetActive(false);
        if (Controller is not null)
        {
            Controller.TrialFinished += Show;
        }
    }

    protected override void OnDestroy()
    {
        if (Controller is not null)
        {
            Controller.TrialFinished -= Show;
        }
    }

    public void Show(bool won, int stars)
    {
        _shown = true;
        Won = won;
        StarCount = stars;
        Log.Info(won ? $"Edited level won with {stars} stars" : "Edited level lost");
        if (Title is not null)
        {
            Title.Value = won ? "Level won!" : "Try again";
        }
        for (var i = 0; i < Stars.Count; i++)
        {
            Stars[i].Color = i < stars ? LitColor : DimColor;
        }
        Card?.SetActive(true);
    }
}
