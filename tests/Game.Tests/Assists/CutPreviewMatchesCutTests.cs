/*
 * Runs the slicing preview and then the real cut with the same stroke on the same fruit, and
 * requires both to give identical pieces. For each fruit of the catalogue it makes twelve trials
 * with a random turn and stroke, gathers the cut's results through the Sliced event and clears the
 * scene before the next trial. One SlicePreview is reused throughout, so leftovers from an earlier
 * trial would show up as a mismatch.
 */
using System.Numerics;
using SliceBlend.Engine;
using SliceBlend.Engine.Slicing;
using SliceBlend.Game.Content;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Assists;

public sealed class CutPreviewMatchesCutTests
{
    /// <summary>
    /// Every fruit of the catalogue, turned and struck by random straight strokes (through, beside, ending inside):
    /// what the preview shows must be exactly what the release makes, piece for piece, point for point, area for area,
    /// and the debris it reports must be the area the cut drops.
    /// </summary>
    [Fact]
    public void The_preview_shows_the_pieces_the_cut_makes_for_every_fruit_and_random_strokes()
    {
        using var game = new GameTestHost();
        game.Load(_ => { });
        var content = GameContent.Current;
        var kit = SlicingSystem.Current;
        kit.DebrisArea = 0.5;
        // A fixed seed repeats the same turns and strokes on each run, so a failure can be
        // reproduced.
        var random = new Random(1604);
        var preview = new SlicePreview();
        var made = new List<SliceResult>();
        SliceEvents.Sliced += made.Add;
        var compared = 0;
        foreach (var kind in content.Catalogue.Fruits)
        {
            for (var trial = 0; trial < 12; trial++)
            {
                var fruit = EngineObject.Instantiate(content.FruitTemplate(kind.Id));
                fruit.SetActive(true);
                fruit.Transform.Position = new Vector3(0.3f, -0.2f, 0f);
                fruit.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(random.NextDouble() * Math.Tau));
                game.Step();
                var angle = random.NextDouble() * Math.Tau;
                var direction = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
                // Shifts the stroke sideways by -2.5 to 2.5. With direction (1, 0) and a draw of
                // 0.7 the offset is (0, 1), and the stroke runs from (-9, 1) to (9, 1), or only to
                // (0.4, 1) in every fourth trial.
                var offset = new Vector2(-direction.Y, direction.X) * (float)((random.NextDouble() - 0.5) * 5);
                var reach = trial % 4 == 3 ? 0.4f : 9f;
                var stroke = new[] { offset - (direction * 9f), offset + (direction * reach) };

                // The preview must come before the cut, which replaces the fruit it looks at.
                var shown = kit.Preview(stroke, straight: true, preview);
                made.Clear();
                var cut = kit.Slice(stroke, straight: true, slicer: null);

                Assert.Equal(cut, shown);
                var pieces = made.SelectMany(r => r.Pieces).Select(p => p.GetComponent<Slicer2D>()!).ToList();
                Assert.Equal(pieces.Count, preview.PieceCount);
                for (var i = 0; i < pieces.Count; i++)
                {
                    var expected = pieces[i].Shape;
                    var actual = preview[i].Shape;
                    // Compared without tolerance, and pieces by index: the preview has to match
                    // the cut's order as well as its numbers.
                    Assert.Equal(expected.Area, actual.Area);
                    Assert.Equal(expected.PathCount, actual.PathCount);
                    for (var p = 0; p < expected.PathCount; p++)
                    {
                        Assert.Equal(expected.GetPath(p), actual.GetPath(p));
                    }
                    compared++;
                }
                Assert.Equal(made.Sum(r => r.DroppedArea), preview.Debris.Sum(d => d.Area), 9);
                // Copied to a list first, since destroying pieces may change the collection being
                // walked.
                foreach (var slicable in kit.Slicables.ToList())
                {
                    EngineObject.Destroy(slicable.GameObject);
                }
                EngineObject.Destroy(fruit);
                game.Step();
            }
        }
        // Guards against an empty pass: with 10 fruits, more than 80 pieces must have been
        // compared over the 120 trials.
        Assert.True(compared > content.Catalogue.Fruits.Count * 8, $"only {compared} pieces compared: the strokes mostly missed");
        // The event is static, so the handler is taken off again; a new delegate for the same
        // method and list counts as equal.
        SliceEvents.Sliced -= made.Add;
    }
}
