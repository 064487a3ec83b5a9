/*
 * Checks how the build number reaches the game and when the debug console gets its entries. The
 * tests share a debug host that xUnit builds anew for each test, and LoadBootstrap runs
 * GameInitializer in a first scene to fill the console. The expected build number is read from the
 * metadata of the test assembly, so the tests hold for whatever number the build was given.
 */
using System.Reflection;
using Brenvik;
using Brenvik.Framework;
using Brenvik.GameName;
using Brenvik.Lite.Utils;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class BuildNumberAndConsoleTests : IDisposable
{
    private readonly GameTestHost _host = new(debugBuild: true);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Single throws if the attribute is missing or present twice. A build that was given no number
    /// leaves the value empty, which counts as 0.
    /// </summary>
    private static int BuildNumberOfThisBuild()
    {
        var given = typeof(BuildNumberAndConsoleTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "BuildNumber").Value;
        return string.IsNullOrEmpty(given) ? 0 : int.Parse(given, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_build_number_given_to_the_build_is_read_from_the_resource()
    {
        Assert.Equal(BuildNumberOfThisBuild(), BuildNumberContainer.Instance.BuildNumber);
        Assert.Same(BuildNumberContainer.Instance, BuildNumberContainer.Instance);
        Assert.Empty(_host.Log.Entries);
    }

    [Fact]
    public void A_package_without_the_resource_logs_and_uses_build_number_zero()
    {
        // The reader is replaced before Instance is first read, because the container is kept from
        // then on.
        BuildNumberContainer.ResourceReader = _ => null;
        Assert.Equal(0, BuildNumberContainer.Instance.BuildNumber);
        Assert.Equal(new[] { "BRENVIK LITE: There's no build number container. Creating a new one." }, _host.Log.Messages(LogLevel.Info));
    }

    private static void LoadBootstrap(GameTestHost host)
    {
        host.Load(_ => new GameObject("GameInitializer").AddComponent<GameInitializer>(), "Loader", 0);
        host.Step();
    }

    [Fact]
    public void A_developer_run_lists_the_three_entries_and_they_work()
    {
        LoadBootstrap(_host);
        Assert.Equal(new[] { "Version", "Build number", "Remove all saved data" }, DebugConsole.Commands.Select(c => c.Name));
        Assert.Equal(_host.Runtime.Application.Version, DebugConsole.Run("Version"));
        Assert.Equal(BuildNumberOfThisBuild().ToString(System.Globalization.CultureInfo.InvariantCulture), DebugConsole.Run("Build number"));

        ServiceLocator.Instance.TryGetService<ISaveSystem>(out var save);
        // Proves that the key was there first, so its absence after the erase means something. The
        // file is read as well, since the erase must reach the disk and not just memory.
        Assert.True(save!.HasKey("sessionNumber"));
        DebugConsole.Run("Remove all saved data");
        Assert.False(save.HasKey("sessionNumber"));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_host.DataDirectory, "SaveData")));
        Assert.Throws<ArgumentException>(() => DebugConsole.Run("Fly"));
    }

    [Fact]
    public void In_a_developer_run_function_keys_list_and_run_the_entries()
    {
        LoadBootstrap(_host);
        _host.Host.Input.HoldKey(KeyCode.F1);
        _host.Step();
        // F1 is let go before F2 goes down, so the second frame runs one entry and does not print
        // the list again.
        _host.Host.Input.ReleaseKey(KeyCode.F1);
        _host.Host.Input.HoldKey(KeyCode.F2);
        _host.Step();
        Assert.Equal(new[]
        {
            "Debug console: [F2] Version [F3] Build number [F4] Remove all saved data",
            "Debug console: Version: " + _host.Runtime.Application.Version,
        }, _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Erasing_without_a_save_system_warns()
    {
        // Adds the entries without the bootstrap, so no save system is registered. The locator
        // warns first, then the entry itself.
        FrameworkConsoleEntries.AddTo();
        DebugConsole.Run("Remove all saved data");
        Assert.Equal(new[] { "Service of type Brenvik.ISaveSystem not found!", "Save system not found" }, _host.Warnings);
    }

    [Fact]
    public void A_normal_run_adds_no_console_entries()
    {
        // The shared host is a debug one, so this test needs a second host with the debug build
        // switched off.
        using var normal = new GameTestHost(debugBuild: false);
        LoadBootstrap(normal);
        Assert.Empty(DebugConsole.Commands);
    }
}
