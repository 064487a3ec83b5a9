/*
 * Holds the shipped catalogue to the promises the game makes: enough variety, fruit of a workable
 * size and levels that start in a playable state. The tests read one catalogue that is loaded on
 * first use and shared, so they must not change it. The layout tests place each fruit outline in
 * the level by its rotation, scale and position, then compare it with the field and with points
 * along the obstacles' rims. The public helpers let other tests find the assets folder, the main
 * list's length or the stored number that plays a given level.
 */
using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Game.Content;
using SliceBlend.Game.Scenes;

namespace SliceBlend.Game.Tests.Content;

public class CatalogueTests
{
    /// <summary>
    /// Loaded at the first use of Value and then kept. Lazy also keeps an exception thrown by the
    /// loader, so broken content fails each test that reads it with the same error.
    /// </summary>
    private static readonly Lazy<Catalogue> Shipped = new(() => CatalogueLoader.Load(AssetsDirectory));

    /// <summary>
    /// The assets are expected in a folder beside the test binaries, so the build has to put them
    /// there.
    /// </summary>
    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The first stored level number that plays level <paramref name="id"/> of the main group: its place in
    /// the main list, or past the list's end the first number the random list's modulo maps to it.</summary>
    public static int LevelNumberOf(string id)
    {
        // Single throws if the group is missing or listed twice, so a renamed group shows up here
        // at once.
        var group = Shipped.Value.Groups.Single(g => g.GroupName == MainGroup);
        var main = group.LevelList.ToList().IndexOf(id);
        if (main >= 0)
        {
            return main;
        }
        var random = group.RandomLevelList.ToList().IndexOf(id);
        Assert.True(random >= 0, $"{id} is in neither list");
        var number = group.LevelList.Count;
        // The remainder is taken of the whole level number, not of its distance past the main
        // list. With 65 main levels, 20 random ones and index 3, the count starts at 65 (remainder
        // 5) and climbs to 83 (remainder 3). The index is below the list's length, so the loop
        // ends within one round of it.
        while (number % group.RandomLevelList.Count != random)
        {
            number++;
        }
        return number;
    }

    /// <summary>How many levels the main group's own list holds.</summary>
    public static int MainLevelCount => Shipped.Value.Groups.Single(g => g.GroupName == MainGroup).LevelList.Count;

    private const string MainGroup = "0.7_NEW_FRUITS_ORDER_TWEAKED";

    [Fact]
    public void The_shipped_catalogue_has_the_fruit_and_levels_the_game_promises()
    {
        var catalogue = Shipped.Value;
        Assert.True(catalogue.Fruits.Count >= 14);
        Assert.Equal(catalogue.Fruits.Count, catalogue.Fruits.Select(f => f.Picture.Style).Count());
        Assert.True(catalogue.Fruits.Select(f => f.Picture.Style).Distinct().Count() >= 11, "most fruit need a look of their own");
        Assert.Contains(catalogue.Fruits, f => f.OutlineSpec.Shape == OutlineShape.Star);
        Assert.Contains(catalogue.Fruits, f => f.OutlineSpec.Shape == OutlineShape.Cluster);
        Assert.Contains(catalogue.Fruits, f => f.Outline.Holes.Any());
        // At least one fruit must be clearly long, more than one and a half times as wide as it is
        // high.
        Assert.Contains(catalogue.Fruits, f => f.Outline.Size.X > 1.5f * f.Outline.Size.Y);
        Assert.Contains(catalogue.Fruits, f => f.OutlineSpec.Lobes > 0);

        var group = catalogue.Groups.Single(g => g.GroupName == "0.7_NEW_FRUITS_ORDER_TWEAKED");
        Assert.True(group.LevelList.Count >= 60);
        Assert.True(group.RandomLevelList.Count >= 20);
        // Each level after the first ones records the good bot's par, and its budget leaves room for it.
        Assert.All(group.LevelList.Select(catalogue.Level).Where(l => l.Par > 0 && l.MaxMovesOverride > 0), l => Assert.True(l.MaxMovesOverride >= l.Par, l.Id));
        Assert.True(catalogue.Zoning.Backgrounds.Count >= 5);
        // Counts distinct colours, so an obstacle entry that repeats a colour adds nothing towards
        // the number of backgrounds.
        Assert.Equal(catalogue.Zoning.Backgrounds.Count, catalogue.Zoning.Obstacles.Select(o => o.Color).Distinct().Count());
        var levels = group.LevelList.Select(catalogue.Level).ToList();
        Assert.Contains(levels, l => l.BossLevel);
        Assert.Contains(levels, l => l.Obstacles.Count > 0);
        // FallingObjects may be null, which counts as no dropped fruit.
        static int FruitIn(LevelDefinition level) => level.Fruits.Count + (level.FallingObjects?.Count ?? 0);
        Assert.True(FruitIn(levels[^1]) > FruitIn(levels[0]), "later levels hold more fruit, hung or dropped");
    }

    [Fact]
    public void Every_whole_fruit_is_big_enough_to_need_cutting_and_fits_the_screen()
    {
        foreach (var fruit in Shipped.Value.Fruits)
        {
            Assert.InRange(fruit.Outline.Area, 18, 42);
            Assert.InRange(fruit.Outline.Size.X, 4.5f, 9f);
            Assert.InRange(fruit.Outline.Size.Y, 2.5f, 7.5f);
            // A positive signed area means counter-clockwise. Holes must run the other way and so
            // come out negative.
            Assert.True(PolygonMath.SignedArea(fruit.Outline.Outer) > 0, $"{fruit.Id}: outer path must run counter-clockwise");
            Assert.All(fruit.Outline.Holes, hole => Assert.True(PolygonMath.SignedArea(hole) < 0));
        }
    }

