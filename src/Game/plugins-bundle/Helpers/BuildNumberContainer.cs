using System.Globalization;
using SliceBlend.Engine;

namespace Brenvik.Lite.Utils;

/// <summary>
/// Carries the build number of the package. The build writes the MSBuild property BuildNumber into the resource
/// "Brenvik/BuildNumber" embedded in the game's assembly (<c>dotnet build -p:BuildNumber=123</c>).
/// </summary>
public sealed class BuildNumberContainer
{
    public const string ResourcePath = "Brenvik/BuildNumber";
    public const string MissingMessage = "BRENVIK LITE: There's no build number container. Creating a new one.";

    private static BuildNumberContainer? _instance;

    static BuildNumberContainer() => Brenvik.Framework.ProcessStatics.Track(static () =>
    {
        _instance = null;
        ResourceReader = ReadEmbeddedResource;
    });

    public BuildNumberContainer(int buildNumber = 0) => BuildNumber = buildNumber;

    public int BuildNumber { get; }

    public static BuildNumberContainer Instance
    {
        get
        {
            if (_instance is not null)
            {
                return _instance;
            }
            var text = ResourceReader(ResourcePath);
            if (text is not null && int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                _instance = new BuildNumberContainer(number);
                return _instance;
            }
            Log.Info(MissingMessage);
            _instance = new BuildNumberContainer();
            return _instance;
        }
    }

    /// <summary>Reads a resource's text by path, or none; tests replace it to play a package without the resource.</summary>
    internal static Func<string, string?> ResourceReader { get; set; } = ReadEmbeddedResource;

    private static string? ReadEmbeddedResource(string path)
    {
        using var stream = typeof(BuildNumberContainer).Assembly.GetManifestResourceStream(path);
        if (stream is null)
        {
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
