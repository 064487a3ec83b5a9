/// <summary>The device's system language, as far as the game tells languages apart.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Finnish,
    French,
    German,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Portuguese,
    Russian,
    Spanish,
    ChineseSimplified,
    Chinese,
    ChineseTraditional,
    Dutch,
    Polish,
    Turkish,
    Swedish,
    Arabic,
}
