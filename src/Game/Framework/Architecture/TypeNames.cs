namespace Brenvik.Framework;

/// <summary>Type names as the framework's messages write them.</summary>
internal static class TypeNames
{
    /// <summary>
    /// Namespace-qualified name; generic arguments appear in brackets without assembly details
    /// ("Brenvik.ILevelLoader`1[Brenvik.Framework.GenericLevel]"), which keeps the messages readable.
    /// </summary>
    public static string FullName(Type type) => type.ToString();
}
