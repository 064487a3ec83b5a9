using System.Numerics;
using SliceBlend.Engine.Geometry;
using SliceBlend.Engine.Physics;

namespace SliceBlend.Engine.Slicing;

/// <summary>
/// The slicing kit of one engine runtime: the live cuttable objects, the global handlers and the cutting itself.
/// Cuts run from the slicers' Update (never inside a physics callback). Work per frame is bounded: at most
/// <see cref="MaxCutsPerFrame"/> objects are cut in one frame and no cut is made while
/// <see cref="MaxLiveSlicables"/> cuttable objects exist, so a shower of fragments cannot freeze a frame; pieces
/// smaller than <see cref="DebrisArea"/> are not made at all (their area is reported as dropped, for juice).
/// The reports of a stroke (severed joints, cut objects) are collected while it is worked and handed out once it is
/// done, as a physics engine buffers contact events during its step: game handlers — haptics, texts, scans of the
/// scene — never run between two targets of the kit's loop, and always see every piece of the stroke.
/// </summary>
public sealed class SlicingSystem : EngineSystem
{
    private readonly List<Slicer2D> _slicables = new();
    private readonly List<Slicer2D> _candidates = new();
    private readonly List<Joint2D> _joints = new();
    private readonly List<Vector2> _localStroke = new();
    private readonly List<(Rigidbody2D Body, Vector2 Velocity)> _motions = new();
    // Pushes to take back off their pieces once their time is up.
    private readonly List<PendingPush> _pushes = new();
    private readonly PolygonCutter _cutter = new();
    // Reports waiting to be handed out. A handler may slice again: that call appends its own reports after the
    // waiting ones, hands them out and takes them off again, so one buffer serves nested strokes.
    private readonly List<(Slicer2D Target, SliceResult Report)> _sliceReports = new();
    private readonly List<(Joint2D Joint, GameObject? Slicer)> _jointReports = new();
    private int _cutFrame = -1;
    private int _cutsThisFrame;

    internal readonly HandlerList<BeforeSliceHandler> BeforeSliceHandlers = new();
    internal readonly HandlerList<Action<SliceResult>> SlicedHandlers = new();
    internal readonly HandlerList<JointCutHandler> JointCutHandlers = new();

    /// <summary>The running engine's slicing kit, created on first use.</summary>
    public static SlicingSystem Current => EngineRuntime.Current.Systems.GetOrAdd(static () => new SlicingSystem());

    /// <summary>Most objects cut in one frame; further objects crossed in that frame stay whole.</summary>
    public int MaxCutsPerFrame { get; set; } = 24;

    /// <summary>No cut is made while this many cuttable objects are alive (pieces included).</summary>
    public int MaxLiveSlicables { get; set; } = 400;

    /// <summary>Pieces below this area (square local units) are not created; 0 keeps every piece the cutter keeps.</summary>
    public double DebrisArea { get; set; }

    /// <summary>The geometry used for every cut (kerf and sliver limits can be tuned on it).</summary>
    public PolygonCutter Cutter => _cutter;

    /// <summary>Cuttable objects now active, in the order they became active.</summary>
    public IReadOnlyList<Slicer2D> Slicables => _slicables;

    internal void Register(Slicer2D slicable)
    {
        if (!_slicables.Contains(slicable))
        {
            _slicables.Add(slicable);
        }
    }

    internal void Unregister(Slicer2D slicable) => _slicables.Remove(slicable);

    /// <summary>
    /// Cuts every cuttable object along a stroke of world points and severs the joints it crosses. A straight stroke
    /// (<paramref name="straight"/>) cuts an object only if it starts and ends outside it; a traced one cuts every
    /// complete pass. With <paramref name="push"/> &gt; 0 the pieces move apart from the stroke at that speed
    /// (world units per second), for <paramref name="pushSeconds"/> of game time (0: for good; see
    /// <see cref="Slicer2DController.PushSeconds"/>). The stroke's reports are handed out before this returns, after all its cuts
    /// (see <see cref="SliceEvents"/>). Returns the number of objects cut.
    /// </summary>
    public int Slice(ReadOnlySpan<Vector2> worldStroke, bool straight, GameObject? slicer, float push = 0f, float pushSeconds = 0f)
    {
        if (worldStroke.Length < 2)
        {
            return 0;
        }
        var firstJointReport = _jointReports.Count;
        var firstSliceReport = _sliceReports.Count;
        try
        {
            CutJoints(worldStroke, slicer);
            return CutTargets(worldStroke, straight, slicer, push, pushSeconds);
        }
        finally
        {
            HandOutReports(firstJointReport, firstSliceReport);
        }
    }

