using Newtonsoft.Json;
using SliceBlend.Engine;

namespace MorvaneSdk;

/// <summary>
/// Appends one JSON object per SDK call to a file ("analytics.jsonl"): <c>{"time": UTC ISO-8601, "call": name,
/// "args": {argument: value, …}}</c>, with event properties as a nested object in the order given. The file only grows,
/// across runs; each line is written whole and flushed before the call returns.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonSerializerSettings Settings = new() { Formatting = Formatting.None, NullValueHandling = NullValueHandling.Include };

    private readonly string _path;
    private readonly TimeProvider _clock;
    private bool _failureReported;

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
            File.AppendAllText(_path, line + "\n");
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

    private sealed record LogLine(
        [property: JsonProperty("time")] string Time,
        [property: JsonProperty("call")] string Call,
        [property: JsonProperty("args")] Dictionary<string, object?> Args);
}
