namespace ActionGameFramework.Projectiles;

/// <summary>What a ballistic shot keeps fixed: its launch speed or its launch angle.</summary>
public enum BallisticFireMode
{
    UseLaunchSpeed = 0,
    UseLaunchAngle = 1,
}
