namespace ActionGameFramework.Projectiles;

/// <summary>Which of the two ballistic solutions to take.</summary>
public enum BallisticArcHeight
{
    /// <summary>The high arc only; no angle when it does not exist.</summary>
    UseHigh = 0,

    /// <summary>The low arc only; no angle when it does not exist.</summary>
    UseLow = 1,

    /// <summary>The high arc, or the low one when there is no high one.</summary>
    PreferHigh = 2,

    /// <summary>The low arc, or the high one when there is no low one.</summary>
    PreferLow = 3,
}
