using Core.Data;
using Engine.Ads;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Engine.UI.Testing;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Game;
using TowerDefense.Menus;
using TowerDefense.UI;

namespace TowerDefense.Tests.Menus;

/// <summary>
/// A headless run of the game as the desktop starts it: the menu scenes registered, the game manager
/// made by the bootstrap, and the first scene loaded, with a data folder of its own. Level scenes
/// are empty stand-ins unless <c>realLevels</c> is asked for. Dispose tears the world down; the data
/// folder goes when <see cref="DeleteData"/> is called (a second run may reuse it).
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    public MenuWorld(string firstScene = MainMenuSceneBuilder.k_MainMenuScene, string? dataFolder = null, bool realLevels = false,
        Core.Data.LevelList? levels = null, bool ads = true, Action<World>? beforeStart = null)
    {
        folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "td-menus-" + Guid.NewGuid().ToString("N"));
        world = new World(1) { rethrowExceptions = true };
        world.UseStorage(new StoragePaths(folder));
        MainMenuSceneBuilder.Register(world, templates);
        levelList = levels ?? templates.content.levelList;
        if (realLevels)
        {
            LevelSceneBuilder.RegisterAll(world, templates);
        }
        else
        {
            foreach (LevelItem item in (IEnumerable<LevelItem>)levelList)
            {
                world.scenes.Register(item.sceneName, _ => { });
            }
        }
        house = ads ? new HouseAdvertising(world, HouseAdverts.FromContent(templates.content)) : null;
        world.ads = house != null ? house : new DisabledAdvertising();
        beforeStart?.Invoke(world);
        GameBootstrap.Start(world, levelList);
        world.LoadScene(firstScene);
        driver = new UiDriver(world);
        driver.Step();
    }

    public static ContentTemplates templates => s_Templates.Value;

    public string folder { get; }

    public World world { get; }

    public Core.Data.LevelList levelList { get; }

    public HouseAdvertising? house { get; }

    public UiDriver driver { get; }

    public ISettingsStore settings => world.settings;

    public TowerDefenseMainMenu menu => world.activeScene!.FindFirst<TowerDefenseMainMenu>()!;

    public LevelSelectScreen levelSelect => world.activeScene!.FindFirst<LevelSelectScreen>(includeInactive: true)!;

    public OptionsMenu options => world.activeScene!.FindFirst<OptionsMenu>(includeInactive: true)!;

    public GameManager manager => GameManager.instance!;

    /// <summary>The control of a menu page by its object name.</summary>
    public Button ButtonNamed(string name)
    {
        var buttons = new List<Button>();
        world.activeScene!.FindAll(buttons);
        return buttons.Find(b => b.name == name) ?? throw new InvalidOperationException($"No active button named '{name}'.");
    }

    public Text BalanceText() => world.activeScene!.FindRoot("Menu Canvas")!.transform.Find("Balance/Balance Text")!.sceneObject.GetComponent<Text>()!;

    /// <summary>Whether the first child of a named panel ("PanelFail", "PanelLoading") is showing.</summary>
    public bool PanelShown(string panelName) => world.activeScene!.FindRoot(panelName)!.transform.GetChild(0).sceneObject.activeSelf;

    public void Dispose()
    {
        world.UnloadActiveScene();
        world.ReleaseStorage();
    }

    public void DeleteData()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
