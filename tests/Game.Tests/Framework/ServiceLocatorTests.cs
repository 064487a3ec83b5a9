/*
 * Checks the shared ServiceLocator: how it treats repeated registrations, missing services and
 * lookups by type, and how it keeps its list of indestructible objects. The tests reach the
 * locator through its static Instance and read what it logged from the host's Warnings. They rely
 * on the types they look up not being registered beforehand.
 */
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class ServiceLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own host and
    /// Dispose ends it before the next one starts.
    /// </summary>
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class FakeSession : ISessionTracker
    {
        public float SessionTime => 0f;
        public long SessionId => 0;
        public int SessionNumber { get; init; }
        public DateTime InstallTime => default;
    }

    [Fact]
    public void A_second_registration_warns_each_time_and_keeps_the_first()
    {
        var first = new FakeSession { SessionNumber = 1 };
        var locator = ServiceLocator.Instance;
        locator.RegisterService<ISessionTracker>(first);
        locator.RegisterService<ISessionTracker>(new FakeSession { SessionNumber = 2 });
        locator.RegisterService<ISessionTracker>(new FakeSession { SessionNumber = 3 });

        // Three registrations give two warnings: the first is accepted silently, the second and
        // third each warn.
        Assert.Equal(2, _host.Warnings.Count(w => w == "Service of type Brenvik.ISessionTracker already registered!"));
        Assert.True(locator.TryGetService<ISessionTracker>(out var found));
        Assert.Same(first, found);
    }

    [Fact]
    public void A_missing_service_gives_false_an_empty_reference_and_a_warning()
    {
        Assert.False(ServiceLocator.Instance.TryGetService<ILevelLoader<GenericLevel>>(out var loader));
        Assert.Null(loader);
        // The whole warning list is compared, so a single extra warning fails the test. The name
        // has the form Type.ToString() gives a closed generic type.
        Assert.Equal(new[] { "Service of type Brenvik.ILevelLoader`1[Brenvik.Framework.GenericLevel] not found!" }, _host.Warnings);
    }

    [Fact]
    public void Services_are_keyed_by_the_registered_type_not_the_instance_type()
    {
        var save = new SaveSystemJson();
        ServiceLocator.Instance.RegisterService<ISaveSystem>(save);
        // The lookup by concrete class fails although the stored object is a SaveSystemJson,
        // because only ISaveSystem was used as the key.
        Assert.False(ServiceLocator.Instance.TryGetService<SaveSystemJson>(out _));
        Assert.True(ServiceLocator.Instance.TryGetService<ISaveSystem>(out var found));
        Assert.Same(save, found);
    }

    [Fact]
    public void The_indestructible_list_has_no_duplicates_and_ignores_absent_removals()
    {
        var locator = ServiceLocator.Instance;
        var a = new object();
        var b = new object();
        locator.AddToIndestructible(a);
        locator.AddToIndestructible(a);
        locator.AddToIndestructible(b);
        locator.RemoveFromNonDestroyable(new object());
        // Order counts in this comparison: a keeps its first place after the second add, and
        // removing an object that was never added changes nothing.
        Assert.Equal(new[] { a, b }, locator.IndestructibleInstances);
        locator.RemoveFromNonDestroyable(a);
        Assert.Equal(new[] { b }, locator.IndestructibleInstances);
    }
}