    /// <summary>
    /// What <see cref="Slice"/> would make of a stroke if it were released now, without cutting anything: for each
    /// object it would cut, the pieces it would create (in world points, with their local areas) and the area it would
    /// drop as debris. The same cutter, the same limits and the same debris rule as the cut itself, so the pieces shown
    /// are the pieces made. Slice handlers are not asked (asking has effects); a handler that refuses a cut is the
    /// one difference. Fills <paramref name="into"/> (cleared first) and returns the number of objects it would cut.
    /// </summary>
    public int Preview(ReadOnlySpan<Vector2> worldStroke, bool straight, SlicePreview into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (worldStroke.Length < 2 || _slicables.Count >= MaxLiveSlicables)
        {
            return 0;
        }
        var cut = 0;
        foreach (var target in _slicables)
        {
            if (cut >= MaxCutsPerFrame)
            {
                break;
            }
            if (!target.IsActiveAndEnabled || target.Collider is null)
            {
                continue;
            }
            ToLocal(target.Transform, worldStroke);
            var result = _cutter.Cut(target.Shape, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_localStroke), straight);
            if (!result.IsCut)
            {
                continue;
            }
            cut++;
            var toWorld = target.Transform.LocalToWorldMatrix;
            var debris = result.DroppedArea;
            foreach (var shape in result.Pieces)
            {
                if (!KeepsPiece(target, shape, out _, out _))
                {
                    debris += shape.Area;
                    continue;
                }
                into.AddPiece(target, shape, toWorld);
            }
            into.AddDebris(target, debris);
        }
        return cut;
    }

    // One rule for which pieces a cut makes, shared by the cut and its preview.
    private bool KeepsPiece(Slicer2D target, PolygonShape shape, out ShapeMesh? mesh, out List<Vector2[]>? convex)
    {
        mesh = null;
        convex = null;
        if (shape.Area < DebrisArea)
        {
            return false;
        }
        mesh = ShapeMesh.Build(shape, target.TextureMapping, PolygonCollider2D.MaxConvexVertices);
        convex = PolygonCollider2D.ConvexPiecesOf(shape, mesh);
        return convex.Count > 0;
    }

    private int CutTargets(ReadOnlySpan<Vector2> worldStroke, bool straight, GameObject? slicer, float push, float pushSeconds)
    {
        var frame = EngineRuntime.Current.Clock.FrameCount;
        if (frame != _cutFrame)
        {
            _cutFrame = frame;
            _cutsThisFrame = 0;
        }
        _candidates.Clear();
        _candidates.AddRange(_slicables);
        var cut = 0;
        foreach (var target in _candidates)
        {
            if (_cutsThisFrame >= MaxCutsPerFrame || _slicables.Count >= MaxLiveSlicables)
            {
                break;
            }
            if (!target.IsActiveAndEnabled || target.Collider is null)
            {
                continue;
            }
            ToLocal(target.Transform, worldStroke);
            var result = _cutter.Cut(target.Shape, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_localStroke), straight);
            if (!result.IsCut || !AskBeforeSlice(target, slicer) || !target.IsActiveAndEnabled)
            {
                continue;
            }
            var pieces = MakePieces(target, result, worldStroke, push, pushSeconds);
            _cutsThisFrame++;
            cut++;
            _sliceReports.Add((target, new SliceResult(target.GameObject, pieces, slicer, result.DroppedArea + pieces.DebrisArea)));
        }
        return cut;
    }

    // Joints first, then each cut object's global report and its own handlers: the order in which things happened.
    private void HandOutReports(int firstJointReport, int firstSliceReport)
    {
        var jointReports = _jointReports.Count;
        for (var i = firstJointReport; i < jointReports; i++)
        {
            var (joint, slicer) = _jointReports[i];
            foreach (var handler in JointCutHandlers.Current)
            {
                try
                {
                    handler(joint, slicer);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"joint-cut handler for '{joint.Name}'");
                }
            }
        }
        _jointReports.RemoveRange(firstJointReport, jointReports - firstJointReport);

        var sliceReports = _sliceReports.Count;
        for (var i = firstSliceReport; i < sliceReports; i++)
        {
            var (target, report) = _sliceReports[i];
            foreach (var handler in SlicedHandlers.Current)
            {
                try
                {
                    handler(report);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"slice report handler for '{report.Original.Name}'");
                }
            }
            target.ReportSliced(report);
        }
        _sliceReports.RemoveRange(firstSliceReport, sliceReports - firstSliceReport);
    }

    private void ToLocal(Transform transform, ReadOnlySpan<Vector2> worldStroke)
    {
        _localStroke.Clear();
        var toLocal = transform.WorldToLocalMatrix;
        foreach (var p in worldStroke)
        {
            var local = Vector3.Transform(new Vector3(p, 0f), toLocal);
            _localStroke.Add(new Vector2(local.X, local.Y));
        }
    }

    private bool AskBeforeSlice(Slicer2D target, GameObject? slicer)
    {
        var allowed = true;
        foreach (var handler in BeforeSliceHandlers.Current)
        {
            try
            {
                allowed &= handler(target, slicer);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"before-slice handler for '{target.Name}'");
            }
        }
        return allowed;
    }

    private PieceList MakePieces(Slicer2D target, PolygonCutResult result, ReadOnlySpan<Vector2> worldStroke, float push, float pushSeconds)
    {
        var original = target.GameObject;
        var body = target.Rigidbody;
        var velocity = body?.Velocity ?? Vector2.Zero;
        var angularVelocity = body?.AngularVelocity ?? 0f;
        var center = body?.WorldCenterOfMass ?? new Vector2(original.Transform.Position.X, original.Transform.Position.Y);
        var mapping = target.TextureMapping;
        var parent = original.Transform.Parent;
        var wasActive = original.ActiveSelf;
        var strokeStart = worldStroke[0];
        var strokeDirection = Vector2.Normalize(worldStroke[^1] - worldStroke[0]);
        // A piece cut again while an earlier push is still on it hands that push on to its own pieces, which move with it.
        var inherited = TakePendingPush(body);

        // The original leaves the simulation before its copies join it, so they never overlap it for a step.
        original.SetActive(false);
        var pieces = new PieceList();
        _motions.Clear();
        foreach (var shape in result.Pieces)
        {
            if (!KeepsPiece(target, shape, out var mesh, out var convex))
            {
                pieces.DebrisArea += shape.Area;
                continue;
            }
            var copy = EngineObject.Instantiate(original, parent);
            var slicable = copy.GetComponent<Slicer2D>()!;
            slicable.TextureMapping = mapping;
            slicable.ApplyShape(shape, mesh!, convex!);
            KeepOwnJoints(copy, shape);
            if (copy.GetComponent<Rigidbody2D>() is { } pieceBody)
            {
                var centroid = copy.Transform.TransformPoint(new Vector3(shape.Centroid, 0f));
                var offset = new Vector2(centroid.X, centroid.Y) - center;
                var spin = angularVelocity * Mathf.Deg2Rad;
                var pieceVelocity = velocity + (new Vector2(-offset.Y, offset.X) * spin);
                if (push > 0f && strokeDirection.LengthSquared() > 0f)
                {
                    var normal = new Vector2(-strokeDirection.Y, strokeDirection.X);
                    var side = Vector2.Dot(new Vector2(centroid.X, centroid.Y) - strokeStart, normal) >= 0 ? 1f : -1f;
                    pieceVelocity += normal * (side * push);
                    if (pushSeconds > 0f)
                    {
                        var direction = normal * side;
                        _pushes.Add(new PendingPush(pieceBody, direction, push, pushSeconds, Vector2.Dot(pieceVelocity, direction) - push));
                    }
                }
                if (inherited is { } earlier)
                {
                    _pushes.Add(earlier with { Body = pieceBody });
                }
                _motions.Add((pieceBody, pieceVelocity));
            }
            pieces.Add(copy);
        }
        ReattachJoints(body, pieces);
        if (wasActive)
        {
            foreach (var piece in pieces)
            {
                piece.SetActive(true);
            }
        }
        // Set once the bodies exist, so the velocity is the centre of mass's, as it was measured.
        foreach (var (pieceBody, pieceVelocity) in _motions)
        {
            pieceBody.Velocity = pieceVelocity;
            pieceBody.AngularVelocity = angularVelocity;
        }
        EngineObject.Destroy(original);
        return pieces;
    }

    // A joint on the cut object (say the fruit's own hinge) stays only on the piece that holds its anchor.
    private static void KeepOwnJoints(GameObject piece, PolygonShape shape)
    {
        foreach (var joint in piece.GetComponents<Joint2D>())
        {
            if (shape.Locate(joint.Anchor) == PointLocation.Outside)
            {
                joint.Enabled = false;
                EngineObject.Destroy(joint);
            }
        }
    }

    // Joints elsewhere that held the cut body now hold the piece under their anchor, or break when none is there.
    private void ReattachJoints(Rigidbody2D? cutBody, List<GameObject> pieces)
    {
        if (cutBody is null)
        {
            return;
        }
        EngineRuntime.Current.Scenes.FindObjectsOfType(_joints, includeInactive: false);
        foreach (var joint in _joints)
        {
            if (!ReferenceEquals(joint.ConnectedBody, cutBody))
            {
                continue;
            }
            var holder = pieces.FirstOrDefault(p => p.GetComponent<Slicer2D>()!.Shape.Locate(joint.ConnectedAnchor) != PointLocation.Outside);
            if (holder?.GetComponent<Rigidbody2D>() is { } newBody)
            {
                var anchor = joint.ConnectedAnchor;
                joint.ConnectedBody = newBody;
                joint.ConnectedAnchor = anchor;
            }
            else
            {
                joint.Break();
            }
        }
    }

    private void CutJoints(ReadOnlySpan<Vector2> worldStroke, GameObject? slicer)
    {
        EngineRuntime.Current.Scenes.FindObjectsOfType(_joints, includeInactive: false);
        if (_joints.Count == 0)
        {
            return;
        }
        foreach (var joint in _joints)
        {
            if (!joint.Exists || !joint.Severable || !JointLine(joint, out var a, out var b) || !Crosses(worldStroke, a, b))
            {
                continue;
            }
            joint.Break();
            EngineObject.Destroy(joint);
            _jointReports.Add((joint, slicer));
        }
    }

    /// <summary>
    /// The line a stroke must cross to sever a joint: a rope runs between its two anchors; a hinge from its pin to the
    /// centre of the body it holds.
    /// </summary>
    internal static bool JointLine(Joint2D joint, out Vector2 a, out Vector2 b)
    {
        a = joint.WorldAnchor;
        b = joint.ConnectedWorldAnchor;
        if (joint is not DistanceJoint2D && Vector2.DistanceSquared(a, b) < 1e-6f)
        {
            if (joint.ConnectedBody is { } connected)
            {
                b = connected.WorldCenterOfMass;
            }
            else if (joint.AttachedRigidbody is { } attached)
            {
                a = attached.WorldCenterOfMass;
            }
        }
        return Vector2.DistanceSquared(a, b) > 1e-8f;
    }

    private static bool Crosses(ReadOnlySpan<Vector2> stroke, Vector2 a, Vector2 b)
    {
        for (var i = 0; i + 1 < stroke.Length; i++)
        {
            if (PolygonMath.SegmentsCross(stroke[i], stroke[i + 1], a, b))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes each push whose time is up back off its piece, as far as the piece still carries it.</summary>
    public override void FixedStep(float stepSeconds)
    {
        var gravity = Physics2D.Gravity;
        for (var i = _pushes.Count - 1; i >= 0; i--)
        {
            var push = _pushes[i];
            if (push.Body.IsDestroyed)
            {
                RemovePushAt(i);
                continue;
            }
            // What the piece would move at along the push had it not been pushed: gravity goes on acting meanwhile.
            push.Unpushed += Vector2.Dot(gravity * push.Body.GravityScale, push.Direction) * stepSeconds;
            push.SecondsLeft -= stepSeconds;
            if (push.SecondsLeft > 0f)
            {
                _pushes[i] = push;
                continue;
            }
            RemovePushAt(i);
            // A piece that has hit something since carries less of its push, or none: it loses what it still has,
            // and is never sent back towards the cut.
            var carried = Math.Clamp(Vector2.Dot(push.Body.Velocity, push.Direction) - push.Unpushed, 0f, push.Speed);
            if (carried > 0f)
            {
                push.Body.Velocity -= push.Direction * carried;
            }
        }
    }

    private PendingPush? TakePendingPush(Rigidbody2D? body)
    {
        for (var i = 0; body is not null && i < _pushes.Count; i++)
        {
            if (ReferenceEquals(_pushes[i].Body, body))
            {
                var pending = _pushes[i];
                RemovePushAt(i);
                return pending;
            }
        }
        return null;
    }

    private void RemovePushAt(int index)
    {
        _pushes[index] = _pushes[^1];
        _pushes.RemoveAt(_pushes.Count - 1);
    }

    /// <summary>A push on one piece: its direction (unit), speed, time left and the piece's speed along it without the push.</summary>
    private record struct PendingPush(Rigidbody2D Body, Vector2 Direction, float Speed, float SecondsLeft, float Unpushed);

    public override void ComponentDestroyed(Component component)
    {
        if (component is Slicer2D slicable)
        {
            _slicables.Remove(slicable);
        }
    }

    private sealed class PieceList : List<GameObject>
    {
        public double DebrisArea;
    }
}
