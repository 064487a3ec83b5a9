/*
 * Turns the catalogue's JSON texts into one checked Catalogue, so that a mistake in the data stops
 * the load instead of surfacing during play. Load works in a fixed order, because later sections
 * name entries of earlier ones: fruits, then levels that refer to fruits, then groups that refer
 * to levels, then zones, and last the optional bonus levels. The lists at the top of a file go
 * through Parse and Entries, which wrap the JSON objects in ContentReader instances, and the Read
 * methods turn those into definitions. Rules that span several fields or entries, such as unique
 * ids, known references and geometry, are checked here next to the reads they concern. Nothing is
 * kept between calls; lists already read are passed along as arguments.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;
using SliceBlend.Engine.Geometry;

namespace SliceBlend.Game.Content;

/// <summary>
/// Reads the catalogue from "Catalogue/Fruits.json", "Catalogue/Levels.json" and "Catalogue/Zones.json" in the assets,
/// and the bonus levels from "Catalogue/BonusLevels.json" when it is there (without it the game offers no bonus level).
/// A problem stops the load with a <see cref="ContentException"/> naming the file, the entry and the field.
/// </summary>
public static class CatalogueLoader
{
    /// <summary>
    /// These paths serve both as the keys given to the text reader and as the file names in error
    /// messages, so they keep their extension.
    /// </summary>
    public const string FruitsFile = "Catalogue/Fruits.json";
    public const string LevelsFile = "Catalogue/Levels.json";
    public const string ZonesFile = "Catalogue/Zones.json";
    public const string BonusLevelsFile = "Catalogue/BonusLevels.json";

    /// <summary>Half the visible width and height of the play field, in world units; fruit must start where the player sees them.</summary>
    public static readonly Vector2 PlayFieldHalfSize = new(5.2f, 9.3f);

    /// <summary>The whole play field's width and height: nothing in a level can be larger.</summary>
    public static readonly Vector2 PlayFieldSize = PlayFieldHalfSize * 2f;

    /// <summary>Falling fruit may start above the field, up to one more field's height.</summary>
    private static readonly Vector2 SpawnAreaHalfSize = new(PlayFieldHalfSize.X, PlayFieldSize.Y);

    /// <summary>
    /// Ends of error messages, handed to the vector reads together with the limit they describe; a
    /// read with another limit needs another text.
    /// </summary>
    private const string InField = "outside the visible play field";
    private const string FieldSized = "larger than the play field";

    /// <summary>
    /// The extension is cut off before the lookup, so "Catalogue/Fruits.json" is asked for as
    /// "Catalogue/Fruits", while errors still show the full file name.
    /// </summary>
    public static Catalogue Load(ResourceLoader resources) => Load(path => resources.LoadText(Path.ChangeExtension(path, null)));

    public static Catalogue Load(string assetsDirectory) => Load(new ResourceLoader(assetsDirectory));

    /// <summary>Loads from texts handed out by <paramref name="readText"/> (null for a missing file).</summary>
    public static Catalogue Load(Func<string, string?> readText)
    {
        // Fruits come first because placements and falling objects in the levels are checked
        // against their ids.
        var fruits = ReadFruits(Parse(FruitsFile, readText(FruitsFile)));
        var levelsRoot = Parse(LevelsFile, readText(LevelsFile));
        // The empty list means that no earlier levels exist yet, so ids only have to be unique
        // within this file at this point.
        var levels = ReadLevels(LevelsFile, levelsRoot, fruits, new List<LevelDefinition>());
        // Groups are read before the bonus levels join the list, so a group that names a level
        // found only in the bonus file is refused as unknown.
        var groups = ReadGroups(levelsRoot, levels);
        var zoning = ReadZoning(Parse(ZonesFile, readText(ZonesFile)));
        IReadOnlyList<string> bonusLevels = Array.Empty<string>();
        string? unlimited = null;
        // The null test comes before Parse because Parse treats null as an error. A missing bonus
        // file therefore leaves the empty list and the null set above, while a bonus file that is
        // present must pass all its checks.
        if (readText(BonusLevelsFile) is { } bonusText)
        {
            var bonusRoot = Parse(BonusLevelsFile, bonusText);
            // Passing the levels read so far returns a list with both files' levels and makes an
            // id reused across the two files an error. ReadBonus then looks its ids up in this
            // joined list, so a bonus entry may also name a level from the main file.
            levels = ReadLevels(BonusLevelsFile, bonusRoot, fruits, levels);
            (bonusLevels, unlimited) = ReadBonus(bonusRoot, levels);
        }
        return new Catalogue { Fruits = fruits, Levels = levels, Groups = groups, Zoning = zoning, BonusLevels = bonusLevels, UnlimitedBonusLevel = unlimited };
    }

    /// <summary>
    /// One level from a file of its own, in the catalogue's format (a "Levels" list holding exactly one level), checked
    /// as the catalogue's levels are; the fruit kinds must be the catalogue's. Errors name the file, entry and field.
    /// </summary>
    public static LevelDefinition ReadLevelFile(string file, string? text, IReadOnlyList<FruitKind> fruits)
    {
        // Parse also handles a null text, so a missing level file gives a ContentException like
        // other problems do.
        var root = Parse(file, text);
        var levels = ReadLevels(file, root, fruits, new List<LevelDefinition>());
        // ReadLevels accepts an empty list, so both none and several are caught here, before the
        // first level is taken.
        if (levels.Count != 1)
        {
            throw new ContentException(file, "file", "Levels", $"holds {levels.Count} levels; a level file holds exactly one");
        }
        return levels[0];
    }

    /// <summary>
    /// Reads which levels serve as bonus levels; the levels themselves must already be in the list,
    /// since ids are only looked up here and not defined.
    /// </summary>
    private static (IReadOnlyList<string> BonusLevels, string? Unlimited) ReadBonus(JObject root, IReadOnlyList<LevelDefinition> levels)
    {
        var entry = new ContentReader(BonusLevelsFile, "file", root);
        var bonus = LevelIds(entry, "BonusLevels", levels, required: true);
        if (bonus.Count == 0)
        {
            throw entry.Error("BonusLevels", "must hold at least one level: a full bonus meter needs a level to play");
        }
        string? unlimited = null;
        if (entry.Has("UnlimitedBonusLevel"))
        {
            unlimited = entry.String("UnlimitedBonusLevel");
            // The lookup gives the definition and not just a yes or no, because the next check
            // needs its FallingObjects.
            var level = levels.FirstOrDefault(l => l.Id == unlimited) ?? throw entry.Error("UnlimitedBonusLevel", $"unknown level '{unlimited}'");
            if (level.FallingObjects is null)
            {
                throw entry.Error("UnlimitedBonusLevel", $"'{unlimited}' has no FallingObjects: the endless level drops a new fruit each time the bar fills");
            }
        }
        return (bonus, unlimited);
    }

    /// <summary>
    /// Gives the root object of a file or a ContentException. The reader's line number takes the
    /// place of the entry name here, since no entry has been identified yet when the syntax is
    /// broken.
    /// </summary>
    private static JObject Parse(string file, string? text)
    {
        if (text is null)
        {
            throw new ContentException(file, "file", "(file)", "the file is missing from the assets folder");
        }
        try
        {
            return JObject.Parse(text);
        }
        catch (JsonReaderException e)
        {
            throw new ContentException(file, $"line {e.LineNumber}", e.Path ?? "", $"is not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Wraps the objects of a top-level list in readers that carry a readable name for errors. The
    /// describe function gets the object and its index and makes that name; problems with the list
    /// itself are reported under "file".
    /// </summary>
    private static IReadOnlyList<ContentReader> Entries(string file, JObject root, string listName, Func<JObject, int, string> describe, bool required = true)
    {
        var top = new ContentReader(file, "file", root);
        if (!top.Has(listName))
        {
            return required ? throw top.Error(listName, "is missing (expected a list)") : Array.Empty<ContentReader>();
        }
        if (root[listName] is not JArray array)
        {
            throw top.Error(listName, "expected a list");
        }
        var result = new List<ContentReader>();
        // Objects are checked one by one with their index, so a number in third place is reported
        // as, for example, "Fruits[2]".
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject obj)
            {
                throw top.Error($"{listName}[{i}]", "expected an object");
            }
            result.Add(new ContentReader(file, describe(obj, i), obj));
        }
        return result;
    }

    /// <summary>
    /// Names an entry by its id when that is a string, as in "fruit 'apple'", and otherwise by its
    /// zero-based position, as in "fruit #0". It has to work before the id is validated, because an
    /// error about the id itself also needs a name.
    /// </summary>
    private static string Named(string kind, JObject obj, string idField, int index)
        => obj[idField]?.Type == JTokenType.String ? $"{kind} '{obj[idField]}'" : $"{kind} #{index}";

    /// <summary>
    /// Builds the fruit kinds in file order, stopping at the first problem.
    /// </summary>
    private static List<FruitKind> ReadFruits(JObject root)
    {
        var fruits = new List<FruitKind>();
        foreach (var entry in Entries(FruitsFile, root, "Fruits", (o, i) => Named("fruit", o, "Id", i)))
        {
            var id = entry.String("Id");
            // Ids must be unique because levels refer to fruit by id and Catalogue.Fruit returns
            // the first match; a second kind with the same id could not be reached.
            if (fruits.Any(f => f.Id == id))
            {
                throw entry.Error("Id", $"'{id}' is used by an earlier fruit");
            }
            var outlineSpec = ReadOutline(entry.Object("Outline"));
            // The outline is built while loading so that the resulting polygon, and not just its
            // parameters, can be checked before the kind is accepted.
            var outline = FruitOutlineBuilder.Build(outlineSpec);
            CheckOutline(entry, outline);
            // Without a Wobble object the kind gets a plain WobbleSettings; with one, fields left
            // out of it take the fallbacks written below.
            var wobble = entry.OptionalObject("Wobble");
            // The list does not yet hold this kind when its fields are read, so the fallback
            // CustomId is its one-based position: the third fruit sees a count of 2 and gets 3.
            // Inserting a fruit earlier in the file therefore shifts the fallback ids of those
            // after it.
            fruits.Add(new FruitKind
            {
                Id = id,
                Name = entry.String("Name", id),
                CustomId = entry.Int("CustomId", fruits.Count + 1),
                OutlineSpec = outlineSpec,
                Outline = outline,
                Picture = ReadPicture(entry.Object("Picture")),
                ParticleColors = new GradientSpec(NonEmptyColors(entry, "ParticleColors")),
                SplashParticleColors = new GradientSpec(NonEmptyColors(entry, "SplashParticleColors")),
                DisableBlenderParticleColor = entry.Bool("DisableBlenderParticleColor", false),
                LiquidParticlesMultiplier = entry.Float("LiquidParticlesMultiplier", 1f, 0f, 10f),
                Wobble = wobble is null ? new WobbleSettings() : new WobbleSettings
                {
                    Enabled = wobble.Bool("Enabled", true),
                    Duration = wobble.PositiveFloat("Duration", 0.2f, 10f),
                    Amount = wobble.Vector3("Amount", Vector3.One),
                    Vibrato = wobble.Int("Vibrato", 10, 0, 100),
                    Elasticity = wobble.Float("Elasticity", 1f, 0f, 1f),
                    ImpactThreshold = wobble.Float("ImpactThreshold", 1f, 0f, 10000f),
                },
                Density = entry.PositiveFloat("Density", 1f, 100f),
                Friction = entry.Float("Friction", 0.4f, 0f, 10f),
                Bounciness = entry.Float("Bounciness", 0.05f, 0f, 2f),
            });
        }
        if (fruits.Count == 0)
        {
            throw new ContentException(FruitsFile, "file", "Fruits", "the list is empty; the game needs at least one fruit kind");
        }
        return fruits;
    }

    /// <summary>
    /// Guards the gradients, which are built from these colours, against an empty list.
    /// </summary>
    private static IReadOnlyList<Color> NonEmptyColors(ContentReader entry, string field)
    {
        var colors = entry.Colors(field);
        return colors.Count == 0 ? throw entry.Error(field, "needs at least one colour") : colors;
    }

    private static OutlineSpec ReadOutline(ContentReader o)
    {
        // The shape is read first because it decides whether Points is read at all and which of
        // the checks below apply.
        var shape = o.Enum<OutlineShape>("Shape");
        var spec = new OutlineSpec
        {
            Shape = shape,
            RadiusX = o.PositiveFloat("RadiusX", 3f, PlayFieldHalfSize.X),
            RadiusY = o.PositiveFloat("RadiusY", 3f, PlayFieldHalfSize.Y),
            Segments = o.Int("Segments", 32, 8, 128),
            Taper = o.Float("Taper", 0f, -0.9f, 0.9f),
            TopDent = o.Float("TopDent", 0f, 0f, 0.6f),
            Lobes = o.Int("Lobes", 0, 0, 16),
            LobeDepth = o.Float("LobeDepth", 0f, 0f, 0.5f),
            Length = o.PositiveFloat("Length", 7f, PlayFieldSize.Y),
            Bend = o.Float("Bend", 60f, 1f, 300f),
            Thickness = o.PositiveFloat("Thickness", 2f, PlayFieldSize.X),
            HoleRadiusX = o.PositiveFloat("HoleRadiusX", 1f, PlayFieldHalfSize.X),
            HoleRadiusY = o.PositiveFloat("HoleRadiusY", 1f, PlayFieldHalfSize.Y),
            HoleOffsetY = o.Float("HoleOffsetY", 0f, -0.6f, 0.6f),
            Points = shape == OutlineShape.Points ? o.Points("Points", PlayFieldHalfSize) : Array.Empty<Vector2>(),
        };
        // The limit also applies to fallback values. A ring with RadiusX 1.2 and no HoleRadiusX
        // has a hole of 1 against a limit of 0.96 and is refused, while with RadiusX 3 holes below
        // 2.4 pass.
        if (shape == OutlineShape.Ring && (spec.HoleRadiusX >= spec.RadiusX * 0.8f || spec.HoleRadiusY >= spec.RadiusY * 0.8f))
        {
            throw o.Error("HoleRadiusX", "the hole must be smaller than 0.8 of the ring's radius on both axes");
        }
        // Two points or fewer enclose no area. Other shapes have an empty list here by design, so
        // the count matters for this shape only.
        if (shape == OutlineShape.Points && spec.Points.Count < 3)
        {
            throw o.Error("Points", "needs at least three points");
        }
        return spec;
    }

    /// <summary>
    /// Checks the finished polygon from the basic property upwards: the outer line must not cross
    /// itself before asking what lies inside it or how large it is makes sense.
    /// </summary>
    private static void CheckOutline(ContentReader entry, FruitOutline outline)
    {
        if (!PolygonMath.IsSimple(outline.Outer))
        {
            throw entry.Error("Outline", "the outline crosses itself");
        }
        foreach (var hole in outline.Holes)
        {
            // Only points strictly inside pass, so a hole that touches the outer line is refused
            // as well as one that reaches beyond it.
            if (hole.Any(point => PolygonMath.Locate(outline.Outer, point) != PointLocation.Inside))
            {
                throw entry.Error("Outline", "the hole reaches past the outline");
            }
        }
        // An area of exactly 1 is still too small; the value must exceed it.
        if (outline.Area <= 1)
        {
            throw entry.Error("Outline", $"the area {outline.Area:0.##} is too small to cut");
        }
    }

    private static PictureSpec ReadPicture(ContentReader p)
    {
        // Skin and flesh are read ahead of the initializer because fallbacks are mixed from them:
        // pith is skin moved 0.6 of the way to white, the centre is flesh moved a quarter to
        // white, and detail is flesh moved halfway to black. A skin channel at half strength thus
        // gives a pith channel at 0.8.
        var skin = p.Color("Skin");
        var flesh = p.Color("Flesh");
        return new PictureSpec
        {
            Style = p.Enum<PictureStyle>("Style"),
            Skin = skin,
            Pith = p.Color("Pith", Color.Lerp(skin, Color.White, 0.6f)),
            Flesh = flesh,
            FleshCentre = p.Color("FleshCentre", Color.Lerp(flesh, Color.White, 0.25f)),
            Detail = p.Color("Detail", Color.Lerp(flesh, Color.Black, 0.5f)),
            SkinWidth = p.Float("SkinWidth", 0.25f, 0.02f, 1.5f),
            PithWidth = p.Float("PithWidth", 0.12f, 0f, 1.5f),
            Count = p.Int("Count", 8, 0, 64),
            Seed = p.Int("Seed", 1),
        };
    }

    /// <summary>The levels of <paramref name="file"/> added to <paramref name="earlier"/>; an id may be used once across the files.</summary>
    private static List<LevelDefinition> ReadLevels(string file, JObject root, IReadOnlyList<FruitKind> fruits, IReadOnlyList<LevelDefinition> earlier)
    {
        // Works on a copy, so the caller's list stays as it was, and the duplicate check below
        // covers the earlier levels too.
        var levels = new List<LevelDefinition>(earlier);
        foreach (var entry in Entries(file, root, "Levels", (o, i) => Named("level", o, "Id", i)))
        {
            var id = entry.String("Id");
            if (levels.Any(l => l.Id == id))
            {
                throw entry.Error("Id", $"'{id}' is used by an earlier level");
            }
            // Read before the placements, because fruit positions are offsets from this point and
            // can only be checked together with it.
            var slicePosition = entry.Vector2("SlicePosition", Vector2.Zero, PlayFieldHalfSize, InField);
            var placements = entry.Objects("Fruits", required: false).Select(f => ReadPlacement(f, fruits, slicePosition)).ToList();
            var falling = entry.OptionalObject("FallingObjects") is { } fo ? ReadFalling(fo, fruits) : null;
            // Either source of fruit is enough, so a level with an empty Fruits list is valid as
            // long as it has FallingObjects.
            if (placements.Count == 0 && falling is null)
            {
                throw entry.Error("Fruits", "a level needs fruit to cut, or FallingObjects that drop them");
            }
            var maxMoves = entry.Int("MaxMovesOverride", 0, -1, 999);
            levels.Add(new LevelDefinition
            {
                Id = id,
                SlicePosition = slicePosition,
                Fruits = placements,
                Obstacles = entry.Objects("Obstacles", required: false).Select(ReadObstacle).ToList(),
                Trapdoors = entry.Objects("Trapdoors", required: false).Select(ReadTrapdoor).ToList(),
                FallingObjects = falling,
                MaxMovesOverride = maxMoves,
                BossLevel = entry.Bool("BossLevel", false),
                StarMarks = ReadStarMarks(entry),
                Par = entry.Int("Par", 0, 0, 999),
                BonusColor = entry.Color("BonusColor", Color.White),
                FadeLoosePieces = entry.Bool("FadeLoosePieces", false),
                Decoration = ReadDecoration(entry),
                Props = entry.Objects("Props", required: false).Select(ReadProp).ToList(),
                Run = entry.OptionalObject("Run") is { } run ? ReadRun(run) : null,
            });
        }
        return levels;
    }

    private static StarMarks? ReadStarMarks(ContentReader entry)
    {
        if (!entry.Has("StarMarks"))
        {
            return null;
        }
        // The vector is only a carrier for three numbers, taken in the order written. The rules
        // between them belong to StarMarks.Problem, which gives a text when they are broken and
        // null when the marks are usable.
        var v = entry.Vector3("StarMarks", default);
        var marks = new StarMarks(v.X, v.Y, v.Z);
        return marks.Problem() is { } problem ? throw entry.Error("StarMarks", problem) : marks;
    }

    private static FruitPlacement ReadPlacement(ContentReader f, IReadOnlyList<FruitKind> fruits, Vector2 slicePosition)
    {
        var kind = f.String("Kind");
        // Checked here so that Catalogue.Fruit finds the kind later; the message lists the known
        // ids to make a misspelling easy to spot.
        if (fruits.All(k => k.Id != kind))
        {
            throw f.Error("Kind", $"unknown fruit kind '{kind}' (known: {string.Join(", ", fruits.Select(k => k.Id))})");
        }
        var position = f.Vector2("Position", Vector2.Zero);
        // The limit applies to the sum, not to the offset. With a slice position of (0, 4), an
        // offset of (0, 5) lands at 9 and passes, while (0, 6) lands at 10, beyond 9.3, and is
        // refused. A centre exactly on the border passes.
        var world = slicePosition + position;
        if (MathF.Abs(world.X) > PlayFieldHalfSize.X || MathF.Abs(world.Y) > PlayFieldHalfSize.Y)
        {
            throw f.Error("Position", $"puts the fruit at ({world.X}, {world.Y}), outside the visible play field");
        }
        // The stored position stays relative to the slice position; the world position served only
        // for the check. HangFrom stays null when it is left out, and otherwise its parts may run
        // from -100 to 100.
        return new FruitPlacement
        {
            Kind = kind,
            Position = position,
            Rotation = f.Float("Rotation", 0f, -360f, 360f),
            Scale = f.Float("Scale", 1f, 0.3f, 2f),
            HangFrom = f.Has("HangFrom") ? Finite(f, "HangFrom", f.Vector2("HangFrom")) : null,
        };
    }

    /// <summary>A recorded run: only frame numbers, three kinds of pointer event and pixels on the run's own screen.</summary>
    private static RecordedRun ReadRun(ContentReader run)
    {
        // Zero works as the mark for a missing field, which the test after these two reads turns
        // into an error. This depends on zero never being a real screen side.
        var width = run.Int("ScreenWidth", 0, RecordedRun.MinScreenSide, RecordedRun.MaxScreenSide);
        var height = run.Int("ScreenHeight", 0, RecordedRun.MinScreenSide, RecordedRun.MaxScreenSide);
        if (width == 0 || height == 0)
        {
            throw run.Error(width == 0 ? "ScreenWidth" : "ScreenHeight", "is missing (the recording's screen size in pixels)");
        }
        var frameSeconds = run.Float("FrameSeconds", RecordedRun.DefaultFrameSeconds, 0.001f, 0.1f);
        // The accepted range starts at 1, so a 0 can only be the fallback and means the field was
        // left out.
        var stars = run.Int("Stars", 0, 1, 3);
        if (stars == 0)
        {
            throw run.Error("Stars", "is missing (the stars the recorded run won, 1 to 3)");
        }
        var events = run.Objects("Input");
        // The count is checked before the list is allocated and the events are read.
        if (events.Count > RecordedRun.MaxEvents)
        {
            throw run.Error("Input", $"holds {events.Count} events; at most {RecordedRun.MaxEvents}");
        }
        var input = new List<RecordedInput>(events.Count);
        // Starting at 0 lets the first event fall on any valid frame.
        var last = 0;
        foreach (var e in events)
        {
            // Frame 0 is a real frame, so the mark for a missing number is -1 here instead of 0.
            var frame = e.Int("Frame", -1, 0, RecordedRun.MaxFrames);
            if (frame < 0)
            {
                throw e.Error("Frame", "is missing (the frame number from the start of play)");
            }
            // Several events may share a frame: 5, 5, 9 is accepted and 5, 9, 7 is refused.
            if (frame < last)
            {
                throw e.Error("Frame", $"is {frame}, before the previous event's frame {last}: events must be in frame order");
            }
            last = frame;
            var x = e.Float("X");
            var y = e.Float("Y");
            // The limits are the recording's own width and height, not those of the current
            // window, and both edges count as on the screen.
            if (x < 0f || x > width || y < 0f || y > height)
            {
                throw e.Error("X", $"({x}, {y}) lies outside the recorded screen of {width}x{height} pixels");
            }
            input.Add(new RecordedInput(frame, e.Enum<RecordedInputKind>("Kind"), new Vector2(x, y)));
        }
        return new RecordedRun { ScreenWidth = width, ScreenHeight = height, FrameSeconds = frameSeconds, Stars = stars, Input = input };
    }

    /// <summary>
    /// The accepted decoration names, matched with exact case; the error for an unknown name prints
    /// this list, so a name added here shows up there too.
    /// </summary>
    public static readonly string[] Decorations = { "Bunting", "Balloons" };

    private static string? ReadDecoration(ContentReader entry)
    {
        if (!entry.Has("Decoration"))
        {
            return null;
        }
        var name = entry.String("Decoration");
        return Decorations.Contains(name) ? name : throw entry.Error("Decoration", $"unknown decoration '{name}' (known: {string.Join(", ", Decorations)})");
    }

    private static ScrollingPropDefinition ReadProp(ContentReader p)
    {
        var size = p.Vector2("Size", new Vector2(2f, 6f));
        // Checks the size after the fallback of 2 by 6 is applied. A side of exactly 40 is
        // allowed, which is far more than the play field, so props are not held to its limits.
        if (size.X <= 0 || size.Y <= 0 || size.X > 40 || size.Y > 40)
        {
            throw p.Error("Size", "width and height must be greater than 0 and at most 40");
        }
        // An untouched definition supplies the fallbacks for scroll and colours, so those defaults
        // live in ScrollingPropDefinition alone.
        var fallback = new ScrollingPropDefinition();
        return new ScrollingPropDefinition
        {
            Position = Finite(p, "Position", p.Vector2("Position")),
            Size = size,
            Rotation = p.Float("Rotation", 0f, -360f, 360f),
            Scroll = Finite(p, "Scroll", p.Vector2("Scroll", fallback.Scroll), 20f),
            Color = p.Color("Color", fallback.Color),
            StripeColor = p.Color("StripeColor", fallback.StripeColor),
        };
    }

    /// <summary>
    /// Returns the value unchanged or throws, so it can wrap a read inside an initializer. The
    /// limit is inclusive and applies to both parts: with a limit of 20, (20, -3) passes and (20.5,
    /// 0) does not.
    /// </summary>
    private static Vector2 Finite(ContentReader reader, string field, Vector2 value, float limit = 100f)
        => float.IsFinite(value.X) && float.IsFinite(value.Y) && MathF.Abs(value.X) <= limit && MathF.Abs(value.Y) <= limit
            ? value
            : throw reader.Error(field, $"({value.X}, {value.Y}) is out of range; each part must be a number from -{limit} to {limit}");

    /// <summary>
    /// Size and Radius are both read whatever the shape, so both must be valid even when only one
    /// is written. A SwingAngle that is left out stays null, which keeps it distinct from a written
    /// 0.
    /// </summary>
    private static ObstacleDefinition ReadObstacle(ContentReader o)
    {
        var shape = o.Enum("Shape", ObstacleShape.Box);
        var size = o.Vector2("Size", new Vector2(3f, 0.4f), PlayFieldSize, FieldSized);
        if (size.X <= 0 || size.Y <= 0)
        {
            throw o.Error("Size", "width and height must be greater than 0");
        }
        return new ObstacleDefinition
        {
            Type = o.Enum("Type", ObstacleTypeEnum.Obstalce),
            Shape = shape,
            Position = o.Vector2("Position", null, PlayFieldHalfSize, InField),
            Size = size,
            Radius = o.PositiveFloat("Radius", 0.4f, PlayFieldHalfSize.X),
            Rotation = o.Float("Rotation", 0f, -360f, 360f),
            Movement = o.Vector2("Movement", Vector2.Zero, PlayFieldSize, "a longer path than the play field"),
            MovementDuration = o.PositiveFloat("MovementDuration", 1.5f, 600f),
            RotationSpeed = o.Float("RotationSpeed", 0f, -3600f, 3600f),
            SpinSpeed = o.Float("SpinSpeed", 0f, -720f, 720f),
            SwingAngle = o.Has("SwingAngle") ? o.Float("SwingAngle", 0f, -360f, 360f) : null,
            SwingDuration = o.Float("SwingDuration", 1.2f, 0.05f, 60f),
            Pivot = Finite(o, "Pivot", o.Vector2("Pivot", Vector2.Zero), 20f),
        };
    }

    private static TrapdoorDefinition ReadTrapdoor(ContentReader t)
    {
        var size = t.Vector2("Size", new Vector2(3f, 0.3f), PlayFieldSize, FieldSized);
        // The thickness limit follows the width: a panel 3 wide may be up to 1.5 thick, and the
        // narrowest, 0.5 wide, up to 0.25.
        if (size.X < 0.5f || size.Y <= 0f || size.Y > size.X / 2f)
        {
            throw t.Error("Size", $"({size.X}, {size.Y}) is no panel: it must be at least 0.5 wide and at most half as thick as it is wide");
        }
        // The door is built before its last check because HookPoint and FreeEnd are read from the
        // finished definition. This way the check also covers a door without a Hook of its own.
        var door = new TrapdoorDefinition
        {
            Position = t.Vector2("Position", null, PlayFieldHalfSize, InField),
            Size = size,
            Hinge = t.Enum("Hinge", TrapdoorHinge.Left),
            Hook = t.Has("Hook") ? t.Vector2("Hook", null, SpawnAreaHalfSize, "too far from the play field") : null,
            OpenAngle = t.Float("OpenAngle", 80f, 10f, 170f),
            BreakLoad = t.Float("BreakLoad", 0f, 0f, 1000f),
        };
        // A rope shorter than this cannot be cut without the stroke crossing the panel or what lies on it.
        if (Vector2.Distance(door.HookPoint, door.FreeEnd) < 0.5f)
        {
            throw t.Error("Hook", $"({door.HookPoint.X}, {door.HookPoint.Y}) is less than 0.5 from the panel's free end ({door.FreeEnd.X}, {door.FreeEnd.Y}); the rope needs room to be cut");
        }
        return door;
    }

    private static FallingObjectsDefinition ReadFalling(ContentReader o, IReadOnlyList<FruitKind> fruits)
    {
        var kinds = o.Strings("Kinds");
        if (kinds.Count == 0)
        {
            throw o.Error("Kinds", "needs at least one fruit kind");
        }
        // An index loop is used so that the error can name the position in the list, such as
        // "Kinds[1]".
        for (var i = 0; i < kinds.Count; i++)
        {
            if (fruits.All(k => k.Id != kinds[i]))
            {
                throw o.Error($"Kinds[{i}]", $"unknown fruit kind '{kinds[i]}'");
            }
        }
        // The centre may lie as high as 18.6, twice the field's half height, so that fruit can
        // drop in from above, but sideways it must stay within 5.2.
        return new FallingObjectsDefinition
        {
            Kinds = kinds,
            Count = o.Int("Count", 3, 1, 100),
            Delay = o.Float("Delay", 1f, 0f, 60f),
            AreaCentre = o.Vector2("AreaCentre", new Vector2(0f, 7f), SpawnAreaHalfSize, "too far from the play field"),
            AreaSize = o.Vector2("AreaSize", new Vector2(5f, 1f), PlayFieldSize, FieldSized),
        };
    }

    /// <summary>
    /// Reads the groups from the same root object as the levels, and checks their lists against the
    /// levels already read.
    /// </summary>
    private static List<LevelGroupDefinition> ReadGroups(JObject root, IReadOnlyList<LevelDefinition> levels)
    {
        var groups = new List<LevelGroupDefinition>();
        foreach (var entry in Entries(LevelsFile, root, "LevelGroups", (o, i) => Named("level group", o, "GroupName", i)))
        {
            var name = entry.String("GroupName");
            var main = LevelIds(entry, "LevelList", levels, required: true);
            if (main.Count == 0)
            {
                throw entry.Error("LevelList", "must hold at least one level");
            }
            var cuts = entry.Objects("CutsInLevel", required: false).Select(row =>
            {
                var maxCuts = row.Int("MaxCuts", 30);
                // Accepted budgets are -1 and anything from 1 up; 0 and -2 are refused. A row
                // without MaxCuts gets 30.
                if (maxCuts == 0 || maxCuts < -1)
                {
                    throw row.Error("MaxCuts", $"{maxCuts} is not a budget (use a positive number, or -1 for unlimited)");
                }
                return new MaxCutsLevel { MinLevel = row.Int("MinLevel", 0, 0, int.MaxValue), MaxCuts = maxCuts };
            }).ToList();
            var rotate = entry.Bool("MaxCutsRotateEnabled", false);
            var skip = entry.Int("SkipLevelsAfterRotation", 0, 0, int.MaxValue);
            var rotateAfter = entry.Int("RotateAfterLevel", 0, 0, int.MaxValue);
            // The two numbers are compared only when rotation is on, so a group without it may
            // leave both at 0. With a skip of 5, RotateAfterLevel must be at least 6.
            if (rotate && rotateAfter <= skip)
            {
                throw entry.Error("RotateAfterLevel", $"{rotateAfter} must be greater than SkipLevelsAfterRotation ({skip})");
            }
            // Unlike LevelList, RandomLevelList may be absent or empty, but the ids it does hold
            // must exist.
            groups.Add(new LevelGroupDefinition
            {
                GroupName = name,
                LevelList = main,
                RandomLevelList = LevelIds(entry, "RandomLevelList", levels, required: false),
                CutsInLevel = cuts,
                MaxCutsRotateEnabled = rotate,
                SkipLevelsAfterRotation = skip,
                RotateAfterLevel = rotateAfter,
            });
        }
        if (groups.Count == 0)
        {
            throw new ContentException(LevelsFile, "file", "LevelGroups", "the list is empty; the game needs at least one level group");
        }
        return groups;
    }

    /// <summary>
    /// Returns the ids as read once all of them are known, so that Catalogue.Level can resolve them
    /// later without throwing. The field name goes into the error with the index, as in
    /// "LevelList[2]".
    /// </summary>
    private static IReadOnlyList<string> LevelIds(ContentReader entry, string field, IReadOnlyList<LevelDefinition> levels, bool required)
    {
        var ids = entry.Strings(field, required);
        for (var i = 0; i < ids.Count; i++)
        {
            if (levels.All(l => l.Id != ids[i]))
            {
                throw entry.Error($"{field}[{i}]", $"unknown level '{ids[i]}'");
            }
        }
        return ids;
    }

    private static ZoningData ReadZoning(JObject root)
    {
        var entry = new ContentReader(ZonesFile, "zoning", root);
        var zoning = new ZoningData
        {
            ChangeAfterLevels = entry.Int("ChangeAfterLevels", 5, 1, 1000),
            Backgrounds = Materials(entry, "Backgrounds"),
            BackgroundGradients = Materials(entry, "BackgroundGradients"),
            Obstacles = Materials(entry, "Obstacles"),
            MovingObstacles = Materials(entry, "MovingObstacles"),
            BouncyObstacles = Materials(entry, "BouncyObstacles"),
            Screws = Materials(entry, "Screws"),
        };
        // Obstacles sets the smallest length for these three lists: with 4 obstacle materials, 3
        // screws are refused and 5 are accepted. The background lists are not part of this
        // comparison.
        foreach (var (field, list) in new[] { ("MovingObstacles", zoning.MovingObstacles), ("BouncyObstacles", zoning.BouncyObstacles), ("Screws", zoning.Screws) })
        {
            if (list.Count < zoning.Obstacles.Count)
            {
                throw entry.Error(field, $"holds {list.Count} entries but Obstacles holds {zoning.Obstacles.Count}; it needs at least as many");
            }
        }
        return zoning;
    }

    /// <summary>
    /// Reads one material list. The field name also decides which pictures its entries may use, so
    /// a new list that should take pictures needs a case in the switch below.
    /// </summary>
    private static List<ZoneMaterial> Materials(ContentReader entry, string field)
    {
        // Backgrounds are painted as scenes and bars as surfaces; the glows and screws stay plain.
        var pictures = field switch
        {
            "Backgrounds" => BackdropPainter.Pictures,
            "Obstacles" or "MovingObstacles" or "BouncyObstacles" => SurfacePainter.Patterns,
            _ => Array.Empty<string>(),
        };
        // A material without a SecondaryColor takes its main colour for both.
        var list = entry.Objects(field).Select(m => new ZoneMaterial(m.String("Name"), m.Color("Color"), m.Color("SecondaryColor", m.Color("Color")))
        {
            Picture = ReadPicture(m, pictures),
        }).ToList();
        return list.Count == 0 ? throw entry.Error(field, "must hold at least one material") : list;
    }

    /// <summary>
    /// Gives the picture name of a zone material, or null when none is set; the known names come
    /// from the painter that Materials chose for the list.
    /// </summary>
    private static string? ReadPicture(ContentReader material, string[] known)
    {
        if (!material.Has("Picture"))
        {
            return null;
        }
        var name = material.String("Picture");
        // Tested before the name is looked up, because with no known names an "unknown picture"
        // error would list nothing and hide the real reason.
        if (known.Length == 0)
        {
            throw material.Error("Picture", "this list is drawn in plain colours and takes no picture");
        }
        return known.Contains(name) ? name : throw material.Error("Picture", $"unknown picture '{name}' (known: {string.Join(", ", known)})");
    }
}
