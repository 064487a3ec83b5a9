using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Builds the knife unlock screen: "NEW KNIFE!" over the knife turning on its stage (the turntable at
/// "Chest/Rotator", the model holder "Chest/Rotator/3D_Object"), and the three ways out: take it now, take it for a
/// video, or lose it. <see cref="KnifeUnlock"/> sits on its own object and hides the game's canvases while it shows.
/// </summary>
public static class UnlockScreen
{
    public const float StageWorldX = 600f;

    public static KnifeUnlock Build(IEnumerable<GameObject> hideWhileShown)
    {
        var canvas = UiFactory.CreateCanvas("UnlockScreen", sortingOrder: 22);
        // Landscape and squat windows get extra width around the screen, never a cut-off top or bottom.
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var chest = new GameObject("Chest", canvas.Transform);
        ModelStage.Build(canvas.Transform, new Vector2(780f, 900f), 760f, StageWorldX, chest.Transform);
        var title = RewardArt.Label(canvas.Transform, "Title", "NEW KNIFE!", 120, RewardArt.Gold, new Vector2(900f, 160f), new Vector2(0f, -190f));
        Pin(title.RectTransform, new Vector2(0.5f, 1f));
        var caption = RewardArt.Label(canvas.Transform, "KnifeName", "", 84, RewardArt.Cream, new Vector2(800f, 110f), new Vector2(0f, -1285f));
        caption.Font = GameFonts.Display;
        Pin(caption.RectTransform, new Vector2(0.5f, 1f));
        var ribbon = RewardArt.Label(canvas.Transform, "Subtitle", "Cut with style", 46, RewardArt.Cream.WithAlpha(0.7f), new Vector2(800f, 70f), new Vector2(0f, -1375f));
        Pin(ribbon.RectTransform, new Vector2(0.5f, 1f));

        var unlock = new GameObject("KnifeUnlock").AddComponent<KnifeUnlock>();
        unlock.KnifeCaption = caption;
        var buttons = UiFactory.CreateRect(canvas.Transform, "Buttons", new Vector2(900f, 420f), new Vector2(0f, 300f), new Vector2(0.5f, 0f));
        unlock.UnlockNowButton = RewardArt.Button(buttons.Transform, "UnlockNowBtn", "Take it!", GamePanels.GoColor, new Vector2(600f, 170f), new Vector2(0f, 60f), unlock.UnlockAndEnableKnife).GameObject;
        unlock.UnlockRewardedButton = RewardArt.Button(buttons.Transform, "UnlockRewardedBtn", "Get it", GamePanels.GoColor, new Vector2(600f, 170f), new Vector2(0f, 60f), unlock.UnlockKnifeRewarded, icon: GameIcons.Video).GameObject;
        var lose = RewardArt.Button(buttons.Transform, "LooseItBtn", "Lose it", new Color(1f, 1f, 1f, 0f), new Vector2(360f, 110f), new Vector2(0f, -120f), unlock.ContinueWithoutUnlocking, 52);
        if (lose.Transform.Find("Text")?.GetComponent<Text>() is { } loseText)
        {
            loseText.Color = RewardArt.Cream.WithAlpha(0.75f);
        }
        unlock.LooseItButton = lose.GameObject;
        unlock.UnlockScreen = canvas.GameObject;
        unlock.DisableObjectsWhenUnlockScreen.AddRange(hideWhileShown);
        unlock.UseRewardedAd = true;
        return unlock;
    }

    private static void Pin(RectTransform rect, Vector2 corner)
    {
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
    }
}
