using System.Numerics;
using Brenvik.GameName;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Scene 0: the bootstrap first, then the language table and the configuration loader, which hands over to the
/// gameplay scene; a localized loading card shows while the loader waits for the publisher SDK.
/// </summary>
public static class LoaderScene
{
    public static void Build()
    {
        // The bootstrap comes first so that every later component finds the services when it wakes.
        new GameObject("GameInitializer").AddComponent<GameInitializer>();
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        var loader = new GameObject("ABTestLoader").AddComponent<ABTestLoader>();
        // Developer runs honour the override picked on the debug panel; players always get their cohort's records.
        loader.UseFakeABs = Application.IsDebugBuild;
        BuildLoadingCard();
    }

    private static void BuildLoadingCard()
    {
        var canvas = UiFactory.CreateCanvas("LoadingCanvas");
        // Landscape and squat windows get extra width, never a cut-off top or bottom.
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var background = UiFactory.CreateStretched(canvas.Transform, "Background").GameObject.AddComponent<Image>();
        background.Color = new Color(0.98f, 0.62f, 0.22f);
        UiFactory.CreateText(canvas.Transform, "Title", "SliceBlend", 150, Color.White, new Vector2(1000f, 220f), new Vector2(0f, 200f));
        var label = UiFactory.CreateText(canvas.Transform, "Loading", "", 72, Color.White, new Vector2(1000f, 120f), new Vector2(0f, -60f));
        label.GameObject.AddComponent<LocalizeText>().Key = "Loading...";
    }
}
