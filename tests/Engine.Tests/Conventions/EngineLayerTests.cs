/*
 * Reads the source of one engine folder and fails if a line of code names the namespace of a
 * subsystem above it. ContainsNamespace decides what counts as naming it, and a second test pins
 * that decision down with sample lines. References are collected with path and line number, so one
 * failure shows them together.
 */
using SliceBlend.Engine.Tests.Support;

namespace SliceBlend.Engine.Tests.Conventions;

/// <summary>
/// The engine is one assembly, so the compiler does not keep its subsystems in order: geometry is the floor the kits
/// stand on, and the renderer draws what the slicing kit makes without knowing the kit.
/// </summary>
public class EngineLayerTests
{
    /// <summary>
    /// Each row is a folder under src/Engine and a namespace it must not name; a new layering rule
    /// is one more row.
    /// </summary>
    [Theory]
    [InlineData("Rendering", "Slicing")]
    [InlineData("Geometry", "Slicing")]
    [InlineData("Geometry", "Rendering")]
    [InlineData("Geometry", "Physics")]
    public void A_subsystem_names_nothing_of_the_subsystems_above_it(string subsystem, string above)
    {
        var root = RepositoryRoot.Find();
        var directory = Path.Combine(root, "src", "Engine", subsystem);
        Assert.True(Directory.Exists(directory), $"{directory} is missing.");
        var name = $"SliceBlend.Engine.{above}";
        var violations = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                // Trimming first makes indented comment lines start with "//", so documentation
                // may mention a higher layer.
                var line = lines[i].TrimStart();
                if (!line.StartsWith("//", StringComparison.Ordinal) && ContainsNamespace(line, name))
                {
                    violations.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {line}");
                }
            }
        }
        Assert.True(violations.Count == 0, $"{subsystem} refers to {name}:\n" + string.Join('\n', violations));
    }

    /// <summary>
    /// A fully qualified name counts as much as a using directive, while SlicingExtras is a
    /// different namespace.
    /// </summary>
    [Theory]
    [InlineData("using SliceBlend.Engine.Slicing;", true)]
    [InlineData("public sealed class Camera : Component, SliceBlend.Engine.Slicing.IScreenToWorldProjection", true)]
    [InlineData("using SliceBlend.Engine.SlicingExtras;", false)]
    [InlineData("using SliceBlend.Engine.Geometry;", false)]
    public void The_scan_finds_the_namespace_and_not_a_longer_name(string line, bool found)
        => Assert.Equal(found, ContainsNamespace(line, "SliceBlend.Engine.Slicing"));

    private static bool ContainsNamespace(string line, string name)
    {
        // Goes on after a rejected match, because a longer name may come before the real one on
        // the same line.
        for (var at = line.IndexOf(name, StringComparison.Ordinal); at >= 0; at = line.IndexOf(name, at + 1, StringComparison.Ordinal))
        {
            var end = at + name.Length;
            // The name must end where the match ends: after "SliceBlend.Engine.Slicing", a ";" or
            // "." or the line's end is accepted, but the "E" of SlicingExtras is not. The length
            // is tested first so that the index stays in range.
            if (end == line.Length || !(char.IsLetterOrDigit(line[end]) || line[end] == '_'))
            {
                return true;
            }
        }
        return false;
    }
}
