using System.Globalization;
using System.Text;

namespace SliceBlend.Engine;

/// <summary>
/// Writes a file by writing a temporary file beside it, flushing it to the disk and renaming it over the old one,
/// so neither a crash nor a power cut leaves half a file: the path holds the old contents or the new ones.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="contents"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, Utf8WithoutMark.GetBytes(contents));

    /// <exception cref="IOException">The disk refused (full, read-only, the path is a folder); the old file is untouched
    /// and no temporary file is left behind.</exception>
    public static void WriteAllBytes(string path, byte[] contents)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                // Without this the rename can reach the disk before the data, and a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot be removed is overwritten by the next attempt.
        }
    }

    /// <summary>
    /// Copies a damaged file beside itself before anything overwrites it, as "&lt;file&gt;.corrupt-&lt;UTC time&gt;"
    /// (yyyyMMddTHHmmssZ, with "-2", "-3"… when two are kept in one second), so no later damage replaces an earlier
    /// copy. False, with the reason, when the disk refuses.
    /// </summary>
    public static bool TryKeepAside(string path, DateTime utcNow, out string aside, out string? error)
    {
        var stem = path + ".corrupt-" + utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        aside = stem;
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Copy(path, aside);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
