/*
 * Checks the path of a haptic or screen request from the static NativePlugin through a platform
 * bridge to the device plug-in. A fake plug-in records the calls as text and a hand-driven timer
 * replaces real waiting, so cooldowns can be tested to the millisecond. Some tests call
 * AndroidNative directly; others go through NativePlugin to check its on/off switch, its lazily
 * made bridge and the desktop fallback. The last test uses the engine's own time and listens to
 * screen shakes instead of vibrations.
 */
using Brenvik.Native;
using SliceBlend.Engine;
using SliceBlend.Game.Tests.Support;

namespace SliceBlend.Game.Tests.Framework;

public sealed class NativeBridgeTests : IDisposable
{
    /// <summary>
    /// The window size differs from the fake plug-in's 1080 by 2340, so a test can tell which
    /// source answered.
    /// </summary>
    private readonly GameTestHost _host = new(screenWidth: 720, screenHeight: 1280);

    public void Dispose() => _host.Dispose();

    /// <summary>Stands in for the phone's plug-in and records what reaches it.</summary>
    private sealed class FakePlugin : IHapticActivity, IScreenPropertiesActivity
    {
        public bool Supported = true;
        public float ScaleFactor = 2f;
        public readonly List<string> Calls = new();

        public bool HapticSupported() => Supported;
        public void Vibrate(int durationMilliseconds, int amplitude) => Calls.Add($"vibrate {durationMilliseconds} {amplitude}");
        public void HapticCancel() => Calls.Add("cancel");
        public float GetScreenScaleFactor() => ScaleFactor;
        public int GetScreenWidth() => 1080;
        public int GetScreenHeight() => 2340;
    }

    /// <summary>A timer the test moves by hand, in milliseconds.</summary>
    private sealed class ManualTimer : IOneShotTimer
    {
        private readonly List<(int Due, Action Elapsed)> _pending = new();
        public int Now;

        /// <summary>
        /// Due times are absolute: a 100 ms timer started when Now is 50 falls due at 150.
        /// </summary>
        public void Start(int milliseconds, Action elapsed) => _pending.Add((Now + milliseconds, elapsed));

        public void AdvanceTo(int milliseconds)
        {
            // Now moves before the callbacks run, so a timer started from inside one counts from
            // the new time.
            Now = milliseconds;
            // The copy made by ToList is needed because the loop removes entries and a callback
            // may add new ones, which would break enumeration of the live list.
            foreach (var due in _pending.Where(p => p.Due <= Now).ToList())
            {
                _pending.Remove(due);
                due.Elapsed();
            }
        }
    }

    /// <summary>
    /// One fake serves as both the haptic and the screen plug-in. Its support flag is set before
    /// Initialize, and the bridge is ready for use when returned.
    /// </summary>
    private (AndroidNative Native, FakePlugin Plugin, ManualTimer Timer) NewAndroid(bool supported = true)
    {
        var plugin = new FakePlugin { Supported = supported };
        var timer = new ManualTimer();
        var native = new AndroidNative(plugin, plugin, timer);
        native.Initialize();
        return (native, plugin, timer);
    }

