/*
 * Proves that the catalogue loader pins a content mistake to its exact place. The shipped JSON
 * texts are read into a dictionary, one value is replaced or one file is spoiled, and the loader
 * is run on the dictionary through a lookup function instead of the disk. Each table row gives the
 * change and the file, entry and field that the resulting ContentException must carry. Since the
 * rest of the content stays as shipped, the rows depend on the shipped files being valid and
 * keeping their order.
 */
using Newtonsoft.Json.Linq;
using SliceBlend.Game.Content;

namespace SliceBlend.Game.Tests.Content;

/// <summary>Broken catalogue files are refused with a message that names the file, the entry and the field.</summary>
public class CatalogueErrorTests
{
    /// <summary>
    /// The full set of texts handed to the loader. A file missing from this list would look absent
    /// to it, and the lookup would return null.
    /// </summary>
    private static readonly string[] Files = { CatalogueLoader.FruitsFile, CatalogueLoader.LevelsFile, CatalogueLoader.ZonesFile };

    /// <summary>
    /// The new value is itself JSON text, which is why strings carry inner quotes while numbers and
    /// arrays do not. Paths go by position, but the expected entry goes by id, so inserting or
    /// moving a fruit or level in the shipped files means updating these rows. A renamed entry is
    /// reported under its new id: giving Fruits[3] the id orange yields fruit 'orange'. 1e39 is a
    /// valid double but exceeds the largest float, about 3.4e38, whereas 1e30 still fits a float
    /// and so tests the size limits instead.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Breakages => new()
    {
        // file, JSON path of the change, new value, entry named, field named
        { CatalogueLoader.FruitsFile, "Fruits[0].Outline.RadiusX", "-2", "fruit 'orange'", "Outline.RadiusX" },
        { CatalogueLoader.FruitsFile, "Fruits[1].Picture.Skin", "\"yellowish\"", "fruit 'lemon'", "Picture.Skin" },
        { CatalogueLoader.FruitsFile, "Fruits[2].Outline.Shape", "\"Blob\"", "fruit 'watermelon'", "Outline.Shape" },
        { CatalogueLoader.FruitsFile, "Fruits[3].Id", "\"orange\"", "fruit 'orange'", "Id" },
        { CatalogueLoader.FruitsFile, "Fruits[4].ParticleColors", "[]", "fruit 'apple'", "ParticleColors" },
        // A stone's hollow moved so far up that it breaks through the skin: the fruit would be a hook, not a ring.
        { CatalogueLoader.FruitsFile, "Fruits[13].Outline", "{ \"Shape\": \"Ring\", \"RadiusX\": 3, \"RadiusY\": 3, \"HoleRadiusX\": 2, \"HoleRadiusY\": 2, \"HoleOffsetY\": 0.5 }", "fruit 'avocado'", "Outline" },
        { CatalogueLoader.LevelsFile, "Levels[1].Fruits[0].Kind", "\"mango\"", "level 'L02-apple'", "Fruits[0].Kind" },
        { CatalogueLoader.LevelsFile, "Levels[0].Fruits[0].Position", "[0, 30]", "level 'L01-orange'", "Fruits[0].Position" },
        { CatalogueLoader.LevelsFile, "Levels[5].Obstacles[0].Type", "\"Obstacle\"", "level 'L06-pear-ramp'", "Obstacles[0].Type" },
        { CatalogueLoader.LevelsFile, "Levels[4].MaxMovesOverride", "\"three\"", "level 'L05-boss-stack'", "MaxMovesOverride" },
        { CatalogueLoader.LevelsFile, "LevelGroups[0].LevelList[2]", "\"L99\"", "level group '0.7_NEW_FRUITS_ORDER_TWEAKED'", "LevelList[2]" },
        { CatalogueLoader.LevelsFile, "LevelGroups[0].RotateAfterLevel", "10", "level group '0.7_NEW_FRUITS_ORDER_TWEAKED'", "RotateAfterLevel" },
        { CatalogueLoader.LevelsFile, "LevelGroups[0].CutsInLevel[1].MaxCuts", "0", "level group '0.7_NEW_FRUITS_ORDER_TWEAKED'", "CutsInLevel[1].MaxCuts" },
        { CatalogueLoader.LevelsFile, "LevelGroups[1].LevelList", "[]", "level group 'CLASSIC'", "LevelList" },
        // Star marks must climb within (0, 1]: a falling pair, a zero, a share above the whole, a missing mark.
        { CatalogueLoader.LevelsFile, "Levels[10].StarMarks", "[0.9, 0.8, 0.96]", "level 'L11-lemons-slider'", "StarMarks" },
        { CatalogueLoader.LevelsFile, "Levels[10].StarMarks", "[0, 0.8, 0.96]", "level 'L11-lemons-slider'", "StarMarks" },
        { CatalogueLoader.LevelsFile, "Levels[10].StarMarks", "[0.5, 0.8, 1.2]", "level 'L11-lemons-slider'", "StarMarks" },
        { CatalogueLoader.LevelsFile, "Levels[10].StarMarks", "[0.5, 0.8]", "level 'L11-lemons-slider'", "StarMarks" },
        { CatalogueLoader.ZonesFile, "Screws", "[ { \"Name\": \"Only\", \"Color\": \"#FFFFFF\" } ]", "zoning", "Screws" },
        { CatalogueLoader.ZonesFile, "Backgrounds", "[]", "zoning", "Backgrounds" },
        // A zone paints only the scenes and surfaces it knows, and only where a picture belongs.
        { CatalogueLoader.ZonesFile, "Backgrounds[0].Picture", "\"Moonbase\"", "zoning", "Backgrounds[0].Picture" },
        { CatalogueLoader.ZonesFile, "Obstacles[1].Picture", "\"Orchard\"", "zoning", "Obstacles[1].Picture" },
        { CatalogueLoader.ZonesFile, "Screws[0]", "{ \"Name\": \"Brass Screw\", \"Color\": \"#C9A23A\", \"Picture\": \"Grain\" }", "zoning", "Screws[0].Picture" },
        // Numbers no level can mean: not finite, or larger than the play field.
        { CatalogueLoader.LevelsFile, "Levels[0].Fruits[0].Position", "[NaN, 0]", "level 'L01-orange'", "Fruits[0].Position" },
        { CatalogueLoader.LevelsFile, "Levels[0].Fruits[0].Position", "[1e39, 0]", "level 'L01-orange'", "Fruits[0].Position" },
        { CatalogueLoader.LevelsFile, "Levels[1].Fruits[0].Rotation", "1e30", "level 'L02-apple'", "Fruits[0].Rotation" },
        { CatalogueLoader.LevelsFile, "Levels[5].Obstacles[0].Position", "[40, 0]", "level 'L06-pear-ramp'", "Obstacles[0].Position" },
        { CatalogueLoader.LevelsFile, "Levels[5].Obstacles[0].Size", "[1e30, 0.4]", "level 'L06-pear-ramp'", "Obstacles[0].Size" },
        { CatalogueLoader.LevelsFile, "Levels[11].Obstacles[0].Radius", "1e30", "level 'L12-banana-tilt'", "Obstacles[0].Radius" },
        // A trapdoor needs a panel (not a block), a side to turn on, a stop it can reach and a rope long enough to cut.
        { CatalogueLoader.LevelsFile, "Levels[60].Trapdoors[0].Size", "[3, 2]", "level 'L61-trapdoor-shelf'", "Trapdoors[0].Size" },
        { CatalogueLoader.LevelsFile, "Levels[60].Trapdoors[0].Hinge", "\"Top\"", "level 'L61-trapdoor-shelf'", "Trapdoors[0].Hinge" },
        { CatalogueLoader.LevelsFile, "Levels[60].Trapdoors[0].OpenAngle", "200", "level 'L61-trapdoor-shelf'", "Trapdoors[0].OpenAngle" },
        { CatalogueLoader.LevelsFile, "Levels[60].Trapdoors[0].Hook", "[1.2, 0.4]", "level 'L61-trapdoor-shelf'", "Trapdoors[0].Hook" },
        { CatalogueLoader.LevelsFile, "Levels[60].Trapdoors[0].Position", "[0, 40]", "level 'L61-trapdoor-shelf'", "Trapdoors[0].Position" },
        { CatalogueLoader.FruitsFile, "Fruits[0].Outline.RadiusX", "1e30", "fruit 'orange'", "Outline.RadiusX" },
        { CatalogueLoader.FruitsFile, "Fruits[2].Density", "1e30", "fruit 'watermelon'", "Density" },
    };

