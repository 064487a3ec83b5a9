using SliceBlend.Engine;

/// <summary>
/// The one table from the object names the debug panels speak of to the objects this game's scenes really have:
/// the HUD keeps its own layout ("GameCanvas/GamePlay/TopPanel/…") and is not renamed to suit the panels.
/// </summary>
public static class DebugSceneTargets
{
    public const string Gradient = "RenderCam/BG/Gradient";
    public const string Background = "RenderCam/BG";
    public const string Cuts = "GameCanvas/LeftSideTop";
    public const string CurrentLevel = "GameCanvas/Progression/CurrentLevel";
    public const string RestartButton = "GameCanvas/RightSideTop/RestartButton";
    public const string ProgressionMeter = "GameCanvas/Progression/ProgressionMeter";
    public const string BlenderProgressionMeter = "MainCanvas/ProgressionMeter_Blender";
    public const string SettingsButtonShadow = "GameCanvas/LeftSideBottom/SettingsButton/Shadow";
    public const string BlenderCheerTexts = "CheerTextContainerBlender";

    private const string Top = "GameCanvas/GamePlay/TopPanel/";

    /// <summary>Each name with the paths of the real objects it stands for.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Table = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [Gradient] = new[] { "BackgroundGradient" },
        [Background] = new[] { "Background" },
        // The cuts left: the number in its pill, the row of knives under it and, in time mode, the time bar.
        [Cuts] = new[] { Top + "Cuts", Top + "CutKnifeCounters", Top + "TimeLeft" },
        [CurrentLevel] = new[] { Top + "LeftSideTop/LevelText" },
        [RestartButton] = new[] { Top + "RightSideTop/RestartButton" },
        [ProgressionMeter] = new[] { Top + "Top" },
        [BlenderProgressionMeter] = new[] { "GameCanvas/GamePlay/Progression/Bottom" },
        [SettingsButtonShadow] = new[] { Top + "RightSideTop/SettingsButton" },
        [BlenderCheerTexts] = new[] { "CheerTextContainerBlender" },
    };

    /// <summary>The live objects <paramref name="name"/> stands for (none when the running scene lacks them).</summary>
    public static List<GameObject> Find(string name)
    {
        var found = new List<GameObject>();
        if (Table.TryGetValue(name, out var paths))
        {
            foreach (var path in paths)
            {
                if (FindIncludingHidden(path) is { } target)
                {
                    found.Add(target);
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The object at <paramref name="path"/> (its first part named anywhere in the loaded scenes), hidden or not: a
    /// switch that hid an object must find it again to show it.
    /// </summary>
    public static GameObject? FindIncludingHidden(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var head = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? "" : path[(slash + 1)..];
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            foreach (var root in SceneManager.GetSceneAt(i).GetRootGameObjects())
            {
                if (Named(root.Transform, head) is { } start && (rest.Length == 0 ? start : start.Find(rest)) is { } found)
                {
                    return found.GameObject;
                }
            }
        }
        return null;
    }

    private static Transform? Named(Transform node, string name)
    {
        if (node.GameObject.Name == name)
        {
            return node;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Named(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Shows or hides what <paramref name="name"/> stands for; false when nothing was there.</summary>
    public static bool SetShown(string name, bool shown)
    {
        var targets = Find(name);
        foreach (var target in targets)
        {
            var mark = target.GetComponent<HiddenByDebug>();
            if (!shown && target.ActiveSelf)
            {
                target.SetActive(false);
                (mark ?? target.AddComponent<HiddenByDebug>()).Hidden = true;
            }
            else if (shown && mark is { Hidden: true })
            {
                mark.Hidden = false;
                target.SetActive(true);
            }
        }
        return targets.Count > 0;
    }
}
