/*
 * Checks that an object moved by code right after it is made is simulated, and found by queries,
 * at its new place and not where it was created. The theory takes a label from Placements, runs
 * the matching way of placing a fruit in its switch, and then applies the same assertions before
 * and after stepping. A separate test does the same for a hinge, whose pin must follow the
 * placement too.
 */
using System.Numerics;
using SliceBlend.Engine.Physics;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Physics;

/// <summary>Objects placed from code after they were made, but before the physics has stepped them.</summary>
public class FreshBodyPlacementTests
{
    /// <summary>
    /// Far enough from the origin that a box placed here cannot cover (0, 0), which lets the tests
    /// look for a shape left behind there.
    /// </summary>
    private static readonly Vector3 Target = new(4f, -3f, 0f);

    private static GameObject FruitTemplate(bool withBody = true)
    {
        var template = GameObject.CreateTemplate("Fruit");
        if (withBody)
        {
            // With no pull on it the fruit must stay exactly where it was put, so any shift after
            // stepping is an error in placement.
            template.AddComponent<Rigidbody2D>().GravityScale = 0f;
        }
        // The box runs from -0.5 to 1.5 in x, so its centre is at (0.5, 0) and not at the origin.
        // That keeps position, bounds centre and centre of mass apart, and makes a lost turn
        // visible.
        template.AddComponent<PolygonCollider2D>().Points = new Vector2[] { new(-0.5f, -0.5f), new(1.5f, -0.5f), new(1.5f, 0.5f), new(-0.5f, 0.5f) };
        return template;
    }

    /// <summary>
    /// Creates and places its fruit from inside Update, so the placement happens in the middle of a
    /// host step instead of between steps.
    /// </summary>
    private sealed class Spawner : Component
    {
        public GameObject? Template;
        public GameObject? Spawned;

        protected override void Update()
        {
            // Spawns once; later updates leave the fruit alone, so they cannot hide a wrong
            // position by setting it again.
            if (Spawned is null)
            {
                Spawned = Instantiate(Template!);
                Spawned.Transform.Position = Target;
            }
        }
    }

