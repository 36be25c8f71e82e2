/*
 * Checks how SerializableIAlignmentProvider turns its stored object into an interface. Nothing is
 * resolved until GetInterface is called, so an unset reference gives null and a bad one fails only
 * then.
 */
using Core.Health;
using Core.Utilities;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class SerializableInterfaceTests
{
    /// <summary>
    /// Implements the marker interface but cannot be cast to an alignment provider, so the marker
    /// alone must not pass.
    /// </summary>
    private sealed class NotAnAlignment : ISerializableInterface
    {
    }

    [Fact]
    public void Unset_reference_gives_none()
    {
        Assert.Null(new SerializableIAlignmentProvider().GetInterface());
    }

    [Fact]
    public void Reference_resolves_once_and_is_cached()
    {
        var alignment = new SimpleAlignment("player");
        var reference = new SerializableIAlignmentProvider(alignment);

        Assert.Same(alignment, reference.GetInterface());
        // Replacing the object after the first lookup must have no effect, because the resolved
        // interface is cached.
        reference.vantorObjectReference = new SimpleAlignment("other");
        Assert.Same(alignment, reference.GetInterface());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Object_of_the_wrong_kind_is_an_invalid_cast(bool marked)
    {
        var reference = new SerializableIAlignmentProvider
        {
            vantorObjectReference = marked ? new NotAnAlignment() : "plain text",
        };

        Assert.Throws<InvalidCastException>(() => reference.GetInterface());
    }
}
