using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// The feel of pressing a button: the press sound and a selection haptic on every click. A button that is not
/// interactable stays silent, since it sends no click.
/// </summary>
public sealed class HapticButtonHandler : Component, IPointerClickHandler
{
    /// <summary>The scene's audio player, set by the scene builder; without one the click only gives the haptic.</summary>
    public AudioPlayerManager? Audio;

    [NonSerialized] private Button? _listenedTo;

    // A button's own click may close the panel it sits on before this component hears the pointer, so on a button the
    // feel rides on the button's click; only a bare pointer target (a game button without one) is heard directly.
    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(Click);
            _listenedTo = button;
        }
    }

    protected override void OnDestroy() => _listenedTo?.OnClick.RemoveListener(Click);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_listenedTo is not null)
        {
            return;
        }
        Click();
    }

    public void Click()
    {
        Audio?.PlayButtonPress();
        NativePlugin.HapticSelection();
    }

    /// <summary>Gives every button of the loaded scenes (inactive ones too) the press feel, once.</summary>
    public static void AddToAllButtons(AudioPlayerManager? audio)
    {
        foreach (var button in FindObjectsOfType<Button>(includeInactive: true))
        {
            AddTo(button.GameObject, audio);
        }
        foreach (var button in FindObjectsOfType<Brenvik.Framework.UI.GameButton>(includeInactive: true))
        {
            AddTo(button.GameObject, audio);
        }
    }

    private static void AddTo(GameObject button, AudioPlayerManager? audio)
    {
        var handler = button.GetComponent<HapticButtonHandler>() ?? button.AddComponent<HapticButtonHandler>();
        handler.Audio = audio;
    }
}
