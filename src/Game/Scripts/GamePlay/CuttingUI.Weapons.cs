using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tweening;

// The knife pool: copies of the selected knife made once, taken in turn for each stroke and swung on release.
public sealed partial class CuttingUI
{
    /// <summary>Builds the pool again from <see cref="CuttingWeaponTemplate"/>: old copies (tagged "Weapon") go, new inactive ones come.</summary>
    public void InitWeapons()
    {
        foreach (var old in GameObject.FindGameObjectsWithTag(WeaponTag))
        {
            Destroy(old);
        }
        foreach (var slot in _instantiatedWeapons)
        {
            slot.CancelPending();
            if (!slot.Root.IsDestroyed)
            {
                Destroy(slot.Root);
            }
        }
        _instantiatedWeapons.Clear();
        _currentWeaponIndex = 0;
        if (CuttingWeaponTemplate is null)
        {
            SetCursorSpriteVisible(true);
            return;
        }
        for (var i = 0; i < _weaponsCount; i++)
        {
            var copy = Instantiate(CuttingWeaponTemplate, Vector3.Zero, Quaternion.Identity);
            copy.Name = "CuttingWeapon_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.Tag = WeaponTag;
            copy.SetActive(false);
            _instantiatedWeapons.Add(new WeaponSlot(this, copy));
        }
    }

    /// <summary>One pooled knife with its swing callbacks made once, so a stroke allocates no closures.</summary>
    private sealed class WeaponSlot
    {
        private readonly CuttingUI _owner;
        private readonly Action _onMoveDone;
        private readonly Action _putAway;
        private readonly Action _showPointer;
        private DelayedCall? _putAwayCall;
        private DelayedCall? _showPointerCall;

        public WeaponSlot(CuttingUI owner, GameObject root)
        {
            _owner = owner;
            Root = root;
            _onMoveDone = OnMoveDone;
            _putAway = PutAway;
            _showPointer = owner.HideKnife;
        }

        public GameObject Root { get; }

        private Transform? Model => Root.Transform.ChildCount > 0 ? Root.Transform.GetChild(0) : null;

        public void ResetPose()
        {
            Root.Transform.LocalScale = Vector3.One;
            Root.Transform.Position = Vector3.Zero;
            Root.Transform.Rotation = Quaternion.Identity;
            if (Model is { } model)
            {
                model.LocalRotation = Quaternion.Identity;
            }
        }

        public void CancelPending()
        {
            Tween.KillTweensOf(Root.Transform);
            if (Model is { } model)
            {
                Tween.KillTweensOf(model);
            }
            _putAwayCall?.Kill();
            _showPointerCall?.Kill();
        }

        /// <summary>The release: the blade turns and the knife flies to the end of the stroke.</summary>
        public void Swing(Vector3 end)
        {
            Model?.TweenLocalRotationZ(SwingDegrees, 0.1f).SetDelay(0.025f).SetEase(Ease.InCubic);
            Root.Transform.TweenPosition(end, 0.1f).SetEase(Ease.InCubic).OnComplete(_onMoveDone);
        }

        private void OnMoveDone()
        {
            Root.Transform.SetParent(null, worldPositionStays: true);
            // A new stroke may already be under way with another knife; its cursor stays.
            if (!_owner._started)
            {
                _owner.Scissors?.SetActive(false);
            }
            _putAwayCall = Tween.DelayedCall(0.2f, _putAway, Root);
            _showPointerCall = Tween.DelayedCall(0.2f, _showPointer, Root);
        }

        private void PutAway()
        {
            ResetPose();
            Root.SetActive(false);
        }
    }
}
