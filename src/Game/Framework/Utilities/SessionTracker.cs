using Brenvik.Misc;
using SliceBlend.Engine;

namespace Brenvik.Framework;

/// <summary>
/// Reads and updates the install date and session number when it is built (once per process, in the bootstrap);
/// both writes reach the save file at once. On the desktop the analytics session is the run of the program.
/// </summary>
public sealed class SessionTracker : ISessionTracker
{
    public const string SessionNumberKey = SaveKeys.SessionNumber;
    public const string InstallTimeKey = SaveKeys.InstallDate;

    private readonly long _sessionId;

    public SessionTracker(ISaveSystem saveSystem)
        : this(saveSystem, SystemClock.Instance)
    {
    }

    public SessionTracker(ISaveSystem saveSystem, IClock clock)
    {
        if (saveSystem.HasKey(InstallTimeKey))
        {
            InstallTime = saveSystem.GetValue<DateTime>(InstallTimeKey);
        }
        else
        {
            InstallTime = clock.Now;
            saveSystem.SetValue(InstallTimeKey, InstallTime);
        }
        SessionNumber = saveSystem.GetValue(SessionNumberKey, 0) + 1;
        saveSystem.SetValue(SessionNumberKey, SessionNumber);
        _sessionId = new DateTimeOffset(clock.UtcNow).ToUnixTimeMilliseconds();
    }

    /// <summary>Real seconds since the program started.</summary>
    public float SessionTime => Time.RealtimeSinceStartup;

    /// <summary>The UTC start of this run in Unix milliseconds.</summary>
    public long SessionId => _sessionId;

    public int SessionNumber { get; }

    public DateTime InstallTime { get; }
}
