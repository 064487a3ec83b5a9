/// <summary>
/// The level's progress: credited area as a share of all area. Lost area counts against the player; area still on
/// the board counts at 99 %, so the share reaches 1 only with nothing left and nothing lost.
/// </summary>
public static class ProgressShare
{
    public const float BoardAreaWeight = 0.99f;

    /// <param name="cuttedArea">Area credited so far (shredded or flown out of the play area).</param>
    /// <param name="destroyedArea">Area lost past the lower bound.</param>
    /// <param name="currentArea">Area of every slicable object now in the scene.</param>
    /// <param name="totalArea">The denominator, which the controller keeps for its log line.</param>
    public static float Calculate(double cuttedArea, double destroyedArea, float currentArea, out double totalArea)
    {
        // The board term is formed in single precision, as the area sum is, and only then widened.
        var board = currentArea * BoardAreaWeight;
        totalArea = cuttedArea + destroyedArea + board;
        if (cuttedArea >= totalArea)
        {
            return 1f;
        }
        var missing = totalArea - cuttedArea;
        return missing > 0 ? (float)(1.0 - (missing / totalArea)) : 0f;
    }
}
