/// <summary>Which budget limits a swipe-mode level.</summary>
public enum SwipeSlicingLimitEnum
{
    NoLimit = 0,

    /// <summary>Seconds, the HUD's MaxTimeOnLevel.</summary>
    Time = 1,

    /// <summary>Swipe distance, the HUD's MaxDistanceOnLevel.</summary>
    Distance = 2,
}
