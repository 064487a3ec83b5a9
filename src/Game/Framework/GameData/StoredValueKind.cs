using Newtonsoft.Json;

namespace Brenvik.Framework;

/// <summary>
/// Whether stored JSON is of the kind a read asks for. The serializer on its own would turn the number 5 into
/// true or the text "5" into the number 5; the store treats such a value as unreadable and returns the default.
/// Numbers may still be read as any wider numeric type (5 reads as 5.0).
/// </summary>
internal static class StoredValueKind
{
    public static bool Matches(Type requested, string text)
    {
        var underlying = Nullable.GetUnderlyingType(requested);
        var type = underlying ?? requested;
        var expected = ExpectedTokens(type);
        if (expected is null)
        {
            return true;
        }
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        if (!ReadFirstToken(reader))
        {
            return true;
        }
        if (reader.TokenType == JsonToken.Null)
        {
            return underlying is not null || !type.IsValueType;
        }
        return Array.IndexOf(expected, reader.TokenType) >= 0;
    }

    /// <summary>The kind of value a read asks for, in words for a log line.</summary>
    public static string Describe(Type requested)
    {
        var type = Nullable.GetUnderlyingType(requested) ?? requested;
        if (type == typeof(bool))
        {
            return "true or false";
        }
        if (type == typeof(string))
        {
            return "a text";
        }
        if (type == typeof(DateTime) || type == typeof(DateTimeOffset))
        {
            return "a date";
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }
        return type.IsPrimitive ? "a whole number" : "a " + type.Name;
    }

    private static JsonToken[]? ExpectedTokens(Type type)
    {
        if (type == typeof(bool))
        {
            return new[] { JsonToken.Boolean };
        }
        if (type == typeof(string) || type == typeof(DateTime) || type == typeof(DateTimeOffset))
        {
            return new[] { JsonToken.String };
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return new[] { JsonToken.Integer, JsonToken.Float };
        }
        if (type.IsPrimitive && type != typeof(char))
        {
            return new[] { JsonToken.Integer };
        }
        return null;
    }

    private static bool ReadFirstToken(JsonReader reader)
    {
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    return true;
                }
            }
            return false;
        }
        catch (JsonReaderException)
        {
            // Broken text: let the real read report it the usual way.
            return false;
        }
    }
}
