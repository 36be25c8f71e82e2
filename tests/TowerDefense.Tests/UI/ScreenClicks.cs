using System.Numerics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Game;

namespace TowerDefense.Tests.UI;

/// <summary>Clicks on the level's interface elements with the mouse, where a player would point.</summary>
internal static class ScreenClicks
{
    /// <summary>The element's centre in input coordinates (pixels from the bottom-left).</summary>
    public static Vector2 At(this LevelUIWorld w, Component element)
    {
        RectTransform rect = element.GetComponent<RectTransform>()!;
        if (!rect.isLaidOut)
        {
            w.Frame();
        }
        return EventSystem.For(w.scene).ToInput(rect.rect.center);
    }

    public static void ClickOn(this LevelUIWorld w, Component element) => w.Click(w.At(element));

    public static T Find<T>(this LevelUIWorld w) where T : class =>
        w.scene.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"The level has no {typeof(T).Name}.");

    /// <summary>A game manager for the level with <paramref name="levels"/> as its list, saving into a fresh temporary folder.</summary>
    public static GameManager AddGameManager(this LevelUIWorld w, Core.Data.LevelList levels)
    {
        w.world.persistentDataPath = Path.Combine(Path.GetTempPath(), "td-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(w.world.persistentDataPath);
        SceneObject obj = w.scene.CreateObject("GameManager");
        obj.SetActive(false);
        GameManager manager = obj.AddComponent<GameManager>();
        manager.levelList = levels;
        obj.SetActive(true);
        w.Frame();
        return manager;
    }
}
