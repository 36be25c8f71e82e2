using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace TowerDefense.UI;

/// <summary>The row of stars on the end screen: the first <c>score</c> stars take the achieved look.</summary>
public class ScorePanel : Component
{
    public Image[] starImages = Array.Empty<Image>();

    public Sprite achievedStarSprite = Sprite.Star;

    public Vector4 achievedStarColor = UIColors.highlight;

    public void SetStars(int score)
    {
        if (score <= 0)
        {
            return;
        }
        int count = Math.Min(score, starImages.Length);
        for (int i = 0; i < count; i++)
        {
            starImages[i].sprite = achievedStarSprite;
            starImages[i].color = achievedStarColor;
        }
    }
}
