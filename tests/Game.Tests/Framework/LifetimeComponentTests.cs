/*
 * Checks which objects and components survive when duplicates appear, scenes change or the
 * application quits. Tests build a scene inside the callback given to the host's Load, step a
 * frame where destruction has to take effect, then look at what is left. The small nested classes
 * give the generic singleton bases concrete types to work on. Several tests depend on creation
 * order, because the first instance made is the one that is kept.
 */
using Brenvik;
using Brenvik.Framework;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class LifetimeComponentTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Overrides nothing, so it shows the default behaviour: the object moves to the persistent
    /// scene and a surplus instance loses just its component.
    /// </summary>
    public sealed class Jukebox : SingletonComponent<Jukebox>
    {
    }

    /// <summary>
    /// Changes both defaults: the instance stays in the scene that made it, and a surplus one takes
    /// its whole game object with it.
    /// </summary>
    public sealed class SceneBound : SingletonComponent<SceneBound>
    {
        protected override bool isPersistent() => false;

        protected override DestroyStrategy multipleInstanceDestroyStrategy => DestroyStrategy.GAMEOBJECT;
    }

    private sealed class Shop : SceneSingleton<Shop>
    {
    }

    /// <summary>
    /// Searches the persistent scene as well as the active one, since a singleton made on demand
    /// lands in the former.
    /// </summary>
    private int LiveObjectsNamed(string name)
        => _host.Runtime.Scenes.Persistent.GetRootGameObjects().Concat(SceneManager.GetActiveScene().GetRootGameObjects())
            .Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void Reading_the_instance_creates_one_persistent_object_named_after_the_type()
    {
        var made = Jukebox.instance;
        Assert.NotNull(made);
        Assert.Same(made, Jukebox.instance);
        Assert.Equal("<" + typeof(Jukebox).FullName + ">", made.GameObject.Name);
        Assert.Equal(SceneCollection.PersistentSceneName, made.GameObject.Scene!.Name);
    }

    [Fact]
    public void A_surplus_singleton_removes_its_component_or_its_object_by_strategy()
    {
        Jukebox? first = null, second = null;
        SceneBound? keep = null, surplus = null;
        _host.Load(_ =>
        {
            // The order of these four lines decides the outcome: A and C come first and are kept,
            // B and D are surplus.
            first = new GameObject("A").AddComponent<Jukebox>();
            second = new GameObject("B").AddComponent<Jukebox>();
            keep = new GameObject("C").AddComponent<SceneBound>();
            surplus = new GameObject("D").AddComponent<SceneBound>();
        });
        _host.Step();

        Assert.Same(first, Jukebox.instance);
        Assert.True(second!.IsDestroyed);
        // With the default strategy object B outlives its Jukebox component, whereas D below is
        // destroyed as a whole.
        Assert.False(second.GameObject.IsDestroyed);
        Assert.Same(keep, SceneBound.instance);
        Assert.True(surplus!.GameObject.IsDestroyed);
        Assert.Equal(SceneCollection.PersistentSceneName, first!.GameObject.Scene!.Name);
        Assert.Equal("Test", keep!.GameObject.Scene!.Name);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_on_demand_until_the_application_quits()
    {
        var first = Jukebox.instance!;
        EngineObject.Destroy(first.GameObject);
        _host.Step();
        var second = Jukebox.instance!;
        Assert.NotSame(first, second);

        // After quitting, a read returns null instead of making a replacement. Otherwise objects
        // would appear during shutdown.
        _host.Runtime.Quit();
        EngineObject.Destroy(second.GameObject);
        _host.Step();
        Assert.Null(Jukebox.instance);
        // A replacement would carry the same type-based name, so a count of zero shows that the
        // read above created nothing.
        Assert.Equal(0, LiveObjectsNamed(second.GameObject.Name));
    }

    [Fact]
    public void A_template_name_keeps_its_first_object_even_after_that_object_is_gone()
    {
        GameObject? first = null, copy = null, child = null;
        _host.Load(_ =>
        {
            first = new GameObject("Audio");
            child = first.CreateChild("Inactive child");
            // The child starts inactive so that the later check can show that the surviving
            // object's children get switched on.
            child.SetActive(false);
            // The template name is set after the component has been added, so the duplicate check
            // cannot depend on it at the moment of adding.
            first.AddComponent<OnlyOneInstanceOfThisTemplate>().TemplateName = "AudioManager";
            copy = new GameObject("Audio copy");
            copy.AddComponent<OnlyOneInstanceOfThisTemplate>().TemplateName = "AudioManager";
        });
        _host.Step();
        Assert.False(first!.IsDestroyed);
        Assert.True(child!.ActiveSelf);
        Assert.True(copy!.IsDestroyed);

        // Destroying the holder does not free its name: Late is still removed in the next scene,
        // while Other survives under a name not used before.
        EngineObject.Destroy(first);
        _host.Step();
        GameObject? late = null, other = null;
        _host.Load(_ =>
        {
            late = new GameObject("Late");
            late.AddComponent<OnlyOneInstanceOfThisTemplate>().TemplateName = "AudioManager";
            other = new GameObject("Other");
            other.AddComponent<OnlyOneInstanceOfThisTemplate>().TemplateName = "Music";
        }, "Next");
        _host.Step();
        Assert.True(late!.IsDestroyed);
        Assert.False(other!.IsDestroyed);
    }

    [Fact]
    public void A_persistent_object_survives_a_scene_change()
    {
        GameObject? kept = null, dropped = null;
        _host.Load(_ =>
        {
            kept = new GameObject("Kept");
            kept.AddComponent<PersistentObject>();
            dropped = new GameObject("Dropped");
        });
        // Loading a second scene discards the first one's objects, except the one marked
        // persistent.
        _host.Load(_ => { }, "Next");
        Assert.False(kept!.IsDestroyed);
        Assert.True(dropped!.IsDestroyed);
    }

    [Fact]
    public void A_scene_singleton_finds_its_component_keeps_it_and_warns_about_a_second()
    {
        // Unlike the singletons above, reading this instance does not create one; without a
        // component in the scene it is null.
        Assert.Null(Shop.Instance);
        Shop? first = null;
        _host.Load(_ =>
        {
            first = new GameObject("KnifeShopHandler").AddComponent<Shop>();
            new GameObject("Second shop").AddComponent<Shop>();
        });
        Assert.Same(first, Shop.Instance);
        // The second read returns the same component and adds no further warning, as the single
        // entry below confirms.
        Assert.Same(first, Shop.Instance);
        Assert.Equal(new[] { "There is more than one manager of this type in this scene : Shop" }, _host.Warnings);

        // The new load destroys the remembered shop, so the next read has to find the new one
        // rather than return the old reference.
        Shop? reloaded = null;
        _host.Load(_ => reloaded = new GameObject("KnifeShopHandler").AddComponent<Shop>());
        Assert.Same(reloaded, Shop.Instance);
    }
}
