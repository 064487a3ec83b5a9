namespace Brenvik.Native;

/// <summary>The screen object of the studio's plug-in, the instance of <c>com.brenvik.brenviknative.ScreenPropertiesActivity</c>.</summary>
public interface IScreenPropertiesActivity
{
    float GetScreenScaleFactor();

    int GetScreenWidth();

    int GetScreenHeight();
}
