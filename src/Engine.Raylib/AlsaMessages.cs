using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own error lines off the terminal. On a machine without a sound card it prints some
/// thirty lines while the audio device is probed; the audio backend reports the one thing that matters (no sound)
/// in a single warning instead.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to quieten, and the audio device reports its own absence.
        }
    }

    // ALSA's handler is variadic; the fixed arguments are all it passes in registers before the format's values, and
    // they are ignored anyway.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
