namespace SliceBlend.Engine.UI;

public enum InputContentType
{
    /// <summary>Letters, digits and spaces.</summary>
    Standard,

    /// <summary>An optional leading minus sign and digits.</summary>
    IntegerNumber,
}
