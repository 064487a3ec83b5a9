/*
 * Restores the gradient and shadow switches from the save when the panel starts, then lets toggles
 * and colour presets change the running scene. Each switch handler both stores its value and
 * applies it, so Start calls the same handlers that the toggles call. Presets go through
 * ChangeColor, which parses the hex text and paints the backdrop objects DebugSceneTargets finds;
 * the colour is not saved. Without a save service both switches start on and still act on the
 * scene.
 */
using System.Globalization;
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.UI;

/// <summary>The debug panel for the backdrop: the gradient on or off, shadows (quality level 1) on or off, and colour presets.</summary>
public sealed class BackgroundDebug : Component
{
    public Toggle? GradientToggle;
    public Toggle? ShadowToggle;

    [NonSerialized] private ISaveSystem? _saveMan;

    protected override void Start()
    {
        ServiceLocator.Instance.TryGetService(out _saveMan);
        var gradient = _saveMan?.GetValue(SaveKeys.DebugGradient, true) ?? true;
        var shadows = _saveMan?.GetValue(SaveKeys.DebugShadows, true) ?? true;
        // The toggles take the stored state silently and the handlers are called directly below,
        // so the state is applied even when a toggle is missing.
        GradientToggle?.SetIsOnWithoutNotify(gradient);
        ShadowToggle?.SetIsOnWithoutNotify(shadows);
        GradientToggle?.OnValueChanged.AddListener(EnableDisableGradient);
        ShadowToggle?.OnValueChanged.AddListener(OnToggleShadows);
        EnableDisableGradient(gradient);
        OnToggleShadows(shadows);
    }

    public void EnableDisableGradient(bool enable)
    {
        _saveMan?.SetValue(SaveKeys.DebugGradient, enable);
        // False means no object was found; an object that is already in the wanted state still
        // counts as found.
        if (!DebugSceneTargets.SetShown(DebugSceneTargets.Gradient, enable))
        {
            Log.Error("Cannot find gradient object: no object \"" + DebugSceneTargets.Gradient + "\" in the running scenes");
        }
    }

    public void OnToggleShadows(bool enable)
    {
        _saveMan?.SetValue(SaveKeys.DebugShadows, enable);
        // Level 0 also makes AndroidQualitySettings.IsAndroidLowQuality return true, so this
        // switch reaches beyond the shadows.
        QualitySettings.SetQualityLevel(enable ? 1 : 0);
    }

    public void OnChangeBlack() => ChangeColor("000000");

    public void OnChangeWhite() => ChangeColor("ffffff");

    public void OnChangePink() => ChangeColor("FF81A3");

    public void OnChangeBlue() => ChangeColor("8191FF");

    /// <summary>Gives the backdrop one solid colour from six hex digits (a leading "#" is allowed); alpha is always 1.</summary>
    public void ChangeColor(string hex)
    {
        // "FF81A3" becomes "#FF81A3FF"; null becomes "#FF", which the parser refuses for its
        // length, as it does eight digits grown to ten.
        var requested = "#" + (hex ?? "").TrimStart('#') + "FF";
        if (!TryParseHtmlColor(requested, out var color))
        {
            Log.Warning("Requested color " + requested + " is not a colour of the form #RRGGBBAA; the backdrop keeps its colour.");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Requested color: {0}, New color: RGBA({1:F3}, {2:F3}, {3:F3}, {4:F3})", requested, color.R, color.G, color.B, color.A));
        foreach (var target in DebugSceneTargets.Find(DebugSceneTargets.Background))
        {
            if (target.GetComponent<Renderer>() is { } renderer)
            {
                // A copy for this object alone: the zone's shared material serves every later level too.
                var material = renderer.Material;
                // All three gradient stops get the same colour, which makes the backdrop flat.
                material.SetColor(Material.GradientBottomProperty, color);
                material.SetColor(Material.GradientMiddleProperty, color);
                material.SetColor(Material.GradientTopProperty, color);
            }
        }
    }

    /// <summary>"#RRGGBBAA" (or "#RRGGBB") as a colour; false for anything else.</summary>
    public static bool TryParseHtmlColor(string text, out Color color)
    {
        color = default;
        var digits = text.StartsWith('#') ? text[1..] : text;
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        if (digits.Length == 6)
        {
            // Makes room for an opaque alpha byte, 0xFF81A3 becoming 0xFF81A3FF, so one unpacking
            // serves both lengths.
            value = (value << 8) | 0xFF;
        }
        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }
}
