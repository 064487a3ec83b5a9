/*
 * Checks what EngineObject.Instantiate copies, what it shares and when Awake runs on the copy.
 * Build makes a template hierarchy whose Piece holds plain values, references into the template,
 * references to an outside object, and collections that mix both. The tests copy it and look up
 * the counterparts by path, expecting inner references to point into the copy and outer ones to
 * stay as they were. Piece also records what its Awake saw, which shows whether the fields were
 * filled in before the callback. Build creates engine objects, so a TestHost has to exist before
 * it is called.
 */
using System.Numerics;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Piece : Component
    {
        public int Cuts;
        public string Kind = "";
        public Vector3 Offset;
        public Color Tint;
        public Transform? Tip;
        public Piece? Twin;
        public GameObject? Blender;
        public Marker? HiddenMarker;
        public List<Transform> Points = new();
        public Transform[] Corners = Array.Empty<Transform>();
        public int[] Numbers = Array.Empty<int>();
        /// <summary>
        /// Build sets this to 99 on the template and the copy is expected to hold 0, so a field
        /// marked NonSerialized is left out of the copying.
        /// </summary>
        [NonSerialized] public int Transient;
        public Action? Handler;

        /// <summary>
        /// Starts at -1, a value no test gives to Cuts, so an Awake that never ran can be told from
        /// one that saw 0.
        /// </summary>
        public int CutsSeenInAwake = -1;
        public Transform? TipSeenInAwake;
        public int Awakes;

        protected override void Awake()
        {
            Awakes++;
            CutsSeenInAwake = Cuts;
            TipSeenInAwake = Tip;
        }
    }

    private sealed class Marker : Component
    {
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    private sealed class Fixture
    {
        public required GameObject Template;
        public required Piece Piece;
        public required GameObject Blender;
        public required Transform Tip;
    }

    /// <summary>
    /// The template is Fruit (a Piece) with the children Skin (a second Piece) and Hidden
    /// (inactive, with a Marker), and Tip sits under Skin. Blender is an ordinary object outside
    /// the template and stands for an external reference.
    /// </summary>
    private static Fixture Build()
    {
        var blender = new GameObject("Blender");
        var template = GameObject.CreateTemplate("Fruit");
        template.Tag = "Slicable";
        template.Layer = 8;
        template.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var piece = template.AddComponent<Piece>();
        var skin = template.CreateChild("Skin", new Vector3(0.5f, 0f, 0f));
        var tip = skin.CreateChild("Tip", new Vector3(0f, 1f, 0f)).Transform;
        var hidden = template.CreateChild("Hidden");
        // An inactive child lets the tests see that the active flag is copied and that the copied
        // Marker stays asleep until it is activated.
        hidden.SetActive(false);
        var marker = hidden.AddComponent<Marker>();
        var twin = skin.AddComponent<Piece>();

        piece.Cuts = 3;
        piece.Kind = "apple";
        piece.Offset = new Vector3(1f, 2f, 3f);
        piece.Tint = Color.Red;
        piece.Tip = tip;
        piece.Twin = twin;
        piece.Blender = blender;
        piece.HiddenMarker = marker;
        // Inner and outer transforms are interleaved, so the remapping has to decide element by
        // element and keep the order.
        piece.Points = new List<Transform> { tip, blender.Transform, skin.Transform };
        piece.Corners = new[] { skin.Transform, blender.Transform };
        piece.Numbers = new[] { 4, 5 };
        piece.Transient = 99;
        // Closes a loop between the two Pieces. Whichever is copied first refers to one that comes
        // later, so references can only be resolved once both counterparts exist.
        twin.Twin = piece;
        return new Fixture { Template = template, Piece = piece, Blender = blender, Tip = tip };
    }

    [Fact]
    public void A_copy_has_every_field_value_internal_references_remapped_and_external_ones_kept()
    {
        using var host = new TestHost();
        var f = Build();
        var copy = EngineObject.Instantiate(f.Template);
        var piece = copy.GetComponent<Piece>()!;
        var copiedTip = copy.Transform.Find("Skin/Tip")!;
        var copiedSkin = copy.Transform.Find("Skin")!;

        Assert.NotSame(f.Piece, piece);
        Assert.Equal((3, "apple", new Vector3(1f, 2f, 3f), Color.Red), (piece.Cuts, piece.Kind, piece.Offset, piece.Tint));
        Assert.Same(copiedTip, piece.Tip);
        Assert.Same(copiedSkin.GetComponent<Piece>(), piece.Twin);
        // Following the loop must lead back to the copied Piece; ending at the template's Piece
        // would mean that only one direction was remapped.
        Assert.Same(piece, piece.Twin!.Twin);
        Assert.Same(copy.Transform.Find("Hidden")!.GetComponent<Marker>(), piece.HiddenMarker);
        Assert.Same(f.Blender, piece.Blender);

        // The list itself must be a new one. If it were shared, adding a point to one fruit would
        // change the template and its other copies.
        Assert.NotSame(f.Piece.Points, piece.Points);
        Assert.Equal(new[] { copiedTip, f.Blender.Transform, copiedSkin }, piece.Points);
        Assert.NotSame(f.Piece.Corners, piece.Corners);
        Assert.Equal(new[] { copiedSkin, f.Blender.Transform }, piece.Corners);
        Assert.Equal(new[] { 4, 5 }, piece.Numbers);
        Assert.NotSame(f.Piece.Numbers, piece.Numbers);
        Assert.Equal(0, piece.Transient);

        // The template is untouched and still points into itself.
        Assert.Same(f.Tip, f.Piece.Tip);
        // Neither building a template nor copying it may wake the template's own components.
        Assert.Equal(0, f.Piece.Awakes);
    }

    [Fact]
    public void A_copy_keeps_names_tags_layers_poses_and_activity_of_the_whole_hierarchy()
    {
        using var host = new TestHost();
        var f = Build();
        var parent = new GameObject("Board");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);

        var copy = EngineObject.Instantiate(f.Template, parent.Transform);

        Assert.Equal(("Fruit", "Slicable", 8), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(2f, 2f, 1f), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), copy.Transform.Find("Skin")!.LocalPosition);
        // The copy sits at the board's origin, x = 10, with scale 2. Skin's offset 0.5 becomes 1
        // and Tip's offset 1 becomes 2, which gives (11, 2, 0).
        Assert.Equal(new Vector3(11f, 2f, 0f), copy.Transform.Find("Skin/Tip")!.Position);
        // Skin and Hidden under the copy plus Tip under Skin make three, so no child is lost or
        // doubled.
        Assert.Equal(3, copy.Transform.ChildCount + copy.Transform.Find("Skin")!.ChildCount);
        var hidden = copy.Transform.Find("Hidden")!.GameObject;
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(0, hidden.GetComponent<Marker>()!.Awakes);
        Assert.Same(copy, GameObject.Find("Board/Fruit"));

        // Activation alone must run the held-back Awake, as no frame is stepped before the check.
        hidden.SetActive(true);
        Assert.Equal(1, hidden.GetComponent<Marker>()!.Awakes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_under_a_parent_keeps_the_templates_local_pose_or_with_world_position_stays_its_world_pose(bool worldPositionStays)
    {
        using var host = new TestHost();
        var template = GameObject.CreateTemplate("Fruit");
        template.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        template.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        template.CreateChild("Stem", new Vector3(0f, 1f, 0f));
        var board = new GameObject("Board");
        // The board differs from the world in position, rotation and scale, so mixing up the two
        // frames shows in the numbers. Without the flag, local (1, 2) is halved to (0.5, 1),
        // turned to (-1, 0.5) and moved to (9, 0.5). With the flag, world (1, 2) is (-9, 2) from
        // the board, turned back to (2, 9) and doubled to (4, 18).
        board.Transform.Position = new Vector3(10f, 0f, 0f);
        board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        board.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        var copy = EngineObject.Instantiate(template, board.Transform, worldPositionStays);

        Assert.Same(board.Transform, copy.Transform.Parent);
        // The template's values hold in the world with the flag, under the board without it.
        var t = copy.Transform;
        // Picks the frame in which the template's own numbers must reappear, so the same three
        // checks serve both cases.
        var (position, angle, scale) = worldPositionStays ? (t.Position, t.EulerAnglesWorld.Z, t.LossyScale) : (t.LocalPosition, t.LocalEulerAngles.Z, t.LocalScale);
        AssertNear(new Vector3(1f, 2f, 0f), position);
        Assert.Equal(30f, angle, 3);
        AssertNear(new Vector3(2f, 2f, 1f), scale);
        // Seen from the other frame: the board is at (10, 0), a quarter turn, half size.
        AssertNear(worldPositionStays ? new Vector3(4f, 18f, 0f) : new Vector3(9f, 0.5f, 0f), worldPositionStays ? t.LocalPosition : t.Position);
        // The children keep their local pose under the copy either way, so they move with it.
        var stem = t.Find("Stem")!;
        AssertNear(new Vector3(0f, 1f, 0f), stem.LocalPosition);
        AssertNear(t.TransformPoint(new Vector3(0f, 1f, 0f)), stem.Position);
    }

    /// <summary>
    /// Rotations leave small float errors, so points are compared by distance, not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Awake_runs_on_the_copy_after_every_field_is_set()
    {
        using var host = new TestHost();
        var f = Build();
        // Given a component, Instantiate returns the matching component on the copied object.
        var piece = EngineObject.Instantiate(f.Piece);

        // Awakes is a field like the others and is copied too. The template's is 0, so 1 here
        // means exactly one Awake on the copy.
        Assert.Equal(1, piece.Awakes);
        Assert.Equal(3, piece.CutsSeenInAwake);
        // The reference seen in Awake is already the remapped one, so remapping has to finish
        // before the callback, not just the copying of plain values.
        Assert.Same(piece.Tip, piece.TipSeenInAwake);
        Assert.NotSame(f.Tip, piece.TipSeenInAwake);
    }

    [Fact]
    public void Copying_a_scene_object_copies_its_current_state_and_delegates_keep_the_copys_own_default()
    {
        using var host = new TestHost();
        var original = new GameObject("Live").AddComponent<Piece>();
        original.Cuts = 7;
        original.Handler = () => { };
        host.Step();
        // Changed after the frame has run, so a copy with 8 shows that the values are read at the
        // moment of the call and not from an earlier state.
        original.Cuts = 8;

        var copy = EngineObject.Instantiate(original);
        host.Step();

        Assert.Equal(8, copy.Cuts);
        Assert.Null(copy.Handler);
        // This field is copied from the original first and then overwritten by the copy's own
        // Awake, so 8 shows that Awake ran after Cuts was filled in.
        Assert.Equal(8, copy.CutsSeenInAwake);
        Assert.Equal(1, original.Awakes);
        Assert.NotSame(original.GameObject, copy.GameObject);
    }

    [Fact]
    public void A_destroyed_template_cannot_be_copied()
    {
        using var host = new TestHost();
        var go = new GameObject("Gone");
        EngineObject.Destroy(go);
        // Destroy only takes effect at the end of a frame, so one has to pass before the object
        // counts as destroyed.
        host.Step();
        var error = Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(go));
        Assert.Contains("Gone", error.Message);
    }
}
