/*
 * Turns the fields of one JSON object into typed, checked values for the catalogue code. A
 * required read goes through Require, which finds the token, and then checks its type and range
 * before converting it. A read with a fallback asks Has first and uses the fallback for an absent
 * or null field, so a field that is present with the wrong type still fails. Object and Objects
 * hand out child readers that keep the file and entry but carry a longer field prefix. A reader
 * changes nothing as it reads, so fields can be asked for in any order.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;
using SliceBlend.Engine;

namespace SliceBlend.Game.Content;

/// <summary>
/// Reads the fields of one JSON entry of a catalogue file. Every failure becomes a <see cref="ContentException"/>
/// that names the file, the entry ("fruit 'orange'") and the field path ("Outline.RadiusX").
/// </summary>
internal sealed class ContentReader
{
    private readonly JObject _json;
    /// <summary>
    /// Path of this object within the entry: empty at the top, otherwise ending in a dot so a field
    /// name can be appended directly.
    /// </summary>
    private readonly string _prefix;

    public ContentReader(string file, string entry, JObject json, string prefix = "")
    {
        File = file;
        Entry = entry;
        _json = json;
        _prefix = prefix;
    }

    public string File { get; }

    public string Entry { get; }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Error(...)" and can use it
    /// inside expressions. The prefix is added here: pass the bare field name, or the path would
    /// show it twice.
    /// </summary>
    public ContentException Error(string field, string problem) => new(File, Entry, _prefix + field, problem);

    /// <summary>
    /// An explicit JSON null counts as absent, the same rule as in Require; the two must agree, or
    /// an optional null field would fail instead of taking its fallback.
    /// </summary>
    public bool Has(string field) => _json.TryGetValue(field, out var token) && token.Type != JTokenType.Null;

    public ContentReader Object(string field)
    {
        var token = Require(field);
        if (token is not JObject obj)
        {
            throw Error(field, $"expected an object, found {Describe(token)}");
        }
        // Prefixes add up with depth: "Outline." here makes an error on "RadiusX" read
        // "Outline.RadiusX".
        return new ContentReader(File, Entry, obj, _prefix + field + ".");
    }

    /// <summary>
    /// Null means absent; a present value that is not an object still throws.
    /// </summary>
    public ContentReader? OptionalObject(string field) => Has(field) ? Object(field) : null;

    /// <summary>
    /// The required flag decides only what an absent list does. A present value must be a list of
    /// objects either way, and an empty list is accepted.
    /// </summary>
    public IReadOnlyList<ContentReader> Objects(string field, bool required = true)
    {
        if (!Has(field))
        {
            return required ? throw Error(field, "is missing (expected a list of objects)") : Array.Empty<ContentReader>();
        }
        var array = RequireArray(field);
        var result = new List<ContentReader>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject obj)
            {
                throw Error($"{field}[{i}]", $"expected an object, found {Describe(array[i])}");
            }
            // The index goes into the prefix, so a bad field in the third object of "Items" is
            // reported as "Items[2].Field".
            result.Add(new ContentReader(File, Entry, obj, $"{_prefix}{field}[{i}]."));
        }
        return result;
    }

    /// <summary>
    /// Numbers and booleans are refused rather than converted to text. Empty text is refused too,
    /// but text made of spaces passes.
    /// </summary>
    public string String(string field)
    {
        var token = Require(field);
        if (token.Type != JTokenType.String)
        {
            throw Error(field, $"expected a text, found {Describe(token)}");
        }
        var text = token.Value<string>()!;
        if (text.Length == 0)
        {
            throw Error(field, "must not be empty");
        }
        return text;
    }

    /// <summary>
    /// The fallback is returned unchecked, so it may be empty although a text in the file may not.
    /// </summary>
    public string String(string field, string fallback) => Has(field) ? String(field) : fallback;

    public IReadOnlyList<string> Strings(string field, bool required = true)
    {
        if (!Has(field))
        {
            return required ? throw Error(field, "is missing (expected a list of texts)") : Array.Empty<string>();
        }
        var array = RequireArray(field);
        var result = new List<string>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            // The type is tested before the value is read, because reading a number as a string
            // would convert it and let it through.
            if (array[i].Type != JTokenType.String || array[i].Value<string>() is not { Length: > 0 } text)
            {
                throw Error($"{field}[{i}]", $"expected a non-empty text, found {Describe(array[i])}");
            }
            result.Add(text);
        }
        return result;
    }

    public float Float(string field)
    {
        var token = Require(field);
        // Whole numbers are accepted as well, so a file may say 2 instead of 2.0.
        if (token.Type is not (JTokenType.Float or JTokenType.Integer))
        {
            throw Error(field, $"expected a number, found {Describe(token)}");
        }
        var value = token.Value<float>();
        // The check follows the conversion because a number can be finite in the file and still
        // too large for a float: 1e39 becomes infinity.
        if (!float.IsFinite(value))
        {
            throw Error(field, "must be a finite number");
        }
        return value;
    }

    public float Float(string field, float fallback) => Has(field) ? Float(field) : fallback;

    /// <summary>
    /// Both limits are allowed values. The fallback passes through the same test, so a default
    /// outside the range is reported as if the file had held it.
    /// </summary>
    public float Float(string field, float fallback, float min, float max)
    {
        var value = Float(field, fallback);
        if (value < min || value > max)
        {
            throw Error(field, $"{Format(value)} is outside [{Format(min)}, {Format(max)}]");
        }
        return value;
    }

    /// <summary>
    /// Without a fallback the field is required. A fallback of zero or less is refused just like a
    /// value from the file.
    /// </summary>
    public float PositiveFloat(string field, float? fallback = null)
    {
        var value = fallback is { } f ? Float(field, f) : Float(field);
        if (value <= 0f)
        {
            throw Error(field, $"must be greater than 0, found {Format(value)}");
        }
        return value;
    }

    /// <summary>A size or duration above 0 and at most <paramref name="max"/>: numbers past it cannot be meant.</summary>
    public float PositiveFloat(string field, float fallback, float max)
    {
        var value = PositiveFloat(field, fallback);
        if (value > max)
        {
            throw Error(field, $"{Format(value)} is larger than {Format(max)}, the most it can be");
        }
        return value;
    }

    /// <summary>
    /// Goes by how the number is written: 2 is accepted, while 2.0 is a Float token and is refused.
    /// </summary>
    public int Int(string field)
    {
        var token = Require(field);
        if (token.Type != JTokenType.Integer)
        {
            throw Error(field, $"expected a whole number, found {Describe(token)}");
        }
        return token.Value<int>();
    }

    public int Int(string field, int fallback) => Has(field) ? Int(field) : fallback;

    /// <summary>
    /// The limits are inclusive and apply to the fallback as well.
    /// </summary>
    public int Int(string field, int fallback, int min, int max)
    {
        var value = Int(field, fallback);
        if (value < min || value > max)
        {
            throw Error(field, $"{value} is outside [{min}, {max}]");
        }
        return value;
    }

    public bool Bool(string field, bool fallback)
    {
        if (!Has(field))
        {
            return fallback;
        }
        var token = _json[field]!;
        // The text "true" and the number 1 are refused; only a JSON boolean passes.
        if (token.Type != JTokenType.Boolean)
        {
            throw Error(field, $"expected true or false, found {Describe(token)}");
        }
        return token.Value<bool>();
    }

    public Vector2 Vector2(string field) => ToVector2(field, RequireArray(field));

    public Vector2 Vector2(string field, Vector2 fallback) => Has(field) ? Vector2(field) : fallback;

    /// <summary>A point or size whose coordinates lie within ±<paramref name="halfExtent"/>; required when there is no fallback.</summary>
    public Vector2 Vector2(string field, Vector2? fallback, Vector2 halfExtent, string within)
    {
        // A fallback is held to the same limits as a value from the file.
        var value = fallback is { } f ? Vector2(field, f) : Vector2(field);
        // Each axis is tested by itself and the edge is allowed: with a half extent of (3, 5),
        // (-3, 5) passes and (3.1, 0) fails. The caller's "within" text completes the sentence
        // after "is".
        if (MathF.Abs(value.X) > halfExtent.X || MathF.Abs(value.Y) > halfExtent.Y)
        {
            throw Error(field, $"({Format(value.X)}, {Format(value.Y)}) is {within} (at most ±{Format(halfExtent.X)} across and ±{Format(halfExtent.Y)} up)");
        }
        return value;
    }

    /// <summary>A coordinate list whose points lie within ±<paramref name="halfExtent"/>.</summary>
    public IReadOnlyList<Vector2> Points(string field, Vector2 halfExtent)
    {
        // The whole list is read and checked for form first, so a malformed point is reported
        // before an earlier one that is out of bounds.
        var points = Points(field);
        for (var i = 0; i < points.Count; i++)
        {
            if (MathF.Abs(points[i].X) > halfExtent.X || MathF.Abs(points[i].Y) > halfExtent.Y)
            {
                throw Error($"{field}[{i}]", $"({Format(points[i].X)}, {Format(points[i].Y)}) lies outside the play field (at most ±{Format(halfExtent.X)} across and ±{Format(halfExtent.Y)} up)");
            }
        }
        return points;
    }

    public Vector3 Vector3(string field, Vector3 fallback)
    {
        if (!Has(field))
        {
            return fallback;
        }
        var array = RequireArray(field);
        // The count is tested along with the numbers, so the three indexed reads below cannot run
        // past the end; a partial vector is refused, not filled up.
        if (array.Count != 3 || !array.All(IsFiniteNumber))
        {
            throw Error(field, "expected three finite numbers [x, y, z]");
        }
        return new Vector3(array[0].Value<float>(), array[1].Value<float>(), array[2].Value<float>());
    }

    /// <summary>
    /// Sets no minimum number of points: an empty list gives an empty result.
    /// </summary>
    public IReadOnlyList<Vector2> Points(string field)
    {
        var array = RequireArray(field);
        var result = new List<Vector2>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JArray pair)
            {
                throw Error($"{field}[{i}]", $"expected a point [x, y], found {Describe(array[i])}");
            }
            result.Add(ToVector2($"{field}[{i}]", pair));
        }
        return result;
    }

    public Color Color(string field) => ParseColor(field, String(field));

    public Color Color(string field, Color fallback) => Has(field) ? Color(field) : fallback;

    /// <summary>
    /// Strings does the list checks, so a missing list or an empty text fails before any colour is
    /// parsed.
    /// </summary>
    public IReadOnlyList<Color> Colors(string field)
    {
        var texts = Strings(field);
        var result = new Color[texts.Count];
        for (var i = 0; i < texts.Count; i++)
        {
            result[i] = ParseColor($"{field}[{i}]", texts[i]);
        }
        return result;
    }

    public TEnum Enum<TEnum>(string field) where TEnum : struct, System.Enum
    {
        var text = String(field);
        // TryParse also accepts numerals. IsDefined stops one that matches no member, such as "99"
        // in a small enum, and int.TryParse stops one that does match, such as "0", so that files
        // use names.
        if (!System.Enum.TryParse<TEnum>(text, ignoreCase: false, out var value) || !System.Enum.IsDefined(value) || int.TryParse(text, out _))
        {
            throw Error(field, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
        }
        return value;
    }

    public TEnum Enum<TEnum>(string field, TEnum fallback) where TEnum : struct, System.Enum => Has(field) ? Enum<TEnum>(field) : fallback;

    private Color ParseColor(string field, string text)
    {
        try
        {
            // Engine.Color is qualified because plain Color means this class's methods here.
            return Engine.Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw Error(field, $"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        }
    }

    /// <summary>
    /// The field serves only to name the error; Points passes an indexed name such as "Points[3]"
    /// so the message leads to the bad pair.
    /// </summary>
    private Vector2 ToVector2(string field, JArray array)
    {
        if (array.Count != 2 || !array.All(IsFiniteNumber))
        {
            throw Error(field, "expected two finite numbers [x, y]");
        }
        return new Vector2(array[0].Value<float>(), array[1].Value<float>());
    }

    /// <summary>
    /// The common entry for required reads: a null is reported as missing, so callers need not
    /// handle null tokens.
    /// </summary>
    private JToken Require(string field)
    {
        if (!_json.TryGetValue(field, out var token) || token.Type == JTokenType.Null)
        {
            throw Error(field, "is missing");
        }
        return token;
    }

    /// <summary>
    /// A missing field and a field of the wrong type get different messages, since Require throws
    /// first.
    /// </summary>
    private JArray RequireArray(string field)
    {
        var token = Require(field);
        return token as JArray ?? throw Error(field, $"expected a list, found {Describe(token)}");
    }

    /// <summary>A number that stays finite as a float: NaN, infinities and values past float's range are refused.</summary>
    private static bool IsFiniteNumber(JToken token) => token.Type is JTokenType.Float or JTokenType.Integer && float.IsFinite(token.Value<float>());

    /// <summary>
    /// Words the found value for an error message. List items do not pass through Require, so a
    /// null among them reaches the last case and reads "null".
    /// </summary>
    private static string Describe(JToken token) => token.Type switch
    {
        JTokenType.String => $"the text \"{token.Value<string>()}\"",
        JTokenType.Integer or JTokenType.Float => $"the number {token}",
        JTokenType.Boolean => token.Value<bool>() ? "true" : "false",
        JTokenType.Array => "a list",
        JTokenType.Object => "an object",
        _ => token.Type.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point as JSON writes it, so a message says 0.5 on a
    /// system that would show 0,5.
    /// </summary>
    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
