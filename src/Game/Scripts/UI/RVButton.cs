using System.Collections;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

/// <summary>
/// Keeps a rewarded-offer button unusable until a video can be shown: while it is enabled and none is available it
/// checks every 0.1 s. The moment the button becomes usable it reports the offer's impression under <see cref="id"/>,
/// so whatever shows the button must not report the same offer again.
/// </summary>
public sealed class RVButton : Component
{
    public const float PollSeconds = 0.1f;

    private static readonly WaitForSeconds Poll = new(PollSeconds);

#pragma warning disable IDE1006 // the rewarded tag keeps the name the scenes author it by
    /// <summary>The rewarded tag reported for this button.</summary>
    public string id = "";
#pragma warning restore IDE1006

    [NonSerialized] private Button? _button;
    [NonSerialized] private Coroutine? _checkRVRoutine;

    /// <summary>True once the button has been made usable in its current showing.</summary>
    public bool Usable => ButtonOrNull()?.Interactable ?? false;

    protected override void OnEnable()
    {
        if (MorvaneAdManager.IsRewardedAvailable())
        {
            MakeUsable();
            return;
        }
        if (ButtonOrNull() is { } button)
        {
            button.Interactable = false;
        }
        _checkRVRoutine = StartCoroutine(CheckRewardedVideo());
    }

    protected override void OnDisable()
    {
        if (_checkRVRoutine is not null)
        {
            StopCoroutine(_checkRVRoutine);
            _checkRVRoutine = null;
        }
    }

    private IEnumerator CheckRewardedVideo()
    {
        while (true)
        {
            yield return Poll;
            if (MorvaneAdManager.IsRewardedAvailable())
            {
                _checkRVRoutine = null;
                MakeUsable();
                yield break;
            }
        }
    }

    private void MakeUsable()
    {
        if (ButtonOrNull() is { } button)
        {
            button.Interactable = true;
        }
        Morvane.OnRewardedVideoButtonShown(id);
    }

    private Button? ButtonOrNull() => _button is { IsDestroyed: false } ? _button : _button = GetComponent<Button>();
}
