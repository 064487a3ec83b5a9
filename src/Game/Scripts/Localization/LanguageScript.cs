/// <summary>The writing systems that need a font of their own; Latin needs none beyond the default.</summary>
public enum LanguageScript
{
    Latin,
    Cyrillic,
    Japanese,
    Korean,
    ChineseSimplified,
}
