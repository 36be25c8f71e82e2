using Core.Utilities;

namespace Core.Health;

/// <summary>A team: decides whether its damage may harm another team.</summary>
public interface IAlignmentProvider : ISerializableInterface
{
    bool CanHarm(IAlignmentProvider? other);
}
