namespace Brenvik;

/// <summary>When this installation first ran, how often it has been started, and the current analytics session.</summary>
public interface ISessionTracker
{
    /// <summary>Seconds elapsed in the current analytics session.</summary>
    float SessionTime { get; }

    /// <summary>Identifier of the current analytics session.</summary>
    long SessionId { get; }

    /// <summary>Bootstraps on this installation, this run included (1 on a first run).</summary>
    int SessionNumber { get; }

    /// <summary>Local date and time of the first bootstrap.</summary>
    DateTime InstallTime { get; }
}
