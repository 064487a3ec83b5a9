using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Physics;
using SliceBlend.Game.Content;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Content;

/// <summary>
/// The shipped fruit's areas are what every progress figure and star is measured against, so they are pinned here:
/// a change to the geometry that moves one of them changes how every level scores.
/// </summary>
public class FruitAreaTests
{
    private static readonly Lazy<Catalogue> Shipped = new(() => CatalogueLoader.Load(CatalogueTests.AssetsDirectory));

    public static TheoryData<string, double> Areas => new()
    {
        { "orange", 27.66215560559558 },
        { "lemon", 23.06733526332908 },
        { "watermelon", 35.541910572804035 },
        { "kiwi", 23.051796183372456 },
        { "apple", 27.51465183152929 },
        { "pear", 29.543634310547787 },
        { "banana", 20.912970554419324 },
        { "strawberry", 27.868096074450065 },
        { "grapes", 26.448994266223295 },
        { "pineapple-ring", 30.98125548416321 },
        { "lime", 22.348519355036036 },
        { "starfruit", 22.388766194619176 },
        { "blueberries", 23.191310327240743 },
        { "avocado", 23.942148727748158 },
        { "melon-wedge", 20.033417091013217 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void A_whole_fruit_keeps_its_area_in_the_catalogue_in_the_area_rule_and_in_its_fixtures(string id, double area)
    {
        var kind = Shipped.Value.Fruit(id);
        using var host = new GameTestHost();
        var fruit = new GameObject(id);
        var body = fruit.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.UseAutoMass = true;
        var collider = fruit.AddComponent<PolygonCollider2D>();
        collider.Density = 1f;
        collider.SetPaths(kind.Outline.Paths);
        host.Step();

        Assert.Equal(area, kind.Outline.Area, 10);
        Assert.Equal(area, SlicableArea.Of(collider), 10);
        // At density 1 the body's mass is the area its fixtures cover (summed by the solver in single precision).
        Assert.Equal(area, body.Mass, 3);
    }

    [Fact]
    public void The_catalogue_pins_every_fruit_it_ships()
        => Assert.Equal(Shipped.Value.Fruits.Select(f => f.Id).Order(), Areas.Select(row => (string)row[0]).Order());
}
