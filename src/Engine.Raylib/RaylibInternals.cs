using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Finds functions the loaded raylib library keeps to itself. Raylib links its own copy of GLFW and exports none of
/// it, but its symbol table (<see cref="ElfSymbolTable"/>) still names every function: one's address in this process
/// is the library's load base plus its value there. The load base and the file come from the dynamic loader, by way
/// of a function raylib does export, and that function must sit where the file's table says, or nothing is trusted.
/// </summary>
internal static unsafe partial class RaylibInternals
{
    private const string AnchorName = "GetWindowHandle";

    /// <summary>The address of the named function in this process, or false with the reason when it cannot be found.</summary>
    /// <exception cref="InvalidDataException">The library file cannot be read as an ELF file with a symbol table.</exception>
    public static bool TryFind(string name, out IntPtr address, out string reason)
    {
        address = IntPtr.Zero;
        if (!OperatingSystem.IsLinux())
        {
            reason = "raylib's own functions are looked up in ELF libraries, and this is not Linux";
            return false;
        }
        var anchor = NativeLibrary.GetExport(NativeLibrary.Load(RL.NativeLibName, typeof(RL).Assembly, null), AnchorName);
        if (!LoadedImage(anchor, out var path, out var loadBase))
        {
            reason = $"the loaded raylib library could not be located from {AnchorName}";
            return false;
        }
        var symbols = ElfSymbolTable.Find(path, new[] { name, AnchorName });
        if (!symbols.TryGetValue(name, out var value) || !symbols.TryGetValue(AnchorName, out var anchorValue))
        {
            reason = $"'{path}' does not name {name}";
            return false;
        }
        if (loadBase + (nint)anchorValue != anchor)
        {
            reason = $"'{path}' does not match the raylib library loaded";
            return false;
        }
        address = loadBase + (nint)value;
        reason = "";
        return true;
    }

    private static bool LoadedImage(IntPtr address, out string path, out IntPtr loadBase)
    {
        path = "";
        loadBase = IntPtr.Zero;
        DlInfo info;
        if (dladdr(address, &info) == 0 || info.FileName == IntPtr.Zero)
        {
            return false;
        }
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadBase = info.FileBase;
        return path.Length > 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(IntPtr address, DlInfo* info);
}
