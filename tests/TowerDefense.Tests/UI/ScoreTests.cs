using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>Stars for the share of home-base health left at the end of a level.</summary>
public class ScoreTests
{
    [Theory]
    [InlineData(20f, 20f, 3)]
    [InlineData(0.99999994f, 1f, 3)] // within the rounding of a full base
    [InlineData(0.99999f, 1f, 2)] // just below full
    [InlineData(19f, 20f, 2)] // 95 %: between 90 % and full scores 2, never less than 90 %
    [InlineData(0.9f, 1f, 2)]
    [InlineData(18f, 20f, 2)]
    [InlineData(10f, 20f, 2)]
    [InlineData(9.8f, 20f, 1)]
    [InlineData(0.01f, 20f, 1)]
    [InlineData(0f, 20f, 0)]
    [InlineData(0f, 0f, 0)] // no home bases: 0/0
    public void Stars_follow_the_share_of_health_left(float remaining, float max, int stars)
    {
        Assert.Equal(stars, EndGameScreen.CalculateScore(remaining, max));
    }
}
