using System.Numerics;
using Brenvik;
using Brenvik.Framework;
using MorvaneSdk;
using SliceBlend.Engine;
using SliceBlend.Engine.Animation;
using SliceBlend.Engine.Tweening;

/// <summary>
/// The star chest: a full-screen view with a chest that holds a random locked knife. Opening it (after a rewarded
/// video, or an interstitial when the configuration says so) empties the star bank, unlocks the knife and makes it the
/// player's. While it shows, the other cameras and canvases are hidden; closing it gives back exactly what it hid.
/// </summary>
public sealed class ChestViewManager : SceneSingleton<ChestViewManager>
{
    public const int ModelLayer = 16;
    public const float ModelScale = 0.2f;
    public const float RewardRiseDelay = 1f;

    public List<GameObject> OtherCam = new();
    public List<GameObject> OtherCanvas = new();
    public GameObject? ChestView;
    public Transform? UnlockModelParent;
    public Animator? ChestAnimator;
    public Animator? RewardAnimator;
    public GameObject? OpenButton;
    public GameObject? CloseButton;
    public GameObject? LoseButton;

    [NonSerialized] private readonly List<GameObject> _hidden = new();
    [NonSerialized] private KnifeUnlock? _knifeUnlock;
    [NonSerialized] private KnifeData? _knifeData;
    [NonSerialized] private ISaveSystem? _saveMan;
    [NonSerialized] private GameObject? _knifeModel;
    [NonSerialized] private GameObject? _modelInstance;
    [NonSerialized] private bool _onSkinShop;
    [NonSerialized] private Action? _callback;
    [NonSerialized] private bool _showing;

    public KnifeData? KnifeInChest => _knifeData;

    public bool Showing => _showing;

    public GameObject? KnifeModel => _knifeModel;

    protected override void Awake()
    {
        ServiceLocator.Instance.TryGetService(out _saveMan);
        _knifeUnlock = FindObjectOfType<KnifeUnlock>(includeInactive: true);
        ChestView?.SetActive(false);
    }

    /// <summary>Shows the chest with a random locked knife; with no knife left to win it does not open at all.</summary>
    public bool InitAndShow(bool onSkinShop)
    {
        _knifeUnlock ??= FindObjectOfType<KnifeUnlock>(includeInactive: true);
        var locked = _knifeUnlock?.GetLockedKnives() ?? new List<KnifeData>();
        if (locked.Count == 0)
        {
            Log.Info("No more knives to unlock :(");
            return false;
        }
        InitChest(locked[GameRandom.Range(0, locked.Count)]);
        ShowChestView(onSkinShop);
        return true;
    }

    /// <summary>As <see cref="InitAndShow"/>, running <paramref name="callback"/> once when the view closes, or at once when it cannot open.</summary>
    public void InitAndShowWithCallback(bool onSkinShop, Action callback)
    {
        if (InitAndShow(onSkinShop))
        {
            _callback = callback;
        }
        else
        {
            callback();
        }
    }

    public void InitChest(KnifeData knife)
    {
        _knifeData = knife;
        // The model of an earlier showing goes before a new one comes: each showing would otherwise leave one behind.
        if (_modelInstance is { IsDestroyed: false })
        {
            Destroy(_modelInstance);
        }
        if (_knifeModel is { IsDestroyed: false })
        {
            Destroy(_knifeModel);
        }
        _modelInstance = null;
        _knifeModel = null;
        if (knife.ModelTemplate is null || UnlockModelParent is null)
        {
            return;
        }
        var instance = Instantiate(knife.ModelTemplate, UnlockModelParent);
        _modelInstance = instance;
        var model = instance.Transform.ChildCount > 0 && instance.Transform.GetChild(0).ChildCount > 0
            ? instance.Transform.GetChild(0).GetChild(0).GameObject
            : instance;
        SetLayer(model.Transform, ModelLayer);
        model.Transform.SetParent(UnlockModelParent, worldPositionStays: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = new Vector3(ModelScale);
        model.Tag = GameObject.Untagged;
        model.SetActive(false);
        _knifeModel = model;
        if (!ReferenceEquals(model, instance))
        {
            Destroy(instance);
            _modelInstance = null;
        }
    }

    public void ShowChestView(bool onSkinShop)
    {
        _onSkinShop = onSkinShop;
        if (!_showing)
        {
            // Only what this view switches off is remembered and given back; what was already off stays off, and a
            // second showing before the view closed does not take the first one's record away.
            _hidden.Clear();
            foreach (var o in OtherCam.Concat(OtherCanvas))
            {
                if (o is { IsDestroyed: false, ActiveSelf: true })
                {
                    o.SetActive(false);
                    _hidden.Add(o);
                }
            }
        }
        _showing = true;
        MorvaneAdManager.HideBanner();
        ChestView?.SetActive(true);
        ChestAnimator?.Play("Idle");
        RewardAnimator?.Play("Hidden");
        OpenButton?.SetActive(true);
        LoseButton?.SetActive(true);
        CloseButton?.SetActive(false);
        Morvane.OnRewardedVideoButtonShown(AdTags.OpenChest);
    }

    public void ClickOpenChest()
    {
        OpenButton?.SetActive(false);
        MorvaneAdManager.ShowRewardedOrForced(AdTags.OpenChest, RemoteConfigs.Skin.FsToOpenChest, OpenChestRVWatched);
    }

    public void OpenChestRVWatched(bool completed)
    {
        if (!completed)
        {
            HideChestView();
            return;
        }
        ChestAnimator?.SetTrigger("ChestOpens");
        _knifeModel?.SetActive(true);
        Tween.DelayedCall(RewardRiseDelay, RiseReward, this);
        _saveMan?.SetValue(SaveKeys.PlayerPrefsStarCount, 0);
        if (_knifeData is { } knife)
        {
            _knifeUnlock?.UnlockKnife(knife);
            if (KnifeShopHandler.Instance is { } shop)
            {
                shop.SaveSelectedKnife(knife);
                shop.SelectKnife(knife);
            }
        }
        OpenButton?.SetActive(false);
        LoseButton?.SetActive(false);
        CloseButton?.SetActive(true);
    }

    private void RiseReward() => RewardAnimator?.SetTrigger("RewardRises");

    public void HideChestView()
    {
        foreach (var o in _hidden)
        {
            if (!o.IsDestroyed)
            {
                o.SetActive(true);
            }
        }
        _hidden.Clear();
        if (_showing)
        {
            MorvaneAdManager.ShowBanner();
        }
        _showing = false;
        ChestView?.SetActive(false);
        if (_knifeModel is { IsDestroyed: false })
        {
            Destroy(_knifeModel);
        }
        _knifeModel = null;
        if (_onSkinShop)
        {
            KnifeShopHandler.Instance?.OpenShop(false);
        }
        if (_callback is { } callback)
        {
            _callback = null;
            callback();
        }
    }

    private static void SetLayer(Transform root, int layer)
    {
        root.GameObject.Layer = layer;
        for (var i = 0; i < root.ChildCount; i++)
        {
            SetLayer(root.GetChild(i), layer);
        }
    }
}
