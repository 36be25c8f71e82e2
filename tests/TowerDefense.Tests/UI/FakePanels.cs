using System.Numerics;
using Engine.Scene;
using TowerDefense.Input;
using TowerDefense.Towers;
using TowerDefense.UI;

namespace TowerDefense.Tests.UI;

/// <summary>A floating panel that remembers whether it is shown and where it was last moved.</summary>
internal sealed class FakeCanvas : IMovingCanvas
{
    public bool canvasEnabled { get; set; }

    public Vector2? position { get; private set; }

    public void TryMove(Vector2 position) => this.position = position;
}

/// <summary>A tower panel component that counts its hides.</summary>
internal sealed class FakeTowerPanel : Component, ITowerPanel
{
    public int hides { get; private set; }

    public void Hide() => hides++;
}

/// <summary>A build panel that records the towers it was shown for.</summary>
internal sealed class FakeBuildPanel : IBuildInfoPanel
{
    public List<string> calls { get; } = new();

    public void Show(Tower tower) => calls.Add("show " + tower.towerName);

    public void Hide() => calls.Add("hide");
}
