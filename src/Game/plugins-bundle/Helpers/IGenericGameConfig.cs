namespace Brenvik;

/// <summary>Tuning of the framework's generic game.</summary>
public interface IGenericGameConfig
{
    int ScorePerProgressUpdate { get; }
}
