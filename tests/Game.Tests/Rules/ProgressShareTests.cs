/*
 * Checks how credited, lost and remaining area become a progress share, and what that share means
 * for the stars.
 */
namespace SliceBlend.Game.Tests.Rules;

public class ProgressShareTests
{
    /// <summary>
    /// 60 / (60 + 10 + 0.99 × 30) = 60 / 99.7. With no area at all the denominator is 0 and the
    /// share is 1, not a division by zero.
    /// </summary>
    [Theory]
    // credited, lost, on board, expected share, expected denominator
    [InlineData(60.0, 10.0, 30f, 60.0 / 99.7, 99.7)]
    [InlineData(0.0, 0.0, 28f, 0.0, 27.72)]
    [InlineData(28.0, 0.0, 0f, 1.0, 28.0)]
    [InlineData(20.0, 8.0, 0f, 20.0 / 28.0, 28.0)]
    [InlineData(0.0, 0.0, 0f, 1.0, 0.0)]
    public void Credited_area_is_shared_against_lost_area_and_99_percent_of_the_board(double credited, double lost, float board, double expected, double total)
    {
        var share = ProgressShare.Calculate(credited, lost, board, out var denominator);
        Assert.Equal(expected, share, 5);
        Assert.Equal(total, denominator, 4);
    }

    [Fact]
    public void The_example_of_sixty_ten_and_thirty_is_about_point_six()
    {
        Assert.Equal(0.602f, ProgressShare.Calculate(60, 10, 30, out _), 3);
    }

    [Fact]
    public void A_small_remainder_on_the_board_still_allows_three_stars_but_a_lost_piece_of_the_same_size_does_not()
    {
        var stars = new StarRule();
        // 27 / 27.99 is about 0.965 and earns three stars; with 1.5 lost, 27 / 28.5 is about 0.947
        // and earns two.
        var withRemainder = ProgressShare.Calculate(27, 0, 1.0f, out _);
        var withLoss = ProgressShare.Calculate(27, 1.5, 0f, out _);
        Assert.Equal(3, stars.GetStars(withRemainder, withRemainder));
        Assert.Equal(2, stars.GetStars(withLoss, withLoss));
    }
}
