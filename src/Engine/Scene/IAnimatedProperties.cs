namespace Engine.Scene;

/// <summary>
/// Implemented by components whose values clips may drive (an interface group's alpha, a colour), beyond
/// the transform properties an <see cref="AnimationPlayer"/> knows itself.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>Sets <paramref name="property"/>; false when this component has no such property.</summary>
    bool SetAnimatedValue(string property, float value);
}