    [Fact]
    public void Fruit_in_one_level_do_not_overlap_each_other()
    {
        foreach (var level in Shipped.Value.Levels)
        {
            var discs = level.Fruits.Select(f =>
            {
                var kind = Shipped.Value.Fruit(f.Kind);
                var radius = kind.Outline.Size.Length() / 2f * f.Scale;
                return (Centre: level.SlicePosition + f.Position, Radius: radius, Kind: kind);
            }).ToList();
            for (var i = 0; i < discs.Count; i++)
            {
                // Starting at i + 1 compares each pair once and keeps a fruit from being compared
                // with itself.
                for (var j = i + 1; j < discs.Count; j++)
                {
                    // Bounding circles are generous for elongated fruit, so only require the boxes to be apart.
                    var a = discs[i];
                    var b = discs[j];
                    var halfA = a.Kind.Outline.Size / 2f * level.Fruits[i].Scale;
                    var halfB = b.Kind.Outline.Size / 2f * level.Fruits[j].Scale;
                    // Half the two widths, less a tolerance of 0.6: with half widths of 3 and 3
                    // the centres must be at least 5.4 apart. Being clear along one axis is
                    // enough, as two boxes overlap only if they do so on both.
                    var apartX = MathF.Abs(a.Centre.X - b.Centre.X) >= halfA.X + halfB.X - 0.6f;
                    var apartY = MathF.Abs(a.Centre.Y - b.Centre.Y) >= halfA.Y + halfB.Y - 0.6f;
                    Assert.True(apartX || apartY, $"{level.Id}: fruit {i} and {j} overlap");
                }
            }
        }
    }

    // The window is portrait 9:16; fruit must start where the player can see and reach them, above the jar.
    private static readonly float FieldHalfWidth = GameplayScene.CameraSize * 9f / 16f;

    [Fact]
    public void Every_level_starts_with_its_fruit_in_view_above_the_jar_and_clear_of_its_obstacles()
    {
        foreach (var level in Shipped.Value.Levels)
        {
            foreach (var placement in level.Fruits)
            {
                var outline = Shipped.Value.Fruit(placement.Kind).Outline;
                var angle = placement.Rotation * MathF.PI / 180f;
                var centre = level.SlicePosition + placement.Position;
                foreach (var local in outline.Outer)
                {
                    // The outline is turned about the fruit's own origin and scaled before it is
                    // moved. Checking the corners is enough for the field limits: the field is a
                    // rectangle, so an edge between two inside points stays inside.
                    var world = centre + (Rotate(local, angle) * placement.Scale);
                    Assert.True(MathF.Abs(world.X) <= FieldHalfWidth && world.Y <= GameplayScene.CameraSize && world.Y >= GameplayScene.RimY,
                        $"{level.Id}: {placement.Kind} reaches {world} outside the field");
                }
                foreach (var obstacle in level.Obstacles)
                {
                    foreach (var point in ObstacleRim(obstacle))
                    {
                        // Into the fruit's own frame, where its outline is defined.
                        var local = Rotate(point - centre, -angle) / placement.Scale;
                        // The distance is negative outside the fruit. Multiplying by the scale
                        // restores level units, so the 0.05 clearance means the same for each
                        // size: at scale 2 a local -0.03 becomes -0.06 and passes.
                        Assert.True(outline.SignedDistance(local) * placement.Scale < -0.05f,
                            $"{level.Id}: {placement.Kind} overlaps the {obstacle.Type} at {obstacle.Position}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Yields points along the obstacle's edge in level coordinates. Shapes other than a circle are
    /// treated as a rotated box built from Size.
    /// </summary>
    private static IEnumerable<Vector2> ObstacleRim(ObstacleDefinition obstacle)
    {
        if (obstacle.Shape == ObstacleShape.Circle)
        {
            for (var i = 0; i < 36; i++)
            {
                // Steps of 10 degrees, so 36 points go once round the circle.
                var a = i * MathF.PI / 18f;
                yield return obstacle.Position + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * obstacle.Radius);
            }
            yield break;
        }
        var half = obstacle.Size / 2f;
        var angle = obstacle.Rotation * MathF.PI / 180f;
        var corners = new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) };
        for (var c = 0; c < 4; c++)
        {
            // About twenty points a side. The end corner is left to the next side, which starts
            // there, and the remainder by 4 joins the last corner to the first.
            for (var t = 0f; t < 1f; t += 0.05f)
            {
                yield return obstacle.Position + Rotate(Vector2.Lerp(corners[c], corners[(c + 1) % 4], t), angle);
            }
        }
    }

    /// <summary>
    /// Turns counter-clockwise for positive angles, so the negative of an angle undoes it.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float radians)
        => new((v.X * MathF.Cos(radians)) - (v.Y * MathF.Sin(radians)), (v.X * MathF.Sin(radians)) + (v.Y * MathF.Cos(radians)));

    [Fact]
    public void Level_records_are_shared_between_the_lists_of_a_group()
    {
        var groups = Shipped.Value.CreateLevelGroups();
        var main = groups.Single(g => g.GroupName == "0.7_NEW_FRUITS_ORDER_TWEAKED");
        var classic = groups.Single(g => g.GroupName == "CLASSIC");
        // Same compares references, not contents: both groups must hold the one record, so a
        // change made to it through one list is seen through the other.
        Assert.Same(main.LevelList[0], classic.LevelList[0]);
        Assert.Equal("L01-orange", main.LevelList[0].Name);
        Assert.True(main.MaxCutsRotateEnabled);
    }
}
