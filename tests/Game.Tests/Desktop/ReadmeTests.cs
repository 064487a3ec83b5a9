/*
 * Checks README.md against the repository it sits in: the language codes it lists against the
 * localization files, and the CI script's package list and the target framework against its text.
 */
using System.Text.RegularExpressions;

namespace SliceBlend.Game.Tests.Desktop;

/// <summary>What the README promises a newcomer must hold on a fresh machine.</summary>
public partial class ReadmeTests
{
    /// <summary>
    /// Static fields are set in textual order, so Root must stay above Readme, which uses it.
    /// </summary>
    private static readonly string Root = FindRoot();
    private static readonly string Readme = File.ReadAllText(Path.Combine(Root, "README.md"));

    [Fact]
    public void Every_language_the_readme_offers_has_its_file()
    {
        var row = Readme.Split('\n').Single(l => l.StartsWith("| `--lang CODE`", StringComparison.Ordinal));
        // Split at the bars, index 0 is the text before the first bar, 1 the flag and 2 the cell
        // that lists the codes.
        var codes = LanguageCode().Matches(row.Split('|')[2]).Select(m => m.Groups[1].Value).ToList();
        Assert.NotEmpty(codes);
        Assert.All(codes, code => Assert.True(File.Exists(Path.Combine(Root, "assets", "Localization", code + ".txt")), $"--lang {code} has no localization file"));
    }

    [Fact]
    public void The_readme_names_the_sdk_and_every_package_the_ci_installs()
    {
        var ci = File.ReadAllText(Path.Combine(Root, ".ci", "run"));
        var list = Regex.Match(ci, @"packages=\(([^)]*)\)").Groups[1].Value;
        var packages = list.Split((char[])[' ', '\n', '\\'], StringSplitOptions.RemoveEmptyEntries);
        // A CI script that no longer matches the pattern gives no packages, and this stops
        // Assert.All from passing on an empty list.
        Assert.NotEmpty(packages);
        Assert.All(packages, p => Assert.Contains(p, Readme));
        var framework = Regex.Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props")), @"<TargetFramework>net(\d+)\.0</TargetFramework>").Groups[1].Value;
        Assert.Contains($".NET {framework} SDK", Readme);
        Assert.Contains("to quit", Readme);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SliceBlend.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("No SliceBlend.slnx above the test binaries.");
    }

    [GeneratedRegex("`([a-z]{2})`")]
    private static partial Regex LanguageCode();
}
