using Core.Health;

namespace TowerDefense.Level;

/// <summary>A base the enemies walk to and damage; the level is lost when every one has died.</summary>
public class PlayerHomeBase : DamageableBehaviour
{
}