    /// <summary>
    /// One run per table row, with a single change each, so the reported place can only come from
    /// that change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_field_is_reported_with_its_file_entry_and_field(string file, string path, string value, string entry, string field)
    {
        // A fresh dictionary for this row, so the edit below cannot reach another one.
        var texts = ShippedTexts();
        var root = JObject.Parse(texts[file]);
        // The path must exist in the shipped file. SelectToken returns null for an unknown path,
        // and the test would then stop with a null reference before the loader is reached. A field
        // that is absent from the shipped JSON cannot be added this way; replace its parent object
        // instead, as the avocado outline row does.
        root.SelectToken(path)!.Replace(JToken.Parse(value));
        // Back to text, so the loader parses the changed file itself and goes through the same
        // steps as with a real one.
        texts[file] = root.ToString();

        // GetValueOrDefault returns null for a name it does not hold, which is how a missing file
        // is presented to the loader.
        var error = Assert.Throws<ContentException>(() => CatalogueLoader.Load(name => texts.GetValueOrDefault(name)));

        Assert.Equal(file, error.File);
        // Entry and field are compared as whole strings, so the wording in the table, such as
        // level 'L02-apple', must match exactly. In the message itself only the file name is
        // checked.
        Assert.Equal(entry, error.Entry);
        Assert.Equal(field, error.Field);
        Assert.Contains(file, error.Message);
    }

    [Fact]
    public void A_missing_file_and_broken_json_name_the_file()
    {
        var texts = ShippedTexts();
        texts.Remove(CatalogueLoader.ZonesFile);
        var missing = Assert.Throws<ContentException>(() => CatalogueLoader.Load(name => texts.GetValueOrDefault(name)));
        Assert.Equal(CatalogueLoader.ZonesFile, missing.File);

        // Starts again from complete texts, since the zones file was removed above and its absence
        // could be reported in place of the broken JSON.
        texts = ShippedTexts();
        // The array and the outer object are never closed, so parsing fails before there is an
        // entry or field to name.
        texts[CatalogueLoader.LevelsFile] = "{ \"Levels\": [ { \"Id\": \"x\", } ";
        var broken = Assert.Throws<ContentException>(() => CatalogueLoader.Load(name => texts.GetValueOrDefault(name)));
        Assert.Equal(CatalogueLoader.LevelsFile, broken.File);
        Assert.Contains("not valid JSON", broken.Message);
    }

    /// <summary>
    /// Reads the files anew on each call and returns a new dictionary, so callers are free to
    /// change or remove entries.
    /// </summary>
    private static Dictionary<string, string> ShippedTexts()
        => Files.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(CatalogueTests.AssetsDirectory, f)));
}
