/*
 * Binds the generic interface reference to IAlignmentProvider, giving Damageable a concrete field
 * type that it resolves through GetInterface.
 */
using Core.Utilities;

namespace Core.Health;

/// <summary>An authored reference to an alignment.</summary>
[Serializable]
public class SerializableIAlignmentProvider : SerializableInterface<IAlignmentProvider>
{
    public SerializableIAlignmentProvider()
    {
    }

    public SerializableIAlignmentProvider(IAlignmentProvider? alignment)
        : base(alignment)
    {
    }
}
