using System.Text;
using Newtonsoft.Json;
using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// Appends one JSON object per SDK call to a file ("analytics.jsonl"): <c>{"time": UTC ISO-8601, "call": name,
/// "args": {argument: value, …}}</c>, with event properties as a nested object in the order given. The file only grows,
/// across runs. Each line goes to the file in one write and is flushed before the call returns; a write the disk
/// refuses halfway is cut back off, and a torn last line left by an earlier run is cut before the first append, so
/// every line in the file is whole.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding Encoding = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializerSettings Settings = new() { Formatting = Formatting.None, NullValueHandling = NullValueHandling.Include };

    private readonly string _path;
    private readonly TimeProvider _clock;
    private bool _failureReported;
    private bool _tailChecked;

    public AnalyticsLog(string dataDirectory, TimeProvider clock)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _clock = clock;
    }

    public string FilePath => _path;

    public void Append(string call, IReadOnlyList<KeyValuePair<string, object?>> arguments)
    {
        var args = new Dictionary<string, object?>(arguments.Count, StringComparer.Ordinal);
        foreach (var (name, value) in arguments)
        {
            args[name] = value;
        }
        var line = JsonConvert.SerializeObject(new LogLine(_clock.GetUtcNow().UtcDateTime.ToString("O"), call, args), Settings);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AppendLine(Encoding.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One message is enough; the game must not stop because analytics cannot be written.
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Error($"Cannot append to the analytics log '{_path}': {e.Message}");
            }
        }
    }

    private void AppendLine(byte[] bytes)
    {
        // Unbuffered, so the line reaches the file in this one write or the write fails here, where it can be undone.
        using var stream = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);
        if (!_tailChecked)
        {
            CutTornLastLine(stream);
            _tailChecked = true;
        }
        var end = stream.Seek(0, SeekOrigin.End);
        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: false);
        }
        catch (IOException)
        {
            stream.SetLength(end);
            throw;
        }
    }

    /// <summary>Drops the bytes after the last line end: what a run stopped in the middle of a write left behind.</summary>
    private void CutTornLastLine(FileStream stream)
    {
        var length = stream.Length;
        if (length == 0)
        {
            return;
        }
        var buffer = new byte[4096];
        var position = length;
        while (position > 0)
        {
            var chunk = (int)Math.Min(buffer.Length, position);
            stream.Seek(position - chunk, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, chunk);
            var newline = Array.LastIndexOf(buffer, (byte)'\n', chunk - 1, chunk);
            if (newline >= 0)
            {
                var keep = position - chunk + newline + 1;
                if (keep < length)
                {
                    stream.SetLength(keep);
                    Log.Warning($"The analytics log '{_path}' ended in half a line ({length - keep} bytes); it was cut off.");
                }
                return;
            }
            position -= chunk;
        }
        stream.SetLength(0);
        Log.Warning($"The analytics log '{_path}' held only half a line ({length} bytes); it was cut off.");
    }

    private sealed record LogLine(
        [property: JsonProperty("time")] string Time,
        [property: JsonProperty("call")] string Call,
        [property: JsonProperty("args")] Dictionary<string, object?> Args);
}
