namespace Brenvik.Native;

/// <summary>Calls back once after a number of milliseconds of real time.</summary>
public interface IOneShotTimer
{
    void Start(int milliseconds, Action elapsed);
}