    /// <summary>
    /// These strings must match the case labels of the theory's switch letter for letter, since a
    /// label without a case runs the default arm. The static collider entry relies on that.
    /// </summary>
    public static TheoryData<string> Placements => new()
    {
        "instantiate then set position",
        "instantiate in update then set position",
        "instantiate, read the mass, then set position",
        "add components then set position and turn",
        "child made under a parent moved afterwards",
        "instantiate under a parent moved afterwards",
        "instantiate then re-parent under a moved parent",
        "instantiate a group, keep its world pose under a new parent, then set position",
        "static collider: instantiate then set position",
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_new_object_placed_before_its_first_step_is_simulated_and_found_where_it_was_placed(string placement)
    {
        using var host = new TestHost();
        Physics2D.Gravity = Vector2.Zero;
        var turned = false;
        GameObject fruit;
        switch (placement)
        {
            case "instantiate then set position":
                fruit = EngineObject.Instantiate(FruitTemplate());
                fruit.Transform.Position = Target;
                break;
            case "instantiate in update then set position":
                var spawner = new GameObject("Spawner").AddComponent<Spawner>();
                spawner.Template = FruitTemplate();
                // Runs the spawner's Update, which fills Spawned; before this step it is null.
                host.Step();
                fruit = spawner.Spawned!;
                break;
            case "instantiate, read the mass, then set position":
                fruit = EngineObject.Instantiate(FruitTemplate());
                // Reading the mass asks the body for a computed value while the fruit is still at
                // the origin, so anything worked out there must not outlive the move below.
                Assert.True(fruit.GetComponent<Rigidbody2D>()!.Mass > 0f);
                fruit.Transform.Position = Target;
                break;
            case "add components then set position and turn":
                fruit = new GameObject("Fruit");
                fruit.AddComponent<Rigidbody2D>().GravityScale = 0f;
                // The template serves here only as a source of the four corner points; the fruit
                // itself is built component by component.
                fruit.AddComponent<PolygonCollider2D>().Points = FruitTemplate().GetComponent<PolygonCollider2D>()!.Points;
                fruit.Transform.Position = Target;
                fruit.Transform.RotateZ(90f);
                turned = true;
                break;
            case "child made under a parent moved afterwards":
                {
                    var parent = new GameObject("Group");
                    fruit = EngineObject.Instantiate(FruitTemplate(), parent.Transform);
                    // Only the parent moves, so the child's body and shape have to follow a change
                    // that was not made on their own transform.
                    parent.Transform.Position = Target;
                    break;
                }
            case "instantiate under a parent moved afterwards":
                {
                    var parent = new GameObject("Group");
                    // The parent goes through a step before the fruit exists, unlike in the case
                    // above, so a settled parent gets a new child and is then moved.
                    host.Step();
                    fruit = EngineObject.Instantiate(FruitTemplate(), parent.Transform);
                    parent.Transform.Position = Target;
                    break;
                }
            case "instantiate then re-parent under a moved parent":
                {
                    var parent = new GameObject("Group");
                    parent.Transform.Position = Target;
                    fruit = EngineObject.Instantiate(FruitTemplate());
                    // With worldPositionStays false the fruit keeps its local position of zero, so
                    // taking the parent is what carries it to Target.
                    fruit.Transform.SetParent(parent.Transform, worldPositionStays: false);
                    break;
                }
            case "instantiate a group, keep its world pose under a new parent, then set position":
                {
                    var level = new GameObject("Level");
                    level.Transform.Position = new Vector3(-7f, 2f, 0f);
                    var group = GameObject.CreateTemplate("CutObject");
                    // The fruit sits one unit to the right inside the group, so the group's
                    // position and the fruit's differ from here on.
                    EngineObject.Instantiate(FruitTemplate(), group.Transform).Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                    var cutObject = EngineObject.Instantiate(group);
                    cutObject.Transform.SetParent(level.Transform, worldPositionStays: true);
                    // The group goes to (3, -3), which puts its child, one unit to the right, on
                    // Target at (4, -3).
                    cutObject.Transform.Position = Target - new Vector3(1f, 0f, 0f);
                    fruit = cutObject.Transform.GetChild(0).GameObject;
                    break;
                }
            default:
                // Without a Rigidbody2D the collider is static, and body is null below.
                fruit = EngineObject.Instantiate(FruitTemplate(withBody: false));
                fruit.Transform.Position = Target;
                break;
        }
        var collider = fruit.GetComponent<PolygonCollider2D>()!;
        var body = fruit.GetComponent<Rigidbody2D>();
        // The 2 × 1 box reaches further to the right of its origin (up, once turned a quarter).
        var insideFarEnd = new Vector2(Target.X, Target.Y) + (turned ? new Vector2(0f, 1.2f) : new Vector2(1.2f, 0f));
        var center = new Vector2(Target.X, Target.Y) + (turned ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0f));

        // Shared by both checks below; the text passed in only tells a failure message which of
        // them it was.
        void AssertWhereItWasPut(string when)
        {
            Assert.True(Physics2D.OverlapPoint(insideFarEnd) == collider, $"{when}: no collider at {insideFarEnd}");
            // A box left behind at the origin would span x from -0.5 to 1.5 and so cover this
            // point.
            Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
            Assert.True(Vector2.Distance(center, collider.Bounds.Center) < 1e-3f, $"{when}: bounds centre {collider.Bounds.Center}");
            if (body is not null)
            {
                Assert.True(Vector2.Distance(new Vector2(Target.X, Target.Y), body.Position) < 1e-3f, $"{when}: body at {body.Position}");
                Assert.Equal(turned ? 90f : 0f, body.Rotation, 2);
                Assert.True(Vector2.Distance(center, body.WorldCenterOfMass) < 1e-3f, $"{when}: centre of mass {body.WorldCenterOfMass}");
            }
            Assert.True(Vector2.Distance(new Vector2(Target.X, Target.Y), new Vector2(fruit.Transform.Position.X, fruit.Transform.Position.Y)) < 1e-3f, $"{when}: transform at {fruit.Transform.Position}");
        }

        // The first call comes with no step after the placement, so queries must already see the
        // new pose. The second shows that stepping does not pull the object back.
        AssertWhereItWasPut("before the first step");
        host.Step(3);
        AssertWhereItWasPut("after three steps");
    }

    [Fact]
    public void A_hung_fruit_placed_after_it_was_made_hangs_from_a_pin_where_it_was_placed()
    {
        using var host = new TestHost();
        var template = GameObject.CreateTemplate("Hung fruit");
        template.AddComponent<Rigidbody2D>();
        template.AddComponent<PolygonCollider2D>();
        // The anchor is local, one unit above the fruit's origin, so the pin belongs at (4, -2)
        // once the fruit is at Target.
        template.AddComponent<HingeJoint2D>().Anchor = new Vector2(0f, 1f);

        var fruit = EngineObject.Instantiate(template);
        fruit.Transform.Position = Target;
        var body = fruit.GetComponent<Rigidbody2D>()!;
        var hinge = fruit.GetComponent<HingeJoint2D>()!;
        // The sideways push makes the fruit swing, so the distance check below tests a joint under
        // load and not a body at rest.
        body.Velocity = new Vector2(1f, 0f);
        host.Step(180);

        var pin = new Vector2(Target.X, Target.Y + 1f);
        Assert.True(hinge.Exists);
        Assert.True(Vector2.Distance(pin, hinge.ConnectedWorldAnchor) < 1e-3f, $"pinned at {hinge.ConnectedWorldAnchor}");
        // The fruit may be anywhere on its swing, so only its distance from the pin, one unit give
        // or take 0.05, is checked.
        Assert.InRange(Vector2.Distance(pin, body.Position), 0.95f, 1.05f);
    }
}
