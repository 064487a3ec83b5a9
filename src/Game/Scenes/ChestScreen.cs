/*
 * Puts the chest view together once and hands it to a ChestViewManager, which holds everything
 * needed to run it. Build makes the canvas and model stage, hangs an animated riser for the knife
 * on the stage's turntable, and has BuildChest draw the chest from flat UI images. Chest and riser
 * each get their own animator, resting in a default state until its trigger is set; nothing here
 * sets either trigger, so the names "ChestOpens" and "RewardRises" must match those the animators'
 * user sets.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Animation;
using SliceBlend.Engine.UI;

namespace SliceBlend.Game.Scenes;

/// <summary>
/// Builds the star chest: a full-screen "ChestView" with a wooden chest at the foot of a stage; opening it throws the
/// lid up ("ChestOpens") and a second later the knife rises out of it ("RewardRises"), turning. While it shows, the
/// gameplay camera and canvases are hidden.
/// </summary>
public static class ChestScreen
{
    public const float StageWorldX = 800f;
    /// <summary>The knife in the chest is a little smaller than on the other stages, so it stands clear above the open chest.</summary>
    public const float ModelParentScale = 0.8f / ChestViewManager.ModelScale;

    /// <summary>
    /// Both sequences are read during the call, so a camera or canvas added to the caller's
    /// collection later is not picked up. The returned manager already holds every widget, model
    /// parent and animator built here.
    /// </summary>
    public static ChestViewManager Build(IEnumerable<GameObject> otherCameras, IEnumerable<GameObject> otherCanvases)
    {
        var canvas = UiFactory.CreateCanvas("ChestView", sortingOrder: 24);
        // Landscape and squat windows get extra width around the screen, never a cut-off top or bottom.
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var stage = ModelStage.Build(canvas.Transform, new Vector2(820f, 1000f), 760f, StageWorldX);
        var title = RewardArt.Label(canvas.Transform, "Title", "STAR CHEST", 110, RewardArt.Gold, new Vector2(900f, 150f), new Vector2(0f, -160f));
        // Both anchors sit at the top centre, so the -160 counts down from the screen's top edge
        // and the title stays by it when the canvas expands.
        title.RectTransform.AnchorMin = title.RectTransform.AnchorMax = new Vector2(0.5f, 1f);

        // The rising knife: the animated riser carries the model parent, which turns.
        var riser = new GameObject("RewardRiser", stage.Turntable);
        // Kept apart from the riser because the reward clips write the riser's position and scale;
        // a scale set on the riser itself would be overwritten, while one set here multiplies with
        // the animated value.
        var modelParent = new GameObject("UnlockModelParent", riser.Transform);
        modelParent.Transform.LocalScale = new Vector3(ModelParentScale);
        stage.Holder.GameObject.SetActive(false);
        var reward = riser.AddComponent<Animator>();
        reward.Controller = RewardController();

        var chestAnimator = BuildChest(stage.Stage.Transform);

        // Lives on its own object outside the canvas, so switching ChestView off leaves the
        // manager active. It must exist before the buttons, whose presses call its methods.
        var manager = new GameObject("ChestViewManager").AddComponent<ChestViewManager>();
        var buttons = UiFactory.CreateRect(canvas.Transform, "Buttons", new Vector2(900f, 400f), new Vector2(0f, 260f), new Vector2(0.5f, 0f));
        manager.OpenButton = RewardArt.Button(buttons.Transform, "OpenBtn", "Open", GamePanels.GoColor, new Vector2(600f, 170f), new Vector2(0f, 60f), manager.ClickOpenChest, icon: GameIcons.Video).GameObject;
        // Shares Open's place and size, so the two have to show in turn or one covers the other.
        manager.CloseButton = RewardArt.Button(buttons.Transform, "CloseBtn", "Collect", GamePanels.AltColor, new Vector2(600f, 170f), new Vector2(0f, 60f), manager.HideChestView).GameObject;
        // The clear background leaves just the words visible. Its top edge is at -65 and Open's
        // bottom edge at -25, a gap of 40.
        var lose = RewardArt.Button(buttons.Transform, "LoseBtn", "No thanks", new Color(1f, 1f, 1f, 0f), new Vector2(360f, 110f), new Vector2(0f, -120f), manager.HideChestView, 52);
        if (lose.Transform.Find("Text")?.GetComponent<Text>() is { } loseText)
        {
            loseText.Color = RewardArt.Cream.WithAlpha(0.75f);
        }
        manager.LoseButton = lose.GameObject;
        manager.ChestView = canvas.GameObject;
        manager.UnlockModelParent = modelParent.Transform;
        manager.ChestAnimator = chestAnimator;
        manager.RewardAnimator = reward;
        manager.OtherCam.AddRange(otherCameras);
        manager.OtherCanvas.AddRange(otherCanvases);
        return manager;
    }

    /// <summary>
    /// The names "Lid" and "Lock" are also the paths the clips animate, relative to the chest that
    /// carries the animator; rename an object and its tracks together.
    /// </summary>
    private static Animator BuildChest(Transform stage)
    {
        var chest = UiFactory.CreateRect(stage, "Chest", new Vector2(420f, 340f), new Vector2(0f, -300f));
        var body = UiFactory.CreateImage(chest.Transform, "Body", RewardArt.Wood, new Vector2(420f, 220f), new Vector2(0f, -60f), GameArt.Box(420f, 220f, 30f));
        body.RaycastTarget = false;
        UiFactory.CreateImage(body.Transform, "Planks", RewardArt.WoodDark, new Vector2(400f, 12f), new Vector2(0f, 10f)).RaycastTarget = false;
        UiFactory.CreateImage(body.Transform, "BandLeft", RewardArt.Gold, new Vector2(40f, 220f), new Vector2(-130f, 0f)).RaycastTarget = false;
        UiFactory.CreateImage(body.Transform, "BandRight", RewardArt.Gold, new Vector2(40f, 220f), new Vector2(130f, 0f)).RaycastTarget = false;
        // The lid spans 35 to 165 and the body ends at 50, so they overlap by 15 and no gap shows
        // when closed. The resting height of 100 is repeated in the clips' first keys and must
        // change with them.
        var lid = UiFactory.CreateImage(chest.Transform, "Lid", RewardArt.WoodDark, new Vector2(440f, 130f), new Vector2(0f, 100f), GameArt.Box(440f, 130f, 50f));
        lid.RaycastTarget = false;
        // One alpha on the group fades the lid together with the gold bands beneath it; the lock's
        // group does the same for its keyhole.
        lid.GameObject.AddComponent<CanvasGroup>();
        UiFactory.CreateImage(lid.Transform, "BandLeft", RewardArt.Gold, new Vector2(40f, 130f), new Vector2(-130f, 0f)).RaycastTarget = false;
        UiFactory.CreateImage(lid.Transform, "BandRight", RewardArt.Gold, new Vector2(40f, 130f), new Vector2(130f, 0f)).RaycastTarget = false;
        var lockPlate = UiFactory.CreateImage(chest.Transform, "Lock", RewardArt.Gold, new Vector2(90f, 100f), new Vector2(0f, 30f), GameArt.Box(90f, 100f, 20f));
        lockPlate.RaycastTarget = false;
        lockPlate.GameObject.AddComponent<CanvasGroup>();
        UiFactory.CreateImage(lockPlate.Transform, "Keyhole", RewardArt.WoodDark, new Vector2(26f, 40f), new Vector2(0f, -6f), GameArt.Disc).RaycastTarget = false;

        var idle = new AnimationClip("Idle", loop: true);
        // The last key equals the first, so the 1.2 second loop repeats without a jump.
        idle.Track(AnimatedProperty.Scale).Key(0f, new Vector3(1f, 1f, 1f)).Key(0.6f, new Vector3(1.04f, 0.97f, 1f)).Key(1.2f, new Vector3(1f, 1f, 1f));
        idle.Track(AnimatedProperty.Position, "Lid").Key(0f, new Vector2(0f, 100f)).Key(0.6f, new Vector2(0f, 108f)).Key(1.2f, new Vector2(0f, 100f));
        var open = new AnimationClip("Open");
        open.Track(AnimatedProperty.Position, "Lid").Key(0f, new Vector2(0f, 100f)).Key(0.25f, new Vector2(0f, 260f)).Key(0.5f, new Vector2(0f, 230f));
        open.Track(AnimatedProperty.Scale, "Lid").Key(0f, new Vector3(1f, 1f, 1f)).Key(0.25f, new Vector3(1.1f, 0.5f, 1f));
        // The lid is flat art over the stage: it flies off and fades, or it would hide the knife rising behind it.
        open.Track(AnimatedProperty.Alpha, "Lid").Key(0f, 1f).Key(0.25f, 1f).Key(0.55f, 0f);
        open.Track(AnimatedProperty.Alpha, "Lock").Key(0f, 1f).Key(0.2f, 0f);
        open.Track(AnimatedProperty.Scale).Key(0f, new Vector3(1f, 1f, 1f)).Key(0.12f, new Vector3(1.12f, 0.9f, 1f)).Key(0.3f, new Vector3(1f, 1f, 1f));
        var controller = new AnimatorController("Chest");
        controller.AddTrigger("ChestOpens");
        controller.DefaultState = controller.AddState("Idle", idle);
        controller.AddState("Open", open);
        // The sole transition: once open, the chest has no way back to Idle through this
        // controller.
        controller.AddTransition(new AnimatorTransition("Idle", "Open", new AnimatorCondition("ChestOpens")));
        var animator = chest.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static AnimatorController RewardController()
    {
        var hidden = new AnimationClip("Hidden");
        hidden.Track(AnimatedProperty.Position).Key(0f, new Vector3(0f, -1.4f, 0f));
        // Shrunk to nothing inside the chest until it rises, so no tip shows under the chest while the lid opens.
        hidden.Track(AnimatedProperty.Scale).Key(0f, new Vector3(0.02f, 0.02f, 0.02f));
        var rise = new AnimationClip("Rise");
        // Starts from the same position and scale as Hidden, so the change of state shows no jump,
        // then overshoots to 0.55 at half a second and settles at 0.4 by 0.7.
        rise.Track(AnimatedProperty.Position).Key(0f, new Vector3(0f, -1.4f, 0f)).Key(0.5f, new Vector3(0f, 0.55f, 0f)).Key(0.7f, new Vector3(0f, 0.4f, 0f));
        rise.Track(AnimatedProperty.Scale).Key(0f, new Vector3(0.02f, 0.02f, 0.02f)).Key(0.5f, new Vector3(1.1f, 1.1f, 1.1f)).Key(0.7f, new Vector3(1f, 1f, 1f));
        var controller = new AnimatorController("Reward");
        controller.AddTrigger("RewardRises");
        controller.DefaultState = controller.AddState("Hidden", hidden);
        controller.AddState("Rise", rise);
        controller.AddTransition(new AnimatorTransition("Hidden", "Rise", new AnimatorCondition("RewardRises")));
        return controller;
    }
}
