using Core.Data;
using TowerDefense.Content;

namespace TestSupport;

/// <summary>The ids of the shipped levels, in play order, as theory data.</summary>
public static class ShippedLevels
{
    private static readonly Lazy<string[]> s_Ids = new(() =>
        ((IEnumerable<LevelItem>)ContentLoader.Load().levelList).Select(item => item.id).ToArray());

    public static IEnumerable<object[]> ids => s_Ids.Value.Select(id => new object[] { id });
}