    /// <summary>
    /// The expected text holds the duration in milliseconds and then the amplitude, in the format
    /// that FakePlugin.Vibrate records.
    /// </summary>
    public static TheoryData<Action<AndroidNative>, string> Profiles() => new()
    {
        { n => n.HapticSelection(), "vibrate 10 5" },
        { n => n.HapticNotification(HapticNotificationType.Success), "vibrate 50 80" },
        { n => n.HapticNotification(HapticNotificationType.Warning), "vibrate 50 150" },
        { n => n.HapticNotification(HapticNotificationType.Error), "vibrate 150 250" },
        { n => n.HapticImpact(HapticImpactType.Light), "vibrate 40 20" },
        { n => n.HapticImpact(HapticImpactType.Medium), "vibrate 80 120" },
        { n => n.HapticImpact(HapticImpactType.Heavy), "vibrate 100 255" },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Each_request_plays_its_profile_and_blocks_for_its_duration(Action<AndroidNative> request, string vibration)
    {
        var (native, plugin, timer) = NewAndroid();
        // Takes the duration out of the expected text: "vibrate 50 80" gives 50. The request at 49
        // ms is then dropped and the one at exactly 50 ms plays, which makes two calls in total.
        var duration = int.Parse(vibration.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        request(native);
        timer.AdvanceTo(duration - 1);
        request(native);
        timer.AdvanceTo(duration);
        request(native);
        Assert.Equal(new[] { vibration, vibration }, plugin.Calls);
    }

    [Fact]
    public void Requests_during_a_vibration_are_dropped_not_queued()
    {
        var (native, plugin, timer) = NewAndroid();
        native.HapticImpact(HapticImpactType.Heavy);
        timer.AdvanceTo(50);
        native.HapticImpact(HapticImpactType.Heavy);
        native.HapticSelection();
        // The first vibration ended at 100 ms. Had the two requests made at 50 ms been queued,
        // they would show up by now.
        timer.AdvanceTo(120);
        Assert.Equal(new[] { "vibrate 100 255" }, plugin.Calls);
        native.HapticImpact(HapticImpactType.Heavy);
        Assert.Equal(new[] { "vibrate 100 255", "vibrate 100 255" }, plugin.Calls);
    }

    [Fact]
    public void Cancelling_stops_the_vibration_but_not_the_cooldown()
    {
        var (native, plugin, timer) = NewAndroid();
        native.HapticNotification(HapticNotificationType.Error);
        timer.AdvanceTo(20);
        native.HapticCancel();
        // The error profile blocks until 150 ms. Cancelling at 20 ms does not shorten that, so the
        // selection at 100 ms is dropped and the one at 150 ms plays.
        timer.AdvanceTo(100);
        native.HapticSelection();
        Assert.True(native.OnCooldown);
        timer.AdvanceTo(150);
        native.HapticSelection();
        Assert.Equal(new[] { "vibrate 150 250", "cancel", "vibrate 10 5" }, plugin.Calls);
    }

    /// <summary>
    /// The halves tell the rounding modes apart: 2.5 gives 2 and 3.5 gives 4, where rounding away
    /// from zero would turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.6f, 3)]
    public void The_scale_factor_rounds_half_to_even(float reported, int expected)
    {
        var (native, plugin, _) = NewAndroid();
        plugin.ScaleFactor = reported;
        Assert.Equal(expected, native.GetScreenScaleFactor());
        Assert.Equal((1080, 2340), (native.GetScreenWidth(), native.GetScreenHeight()));
    }

    [Fact]
    public void With_haptics_switched_off_nothing_reaches_the_plug_in_and_no_bridge_is_made()
    {
        // Counts the runs of the factory, to show that the bridge is made on first real need and
        // not while haptics are off.
        var made = 0;
        var (native, plugin, _) = NewAndroid();
        NativePlugin.CreatePlatform = () =>
        {
            made++;
            return native;
        };
        NativePlugin.isEnabled = false;
        NativePlugin.HapticImpact(HapticImpactType.Heavy);
        NativePlugin.HapticNotification(HapticNotificationType.Success);
        NativePlugin.HapticSelection();
        NativePlugin.HapticCancel();
        // The support query answers false by itself while haptics are off, without creating a
        // bridge to ask.
        Assert.False(NativePlugin.HapticSupport());
        Assert.Equal(0, made);
        Assert.False(NativePlugin.HasNativeBase);

        NativePlugin.isEnabled = true;
        NativePlugin.HapticImpact(HapticImpactType.Light);
        // Switching haptics on makes no bridge by itself; the first request after it does, and
        // that same request also plays.
        Assert.Equal(1, made);
        Assert.Equal(new[] { "vibrate 40 20" }, plugin.Calls);
    }

    [Fact]
    public void A_device_without_haptics_never_vibrates_but_still_reports_its_screen()
    {
        var (native, plugin, _) = NewAndroid(supported: false);
        NativePlugin.CreatePlatform = () => native;
        NativePlugin.HapticImpact(HapticImpactType.Heavy);
        NativePlugin.HapticSelection();
        Assert.Empty(plugin.Calls);
        // Screen queries do not depend on haptic support, so the plug-in's width still comes
        // through.
        Assert.Equal(1080, NativePlugin.GetScreenWidth());
    }

    [Fact]
    public void The_desktop_bridge_has_no_haptics_and_reports_the_window()
    {
        Assert.IsType<EditorNative>(NativePlugin.NativeBase);
        Assert.False(NativePlugin.HapticSupport());
        Assert.Equal((1, 720, 1280), (NativePlugin.GetScreenScaleFactor(), NativePlugin.GetScreenWidth(), NativePlugin.GetScreenHeight()));
        // A changed window width shows up in the next query, so the bridge must read it live and
        // not keep the first value.
        _host.Runtime.ScreenWidth = 600;
        Assert.Equal(600, NativePlugin.GetScreenWidth());
    }

    [Fact]
    public void The_screen_shake_stand_in_follows_the_profiles_cooldown_and_switch_on_engine_real_time()
    {
        var shakes = new List<(float Seconds, float Strength)>();
        void OnShake(float seconds, float strength) => shakes.Add((seconds, strength));
        // The event is static, so the handler has to be removed in the finally block; otherwise it
        // would keep recording shakes raised by later tests.
        ScreenShakeHapticActivity.ShakeRequested += OnShake;
        try
        {
            NativePlugin.UseScreenShakeStandIn();
            NativePlugin.HapticImpact(HapticImpactType.Heavy);
            NativePlugin.HapticImpact(HapticImpactType.Heavy);
            // Three frames of 0.05 s make 0.15 s, longer than the 0.1 s heavy profile, so the
            // light request that follows is accepted.
            _host.Step(3, 0.05f);
            NativePlugin.HapticImpact(HapticImpactType.Light);
            NativePlugin.isEnabled = false;
            _host.Step(3, 0.05f);
            NativePlugin.HapticImpact(HapticImpactType.Light);

            // Milliseconds become seconds and the amplitude is divided by 255, so light (40 ms,
            // 20) gives 0.04 and 20/255. The second heavy request fell in the cooldown and the
            // last light one came after switching off.
            Assert.Equal(new[] { (0.1f, 1f), (0.04f, 20f / 255f) }, shakes);
        }
        finally
        {
            ScreenShakeHapticActivity.ShakeRequested -= OnShake;
        }
    }
}
