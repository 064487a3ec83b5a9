/*
 * Checks how a particle system emits, ages, colours, places and clears its particles. The tests
 * start from BurstSystem, which emits nothing by itself, so the particles counted come from an
 * explicit Emit or from a rate the test sets before Play. Time moves only through host.Step, and
 * the expected counts work out at 60 steps to a second of game time.
 */
using System.Numerics;
using SliceBlend.Engine.Rendering;
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Rendering;


public class ParticleSystemTests
{
    /// <summary>
    /// The pool of 50 and the lifetime of one second are what the counts below are worked out from.
    /// With a parent given, the new system becomes its child in the hierarchy.
    /// </summary>
    private static ParticleSystem BurstSystem(string name = "Juice", Transform? parent = null)
    {
        var system = new GameObject(name, parent).AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.RateOverTime = 0f;
        system.StartLifetime = 1f;
        system.MaxParticles = 50;
        return system;
    }

    /// <summary>
    /// Below, exactly at and above the pool size: asking for 80 gives 50, and the surplus is
    /// dropped without an error. The 70 steps in between outlast the one second lifetime.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(50, 50)]
    [InlineData(80, 50)]
    public void BurstEmitsAtOnceUpToThePoolSize(int asked, int live)
    {
        using var host = new TestHost();
        var system = BurstSystem();
        system.Emit(asked);
        Assert.Equal(live, system.ParticleCount);
        // Spent slots are reused: after the first burst dies a second one fits again.
        host.Step(70);
        Assert.Equal(0, system.ParticleCount);
        system.Emit(asked);
        Assert.Equal(live, system.ParticleCount);
    }

    [Fact]
    public void ParticlesLiveTheirLifetimeInGameTimeAndFallWithGravity()
    {
        using var host = new TestHost();
        var system = BurstSystem();
        // With no start speed and a point shape, gravity alone can move the particles.
        system.StartSpeed = 0f;
        system.GravityModifier = 1f;
        system.Shape.Kind = ParticleShapeKind.Point;
        system.Emit(5);
        host.Step(30);
        Assert.Equal(5, system.ParticleCount);
        // After half a second a fall of more than 1 unit takes a pull of about 8 units per second
        // squared or more.
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Position.Y < -1f, "falls under gravity"));
        // At half speed 30 steps add only 0.25 s, so the age is 0.75 s and all five still live.
        // The next 31 steps carry it just past 1 s.
        Time.TimeScale = 0.5f;
        host.Step(30);
        Assert.Equal(5, system.ParticleCount);
        host.Step(31);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void StartColourIsTakenAtRandomFromTheGradientAndOverridesWin()
    {
        using var host = new TestHost();
        var system = BurstSystem();
        system.StartColorGradient = Gradient.Between(Color.Red, Color.Blue);
        system.Emit(40);
        var colors = system.Particles.ToArray().Select(p => p.StartColor).ToArray();
        // Between red and blue one channel rises as the other falls, so their sum stays 1 wherever
        // the colour is picked.
        Assert.All(colors, c => Assert.Equal(1f, c.R + c.B, 3));
        Assert.True(colors.Select(c => MathF.Round(c.R, 2)).Distinct().Count() > 10, "colours spread over the gradient");

        // Clears the 40 gradient particles first, or the check for green would meet them too.
        system.Clear();
        system.Emit(new ParticleEmitParams { StartColor = Color.Green }, 3);
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(Color.Green, p.StartColor));
    }

    [Fact]
    public void StopWithChildrenAndClearEmptiesTheWholeHierarchy()
    {
        using var host = new TestHost();
        var parent = BurstSystem("Parent");
        var child = BurstSystem("Child", parent.Transform);
        child.RateOverTime = 100f;
        parent.Play();
        // Only the parent was told to play, so this shows that Play reaches the children.
        Assert.True(child.IsPlaying);
        host.Step(10);
        parent.Emit(5);
        Assert.True(child.ParticleCount > 0);

        parent.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);
        // An empty child could still be emitting. At 100 a second it would refill within these ten
        // steps.
        host.Step(10);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void PlayingEmitsAtTheRateForTheDurationUnlessLooping()
    {
        using var host = new TestHost();
        var system = BurstSystem();
        system.RateOverTime = 30f;
        system.Looping = false;
        system.Duration = 0.5f;
        system.StartLifetime = 10f;
        system.Play();
        host.Step(60);
        // 30 a second for 0.5 s makes 15, with one either way for rounding at the ends. The
        // lifetime of 10 s keeps any from dying before the count.
        Assert.InRange(system.ParticleCount, 14, 16);
        Assert.False(system.IsPlaying);
        // IsPlaying ends with the duration, but IsAlive holds on while particles remain.
        Assert.True(system.IsAlive);
    }

    [Theory]
    [InlineData(ParticleShapeKind.Circle)]
    [InlineData(ParticleShapeKind.Cone)]
    [InlineData(ParticleShapeKind.Box)]
    public void EmissionShapesPlaceParticlesInsideThemAroundTheObject(ParticleShapeKind kind)
    {
        using var host = new TestHost();
        var system = BurstSystem();
        system.Transform.Position = new Vector3(5f, 5f, 0f);
        // A radius of 1 and a box 2 wide both reach 1 unit from the emitter, so one limit serves
        // the three shapes.
        system.Shape = new ParticleShape { Kind = kind, Radius = 1f, Angle = 20f, BoxSize = new Vector3(2f, 2f, 0f) };
        system.StartSpeed = 1f;
        system.Emit(50);
        foreach (var p in system.Particles.ToArray())
        {
            var local = p.Position - new Vector3(5f, 5f, 0f);
            Assert.True(MathF.Abs(local.X) <= 1.0001f && MathF.Abs(local.Y) <= 1.0001f, $"{kind}: {local}");
            Assert.Equal(1f, p.Velocity.Length(), 3);
            if (kind != ParticleShapeKind.Circle)
            {
                // At speed 1 the upward velocity is the cosine of the angle from straight up. The
                // 20 degree cone gives at least 0.940, and the limit of 21 degrees is about 0.934.
                Assert.True(p.Velocity.Y > MathF.Cos(21f * MathF.PI / 180f) - (kind == ParticleShapeKind.Box ? 0f : 0.001f), $"{kind} flies up");
            }
            else
            {
                // Circle particles fly outwards from the centre.
                Assert.True(Vector3.Dot(local, p.Velocity) >= -1e-4f);
            }
        }
    }
}
