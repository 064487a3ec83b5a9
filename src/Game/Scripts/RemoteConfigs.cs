/// <summary>The current remote configuration records, or their class defaults when no configuration loader runs (a scene started on its own).</summary>
public static class RemoteConfigs
{
    private static readonly GeneralConfig DefaultGeneral = new();
    private static readonly BonusModeConfig DefaultBonus = new();
    private static readonly SkinConfig DefaultSkin = new();

    public static GeneralConfig General => ABTestLoader.Instance?.GeneralConfig ?? DefaultGeneral;

    public static BonusModeConfig Bonus => ABTestLoader.Instance?.BonusConfig ?? DefaultBonus;

    public static SkinConfig Skin => ABTestLoader.Instance?.SkinConfig ?? DefaultSkin;
}
