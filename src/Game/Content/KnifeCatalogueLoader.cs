/*
 * Turns the knife list text into definitions, stopping at the first problem instead of skipping a
 * bad entry. The overload taking the asset loader fetches the text and hands it to the overload
 * taking a string, which checks the file, its syntax and the list in turn. Read then builds each
 * entry, and its id is compared with those before it. List order is kept, since the first knife
 * has a special role.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// Reads the knives from "Catalogue/Knives.json": an ordered list whose first entry is the starter knife. A problem
/// stops the load with a <see cref="ContentException"/> naming the file, the knife and the field.
/// </summary>
public static class KnifeCatalogueLoader
{
    public const string KnivesFile = "Catalogue/Knives.json";

    /// <summary>
    /// The loader is asked for the name without its extension, "Catalogue/Knives".
    /// </summary>
    public static IReadOnlyList<KnifeDefinition> Load(ResourceLoader resources) => Load(resources.LoadText(Path.ChangeExtension(KnivesFile, null)));

    public static IReadOnlyList<KnifeDefinition> Load(string? text)
    {
        if (text is null)
        {
            throw new ContentException(KnivesFile, "file", "(file)", "the file is missing from the assets folder");
        }
        JObject root;
        try
        {
            // Valid JSON whose root is not an object also throws JsonReaderException here, so it
            // is reported the same way.
            root = JObject.Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new ContentException(KnivesFile, $"line {e.LineNumber}", e.Path ?? "", $"is not valid JSON: {e.Message}");
        }
        var top = new ContentReader(KnivesFile, "file", root);
        if (root["Knives"] is not JArray array)
        {
            throw top.Error("Knives", "expected a list of knives");
        }
        if (array.Count == 0)
        {
            throw top.Error("Knives", "needs at least one knife (the first is the starter knife)");
        }
        var knives = new List<KnifeDefinition>();
        // Ordinal comparison makes ids case-sensitive: "Kris" and "kris" count as two knives.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject json)
            {
                throw top.Error($"Knives[{i}]", "expected an object");
            }
            // Errors name the knife by its id when that is a string, otherwise by its position
            // counted from zero, so a knife without a usable id can still be found.
            var entry = new ContentReader(KnivesFile, json["Id"]?.Type == JTokenType.String ? $"knife '{json["Id"]}'" : $"knife #{i}", json);
            var knife = Read(entry);
            if (!ids.Add(knife.Id))
            {
                throw entry.Error("Id", $"'{knife.Id}' is used by an earlier knife; a knife's id is its identity in the save file");
            }
            knives.Add(knife);
        }
        return knives;
    }

    private static KnifeDefinition Read(ContentReader entry)
    {
        // The id is read first because it also serves as the fallback title.
        var id = entry.String("Id");
        if (string.IsNullOrWhiteSpace(id))
        {
            throw entry.Error("Id", "must not be empty");
        }
        return new KnifeDefinition
        {
            Id = id,
            Title = entry.String("Title", id),
            Blade = entry.Enum<BladeShape>("Blade"),
            BladeDark = entry.Color("BladeDark"),
            BladeLight = entry.Color("BladeLight"),
            Edge = entry.Color("Edge", Color.White),
            Guard = entry.Enum("Guard", GuardShape.Bolster),
            GuardColor = entry.Color("GuardColor"),
            Handle = entry.Enum<HandleStyle>("Handle"),
            HandleDark = entry.Color("HandleDark"),
            HandleLight = entry.Color("HandleLight"),
            Rivets = entry.Bool("Rivets", false),
            Slash = entry.Color("Slash", Color.White),
            Trail = entry.Color("Trail", Color.White),
            ShopScale = entry.Vector3("ShopScale", System.Numerics.Vector3.One),
            ShopOffset = entry.Vector3("ShopOffset", System.Numerics.Vector3.Zero),
        };
    }
}
