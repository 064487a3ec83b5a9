/// <summary>What one step of the bonus meter stands for.</summary>
public enum BonusLevelModeEnum
{
    /// <summary>One step per completed level.</summary>
    Levels = 0,

    /// <summary>One step per star earned.</summary>
    Stars = 1,
}
