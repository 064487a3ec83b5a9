using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// Writes one level as a file in the catalogue's own format ("Levels" with one entry), which
/// <see cref="CatalogueLoader.ReadLevelFile"/> reads back: only numbers, names of fruit kinds and obstacle types,
/// nothing that could point outside the level. Every element a level holds is written: bars, sliders, spinners, gates,
/// trapdoors, the fruit rain and the props.
/// </summary>
public static class LevelFileWriter
{
    public const string Extension = ".json";

    public static string Write(LevelDefinition level)
    {
        var entry = new JObject { ["Id"] = level.Id };
        if (level.SlicePosition != Vector2.Zero)
        {
            entry["SlicePosition"] = Vec(level.SlicePosition);
        }
        if (level.MaxMovesOverride != 0)
        {
            entry["MaxMovesOverride"] = level.MaxMovesOverride;
        }
        if (level.BossLevel)
        {
            entry["BossLevel"] = true;
        }
        if (level.StarMarks is { } marks)
        {
            entry["StarMarks"] = new JArray(Round(marks.One), Round(marks.Two), Round(marks.Three));
        }
        entry["Fruits"] = new JArray(level.Fruits.Select(f =>
        {
            var fruit = new JObject { ["Kind"] = f.Kind, ["Position"] = Vec(f.Position), ["Rotation"] = Round(f.Rotation), ["Scale"] = Round(f.Scale) };
            if (f.HangFrom is { } pin)
            {
                fruit["HangFrom"] = Vec(pin);
            }
            return fruit;
        }));
        if (level.Obstacles.Count > 0)
        {
            entry["Obstacles"] = new JArray(level.Obstacles.Select(Obstacle));
        }
        if (level.Trapdoors.Count > 0)
        {
            entry["Trapdoors"] = new JArray(level.Trapdoors.Select(Trapdoor));
        }
        if (level.FallingObjects is { } rain)
        {
            entry["FallingObjects"] = new JObject
            {
                ["Kinds"] = new JArray(rain.Kinds),
                ["Count"] = rain.Count,
                ["Delay"] = Round(rain.Delay),
                ["AreaCentre"] = Vec(rain.AreaCentre),
                ["AreaSize"] = Vec(rain.AreaSize),
            };
        }
        if (level.Props.Count > 0)
        {
            entry["Props"] = new JArray(level.Props.Select(p => new JObject
            {
                ["Position"] = Vec(p.Position),
                ["Size"] = Vec(p.Size),
                ["Rotation"] = Round(p.Rotation),
                ["Scroll"] = Vec(p.Scroll),
                ["Color"] = Hex(p.Color),
                ["StripeColor"] = Hex(p.StripeColor),
            }));
        }
        if (level.FadeLoosePieces)
        {
            entry["FadeLoosePieces"] = true;
        }
        if (level.Decoration is { } decoration)
        {
            entry["Decoration"] = decoration;
        }
        if (level.Run is { } run)
        {
            entry["Run"] = new JObject
            {
                ["ScreenWidth"] = run.ScreenWidth,
                ["ScreenHeight"] = run.ScreenHeight,
                ["FrameSeconds"] = run.FrameSeconds,
                ["Stars"] = run.Stars,
                // Exact values, not rounded: the replay must press the very pixels the player pressed.
                ["Input"] = new JArray(run.Input.Select(e => new JObject { ["Frame"] = e.Frame, ["Kind"] = e.Kind.ToString(), ["X"] = e.Position.X, ["Y"] = e.Position.Y })),
            };
        }
        return new JObject { ["Levels"] = new JArray(entry) }.ToString(Formatting.Indented);
    }

    private static JObject Obstacle(ObstacleDefinition o)
    {
        var obstacle = new JObject
        {
            ["Type"] = o.Type.ToString(),
            ["Shape"] = o.Shape.ToString(),
            ["Position"] = Vec(o.Position),
            ["Size"] = Vec(o.Size),
            ["Radius"] = Round(o.Radius),
            ["Rotation"] = Round(o.Rotation),
            ["Movement"] = Vec(o.Movement),
            ["MovementDuration"] = Round(o.MovementDuration),
            ["RotationSpeed"] = Round(o.RotationSpeed),
            ["SpinSpeed"] = Round(o.SpinSpeed),
            ["SwingDuration"] = Round(o.SwingDuration),
            ["Pivot"] = Vec(o.Pivot),
        };
        if (o.SwingAngle is { } swing)
        {
            obstacle["SwingAngle"] = Round(swing);
        }
        return obstacle;
    }

    private static JObject Trapdoor(TrapdoorDefinition t)
    {
        var door = new JObject
        {
            ["Position"] = Vec(t.Position),
            ["Size"] = Vec(t.Size),
            ["Hinge"] = t.Hinge.ToString(),
            ["OpenAngle"] = Round(t.OpenAngle),
            ["BreakLoad"] = Round(t.BreakLoad),
        };
        if (t.Hook is { } hook)
        {
            door["Hook"] = Vec(hook);
        }
        return door;
    }

    /// <summary>Four decimals: a ten-thousandth of a world unit is below a pixel at any window size, and the file stays readable.</summary>
    private static double Round(float value) => Math.Round(value, 4);

    /// <summary>The value a saved file gives back for <paramref name="value"/>: a run recorded on a level plays on these.</summary>
    public static float Stored(float value) => (float)Round(value);

    private static JArray Vec(Vector2 v) => new(Round(v.X), Round(v.Y));

    private static string Hex(Color c) => c.ToHex();
}
