using System.Collections;
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tweening;

/// <summary>
/// A floating word of praise. Requests within 0.1 s add up (when additive); the total picks the group — 2: group 1,
/// 3: group 2, 4–5: group 3, 6 or more: group 4, below 2 nothing — and a random word of that group is shown in the
/// group's colour for <see cref="TextVisibleSeconds"/>, popping in and drifting upwards.
/// </summary>
public sealed class CheerTextHandler : Component
{
    public const float CollectSeconds = 0.1f;

    /// <summary>How far the word drifts up while it is visible, in world units.</summary>
    public const float FloatDistance = 0.8f;

    public bool CheerTextEnabled = true;
    public bool KeepPosition = true;
    public TextMesh? Text;
    public float TextVisibleSeconds = 1f;
    public StringList Cuts1Texts = new();
    public StringList Cuts2Texts = new();
    public StringList Cuts3Texts = new();
    public StringList Cuts4OrMoreTexts = new();
    public Color Group1Color = Color.White;
    public Color Group2Color = Color.White;
    public Color Group3Color = Color.White;
    public Color Group4Color = Color.White;

    [NonSerialized] private int _cheerCutCount;
    [NonSerialized] private bool _textShowing;
    [NonSerialized] private WaitForSeconds? _collectWait;
    [NonSerialized] private Vector3 _textRest;
    [NonSerialized] private Vector3 _textScale = Vector3.One;

    public int PendingCount => _cheerCutCount;

    public bool TextShowing => _textShowing;

    /// <summary>The group (1 to 4) a count of <paramref name="n"/> shows, or 0 for none.</summary>
    public static int GroupOf(int n) => n switch
    {
        <= 1 => 0,
        2 => 1,
        3 => 2,
        4 or 5 => 3,
        _ => 4,
    };

    protected override void Start()
    {
        _collectWait = new WaitForSeconds(CollectSeconds);
        if (Text is null)
        {
            return;
        }
        _textRest = Text.Transform.LocalPosition;
        _textScale = Text.Transform.LocalScale;
        Text.GameObject.SetActive(false);
        if (LocalizationManager.UseCustomFont() && LocalizationManager.CustomFont() is { } font && !ReferenceEquals(Text.Font, font))
        {
            Text.Font = font;
        }
    }

    public void ShowText(int cutCount, Vector3 position, bool additive)
    {
        if (!CheerTextEnabled)
        {
            return;
        }
        if (!KeepPosition)
        {
            Transform.Position = position;
        }
        if (additive)
        {
            cutCount += _cheerCutCount;
        }
        _cheerCutCount = cutCount;
        if (!_textShowing && GameObject.ActiveInHierarchy)
        {
            StartCoroutine(Show());
        }
    }

    private IEnumerator Show()
    {
        _textShowing = true;
        yield return _collectWait ??= new WaitForSeconds(CollectSeconds);
        var n = _cheerCutCount;
        var group = GroupOf(n);
        var words = WordsOf(group);
        if (group == 0 || words is null || words.Count == 0 || Text is null)
        {
            _cheerCutCount = 0;
            _textShowing = false;
            yield break;
        }
        var key = words[GameRandom.Range(0, words.Count)];
        Present(LocalizationManager.T(key), ColorOf(group));
        _cheerCutCount = 0;
        yield return new WaitForSeconds(TextVisibleSeconds);
        Text.GameObject.SetActive(false);
        _textShowing = false;
    }

    private StringList? WordsOf(int group) => group switch
    {
        1 => Cuts1Texts,
        2 => Cuts2Texts,
        3 => Cuts3Texts,
        4 => Cuts4OrMoreTexts,
        _ => null,
    };

    public Color ColorOf(int group) => group switch
    {
        1 => Group1Color,
        2 => Group2Color,
        3 => Group3Color,
        _ => Group4Color,
    };

    private void Present(string word, Color color)
    {
        var text = Text!;
        var transform = text.Transform;
        Tween.KillTweensOf(transform);
        text.Text = word;
        text.Color = color;
        transform.LocalPosition = _textRest;
        if (AssistSettings.Current.ReducedMotion)
        {
            // Calm: the word simply appears, upright and at its size, and stays put until it goes.
            transform.LocalScale = _textScale;
            transform.LocalRotation = Quaternion.Identity;
            text.GameObject.SetActive(true);
            FadeOut(text, transform);
            return;
        }
        transform.LocalScale = _textScale * 0.3f;
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GameRandom.Range(-8f, 8f) * Mathf.Deg2Rad);
        text.GameObject.SetActive(true);
        // Pop in with an overshoot, then drift up while the word is on screen.
        transform.TweenScale(_textScale, 0.25f).SetEase(Ease.OutBack);
        transform.TweenLocalPosition(_textRest + new Vector3(0f, FloatDistance, 0f), TextVisibleSeconds).SetEase(Ease.OutCubic);
        FadeOut(text, transform);
    }

    private void FadeOut(TextMesh text, Transform transform)
    {
        var fade = Math.Min(0.25f, TextVisibleSeconds * 0.5f);
        Tween.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 0f, fade)
            .SetDelay(TextVisibleSeconds - fade).SetEase(Ease.InQuad).SetTarget(transform);
    }
}
