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

    public BuildNumberContainer(int buildNumber = 0) => BuildNumber = buildNumber;

    public int BuildNumber { get; }

    /// <summary>The game's container, read from the resource on first use.</summary>
    public static BuildNumberContainer Instance
    {
        get
        {
            var slot = Slot;
            if (slot.Instance is { } read)
            {
                return read;
            }
            var text = slot.ResourceReader(ResourcePath);
            if (text is not null && int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                slot.Instance = new BuildNumberContainer(number);
                return slot.Instance;
            }
            Log.Info(MissingMessage);
            slot.Instance = new BuildNumberContainer();
            return slot.Instance;
        }
    }

    /// <summary>Reads a resource's text by path, or none; tests replace it to play a package without the resource.</summary>
    internal static Func<string, string?> ResourceReader
    {
        get => Slot.ResourceReader;
        set => Slot.ResourceReader = value;
    }

    private static ContainerSlot Slot => GameProcess.Current.GetOrAdd(static () => new ContainerSlot());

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

    private sealed class ContainerSlot
    {
        public BuildNumberContainer? Instance;
        public Func<string, string?> ResourceReader = ReadEmbeddedResource;
    }
}
