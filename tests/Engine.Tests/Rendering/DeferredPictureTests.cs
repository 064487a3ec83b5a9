/*
 * Checks when and how often the callbacks behind Texture.Painted and Mesh.Deferred run. Each
 * callback raises a counter that the test reads before and after the first access, so a callback
 * run too early or twice shows up as a number. Contents are compared as well, to show that writes
 * land on top of what the callback made. Texture bytes come four to a pixel, in the order red,
 * green, blue, alpha.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;

namespace SliceBlend.Engine.Tests.Rendering;

/// <summary>Pictures and models made on first use: nothing is made before a read, everything once, and a read sees it made.</summary>
public class DeferredPictureTests
{
    /// <summary>
    /// Each name selects a case in the test's switch. A name without a case runs Paint, so a new
    /// entry needs a new case.
    /// </summary>
    public static TheoryData<string> FirstReads => new() { "Pixels", "GetPixel", "SetPixel", "Fill", "EditPixels", "Paint" };

    [Theory]
    [MemberData(nameof(FirstReads))]
    public void APaintedTextureIsPaintedOnceByWhicheverReadComesFirst(string read)
    {
        var calls = 0;
        var texture = Texture.Painted(2, 1, () =>
        {
            Interlocked.Increment(ref calls);
            return new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 };
        }, "Deferred");
        // Asking about the state must not paint, which is why the counter is checked after both
        // properties.
        Assert.True(texture.HasPixels);
        Assert.False(texture.IsPainted);
        Assert.Equal(0, calls);

        switch (read)
        {
            case "Pixels": _ = texture.Pixels.Length; break;
            case "GetPixel": _ = texture.GetPixel(0, 0); break;
            case "SetPixel": texture.SetPixel(1, 0, Color.Green); break;
            case "Fill": texture.Fill(Color.Green); break;
            case "EditPixels": _ = texture.EditPixels().Length; break;
            default: texture.Paint(); break;
        }

        Assert.True(texture.IsPainted);
        Assert.Equal(1, calls);
        // SetPixel leaves the first pixel red, so painting must come before the write; otherwise a
        // late painting would wipe out the green.
        var expected = read switch
        {
            "SetPixel" => new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 },
            "Fill" => new byte[] { 0, 255, 0, 255, 0, 255, 0, 255 },
            _ => new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 },
        };
        Assert.Equal(expected, texture.Pixels.ToArray());
        // The comparison above read Pixels again, and that must not paint a second time.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ReadersOnManyThreadsShareOnePaintingAndTheWaitingOnesArePaintedAheadUnlessReleased()
    {
        var calls = 0;
        var texture = Texture.Painted(64, 64, () =>
        {
            Interlocked.Increment(ref calls);
            // The pause keeps the painting going long enough for other readers to arrive while it
            // runs.
            Thread.Sleep(20);
            return Enumerable.Repeat((byte)7, 64 * 64 * 4).ToArray();
        }, "Shared");
        var sums = new int[8];
        Parallel.For(0, sums.Length, i => sums[i] = texture.Pixels[i]);
        Assert.Equal(1, calls);
        Assert.All(sums, s => Assert.Equal(7, s));

        var releasedCalls = 0;
        var waiting = Texture.Painted(1, 1, () => new byte[] { 1, 2, 3, 4 }, "Waiting");
        var released = Texture.Painted(1, 1, () =>
        {
            releasedCalls++;
            return new byte[4];
        }, "Released");
        // Releasing comes before PaintWaiting, so this painter must be passed over while the
        // waiting one runs.
        released.Release();
        Texture.PaintWaiting();
        Assert.True(waiting.IsPainted);
        Assert.Equal(0, releasedCalls);
        Assert.False(released.HasPixels);
    }

    [Fact]
    public void APainterThatMakesTheWrongSizeIsNamedAndTheTextureStaysUnpainted()
    {
        // A 2×2 texture needs 2 × 2 × 4 = 16 bytes, so 15 is one short.
        var texture = Texture.Painted(2, 2, () => new byte[15], "Crooked");
        var error = Assert.Throws<InvalidOperationException>(() => texture.Paint());
        Assert.Contains("Crooked", error.Message);
        Assert.Contains("15", error.Message);
        Assert.False(texture.IsPainted);
    }

    [Fact]
    public void ADeferredMeshIsBuiltOnItsFirstReadOnceAndASetBeforeThatWins()
    {
        var builds = 0;
        // Each call makes a new mesh, but all of them share the one counter.
        Mesh Deferred() => Mesh.Deferred("Knife", mesh =>
        {
            builds++;
            mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
            mesh.Uvs = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY };
            mesh.Triangles = new[] { 0, 1, 2 };
        });

        var read = Deferred();
        Assert.Equal(0, builds);
        Assert.Equal(new[] { 0, 1, 2 }, read.Triangles);
        Assert.Equal(3, read.Vertices.Length);
        Assert.Equal(3, read.Uvs!.Length);
        Assert.True(read.Version > 0);
        Assert.Equal(1, builds);

        var replaced = Deferred();
        replaced.Vertices = new[] { Vector3.One, Vector3.One, Vector3.One, Vector3.One };
        Assert.Equal(4, replaced.Vertices.Length);
        // The second mesh was built once too, and its three vertices did not replace the four that
        // were set.
        Assert.Equal(2, builds);
    }
}
